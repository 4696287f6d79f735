using Korvane.Engine;
using Korvane.Event;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane.Managers;

/// <summary>
/// The guild raid's rules: entering the guild dungeon (kind 17, tickets) and the ranked raid (kind 18, daily
/// entries), settling a finished run by its damage band, sweeping the guild dungeon with its best record,
/// buying extra ranked entries, the rewards for accumulated guild dungeon entries, the support allies and
/// the raid diamond shop. Every limit is checked here before anything is spent; a refused action changes
/// nothing and answers false.
/// </summary>
public sealed partial class GuildRaidManager : Singleton<GuildRaidManager>
{
    public const string EntranceDialog = "GuildRaidEntranceDialog";
    public const string RewardPopupDialog = "GuildDungeonRewardPopupDialog";

    private readonly SetGuildRaidRewardPopupMsg setGuildRaidRewardPopupMsg = new();
    private readonly RefreshGuildRaidEntrancePopupMsg refreshGuildRaidEntrancePopupMsg = new();
    private readonly SetInGameRewardPopupMsg m_setInGameRewardPopupMsg = new();
    private readonly RefreshGuildRaidDiaShopMsg refreshGuildRaidDiaShopMsg = new();
    private readonly RefreshGuildRankMsg refreshGuildRankMsg = new();
    private readonly List<string> m_changeInfoUpdate = new() { Define.PlayerGuildTable, Define.PlayerPointTable };
    private readonly List<int> m_logGoods = new();
    private readonly List<double> m_logBefore = new();
    private readonly List<double> m_logGiven = new();
    private readonly List<double> m_logAfter = new();
    private bool m_contentStarted;

    /// <summary>The result of the last settled run or sweep, as the result popup was filled with it.</summary>
    public SetGuildRaidRewardPopupMsg LastResult => setGuildRaidRewardPopupMsg;

    public void InitGuildRaidContent()
    {
        if (m_contentStarted) return;
        m_contentStarted = true;
        GuildOperator.Init();
        TimeManager.Instance.OnInitDailyContent += OnInitDailyContent;
        TimeManager.Instance.OnInitWeekContent += OnInitWeekContent;
    }

    protected override void Release()
    {
        if (!TimeManager.isAlive) return;
        TimeManager.Instance.OnInitDailyContent -= OnInitDailyContent;
        TimeManager.Instance.OnInitWeekContent -= OnInitWeekContent;
    }

    private static GuildManager Guild => GuildManager.Instance;

    private static GoodsManager Goods => GoodsManager.Instance;

    // ----- look-ups -----

    public GuildRaidDungeonData? GetGuildRaidDungeonData(V2Enum_Dungeon kind) => GuildOperator.GetGuildRaidDungeonData(kind);

    public List<HellDungeonData>? GetGuildRaidDungeonData(V2Enum_DungeonDifficultyType difficulty) => GuildOperator.GetGuildRaidDungeonData(difficulty);

    public HellDungeonData? GetFirstGuildRaidDungeonData(V2Enum_DungeonDifficultyType difficulty) =>
        GetGuildRaidDungeonData(difficulty) is { Count: > 0 } phases ? phases[0] : null;

    public List<GuildRaidDungeonRewardData>? GetGuildRaidDungeonRewardData(V2Enum_DungeonDifficultyType difficulty) => GuildOperator.GetGuildRaidDungeonRewardData(difficulty);

    /// <summary>The last band (in chart order) whose minimum the damage reaches; none below the first band or for a damage that is no number.</summary>
    public GuildRaidDungeonRewardData? GetGuildRaidDungeonRewardData(V2Enum_DungeonDifficultyType difficulty, double damage)
    {
        if (GetGuildRaidDungeonRewardData(difficulty) is not { } bands || double.IsNaN(damage)) return null;
        GuildRaidDungeonRewardData? reached = null;
        foreach (var band in bands)
        {
            if (damage < band.AccumedDamageMin) break;
            reached = band;
        }
        return reached;
    }

    /// <summary>The band's position in its difficulty plus 1; 0 for none.</summary>
    public int GetPhaseNumber(GuildRaidDungeonRewardData? band) =>
        band is null || GetGuildRaidDungeonRewardData(band.DungeonDifficulty) is not { } bands ? 0 : bands.IndexOf(band) + 1;

    /// <summary>
    /// What <paramref name="addCount"/> runs at this damage pay: the reached band's own reward once per run
    /// plus the phase rewards of every band up to it, merged by goods index. A damage below every band pays nothing.
    /// </summary>
    public List<RewardData> GetGuildRaidDungeonReward(V2Enum_DungeonDifficultyType difficulty, double damage, int addCount)
    {
        var list = new List<RewardData>();
        var band = GetGuildRaidDungeonRewardData(difficulty, damage);
        if (band is null || GetGuildRaidDungeonRewardData(difficulty) is not { } bands) return list;
        var own = RewardManager.Instance.GetRewardData();
        own.V2Enum_Goods = band.RewardGoodsType2;
        own.Index = band.RewardGoodsParam21;
        own.Amount = band.RewardGoodsParam22 * addCount;
        list.Add(own);
        foreach (var row in bands)
        {
            var phase = row.PhaseRewardGood;
            var entry = list.Find(r => r.Index == phase.Index);
            if (entry is not null) entry.Amount += phase.Amount * addCount;
            else
            {
                var added = RewardManager.Instance.GetRewardData();
                added.V2Enum_Goods = phase.V2Enum_Goods;
                added.Index = phase.Index;
                added.Amount = phase.Amount * addCount;
                list.Add(added);
            }
            if (ReferenceEquals(row, band)) break;
        }
        return list;
    }

    public double GetDungeonRecord(V2Enum_Dungeon kind, V2Enum_DungeonDifficultyType difficulty) => GuildOperator.GetDungeonRecord(kind, difficulty);

    public bool SetDungeonRecord(V2Enum_Dungeon kind, V2Enum_DungeonDifficultyType difficulty, double record) => GuildOperator.SetDungeonRecord(kind, difficulty, record);

    // ----- tickets and entries -----

    /// <summary>Tickets of the guild dungeon held; 0 without a guild dungeon row or a ticket.</summary>
    public double GetDungeonTicketAmount()
    {
        if (GetGuildRaidDungeonData(V2Enum_Dungeon.GuildRaidDungeonNormal) is not { HasTicket: true } row) return 0;
        return Goods.GetGoodsAmount((int)row.EnterCostType, row.EnterCostParam1);
    }

    /// <summary>Spends what <paramref name="count"/> played runs of the kind cost; nothing for a kind without a ticket.</summary>
    public void DoUseDungeonTicket(V2Enum_Dungeon kind, int count)
    {
        if (GetGuildRaidDungeonData(kind) is not { HasTicket: true } row || count <= 0) return;
        Goods.UseGoodsAmount((int)row.EnterCostType, row.EnterCostParam1, row.RunCost * count);
    }

    /// <summary>Ranked entries left today: the day's amount minus the entries used (bought entries lower the used count).</summary>
    public double GetRemainDungeonEnterChance() =>
        GetGuildRaidDungeonData(V2Enum_Dungeon.GuildRaidDungeonRank) is { } row ? row.EnterCostRechargeAmount - GuildContainer.DungeonToDayEnterRankCount : 0;

    public int GetRemainDungeonEnterCount() =>
        GetGuildRaidDungeonData(V2Enum_Dungeon.GuildRaidDungeonRank) is { } row ? (int)row.EnterCostRechargeAmount - GuildContainer.DungeonToDayEnterRankCount : 0;

    /// <summary>
    /// Whether a run of the kind may start now: the player is in a guild, the kind has its rows, the guild
    /// dungeon holds what a run costs, and the ranked raid is inside the raid time, outside the restricted
    /// hours and has an entry left. With <paramref name="notify"/> a refusal the player can act on is shown.
    /// </summary>
    public bool CanEnterDungeon(V2Enum_Dungeon kind, bool notify)
    {
        if (!GuildContainer.JoinedGuild) return Refuse(notify, "guild/search/fail", "You have not joined a guild.");
        if (GetGuildRaidDungeonData(kind) is not { } row || GetFirstGuildRaidDungeonData(row.DungeonDifficulty) is null || GetGuildRaidDungeonRewardData(row.DungeonDifficulty) is not { Count: > 0 })
        {
            Log.Error($"Guild raid {kind} cannot start: its raid, boss or band rows are missing");
            return false;
        }
        switch (kind)
        {
            case V2Enum_Dungeon.GuildRaidDungeonNormal:
                if (row.HasTicket && GetDungeonTicketAmount() < row.RunCost) return Refuse(notify, "guild/raid/noTicket", "You have no guild dungeon ticket left.");
                return true;
            case V2Enum_Dungeon.GuildRaidDungeonRank:
                if (!Guild.IsArenaPlayTime()) return Refuse(notify, "allyArena/ui/OnSettle", "The season is being settled. Come back after the weekly reset.");
                if (!Guild.CanV4Func())
                {
                    if (notify) Guild.ShowCanNotV4FuncNotice();
                    return false;
                }
                if (GetRemainDungeonEnterCount() < 1) return Refuse(notify, "guild/raid/noEntry", "No ranked raid entry is left today.");
                return true;
            default:
                return false;
        }
    }

    private static bool Refuse(bool notify, string key, string fallback)
    {
        if (notify) GlobalContent.ShowGlobalNotice(UiText.Get(key, fallback));
        return false;
    }

    /// <summary>
    /// Starts a run once its entry is checked: the ranked raid brings its support allies; then the dungeon
    /// changes and the guild screens close. Nothing is spent here: a run pays its entry when it is settled,
    /// so a run given up costs nothing.
    /// </summary>
    public bool PlayDungeon(V2Enum_Dungeon kind)
    {
        if (!CanEnterDungeon(kind, notify: true)) return false;
        if (kind == V2Enum_Dungeon.GuildRaidDungeonRank) SetUpGuildSupportAllies();
        DungeonManager.Instance.ChangeDungeon(kind);
        IDialog.RequestDialogExit(EntranceDialog);
        IDialog.RequestDialogExit(nameof(UISibling.GuildDialog));
        return true;
    }

    // ----- settling -----

    /// <summary>
    /// Settles a finished run by its accumulated damage: keeps the record, pays the band (goods and guild exp
    /// for the guild dungeon, raid points for the ranked raid), uses the entry, counts the raid mission and
    /// fills the result popup. A damage that reaches no band settles nothing and answers false.
    /// </summary>
    public bool ClearDungeon(V2Enum_Dungeon kind, V2Enum_DungeonDifficultyType difficulty, double damage)
    {
        if (kind is not (V2Enum_Dungeon.GuildRaidDungeonNormal or V2Enum_Dungeon.GuildRaidDungeonRank)) return false;
        var band = GetGuildRaidDungeonRewardData(difficulty, damage);
        if (band is null)
        {
            Log.Warning($"Guild raid {kind} at {difficulty}: the damage {damage} reaches no band; nothing is settled");
            return false;
        }
        SetDungeonRecord(kind, difficulty, damage);
        FillResult(kind, difficulty, band, damage, band.ReturnGoodsParam12);

        if (kind == V2Enum_Dungeon.GuildRaidDungeonRank)
        {
            AddRaidPoint(band.RewardGoodsParam12);
            CountSupportUses();
            GuildContainer.DungeonToDayEnterRankCount += 1;
            MissionManager.Instance.AddMissionCount(V2Enum_MissionType.GuildRaidRank, 1);
            ThirdPartyLog.SendLog_Guild_RankDunEvent(kind, band.RewardGoodsParam12);
        }
        else
        {
            setGuildRaidRewardPopupMsg.RewardDatas = GetGuildRaidDungeonReward(difficulty, damage, 1);
            GrantResult();
            Guild.AddGuildExp(band.ReturnGoodsParam12);
            GuildContainer.AccumEnterDungeonCount += 1;
            DoUseDungeonTicket(kind, 1);
            MissionManager.Instance.AddMissionCount(V2Enum_MissionType.GuildRaidNormal, 1);
            ThirdPartyLog.SendLog_Guild_NorDunEvent(kind, band.ReturnGoodsParam12, m_logGoods, m_logBefore, m_logGiven, m_logAfter);
        }
        Message.Send(setGuildRaidRewardPopupMsg);
        Message.Send(refreshGuildRaidEntrancePopupMsg);
        TheBackEndManager.Instance.DynamicUpdateData(m_changeInfoUpdate);
        return true;
    }

    private void FillResult(V2Enum_Dungeon kind, V2Enum_DungeonDifficultyType difficulty, GuildRaidDungeonRewardData band, double damage, int exp)
    {
        var msg = setGuildRaidRewardPopupMsg;
        msg.V2Enum_Dungeon = kind;
        msg.V2Enum_DungonDifficultyType = difficulty;
        msg.phase = GetPhaseNumber(band);
        msg.GuildRaidDungeonRewardData = band;
        msg.damage = damage;
        msg.exp = exp;
        msg.RewardDatas = new List<RewardData>();
    }

    /// <summary>Grants the result's rewards in order; the skill-point ones go to the report lists.</summary>
    private void GrantResult()
    {
        m_logGoods.Clear();
        m_logBefore.Clear();
        m_logGiven.Clear();
        m_logAfter.Clear();
        foreach (var reward in setGuildRaidRewardPopupMsg.RewardDatas)
        {
            var logged = reward.V2Enum_Goods == V2Enum_Goods.Point && reward.Index is (int)V2Enum_Point.SP_Normal or (int)V2Enum_Point.SP_Prime;
            if (logged)
            {
                m_logGoods.Add(reward.Index);
                m_logBefore.Add(Math.Truncate(Goods.GetGoodsAmount((int)reward.V2Enum_Goods, reward.Index)));
                m_logGiven.Add(reward.Amount);
            }
            Goods.AddGoodsAmount((int)reward.V2Enum_Goods, reward.Index, reward.Amount);
            if (logged) m_logAfter.Add(Math.Truncate(Goods.GetGoodsAmount((int)reward.V2Enum_Goods, reward.Index)));
        }
    }

    // ----- sweeps -----

    public bool DoSweepOnceDungeon(V2Enum_Dungeon kind, V2Enum_DungeonDifficultyType difficulty) =>
        GetDungeonTicketAmount() > 0 && DoSweepDungeon(kind, difficulty, 1);

    /// <summary>Sweeps as many runs as the tickets held pay for.</summary>
    public bool DoSweepAllDungeon(V2Enum_Dungeon kind, V2Enum_DungeonDifficultyType difficulty)
    {
        if (GetGuildRaidDungeonData(V2Enum_Dungeon.GuildRaidDungeonNormal) is not { } row) return false;
        var runs = Math.Floor(GetDungeonTicketAmount() / row.RunCost);
        return runs >= 1 && DoSweepDungeon(kind, difficulty, (int)Math.Min(runs, int.MaxValue));
    }

    /// <summary>
    /// Sweeps <paramref name="count"/> guild dungeon runs at the best record: pays what as many played runs at
    /// that damage pay and costs what they cost. Refused (nothing changes) for another kind, without the
    /// tickets, or without a record that reaches a band.
    /// </summary>
    public bool DoSweepDungeon(V2Enum_Dungeon kind, V2Enum_DungeonDifficultyType difficulty, int count)
    {
        if (kind != V2Enum_Dungeon.GuildRaidDungeonNormal || count < 1 || !GuildContainer.JoinedGuild) return false;
        if (GetGuildRaidDungeonData(kind) is not { HasTicket: true } row) return false;
        if (GetDungeonTicketAmount() < row.RunCost * count) return false;
        var damage = GetDungeonRecord(kind, difficulty);
        if (damage < 1 || GetGuildRaidDungeonRewardData(difficulty, damage) is not { } band) return false;

        var exp = (int)Math.Min((long)band.ReturnGoodsParam12 * count, int.MaxValue);
        FillResult(kind, difficulty, band, damage, exp);
        setGuildRaidRewardPopupMsg.RewardDatas = GetGuildRaidDungeonReward(difficulty, damage, count);
        GrantResult();
        // The report names the exp the guild got: the sweep's exp held to the room left below the guild's ceiling.
        var gained = (int)Math.Clamp((long)GuildOperator.MaxAccumGuildExp - Guild.GetCurrentAccumExp(), 0, Math.Max(0, exp));
        Guild.AddGuildExp(exp);
        Message.Send(setGuildRaidRewardPopupMsg);
        DoUseDungeonTicket(kind, count);
        GuildContainer.AccumEnterDungeonCount += count;
        TheBackEndManager.Instance.DynamicUpdateData(m_changeInfoUpdate);
        IDialog.RequestDialogEnter(RewardPopupDialog);
        ThirdPartyLog.SendLog_Guild_NorDunSweepEvent(kind, gained, count, m_logGoods, m_logBefore, m_logGiven, m_logAfter);
        Message.Send(refreshGuildRaidEntrancePopupMsg);
        return true;
    }

    // ----- extra ranked entries -----

    /// <summary>The price of the next extra ranked entry: the base price doubled for each entry bought today.</summary>
    public double GetChargeEnterChancePrice() => Define.GuildRaidRankDungeonDiaEnterCostBase * Math.Pow(2, GuildContainer.DungeonToDayDiaChargeRankCount);

    public bool ReadyChargeEnter_UseDia() => GetChargeEnterChancePrice() <= Goods.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia);

    /// <summary>Buys one more ranked entry for today; refused without the diamonds, a guild or the raid time.</summary>
    public bool DoChargeEnterChance_UseDia()
    {
        var price = GetChargeEnterChancePrice();
        if (!ReadyChargeEnter_UseDia() || !double.IsFinite(price)) return false;
        if (!GuildContainer.JoinedGuild || GetGuildRaidDungeonData(V2Enum_Dungeon.GuildRaidDungeonRank) is null) return false;
        if (!Guild.IsArenaPlayTime() || !Guild.CanV4Func()) return false;
        Goods.UseGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia, price);
        GuildContainer.DungeonToDayEnterRankCount -= 1;
        GuildContainer.DungeonToDayDiaChargeRankCount += 1;
        TheBackEndManager.Instance.DynamicUpdateData(m_changeInfoUpdate);
        Message.Send(refreshGuildRaidEntrancePopupMsg);
        ThirdPartyLog.SendLog_Guild_RankAddEnterEvent(price);
        return true;
    }

    // ----- accumulated-entry rewards -----

    public List<GoddessDungeonCountRewardOnceData> GetCrackDungeonCountRewardOnceDatas() => GuildOperator.GetCrackDungeonCountRewardOnceDatas();

    public int GetEventRouletteAccumCount() => GuildContainer.AccumEnterDungeonCount;

    public int GetRecvedOnceReward() => GuildContainer.RecvedAccumDungeonEnterOnceReward;

    private static bool IsReady(GoddessDungeonCountRewardOnceData row) =>
        GuildContainer.RecvedAccumDungeonEnterOnceReward < row.AccumedSummonCount && row.AccumedSummonCount <= GuildContainer.AccumEnterDungeonCount;

    public bool ReadyRecvDrawReward() => GetCrackDungeonCountRewardOnceDatas().Any(IsReady);

    /// <summary>Takes every reached entry reward not yet taken, in one popup; false when none is ready.</summary>
    public bool GetOnceReward()
    {
        var ready = GetCrackDungeonCountRewardOnceDatas().Where(IsReady).ToList();
        if (ready.Count == 0) return false;
        var popup = m_setInGameRewardPopupMsg.RewardDatas;
        popup.Clear();
        var rows = new List<int>();
        foreach (var row in ready)
        {
            rows.Add(row.Index);
            var entry = popup.Find(r => r.Index == row.CountRewardGoodsParam1);
            if (entry is not null) entry.Amount += row.CountRewardGoodsParam2;
            else
            {
                entry = RewardManager.Instance.GetRewardData();
                entry.V2Enum_Goods = row.CountRewardGoodsType;
                entry.Index = row.CountRewardGoodsParam1;
                entry.Amount = row.CountRewardGoodsParam2;
                popup.Add(entry);
            }
            if (row.AccumedSummonCount > GuildContainer.RecvedAccumDungeonEnterOnceReward) GuildContainer.RecvedAccumDungeonEnterOnceReward = row.AccumedSummonCount;
        }
        m_logGoods.Clear();
        m_logBefore.Clear();
        m_logGiven.Clear();
        m_logAfter.Clear();
        var backend = TheBackEndManager.Instance;
        foreach (var reward in popup)
        {
            m_logGoods.Add(reward.Index);
            if (reward.V2Enum_Goods == V2Enum_Goods.Ally)
            {
                AllyV3Manager.Instance.AddAllyRewardGoods(reward);
                backend.AddUpdateWaitDatas(Define.PlayerAllyInfoTable);
                m_logBefore.Add(0);
                m_logGiven.Add(1);
                m_logAfter.Add(1);
                continue;
            }
            m_logBefore.Add(Goods.GetGoodsAmount((int)reward.V2Enum_Goods, reward.Index));
            m_logGiven.Add(reward.Amount);
            Goods.AddGoodsAmount((int)reward.V2Enum_Goods, reward.Index, reward.Amount);
            m_logAfter.Add(Goods.GetGoodsAmount((int)reward.V2Enum_Goods, reward.Index));
        }
        m_setInGameRewardPopupMsg.GoodsType = V2Enum_Goods.Max;
        Message.Send(m_setInGameRewardPopupMsg);
        IDialog.RequestDialogEnter<InGameRewardPopupDialog>();
        Message.Send(refreshGuildRaidEntrancePopupMsg);
        backend.AddUpdateWaitDatas(Define.PlayerGuildTable);
        backend.AddUpdateWaitDatas(Define.PlayerPointTable);
        backend.SendUpdateWaitData(true);
        ThirdPartyLog.SendLog_Guild_NorDunGetEvent(rows, m_logGoods, m_logBefore, m_logGiven, m_logAfter);
        return true;
    }

    // ----- resets -----

    /// <summary>
    /// The raid's part of the daily reset: today's ranked entries and bought entries go back to 0, the
    /// support uses are forgotten, the tickets are topped up and the daily shop counts are cleared.
    /// </summary>
    public void OnInitDailyContent(double nextinittimestamp)
    {
        GuildContainer.DungeonToDayEnterRankCount = 0;
        GuildContainer.DungeonToDayDiaChargeRankCount = 0;
        GuildContainer.DoSupportCount.Clear();
        foreach (var row in GuildOperator.GetGuildRaidDungeonDataList())
        {
            if (!row.HasTicket) continue;
            if (Goods.GetGoodsAmount((int)row.EnterCostType, row.EnterCostParam1) < row.EnterCostRechargeAmount)
                Goods.SetGoodsAmount((int)row.EnterCostType, row.EnterCostParam1, row.EnterCostRechargeAmount);
        }
        ResetShop(V2Enum_IntervalType.Day);
        Message.Send(refreshGuildRaidEntrancePopupMsg);
        MarkDirty();
    }

    /// <summary>The raid's part of the weekly reset: the week's guild dungeon entries and their taken rewards start again, and the weekly shop counts are cleared.</summary>
    public void OnInitWeekContent(double nextinittimestamp)
    {
        GuildContainer.AccumEnterDungeonCount = 0;
        GuildContainer.RecvedAccumDungeonEnterOnceReward = 0;
        ResetShop(V2Enum_IntervalType.Week);
        // The guild manager's part of the reset says the raid started, once and only inside the raid time.
        Message.Send(refreshGuildRaidEntrancePopupMsg);
        MarkDirty();
    }

    private static void MarkDirty()
    {
        if (!TheBackEndManager.isAlive) return;
        TheBackEndManager.Instance.AddUpdateWaitDatas(Define.PlayerGuildTable);
        TheBackEndManager.Instance.AddUpdateWaitDatas(Define.PlayerPointTable);
    }
}
