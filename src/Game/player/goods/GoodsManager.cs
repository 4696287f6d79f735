using Korvane.Engine;
using Korvane.TheBackEnd;

namespace Korvane.Managers;

/// <summary>One multicast amount listener of a (goods kind, index).</summary>
public sealed class ItemRefreshEvent
{
    private Action<double>? RefrashItemDoubleEvent;

    public void AddListener(Action<double> callback) => RefrashItemDoubleEvent += callback;

    public void RemoveListener(Action<double> callback) => RefrashItemDoubleEvent -= callback;

    /// <summary>Calls the callbacks registered when the call began (the delegate list is immutable).</summary>
    public void RefreshEvent(double amount) => RefrashItemDoubleEvent?.Invoke(amount);
}

/// <summary>
/// The one entry point through which features read and change what the player owns, addressed as (goods
/// kind, index) with a double amount. Each request goes to the manager that owns the kind; after a write
/// the owner's player table is marked dirty with the server layer and the listeners of (kind, index)
/// get the resulting amount. It keeps no amounts of its own and sends no bus message: owners send their
/// own refreshes and callers report and show their rewards.
/// </summary>
public sealed class GoodsManager : Singleton<GoodsManager>
{
    private readonly Dictionary<int, Dictionary<int, ItemRefreshEvent>> m_goodsRefreshEvent = new();
    private BackLightLocalTable? backLightLocalTable;


    /// <summary>True for the kinds some manager keeps; rewards of any other kind cannot be received.</summary>
    public static bool HasOwner(V2Enum_Goods kind) =>
        kind is >= V2Enum_Goods.Weapon and <= V2Enum_Goods.Ring
            or >= V2Enum_Goods.Point and <= V2Enum_Goods.EventPass;

    private static bool IsGear(int goods) => goods >= (int)V2Enum_Goods.Weapon && goods <= (int)V2Enum_Goods.Ring;

    // ----- amounts -----

    public double GetGoodsAmount(int goods, int index)
    {
        if (IsGear(goods)) return CharacterGearManager.Instance.GetGearAmount(index);
        return (V2Enum_Goods)goods switch
        {
            V2Enum_Goods.Point or V2Enum_Goods.TimePoint => PointDataManager.Instance.GetPointAmount(index),
            V2Enum_Goods.CharacterSkill => CharacterSkillManager.Instance.GetSkillAmount(index),
            V2Enum_Goods.SummonTicket => SummonTicketManager.Instance.GetSummonTicketAmount(index),
            V2Enum_Goods.Box => BoxManager.Instance.GetBoxAmount(index),
            V2Enum_Goods.Skin => CharacterSkinManager.Instance.GetSkinAmount(index),
            V2Enum_Goods.EventPass => EventPassManager.Instance.GetEventPassAmount(index),
            _ => 0,
        };
    }

    public void AddGoodsAmount(int goods, int index, double amount)
    {
        if (IsGear(goods))
        {
            var count = CharacterGearManager.Instance.AddGearAmount(index, OwnedText.Whole(amount));
            Written(Define.PlayerGearTable, goods, index, count);
            return;
        }
        switch ((V2Enum_Goods)goods)
        {
            case V2Enum_Goods.Point:
                Written(Define.PlayerPointTable, goods, index, PointDataManager.Instance.AddPointAmount(index, amount));
                return;
            case V2Enum_Goods.CharacterSkill:
                Written(Define.PlayerSkillInfoTable, goods, index, CharacterSkillManager.Instance.AddSkillAmount(index, OwnedText.Whole(amount)));
                return;
            case V2Enum_Goods.Ally:
                AllyV3Manager.Instance.AddAllyAmount(index, OwnedText.Whole(amount));
                Written(Define.PlayerAllyInfoTable, goods, index, 0);
                return;
            case V2Enum_Goods.AllyJewelry:
                AllyJewelryManager.Instance.AddJewelryAmount(index, OwnedText.Whole(amount));
                Written(Define.PlayerAllyJewelryInfoTable, goods, index, 0);
                return;
            case V2Enum_Goods.Rune:
                RuneManager.Instance.AddRune(index, 0);
                Written(Define.PlayerRuneInfoTable, goods, index, 0);
                return;
            case V2Enum_Goods.TimePoint:
                // A time goods is that many minutes of the stage's idle reward, paid as the point itself.
                var gained = PointDataManager.Instance.AddPointAmount(index, GetTimeGoodsAmount(index, amount));
                Written(Define.PlayerPointTable, (int)V2Enum_Goods.Point, index, gained);
                return;
            case V2Enum_Goods.SummonTicket:
                Written(Define.PlayerSummonTicketTable, goods, index, SummonTicketManager.Instance.AddSummonTicketAmount(index, amount));
                return;
            case V2Enum_Goods.Box:
                Written(Define.PlayerBoxTable, goods, index, BoxManager.Instance.AddBoxAmount(index, amount));
                return;
            case V2Enum_Goods.Skin:
                Written(Define.PlayerSkinTable, goods, index, CharacterSkinManager.Instance.AddSkinAmount(index, OwnedText.Whole(amount)));
                return;
            case V2Enum_Goods.EventPass:
                Written(Define.PlayerEventPassTable, goods, index, EventPassManager.Instance.AddPointAmount(index, amount));
                return;
            default:
                Log.Warning($"Goods kind {goods} has no owner: {amount} of index {index} was not kept");
                RefreshItemAmountUI(goods, index, 0);
                return;
        }
    }

    public void UseGoodsAmount(int goods, int index, double amount)
    {
        if (IsGear(goods))
        {
            Written(Define.PlayerGearTable, goods, index, CharacterGearManager.Instance.UseGearAmount(index, OwnedText.Whole(amount)));
            return;
        }
        switch ((V2Enum_Goods)goods)
        {
            case V2Enum_Goods.Point:
                {
                    var before = index == (int)V2Enum_Point.Dia ? GetGoodsAmount(goods, index) : 0;
                    Written(Define.PlayerPointTable, goods, index, PointDataManager.Instance.UsePointAmount(index, amount));
                    // Diamonds spent count for the spending missions (what was actually taken off).
                    var spent = index == (int)V2Enum_Point.Dia ? (int)Math.Truncate(before - GetGoodsAmount(goods, index)) : 0;
                    if (spent > 0) MissionManager.Instance.AddMissionCount(V2Enum_MissionType.UseDiaCount, spent);
                    return;
                }
            case V2Enum_Goods.CharacterSkill:
                Written(Define.PlayerSkillInfoTable, goods, index, CharacterSkillManager.Instance.UseSkillAmount(index, OwnedText.Whole(amount)));
                return;
            case V2Enum_Goods.SummonTicket:
                Written(Define.PlayerSummonTicketTable, goods, index, SummonTicketManager.Instance.UseSummonTicketAmount(index, amount));
                return;
            case V2Enum_Goods.Box:
                Written(Define.PlayerBoxTable, goods, index, BoxManager.Instance.UseBoxAmount(index, amount));
                return;
            case V2Enum_Goods.Skin:
                Written(Define.PlayerSkinTable, goods, index, CharacterSkinManager.Instance.UseSkinAmount(index, OwnedText.Whole(amount)));
                return;
            case V2Enum_Goods.EventPass:
                Written(Define.PlayerEventPassTable, goods, index, EventPassManager.Instance.UsePointAmount(index, amount));
                return;
            default:
                RefreshItemAmountUI(goods, index, 0);
                return;
        }
    }

    public void SetGoodsAmount(int goods, int index, double amount)
    {
        if (IsGear(goods))
        {
            CharacterGearManager.Instance.SetGearAmount(index, OwnedText.Whole(amount));
            Written(Define.PlayerGearTable, goods, index, amount);
            return;
        }
        string? table;
        switch ((V2Enum_Goods)goods)
        {
            case V2Enum_Goods.Point:
                PointDataManager.Instance.SetPointAmount(index, amount);
                table = Define.PlayerPointTable;
                break;
            case V2Enum_Goods.CharacterSkill:
                CharacterSkillManager.Instance.SetSkillAmount(index, OwnedText.Whole(amount));
                table = Define.PlayerSkillInfoTable;
                break;
            case V2Enum_Goods.Ally:
                // Allies and jewels are records, not counts: setting creates that many new ones.
                AllyV3Manager.Instance.AddAllyAmount(index, OwnedText.Whole(amount));
                table = Define.PlayerAllyInfoTable;
                break;
            case V2Enum_Goods.AllyJewelry:
                AllyJewelryManager.Instance.AddJewelryAmount(index, OwnedText.Whole(amount));
                table = Define.PlayerAllyJewelryInfoTable;
                break;
            case V2Enum_Goods.SummonTicket:
                SummonTicketManager.Instance.SetSummonTicketAmount(index, amount);
                table = Define.PlayerSummonTicketTable;
                break;
            case V2Enum_Goods.Box:
                BoxManager.Instance.SetBoxAmount(index, amount);
                table = Define.PlayerBoxTable;
                break;
            case V2Enum_Goods.Skin:
                CharacterSkinManager.Instance.SetSkinAmount(index, OwnedText.Whole(amount));
                table = Define.PlayerSkinTable;
                break;
            case V2Enum_Goods.EventPass:
                EventPassManager.Instance.SetEventPassAmount(index, amount);
                table = Define.PlayerEventPassTable;
                break;
            default:
                table = null;
                break;
        }
        if (table is null) RefreshItemAmountUI(goods, index, amount);
        else Written(table, goods, index, amount);
    }

    private void Written(string table, int goods, int index, double notified)
    {
        TheBackEndManager.Instance.AddUpdateWaitDatas(table);
        RefreshItemAmountUI(goods, index, notified);
    }

    // ----- presentation -----

    /// <summary>
    /// The goods' own picture from its owner, or none where the owner has none. An ally's or a jewel's
    /// picture may be a cell of an icon page: it is passed on as the owner's sprite, so a screen never
    /// draws the whole page; the owners that keep whole pictures give them as one sprite each.
    /// </summary>
    public Sprite? GetGoodsSprite(int goods, int index)
    {
        if (IsGear(goods)) return Whole(CharacterGearManager.Instance.GetGearSprite(index)) ?? CharacterGearManager.GetGearPicture(CharacterGearManager.Instance.GetCharacterGearData(index));
        return (V2Enum_Goods)goods switch
        {
            V2Enum_Goods.Point or V2Enum_Goods.TimePoint => Whole(PointDataManager.Instance.GetPointSprite(index)),
            V2Enum_Goods.CharacterSkill => Whole(CharacterSkillManager.Instance.GetSkillSprite(index)),
            V2Enum_Goods.Ally => AllyV3Manager.Instance.GetAllyData(index) is { } ally ? AllyV3Manager.Instance.GetAllySprite(ally) : null,
            V2Enum_Goods.AllyJewelry => AllyJewelryManager.Instance.GetJewelrySprite(index),
            V2Enum_Goods.Rune => Whole(RuneManager.Instance.GetRuneSprite(index)),
            V2Enum_Goods.SummonTicket => Whole(SummonTicketManager.Instance.GetSummonTicketSprite(index)),
            V2Enum_Goods.Box => Whole(BoxManager.Instance.GetBoxSprite(index)),
            // A skin without a registered picture shows the body or weapon it gives the hero, as the skin screen does.
            V2Enum_Goods.Skin => Whole(CharacterSkinManager.Instance.GetSkinSprite(index))
                ?? (CharacterSkinManager.Instance.GetCharacterSkinData(index) is { } skin ? UI.UISkinElement.SkinLook(skin) : null),
            V2Enum_Goods.EventPass => Whole(EventPassManager.Instance.GetEventPassSprite(index)),
            _ => null,
        };
    }

    private static Sprite? Whole(Texture? picture) => picture is null ? null : IconManager.Instance.WholeSprite(picture);

    public string GetGoodsLocalKey(int goods, int index)
    {
        if (IsGear(goods)) return CharacterGearManager.Instance.GetGearLocalKey(index);
        return (V2Enum_Goods)goods switch
        {
            V2Enum_Goods.Point or V2Enum_Goods.TimePoint => PointDataManager.Instance.GetPointLocalKey(index),
            V2Enum_Goods.CharacterSkill => CharacterSkillManager.Instance.GetSkillLocalKey(index),
            V2Enum_Goods.Ally => AllyV3Manager.Instance.GetAllyLocalKey(index),
            V2Enum_Goods.AllyJewelry => AllyJewelryManager.Instance.GetJewelryLocalKey(index),
            V2Enum_Goods.Rune => RuneManager.Instance.GetRuneLocalKey(index),
            V2Enum_Goods.SummonTicket => SummonTicketManager.Instance.GetSummonTicketLocalKey(index),
            V2Enum_Goods.Box => BoxManager.Instance.GetBoxLocalKey(index),
            V2Enum_Goods.Skin => CharacterSkinManager.Instance.GetSkinLocalKey(index),
            _ => "",
        };
    }

    public V2Enum_Grade GetGoodsGrade(int goods, int index)
    {
        if (IsGear(goods)) return CharacterGearManager.Instance.GetGearGrade(index);
        return (V2Enum_Goods)goods switch
        {
            V2Enum_Goods.CharacterSkill => CharacterSkillManager.Instance.GetSkillGrade(index),
            V2Enum_Goods.Ally => AllyV3Manager.Instance.GetAllyGrade(index),
            V2Enum_Goods.AllyJewelry => AllyJewelryManager.Instance.GetJewelryGrade(index),
            V2Enum_Goods.SummonTicket => SummonTicketManager.Instance.GetSummonTicketGrade(index),
            V2Enum_Goods.Skin => CharacterSkinManager.Instance.GetSkinGrade(index),
            _ => V2Enum_Grade.Max,
        };
    }

    /// <summary>The grade of the glow behind an icon; D when the back-light chart is not loaded.</summary>
    public V2Enum_Grade GetBackLightGrade(int targetIdx)
    {
        backLightLocalTable ??= TableManager.Table<BackLightLocalTable>();
        return backLightLocalTable?.GetGrade(targetIdx) ?? V2Enum_Grade.D;
    }

    /// <summary>A reward as its tile shows it: a time goods as the gold it is turned into, anything else as it is (always a copy).</summary>
    public RewardData Shown(RewardData reward)
    {
        var shown = new RewardData { V2Enum_Goods = reward.V2Enum_Goods, Index = reward.Index, Amount = reward.Amount };
        if (reward.V2Enum_Goods != V2Enum_Goods.TimePoint) return shown;
        shown.V2Enum_Goods = V2Enum_Goods.Point;
        shown.Amount = GetTimeGoodsAmount(reward.Index, reward.Amount);
        return shown;
    }

    /// <summary>
    /// The gold a time goods of <paramref name="time"/> minutes is worth: the gold per interval of the idle
    /// reward of the highest cleared stage, times the time, times the intervals per minute. 0 for anything
    /// but gold or without an idle reward for that stage.
    /// </summary>
    public double GetTimeGoodsAmount(int index, double time)
    {
        if (index != (int)V2Enum_Point.Gold) return 0;
        var stage = DungeonDataManager.Instance.GetMaxClearFarmStageStep();
        var row = DungeonDataOperator.GetStageCooltimeRewardData(stage);
        if (row is null) return 0;
        foreach (var element in row.StageCooltimeRewardElementDatas)
        {
            if (element.GoodsType == V2Enum_Goods.Point && element.GoodsIndex == index)
                return element.Amount * time * Define.StageCoolTimeRewardTimeGab;
        }
        return 0;
    }

    // ----- listeners -----

    public void AddGoodsRefreshEvent(int goods, int index, Action<double> callback) => GetEvent(goods, index).AddListener(callback);

    public void RemoveGoodsRefreshEvent(int goods, int index, Action<double> callback)
    {
        if (m_goodsRefreshEvent.TryGetValue(goods, out var byIndex) && byIndex.TryGetValue(index, out var holder))
            holder.RemoveListener(callback);
    }

    public void RefreshItemAmountUI(int goods, int index, double amount) => GetEvent(goods, index).RefreshEvent(amount);

    private ItemRefreshEvent GetEvent(int goods, int index)
    {
        if (!m_goodsRefreshEvent.TryGetValue(goods, out var byIndex))
        {
            byIndex = new Dictionary<int, ItemRefreshEvent>();
            m_goodsRefreshEvent[goods] = byIndex;
        }
        if (!byIndex.TryGetValue(index, out var holder))
        {
            holder = new ItemRefreshEvent();
            byIndex[index] = holder;
        }
        return holder;
    }
}
