using System.Globalization;
using Korvane.Engine;
using Korvane.Event;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane.Managers;

/// <summary>
/// The hero's skins: every owned skin adds its own effect to one of the hero's stats (summed into one
/// stat element per stat); a skin levels up with skin points and stars up with copies of itself; one skin
/// of each kind can be worn, and a worn (or previewed) weapon skin changes the hero's weapon sprite and
/// effect, a worn (or previewed) body skin the hero's body. Every operation checks before it changes.
/// </summary>
public sealed class CharacterSkinManager : Singleton<CharacterSkinManager>
{
    private readonly Dictionary<V2Enum_Stat, StatElementValue> m_addOwnStatValue = new();
    private readonly RefreshCharacterSkinInfoListMsg m_refreshCharacterSkinInfoListMsg = new();
    private readonly ChangeCharacterSkinInfoMsg m_changeCharacterSkinInfoMsg = new();
    private readonly CharacterGearData tempCharacterGearData = new();
    private readonly List<string> m_changeInfoUpdate = new();
    private bool m_contentInitialised;

    protected override void Init()
    {
        m_changeInfoUpdate.Add(Define.PlayerSkinTable);
        m_changeInfoUpdate.Add(Define.PlayerPointTable);
    }

    protected override void ReadCharts() => CharacterSkinOperator.Init();

    /// <summary>Applies the owned skins' effects and the worn look, once per run.</summary>
    public void InitSkinContent()
    {
        if (m_contentInitialised) return;
        m_contentInitialised = true;
        foreach (var info in CharacterSkinContainer.m_skinInfo.Values)
        {
            if (GetCharacterSkinData(info.Id) is not { } row) continue;
            var value = GetSkinOwnEffectValue(row);
            if (value > 0) InCreaseOwnStat(row.OwnEffectType, value, false);
        }
        foreach (var (kind, id) in CharacterSkinContainer.m_skinEquipId)
        {
            if (id == -1 || GetCharacterSkinData(id) is not { } row || GetPlayerSkinInfo(row) is null || row.SkinType != kind) continue;
            if (kind == V2Enum_Skin.SkinBody) CharacterSkinContainer.m_currentSkinBodyNumber = row.ResourceIndex;
            else if (kind == V2Enum_Skin.SkinWeapon)
            {
                CharacterSkinContainer.m_currentSkinWeaponName = WeaponName(row);
                CharacterGearManager.Instance.RaiseChangeWeapon(row.MyFakeGearData);
            }
        }
    }

    private static string WeaponName(CharacterSkinData row) => string.Format(CultureInfo.InvariantCulture, Define.WeaponResourceNameKey, row.ResourceIndex);

    // ----- look-ups -----

    public CharacterSkinData? GetCharacterSkinData(int index) => CharacterSkinOperator.GetCharacterSkinData(index);

    public List<CharacterSkinData>? GetCharacterSkinAllData(V2Enum_Skin kind) => CharacterSkinOperator.GetCharacterSkinAllData(kind);

    public PlayerSkinInfo? GetPlayerSkinInfo(CharacterSkinData? row) => CharacterSkinOperator.GetPlayerSkinInfo(row);

    public PlayerSkinInfo? GetPlayerSkinInfo(int index) => GetPlayerSkinInfo(GetCharacterSkinData(index));

    /// <summary>Whether the player owns the skin of that index.</summary>
    public bool OwnsSkin(int index) => GetPlayerSkinInfo(index) is not null;

    public int GetSkinLevel(CharacterSkinData? row) => GetPlayerSkinInfo(row)?.Level ?? Define.PlayerSkillDefaultLevel;

    public int GetSkinStar(CharacterSkinData? row) => GetPlayerSkinInfo(row)?.Star ?? 0;

    public double GetSkinOwnEffectValue(CharacterSkinData? row) => CharacterSkinOperator.GetSkinOwnEffectValue(row);

    public double GetNeedEnhanceSkinPrice(CharacterSkinData? row) => CharacterSkinOperator.GetNeedEnhanceSkinPrice(row);

    public int GetNeedStarUpSkinPrice(CharacterSkinData? row) => CharacterSkinOperator.GetNeedStarUpSkinPrice(row);

    public bool IsMaxLevel(CharacterSkinData? row) => GetPlayerSkinInfo(row) is { } info && info.Level >= row!.MaxLevel;

    public bool CheckIsReadyEnhance(CharacterSkinData? row)
    {
        if (row is null || GetPlayerSkinInfo(row) is null || IsMaxLevel(row)) return false;
        return GetNeedEnhanceSkinPrice(row) <= GoodsManager.Instance.GetGoodsAmount((int)row.LevelUpCostGoodsType, row.LevelUpCostGoodsParam1);
    }

    public bool CheckIsReadyStarUp(CharacterSkinData? row) => GetPlayerSkinInfo(row) is { } info && info.Count >= info.Star + 2;

    public bool IsEquipSkin(CharacterSkinData? row) => CharacterSkinOperator.IsEquipSkin(row);

    public CharacterSkinData? GetCurrentSlotSkin(V2Enum_Skin kind) => CharacterSkinOperator.GetEquipSkin(kind);

    public Texture? GetSkinSprite(int index) => GetSkinSprite(GetCharacterSkinData(index));

    public Texture? GetSkinSprite(CharacterSkinData? row) => row is null || !IconManager.isAlive ? null : IconManager.Instance.GetIcon(row.IconStringKey);

    public string GetSkinLocalKey(int index) => GetCharacterSkinData(index)?.NameLocalStringKey ?? "";

    public V2Enum_Grade GetSkinGrade(int index) => GetCharacterSkinData(index)?.SkinGrade ?? V2Enum_Grade.Max;

    // ----- amounts (goods kind Skin) -----

    public int GetSkinAmount(int index) => GetPlayerSkinInfo(index)?.Count ?? 0;

    public int AddSkinAmount(int index, int amount)
    {
        if (GetCharacterSkinData(index) is not { } row) return 0;
        var info = GetPlayerSkinInfo(row) ?? GainSkin(row);
        info.Count += amount;
        AfterAmount(row);
        return info.Count;
    }

    public void SetSkinAmount(int index, int amount)
    {
        if (GetCharacterSkinData(index) is not { } row) return;
        var info = GetPlayerSkinInfo(row) ?? GainSkin(row);
        info.Count = Math.Max(0, amount);
        AfterAmount(row);
    }

    public int UseSkinAmount(int index, int amount)
    {
        if (GetCharacterSkinData(index) is not { } row || GetPlayerSkinInfo(row) is not { } info) return 0;
        info.Count = Math.Max(0, info.Count - amount);
        SendRefresh(row);
        return info.Count;
    }

    private void AfterAmount(CharacterSkinData row)
    {
        if (CheckIsReadyStarUp(row)) ShowRedDots(row);
        SendRefresh(row);
    }

    /// <summary>The first copy of a skin: its record, its own effect, the red dots, the log and its portrait.</summary>
    private PlayerSkinInfo GainSkin(CharacterSkinData row)
    {
        var info = CharacterSkinOperator.AddNewPlayerSkinInfo(row);
        InCreaseOwnStat(row.OwnEffectType, GetSkinOwnEffectValue(row), false);
        ShowRedDots(row);
        ThirdPartyLog.SendLog_Skin_GetEvent(row.Index);
        if (row.SkinIndex != -1) PlayerDataManager.Instance.AddNewProfileData_Skin(row.SkinIndex);
        return info;
    }

    private static void ShowRedDots(CharacterSkinData row)
    {
        if (!RedDotManager.isAlive) return;
        RedDotManager.Instance.ShowRedDot(ContentDetailList.CharacterSkin);
        if (row.SkinType == V2Enum_Skin.SkinBody) RedDotManager.Instance.ShowRedDot(ContentDetailList.CharacterSkin_Body);
        else if (row.SkinType == V2Enum_Skin.SkinWeapon) RedDotManager.Instance.ShowRedDot(ContentDetailList.CharacterSkin_Weapon);
    }

    private void SendRefresh(CharacterSkinData row)
    {
        m_refreshCharacterSkinInfoListMsg.datas.Clear();
        m_refreshCharacterSkinInfoListMsg.datas.Add(row);
        Message.Send(m_refreshCharacterSkinInfoListMsg);
    }

    // ----- own effects -----

    public void InCreaseOwnStat(V2Enum_Stat stat, double value, bool dontRefreshStat)
    {
        if (stat == V2Enum_Stat.Max) return;
        if (!m_addOwnStatValue.TryGetValue(stat, out var element))
        {
            element = new StatElementValue();
            m_addOwnStatValue[stat] = element;
            CharacterStatManager.Instance.AddStatElementValue(stat, element);
        }
        element.StatValue += value;
        if (!dontRefreshStat) CharacterStatManager.Instance.SetOutPutStatValue(stat);
    }

    public void DeCreaseOwnStat(V2Enum_Stat stat, double value, bool dontRefreshStat)
    {
        if (!m_addOwnStatValue.TryGetValue(stat, out var element)) return;
        element.StatValue -= value;
        if (!dontRefreshStat) CharacterStatManager.Instance.SetOutPutStatValue(stat);
    }

    /// <summary>The summed own effect the owned skins add to a stat now.</summary>
    public double GetOwnStatTotal(V2Enum_Stat stat) => m_addOwnStatValue.TryGetValue(stat, out var element) ? element.StatValue : 0;

    public void SetPlayerSkinInfo_LevelUp(CharacterSkinData row, bool dontRefreshStat) => ChangeEffect(row, dontRefreshStat, info => info.Level++);

    public void SetPlayerSkinInfo_StarUp(CharacterSkinData row, bool dontRefreshStat) => ChangeEffect(row, dontRefreshStat, info => info.Star++);

    private void ChangeEffect(CharacterSkinData row, bool dontRefreshStat, Action<PlayerSkinInfo> change)
    {
        if (GetPlayerSkinInfo(row) is not { } info) return;
        DeCreaseOwnStat(row.OwnEffectType, GetSkinOwnEffectValue(row), true);
        change(info);
        InCreaseOwnStat(row.OwnEffectType, GetSkinOwnEffectValue(row), dontRefreshStat);
    }

    // ----- level-up and star-up -----

    /// <summary>Levels a skin up for its price; refused (nothing spent) when not owned, at the cap or short of the price.</summary>
    public bool DoSkinEnhance(CharacterSkinData? row)
    {
        if (row is null || !CheckIsReadyEnhance(row)) return false;
        var goods = GoodsManager.Instance;
        var price = GetNeedEnhanceSkinPrice(row);
        var before = goods.GetGoodsAmount((int)row.LevelUpCostGoodsType, row.LevelUpCostGoodsParam1);
        goods.UseGoodsAmount((int)row.LevelUpCostGoodsType, row.LevelUpCostGoodsParam1, price);
        var after = goods.GetGoodsAmount((int)row.LevelUpCostGoodsType, row.LevelUpCostGoodsParam1);
        SetPlayerSkinInfo_LevelUp(row, false);
        SendRefresh(row);
        TheBackEndManager.Instance.DynamicUpdateData_WaitSecond(m_changeInfoUpdate);
        ThirdPartyLog.SendLog_Skin_UpEvent(row.Index, GetSkinLevel(row), row.LevelUpCostGoodsParam1, before, price, after);
        return true;
    }

    /// <summary>Stars a skin up for star + 2 copies of itself; refused when not owned or short of copies.</summary>
    public bool DoSkinStarUp(CharacterSkinData? row)
    {
        if (row is null || !CheckIsReadyStarUp(row)) return false;
        var info = GetPlayerSkinInfo(row)!;
        var used = info.Star + 2;
        info.Count = Math.Max(0, info.Count - used);
        SetPlayerSkinInfo_StarUp(row, false);
        SendRefresh(row);
        TheBackEndManager.Instance.DynamicUpdateData_WaitSecond(m_changeInfoUpdate);
        ThirdPartyLog.SendLog_Skin_StarUpEvent(row.Index, info.Star, used);
        return true;
    }

    // ----- wearing -----

    /// <summary>Puts a skin on; refused when it is not owned or already worn.</summary>
    public bool DoEquipSkin(CharacterSkinData? row)
    {
        if (row is null || IsEquipSkin(row) || GetPlayerSkinInfo(row) is null) return false;
        var before = GetCurrentSlotSkin(row.SkinType);
        if (!CharacterSkinOperator.DoEquipSkin(row)) return false;
        switch (row.SkinType)
        {
            case V2Enum_Skin.SkinBody:
                CharacterSkinContainer.m_currentSkinBodyNumber = row.ResourceIndex;
                if (PlayerManager.isAlive) PlayerManager.Instance.RefreshBodySkin();
                break;
            case V2Enum_Skin.SkinWeapon:
                CharacterSkinContainer.m_currentSkinWeaponName = WeaponName(row);
                CharacterGearManager.Instance.RaiseChangeWeapon(row.MyFakeGearData);
                break;
        }
        SendChange(row.SkinType, before, row);
        TheBackEndManager.Instance.AddUpdateWaitDatas(Define.PlayerSkinTable);
        return true;
    }

    /// <summary>Takes a kind's skin off (the gear weapon or the default body shows again).</summary>
    public void DoUnEquipSkin(V2Enum_Skin kind)
    {
        var before = GetCurrentSlotSkin(kind);
        CharacterSkinOperator.UhEquipSkin(kind);
        switch (kind)
        {
            case V2Enum_Skin.SkinBody:
                ReleaseFakeWeaponSkin();
                CharacterSkinContainer.m_currentSkinBodyNumber = -1;
                if (PlayerManager.isAlive) PlayerManager.Instance.RefreshBodySkin();
                break;
            case V2Enum_Skin.SkinWeapon:
                ReleaseFakeWeaponSkin();
                CharacterGearManager.Instance.RaiseChangeWeapon(CharacterGearManager.Instance.GetCurrentSlotGear(V2Enum_Goods.Weapon));
                CharacterSkinContainer.m_currentSkinWeaponName = "";
                break;
        }
        SendChange(kind, before, null);
        TheBackEndManager.Instance.AddUpdateWaitDatas(Define.PlayerSkinTable);
    }

    private void SendChange(V2Enum_Skin kind, CharacterSkinData? before, CharacterSkinData? after)
    {
        m_changeCharacterSkinInfoMsg.V2Enum_Skin = kind;
        m_changeCharacterSkinInfoMsg.BeforeGear = before;
        m_changeCharacterSkinInfoMsg.AfterGear = after;
        Message.Send(m_changeCharacterSkinInfoMsg);
    }

    // ----- preview -----

    /// <summary>Shows a skin on the hero without wearing it (a weapon at once; a body where the caller redraws it).</summary>
    public void SetFakeWeaponSkin(CharacterSkinData? row)
    {
        if (row is null) return;
        if (row.SkinType == V2Enum_Skin.SkinBody) CharacterSkinContainer.m_fakeSkinBodyNumber = row.ResourceIndex;
        else if (row.SkinType == V2Enum_Skin.SkinWeapon)
        {
            CharacterSkinContainer.m_fakeSkinWeaponName = WeaponName(row);
            CharacterGearManager.Instance.RaiseChangeWeapon(row.MyFakeGearData);
        }
    }

    /// <summary>Ends any preview: the worn weapon skin (or the gear weapon) and the worn body show again.</summary>
    public void ReleaseFakeWeaponSkin()
    {
        if (CharacterSkinContainer.m_fakeSkinWeaponName.Length > 0)
        {
            CharacterSkinContainer.m_fakeSkinWeaponName = "";
            var gear = CharacterGearManager.Instance;
            if (CharacterSkinContainer.m_currentSkinWeaponName.Length > 0)
                gear.RaiseChangeWeapon(GetCurrentSlotSkin(V2Enum_Skin.SkinWeapon)?.MyFakeGearData ?? tempCharacterGearData);
            else gear.RaiseChangeWeapon(gear.GetCurrentSlotGear(V2Enum_Goods.Weapon));
        }
        CharacterSkinContainer.m_fakeSkinBodyNumber = -1;
    }

    /// <summary>The weapon sprite name to show: the previewed skin's, else the worn skin's, else empty (the gear weapon shows).</summary>
    public string GetSkinWeaponName() =>
        CharacterSkinContainer.m_fakeSkinWeaponName.Length > 0 ? CharacterSkinContainer.m_fakeSkinWeaponName : CharacterSkinContainer.m_currentSkinWeaponName;

    /// <summary>The body number to show: the previewed body, else the worn body, else the default body.</summary>
    public int GetSkinBodyNumber() =>
        CharacterSkinContainer.m_fakeSkinBodyNumber != -1 ? CharacterSkinContainer.m_fakeSkinBodyNumber
        : CharacterSkinContainer.m_currentSkinBodyNumber != -1 ? CharacterSkinContainer.m_currentSkinBodyNumber
        : Define.PlayerSpriteVariationNumber;
}
