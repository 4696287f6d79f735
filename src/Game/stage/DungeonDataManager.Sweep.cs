/*
 * Records dungeon results, works out what a clear or a sweep pays, and carries out sweeps paid for
 * with tickets or advertisements. A sweep runs in a fixed order: SweepRewards builds the list from
 * the stored record, PayAndLog adds the goods, the tickets are used, and FinishSweep shows the
 * popup, counts the mission and sends the log. The list is built once and passed along, because
 * some kinds draw at random and a second call could give other goods. PayAndLog and FinishSweep
 * share the four log lists, so no other payment may come between them. An empty reward list is the
 * common sign that there is nothing to pay, and it stops a sweep before anything is spent.
 */
using Korvane.Engine;
using Korvane.Event;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane.Managers;

/// <summary>Records, reward lists and sweeps of the general dungeons.</summary>
public sealed partial class DungeonDataManager
{
    /// <summary>
    /// Both messages are kept and refilled for each sweep, so FinishSweep has to overwrite or clear
    /// whatever the last sweep left in them.
    /// </summary>
    private readonly SetInGameRewardPopupMsg m_setInGameRewardPopupMsg = new();
    private readonly SetInGameRewardPopup_TitleMsg m_setInGameRewardPopup_TitleMsg = new();
    /// <summary>
    /// The four log lists run in parallel: entry i of each belongs to the same logged reward.
    /// PayAndLog clears and fills them together, and FinishSweep passes them to the log.
    /// </summary>
    private readonly List<int> m_logType = new();
    private readonly List<double> m_logBefore = new();
    private readonly List<double> m_logGiven = new();
    private readonly List<double> m_logAfter = new();

    /// <summary>The random source of the reward draws; tests replace it.</summary>
    internal Random m_random = Random.Shared;

    public double GetDungeonRecord(V2Enum_Dungeon kind, V2Enum_DungeonDifficultyType difficulty) => DungeonDataOperator.GetDungeonRecord(kind, difficulty);

    /// <summary>Offers a result; a new best refreshes the kind's shop offers and unlocks.</summary>
    public void SetDungeonRecord(V2Enum_Dungeon kind, V2Enum_DungeonDifficultyType difficulty, double record)
    {
        // The operator decides whether the result counts; on false nothing is refreshed.
        if (!DungeonDataOperator.SetDungeonRecord(kind, difficulty, record)) return;
        switch (kind)
        {
            case V2Enum_Dungeon.DiamondDungeon:
                ShopManager.Instance.RefreshProductContitionType(V2Enum_ProductConditionType.DiamondDungeonClear);
                ContentOpenConditionManager.Instance.RefreshOpenCondition(V2Enum_OpenConditionType.DiamondDungeonClear);
                break;
            case V2Enum_Dungeon.MasteryDungeon:
                ShopManager.Instance.RefreshProductContitionType(V2Enum_ProductConditionType.MasteryDungonClear);
                ContentOpenConditionManager.Instance.RefreshOpenCondition(V2Enum_OpenConditionType.MasteryDungeonClear);
                break;
            case V2Enum_Dungeon.GoldDungeon:
                ShopManager.Instance.RefreshProductContitionType(V2Enum_ProductConditionType.GoldDungeonClear);
                ContentOpenConditionManager.Instance.RefreshOpenCondition(V2Enum_OpenConditionType.GoldDungeonClear);
                break;
            case V2Enum_Dungeon.SoulStoneDungeon:
                ShopManager.Instance.RefreshProductContitionType(V2Enum_ProductConditionType.SoulStoneDungeonClear);
                ContentOpenConditionManager.Instance.RefreshOpenCondition(V2Enum_OpenConditionType.SoulStoneDungeonClear);
                break;
            case V2Enum_Dungeon.RuneDungeon:
                ShopManager.Instance.RefreshProductContitionType(V2Enum_ProductConditionType.RuneDungeonClear);
                ContentOpenConditionManager.Instance.RefreshOpenCondition(V2Enum_OpenConditionType.RuneDungeonClear);
                break;
            // Hell refreshes only the unlocks, with no shop condition here. A kind without a case
            // keeps its new record but refreshes nothing.
            case V2Enum_Dungeon.HellDungeon:
                ContentOpenConditionManager.Instance.RefreshOpenCondition(V2Enum_OpenConditionType.HellDungeonClear);
                break;
        }
    }

    public DungeonModeBase? GetMaxEnterDungeonModeData(V2Enum_Dungeon kind, V2Enum_DungeonDifficultyType difficulty) => DungeonDataOperator.GetMaxEnterDungeonModeData(kind, difficulty);

    public DungeonModeBase? GetMaxClearDungeonModeData(V2Enum_Dungeon kind, V2Enum_DungeonDifficultyType difficulty) => DungeonDataOperator.GetMaxClearDungeonModeData(kind, difficulty);

    // ----- reward lists -----

    private static RewardData NewReward(V2Enum_Goods kind, int index, double amount)
    {
        // Sets kind, index and amount on the object the manager hands out, so callers need not
        // care what these held before.
        var reward = RewardManager.Instance.GetRewardData();
        reward.V2Enum_Goods = kind;
        reward.Index = index;
        reward.Amount = amount;
        return reward;
    }

    /// <summary>
    /// Matches on the index alone; the kind is used only when a new entry is added. With index 5 in
    /// the list at amount 2, merging 3 more leaves one entry of 5.
    /// </summary>
    private static void Merge(List<RewardData> list, V2Enum_Goods kind, int index, double amount)
    {
        foreach (var reward in list)
        {
            if (reward.Index != index) continue;
            reward.Amount += amount;
            return;
        }
        list.Add(NewReward(kind, index, amount));
    }

    /// <summary>
    /// Scales one row's clear reward by the number of sweeps: an amount of 100 with addCount 3 pays
    /// 300 in one entry. A null row, such as a step with no data, gives an empty list, which makes
    /// a sweep refuse.
    /// </summary>
    private static List<RewardData> StepReward(DungeonModeBase? row, int addCount)
    {
        var list = new List<RewardData>();
        if (row is not null) list.Add(NewReward(row.ClearRewardType, row.ClearRewardParam1, row.ClearRewardParam2 * addCount));
        return list;
    }

    public List<RewardData> GetDiamondDungeonReward(V2Enum_DungeonDifficultyType difficulty, int step, int addCount) =>
        StepReward(DungeonDataOperator.GetDiamondDungeonData(difficulty, step), addCount);

    public List<RewardData> GetGoldDungeonReward(V2Enum_DungeonDifficultyType difficulty, int step, int addCount) =>
        StepReward(DungeonDataOperator.GetGoldDungeonData(difficulty, step), addCount);

    public List<RewardData> GetRuneDungeonReward(V2Enum_DungeonDifficultyType difficulty, int step, int addCount) =>
        StepReward(DungeonDataOperator.GetRuneDungeonData(difficulty, step), addCount);

    /// <summary>The full-gauge rewards of every phase up to <paramref name="phase"/>, merged per goods index.</summary>
    public List<RewardData> GetSoulStoneDungeonReward(V2Enum_DungeonDifficultyType difficulty, int phase, int addCount)
    {
        var list = new List<RewardData>();
        foreach (var row in DungeonDataOperator.GetSoulStoneDungeonData(difficulty))
        {
            // Stopping here relies on the rows being in ascending phase order; a lower phase
            // placed after a higher one would not be paid.
            if (row.PhaseNumber > phase) break;
            Merge(list, row.FullGaugeRewardType, row.FullGaugeRewardParam1, row.FullGaugeRewardParam2 * addCount);
        }
        return list;
    }

    public List<MasteryDungeonData> GetMasteryDungeonData(V2Enum_DungeonDifficultyType difficulty) => DungeonDataOperator.GetMasteryDungeonData(difficulty);

    public MasteryDungeonData? GetFirstMasteryDungeonData(V2Enum_DungeonDifficultyType difficulty) => GetMasteryDungeonData(difficulty).FirstOrDefault();

    public List<MasteryDungeonRewardData> GetMasteryDungeonRewardData(V2Enum_DungeonDifficultyType difficulty) => DungeonDataOperator.GetMasteryDungeonRewardData(difficulty);

    /// <summary>
    /// Picks the reward row whose minimum damage is the highest one reached, or null when the
    /// damage is below the first minimum.
    /// </summary>
    public MasteryDungeonRewardData? GetMasteryDungeonRewardData(V2Enum_DungeonDifficultyType difficulty, double damage) =>
        Band(GetMasteryDungeonRewardData(difficulty), r => r.AccumedDamageMin, damage);

    public List<SoulStoneDungeonData> GetSoulStoneDungeonData(V2Enum_DungeonDifficultyType difficulty) => DungeonDataOperator.GetSoulStoneDungeonData(difficulty);

    public SoulStoneDungeonData? GetFirstSoulStoneDungeonData(V2Enum_DungeonDifficultyType difficulty) => GetSoulStoneDungeonData(difficulty).FirstOrDefault();

    public List<HellDungeonData> GetHellDungeonData(V2Enum_DungeonDifficultyType difficulty) => DungeonDataOperator.GetHellDungeonData(difficulty);

    public HellDungeonData? GetFirstHellDungeonData(V2Enum_DungeonDifficultyType difficulty) => GetHellDungeonData(difficulty).FirstOrDefault();

    public List<HellDungeonRewardData> GetHellDungeonRewardData(V2Enum_DungeonDifficultyType difficulty) => DungeonDataOperator.GetHellDungeonRewardData(difficulty);

    public HellDungeonRewardData? GetHellDungeonRewardData(V2Enum_DungeonDifficultyType difficulty, double damage) =>
        Band(GetHellDungeonRewardData(difficulty), r => r.AccumedDamageMin, damage);

    /// <summary>
    /// The rows must be in ascending order of minimum, since the walk stops at the first one not
    /// reached. With minimums 0, 100 and 500, damage 250 gives the 100 row, and so does exactly
    /// 100. Damage below the first minimum, or an empty list, gives null.
    /// </summary>
    private static T? Band<T>(List<T> rows, Func<T, double> min, double damage) where T : class
    {
        T? found = null;
        foreach (var row in rows)
        {
            if (damage < min(row)) break;
            found = row;
        }
        return found;
    }

    /// <summary>
    /// Treats the record as total damage and takes each phase's HP from it in turn. A phase counts
    /// only when damage is left over: with HP 100 and 200, a record of 300 gives the first phase,
    /// because the second leaves exactly 0, while 301 gives the second. A record that does not
    /// exceed the first HP gives null.
    /// </summary>
    private static T? LastClear<T>(List<T> rows, double record) where T : DamagePhaseData
    {
        T? found = null;
        var left = record;
        foreach (var row in rows)
        {
            left -= row.HP;
            if (left <= 0) break;
            found = row;
        }
        return found;
    }

    public MasteryDungeonData? GetMasteryLastClearData(V2Enum_DungeonDifficultyType difficulty) =>
        LastClear(GetMasteryDungeonData(difficulty), GetDungeonRecord(V2Enum_Dungeon.MasteryDungeon, difficulty));

    /// <summary>
    /// Phase number 0 stands for no phase cleared.
    /// </summary>
    public int GetMasteryLastClearPhaseNumber(V2Enum_DungeonDifficultyType difficulty) => GetMasteryLastClearData(difficulty)?.PhaseNumber ?? 0;

    public HellDungeonData? GetHellLastClearData(V2Enum_DungeonDifficultyType difficulty) =>
        LastClear(GetHellDungeonData(difficulty), GetDungeonRecord(V2Enum_Dungeon.HellDungeon, difficulty));

    public int GetHellLastClearPhaseNumber(V2Enum_DungeonDifficultyType difficulty) => GetHellLastClearData(difficulty)?.PhaseNumber ?? 0;

    /// <summary>The band's point reward and its gear draws (a draw whose kind or grade has no gear row is skipped).</summary>
    public List<RewardData> GetMasteryDungeonReward(V2Enum_DungeonDifficultyType difficulty, double damage, int addCount)
    {
        var list = new List<RewardData>();
        var band = GetMasteryDungeonRewardData(difficulty, damage);
        // Damage below the lowest band pays nothing, not even points.
        if (band is null) return list;
        list.Add(NewReward(band.PointRewardType, band.PointRewardParam1, band.PointRewardParam2 * addCount));
        // The point reward is multiplied, but gear is drawn anew for each sweep: 3 sweeps of a
        // band with 2 selections make 6 draws.
        for (var i = 0; i < addCount * band.ItemRewardSelectCount; i++)
        {
            // The weights belong to the band and not to the draw, so an empty picker ends the
            // whole loop; the points already added stay in the list.
            if (band.GoodsTypeRandomPicker.GetTotalWeight() <= 0 || band.GradeTypeRandomPicker.GetTotalWeight() <= 0) break;
            var kind = band.GoodsTypeRandomPicker.Pick();
            var rows = CharacterGearLocalTable.Current.GeAlltData(kind);
            // A kind without gear uses up its draw; it is not drawn again, so fewer items than
            // draws can come out.
            if (rows.Count == 0) continue;
            var grade = band.GradeTypeRandomPicker.Pick();
            var graded = rows.Where(g => g.Grade == grade).ToList();
            if (graded.Count == 0) continue;
            // Every gear row of the grade is equally likely. Only this choice uses m_random; the
            // kind and the grade come from the band's own pickers, so replacing m_random does not
            // steer those.
            var gear = graded[m_random.Next(graded.Count)];
            // The same gear drawn twice becomes one entry with amount 2.
            Merge(list, kind, gear.Index, 1);
        }
        return list;
    }

    /// <summary>The random point drops and the phase goods of every band up to the reached one (drops are skipped without a pool).</summary>
    public List<RewardData> GetHellDungeonReward(V2Enum_DungeonDifficultyType difficulty, double damage, int addCount)
    {
        var list = new List<RewardData>();
        var band = GetHellDungeonRewardData(difficulty, damage);
        if (band is null) return list;
        var pool = Define.HellDungeonClearRewardGroup;
        // A null or empty pool skips only the drops; the phase goods below are still paid.
        if (pool is { Count: > 0 })
        {
            // Each drop adds 1 of a point index taken from the pool with equal chance per entry,
            // so an index listed twice comes up twice as often.
            for (var i = 0; i < addCount * band.ClearRewardDropCount; i++)
                Merge(list, V2Enum_Goods.Point, pool[m_random.Next(pool.Count)], 1);
        }
        // Pays cumulatively from the first band through the reached one: reaching the third band
        // pays the goods of all three, each times addCount.
        foreach (var row in GetHellDungeonRewardData(difficulty))
        {
            foreach (var goods in row.PhaseRewardGoodsList) Merge(list, goods.V2Enum_Goods, goods.Index, goods.Amount * addCount);
            // The test comes after the payment so that the reached band is included. It compares
            // references, so both lookups must return the same row objects; with copies the loop
            // would run on and pay the higher bands too.
            if (ReferenceEquals(row, band)) break;
        }
        return list;
    }

    /// <summary>The list one sweep of the kind pays at its record, with the step and the record value to log.</summary>
    private List<RewardData> SweepRewards(V2Enum_Dungeon kind, V2Enum_DungeonDifficultyType difficulty, int addCount, out int step, out double logged)
    {
        // The record means different things by kind: a step for Diamond, Gold and Rune, a phase
        // for SoulStone, and damage for Mastery and Hell. Steps go out through step and the others
        // through logged, and the unused one stays 0.
        var rec = GetDungeonRecord(kind, difficulty);
        step = 0;
        logged = 0;
        switch (kind)
        {
            case V2Enum_Dungeon.DiamondDungeon:
                step = (int)rec;
                return GetDiamondDungeonReward(difficulty, step, addCount);
            case V2Enum_Dungeon.GoldDungeon:
                step = (int)rec;
                return GetGoldDungeonReward(difficulty, step, addCount);
            case V2Enum_Dungeon.RuneDungeon:
                step = (int)rec;
                return GetRuneDungeonReward(difficulty, step, addCount);
            case V2Enum_Dungeon.MasteryDungeon:
                logged = rec;
                return GetMasteryDungeonReward(difficulty, rec, addCount);
            case V2Enum_Dungeon.SoulStoneDungeon:
                logged = rec;
                return GetSoulStoneDungeonReward(difficulty, (int)rec, addCount);
            case V2Enum_Dungeon.HellDungeon:
                logged = rec;
                return GetHellDungeonReward(difficulty, rec, addCount);
            default:
                // An unknown kind gets an empty list, which both sweep methods take as a refusal.
                return new List<RewardData>();
        }
    }

    // ----- sweeps -----

    /// <summary>Whether a sweep is possible now: an entry (ticket or advertisement) and a record to sweep.</summary>
    public bool AlreadySweepDungeon(V2Enum_Dungeon kind, V2Enum_DungeonDifficultyType difficulty)
    {
        if (GetTicketData(kind) is null) return false;
        // The cast drops fractions, so an amount of 0.9 counts as no ticket and the remaining
        // advertisement views are looked at instead.
        var count = (int)GetDungeonTicketAmount(kind);
        if (count == 0) count = GetDungeonRemainAdViewCount(kind);
        if (count < 1) return false;
        var rec = GetDungeonRecord(kind, difficulty);
        // Step and phase records need only be above 0, while damage records must reach 1, so
        // damage of 0.5 cannot be swept. Kinds not listed cannot be swept at all.
        return kind switch
        {
            V2Enum_Dungeon.DiamondDungeon or V2Enum_Dungeon.GoldDungeon or V2Enum_Dungeon.SoulStoneDungeon or V2Enum_Dungeon.RuneDungeon => rec > 0,
            V2Enum_Dungeon.MasteryDungeon or V2Enum_Dungeon.HellDungeon => rec >= 1,
            _ => false,
        };
    }

    /// <summary>
    /// Sweeps once with a ticket, or after a rewarded advertisement when none is held. The outcome is
    /// reported once, when it is final: at once without an advertisement, else when it completes or fails.
    /// </summary>
    public void DoSweepOnceDungeon(V2Enum_Dungeon kind, V2Enum_DungeonDifficultyType difficulty, Action<bool>? action)
    {
        // Held tickets go first; an advertisement is offered only when no whole ticket is left.
        if ((int)GetDungeonTicketAmount(kind) > 0)
        {
            DoSweepOnce(kind, difficulty, action);
            return;
        }
        if (GetDungeonRemainAdViewCount(kind) > 0)
        {
            // Both callbacks share this flag, so the first one to arrive decides. A completion
            // followed by a failure, or a repeated completion, can then neither sweep twice nor
            // report twice.
            var decided = false;
            SetAdTicket(kind, () =>
            {
                if (decided) return;
                decided = true;
                DoSweepOnce(kind, difficulty, action);
            }, () =>
            {
                if (decided) return;
                decided = true;
                action?.Invoke(false);
            });
            return;
        }
        action?.Invoke(false);
    }

    /// <summary>One sweep (no entry test). A sweep that would pay nothing is refused and spends nothing.</summary>
    public void DoSweepOnce(V2Enum_Dungeon kind, V2Enum_DungeonDifficultyType difficulty, Action<bool>? action)
    {
        // The caller must have made sure of an entry. This one list is paid, shown and logged, so
        // the player sees exactly the goods that were drawn.
        var rewards = SweepRewards(kind, difficulty, 1, out var step, out var logged);
        if (rewards.Count == 0)
        {
            action?.Invoke(false);
            return;
        }
        // Goods are added before the ticket is used, and FinishSweep comes last because it reads
        // the log lists filled here and asks for the data update once both changes are made.
        PayAndLog(kind, rewards, truncate: false);
        DoUseDungeonTicket(kind, 1);
        FinishSweep(kind, difficulty, rewards, 1, step, logged);
        action?.Invoke(true);
    }

    /// <summary>Sweeps once per whole ticket held, paying everything in one popup; false when nothing was swept.</summary>
    public bool DoSweepAllDungeon(V2Enum_Dungeon kind, V2Enum_DungeonDifficultyType difficulty)
    {
        if (GetTicketData(kind) is null) return false;
        // Whole tickets only: an amount of 3.8 gives n = 3, and the same n scales the rewards, the
        // tickets used and the mission count.
        var n = (int)GetDungeonTicketAmount(kind);
        if (n < 1) return false;
        var rewards = SweepRewards(kind, difficulty, n, out var step, out var logged);
        if (rewards.Count == 0) return false;
        PayAndLog(kind, rewards, truncate: true);
        DoUseDungeonTicket(kind, n);
        FinishSweep(kind, difficulty, rewards, n, step, logged);
        // Chosen after the tickets are used, so the shop checks its ticket-remainder offers
        // against the new amount. The cast makes the switch nullable; null means the kind has no
        // such offer and skips the refresh.
        var condition = kind switch
        {
            V2Enum_Dungeon.DiamondDungeon => V2Enum_ProductConditionType.DiamondDungeonTicketRemainder,
            V2Enum_Dungeon.MasteryDungeon => V2Enum_ProductConditionType.MasteryDungonTicketRemainder,
            V2Enum_Dungeon.GoldDungeon => V2Enum_ProductConditionType.GoldDungeonTicketRemainder,
            V2Enum_Dungeon.SoulStoneDungeon => V2Enum_ProductConditionType.SoulStoneDungeonTicketRemainder,
            V2Enum_Dungeon.RuneDungeon => V2Enum_ProductConditionType.RuneDungeonTicketRemainder,
            V2Enum_Dungeon.HellDungeon => V2Enum_ProductConditionType.HellDungeonTicketRemainder,
            _ => (V2Enum_ProductConditionType?)null,
        };
        if (condition is { } c) ShopManager.Instance.RefreshProductContitionType(c);
        return true;
    }

    private void PayAndLog(V2Enum_Dungeon kind, List<RewardData> rewards, bool truncate)
    {
        m_logType.Clear();
        m_logBefore.Clear();
        m_logGiven.Clear();
        m_logAfter.Clear();
        foreach (var reward in rewards)
        {
            // For Mastery only the two named point indexes are logged; its gear is paid but left
            // out of the log. Other kinds log every reward.
            var logIt = kind != V2Enum_Dungeon.MasteryDungeon || reward.Index is (int)V2Enum_Point.SP_Normal or (int)V2Enum_Point.SP_Prime;
            // The balance is read on both sides of the payment, so the log shows what the goods
            // manager really holds afterwards and not a computed sum.
            var before = GoodsManager.Instance.GetGoodsAmount((int)reward.V2Enum_Goods, reward.Index);
            GoodsManager.Instance.AddGoodsAmount((int)reward.V2Enum_Goods, reward.Index, reward.Amount);
            if (!logIt) continue;
            var after = GoodsManager.Instance.GetGoodsAmount((int)reward.V2Enum_Goods, reward.Index);
            m_logType.Add(reward.Index);
            // Truncation touches the two balances and not the given amount: 10.7 plus 0.5 is
            // logged as 10, 0.5 and 11, so the logged numbers need not add up.
            m_logBefore.Add(truncate ? Math.Truncate(before) : before);
            m_logGiven.Add(reward.Amount);
            m_logAfter.Add(truncate ? Math.Truncate(after) : after);
        }
    }

    private void FinishSweep(V2Enum_Dungeon kind, V2Enum_DungeonDifficultyType difficulty, List<RewardData> rewards, int count, int step, double logged)
    {
        m_setInGameRewardPopupMsg.GoodsType = V2Enum_Goods.Max;
        // Clearing first keeps the last sweep's goods out of this popup. The entries are copied
        // into the message's own list, which leaves the caller's list untouched.
        m_setInGameRewardPopupMsg.RewardDatas.Clear();
        m_setInGameRewardPopupMsg.RewardDatas.AddRange(rewards);
        Message.Send(m_setInGameRewardPopupMsg);
        IDialog.RequestDialogEnter<InGameRewardPopupDialog>();
        m_setInGameRewardPopup_TitleMsg.title = LocalStringManager.Instance.GetLocalString("dungeon/sweepReward");
        Message.Send(m_setInGameRewardPopup_TitleMsg);
        // Counts sweeps and not popups: sweeping 4 tickets at once adds 4.
        MissionManager.Instance.AddMissionCount(StageContentIds.DungeonClearCount, count);
        // The kind's running logic gets the refresh when there is one; otherwise, also when the
        // dungeon manager is not alive, the update goes straight to the backend manager.
        if (DungeonManager.isAlive && DungeonManager.Instance.GetDungeonLogic(kind) is { } mode) mode.UpdateDungeonInfo();
        else TheBackEndManager.Instance.DynamicUpdateData(m_changeInfoAdTicketUpdate);
        // Without a data row for the kind and difficulty there is no index to report, so the log
        // is skipped although the goods are already paid.
        if (GetDungeonData(kind, difficulty) is { } row)
            ThirdPartyLog.SendLog_Dg_ResultEvent(row.Index, step, 1, 1, logged, logged, m_logType, m_logBefore, m_logGiven, m_logAfter);
    }
}
