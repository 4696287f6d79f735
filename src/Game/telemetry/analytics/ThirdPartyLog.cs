/*
 * Forwards feature reports, given as plain arguments, to two sender components on the singleton's
 * scene object. InitThirdParty touches Instance at start-up, and Init adds both senders and starts
 * the analytics one. A typical SendLog method pairs its arguments with a description from a
 * feature's analytics class and calls FireBaseEventSender.SendEvent, which matches values to keys
 * purely by position. Order and number are therefore the contract to keep: a wrong number stops
 * the event with an error line, while two swapped values of the same type go out under each
 * other's keys.
 */
using Korvane.Engine;

namespace Korvane;

/// <summary>
/// The one entry through which features report what the player did. It decides nothing: each
/// operation goes to the analytics event sender (one named event, mirrored into the game log) or to
/// the attribution sender, or both. Call the operations right after the action has been applied.
/// </summary>
public sealed class ThirdPartyLog : Singleton<ThirdPartyLog>
{
    /// <summary>
    /// Null until Init has run, despite the non-null declaration; the static methods reach both
    /// senders through Instance.
    /// </summary>
    public AppsFlyerEventSender appsFlyerEventSender = null!;
    public FireBaseEventSender fireBaseEventSender = null!;

    protected override void Init()
    {
        appsFlyerEventSender = SceneObject.AddComponent<AppsFlyerEventSender>();
        fireBaseEventSender = SceneObject.AddComponent<FireBaseEventSender>();
        // Runs once the component is in its field. It sets the user id if one is already known,
        // then starts the dependency check as a routine, so it returns before the push token has
        // been asked for.
        fireBaseEventSender.Init();
    }

    /// <summary>Run by the server layer right after the backend client started; creating the facade is its whole effect.</summary>
    public static void InitThirdParty() => _ = Instance;

    /// <summary>The push-messaging token; empty until it has arrived.</summary>
    public static string GetFirebaseMessagingToken() => Instance.fireBaseEventSender.GetFirebaseMessagingToken();

    /// <summary>Sets the user id on the attribution, analytics and advertising clients, in that order.</summary>
    public static void SetCustomUserID(string customid)
    {
        // Read once, so that both senders below come from the same instance.
        var self = Instance;
        self.appsFlyerEventSender.SetCustomUserID(customid);
        self.fireBaseEventSender.SetCustomUserID(customid);
        // Straight to the advert client the plug-in hub forwards to: asking the hub would make it, unconfigured,
        // when the sign-in comes before the plug-ins start.
        PlatformClients.AdMediation.SetUserId(customid);
    }

    /// <summary>
    /// Goes to the attribution sender only, so no analytics event comes from this call. The
    /// constraint accepts whatever enum type the caller uses for its login kinds.
    /// </summary>
    public static void SendLoginEvent<TLoginType>(TLoginType loginType) where TLoginType : struct, Enum =>
        Instance.appsFlyerEventSender.SendLoginEvent(loginType);

    /// <summary>"af_game_connect" first, then "log_game_connect" with the common parameters.</summary>
    /// <summary>Sends an event of a declared description with its values in the description's key order (the reports an event's data names).</summary>
    public static void SendEvent(AnalyticsEventDescription e, params object?[] values) => Instance.fireBaseEventSender.SendEvent(e, values);

    /// <summary>
    /// GameConnect declares no keys, so SendEvent gets no values and 0 values match 0 keys; the
    /// client still receives the common parameters. The attribution call comes first, so an
    /// exception there would keep the analytics event from being sent.
    /// </summary>
    public static void SendLog_Game_Connect()
    {
        var self = Instance;
        self.appsFlyerEventSender.SendLog_Game_Connect();
        self.fireBaseEventSender.SendEvent(GameAnalytics.GameConnect);
    }

    /// <summary>The attribution purchase event; reported on Product builds only.</summary>
    public static void SendLog_IAP(string revenue, string currency, string id, string receipt)
    {
        // The environment's name must equal "Product" exactly. While the default player source
        // finds no live scene manager that name is null, so nothing is reported then either.
        if (!TelemetryHooks.IsProductBuild) return;
        Instance.appsFlyerEventSender.SendLog_Af_purchase(revenue, currency, id, receipt);
    }

    /// <summary>
    /// Attribution only; the analytics report of a stage result is a separate call,
    /// SendLog_Map_BossEvent.
    /// </summary>
    public static void SendLogSetClearMaxStageEvent(int stagenum) => Instance.appsFlyerEventSender.SendLog_Af_Stage(stagenum);

    public static void SendLog_InGame(string tableName, string tableContent) { }

    // Callers that read the amounts after the grant as whole numbers.
    public static void SendLog_OfflineEvent(int count, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<int>? after_quan) =>
        SendLog_OfflineEvent(count, reward_type, before_quan, reward_quan, after_quan?.Select(v => (double)v).ToList());

    /// <summary>
    /// Copies the whole-number amounts into a list of doubles, for example [100, 250] into [100.0,
    /// 250.0], because a list of int cannot be passed as a list of double. A null list stays null.
    /// The converted argument fits only the double overload, so the call goes there and does not
    /// recurse.
    /// </summary>
    public static void SendLog_Offline_AdEvent(int count, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<int>? after_quan, int skip_flag) =>
        SendLog_Offline_AdEvent(count, reward_type, before_quan, reward_quan, after_quan?.Select(v => (double)v).ToList(), skip_flag);

    /// <summary>
    /// A single reward given as plain numbers rather than lists. The amounts are passed on as
    /// given; nothing here checks that the amount before plus the reward equals the amount after.
    /// </summary>
    public static void SendGuide_CompletionEvent(int id, int reward_type, int before_quan, int reward_quan, int after_quan) => Instance.fireBaseEventSender.SendEvent(GuideAnalytics.Completion, id, reward_type, before_quan, reward_quan, after_quan);
    /// <summary>
    /// Index 12, result 1 and reward kinds [101, 102] reach the game log as "log_map_boss idx=12
    /// result=1 reward_type=[101,102]". The three amount lists are not marked for the detail line,
    /// so they reach only the client and the developer line. The client gets the kinds as the text
    /// "101, 102".
    /// </summary>
    public static void SendLog_Map_BossEvent(int idx, int result, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan) => Instance.fireBaseEventSender.SendEvent(GameAnalytics.MapBoss, idx, result, reward_type, before_quan, reward_quan, after_quan);
    /// <summary>
    /// Has no own parameters, so what the client receives is just the event name and the common
    /// player parameters.
    /// </summary>
    public static void SendLog_Map_DefeatEvent() => Instance.fireBaseEventSender.SendEvent(GameAnalytics.MapDefeat);
    /// <summary>
    /// Ten values for ten keys. A stage of 0 reaches the client as a parameter without value, but
    /// the raw 0 is what the log lines show, as "stage=0". Of the two records only rec_now is
    /// marked for the detail line; rec_season is not.
    /// </summary>
    public static void SendLog_Dg_ResultEvent(int type, int stage, int result, int count, double rec_now, double rec_season, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan) => Instance.fireBaseEventSender.SendEvent(GameAnalytics.DungeonResult, type, stage, result, count, rec_now, rec_season, reward_type, before_quan, reward_quan, after_quan);
    /// <summary>
    /// The three amounts share one type, so the compiler cannot notice a changed order; former,
    /// used and keep must stay in the order in which CharacterAnalytics.Up declares its keys.
    /// </summary>
    public static void SendLog_Char_UpEvent(double former_quan, double used_quan, double keep_quan) => Instance.fireBaseEventSender.SendEvent(CharacterAnalytics.Up, former_quan, used_quan, keep_quan);
    /// <summary>
    /// Takes the same three amounts as SendLog_Char_UpEvent; only the description, and with it the
    /// event, differs.
    /// </summary>
    public static void SendLog_Char_AscenEvent(double former_quan, double used_quan, double keep_quan) => Instance.fireBaseEventSender.SendEvent(CharacterAnalytics.Ascen, former_quan, used_quan, keep_quan);
    public static void SendLog_Rune_GetEvent(int reward_type, double former_quan, double used_quan, double keep_quan) => Instance.fireBaseEventSender.SendEvent(RuneAnalytics.Get, reward_type, former_quan, used_quan, keep_quan);
    /// <summary>
    /// A key added to RuneAnalytics.Up needs a value added here as well. The project would still
    /// compile without it, but SendEvent would find five values for six keys and send nothing.
    /// </summary>
    public static void SendLog_Rune_UpEvent(int idx, int after_lv, double former_quan, double used_quan, double keep_quan) => Instance.fireBaseEventSender.SendEvent(RuneAnalytics.Up, idx, after_lv, former_quan, used_quan, keep_quan);
    public static void SendLog_Rune_AscenEvent(int idx, int grade, double former_quan, double used_quan, double keep_quan) => Instance.fireBaseEventSender.SendEvent(RuneAnalytics.Ascen, idx, grade, former_quan, used_quan, keep_quan);
    /// <summary>
    /// The type comes before the index here, while SendLog_Ally_UpEvent puts the index first; both
    /// are int, so check the order when copying a call from one to the other.
    /// </summary>
    public static void SendLog_MasteryEvent(int type, int idx, int after_lv, double former_quan, double used_quan, double keep_quan) => Instance.fireBaseEventSender.SendEvent(MasteryAnalytics.Up, type, idx, after_lv, former_quan, used_quan, keep_quan);
    /// <summary>
    /// The lists may be null: a null still fills its place in the values, so the count matches, and
    /// a list key renders it as an empty text.
    /// </summary>
    public static void SendLog_Ally_UpEvent(int idx, int type, int after_lv, IReadOnlyList<int>? used_type, IReadOnlyList<double>? former_quan, IReadOnlyList<double>? used_quan, IReadOnlyList<double>? keep_quan) => Instance.fireBaseEventSender.SendEvent(AllyAnalytics.Up, idx, type, after_lv, used_type, former_quan, used_quan, keep_quan);
    /// <summary>
    /// Carries the kinds used but no amounts, and the grade comes last, after the list.
    /// </summary>
    public static void SendLog_Ally_AscenEvent(int idx, int type, IReadOnlyList<int>? used_type, int grade) => Instance.fireBaseEventSender.SendEvent(AllyAnalytics.Ascen, idx, type, used_type, grade);
    /// <summary>
    /// Reports what a summon gave, as kinds without amounts; what it cost goes through
    /// SendLog_GachaEvent, which uses another description.
    /// </summary>
    public static void SendLog_Gacha_ResultEvent(int type, int gacha_lv, int instance, IReadOnlyList<int>? reward_type) => Instance.fireBaseEventSender.SendEvent(SummonAnalytics.Result, type, gacha_lv, instance, reward_type);
    public static void SendLog_PassEvent(int idx, int type, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan) => Instance.fireBaseEventSender.SendEvent(PassAnalytics.Claim, idx, type, reward_type, before_quan, reward_quan, after_quan);
    /// <summary>
    /// The index is sent before the type, the reverse of the parameter list, because values follow
    /// the description's key order and not the signature. The index is a string here, unlike the
    /// int or list of int used by the other operations.
    /// </summary>
    public static void SendLog_MailEvent(int type, string idx, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan) => Instance.fireBaseEventSender.SendEvent(MailAnalytics.Claim, idx, type, reward_type, before_quan, reward_quan, after_quan);
    /// <summary>
    /// The idx argument is sent under the key "type", the first key of DungeonAd. The skip flag has
    /// to be passed even at 0, since SendEvent compares the number of values with the number of
    /// keys before it leaves out any zero value.
    /// </summary>
    public static void SendLog_Dg_AdEvent(int idx, int skip_flag) => Instance.fireBaseEventSender.SendEvent(GameAnalytics.DungeonAd, idx, skip_flag);
    /// <summary>
    /// The enum is boxed as it is, and the key's rendering decides what is sent: a Name key gives
    /// the member's name, an Int key its number, and a Text key an empty text because the value is
    /// not a string. Changing the rendering in MissionAnalytics.Claim therefore changes this report
    /// without a compile error.
    /// </summary>
    public static void SendLog_MissionEvent<TKind>(TKind type, IReadOnlyList<int>? idx, IReadOnlyList<int>? count, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan, int skip_flag) where TKind : struct, Enum => Instance.fireBaseEventSender.SendEvent(MissionAnalytics.Claim, type, idx, count, reward_type, before_quan, reward_quan, after_quan, skip_flag);
    /// <summary>
    /// For callers that hold the kind as text. It shares MissionAnalytics.Claim with the enum
    /// overload, so the first key's rendering has to suit both a string and an enum.
    /// </summary>
    public static void SendLog_MissionEvent(string type, IReadOnlyList<int>? idx, IReadOnlyList<int>? count, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan, int skip_flag) => Instance.fireBaseEventSender.SendEvent(MissionAnalytics.Claim, type, idx, count, reward_type, before_quan, reward_quan, after_quan, skip_flag);
    /// <summary>
    /// The generic parameter lets different check-in enums share one event; the value sent does not
    /// say which enum type it came from.
    /// </summary>
    public static void SendLog_AttendEvent<TCheckIn>(TCheckIn type, int count, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan, int skip_flag) where TCheckIn : struct, Enum => Instance.fireBaseEventSender.SendEvent(CheckInAnalytics.Attend, type, count, reward_type, before_quan, reward_quan, after_quan, skip_flag);
    public static void SendLog_BuffEvent(int type, int skip_flag) => Instance.fireBaseEventSender.SendEvent(AdBuffAnalytics.Buff, type, skip_flag);
    /// <summary>
    /// One cost given as plain numbers, with the skip flag last, after the amounts.
    /// </summary>
    public static void SendLog_GachaEvent(int type, int gacha_lv, int used_type, double former_quan, double used_quan, double keep_quan, int skip_flag) => Instance.fireBaseEventSender.SendEvent(SummonAnalytics.Spend, type, gacha_lv, used_type, former_quan, used_quan, keep_quan, skip_flag);
    /// <summary>
    /// The whole-number overload ends here as well. Offline declares count and then the reward
    /// keys, so Rewards has to contribute four keys for these five values to be accepted.
    /// </summary>
    public static void SendLog_OfflineEvent(int count, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan) => Instance.fireBaseEventSender.SendEvent(GameAnalytics.Offline, count, reward_type, before_quan, reward_quan, after_quan);
    /// <summary>
    /// Offline's values with the skip flag added at the end, where OfflineAd declares it; putting
    /// it before the lists would shift the values after it to the wrong keys.
    /// </summary>
    public static void SendLog_Offline_AdEvent(int count, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan, int skip_flag) => Instance.fireBaseEventSender.SendEvent(GameAnalytics.OfflineAd, count, reward_type, before_quan, reward_quan, after_quan, skip_flag);
    /// <summary>
    /// The name before comes first and the name after second; both are strings, so a swap would
    /// compile and report the change backwards.
    /// </summary>
    public static void SendLog_NickEvent(string nick_before, string nick_after, int reward_type, double before_quan, double reward_quan, double after_quan) => Instance.fireBaseEventSender.SendEvent(MailAnalytics.NickChange, nick_before, nick_after, reward_type, before_quan, reward_quan, after_quan);
    /// <summary>
    /// Unlike SendLog_IAP this has no build check, so it reports on other builds than Product too,
    /// and it goes to analytics instead of attribution.
    /// </summary>
    public static void SendLog_Shop_IapEvent(int shop_id, int shop_price) => Instance.fireBaseEventSender.SendEvent(ShopAnalytics.Iap, shop_id, shop_price);
    public static void SendLog_Shop_PopEvent(int shop_id) => Instance.fireBaseEventSender.SendEvent(ShopAnalytics.Pop, shop_id);
    /// <summary>
    /// The cost lists come first and the reward lists second. The two groups have the same types in
    /// the same order, so exchanging them would compile and report what was paid as what was
    /// received.
    /// </summary>
    public static void SendLog_MarketEvent(int count, IReadOnlyList<int>? used_type, IReadOnlyList<double>? former_quan, IReadOnlyList<double>? used_quan, IReadOnlyList<double>? keep_quan, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan) => Instance.fireBaseEventSender.SendEvent(ExchangeAnalytics.Market, count, used_type, former_quan, used_quan, keep_quan, reward_type, before_quan, reward_quan, after_quan);
    public static void SendLog_Clan_UpEvent(int idx, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan) => Instance.fireBaseEventSender.SendEvent(ClanAnalytics.Up, idx, reward_type, before_quan, reward_quan, after_quan);
    /// <summary>
    /// The level before and the level after are both sent, followed by the four cost lists.
    /// </summary>
    public static void SendLog_BerserkerEvent(int idx, int before_lv, int after_lv, IReadOnlyList<int>? used_type, IReadOnlyList<double>? former_quan, IReadOnlyList<double>? used_quan, IReadOnlyList<double>? keep_quan) => Instance.fireBaseEventSender.SendEvent(BerserkerAnalytics.Up, idx, before_lv, after_lv, used_type, former_quan, used_quan, keep_quan);
    /// <summary>
    /// Carries only the amounts used and rewarded, without balances before or after, so it sends
    /// five values where SendLog_MarketEvent sends nine.
    /// </summary>
    public static void SendLog_AllyArena_HonorShopEvent(int idx, IReadOnlyList<int>? used_type, IReadOnlyList<double>? used_quan, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? reward_quan) => Instance.fireBaseEventSender.SendEvent(ArenaAnalytics.HonorShop, idx, used_type, used_quan, reward_type, reward_quan);
    /// <summary>
    /// The season record is a long and stays one when boxed, so a value above 2147483647 is not cut
    /// down to int on the way to the sender.
    /// </summary>
    public static void SendLog_AllyArena_ResultEvent<TActor>(TActor result, int count, long rec_season) where TActor : struct, Enum => Instance.fireBaseEventSender.SendEvent(ArenaAnalytics.Result, result, count, rec_season);
    /// <summary>
    /// The type must be a string because AdView declares it as a Text key; a null would be sent as
    /// an empty text. The event is also listed in DetailedEvents, so the game log gets its detail
    /// line and no counting line.
    /// </summary>
    public static void SendLog_AD_ViewEvent(string type, int idx, int skip_flag) => Instance.fireBaseEventSender.SendEvent(GameAnalytics.AdView, type, idx, skip_flag);
    /// <summary>
    /// Takes the same arguments as SendLog_Map_BossEvent, but its event is not in DetailedEvents,
    /// so the game log gets the counting line instead of the values.
    /// </summary>
    public static void SendLog_DevilCastleEvent(int idx, int result, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan) => Instance.fireBaseEventSender.SendEvent(GameAnalytics.DevilCastle, idx, result, reward_type, before_quan, reward_quan, after_quan);
    /// <summary>
    /// TrialTower and MapBoss are built by the same helper, so a change to the keys in ClearResult
    /// has to be followed in both calls.
    /// </summary>
    public static void SendLog_TrialTowerEvent(int idx, int result, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan) => Instance.fireBaseEventSender.SendEvent(GameAnalytics.TrialTower, idx, result, reward_type, before_quan, reward_quan, after_quan);
    /// <summary>
    /// Reward kinds come before used kinds, the reverse of SendLog_MarketEvent. Both are lists of
    /// int, so swapped arguments would compile and be sent under each other's keys.
    /// </summary>
    public static void SendLog_Ally_ComposeEvent(IReadOnlyList<int>? reward_type, IReadOnlyList<int>? used_type, string type) => Instance.fireBaseEventSender.SendEvent(AllyAnalytics.Compose, reward_type, used_type, type);
    public static void SendLog_Jewelry_ComposeEvent(IReadOnlyList<int>? reward_type, IReadOnlyList<int>? used_type, string type) => Instance.fireBaseEventSender.SendEvent(JewelryAnalytics.Compose, reward_type, used_type, type);
    /// <summary>
    /// Has the same order as SendLog_Ally_AscenEvent: index, type, kinds used, then grade.
    /// </summary>
    public static void SendLog_Jewelry_AscenEvent(int idx, int type, IReadOnlyList<int>? used_type, int grade) => Instance.fireBaseEventSender.SendEvent(JewelryAnalytics.Ascen, idx, type, used_type, grade);
    /// <summary>
    /// TableLoad is own-only, so the client receives these two values without the player
    /// parameters. The time stays a float: 1.2f is logged as "rec_now=1.2", while the same value
    /// widened to double would be logged as 1.2000000476837158.
    /// </summary>
    public static void SendLog_TableLoadEvent(float rec_now, int count) => Instance.fireBaseEventSender.SendEvent(GameAnalytics.TableLoad, rec_now, count);
    /// <summary>
    /// Own-only as well, so it does not read the common player values for the event itself. The
    /// single float is wrapped into a one-element values array, matching DBLoad's one key.
    /// </summary>
    public static void SendLog_DBLoadEvent(float rec_now) => Instance.fireBaseEventSender.SendEvent(GameAnalytics.DBLoad, rec_now);
    /// <summary>
    /// Takes a list of indexes, so several entries claimed together can go out as one event.
    /// </summary>
    public static void SendLog_Ally_CollectionEvent(IReadOnlyList<int>? idx, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan) => Instance.fireBaseEventSender.SendEvent(AllyAnalytics.Collection, idx, reward_type, before_quan, reward_quan, after_quan);
    public static void SendLog_LuckyRouletteEvent(int rec_now, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan) => Instance.fireBaseEventSender.SendEvent(LuckyRouletteAnalytics.Spin, rec_now, reward_type, before_quan, reward_quan, after_quan);
    /// <summary>
    /// Six values: index and count, then the four lists that fill the keys added by Rewards.
    /// </summary>
    public static void SendLog_BoxEvent(int idx, int count, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan) => Instance.fireBaseEventSender.SendEvent(GameAnalytics.Box, idx, count, reward_type, before_quan, reward_quan, after_quan);
    public static void SendLog_SummonTicketEvent(int idx, int count, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan) => Instance.fireBaseEventSender.SendEvent(SummonAnalytics.Ticket, idx, count, reward_type, before_quan, reward_quan, after_quan);
    public static void SendLog_Skin_GetEvent(int idx) => Instance.fireBaseEventSender.SendEvent(SkinAnalytics.Get, idx);
    /// <summary>
    /// One cost as plain numbers, with its kind ahead of the three amounts.
    /// </summary>
    public static void SendLog_Skin_UpEvent(int idx, int after_lv, int used_type, double former_quan, double used_quan, double keep_quan) => Instance.fireBaseEventSender.SendEvent(SkinAnalytics.Up, idx, after_lv, used_type, former_quan, used_quan, keep_quan);
    /// <summary>
    /// Only the amount used is sent, and as an int, while SendLog_Skin_UpEvent takes its amounts as
    /// doubles together with the balances.
    /// </summary>
    public static void SendLog_Skin_StarUpEvent(int idx, int grade, int used_quan) => Instance.fireBaseEventSender.SendEvent(SkinAnalytics.StarUp, idx, grade, used_quan);
    /// <summary>
    /// The type leads and the index list follows; SendLog_PassEvent has a single index and sends it
    /// first.
    /// </summary>
    public static void SendLog_Event_PassEvent(int type, IReadOnlyList<int>? idx, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan) => Instance.fireBaseEventSender.SendEvent(EventPassAnalytics.Claim, type, idx, reward_type, before_quan, reward_quan, after_quan);
    /// <summary>
    /// The index and the season record stand at the end, after both groups of lists, although the
    /// index leads in many other reports. The rewards also come before the costs here.
    /// </summary>
    public static void SendLog_Dig_FailEvent(IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan, IReadOnlyList<int>? used_type, IReadOnlyList<double>? former_quan, IReadOnlyList<double>? used_quan, IReadOnlyList<double>? keep_quan, int idx, int rec_season) => Instance.fireBaseEventSender.SendEvent(DigAnalytics.Fail, reward_type, before_quan, reward_quan, after_quan, used_type, former_quan, used_quan, keep_quan, idx, rec_season);
    /// <summary>
    /// The season record is sent before the count, the reverse of the parameter list. Both are int,
    /// so making the call match the signature would still compile but would exchange the two
    /// reported values.
    /// </summary>
    public static void SendLog_Dig_FindEvent(IReadOnlyList<int>? used_type, IReadOnlyList<double>? former_quan, IReadOnlyList<double>? used_quan, IReadOnlyList<double>? keep_quan, int count, int rec_season) => Instance.fireBaseEventSender.SendEvent(DigAnalytics.Find, used_type, former_quan, used_quan, keep_quan, rec_season, count);
    public static void SendLog_Dig_GetEvent(IReadOnlyList<int>? idx, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan) => Instance.fireBaseEventSender.SendEvent(DigAnalytics.Get, idx, reward_type, before_quan, reward_quan, after_quan);
    public static void SendLog_Dig_AddShovelEvent(double used_quan) => Instance.fireBaseEventSender.SendEvent(DigAnalytics.AddShovel, used_quan);
    /// <summary>
    /// The free pass sends its reward lists, while SendLog_Dig_PaidPassEvent sends only the index
    /// and rec_now.
    /// </summary>
    public static void SendLog_Dig_FreePassEvent(int idx, int rec_now, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan) => Instance.fireBaseEventSender.SendEvent(DigAnalytics.FreePass, idx, rec_now, reward_type, before_quan, reward_quan, after_quan);
    public static void SendLog_Dig_PaidPassEvent(int idx, int rec_now) => Instance.fireBaseEventSender.SendEvent(DigAnalytics.PaidPass, idx, rec_now);
    /// <summary>
    /// The skip flag stands in the middle, between the levels and the cost lists, not at the end as
    /// in the advert and mission reports.
    /// </summary>
    public static void SendLog_ForgeEvent(int idx, int result, int before_lv, int after_lv, int skip_flag, IReadOnlyList<int>? used_type, IReadOnlyList<double>? former_quan, IReadOnlyList<double>? used_quan, IReadOnlyList<double>? keep_quan) => Instance.fireBaseEventSender.SendEvent(ForgeAnalytics.Forge, idx, result, before_lv, after_lv, skip_flag, used_type, former_quan, used_quan, keep_quan);
    public static void SendLog_Forge_CollectionEvent(int idx, int result, int before_lv, int after_lv) => Instance.fireBaseEventSender.SendEvent(ForgeAnalytics.Collection, idx, result, before_lv, after_lv);
    /// <summary>
    /// Three int values lead in the order stage, rec_now, index; the compiler would not notice if
    /// they were rearranged.
    /// </summary>
    public static void SendLog_MathRpg_StepUpEvent(int stage, int rec_now, int idx, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan) => Instance.fireBaseEventSender.SendEvent(MathRpgAnalytics.StepUp, stage, rec_now, idx, reward_type, before_quan, reward_quan, after_quan);
    /// <summary>
    /// Ten values: index and level, four cost lists, then four reward lists.
    /// </summary>
    public static void SendLog_MathRpg_RouletteEvent(int idx, int gacha_lv, IReadOnlyList<int>? used_type, IReadOnlyList<double>? former_quan, IReadOnlyList<double>? used_quan, IReadOnlyList<double>? keep_quan, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan) => Instance.fireBaseEventSender.SendEvent(MathRpgAnalytics.Roulette, idx, gacha_lv, used_type, former_quan, used_quan, keep_quan, reward_type, before_quan, reward_quan, after_quan);
    /// <summary>
    /// Reports rewards without any cost, through a description separate from that of the roulette
    /// spin above.
    /// </summary>
    public static void SendLog_MathRpg_RouletteAccumEvent(int idx, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan) => Instance.fireBaseEventSender.SendEvent(MathRpgAnalytics.RouletteAccum, idx, reward_type, before_quan, reward_quan, after_quan);
    public static void SendLog_MathRpg_FreePassEvent(int idx, int rec_now, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan) => Instance.fireBaseEventSender.SendEvent(MathRpgAnalytics.FreePass, idx, rec_now, reward_type, before_quan, reward_quan, after_quan);
    public static void SendLog_MathRpg_PaidPassEvent(int idx, int rec_now) => Instance.fireBaseEventSender.SendEvent(MathRpgAnalytics.PaidPass, idx, rec_now);
    /// <summary>
    /// The type is a string here, while the dungeon reports further down take an enum for theirs.
    /// </summary>
    public static void SendLog_Guild_CreateEvent(string type, IReadOnlyList<int>? used_type, IReadOnlyList<double>? former_quan, IReadOnlyList<double>? used_quan, IReadOnlyList<double>? keep_quan) => Instance.fireBaseEventSender.SendEvent(GuildAnalytics.Create, type, used_type, former_quan, used_quan, keep_quan);
    /// <summary>
    /// One index and then the same cost and reward groups as SendLog_MarketEvent, again with the
    /// costs first.
    /// </summary>
    public static void SendLog_Guild_CoinShopEvent(int idx, IReadOnlyList<int>? used_type, IReadOnlyList<double>? former_quan, IReadOnlyList<double>? used_quan, IReadOnlyList<double>? keep_quan, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan) => Instance.fireBaseEventSender.SendEvent(GuildAnalytics.CoinShop, idx, used_type, former_quan, used_quan, keep_quan, reward_type, before_quan, reward_quan, after_quan);
    public static void SendLog_Guild_CheckInRewardEvent(IReadOnlyList<int>? idx, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan) => Instance.fireBaseEventSender.SendEvent(GuildAnalytics.CheckInReward, idx, reward_type, before_quan, reward_quan, after_quan);
    /// <summary>
    /// Sends the cost only; the rewards go out through SendLog_Guild_CheckInRewardEvent, which
    /// takes a list of indexes.
    /// </summary>
    public static void SendLog_Guild_CheckInEvent(int idx, int rec_season, IReadOnlyList<int>? used_type, IReadOnlyList<double>? used_quan) => Instance.fireBaseEventSender.SendEvent(GuildAnalytics.CheckIn, idx, rec_season, used_type, used_quan);
    public static void SendLog_Guild_PurDonaEvent(int count) => Instance.fireBaseEventSender.SendEvent(GuildAnalytics.PurDona, count);
    public static void SendLog_Guild_PurrewardEvent(IReadOnlyList<int>? idx, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan) => Instance.fireBaseEventSender.SendEvent(GuildAnalytics.Purreward, idx, reward_type, before_quan, reward_quan, after_quan);
    /// <summary>
    /// The same five values as SendLog_AllyArena_HonorShopEvent: kinds and amounts on both sides,
    /// without balances.
    /// </summary>
    public static void SendLog_Guild_RaidShopEvent(int idx, IReadOnlyList<int>? used_type, IReadOnlyList<double>? used_quan, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? reward_quan) => Instance.fireBaseEventSender.SendEvent(GuildAnalytics.RaidShop, idx, used_type, used_quan, reward_type, reward_quan);
    /// <summary>
    /// Any enum can be given as the dungeon type; it is boxed and sent by the rendering of its key.
    /// No rewards are included.
    /// </summary>
    public static void SendLog_Guild_RankDunEvent<TDungeon>(TDungeon type, int rec_now) where TDungeon : struct, Enum => Instance.fireBaseEventSender.SendEvent(GuildAnalytics.RankDun, type, rec_now);
    public static void SendLog_Guild_NorDunEvent<TDungeon>(TDungeon type, int rec_now, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan) where TDungeon : struct, Enum => Instance.fireBaseEventSender.SendEvent(GuildAnalytics.NorDun, type, rec_now, reward_type, before_quan, reward_quan, after_quan);
    /// <summary>
    /// A sweep adds the count as the third value, between rec_now and the reward lists, which is
    /// why it needs a description of its own beside NorDun.
    /// </summary>
    public static void SendLog_Guild_NorDunSweepEvent<TDungeon>(TDungeon type, int rec_now, int count, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan) where TDungeon : struct, Enum => Instance.fireBaseEventSender.SendEvent(GuildAnalytics.NorDunSweep, type, rec_now, count, reward_type, before_quan, reward_quan, after_quan);
    public static void SendLog_Guild_RankAddEnterEvent(double used_quan) => Instance.fireBaseEventSender.SendEvent(GuildAnalytics.RankAddEnter, used_quan);
    /// <summary>
    /// The indexes come as a list of int and the dungeon type is not part of the report.
    /// </summary>
    public static void SendLog_Guild_NorDunGetEvent(IReadOnlyList<int>? idx, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan) => Instance.fireBaseEventSender.SendEvent(GuildAnalytics.NorDunGet, idx, reward_type, before_quan, reward_quan, after_quan);
    public static void SendLog_SevenDay_OnceEvent(IReadOnlyList<int>? idx, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan) => Instance.fireBaseEventSender.SendEvent(SevenDayAnalytics.Once, idx, reward_type, before_quan, reward_quan, after_quan);
    /// <summary>
    /// Takes the same five lists as SendLog_SevenDay_OnceEvent; the description alone tells the two
    /// events apart.
    /// </summary>
    public static void SendLog_NewYear_OnceEvent(IReadOnlyList<int>? idx, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan) => Instance.fireBaseEventSender.SendEvent(NewYearAnalytics.Once, idx, reward_type, before_quan, reward_quan, after_quan);
}
