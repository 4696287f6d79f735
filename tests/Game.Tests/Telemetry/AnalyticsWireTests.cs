/*
 * Runs a table of facade calls one after another and turns the outcome of each into a single line
 * of text, which must equal the line written beside the call. The constructor fixes the culture,
 * player and game log that the expected lines assume. For each entry the test empties the game log
 * buffer and the captured logs, notes how many events the client already holds, makes the call and
 * passes that count to Wire. Wire finds the new event, reads the buffer and the logs, and builds
 * the line. The comparison comes last, over the whole sequence, so entries must not leave state
 * behind.
 */
using System.Globalization;
using GameLogging;
using Korvane.Platform.Services.Analytics;

namespace Korvane.Game.Tests.Telemetry;

/// <summary>
/// What leaves the device for every report of the analytics facade: the event's name, its parameters in order with
/// their renderings, whether the common parameters follow, the game log's mirror line and the developer line.
/// </summary>
public sealed class AnalyticsWireTests : TelemetryTest
{
    /// <summary>
    /// MissionDaily is 11 and the members after it count on to 12, 13 and 14, the same range as the
    /// plain integer arguments in the table. The expected lines hold the member's name, not its
    /// number: the attendance report is given Kind.CheckInAd and must produce type=CheckInAd in
    /// both the event and the developer line. Had the number been sent, the line would read
    /// type=12. Renaming a member therefore means changing the expected text of the reports that
    /// use it, while renumbering one does not.
    /// </summary>
    private enum Kind { MissionDaily = 11, CheckInAd, GuildBoss, Enemy }

    /// <summary>
    /// Has no settable state, because the expected lines assume one unchanging player throughout
    /// the run. Whatever is not overridden here comes from the default source and is visible in
    /// Common, for example guide_lv=1 or the six ones of PlayerSummonInfo. The clan level is left
    /// at its default, which adds no PlayerClanInfo parameter. That matters to Wire, which looks
    /// for exactly fifteen common parameters at the end of an event; a sixteenth would shift the
    /// window and no event would be recognised as carrying them.
    /// </summary>
    private sealed class Player : DefaultPlayerTelemetrySource
    {
        /// <summary>
        /// A value that is not empty, so the common text shows nickname=nick and proves that this
        /// player was asked, as distinct from the parameters that are blank by default, such as
        /// in_date and guild_name.
        /// </summary>
        public override string UserNickName => "nick";
        /// <summary>
        /// The leading zeros must survive into the event, where the parameter reads map_lv=00123.
        /// If the facade turned the index into a number first, the text would become 123, the
        /// common part would no longer match, and the reports that expect "+common" would fail
        /// together.
        /// </summary>
        public override string FarmClearMaxStageIndex => "00123";
        /// <summary>
        /// Three items show how a list is joined inside a common parameter: PlayerGearInfo=5, 7, 9,
        /// with a blank after each comma. Because the common parameters are themselves joined by
        /// blanks, that text cannot be split back into parameters, which is why Wire compares it
        /// whole.
        /// </summary>
        public override IReadOnlyList<int>? BestGear => new[] { 5, 7, 9 };
    }

    /// <summary>
    /// Read while the fields are being initialised, which in C# happens before the constructor body
    /// assigns en-US. Moving this into the constructor after that assignment would store en-US and
    /// make Dispose restore the wrong culture.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    /// <summary>
    /// xUnit builds one instance of the class for each test run, and the class has a single fact,
    /// so this setup happens once for the entire table and not once per report. That is why the
    /// loop in the test clears the buffer and the logs itself. The three steps must all be done
    /// before the first report: the expected texts depend on the first two, and Wire cannot read
    /// the mirror lines without the third.
    /// </summary>
    public AnalyticsWireTests()
    {
        // Many arguments are fractions, and the expected lines write them with a decimal point.
        // Under a culture with a decimal comma, any formatting that follows the current culture
        // would turn the list 13.5, 113 into 13,5, 113, and the report would fail on such a
        // machine though nothing in the facade had changed.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        // Replaces the player source through the global hook, and the facade takes the common
        // parameters from there. It has to be in place before the first send, or nickname, map_lv
        // and PlayerGearInfo would come out differently from what Common spells out.
        TelemetryHooks.Player = new Player();
        // Creates the runtime and buffer that the test and Wire dereference without a null check.
        // The flush interval is a million seconds, more than eleven days, so mirror lines are not
        // collected by a timed flush but wait in the buffer until Take is called. A short interval
        // would make the test depend on timing: a line flushed between the send and the read would
        // be missing from the mirror section of the result.
        GameLog.Initialize(new GameLogConfig { endpointUrl = "http://127.0.0.1:9/logs", flushIntervalSeconds = 1e6f });
    }

    /// <summary>
    /// xUnit calls this after the test whether it passed or failed, so the culture goes back even
    /// when an assertion throws halfway through the table.
    /// </summary>
    public override void Dispose()
    {
        // The current culture belongs to the running thread or async flow, not to this object.
        // Test threads are reused, so leaving en-US in place could affect whatever runs there
        // next, including tests that say nothing about culture.
        CultureInfo.CurrentCulture = _culture;
        // The base class must still do its own teardown; an override that left this call out would
        // skip it silently. It comes last, so the culture is already restored if the base teardown
        // throws.
        base.Dispose();
    }

    /// <summary>
    /// The fifteen common parameters in the form that Render gives them, joined by single blanks.
    /// An entry such as in_date= stands for empty text; a parameter without any value would read
    /// in_date=(none) and would not match. The first literal ends in a blank on purpose, since it
    /// separates PlayerPurchase from PlayerUpTime. A change to the player above, to the defaults it
    /// inherits or to the order of the common parameters has to be repeated here. If it is not, the
    /// reports lose their "+common" mark and list all their parameters instead.
    /// </summary>
    private const string Common =
        "nickname=nick in_date= user_lv= map_lv=00123 guide_lv=1 combat_power= server= PlayerPointInfo=0 PlayerPurchase=0 " +
        "PlayerUpTime=0 PlayerSummonInfo=1, 1, 1, 1, 1, 1 PlayerGearInfo=5, 7, 9 PlayerSkillInfo= PlayerAllyInfo= guild_name=";

    /// <summary>
    /// Arguments are built from their position, so that swapped ones show up. The first is 11, the
    /// second 12; a list holds its position and that plus 100; fractions end in .5 and texts read
    /// t12. SendLog_MailEvent(11, "t12", ...) yields idx=t12 before type=#11, and
    /// SendLog_Dig_FindEvent's 15 and 16 come out as rec_season=16, then count=15. Zero and null
    /// appear where they change the outcome: a skip flag of 0 is dropped by log_mission but kept by
    /// log_buff, log_forge and log_ad_view. Overloads, such as int or double amounts for
    /// log_offline, have entries of their own.
    /// </summary>
    private static readonly (Action Send, string Wire)[] Reports =
    {
        (() => ThirdPartyLog.SendLog_OfflineEvent(11, new int[] { 12, 112 }, new double[] { 13.5, 113 }, new double[] { 14.5, 114 }, new int[] { 15, 115 }),
            "log_offline: count=11 | reward_type=12, 112 | before_quan=13.5, 113 | reward_quan=14.5, 114 | after_quan=15, 115 +common / mirror: log_offline (params=5) [log_offline] / dev: [Analytics] log_offline count=11 reward_type=[12,112] before_quan=[13.5,113] reward_quan=[14.5,114] after_quan=[15,115]"),
        (() => ThirdPartyLog.SendLog_Offline_AdEvent(11, new int[] { 12, 112 }, new double[] { 13.5, 113 }, new double[] { 14.5, 114 }, new int[] { 15, 115 }, 16),
            "log_offline_ad: count=11 | reward_type=12, 112 | before_quan=13.5, 113 | reward_quan=14.5, 114 | after_quan=15, 115 | skip_flag=16 +common / mirror: log_offline_ad (params=6) [log_offline_ad] / dev: [Analytics] log_offline_ad count=11 reward_type=[12,112] before_quan=[13.5,113] reward_quan=[14.5,114] after_quan=[15,115] skip_flag=16"),
        (() => ThirdPartyLog.SendLog_Offline_AdEvent(11, new int[] { 12, 112 }, new double[] { 13.5, 113 }, new double[] { 14.5, 114 }, new int[] { 15, 115 }, 0),
            "log_offline_ad: count=11 | reward_type=12, 112 | before_quan=13.5, 113 | reward_quan=14.5, 114 | after_quan=15, 115 +common / mirror: log_offline_ad (params=5) [log_offline_ad] / dev: [Analytics] log_offline_ad count=11 reward_type=[12,112] before_quan=[13.5,113] reward_quan=[14.5,114] after_quan=[15,115]"),
        (() => ThirdPartyLog.SendGuide_CompletionEvent(11, 12, 13, 14, 15),
            "log_guide: idx=11 | reward_type=12 | before_quan=13 | reward_quan=14 | after_quan=15 +common / mirror: log_guide idx=11 reward_type=12 before_quan=13 reward_quan=14 after_quan=15 [log_guide] / dev: [Analytics] log_guide idx=11 reward_type=12 before_quan=13 reward_quan=14 after_quan=15"),
        (() => ThirdPartyLog.SendLog_Map_BossEvent(11, 12, new int[] { 13, 113 }, new double[] { 14.5, 114 }, new double[] { 15.5, 115 }, new double[] { 16.5, 116 }),
            "log_map_boss: idx=11 | result=12 | reward_type=13, 113 | before_quan=14.5, 114 | reward_quan=15.5, 115 | after_quan=16.5, 116 +common / mirror: log_map_boss idx=11 result=12 reward_type=[13,113] [log_map_boss] / dev: [Analytics] log_map_boss idx=11 result=12 reward_type=[13,113] before_quan=[14.5,114] reward_quan=[15.5,115] after_quan=[16.5,116]"),
        (() => ThirdPartyLog.SendLog_Map_DefeatEvent(),
            "log_map_defeat:  +common / mirror: log_map_defeat [log_map_defeat] / dev: [Analytics] log_map_defeat"),
        (() => ThirdPartyLog.SendLog_Dg_ResultEvent(11, 12, 13, 14, 15.5, 16.5, new int[] { 17, 117 }, new double[] { 18.5, 118 }, new double[] { 19.5, 119 }, new double[] { 20.5, 120 }),
            "log_dg_result: type=11 | stage=12 | result=13 | count=14 | rec_now=15.5 | rec_season=16.5 | reward_type=17, 117 | before_quan=18.5, 118 | reward_quan=19.5, 119 | after_quan=20.5, 120 +common / mirror: log_dg_result type=11 stage=12 result=13 count=14 rec_now=15.5 reward_type=[17,117] [log_dg_result] / dev: [Analytics] log_dg_result type=11 stage=12 result=13 count=14 rec_now=15.5 rec_season=16.5 reward_type=[17,117] before_quan=[18.5,118] reward_quan=[19.5,119] after_quan=[20.5,120]"),
        (() => ThirdPartyLog.SendLog_Dg_ResultEvent(11, 0, 13, 14, 15.5, 16.5, new int[] { 17, 117 }, new double[] { 18.5, 118 }, new double[] { 19.5, 119 }, new double[] { 20.5, 120 }),
            "log_dg_result: type=11 | stage=(none) | result=13 | count=14 | rec_now=15.5 | rec_season=16.5 | reward_type=17, 117 | before_quan=18.5, 118 | reward_quan=19.5, 119 | after_quan=20.5, 120 +common / mirror: log_dg_result type=11 stage=0 result=13 count=14 rec_now=15.5 reward_type=[17,117] [log_dg_result] / dev: [Analytics] log_dg_result type=11 stage=0 result=13 count=14 rec_now=15.5 rec_season=16.5 reward_type=[17,117] before_quan=[18.5,118] reward_quan=[19.5,119] after_quan=[20.5,120]"),
        (() => ThirdPartyLog.SendLog_Char_UpEvent(11.5, 12.5, 13.5),
            "log_char_up: former_quan=11.5 | used_quan=12.5 | keep_quan=13.5 +common / mirror: log_char_up former_quan=11.5 used_quan=12.5 keep_quan=13.5 [log_char_up] / dev: [Analytics] log_char_up former_quan=11.5 used_quan=12.5 keep_quan=13.5"),
        (() => ThirdPartyLog.SendLog_Char_AscenEvent(11.5, 12.5, 13.5),
            "log_char_Ascen: former_quan=11.5 | used_quan=12.5 | keep_quan=13.5 +common / mirror: log_char_Ascen (params=3) [log_char_Ascen] / dev: [Analytics] log_char_Ascen former_quan=11.5 used_quan=12.5 keep_quan=13.5"),
        (() => ThirdPartyLog.SendLog_Rune_GetEvent(11, 12.5, 13.5, 14.5),
            "log_rune_get: reward_type=11 | former_quan=12.5 | used_quan=13.5 | keep_quan=14.5 +common / mirror: log_rune_get (params=4) [log_rune_get] / dev: [Analytics] log_rune_get reward_type=11 former_quan=12.5 used_quan=13.5 keep_quan=14.5"),
        (() => ThirdPartyLog.SendLog_Rune_UpEvent(11, 12, 13.5, 14.5, 15.5),
            "log_rune_up: idx=11 | after_lv=12 | former_quan=13.5 | used_quan=14.5 | keep_quan=15.5 +common / mirror: log_rune_up (params=5) [log_rune_up] / dev: [Analytics] log_rune_up idx=11 after_lv=12 former_quan=13.5 used_quan=14.5 keep_quan=15.5"),
        (() => ThirdPartyLog.SendLog_Rune_AscenEvent(11, 12, 13.5, 14.5, 15.5),
            "log_rune_ascen: idx=11 | grade=12 | former_quan=13.5 | used_quan=14.5 | keep_quan=15.5 +common / mirror: log_rune_ascen (params=5) [log_rune_ascen] / dev: [Analytics] log_rune_ascen idx=11 grade=12 former_quan=13.5 used_quan=14.5 keep_quan=15.5"),
        (() => ThirdPartyLog.SendLog_MasteryEvent(11, 12, 13, 14.5, 15.5, 16.5),
            "log_mastery: type=11 | idx=12 | after_lv=13 | former_quan=14.5 | used_quan=15.5 | keep_quan=16.5 +common / mirror: log_mastery (params=6) [log_mastery] / dev: [Analytics] log_mastery type=11 idx=12 after_lv=13 former_quan=14.5 used_quan=15.5 keep_quan=16.5"),
        (() => ThirdPartyLog.SendLog_Ally_UpEvent(11, 12, 13, new int[] { 14, 114 }, new double[] { 15.5, 115 }, new double[] { 16.5, 116 }, new double[] { 17.5, 117 }),
            "log_ally_up: idx=11 | type=12 | after_lv=13 | used_type=14, 114 | former_quan=15.5, 115 | used_quan=16.5, 116 | keep_quan=17.5, 117 +common / mirror: log_ally_up (params=7) [log_ally_up] / dev: [Analytics] log_ally_up idx=11 type=12 after_lv=13 used_type=[14,114] former_quan=[15.5,115] used_quan=[16.5,116] keep_quan=[17.5,117]"),
        (() => ThirdPartyLog.SendLog_Ally_AscenEvent(11, 12, new int[] { 13, 113 }, 14),
            "log_ally_ascen: idx=11 | type=12 | used_type=13, 113 | grade=14 +common / mirror: log_ally_ascen (params=4) [log_ally_ascen] / dev: [Analytics] log_ally_ascen idx=11 type=12 used_type=[13,113] grade=14"),
        (() => ThirdPartyLog.SendLog_Gacha_ResultEvent(11, 12, 13, new int[] { 14, 114 }),
            "log_gacha: type=11 | gacha_lv=12 | instance=13 | reward_type=14, 114 +common / mirror: log_gacha phase=result type=11 gacha_lv=12 instance=13 reward_type=[14,114] [log_gacha] / dev: [Analytics] log_gacha type=11 gacha_lv=12 instance=13 reward_type=[14,114]"),
        (() => ThirdPartyLog.SendLog_PassEvent(11, 12, new int[] { 13, 113 }, new double[] { 14.5, 114 }, new double[] { 15.5, 115 }, new double[] { 16.5, 116 }),
            "log_pass: idx=11 | type=12 | reward_type=13, 113 | before_quan=14.5, 114 | reward_quan=15.5, 115 | after_quan=16.5, 116 +common / mirror: log_pass (params=6) [log_pass] / dev: [Analytics] log_pass idx=11 type=12 reward_type=[13,113] before_quan=[14.5,114] reward_quan=[15.5,115] after_quan=[16.5,116]"),
        (() => ThirdPartyLog.SendLog_MailEvent(11, "t12", new int[] { 13, 113 }, new double[] { 14.5, 114 }, new double[] { 15.5, 115 }, new double[] { 16.5, 116 }),
            "log_mail: idx=t12 | type=#11 | reward_type=13, 113 | before_quan=14.5, 114 | reward_quan=15.5, 115 | after_quan=16.5, 116 +common / mirror: log_mail (params=6) [log_mail] / dev: [Analytics] log_mail idx=t12 type=11 reward_type=[13,113] before_quan=[14.5,114] reward_quan=[15.5,115] after_quan=[16.5,116]"),
        (() => ThirdPartyLog.SendLog_Dg_AdEvent(11, 12),
            "log_dg_ad: type=11 | skip_flag=12 +common / mirror: log_dg_ad (params=2) [log_dg_ad] / dev: [Analytics] log_dg_ad type=11 skip_flag=12"),
        (() => ThirdPartyLog.SendLog_Dg_AdEvent(11, 0),
            "log_dg_ad: type=11 +common / mirror: log_dg_ad (params=1) [log_dg_ad] / dev: [Analytics] log_dg_ad type=11"),
        (() => ThirdPartyLog.SendLog_MissionEvent(Kind.MissionDaily, new int[] { 12, 112 }, new int[] { 13, 113 }, new int[] { 14, 114 }, new double[] { 15.5, 115 }, new double[] { 16.5, 116 }, new double[] { 17.5, 117 }, 18),
            "log_mission: type=MissionDaily | idx=12, 112 | count=13, 113 | reward_type=14, 114 | before_quan=15.5, 115 | reward_quan=16.5, 116 | after_quan=17.5, 117 | skip_flag=18 +common / mirror: log_mission (params=8) [log_mission] / dev: [Analytics] log_mission type=MissionDaily idx=[12,112] count=[13,113] reward_type=[14,114] before_quan=[15.5,115] reward_quan=[16.5,116] after_quan=[17.5,117] skip_flag=18"),
        (() => ThirdPartyLog.SendLog_MissionEvent(Kind.MissionDaily, new int[] { 12, 112 }, new int[] { 13, 113 }, new int[] { 14, 114 }, new double[] { 15.5, 115 }, new double[] { 16.5, 116 }, new double[] { 17.5, 117 }, 0),
            "log_mission: type=MissionDaily | idx=12, 112 | count=13, 113 | reward_type=14, 114 | before_quan=15.5, 115 | reward_quan=16.5, 116 | after_quan=17.5, 117 +common / mirror: log_mission (params=7) [log_mission] / dev: [Analytics] log_mission type=MissionDaily idx=[12,112] count=[13,113] reward_type=[14,114] before_quan=[15.5,115] reward_quan=[16.5,116] after_quan=[17.5,117]"),
        (() => ThirdPartyLog.SendLog_MissionEvent("t11", new int[] { 12, 112 }, new int[] { 13, 113 }, new int[] { 14, 114 }, new double[] { 15.5, 115 }, new double[] { 16.5, 116 }, new double[] { 17.5, 117 }, 18),
            "log_mission: type=t11 | idx=12, 112 | count=13, 113 | reward_type=14, 114 | before_quan=15.5, 115 | reward_quan=16.5, 116 | after_quan=17.5, 117 | skip_flag=18 +common / mirror: log_mission (params=8) [log_mission] / dev: [Analytics] log_mission type=t11 idx=[12,112] count=[13,113] reward_type=[14,114] before_quan=[15.5,115] reward_quan=[16.5,116] after_quan=[17.5,117] skip_flag=18"),
        (() => ThirdPartyLog.SendLog_MissionEvent("t11", new int[] { 12, 112 }, new int[] { 13, 113 }, new int[] { 14, 114 }, new double[] { 15.5, 115 }, new double[] { 16.5, 116 }, new double[] { 17.5, 117 }, 0),
            "log_mission: type=t11 | idx=12, 112 | count=13, 113 | reward_type=14, 114 | before_quan=15.5, 115 | reward_quan=16.5, 116 | after_quan=17.5, 117 +common / mirror: log_mission (params=7) [log_mission] / dev: [Analytics] log_mission type=t11 idx=[12,112] count=[13,113] reward_type=[14,114] before_quan=[15.5,115] reward_quan=[16.5,116] after_quan=[17.5,117]"),
        (() => RouletteEvent.Roulette.LogGet(new int[] { 11, 111 }),
            "log_roulette_get: idx=11, 111 +common / mirror: log_roulette_get (params=1) [log_roulette_get] / dev: [Analytics] log_roulette_get idx=[11,111]"),
        (() => ThirdPartyLog.SendLog_AttendEvent(Kind.CheckInAd, 12, new int[] { 13, 113 }, new double[] { 14.5, 114 }, new double[] { 15.5, 115 }, new double[] { 16.5, 116 }, 17),
            "log_attend: type=CheckInAd | count=12 | reward_type=13, 113 | before_quan=14.5, 114 | reward_quan=15.5, 115 | after_quan=16.5, 116 | skip_flag=17 +common / mirror: log_attend (params=7) [log_attend] / dev: [Analytics] log_attend type=CheckInAd count=12 reward_type=[13,113] before_quan=[14.5,114] reward_quan=[15.5,115] after_quan=[16.5,116] skip_flag=17"),
        (() => ThirdPartyLog.SendLog_AttendEvent(Kind.CheckInAd, 12, new int[] { 13, 113 }, new double[] { 14.5, 114 }, new double[] { 15.5, 115 }, new double[] { 16.5, 116 }, 0),
            "log_attend: type=CheckInAd | count=12 | reward_type=13, 113 | before_quan=14.5, 114 | reward_quan=15.5, 115 | after_quan=16.5, 116 +common / mirror: log_attend (params=6) [log_attend] / dev: [Analytics] log_attend type=CheckInAd count=12 reward_type=[13,113] before_quan=[14.5,114] reward_quan=[15.5,115] after_quan=[16.5,116]"),
        (() => ThirdPartyLog.SendLog_BuffEvent(11, 12),
            "log_buff: type=11 | skip_flag=12 +common / mirror: log_buff (params=2) [log_buff] / dev: [Analytics] log_buff type=11 skip_flag=12"),
        (() => ThirdPartyLog.SendLog_BuffEvent(11, 0),
            "log_buff: type=11 | skip_flag=0 +common / mirror: log_buff (params=2) [log_buff] / dev: [Analytics] log_buff type=11 skip_flag=0"),
        (() => ThirdPartyLog.SendLog_GachaEvent(11, 12, 13, 14.5, 15.5, 16.5, 17),
            "log_gacha: type=11 | gacha_lv=12 | used_type=13 | former_quan=14.5 | used_quan=15.5 | keep_quan=16.5 | skip_flag=17 +common / mirror: log_gacha phase=spend type=11 gacha_lv=12 used_type=13 former_quan=14.5 used_quan=15.5 keep_quan=16.5 skip_flag=17 [log_gacha] / dev: [Analytics] log_gacha type=11 gacha_lv=12 used_type=13 former_quan=14.5 used_quan=15.5 keep_quan=16.5 skip_flag=17"),
        (() => ThirdPartyLog.SendLog_GachaEvent(11, 12, 13, 14.5, 15.5, 16.5, 0),
            "log_gacha: type=11 | gacha_lv=12 | used_type=13 | former_quan=14.5 | used_quan=15.5 | keep_quan=16.5 +common / mirror: log_gacha phase=spend type=11 gacha_lv=12 used_type=13 former_quan=14.5 used_quan=15.5 keep_quan=16.5 [log_gacha] / dev: [Analytics] log_gacha type=11 gacha_lv=12 used_type=13 former_quan=14.5 used_quan=15.5 keep_quan=16.5"),
        (() => ThirdPartyLog.SendLog_OfflineEvent(11, new int[] { 12, 112 }, new double[] { 13.5, 113 }, new double[] { 14.5, 114 }, new double[] { 15.5, 115 }),
            "log_offline: count=11 | reward_type=12, 112 | before_quan=13.5, 113 | reward_quan=14.5, 114 | after_quan=15.5, 115 +common / mirror: log_offline (params=5) [log_offline] / dev: [Analytics] log_offline count=11 reward_type=[12,112] before_quan=[13.5,113] reward_quan=[14.5,114] after_quan=[15.5,115]"),
        (() => ThirdPartyLog.SendLog_Offline_AdEvent(11, new int[] { 12, 112 }, new double[] { 13.5, 113 }, new double[] { 14.5, 114 }, new double[] { 15.5, 115 }, 16),
            "log_offline_ad: count=11 | reward_type=12, 112 | before_quan=13.5, 113 | reward_quan=14.5, 114 | after_quan=15.5, 115 | skip_flag=16 +common / mirror: log_offline_ad (params=6) [log_offline_ad] / dev: [Analytics] log_offline_ad count=11 reward_type=[12,112] before_quan=[13.5,113] reward_quan=[14.5,114] after_quan=[15.5,115] skip_flag=16"),
        (() => ThirdPartyLog.SendLog_Offline_AdEvent(11, new int[] { 12, 112 }, new double[] { 13.5, 113 }, new double[] { 14.5, 114 }, new double[] { 15.5, 115 }, 0),
            "log_offline_ad: count=11 | reward_type=12, 112 | before_quan=13.5, 113 | reward_quan=14.5, 114 | after_quan=15.5, 115 +common / mirror: log_offline_ad (params=5) [log_offline_ad] / dev: [Analytics] log_offline_ad count=11 reward_type=[12,112] before_quan=[13.5,113] reward_quan=[14.5,114] after_quan=[15.5,115]"),
        (() => ThirdPartyLog.SendLog_NickEvent("t11", "t12", 13, 14.5, 15.5, 16.5),
            "log_mail: nick_before=t11 | nick_after=t12 | reward_type=13 | before_quan=14.5 | reward_quan=15.5 | after_quan=16.5 +common / mirror: log_mail (params=6) [log_mail] / dev: [Analytics] log_mail nick_before=t11 nick_after=t12 reward_type=13 before_quan=14.5 reward_quan=15.5 after_quan=16.5"),
        (() => ThirdPartyLog.SendLog_Shop_IapEvent(11, 12),
            "log_shop_iap: shop_id=11 | shop_price=12 +common / mirror: log_shop_iap shop_id=11 shop_price=12 [log_shop_iap] / dev: [Analytics] log_shop_iap shop_id=11 shop_price=12"),
        (() => ThirdPartyLog.SendLog_Shop_PopEvent(11),
            "log_shop_pop: shop_id=11 +common / mirror: log_shop_pop shop_id=11 [log_shop_pop] / dev: [Analytics] log_shop_pop shop_id=11"),
        (() => ThirdPartyLog.SendLog_MarketEvent(11, new int[] { 12, 112 }, new double[] { 13.5, 113 }, new double[] { 14.5, 114 }, new double[] { 15.5, 115 }, new int[] { 16, 116 }, new double[] { 17.5, 117 }, new double[] { 18.5, 118 }, new double[] { 19.5, 119 }),
            "log_market: count=11 | used_type=12, 112 | former_quan=13.5, 113 | used_quan=14.5, 114 | keep_quan=15.5, 115 | reward_type=16, 116 | before_quan=17.5, 117 | reward_quan=18.5, 118 | after_quan=19.5, 119 +common / mirror: log_market (params=9) [log_market] / dev: [Analytics] log_market count=11 used_type=[12,112] former_quan=[13.5,113] used_quan=[14.5,114] keep_quan=[15.5,115] reward_type=[16,116] before_quan=[17.5,117] reward_quan=[18.5,118] after_quan=[19.5,119]"),
        (() => ThirdPartyLog.SendLog_Clan_UpEvent(11, new int[] { 12, 112 }, new double[] { 13.5, 113 }, new double[] { 14.5, 114 }, new double[] { 15.5, 115 }),
            "log_clan_up: idx=11 | reward_type=12, 112 | before_quan=13.5, 113 | reward_quan=14.5, 114 | after_quan=15.5, 115 +common / mirror: log_clan_up (params=5) [log_clan_up] / dev: [Analytics] log_clan_up idx=11 reward_type=[12,112] before_quan=[13.5,113] reward_quan=[14.5,114] after_quan=[15.5,115]"),
        (() => ThirdPartyLog.SendLog_BerserkerEvent(11, 12, 13, new int[] { 14, 114 }, new double[] { 15.5, 115 }, new double[] { 16.5, 116 }, new double[] { 17.5, 117 }),
            "log_berserker: idx=11 | before_lv=12 | after_lv=13 | used_type=14, 114 | former_quan=15.5, 115 | used_quan=16.5, 116 | keep_quan=17.5, 117 +common / mirror: log_berserker (params=7) [log_berserker] / dev: [Analytics] log_berserker idx=11 before_lv=12 after_lv=13 used_type=[14,114] former_quan=[15.5,115] used_quan=[16.5,116] keep_quan=[17.5,117]"),
        (() => ThirdPartyLog.SendLog_AllyArena_HonorShopEvent(11, new int[] { 12, 112 }, new double[] { 13.5, 113 }, new int[] { 14, 114 }, new double[] { 15.5, 115 }),
            "log_honorshop: idx=11 | used_type=12, 112 | used_quan=13.5, 113 | reward_type=14, 114 | reward_quan=15.5, 115 +common / mirror: log_honorshop (params=5) [log_honorshop] / dev: [Analytics] log_honorshop idx=11 used_type=[12,112] used_quan=[13.5,113] reward_type=[14,114] reward_quan=[15.5,115]"),
        (() => ThirdPartyLog.SendLog_AllyArena_ResultEvent(Kind.Enemy, 12, 13),
            "log_arenaresult: result=Enemy | count=12 | rec_season=13 +common / mirror: log_arenaresult result=Enemy count=12 rec_season=13 [log_arenaresult] / dev: [Analytics] log_arenaresult result=Enemy count=12 rec_season=13"),
        (() => ThirdPartyLog.SendLog_AD_ViewEvent("t11", 12, 13),
            "log_ad_view: type=t11 | idx=12 | skip_flag=13 +common / mirror: log_ad_view type=t11 idx=12 skip_flag=13 [log_ad_view] / dev: [Analytics] log_ad_view type=t11 idx=12 skip_flag=13"),
        (() => ThirdPartyLog.SendLog_AD_ViewEvent("t11", 12, 0),
            "log_ad_view: type=t11 | idx=12 | skip_flag=0 +common / mirror: log_ad_view type=t11 idx=12 skip_flag=0 [log_ad_view] / dev: [Analytics] log_ad_view type=t11 idx=12 skip_flag=0"),
        (() => ThirdPartyLog.SendLog_DevilCastleEvent(11, 12, new int[] { 13, 113 }, new double[] { 14.5, 114 }, new double[] { 15.5, 115 }, new double[] { 16.5, 116 }),
            "log_devilcastle: idx=11 | result=12 | reward_type=13, 113 | before_quan=14.5, 114 | reward_quan=15.5, 115 | after_quan=16.5, 116 +common / mirror: log_devilcastle (params=6) [log_devilcastle] / dev: [Analytics] log_devilcastle idx=11 result=12 reward_type=[13,113] before_quan=[14.5,114] reward_quan=[15.5,115] after_quan=[16.5,116]"),
        (() => SummonEvent.Goddess.LogGacha(new int[] { 11, 111 }, new double[] { 12.5, 112 }, new double[] { 13.5, 113 }, new double[] { 14.5, 114 }, new int[] { 15, 115 }, 16),
            "log_god_gacha: used_type=11, 111 | former_quan=12.5, 112 | used_quan=13.5, 113 | keep_quan=14.5, 114 | idx=15, 115 | rec_season=16 +common / mirror: log_god_gacha (params=6) [log_god_gacha] / dev: [Analytics] log_god_gacha used_type=[11,111] former_quan=[12.5,112] used_quan=[13.5,113] keep_quan=[14.5,114] idx=[15,115] rec_season=16"),
        (() => SummonEvent.Goddess.LogGet(new int[] { 11, 111 }, new int[] { 12, 112 }, new double[] { 13.5, 113 }, new double[] { 14.5, 114 }, new double[] { 15.5, 115 }),
            "log_god_get: idx=11, 111 | reward_type=12, 112 | before_quan=13.5, 113 | reward_quan=14.5, 114 | after_quan=15.5, 115 +common / mirror: log_god_get (params=5) [log_god_get] / dev: [Analytics] log_god_get idx=[11,111] reward_type=[12,112] before_quan=[13.5,113] reward_quan=[14.5,114] after_quan=[15.5,115]"),
        (() => SummonEvent.Goddess.LogDungeonReward(11),
            "log_god_dg_get: idx=11 +common / mirror: log_god_dg_get (params=1) [log_god_dg_get] / dev: [Analytics] log_god_dg_get idx=11"),
        (() => ThirdPartyLog.SendLog_TrialTowerEvent(11, 12, new int[] { 13, 113 }, new double[] { 14.5, 114 }, new double[] { 15.5, 115 }, new double[] { 16.5, 116 }),
            "log_trialtower: idx=11 | result=12 | reward_type=13, 113 | before_quan=14.5, 114 | reward_quan=15.5, 115 | after_quan=16.5, 116 +common / mirror: log_trialtower idx=11 result=12 reward_type=[13,113] [log_trialtower] / dev: [Analytics] log_trialtower idx=11 result=12 reward_type=[13,113] before_quan=[14.5,114] reward_quan=[15.5,115] after_quan=[16.5,116]"),
        (() => ThirdPartyLog.SendLog_Ally_ComposeEvent(new int[] { 11, 111 }, new int[] { 12, 112 }, "t13"),
            "log_ally_compose: reward_type=11, 111 | used_type=12, 112 | type=t13 +common / mirror: log_ally_compose (params=3) [log_ally_compose] / dev: [Analytics] log_ally_compose reward_type=[11,111] used_type=[12,112] type=t13"),
        (() => ThirdPartyLog.SendLog_Jewelry_ComposeEvent(new int[] { 11, 111 }, new int[] { 12, 112 }, "t13"),
            "log_jewelry_compose: reward_type=11, 111 | used_type=12, 112 | type=t13 +common / mirror: log_jewelry_compose (params=3) [log_jewelry_compose] / dev: [Analytics] log_jewelry_compose reward_type=[11,111] used_type=[12,112] type=t13"),
        (() => ThirdPartyLog.SendLog_Jewelry_AscenEvent(11, 12, new int[] { 13, 113 }, 14),
            "log_jewelry_ascen: idx=11 | type=12 | used_type=13, 113 | grade=14 +common / mirror: log_jewelry_ascen (params=4) [log_jewelry_ascen] / dev: [Analytics] log_jewelry_ascen idx=11 type=12 used_type=[13,113] grade=14"),
        (() => ThirdPartyLog.SendLog_TableLoadEvent(11.25f, 12),
            "log_tableload: rec_now=11.25 | count=12 / mirror: log_tableload rec_now=11.25 count=12 [log_tableload] / dev: [Analytics] log_tableload rec_now=11.25 count=12"),
        (() => ThirdPartyLog.SendLog_DBLoadEvent(11.25f),
            "log_dbload: rec_now=11.25 / mirror: log_dbload rec_now=11.25 [log_dbload] / dev: [Analytics] log_dbload rec_now=11.25"),
        (() => ThirdPartyLog.SendLog_Ally_CollectionEvent(new int[] { 11, 111 }, new int[] { 12, 112 }, new double[] { 13.5, 113 }, new double[] { 14.5, 114 }, new double[] { 15.5, 115 }),
            "log_ally_collection: idx=11, 111 | reward_type=12, 112 | before_quan=13.5, 113 | reward_quan=14.5, 114 | after_quan=15.5, 115 +common / mirror: log_ally_collection (params=5) [log_ally_collection] / dev: [Analytics] log_ally_collection idx=[11,111] reward_type=[12,112] before_quan=[13.5,113] reward_quan=[14.5,114] after_quan=[15.5,115]"),
        (() => ThirdPartyLog.SendLog_LuckyRouletteEvent(11, new int[] { 12, 112 }, new double[] { 13.5, 113 }, new double[] { 14.5, 114 }, new double[] { 15.5, 115 }),
            "log_luckyroulette: rec_now=11 | reward_type=12, 112 | before_quan=13.5, 113 | reward_quan=14.5, 114 | after_quan=15.5, 115 +common / mirror: log_luckyroulette (params=5) [log_luckyroulette] / dev: [Analytics] log_luckyroulette rec_now=11 reward_type=[12,112] before_quan=[13.5,113] reward_quan=[14.5,114] after_quan=[15.5,115]"),
        (() => ThirdPartyLog.SendLog_BoxEvent(11, 12, new int[] { 13, 113 }, new double[] { 14.5, 114 }, new double[] { 15.5, 115 }, new double[] { 16.5, 116 }),
            "log_box: idx=11 | count=12 | reward_type=13, 113 | before_quan=14.5, 114 | reward_quan=15.5, 115 | after_quan=16.5, 116 +common / mirror: log_box (params=6) [log_box] / dev: [Analytics] log_box idx=11 count=12 reward_type=[13,113] before_quan=[14.5,114] reward_quan=[15.5,115] after_quan=[16.5,116]"),
        (() => ThirdPartyLog.SendLog_SummonTicketEvent(11, 12, new int[] { 13, 113 }, new double[] { 14.5, 114 }, new double[] { 15.5, 115 }, new double[] { 16.5, 116 }),
            "log_summonticket: idx=11 | count=12 | reward_type=13, 113 | before_quan=14.5, 114 | reward_quan=15.5, 115 | after_quan=16.5, 116 +common / mirror: log_summonticket (params=6) [log_summonticket] / dev: [Analytics] log_summonticket idx=11 count=12 reward_type=[13,113] before_quan=[14.5,114] reward_quan=[15.5,115] after_quan=[16.5,116]"),
        (() => SummonEvent.RedBull.LogGacha(new int[] { 11, 111 }, new double[] { 12.5, 112 }, new double[] { 13.5, 113 }, new double[] { 14.5, 114 }, new int[] { 15, 115 }, 16),
            "log_redbull_gacha: used_type=11, 111 | former_quan=12.5, 112 | used_quan=13.5, 113 | keep_quan=14.5, 114 | idx=15, 115 | rec_season=16 +common / mirror: log_redbull_gacha (params=6) [log_redbull_gacha] / dev: [Analytics] log_redbull_gacha used_type=[11,111] former_quan=[12.5,112] used_quan=[13.5,113] keep_quan=[14.5,114] idx=[15,115] rec_season=16"),
        (() => SummonEvent.RedBull.LogGet(new int[] { 11, 111 }, new int[] { 12, 112 }, new double[] { 13.5, 113 }, new double[] { 14.5, 114 }, new double[] { 15.5, 115 }),
            "log_redbull_get: idx=11, 111 | reward_type=12, 112 | before_quan=13.5, 113 | reward_quan=14.5, 114 | after_quan=15.5, 115 +common / mirror: log_redbull_get (params=5) [log_redbull_get] / dev: [Analytics] log_redbull_get idx=[11,111] reward_type=[12,112] before_quan=[13.5,113] reward_quan=[14.5,114] after_quan=[15.5,115]"),
        (() => SummonEvent.RedBull.LogDungeonReward(11),
            "log_redbull_dg_get: idx=11 +common / mirror: log_redbull_dg_get (params=1) [log_redbull_dg_get] / dev: [Analytics] log_redbull_dg_get idx=11"),
        (() => SummonEvent.RedBull.LogAddEnter(11.5),
            "log_redbull_addenter: used_quan=11.5 +common / mirror: log_redbull_addenter (params=1) [log_redbull_addenter] / dev: [Analytics] log_redbull_addenter used_quan=11.5"),
        (() => ThirdPartyLog.SendLog_Skin_GetEvent(11),
            "log_skin_get: idx=11 +common / mirror: log_skin_get (params=1) [log_skin_get] / dev: [Analytics] log_skin_get idx=11"),
        (() => ThirdPartyLog.SendLog_Skin_UpEvent(11, 12, 13, 14.5, 15.5, 16.5),
            "log_skin_up: idx=11 | after_lv=12 | used_type=13 | former_quan=14.5 | used_quan=15.5 | keep_quan=16.5 +common / mirror: log_skin_up (params=6) [log_skin_up] / dev: [Analytics] log_skin_up idx=11 after_lv=12 used_type=13 former_quan=14.5 used_quan=15.5 keep_quan=16.5"),
        (() => ThirdPartyLog.SendLog_Skin_StarUpEvent(11, 12, 13),
            "log_skin_starup: idx=11 | grade=12 | used_quan=13 +common / mirror: log_skin_starup (params=3) [log_skin_starup] / dev: [Analytics] log_skin_starup idx=11 grade=12 used_quan=13"),
        (() => ThirdPartyLog.SendLog_Event_PassEvent(11, new int[] { 12, 112 }, new int[] { 13, 113 }, new double[] { 14.5, 114 }, new double[] { 15.5, 115 }, new double[] { 16.5, 116 }),
            "log_pass: type=11 | idx=12, 112 | reward_type=13, 113 | before_quan=14.5, 114 | reward_quan=15.5, 115 | after_quan=16.5, 116 +common / mirror: log_pass (params=6) [log_pass] / dev: [Analytics] log_pass type=11 idx=[12,112] reward_type=[13,113] before_quan=[14.5,114] reward_quan=[15.5,115] after_quan=[16.5,116]"),
        (() => ThirdPartyLog.SendLog_Rotation_Once_GetEvent(new int[] { 11, 111 }, new int[] { 12, 112 }, new double[] { 13.5, 113 }, new double[] { 14.5, 114 }, new double[] { 15.5, 115 }),
            "log_rot_once_get: idx=11, 111 | reward_type=12, 112 | before_quan=13.5, 113 | reward_quan=14.5, 114 | after_quan=15.5, 115 +common / mirror: log_rot_once_get (params=5) [log_rot_once_get] / dev: [Analytics] log_rot_once_get idx=[11,111] reward_type=[12,112] before_quan=[13.5,113] reward_quan=[14.5,114] after_quan=[15.5,115]"),
        (() => ThirdPartyLog.SendLog_Rotation_Repeat_GetEvent(new int[] { 11, 111 }, new double[] { 12.5, 112 }, new double[] { 13.5, 113 }, new double[] { 14.5, 114 }),
            "log_rot_repeat_get: reward_type=11, 111 | before_quan=12.5, 112 | reward_quan=13.5, 113 | after_quan=14.5, 114 +common / mirror: log_rot_repeat_get (params=4) [log_rot_repeat_get] / dev: [Analytics] log_rot_repeat_get reward_type=[11,111] before_quan=[12.5,112] reward_quan=[13.5,113] after_quan=[14.5,114]"),
        (() => SummonEvent.Ursula.LogGacha(new int[] { 11, 111 }, new double[] { 12.5, 112 }, new double[] { 13.5, 113 }, new double[] { 14.5, 114 }, new int[] { 15, 115 }, 16),
            "log_ursula_gacha: used_type=11, 111 | former_quan=12.5, 112 | used_quan=13.5, 113 | keep_quan=14.5, 114 | idx=15, 115 | rec_season=16 +common / mirror: log_ursula_gacha (params=6) [log_ursula_gacha] / dev: [Analytics] log_ursula_gacha used_type=[11,111] former_quan=[12.5,112] used_quan=[13.5,113] keep_quan=[14.5,114] idx=[15,115] rec_season=16"),
        (() => SummonEvent.Ursula.LogGet(new int[] { 11, 111 }, new int[] { 12, 112 }, new double[] { 13.5, 113 }, new double[] { 14.5, 114 }, new double[] { 15.5, 115 }),
            "log_ursula_get: idx=11, 111 | reward_type=12, 112 | before_quan=13.5, 113 | reward_quan=14.5, 114 | after_quan=15.5, 115 +common / mirror: log_ursula_get (params=5) [log_ursula_get] / dev: [Analytics] log_ursula_get idx=[11,111] reward_type=[12,112] before_quan=[13.5,113] reward_quan=[14.5,114] after_quan=[15.5,115]"),
        (() => SummonEvent.Ursula.LogDungeonReward(11),
            "log_ursula_dg_get: idx=11 +common / mirror: log_ursula_dg_get (params=1) [log_ursula_dg_get] / dev: [Analytics] log_ursula_dg_get idx=11"),
        (() => SummonEvent.Ursula.LogAddEnter(11.5),
            "log_ursula_addenter: used_quan=11.5 +common / mirror: log_ursula_addenter (params=1) [log_ursula_addenter] / dev: [Analytics] log_ursula_addenter used_quan=11.5"),
        (() => ThirdPartyLog.SendLog_Dig_FailEvent(new int[] { 11, 111 }, new double[] { 12.5, 112 }, new double[] { 13.5, 113 }, new double[] { 14.5, 114 }, new int[] { 15, 115 }, new double[] { 16.5, 116 }, new double[] { 17.5, 117 }, new double[] { 18.5, 118 }, 19, 20),
            "log_dig_Fail: reward_type=11, 111 | before_quan=12.5, 112 | reward_quan=13.5, 113 | after_quan=14.5, 114 | used_type=15, 115 | former_quan=16.5, 116 | used_quan=17.5, 117 | keep_quan=18.5, 118 | idx=19 | rec_season=20 +common / mirror: log_dig_Fail (params=10) [log_dig_Fail] / dev: [Analytics] log_dig_Fail reward_type=[11,111] before_quan=[12.5,112] reward_quan=[13.5,113] after_quan=[14.5,114] used_type=[15,115] former_quan=[16.5,116] used_quan=[17.5,117] keep_quan=[18.5,118] idx=19 rec_season=20"),
        (() => ThirdPartyLog.SendLog_Dig_FindEvent(new int[] { 11, 111 }, new double[] { 12.5, 112 }, new double[] { 13.5, 113 }, new double[] { 14.5, 114 }, 15, 16),
            "log_dig_find: used_type=11, 111 | former_quan=12.5, 112 | used_quan=13.5, 113 | keep_quan=14.5, 114 | rec_season=16 | count=15 +common / mirror: log_dig_find (params=6) [log_dig_find] / dev: [Analytics] log_dig_find used_type=[11,111] former_quan=[12.5,112] used_quan=[13.5,113] keep_quan=[14.5,114] rec_season=16 count=15"),
        (() => ThirdPartyLog.SendLog_Dig_GetEvent(new int[] { 11, 111 }, new int[] { 12, 112 }, new double[] { 13.5, 113 }, new double[] { 14.5, 114 }, new double[] { 15.5, 115 }),
            "log_dig_get: idx=11, 111 | reward_type=12, 112 | before_quan=13.5, 113 | reward_quan=14.5, 114 | after_quan=15.5, 115 +common / mirror: log_dig_get (params=5) [log_dig_get] / dev: [Analytics] log_dig_get idx=[11,111] reward_type=[12,112] before_quan=[13.5,113] reward_quan=[14.5,114] after_quan=[15.5,115]"),
        (() => ThirdPartyLog.SendLog_Dig_AddShovelEvent(11.5),
            "log_dig_addshovel: used_quan=11.5 +common / mirror: log_dig_addshovel (params=1) [log_dig_addshovel] / dev: [Analytics] log_dig_addshovel used_quan=11.5"),
        (() => ThirdPartyLog.SendLog_Dig_FreePassEvent(11, 12, new int[] { 13, 113 }, new double[] { 14.5, 114 }, new double[] { 15.5, 115 }, new double[] { 16.5, 116 }),
            "log_dig_freepass: idx=11 | rec_now=12 | reward_type=13, 113 | before_quan=14.5, 114 | reward_quan=15.5, 115 | after_quan=16.5, 116 +common / mirror: log_dig_freepass (params=6) [log_dig_freepass] / dev: [Analytics] log_dig_freepass idx=11 rec_now=12 reward_type=[13,113] before_quan=[14.5,114] reward_quan=[15.5,115] after_quan=[16.5,116]"),
        (() => ThirdPartyLog.SendLog_Dig_PaidPassEvent(11, 12),
            "log_dig_paidpass: idx=11 | rec_now=12 +common / mirror: log_dig_paidpass (params=2) [log_dig_paidpass] / dev: [Analytics] log_dig_paidpass idx=11 rec_now=12"),
        (() => ThirdPartyLog.SendLog_ForgeEvent(11, 12, 13, 14, 15, new int[] { 16, 116 }, new double[] { 17.5, 117 }, new double[] { 18.5, 118 }, new double[] { 19.5, 119 }),
            "log_forge: idx=11 | result=12 | before_lv=13 | after_lv=14 | skip_flag=15 | used_type=16, 116 | former_quan=17.5, 117 | used_quan=18.5, 118 | keep_quan=19.5, 119 +common / mirror: log_forge idx=11 result=12 before_lv=13 after_lv=14 skip_flag=15 used_type=[16,116] [log_forge] / dev: [Analytics] log_forge idx=11 result=12 before_lv=13 after_lv=14 skip_flag=15 used_type=[16,116] former_quan=[17.5,117] used_quan=[18.5,118] keep_quan=[19.5,119]"),
        (() => ThirdPartyLog.SendLog_ForgeEvent(11, 12, 13, 14, 0, new int[] { 16, 116 }, new double[] { 17.5, 117 }, new double[] { 18.5, 118 }, new double[] { 19.5, 119 }),
            "log_forge: idx=11 | result=12 | before_lv=13 | after_lv=14 | skip_flag=0 | used_type=16, 116 | former_quan=17.5, 117 | used_quan=18.5, 118 | keep_quan=19.5, 119 +common / mirror: log_forge idx=11 result=12 before_lv=13 after_lv=14 skip_flag=0 used_type=[16,116] [log_forge] / dev: [Analytics] log_forge idx=11 result=12 before_lv=13 after_lv=14 skip_flag=0 used_type=[16,116] former_quan=[17.5,117] used_quan=[18.5,118] keep_quan=[19.5,119]"),
        (() => ThirdPartyLog.SendLog_Forge_CollectionEvent(11, 12, 13, 14),
            "log_forge_collection: idx=11 | result=12 | before_lv=13 | after_lv=14 +common / mirror: log_forge_collection (params=4) [log_forge_collection] / dev: [Analytics] log_forge_collection idx=11 result=12 before_lv=13 after_lv=14"),
        (() => ThirdPartyLog.SendLog_MathRpg_StepUpEvent(11, 12, 13, new int[] { 14, 114 }, new double[] { 15.5, 115 }, new double[] { 16.5, 116 }, new double[] { 17.5, 117 }),
            "log_mathrpg_stepup: stage=11 | rec_now=12 | idx=13 | reward_type=14, 114 | before_quan=15.5, 115 | reward_quan=16.5, 116 | after_quan=17.5, 117 +common / mirror: log_mathrpg_stepup (params=7) [log_mathrpg_stepup] / dev: [Analytics] log_mathrpg_stepup stage=11 rec_now=12 idx=13 reward_type=[14,114] before_quan=[15.5,115] reward_quan=[16.5,116] after_quan=[17.5,117]"),
        (() => ThirdPartyLog.SendLog_MathRpg_RouletteEvent(11, 12, new int[] { 13, 113 }, new double[] { 14.5, 114 }, new double[] { 15.5, 115 }, new double[] { 16.5, 116 }, new int[] { 17, 117 }, new double[] { 18.5, 118 }, new double[] { 19.5, 119 }, new double[] { 20.5, 120 }),
            "log_mathrpg_roulette: idx=11 | gacha_lv=12 | used_type=13, 113 | former_quan=14.5, 114 | used_quan=15.5, 115 | keep_quan=16.5, 116 | reward_type=17, 117 | before_quan=18.5, 118 | reward_quan=19.5, 119 | after_quan=20.5, 120 +common / mirror: log_mathrpg_roulette (params=10) [log_mathrpg_roulette] / dev: [Analytics] log_mathrpg_roulette idx=11 gacha_lv=12 used_type=[13,113] former_quan=[14.5,114] used_quan=[15.5,115] keep_quan=[16.5,116] reward_type=[17,117] before_quan=[18.5,118] reward_quan=[19.5,119] after_quan=[20.5,120]"),
        (() => ThirdPartyLog.SendLog_MathRpg_RouletteAccumEvent(11, new int[] { 12, 112 }, new double[] { 13.5, 113 }, new double[] { 14.5, 114 }, new double[] { 15.5, 115 }),
            "log_mathrpg_rouletteaccum: idx=11 | reward_type=12, 112 | before_quan=13.5, 113 | reward_quan=14.5, 114 | after_quan=15.5, 115 +common / mirror: log_mathrpg_rouletteaccum (params=5) [log_mathrpg_rouletteaccum] / dev: [Analytics] log_mathrpg_rouletteaccum idx=11 reward_type=[12,112] before_quan=[13.5,113] reward_quan=[14.5,114] after_quan=[15.5,115]"),
        (() => ThirdPartyLog.SendLog_MathRpg_FreePassEvent(11, 12, new int[] { 13, 113 }, new double[] { 14.5, 114 }, new double[] { 15.5, 115 }, new double[] { 16.5, 116 }),
            "log_mathrpg_freepass: idx=11 | rec_now=12 | reward_type=13, 113 | before_quan=14.5, 114 | reward_quan=15.5, 115 | after_quan=16.5, 116 +common / mirror: log_mathrpg_freepass (params=6) [log_mathrpg_freepass] / dev: [Analytics] log_mathrpg_freepass idx=11 rec_now=12 reward_type=[13,113] before_quan=[14.5,114] reward_quan=[15.5,115] after_quan=[16.5,116]"),
        (() => ThirdPartyLog.SendLog_MathRpg_PaidPassEvent(11, 12),
            "log_mathrpg_paidpass: idx=11 | rec_now=12 +common / mirror: log_mathrpg_paidpass (params=2) [log_mathrpg_paidpass] / dev: [Analytics] log_mathrpg_paidpass idx=11 rec_now=12"),
        (() => SummonEvent.KingSlime.LogAddEnter(11.5),
            "log_kingslime_addenter: used_quan=11.5 +common / mirror: log_kingslime_addenter (params=1) [log_kingslime_addenter] / dev: [Analytics] log_kingslime_addenter used_quan=11.5"),
        (() => SummonEvent.KingSlime.LogDungeonReward(11),
            "log_kingslime_dg_get: idx=11 +common / mirror: log_kingslime_dg_get (params=1) [log_kingslime_dg_get] / dev: [Analytics] log_kingslime_dg_get idx=11"),
        (() => SummonEvent.KingSlime.LogGet(new int[] { 11, 111 }, new int[] { 12, 112 }, new double[] { 13.5, 113 }, new double[] { 14.5, 114 }, new double[] { 15.5, 115 }),
            "log_kingslime_get: idx=11, 111 | reward_type=12, 112 | before_quan=13.5, 113 | reward_quan=14.5, 114 | after_quan=15.5, 115 +common / mirror: log_kingslime_get (params=5) [log_kingslime_get] / dev: [Analytics] log_kingslime_get idx=[11,111] reward_type=[12,112] before_quan=[13.5,113] reward_quan=[14.5,114] after_quan=[15.5,115]"),
        (() => SummonEvent.KingSlime.LogGacha(new int[] { 11, 111 }, new double[] { 12.5, 112 }, new double[] { 13.5, 113 }, new double[] { 14.5, 114 }, new int[] { 15, 115 }, 16),
            "log_kingslime_gacha: used_type=11, 111 | former_quan=12.5, 112 | used_quan=13.5, 113 | keep_quan=14.5, 114 | idx=15, 115 | rec_season=16 +common / mirror: log_kingslime_gacha (params=6) [log_kingslime_gacha] / dev: [Analytics] log_kingslime_gacha used_type=[11,111] former_quan=[12.5,112] used_quan=[13.5,113] keep_quan=[14.5,114] idx=[15,115] rec_season=16"),
        (() => ThirdPartyLog.SendLog_Guild_CreateEvent("t11", new int[] { 12, 112 }, new double[] { 13.5, 113 }, new double[] { 14.5, 114 }, new double[] { 15.5, 115 }),
            "log_guild_create: type=t11 | used_type=12, 112 | former_quan=13.5, 113 | used_quan=14.5, 114 | keep_quan=15.5, 115 +common / mirror: log_guild_create (params=5) [log_guild_create] / dev: [Analytics] log_guild_create type=t11 used_type=[12,112] former_quan=[13.5,113] used_quan=[14.5,114] keep_quan=[15.5,115]"),
        (() => ThirdPartyLog.SendLog_Guild_CoinShopEvent(11, new int[] { 12, 112 }, new double[] { 13.5, 113 }, new double[] { 14.5, 114 }, new double[] { 15.5, 115 }, new int[] { 16, 116 }, new double[] { 17.5, 117 }, new double[] { 18.5, 118 }, new double[] { 19.5, 119 }),
            "log_guild_coinshop: idx=11 | used_type=12, 112 | former_quan=13.5, 113 | used_quan=14.5, 114 | keep_quan=15.5, 115 | reward_type=16, 116 | before_quan=17.5, 117 | reward_quan=18.5, 118 | after_quan=19.5, 119 +common / mirror: log_guild_coinshop (params=9) [log_guild_coinshop] / dev: [Analytics] log_guild_coinshop idx=11 used_type=[12,112] former_quan=[13.5,113] used_quan=[14.5,114] keep_quan=[15.5,115] reward_type=[16,116] before_quan=[17.5,117] reward_quan=[18.5,118] after_quan=[19.5,119]"),
        (() => ThirdPartyLog.SendLog_Guild_CheckInRewardEvent(new int[] { 11, 111 }, new int[] { 12, 112 }, new double[] { 13.5, 113 }, new double[] { 14.5, 114 }, new double[] { 15.5, 115 }),
            "log_guild_checkinreward: idx=11, 111 | reward_type=12, 112 | before_quan=13.5, 113 | reward_quan=14.5, 114 | after_quan=15.5, 115 +common / mirror: log_guild_checkinreward (params=5) [log_guild_checkinreward] / dev: [Analytics] log_guild_checkinreward idx=[11,111] reward_type=[12,112] before_quan=[13.5,113] reward_quan=[14.5,114] after_quan=[15.5,115]"),
        (() => ThirdPartyLog.SendLog_Guild_CheckInEvent(11, 12, new int[] { 13, 113 }, new double[] { 14.5, 114 }),
            "log_guild_checkin: idx=11 | rec_season=12 | used_type=13, 113 | used_quan=14.5, 114 +common / mirror: log_guild_checkin (params=4) [log_guild_checkin] / dev: [Analytics] log_guild_checkin idx=11 rec_season=12 used_type=[13,113] used_quan=[14.5,114]"),
        (() => ThirdPartyLog.SendLog_Guild_PurDonaEvent(11),
            "log_guild_purdona: count=11 +common / mirror: log_guild_purdona (params=1) [log_guild_purdona] / dev: [Analytics] log_guild_purdona count=11"),
        (() => ThirdPartyLog.SendLog_Guild_PurrewardEvent(new int[] { 11, 111 }, new int[] { 12, 112 }, new double[] { 13.5, 113 }, new double[] { 14.5, 114 }, new double[] { 15.5, 115 }),
            "log_guild_purreward: idx=11, 111 | reward_type=12, 112 | before_quan=13.5, 113 | reward_quan=14.5, 114 | after_quan=15.5, 115 +common / mirror: log_guild_purreward (params=5) [log_guild_purreward] / dev: [Analytics] log_guild_purreward idx=[11,111] reward_type=[12,112] before_quan=[13.5,113] reward_quan=[14.5,114] after_quan=[15.5,115]"),
        (() => ThirdPartyLog.SendLog_Guild_RaidShopEvent(11, new int[] { 12, 112 }, new double[] { 13.5, 113 }, new int[] { 14, 114 }, new double[] { 15.5, 115 }),
            "log_guild_raidshop: idx=11 | used_type=12, 112 | used_quan=13.5, 113 | reward_type=14, 114 | reward_quan=15.5, 115 +common / mirror: log_guild_raidshop (params=5) [log_guild_raidshop] / dev: [Analytics] log_guild_raidshop idx=11 used_type=[12,112] used_quan=[13.5,113] reward_type=[14,114] reward_quan=[15.5,115]"),
        (() => ThirdPartyLog.SendLog_Guild_RankDunEvent(Kind.GuildBoss, 12),
            "log_guild_rankDun: type=GuildBoss | rec_now=12 +common / mirror: log_guild_rankDun (params=2) [log_guild_rankDun] / dev: [Analytics] log_guild_rankDun type=GuildBoss rec_now=12"),
        (() => ThirdPartyLog.SendLog_Guild_NorDunEvent(Kind.GuildBoss, 12, new int[] { 13, 113 }, new double[] { 14.5, 114 }, new double[] { 15.5, 115 }, new double[] { 16.5, 116 }),
            "log_guild_norDun: type=GuildBoss | rec_now=12 | reward_type=13, 113 | before_quan=14.5, 114 | reward_quan=15.5, 115 | after_quan=16.5, 116 +common / mirror: log_guild_norDun (params=6) [log_guild_norDun] / dev: [Analytics] log_guild_norDun type=GuildBoss rec_now=12 reward_type=[13,113] before_quan=[14.5,114] reward_quan=[15.5,115] after_quan=[16.5,116]"),
        (() => ThirdPartyLog.SendLog_Guild_NorDunSweepEvent(Kind.GuildBoss, 12, 13, new int[] { 14, 114 }, new double[] { 15.5, 115 }, new double[] { 16.5, 116 }, new double[] { 17.5, 117 }),
            "log_guild_norDunsweep: type=GuildBoss | rec_now=12 | count=13 | reward_type=14, 114 | before_quan=15.5, 115 | reward_quan=16.5, 116 | after_quan=17.5, 117 +common / mirror: log_guild_norDunsweep (params=7) [log_guild_norDunsweep] / dev: [Analytics] log_guild_norDunsweep type=GuildBoss rec_now=12 count=13 reward_type=[14,114] before_quan=[15.5,115] reward_quan=[16.5,116] after_quan=[17.5,117]"),
        (() => ThirdPartyLog.SendLog_Guild_RankAddEnterEvent(11.5),
            "log_guild_rankaddenterr: used_quan=11.5 +common / mirror: log_guild_rankaddenterr (params=1) [log_guild_rankaddenterr] / dev: [Analytics] log_guild_rankaddenterr used_quan=11.5"),
        (() => ThirdPartyLog.SendLog_Guild_NorDunGetEvent(new int[] { 11, 111 }, new int[] { 12, 112 }, new double[] { 13.5, 113 }, new double[] { 14.5, 114 }, new double[] { 15.5, 115 }),
            "log_guild_nordunget: idx=11, 111 | reward_type=12, 112 | before_quan=13.5, 113 | reward_quan=14.5, 114 | after_quan=15.5, 115 +common / mirror: log_guild_nordunget (params=5) [log_guild_nordunget] / dev: [Analytics] log_guild_nordunget idx=[11,111] reward_type=[12,112] before_quan=[13.5,113] reward_quan=[14.5,114] after_quan=[15.5,115]"),
        (() => ThirdPartyLog.SendLog_SevenDay_OnceEvent(new int[] { 11, 111 }, new int[] { 12, 112 }, new double[] { 13.5, 113 }, new double[] { 14.5, 114 }, new double[] { 15.5, 115 }),
            "log_sevenday_once: idx=11, 111 | reward_type=12, 112 | before_quan=13.5, 113 | reward_quan=14.5, 114 | after_quan=15.5, 115 +common / mirror: log_sevenday_once (params=5) [log_sevenday_once] / dev: [Analytics] log_sevenday_once idx=[11,111] reward_type=[12,112] before_quan=[13.5,113] reward_quan=[14.5,114] after_quan=[15.5,115]"),
        (() => ThirdPartyLog.SendLog_NewYear_OnceEvent(new int[] { 11, 111 }, new int[] { 12, 112 }, new double[] { 13.5, 113 }, new double[] { 14.5, 114 }, new double[] { 15.5, 115 }),
            "log_newyear_once: idx=11, 111 | reward_type=12, 112 | before_quan=13.5, 113 | reward_quan=14.5, 114 | after_quan=15.5, 115 +common / mirror: log_newyear_once (params=5) [log_newyear_once] / dev: [Analytics] log_newyear_once idx=[11,111] reward_type=[12,112] before_quan=[13.5,113] reward_quan=[14.5,114] after_quan=[15.5,115]"),
        (() => ThirdPartyLog.SendLog_Game_Connect(),
            "log_game_connect:  +common / mirror: log_game_connect [log_game_connect] / dev: [Analytics] log_game_connect"),
        (() => ThirdPartyLog.SendLog_Map_BossEvent(3, 2, null, null, null, null),
            "log_map_boss: idx=3 | result=2 | reward_type= | before_quan= | reward_quan= | after_quan= +common / mirror: log_map_boss idx=3 result=2 reward_type= [log_map_boss] / dev: [Analytics] log_map_boss idx=3 result=2 reward_type= before_quan= reward_quan= after_quan="),
    };

    /// <summary>
    /// Makes the kind of value visible, which its digits alone would hide. An integer gets a hash
    /// sign, so the mail event's type reads type=#11, while the same number sent as text reads
    /// type=11. Integer is tested first, and Text is used only when it is null. Null in both gives
    /// (none), as for stage=(none) when SendLog_Dg_ResultEvent receives stage 0. Empty text is
    /// something else again: a null reward list leaves reward_type= with nothing behind it. The
    /// integer is formatted with the invariant culture, so this helper adds no dependence on the
    /// culture under test.
    /// </summary>
    private static string Render(AnalyticsParameter p) =>
        p.Name + "=" + (p.Integer is { } i ? "#" + i.ToString(CultureInfo.InvariantCulture) : p.Text ?? "(none)");

    /// <summary>The event as one line: name, own parameters, then "+common" when exactly the common parameters follow.</summary>
    private string Wire(LocalAnalyticsClient analytics, int before)
    {
        // The client keeps its events from earlier reports, so the caller's count marks where the
        // new ones begin: if 4 were held before, the new event is the one at index 4.
        // Assert.Single then demands exactly one. A report that sends nothing, or sends twice,
        // fails right here with an exception, and the remaining entries of the table are not run.
        var ev = Assert.Single(analytics.Events.Skip(before));
        // Turned into a list because it is used several times below: for its length, for its tail
        // and for its head. The order of the parameters is kept, since it is part of what the
        // expected lines check.
        var all = ev.Parameters.Select(Render).ToList();
        // Picks the last fifteen rendered parameters as the candidates for the common part. The
        // box event has 6 own parameters and 21 in all, so 6 are skipped and 15 joined. The table
        // load event has only 2; 2 minus 15 is negative, Math.Max makes the skip 0, and both are
        // joined into a text that cannot equal Common.
        var commonText = string.Join(' ', all.Skip(Math.Max(0, all.Count - 15)));
        // Both conditions must hold, and the text is compared as a whole, so one changed value or
        // a different order is enough to refuse the mark. That is deliberate help when a test
        // fails: the common parameters are then not hidden behind "+common" but printed one by one
        // with the others, and the differing one can be read from the message. The two load
        // reports, which send no common parameters, correctly end up without the mark.
        var hasCommon = all.Count >= 15 && commonText == Common;
        // Cuts the fifteen off only when they were recognised. For an event made up of nothing
        // else, such as log_map_defeat, this leaves an empty sequence. Take is lazy here, so the
        // cut is carried out when the final line is joined.
        var own = hasCommon ? all.Take(all.Count - 15) : all;
        // Takes everything waiting in the buffer, up to 100 entries, and prints an entry as
        // log_box (params=6) [log_box]. The number counts own parameters actually sent:
        // log_offline_ad shows 6 with a skip flag and 5 without one. Some reports print values
        // instead, and the two reports named log_gacha are told apart by phase=result and
        // phase=spend. If Take returns null, the section is simply empty. Several entries would be
        // joined by " ; ", so an unwanted extra line shows up as a difference instead of being
        // overlooked.
        var mirror = GameLog.Runtime!.Buffer!.Take(100)?.Select(e => e.m + " [" + e.g + "]") ?? Array.Empty<string>();
        // Keeps only messages that begin with the tag and a blank, so other log output during the
        // call does not disturb the comparison. The developer line is not a copy of the event. It
        // prints lists as [12,112] without blanks, shows the mail type as 11 without the hash
        // sign, and prints stage=0 where the event has no value. Like the event, it leaves out a
        // skip flag that was dropped. The filter runs when the final line is built, so it sees the
        // log as it is at that moment.
        var developer = Logs.Select(l => l.Message).Where(m => m.StartsWith("[Analytics] ", StringComparison.Ordinal));
        // The separators are part of the expected texts, so a change to one of them means
        // rewriting the table. With no own parameters the name's colon and blank meet the blank of
        // " +common", which is why log_map_defeat and log_game_connect have two blanks in a row in
        // their expected lines. Without common parameters the mark is missing and the own ones run
        // straight into the mirror section, as in log_tableload: rec_now=11.25 | count=12 /
        // mirror: and so on.
        return ev.Name + ": " + string.Join(" | ", own) + (hasCommon ? " +common" : "") +
            " / mirror: " + string.Join(" ; ", mirror) + " / dev: " + string.Join(" ; ", developer);
    }

    /// <summary>
    /// One fact covers the whole table, so all reports share one client, one game log and one
    /// player. A facade method is covered only once it has an entry in Reports; nothing here looks
    /// for methods that lack one. To change what a report sends, change its expected line in the
    /// same step, in all three sections where the value appears.
    /// </summary>
    [Fact]
    public void Every_report_keeps_its_name_parameters_renderings_mirror_line_and_developer_line()
    {
        // Fetched once and kept, so that the count taken before a send and the search after it
        // refer to the same list of events. The cast needs the local client, because only that
        // type's recorded events can be read back here.
        var analytics = (LocalAnalyticsClient)PlatformClients.Analytics;
        // Gathers one line per report in table order, which lets the results be compared in one go
        // after the loop.
        var actual = new List<string>();
        // The expected text is discarded at this point and read again from the table after the
        // loop, so nothing in the loop can depend on it.
        foreach (var (send, _) in Reports)
        {
            // Called for its effect alone: it removes what is waiting, and the returned entries
            // are dropped. On the first pass that may be lines from the setup; later it guards
            // against anything logged since Wire last read the buffer. A clean buffer also matters
            // because equal lines can be merged. The two log_buff entries follow each other and
            // both give log_buff (params=2), yet each expects a mirror line of its own.
            GameLog.Runtime!.Buffer!.Take(100);
            // Captured messages pile up from one report to the next, and Wire joins every
            // developer line it finds. Without this the second report would show its own line
            // behind the first one's, separated by " ; ". It has to happen before the send, since
            // afterwards it would erase the very line to be checked.
            ClearLogs();
            // Taken anew on each pass, because the client's list keeps growing while the buffer
            // and the logs are emptied. It must be read before the send; a count taken afterwards
            // would skip the new event and leave Assert.Single with nothing.
            var before = analytics.Events.Count;
            // The event, the mirror line and the developer line all have to exist when this
            // returns. Wire reads them straight away without waiting or pumping, so a facade that
            // handed its work to a later frame or another thread would fail here.
            send();
            // Must run inside the loop, before the next report, because the buffer and the logs
            // hold only the current report's lines and are emptied at the start of the next pass.
            actual.Add(Wire(analytics, before));
        }
        // Compares both sequences in order, so position n of the results belongs to entry n of the
        // table, and the position xUnit gives for the first difference leads to the report
        // concerned. Because the comparison waits until all reports have been sent, a wrong line
        // in one of them does not keep the others from running.
        Assert.Equal(Reports.Select(r => r.Wire), actual);
    }
}
