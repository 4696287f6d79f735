/*
 * Keeps a player's forge levels, registered collection levels and hammer stock in step with the
 * stat buffs they grant. InitForgeContent has to run first: it rebuilds the buffs from the saved
 * records and hooks up the one-second tick and the daily reset. After that, DoForget_New and
 * ApplyForgeCollection change a level and move its buff in the same call, then send a message for
 * open dialogs, save both tables and write a log entry. The hammer half works on the same goods
 * stock through the tick, the advert and the diamond purchase. Levels, collections and day
 * counters live in ForgeContainer, while the running buff totals live here.
 */
using System.Globalization;
using Korvane.Engine;
using Korvane.Event;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane.Managers;

/// <summary>
/// The forge: turns every forge level and registered collection level into a permanent buff of its
/// target's stat, runs the level attempts with their optional shield protection, registers collection
/// levels, and supplies forge hammers (a timed recharge on the server clock up to a cap, an advert charge
/// and a diamond charge per day). Every attempt checks its row, its chance row, its level and its cost
/// before it spends anything.
/// </summary>
public sealed class ForgeManager : Singleton<ForgeManager>
{
    public const int ForgeHammer = (int)V2Enum_Point.ForgeHammer;
    public const int ForgeShield = (int)V2Enum_Point.ForgeShield;
    public const string forgeIconName = "forge/{0}_{1}/icon";
    public const string forgeNameLocal = "forgeMaterial/{0}{1}/name";
    public const string TodayHide_ShieldPopupKey = "TodayHide_Shield";

    /// <summary>
    /// One shared BuffData per target and stat, so several forges and registered levels feeding the
    /// same stat add into a single row. The totals exist in memory and are rebuilt from the saved
    /// records at start-up, which is why each later level change has to adjust them by exact
    /// amounts.
    /// </summary>
    private readonly Dictionary<V2Enum_TargetType, Dictionary<V2Enum_Stat, BuffData>> m_targerBuffStat = new();
    private readonly SetInGameRewardPopupMsg m_setInGameRewardPopupMsg = new();
    private readonly RefreshForgeShopMsg m_refreshForgeShopMsg = new();
    private readonly RefreshForgeCollectionMsg refreshForgeCollectionMsg = new();
    private readonly CompleteForgeCollectionAddMsg completeForgeCollectionAddMsg = new();
    /// <summary>
    /// The tables handed to each save. Attempts and purchases change forge records and goods
    /// together, so both are named.
    /// </summary>
    private readonly List<string> m_changeInfoUpdate = new();
    /// <summary>
    /// Parallel with the three quantity lists below: one index is one kind of goods spent in an
    /// attempt, with the amount held before, the amount used and the amount left. Index 0 is the
    /// level cost, and index 1 exists when shields were spent. They are refilled by each attempt,
    /// so a reader must not hold on to them.
    /// </summary>
    private readonly List<int> m_usedType = new();
    private readonly List<double> m_formerQuan = new(), m_usedQuan = new(), m_keepQuan = new();
    /// <summary>
    /// Stays null until InitForgeContent has run, which is how Release knows whether there is a
    /// tick to unsubscribe.
    /// </summary>
    private TickManager.UpdateDelegate? m_chargeTimer;
    private Action<int, int>? m_openConditionCallback;
    private bool m_contentInitialised;

    /// <summary>
    /// The server time after which a recharge falls due. It is not restored from a save: start-up,
    /// unlocking, a recharge and each tick at the cap set it to a full interval from that moment.
    /// </summary>
    public double nextChargeTime;
    public bool TodayHide_ShieldPopup;

    /// <summary>The random source of the attempt draws; tests seed it.</summary>
    public Random RandomSource = new();

    /// <summary>Every second: the seconds left to the next timed recharge, or -1 while the stock is at the cap.</summary>
    public event TimeManager.OnTimeStamp? RechargeTime;

    protected override void Init()
    {
        m_changeInfoUpdate.Add(Define.PlayerForgeInfoTable);
        m_changeInfoUpdate.Add(Define.PlayerPointTable);
    }

    protected override void ReadCharts() => ForgeOperator.Init();

    /// <summary>
    /// The popup choice is written to the preferences here, not when it changes, so during a run
    /// the field holds the current value.
    /// </summary>
    protected override void Release()
    {
        if (m_chargeTimer is not null && TickManager.isAlive) TickManager.Instance.UpdateRoutineFunc_1Sec -= m_chargeTimer;
        if (GameHost.CurrentOrNull?.Preferences is { } prefs)
        {
            prefs.SetInt(TodayHide_ShieldPopupKey, TodayHide_ShieldPopup ? 1 : 0);
            prefs.Save();
        }
    }

    /// <summary>
    /// Without a living TimeManager the clock reads 0.
    /// </summary>
    private static double Now => TimeManager.isAlive ? TimeManager.Instance.Current_TimeStamp : 0;

    private static bool ForgeOpen => ContentOpenConditionManager.Instance.IsOpen(V2Enum_ContentType.Forge);

    private static double Hammers => GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, ForgeHammer);

    // ----- start-up -----

    /// <summary>Re-applies the saved levels and collections as buffs and starts the hammer supply, once per run.</summary>
    public void InitForgeContent()
    {
        // A second pass would add every saved level's buff again on top of the first and subscribe
        // the tick twice.
        if (m_contentInitialised) return;
        m_contentInitialised = true;
        // Restored before the daily reset check below, so that a reset which fell due while the
        // game was closed can still clear yesterday's choice.
        TodayHide_ShieldPopup = GameHost.CurrentOrNull?.Preferences is { } prefs && prefs.GetInt(TodayHide_ShieldPopupKey, 0) == 1;
        m_chargeTimer = ChargeTimer;
        TickManager.Instance.UpdateRoutineFunc_1Sec += m_chargeTimer;
        // Level 0 is skipped because the buff formula gives its base value even there. A saved
        // record whose chart row no longer exists is skipped as well.
        foreach (var info in ForgeContainer.forgeInfos.Values)
            if (info.Level > 0 && GetForgeData(info.Index) is { } row) InCreaseBuffValue(row, info.Level);
        foreach (var info in ForgeContainer.forgeCollectionInfos.Values)
        {
            // Collection buffs are added on top of the forge's current level, so a forge at level
            // 3 with level 5 registered feeds its stat with both values.
            if (GetForgeData(info.Index) is not { } row) continue;
            foreach (var level in info.CollectionLevel) InCreaseBuffValue(row, level);
        }
        if (TimeManager.isAlive)
        {
            // ForgeDayInitTime holds the moment the next reset is due. If that has passed, the day
            // changed while the player was away and the counters are reset now; otherwise the
            // event below handles the change.
            if (ForgeContainer.ForgeDayInitTime < Now) OnInitDailyContent(TimeManager.Instance.DailyInit_TimeStamp);
            TimeManager.Instance.AddInitEvent(V2Enum_IntervalType.Day, OnInitDailyContent);
        }
        if (ForgeOpen)
        {
            nextChargeTime = Now + Define.ForgeHammerRechargeInterval;
        }
        else if (ContentOpenConditionManager.isAlive && ContentOpenConditionManager.Instance.GetContentUnlockData(V2Enum_ContentType.Forge) is { } unlock)
        {
            // The lambda is kept in a field because removing it from the event later needs the
            // same delegate instance. It listens until the forge opens, and until then ChargeTimer
            // returns without doing anything.
            m_openConditionCallback = (type, value) => RefreshOpenConditionCoolTimeReward(unlock.UnlockConditionType, value);
            ContentOpenConditionManager.Instance.AddOpenConditionEvent(unlock.UnlockConditionType, m_openConditionCallback);
        }
    }

    // ----- look-ups -----

    public List<ForgeData> GetAllForgeData() => ForgeOperator.GetAllForgeData();

    public ForgeData? GetForgeData(int index) => ForgeOperator.GetForgeData(index);

    public ForgeInfo? GetForgeInfo(int index) => ForgeOperator.GetForgeInfo(index);

    public ForgeInfo? GetForgeInfo(ForgeData? forgeData) => forgeData is null ? null : ForgeOperator.GetForgeInfo(forgeData.Index);

    public ForgeInfo? AddNewForgeInfo(ForgeData? forgeData) => ForgeOperator.AddNewForgeInfo(forgeData);

    public double GetForgeCost(ForgeData row) => ForgeOperator.GetForgeCost(row);

    public int GetForgeLevel(ForgeData? forgeData) => GetForgeInfo(forgeData)?.Level ?? 0;

    /// <summary>
    /// A forge with no record yet is looked up at the default level, so its chance row can be shown
    /// before the first attempt creates the record.
    /// </summary>
    public ForgeLevelUpChanceData? GetForgeLevelUpChanceData(ForgeData? forgeData) =>
        ForgeOperator.GetForgeLevelUpChanceData(GetForgeInfo(forgeData)?.Level ?? Define.PlayerJewelryDefaultLevel);

    public ForgeLevelUpChanceData? GetForgeLevelUpChanceData(int level) => ForgeOperator.GetForgeLevelUpChanceData(level);

    /// <summary>
    /// Linear in the level: with a base of 10 and an extra of 2, level 3 gives 16 and level 4 gives
    /// 18. Level 0 would give the bare base of 10, so callers that add or remove buffs must leave
    /// level 0 out themselves.
    /// </summary>
    public double GetForgeBuffValue(ForgeData? forgeData, int level) => forgeData is null ? 0 : forgeData.BuffLevelUpValueBase + forgeData.BuffLevelUpValueExtra * level;

    /// <summary>
    /// An unforged row answers 0 here instead of the formula's base value.
    /// </summary>
    public double GetForgeBuffValue(ForgeData? forgeData)
    {
        var level = GetForgeLevel(forgeData);
        return level < 1 ? 0 : GetForgeBuffValue(forgeData, level);
    }

    /// <summary>
    /// With no row or no chance data the answer is a very high need rather than 0, since 0 would
    /// read as protection that costs nothing.
    /// </summary>
    public int NeedForgeShieldCount(ForgeData? forgeData) => forgeData is not null && GetForgeLevelUpChanceData(forgeData) is { } chance ? chance.DestroyProtect : 999999;

    /// <summary>
    /// False where the level has no chance of destruction, however many shields are held, because
    /// there is nothing to protect against.
    /// </summary>
    public bool CanProtected(ForgeData? forgeData)
    {
        if (forgeData is null || GetForgeLevelUpChanceData(forgeData) is not { } chance || chance.LevelUpChanceDestroy <= 0) return false;
        return GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, ForgeShield) >= NeedForgeShieldCount(forgeData);
    }

    /// <summary>Whether an attempt can be made now: a row below its maximum with a sane chance row and the cost held.</summary>
    public bool ReadyForge(ForgeData? forgeData)
    {
        // The same conditions DoForget_New refuses on, except the network check, so a forge that
        // is ready here can still be refused when offline.
        if (forgeData is null) return false;
        if (GetForgeCost(forgeData) > GoodsManager.Instance.GetGoodsAmount((int)forgeData.LevelUpCostType, forgeData.LevelUpCostParam1)) return false;
        if (GetForgeLevelUpChanceData(forgeData) is not { IsSane: true }) return false;
        return GetForgeLevel(forgeData) < forgeData.ForgeMaxLevel;
    }

    /// <summary>The total forge buff of a target's stat now (0 when no forge feeds it).</summary>
    public double GetBuffTotal(V2Enum_TargetType target, V2Enum_Stat stat) =>
        m_targerBuffStat.TryGetValue(target, out var stats) && stats.TryGetValue(stat, out var row) ? row.BuffEffectValue : 0;

    public Texture? GetForgeSprite(ForgeData forgeData) => Icon(GetForgeIconKey(forgeData));

    /// <summary>The icon key of a forge's picture (its resource number at step 5).</summary>
    public string GetForgeIconKey(ForgeData forgeData) => string.Format(CultureInfo.InvariantCulture, forgeIconName, forgeData.ResourceIndex, 5);

    /// <summary>
    /// Null when the level has no chance row, since the picture step comes from that row. The
    /// collection element's ForgeArt then falls back to a mapped icon.
    /// </summary>
    public Texture? GetForgeLevelSprite(ForgeData forgeData, int level) =>
        GetForgeLevelUpChanceData(level) is { } chance ? Icon(string.Format(forgeIconName, forgeData.ResourceIndex, chance.ResourceStep)) : null;

    public Texture? GetForgeLevelSprite(ForgeData forgeData) => GetForgeLevelSprite(forgeData, GetForgeLevel(forgeData));

    public string GetForgeNameLocalKey(ForgeData forgeData) => string.Format(forgeNameLocal, forgeData.ResourceIndex, 5);

    /// <summary>
    /// An empty key, not null, answers a level that has no chance row.
    /// </summary>
    public string GetForgeLevelNameLocalKey(ForgeData forgeData, int level) =>
        GetForgeLevelUpChanceData(level) is { } chance ? string.Format(forgeNameLocal, forgeData.ResourceIndex, chance.ResourceStep) : "";

    public string GetForgeLevelNameLocalKey(ForgeData forgeData) => GetForgeLevelNameLocalKey(forgeData, GetForgeLevel(forgeData));

    private static Texture? Icon(string key) => IconManager.isAlive ? IconManager.Instance.GetIcon(key) : null;

    // ----- attempts -----

    /// <summary>
    /// One attempt. Refused with <see cref="V2Enum_ForgeResult.Max"/>, spending nothing, without network,
    /// for no row, at the maximum level, short of the cost, or when the level's chance row is missing or
    /// cannot drive a draw. A destruction with protection asked and enough shields spends the shields and
    /// lowers the level by one; it is answered and reported as <see cref="V2Enum_ForgeResult.Down"/>, since
    /// that is what happened to the forge.
    /// </summary>
    public V2Enum_ForgeResult DoForget_New(ForgeData? forgeData, bool useProtected)
    {
        if (forgeData is null || !TheBackEndManager.Instance.CheckNetworkState()) return V2Enum_ForgeResult.Max;
        // A forge without a record counts as level 0, so its first attempt is drawn from the level
        // 0 chance row.
        var current = GetForgeLevel(forgeData);
        if (current >= forgeData.ForgeMaxLevel) return V2Enum_ForgeResult.Max;
        var goods = GoodsManager.Instance;
        var cost = GetForgeCost(forgeData);
        var owned = goods.GetGoodsAmount((int)forgeData.LevelUpCostType, forgeData.LevelUpCostParam1);
        if (cost > owned) return V2Enum_ForgeResult.Max;
        // Checked before the cost is taken, because the draw below comes after the payment and a
        // row that cannot be drawn from would cost the player goods for no result.
        if (ForgeOperator.GetForgeLevelUpChanceData(current) is not { IsSane: true } chance)
        {
            Log.Error($"Forge {forgeData.Index}: level {current} has no usable chance row; the attempt is refused");
            return V2Enum_ForgeResult.Max;
        }
        // Reached after the last refusal, so a refused attempt does not ask for a record. From
        // here on the record's level is the one that changes.
        var info = ForgeOperator.AddNewForgeInfo(forgeData)!;

        m_usedType.Clear();
        m_formerQuan.Clear();
        m_usedQuan.Clear();
        m_keepQuan.Clear();
        m_usedType.Add(forgeData.LevelUpCostParam1);
        m_formerQuan.Add(owned);
        m_usedQuan.Add(cost);
        goods.UseGoodsAmount((int)forgeData.LevelUpCostType, forgeData.LevelUpCostParam1, cost);
        // Read back from the stock after spending instead of computed, so the log shows what the
        // player really holds.
        m_keepQuan.Add(goods.GetGoodsAmount((int)forgeData.LevelUpCostType, forgeData.LevelUpCostParam1));

        var result = chance.weightedRandomPicker.Pick(RandomSource);
        // Kept for the log, since the switch below overwrites the level.
        var before = info.Level;
        var protectedDown = false;
        switch (result)
        {
            case V2Enum_ForgeResult.Success:
                // The old level's buff has to go while info.Level still holds the old value. With
                // a base of 10 and an extra of 2, going from 3 to 4 takes off 16 and adds 18, a
                // net gain of 2. From level 0 there is nothing to take off.
                if (info.Level >= 1) DeCreaseBuffValue(forgeData, info.Level);
                info.Level++;
                InCreaseBuffValue(forgeData, info.Level);
                break;
            case V2Enum_ForgeResult.Down:
                LevelDown(forgeData, info);
                break;
            case V2Enum_ForgeResult.Destroy:
                // Read before the level moves, because the need comes from the chance row of the
                // current level.
                var need = NeedForgeShieldCount(forgeData);
                var shields = goods.GetGoodsAmount((int)V2Enum_Goods.Point, ForgeShield);
                if (useProtected && CanProtected(forgeData) && shields >= need)
                {
                    m_usedType.Add(ForgeShield);
                    m_formerQuan.Add(shields);
                    m_usedQuan.Add(need);
                    // A need of 0 protects without touching the stock, but the shield entry is
                    // still logged with 0 used.
                    if (need > 0) goods.UseGoodsAmount((int)V2Enum_Goods.Point, ForgeShield, need);
                    m_keepQuan.Add(goods.GetGoodsAmount((int)V2Enum_Goods.Point, ForgeShield));
                    LevelDown(forgeData, info);
                    protectedDown = true;
                    // From here the save, the log and the caller see Down. The protectedDown flag
                    // is what still tells this case from a drawn Down in the log.
                    result = V2Enum_ForgeResult.Down;
                }
                else
                {
                    // An unprotected destruction removes the whole level buff and adds none back.
                    // Registered collection levels of the same forge keep their share of the
                    // total.
                    if (info.Level >= 1) DeCreaseBuffValue(forgeData, info.Level);
                    info.Level = 0;
                }
                break;
        }

        // One message object serves every attempt, so listeners should read it during the send. It
        // goes out after the level has changed, and the collection popup rereads the level from
        // here when the forge matches.
        refreshForgeCollectionMsg.forgeData = forgeData;
        Message.Send(refreshForgeCollectionMsg);
        // A fail leaves the level alone and has just the spent cost to store, so it takes the
        // waiting save, while the other outcomes use the direct one.
        if (result == V2Enum_ForgeResult.Fail) TheBackEndManager.Instance.DynamicUpdateData_WaitSecond(m_changeInfoUpdate);
        else TheBackEndManager.Instance.DynamicUpdateData(m_changeInfoUpdate);
        ThirdPartyLog.SendLog_ForgeEvent(forgeData.Index, (int)result, before, info.Level, protectedDown ? 1 : 0, m_usedType, m_formerQuan, m_usedQuan, m_keepQuan);
        return result;
    }

    private void LevelDown(ForgeData forgeData, ForgeInfo info)
    {
        // From level 1 the buff goes and none is added back. At level 0 the forge stays at 0 and
        // no buff is touched.
        if (info.Level >= 1) DeCreaseBuffValue(forgeData, info.Level);
        info.Level = Math.Max(0, info.Level - 1);
        if (info.Level >= 1) InCreaseBuffValue(forgeData, info.Level);
    }

    // ----- buffs -----

    public void InCreaseBuffValue(ForgeData forgeData, int level)
    {
        if (!m_targerBuffStat.TryGetValue(forgeData.ForgeBuffTarget, out var stats)) m_targerBuffStat[forgeData.ForgeBuffTarget] = stats = new();
        if (!stats.TryGetValue(forgeData.ForgeBuffType, out var row))
            stats[forgeData.ForgeBuffType] = row = new BuffData { BuffTargetType = forgeData.ForgeBuffTarget, BuffEffectType = forgeData.ForgeBuffType, BuffEffectDuration = -1 };
        // The row is taken out before its value changes and put back after, so an active row is
        // withdrawn with the same value it was activated with. Changing the value while it is
        // active would break that pairing.
        BuffManager.Instance.InActiveBuff(row);
        row.BuffEffectValue += GetForgeBuffValue(forgeData, level);
        BuffManager.Instance.ActiveBuff(row);
    }

    public void DeCreaseBuffValue(ForgeData forgeData, int level)
    {
        if (!m_targerBuffStat.TryGetValue(forgeData.ForgeBuffTarget, out var stats) || !stats.TryGetValue(forgeData.ForgeBuffType, out var row)) return;
        BuffManager.Instance.InActiveBuff(row);
        // Must be called with the same level that was added, because the amount is recomputed from
        // the formula and not remembered.
        row.BuffEffectValue -= GetForgeBuffValue(forgeData, level);
        // Nothing feeds the stat any more, so the row stays inactive at exactly 0, which also
        // clears a small negative rest from floating-point subtraction. It remains in the
        // dictionary for the next increase to reuse.
        if (row.BuffEffectValue <= 0)
        {
            row.BuffEffectValue = 0;
            return;
        }
        BuffManager.Instance.ActiveBuff(row);
    }

    // ----- collections -----

    public ForgeCollectionInfo? GetForgeCollectionInfo(int index) => ForgeOperator.GetForgeCollectionInfo(index);

    public ForgeCollectionInfo? GetForgeCollectionInfo(ForgeData? forgeData) => forgeData is null ? null : ForgeOperator.GetForgeCollectionInfo(forgeData.Index);

    public ForgeCollectionInfo? AddNewForgeCollectionInfo(ForgeData? forgeData) => ForgeOperator.AddNewForgeCollectionInfo(forgeData);

    public bool IsCompleteCollection(ForgeData? forgeData, int level) => GetForgeCollectionInfo(forgeData)?.CollectionLevel.Contains(level) ?? false;

    /// <summary>
    /// Each registered level counts with its own base: with a base of 10 and an extra of 2, levels
    /// 5 and 10 give 20 + 30 = 50.
    /// </summary>
    public double GetForgeCollectionBuffValue(ForgeData? forgeData) =>
        GetForgeCollectionInfo(forgeData) is { } info ? info.CollectionLevel.Sum(level => GetForgeBuffValue(forgeData, level)) : 0;

    // The checks in their order: a level registered already or not collectable is refused quietly; then the
    // network (its notice shows); then the forge must have reached the level.
    private bool CanRegister(ForgeData? forgeData, int level) =>
        forgeData is not null && !IsCompleteCollection(forgeData, level) && forgeData.arrCollectableLevel.Contains(level)
        && TheBackEndManager.Instance.CheckNetworkState()
        && GetForgeInfo(forgeData) is { } info && info.Level >= level;

    /// <summary>The player's request: at the level itself it registers at once; above it, it asks first (the forge restarts from 0).</summary>
    public void AddForgeCollection(ForgeData? forgeData, int level)
    {
        if (!CanRegister(forgeData, level)) return;
        if (GetForgeLevel(forgeData) == level)
        {
            ApplyForgeCollection(forgeData, level);
            return;
        }
        GlobalContent.ShowPopup_OkCancel(LocalStringManager.Instance.GetLocalString("common/popUp/title"),
            LocalStringManager.Instance.GetLocalString("forge/warning/collectiondesc"), () => ApplyForgeCollection(forgeData, level));
    }

    /// <summary>Registers a level (checked again): the forge's level buff goes, the level goes to 0, the registered level's buff stays for good.</summary>
    public bool ApplyForgeCollection(ForgeData? forgeData, int level)
    {
        // Repeated because the player may answer the popup some time after it was opened, and the
        // level, the registration or the network may have changed meanwhile.
        if (!CanRegister(forgeData, level)) return false;
        var info = GetForgeInfo(forgeData)!;
        var before = info.Level;
        // Taken off at the level the forge really stands on, not the one being registered. With a
        // base of 10 and an extra of 2, registering level 5 from level 7 removes 24 and adds 20.
        if (before >= 1) DeCreaseBuffValue(forgeData!, before);
        info.Level = 0;
        InCreaseBuffValue(forgeData!, level);
        // Added before the message goes out, because the popup answers it by rereading the
        // registered levels and their bonus.
        AddNewForgeCollectionInfo(forgeData)!.CollectionLevel.Add(level);
        completeForgeCollectionAddMsg.forgeData = forgeData;
        completeForgeCollectionAddMsg.level = level;
        Message.Send(completeForgeCollectionAddMsg);
        TheBackEndManager.Instance.DynamicUpdateData(m_changeInfoUpdate);
        ThirdPartyLog.SendLog_Forge_CollectionEvent(forgeData!.Index, level, before, 0);
        return true;
    }

    // ----- hammer supply -----

    /// <summary>
    /// The once-a-second tick on the server clock: at the cap the timer waits a full interval and tells
    /// -1; otherwise one recharge is due when its time has passed, however long the gap was, and it fills
    /// the stock no further than the cap.
    /// </summary>
    public void ChargeTimer()
    {
        if (!ForgeOpen) return;
        var now = Now;
        var hammers = Hammers;
        if (hammers >= Define.ForgeHammerRechargeAmountMax)
        {
            // Pushed forward on each tick at the cap, so the countdown starts from a full interval
            // once hammers are spent.
            nextChargeTime = now + Define.ForgeHammerRechargeInterval;
            if (RedDotManager.isAlive)
            {
                RedDotManager.Instance.ShowRedDot(ContentDetailList.CharacterForge);
                RedDotManager.Instance.ShowRedDot(ContentDetailList.CharacterForge_Ally);
            }
            RechargeTime?.Invoke(-1);
            return;
        }
        if (nextChargeTime < now)
        {
            // The stock is below the cap here, so the room left is positive. With a recharge of 5,
            // a cap of 20 and 18 in stock, 2 are added.
            var amount = Math.Min(Define.ForgeHammerRechargeAmount, Define.ForgeHammerRechargeAmountMax - hammers);
            GoodsManager.Instance.AddGoodsAmount((int)V2Enum_Goods.Point, ForgeHammer, amount);
            // Counted from now and not from the missed due time, so a gap of several intervals
            // pays one recharge.
            nextChargeTime = now + Define.ForgeHammerRechargeInterval;
            ShowReadyRedDots();
        }
        // After a recharge this reports a full interval, even if the stock has just reached the
        // cap; the -1 follows on the next tick.
        RechargeTime?.Invoke(nextChargeTime - now);
    }

    /// <summary>Each open forge whose cost the hammers cover shows its page's red dot.</summary>
    public void ShowReadyRedDots()
    {
        if (!RedDotManager.isAlive) return;
        var hammers = Hammers;
        foreach (var row in GetAllForgeData())
        {
            if (!ContentOpenConditionManager.Instance.IsOpen(row.UnlockConditionType, row.UnlockConditionParam) || GetForgeCost(row) > hammers) continue;
            if (row.ForgeBuffTarget == V2Enum_TargetType.Character) RedDotManager.Instance.ShowRedDot(ContentDetailList.CharacterForge);
            else if (row.ForgeBuffTarget == V2Enum_TargetType.Ally) RedDotManager.Instance.ShowRedDot(ContentDetailList.CharacterForge_Ally);
        }
    }

    public void RefreshOpenConditionCoolTimeReward(V2Enum_OpenConditionType type, int conditionValue)
    {
        // The condition event can fire before the forge is really open, so the callback stays
        // subscribed until it is. The value is not used; the type is needed for the removal below.
        if (!ForgeOpen) return;
        RedDotManager.Instance.ShowRedDot(ContentDetailList.CharacterForge);
        RedDotManager.Instance.ShowRedDot(ContentDetailList.CharacterForge_Ally);
        RedDotManager.Instance.ShowRedDot(ContentDetailList.CharacterForge_Shop);
        ContentOpenConditionManager.Instance.ShowUnLockContentNotice(V2Enum_ContentType.Forge);
        // Unsubscribed once open, so that later events of the same condition do not repeat the
        // notice or restart the recharge interval.
        if (m_openConditionCallback is not null) ContentOpenConditionManager.Instance.RemoveOpenConditionEvent(type, m_openConditionCallback);
        m_openConditionCallback = null;
        nextChargeTime = Now + Define.ForgeHammerRechargeInterval;
    }

    /// <summary>The daily reset: both charge counters to 0, the shield warning shown again.</summary>
    public void OnInitDailyContent(double nextinittimestamp)
    {
        // Stores the next due time, which the start-up check compares with the clock to notice a
        // missed reset.
        ForgeContainer.ForgeDayInitTime = nextinittimestamp;
        ForgeContainer.ToDayDigAdCount = 0;
        ForgeContainer.ToDayDigDiaBuyCount = 0;
        TheBackEndManager.Instance.DynamicUpdateData_WaitSecond(m_changeInfoUpdate);
        if (ForgeOpen && RedDotManager.isAlive) RedDotManager.Instance.ShowRedDot(ContentDetailList.CharacterForge_Shop);
        TodayHide_ShieldPopup = false;
        Message.Send(m_refreshForgeShopMsg);
    }

    public bool CanAdView() => ForgeContainer.ToDayDigAdCount < Define.ForgeHammerAdvertiseCount;

    public int RemainAdViewCount() => Define.ForgeHammerAdvertiseCount - ForgeContainer.ToDayDigAdCount;

    public void ChargeAdView()
    {
        if (RemainAdViewCount() <= 0) return;
        SdkPlugins.appLovin.ShowRewardedAd(OnAdCharge, null);
    }

    /// <summary>The advert completed: one charge of the day counted, its hammers added and shown.</summary>
    public void OnAdCharge()
    {
        // Checked again because the advert finishes well after ChargeAdView looked at the count.
        if (RemainAdViewCount() <= 0) return;
        ForgeContainer.ToDayDigAdCount++;
        GoodsManager.Instance.AddGoodsAmount((int)V2Enum_Goods.Point, ForgeHammer, Define.ForgeHammerAdvertiseRechargeAmount);
        TheBackEndManager.Instance.DynamicUpdateData(m_changeInfoUpdate);
        ShowHammerReward(Define.ForgeHammerAdvertiseRechargeAmount);
        Message.Send(m_refreshForgeShopMsg);
        ThirdPartyLog.SendLog_AD_ViewEvent("Forge", 0, Define.IsAdFree ? 1 : 2);
    }

    /// <summary>
    /// Doubles with each purchase of the day: with a base of 100 the prices run 100, 200, 400,
    /// until the daily reset brings the count back to 0.
    /// </summary>
    public double GetChargeEnterChancePrice() => Define.ForgeHammerDiaRechargeCostBase * Math.Pow(2, ForgeContainer.ToDayDigDiaBuyCount);

    public bool ReadyChargeEnter_UseDia() => GetChargeEnterChancePrice() <= GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia);

    /// <summary>Buys hammers with diamonds at the day's doubling price; refused without enough diamonds.</summary>
    public bool DoCharge_UseDia()
    {
        // Read before the counter goes up, because the price depends on it. With a base of 100 and
        // one purchase made, this is 200; read after the increment it would be 400.
        var price = GetChargeEnterChancePrice();
        if (!ReadyChargeEnter_UseDia()) return false;
        ForgeContainer.ToDayDigDiaBuyCount++;
        GoodsManager.Instance.UseGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia, price);
        GoodsManager.Instance.AddGoodsAmount((int)V2Enum_Goods.Point, ForgeHammer, Define.ForgeHammerDiaRechargeAmount);
        TheBackEndManager.Instance.DynamicUpdateData(m_changeInfoUpdate);
        ShowHammerReward(Define.ForgeHammerDiaRechargeAmount);
        ThirdPartyLog.SendLog_Dig_AddShovelEvent(price);
        Message.Send(m_refreshForgeShopMsg);
        return true;
    }

    private void ShowHammerReward(double amount)
    {
        // The message object is reused, so without the clear the popup would list earlier rewards
        // again.
        m_setInGameRewardPopupMsg.RewardDatas.Clear();
        var reward = RewardManager.Instance.GetRewardData();
        reward.V2Enum_Goods = V2Enum_Goods.Point;
        reward.Index = ForgeHammer;
        reward.Amount = amount;
        m_setInGameRewardPopupMsg.RewardDatas.Add(reward);
        Message.Send(m_setInGameRewardPopupMsg);
        IDialog.RequestDialogEnter<InGameRewardPopupDialog>();
    }
}
