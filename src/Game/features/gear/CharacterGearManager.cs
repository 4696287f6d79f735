using System.Globalization;
using Korvane.Engine;
using Korvane.Event;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane.Managers;

/// <summary>
/// The hero's gear: counts copies for the goods façade, levels pieces up by spending copies, combines
/// copies of a piece at its cap into the next piece of its chain, puts gear on and takes rings off, and
/// keeps the hero's stats in step with what is owned (own effects) and worn (equip effects). Each stat it
/// raises has one long-lived contribution, registered once with the hero's stat store, that holds the sum
/// over every piece feeding it; the same formulas give it at gain, at level-up and at start, so a restart
/// never changes the hero's stats.
/// </summary>
public sealed class CharacterGearManager : Singleton<CharacterGearManager>
{
    private readonly Dictionary<V2Enum_Stat, StatElementValue> m_addOwnStatValue = new();
    private readonly Dictionary<V2Enum_Stat, StatElementValue> m_addEquipStatValue = new();
    private readonly SetNewGearMsg m_setNewGearMsg = new();
    private readonly RefreshGearInfoListMsg m_refreshEquipmentInfoListResponseMsg = new();
    private readonly RefreshGearInfoListMsg m_doAllGearEnhanceOrCombineMsg = new();
    private readonly ChangeEquipGearElementMsg m_changeEquipGearElementMsg = new();
    private readonly ChangeEquipGear_RingElementMsg m_changeEquipGear_RingElementMsg = new();
    private readonly ChangeState_AllGearEnhnaceOrCombineMsg m_changeState_AllGearEnhnaceOrCombineMsg = new();
    private readonly Dictionary<CharacterGearData, Template?> m_weaponParticle = new(ReferenceEqualityComparer.Instance);
    private readonly List<string> m_changeInfoUpdate = new();
    private WeaponParticleTableAsset? m_weaponParticleTableAsset;
    private bool m_contentInitialised;

    /// <summary>Raised with the gear row whose weapon look the hero and the character views should show.</summary>
    public event Action<CharacterGearData?>? ChangeWeapon;

    protected override void Init()
    {
        m_changeInfoUpdate.Add(Define.PlayerGearTable);
        var best = CharacterGearContainer.BestGear;
        while (best.Count < (int)V2Enum_Goods.Ring - (int)V2Enum_Goods.Weapon + 1) best.Add(0);
    }

    protected override void ReadCharts()
    {
        CharacterGearOperator.Init();
        m_weaponParticleTableAsset = TableManager.isAlive ? TableManager.Table<WeaponParticleTableAsset>() : null;
    }

    // ----- look-ups -----

    public CharacterGearData? GetCharacterGearData(int index) => CharacterGearOperator.GetCharacterGearData(index);

    public List<CharacterGearData> GetCharacterGearAllData(V2Enum_Goods goods) => CharacterGearOperator.GetCharacterGearAllData(goods);

    public PlayerGearInfo? GetPlayerGearInfo(CharacterGearData? row) => CharacterGearOperator.GetPlayerGearInfo(row);

    public CharacterGearData? GetCurrentSlotGear(V2Enum_Goods goods) => CharacterGearOperator.GetCurrentSlotGear(goods);

    public CharacterGearData? GetCurrentSlotGear_Ring(int slotIndex) => CharacterGearOperator.GetCurrentSlotGear_Ring(slotIndex);

    public bool IsEquipGear(CharacterGearData? row) => CharacterGearOperator.IsEquipGear(row);

    public int GetNeedEnhanceGearCount(CharacterGearData? row) => CharacterGearOperator.GetNeedLevelUPGearCount(row);

    public double GetGearOwnEffectValue(CharacterGearData? row) => CharacterGearOperator.GetGearOwnEffectValue(row);

    public double GetGearEquipEffectValue(CharacterGearData? row) => CharacterGearOperator.GetGearEquipEffectValue(row);

    public CharacterGearData? GetNextGearData(CharacterGearData? row) => row?.NextGearData;

    public int GetGearLevel(CharacterGearData? row) => row is null ? Define.PlayerSkillDefaultLevel : CharacterGearOperator.GetLevel(row);

    public bool IsMaxLevel(CharacterGearData? row) => GetPlayerGearInfo(row) is { } info && info.Level >= row!.MaxLevel;

    public bool CheckIsReadyEnhance(CharacterGearData? row)
    {
        if (row is null || IsMaxLevel(row) || GetPlayerGearInfo(row) is not { } info) return false;
        var cost = GetNeedEnhanceGearCount(row);
        return cost > 0 && info.Count >= cost;
    }

    public bool CheckIsReadyCombine(CharacterGearData? row) =>
        GetPlayerGearInfo(row) is { } info && IsMaxLevel(row) && row!.NextGearData is not null && info.Count >= Define.CombineGoodsAmount;

    /// <summary>True when some piece of the kind can be levelled up or combined now.</summary>
    public bool CheckIsAlreadyAllEnhnaceOrCombine(V2Enum_Goods goods)
    {
        foreach (var row in GetCharacterGearAllData(goods))
            if (CheckIsReadyEnhance(row) || CheckIsReadyCombine(row)) return true;
        return false;
    }

    public int GetGearAmount(int index) => GetCharacterGearData(index) is { } row && GetPlayerGearInfo(row) is { } info ? info.Count : 0;

    public V2Enum_Grade GetGearGrade(int index) => GetCharacterGearData(index)?.GearGrade ?? V2Enum_Grade.Max;

    public int GetGearTier(int index) => GetCharacterGearData(index)?.GearTier ?? 9;

    public string GetGearLocalKey(int index) => GetCharacterGearData(index)?.NameLocalStringKey ?? "";

    public Texture? GetGearSprite(int index) => GetGearSprite(GetCharacterGearData(index));

    public Texture? GetGearSprite(CharacterGearData? row) => row is null || !IconManager.isAlive ? null : IconManager.Instance.GetIcon(row.IconStringKey);

    /// <summary>
    /// A piece's picture on screens: its own item picture of the sprite atlas (by its art number), else the
    /// icon of its kind (the miss is logged once, naming the picture).
    /// </summary>
    public static Sprite? GetGearPicture(CharacterGearData? row)
    {
        if (row is null) return null;
        if (GameSprites.Find(row.PictureName, pivot: new System.Numerics.Vector2(0.5f, 0.5f)) is { } own) return own;
        if (GameHost.CurrentOrNull is { } host) GameSprites.NoteFallback(host, row.PictureName);
        return GameIcons.Find(row.IconStringKey);
    }

    // ----- start-up -----

    /// <summary>
    /// Re-applies the stored gear as stat contributions and the hero's weapon look, once per run (a second
    /// call would count every piece twice and is ignored). Owned pieces add their own effects; worn pieces
    /// that are owned and of their slot's kind add their equip effects, each ring once however many slots
    /// name it. The best art number per kind is raised from every owned piece, as it is at gain.
    /// </summary>
    public void InitStatElementValue()
    {
        if (m_contentInitialised) return;
        m_contentInitialised = true;
        var stats = new List<V2Enum_Stat>();
        foreach (var info in CharacterGearContainer.m_gearInfo.Values)
        {
            if (GetCharacterGearData(info.Id) is not { } row) continue;
            InCreaseOwnStat(row.OwnEffectType, CharacterGearOperator.OwnEffectAt(row, info.Level), true);
            Collect(stats, row.OwnEffectType);
            CharacterGearOperator.SetBeatGear(row.GearType, row.ResourceIndex);
        }
        foreach (var (kind, id) in CharacterGearContainer.m_gearEquipId)
        {
            if (GetCharacterGearData(id) is not { } row || row.GearType != kind || kind == V2Enum_Goods.Ring || GetPlayerGearInfo(row) is null) continue;
            InCreaseEquipStat(row.EquipEffectType, GetGearEquipEffectValue(row), true);
            Collect(stats, row.EquipEffectType);
            if (kind == V2Enum_Goods.Weapon)
            {
                CharacterGearContainer.m_currentGearWeaponName = WeaponName(row);
                ChangeWeapon?.Invoke(row);
            }
            CharacterGearOperator.SetBeatGear(kind, row.ResourceIndex);
        }
        var counted = new HashSet<int>();
        foreach (var id in CharacterGearContainer.m_ringEquipId.Values)
        {
            if (GetCharacterGearData(id) is not { } row || row.GearType != V2Enum_Goods.Ring || GetPlayerGearInfo(row) is null || !counted.Add(id)) continue;
            InCreaseEquipStat(row.EquipEffectType, GetGearEquipEffectValue(row), true);
            Collect(stats, row.EquipEffectType);
            if (CheckIsReadyEnhance(row) || CheckIsReadyCombine(row)) ShowGearRedDot(V2Enum_Goods.Ring);
        }
        if (stats.Count > 0) CharacterStatManager.Instance.SetOutPutStatValues(stats);
    }

    // ----- stat contributions -----

    public void InCreaseOwnStat(V2Enum_Stat stat, double statValue, bool dontRefreshStat) => Increase(m_addOwnStatValue, stat, statValue, dontRefreshStat);

    public void DeCreaseOwnStat(V2Enum_Stat stat, double statValue, bool dontRefreshStat) => Decrease(m_addOwnStatValue, stat, statValue, dontRefreshStat);

    public void InCreaseEquipStat(V2Enum_Stat stat, double statValue, bool dontRefreshStat) => Increase(m_addEquipStatValue, stat, statValue, dontRefreshStat);

    public void DeCreaseEquipStat(V2Enum_Stat stat, double statValue, bool dontRefreshStat) => Decrease(m_addEquipStatValue, stat, statValue, dontRefreshStat);

    /// <summary>The gear's own-effect total of a stat (0 when no piece feeds it).</summary>
    public double GetOwnStatTotal(V2Enum_Stat stat) => m_addOwnStatValue.TryGetValue(stat, out var e) ? e.StatValue : 0;

    /// <summary>The gear's equip-effect total of a stat (0 when no worn piece feeds it).</summary>
    public double GetEquipStatTotal(V2Enum_Stat stat) => m_addEquipStatValue.TryGetValue(stat, out var e) ? e.StatValue : 0;

    private static void Increase(Dictionary<V2Enum_Stat, StatElementValue> map, V2Enum_Stat stat, double value, bool dontRefresh)
    {
        if (stat == V2Enum_Stat.Max) return;
        if (!map.TryGetValue(stat, out var element))
        {
            element = new StatElementValue();
            map[stat] = element;
            CharacterStatManager.Instance.AddStatElementValue(stat, element);
        }
        element.StatValue += value;
        if (!dontRefresh) CharacterStatManager.Instance.SetOutPutStatValue(stat);
    }

    private static void Decrease(Dictionary<V2Enum_Stat, StatElementValue> map, V2Enum_Stat stat, double value, bool dontRefresh)
    {
        if (!map.TryGetValue(stat, out var element)) return;
        element.StatValue -= value;
        if (!dontRefresh) CharacterStatManager.Instance.SetOutPutStatValue(stat);
    }

    private static void Collect(List<V2Enum_Stat> stats, V2Enum_Stat stat)
    {
        if (stat != V2Enum_Stat.Max && !stats.Contains(stat)) stats.Add(stat);
    }

    // ----- amounts -----

    public int AddGearAmount(int index, int amount) => AddGearAmount(GetCharacterGearData(index), amount);

    /// <summary>Adds copies (the first gain creates the record with its effects); the count never goes below 0. 0 for no row.</summary>
    public int AddGearAmount(CharacterGearData? row, int amount)
    {
        if (row is null) return 0;
        var info = GetPlayerGearInfo(row) ?? AddNewGearInfo(row);
        info.Count = (int)Math.Clamp((long)info.Count + amount, 0, int.MaxValue);
        AfterAmountRaised(row);
        return info.Count;
    }

    public void SetGearAmount(int index, int amount) => SetGearAmount(GetCharacterGearData(index), amount);

    public void SetGearAmount(CharacterGearData? row, int amount)
    {
        if (row is null) return;
        var info = GetPlayerGearInfo(row) ?? AddNewGearInfo(row);
        info.Count = Math.Max(0, amount);
        AfterAmountRaised(row);
    }

    public int UseGearAmount(int index, int amount) => UseGearAmount(GetCharacterGearData(index), amount);

    /// <summary>Spends copies; more than held leaves 0. 0 and nothing else for no row or a piece not owned.</summary>
    public int UseGearAmount(CharacterGearData? row, int amount)
    {
        if (GetPlayerGearInfo(row) is not { } info) return 0;
        info.Count = (int)Math.Clamp((long)info.Count - amount, 0, int.MaxValue);
        SendRefresh(row!);
        return info.Count;
    }

    private void AfterAmountRaised(CharacterGearData row)
    {
        CheckEnableAllEnhanceOrCombineState(row);
        SendRefresh(row);
        if (CheckIsReadyEnhance(row) || CheckIsReadyCombine(row)) ShowGearRedDot(row.GearType);
        CheckClan();
    }

    /// <summary>The first gain of a piece: its record, its own effect at the default level, its red dot and the new-gear notice.</summary>
    private PlayerGearInfo AddNewGearInfo(CharacterGearData row)
    {
        var info = CharacterGearOperator.AddNewGearInfo(row);
        InCreaseOwnStat(row.OwnEffectType, CharacterGearOperator.OwnEffectAt(row, info.Level), false);
        ShowGearRedDot(row.GearType);
        m_setNewGearMsg.newData = row;
        Message.Send(m_setNewGearMsg);
        CheckClan();
        return info;
    }

    /// <summary>Tells the detail screen that the row's kind has something ready (never sends false).</summary>
    public void CheckEnableAllEnhanceOrCombineState(CharacterGearData? row)
    {
        if (row is null || !(CheckIsReadyCombine(row) || CheckIsReadyEnhance(row))) return;
        m_changeState_AllGearEnhnaceOrCombineMsg.V2Enum_Goods = row.GearType;
        m_changeState_AllGearEnhnaceOrCombineMsg.state = true;
        Message.Send(m_changeState_AllGearEnhnaceOrCombineMsg);
    }

    private void SendRefresh(CharacterGearData row, CharacterGearData? next = null)
    {
        var datas = m_refreshEquipmentInfoListResponseMsg.datas;
        datas.Clear();
        datas.Add(row);
        if (next is not null) datas.Add(next);
        Message.Send(m_refreshEquipmentInfoListResponseMsg);
    }

    public void ShowGearRedDot(V2Enum_Goods goods)
    {
        if (!CharacterGearOperator.IsGearKind(goods)) return;
        RedDotManager.Instance.ShowRedDot(ContentDetailList.CharacterGear + ((int)goods - (int)V2Enum_Goods.Weapon + 1));
        // The gear menu's own badge (the Hero button follows it) goes up with any kind's.
        RedDotManager.Instance.ShowRedDot(ContentDetailList.CharacterGear);
    }

    /// <summary>Hides the gear menu's red dot and every kind's.</summary>
    public static void HideAllGearRedDots()
    {
        for (var id = ContentDetailList.CharacterGear; id <= ContentDetailList.CharacterGear_Ring; id++) RedDotManager.Instance.HideRedDot(id);
    }

    // ----- growth -----

    /// <summary>One level up of an owned piece: moves its own (and, when worn, its equip) contribution to the new level and counts the guide events.</summary>
    public void SetPlayerGearInfo_LevelUp(CharacterGearData? row, bool dontRefreshStat)
    {
        if (GetPlayerGearInfo(row) is not { } info) return;
        var worn = IsEquipGear(row);
        DeCreaseOwnStat(row!.OwnEffectType, CharacterGearOperator.OwnEffectAt(row, info.Level), dontRefreshStat);
        if (worn) DeCreaseEquipStat(row.EquipEffectType, CharacterGearOperator.EquipEffectAt(row, info.Level), dontRefreshStat);
        info.Level += 1;
        InCreaseOwnStat(row.OwnEffectType, CharacterGearOperator.OwnEffectAt(row, info.Level), dontRefreshStat);
        if (worn) InCreaseEquipStat(row.EquipEffectType, CharacterGearOperator.EquipEffectAt(row, info.Level), dontRefreshStat);
        var guide = GuideQuestManager.Instance;
        guide.AddEventCount(LevelUpEvent(row.GearType), 1);
        if (row.GearType is >= V2Enum_Goods.Helmet and <= V2Enum_Goods.Belt) guide.AddEventCount(V2Enum_EventType.AllArmorsLevelUp, 1);
        if (!dontRefreshStat) MissionManager.Instance.AddMissionCount(V2Enum_MissionType.LevelUpCount, 1);
    }

    private static V2Enum_EventType LevelUpEvent(V2Enum_Goods kind) => kind switch
    {
        V2Enum_Goods.Weapon => V2Enum_EventType.WeaponLevelUp,
        V2Enum_Goods.Helmet => V2Enum_EventType.HelmetLevelUp,
        V2Enum_Goods.Armor or V2Enum_Goods.Belt => V2Enum_EventType.ArmorLevelUp,
        V2Enum_Goods.Gloves => V2Enum_EventType.GlovesLevelUp,
        V2Enum_Goods.Shoes => V2Enum_EventType.ShoesLevelUp,
        _ => V2Enum_EventType.AccessoryLevelUp,
    };

    /// <summary>
    /// Combines five copies of a piece at its cap into one copy of the next piece, else levels the piece
    /// up one step; false, with nothing sent or changed, when neither is ready.
    /// </summary>
    public bool DoGearEnhanceOrCombine(CharacterGearData? row)
    {
        if (row is null || GetPlayerGearInfo(row) is not { } info) return false;
        CharacterGearData? next = null;
        if (CheckIsReadyCombine(row))
        {
            info.Count -= Define.CombineGoodsAmount;
            next = row.NextGearData!;
            AddGearAmount(next, 1);
        }
        else if (CheckIsReadyEnhance(row))
        {
            info.Count -= GetNeedEnhanceGearCount(row);
            SetPlayerGearInfo_LevelUp(row, false);
        }
        else
        {
            return false;
        }
        SendRefresh(row, next);
        m_changeState_AllGearEnhnaceOrCombineMsg.V2Enum_Goods = row.GearType;
        m_changeState_AllGearEnhnaceOrCombineMsg.state = CheckIsAlreadyAllEnhnaceOrCombine(row.GearType);
        Message.Send(m_changeState_AllGearEnhnaceOrCombineMsg);
        TheBackEndManager.Instance.DynamicUpdateData_WaitSecond(m_changeInfoUpdate);
        CheckClan();
        return true;
    }

    /// <summary>
    /// Levels every owned piece of a kind as far as its copies allow, combining at the cap (all full
    /// fives at once); copies made for the next piece are levelled and combined further in the same pass.
    /// The stats are recomputed once at the end. True when anything was levelled or combined.
    /// </summary>
    public bool DoAllGearEnhanceOrCombine(V2Enum_Goods goods)
    {
        if (!CheckIsAlreadyAllEnhnaceOrCombine(goods)) return false;
        var pass = m_doAllGearEnhanceOrCombineMsg.datas;
        pass.Clear();
        var stats = new List<V2Enum_Stat>();
        var levelUps = 0;
        foreach (var row in GetCharacterGearAllData(goods).ToArray())
        {
            if (GetPlayerGearInfo(row) is not { } info) continue;
            var levelled = false;
            while (CheckIsReadyEnhance(row))
            {
                info.Count -= GetNeedEnhanceGearCount(row);
                SetPlayerGearInfo_LevelUp(row, true);
                Collect(stats, row.OwnEffectType);
                if (IsEquipGear(row)) Collect(stats, row.EquipEffectType);
                levelUps++;
                levelled = true;
            }
            if (CheckIsReadyCombine(row))
            {
                var made = info.Count / Define.CombineGoodsAmount;
                info.Count %= Define.CombineGoodsAmount;
                var next = row.NextGearData!;
                AddGearAmount(next, made);
                if (!pass.Contains(next)) pass.Add(next);
                pass.Add(row);
            }
            else if (levelled)
            {
                pass.Add(row);
            }
        }
        var changed = pass.Count > 0;
        if (changed)
        {
            CharacterStatManager.Instance.SetOutPutStatValues(stats);
            if (levelUps > 0) MissionManager.Instance.AddMissionCount(V2Enum_MissionType.LevelUpCount, levelUps);
        }
        Message.Send(m_doAllGearEnhanceOrCombineMsg);
        m_changeState_AllGearEnhnaceOrCombineMsg.V2Enum_Goods = goods;
        m_changeState_AllGearEnhnaceOrCombineMsg.state = CheckIsAlreadyAllEnhnaceOrCombine(goods);
        Message.Send(m_changeState_AllGearEnhnaceOrCombineMsg);
        TheBackEndManager.Instance.DynamicUpdateData_WaitSecond(m_changeInfoUpdate);
        CheckClan();
        return changed;
    }

    // ----- equip -----

    /// <summary>Puts an owned piece of kinds 11 to 16 on in place of the one worn; false when it is worn already, not owned or a ring.</summary>
    public bool DoEquipGear(CharacterGearData? row)
    {
        if (row is null || row.GearType is < V2Enum_Goods.Weapon or > V2Enum_Goods.Belt) return false;
        if (IsEquipGear(row) || GetPlayerGearInfo(row) is null) return false;
        var before = GetCurrentSlotGear(row.GearType);
        if (!CharacterGearOperator.DoEquipGear(row)) return false;
        if (before is not null) DeCreaseEquipStat(before.EquipEffectType, GetGearEquipEffectValue(before), false);
        InCreaseEquipStat(row.EquipEffectType, GetGearEquipEffectValue(row), false);
        m_changeEquipGearElementMsg.V2Enum_Goods = row.GearType;
        m_changeEquipGearElementMsg.BeforeGearID = before?.Index ?? -1;
        m_changeEquipGearElementMsg.AfterGearID = row.Index;
        Message.Send(m_changeEquipGearElementMsg);
        if (row.GearType == V2Enum_Goods.Weapon)
        {
            CharacterGearContainer.m_currentGearWeaponName = WeaponName(row);
            if (CharacterSkinManager.Instance.GetCurrentSlotSkin(V2Enum_Skin.SkinWeapon) is null) ChangeWeapon?.Invoke(row);
        }
        var guide = GuideQuestManager.Instance;
        guide.AddEventCount(EquipEvent(row.GearType), 1);
        if (row.GearType is >= V2Enum_Goods.Helmet and <= V2Enum_Goods.Belt) guide.AddEventCount(V2Enum_EventType.AllArmorsEquip, 1);
        TheBackEndManager.Instance.AddUpdateWaitDatas(Define.PlayerGearTable);
        return true;
    }

    private static V2Enum_EventType EquipEvent(V2Enum_Goods kind) => kind switch
    {
        V2Enum_Goods.Weapon => V2Enum_EventType.WeaponEquip,
        V2Enum_Goods.Helmet => V2Enum_EventType.HelmetEquip,
        V2Enum_Goods.Armor => V2Enum_EventType.ArmorEquip,
        V2Enum_Goods.Gloves => V2Enum_EventType.GlovesEquip,
        V2Enum_Goods.Shoes => V2Enum_EventType.ShoesEquip,
        V2Enum_Goods.Belt => V2Enum_EventType.BeltEquip,
        _ => V2Enum_EventType.AccessoryEquip,
    };

    /// <summary>
    /// Puts an owned ring into a slot; when that slot holds a ring and another slot is empty, into the
    /// first empty slot instead. False when the ring is worn already, not owned or the slot does not exist.
    /// </summary>
    public bool DoEquipGear_Ring(CharacterGearData? row, int slotIndex) => EquipRing(row, slotIndex, true);

    private bool EquipRing(CharacterGearData? row, int slotIndex, bool preferEmpty)
    {
        if (row is null || row.GearType != V2Enum_Goods.Ring || IsEquipGear(row)) return false;
        if (preferEmpty && GetCurrentSlotGear_Ring(slotIndex) is not null && CharacterGearOperator.FindEmptySlot_Ring() is var empty and >= 0) slotIndex = empty;
        if (GetPlayerGearInfo(row) is null) return false;
        var before = GetCurrentSlotGear_Ring(slotIndex);
        if (!CharacterGearOperator.DoEquipGear_Ring(row, slotIndex)) return false;
        if (before is not null) DeCreaseEquipStat(before.EquipEffectType, GetGearEquipEffectValue(before), false);
        InCreaseEquipStat(row.EquipEffectType, GetGearEquipEffectValue(row), false);
        SendRing(slotIndex, before?.Index ?? -1, row.Index);
        GuideQuestManager.Instance.AddEventCount(V2Enum_EventType.AccessoryEquip, 1);
        TheBackEndManager.Instance.AddUpdateWaitDatas(Define.PlayerGearTable);
        return true;
    }

    /// <summary>Takes the ring off a slot (nothing for a slot that does not exist).</summary>
    public void DoUnEquipGear_Ring(int slotIndex)
    {
        var before = GetCurrentSlotGear_Ring(slotIndex);
        if (!CharacterGearOperator.DoUnEquipGear_Ring(slotIndex)) return;
        if (before is not null) DeCreaseEquipStat(before.EquipEffectType, GetGearEquipEffectValue(before), false);
        SendRing(slotIndex, before?.Index ?? -1, -1);
        TheBackEndManager.Instance.AddUpdateWaitDatas(Define.PlayerGearTable);
    }

    private void SendRing(int slot, int before, int after)
    {
        m_changeEquipGear_RingElementMsg.V2Enum_Goods = V2Enum_Goods.Ring;
        m_changeEquipGear_RingElementMsg.SlotIndex = slot;
        m_changeEquipGear_RingElementMsg.BeforeGearID = before;
        m_changeEquipGear_RingElementMsg.AfterGearID = after;
        Message.Send(m_changeEquipGear_RingElementMsg);
    }

    /// <summary>
    /// Wears the best owned gear: per kind the piece of the highest equip effect (a later row wins a tie),
    /// and for the rings the strongest by battle-power weight, placed so that rings already worn keep their slots.
    /// </summary>
    public void DoAllEquipGear()
    {
        for (var kind = V2Enum_Goods.Weapon; kind <= V2Enum_Goods.Belt; kind++)
        {
            var candidate = GetCurrentSlotGear(kind);
            var best = candidate is null || GetPlayerGearInfo(candidate) is null ? 0 : GetGearEquipEffectValue(candidate);
            if (candidate is not null && GetPlayerGearInfo(candidate) is null) candidate = null;
            foreach (var row in GetCharacterGearAllData(kind))
            {
                if (GetPlayerGearInfo(row) is null) continue;
                var value = GetGearEquipEffectValue(row);
                if (candidate is null || value >= best)
                {
                    candidate = row;
                    best = value;
                }
            }
            if (candidate is not null) DoEquipGear(candidate);
        }
        EquipBestRings();
        HideAllGearRedDots();
        TheBackEndManager.Instance.AddUpdateWaitDatas(Define.PlayerGearTable);
    }

    private void EquipBestRings()
    {
        var slots = Define.GearRingSlotTotalCount;
        var noted = new int[slots];
        for (var s = 0; s < slots; s++) noted[s] = GetCurrentSlotGear_Ring(s)?.Index ?? -1;
        var chosen = new List<CharacterGearData>();
        var weakest = -1;
        foreach (var ring in GetCharacterGearAllData(V2Enum_Goods.Ring))
        {
            if (GetPlayerGearInfo(ring) is null) continue;
            var power = RingPower(ring);
            if (chosen.Count == 0)
            {
                chosen.Add(ring);
                weakest = 0;
            }
            else if (chosen.Count < slots)
            {
                chosen.Add(ring);
                if (power < RingPower(chosen[weakest])) weakest = chosen.Count - 1;
            }
            else if (power > RingPower(chosen[weakest]))
            {
                chosen[weakest] = ring;
                var at = weakest;
                for (var i = 0; i < chosen.Count; i++)
                    if (RingPower(chosen[i]) < RingPower(chosen[at])) at = i;
                weakest = at;
            }
        }
        var free = new List<int>();
        var placed = new HashSet<int>();
        for (var s = 0; s < slots; s++)
        {
            if (noted[s] != -1 && chosen.Any(r => r.Index == noted[s])) placed.Add(noted[s]);
            else free.Add(s);
        }
        foreach (var ring in chosen)
        {
            if (placed.Contains(ring.Index) || free.Count == 0) continue;
            var slot = free[0];
            free.RemoveAt(0);
            EquipRing(ring, slot, false);
        }
    }

    private double RingPower(CharacterGearData ring) =>
        GetGearEquipEffectValue(ring) * (StatContainer.GetStatData(ring.EquipEffectType)?.BattlePowerConvertValue ?? 0);

    // ----- weapon look -----

    /// <summary>Shows another weapon look: raises <see cref="ChangeWeapon"/> with the row.</summary>
    public void ChangeEquipWeaponEffect(CharacterGearData? row) => ChangeWeapon?.Invoke(row);

    /// <summary>The weapon skins raise the weapon change the same way.</summary>
    public void RaiseChangeWeapon(CharacterGearData? gear) => ChangeWeapon?.Invoke(gear);

    /// <summary>The weapon-effect template of a row (looked up once per row object); null for a row without an effect key.</summary>
    public Template? GetWeaponParticle(CharacterGearData? row)
    {
        if (row is null || string.IsNullOrEmpty(row.ResourceFxKey)) return null;
        if (m_weaponParticle.TryGetValue(row, out var cached)) return cached;
        m_weaponParticleTableAsset ??= TableManager.isAlive ? TableManager.Table<WeaponParticleTableAsset>() : null;
        var template = m_weaponParticleTableAsset?.GetParticleObject(row.ResourceFxKey);
        m_weaponParticle[row] = template;
        return template;
    }

    /// <summary>The worn weapon's sprite name; a weapon skin's name wins while one is worn.</summary>
    public string GetCurrentWeaponName()
    {
        var skin = CharacterSkinManager.Instance.GetSkinWeaponName();
        return string.IsNullOrEmpty(skin) ? CharacterGearContainer.m_currentGearWeaponName : skin;
    }

    private static string WeaponName(CharacterGearData row) =>
        string.Format(CultureInfo.InvariantCulture, Define.WeaponResourceNameKey, row.ResourceIndex);

    private static void CheckClan() => ClanManager.Instance.CheckClanRedDot();

    /// <summary>The guide types that lead through the gear screens: the equip and level-up guides of each kind.</summary>
    public static readonly V2Enum_EventType[] GuideTypes =
    {
        V2Enum_EventType.WeaponEquip, V2Enum_EventType.WeaponLevelUp, V2Enum_EventType.HelmetEquip, V2Enum_EventType.ArmorEquip,
        V2Enum_EventType.GlovesEquip, V2Enum_EventType.ShoesEquip, V2Enum_EventType.HelmetLevelUp, V2Enum_EventType.ArmorLevelUp,
        V2Enum_EventType.GlovesLevelUp, V2Enum_EventType.ShoesLevelUp, V2Enum_EventType.BeltEquip,
    };

    /// <summary>The gear kind a gear guide leads to; none for other guides.</summary>
    public static V2Enum_Goods? GuideKind(V2Enum_EventType guide) => guide switch
    {
        V2Enum_EventType.WeaponEquip or V2Enum_EventType.WeaponLevelUp => V2Enum_Goods.Weapon,
        V2Enum_EventType.HelmetEquip or V2Enum_EventType.HelmetLevelUp => V2Enum_Goods.Helmet,
        V2Enum_EventType.ArmorEquip or V2Enum_EventType.ArmorLevelUp => V2Enum_Goods.Armor,
        V2Enum_EventType.GlovesEquip or V2Enum_EventType.GlovesLevelUp => V2Enum_Goods.Gloves,
        V2Enum_EventType.ShoesEquip or V2Enum_EventType.ShoesLevelUp => V2Enum_Goods.Shoes,
        V2Enum_EventType.BeltEquip => V2Enum_Goods.Belt,
        _ => null,
    };

    /// <summary>True for the gear guides that end on the equip button (the others end on level up).</summary>
    public static bool IsEquipGuide(V2Enum_EventType guide) => guide is V2Enum_EventType.WeaponEquip or V2Enum_EventType.HelmetEquip
        or V2Enum_EventType.ArmorEquip or V2Enum_EventType.GlovesEquip or V2Enum_EventType.ShoesEquip or V2Enum_EventType.BeltEquip;
}
