/*
 * Drives the static reporting facade and reads back what the local analytics, attribution and ad
 * clients, the game log buffer and the captured log lines received. The constructor pins the
 * culture, installs a fake player that feeds the common parameters and starts the game log. After
 * that a test sends a report, then reads the newest event through Last and the buffered lines
 * through Mirrored. The player object is shared with the code under test, so changing its fields
 * changes the next report. Reading Mirrored uses up the buffered lines, so the order of assertions
 * matters.
 */
using System.Globalization;
using GameLogging;
using Korvane.Platform.Services.Analytics;
using Korvane.Platform.Services.Attribution;

namespace Korvane.Game.Tests.Telemetry;

public sealed class AnalyticsTests : TelemetryTest
{
    private enum MissionKind { MissionDaily = 11 }
    private enum LoginKind { None, Google, Apple, Facebook, CustomLogin }

    /// <summary>
    /// The fields stay writable after the object is installed, so a test can set Clan or Env
    /// between two reports. The stage index has leading zeros on purpose: the player context test
    /// expects it back as the number 123.
    /// </summary>
    private sealed class Player : DefaultPlayerTelemetrySource
    {
        public string Nick = "";
        public int Clan;
        public string? Env;
        public override string UserNickName => Nick;
        public override int ClanLevel => Clan;
        public override string? BuildEnvironment => Env;
        public override string FarmClearMaxStageIndex => "00123";
        public override IReadOnlyList<int>? BestGear => new[] { 5, 7, 9 };
    }

    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the culture from before
    /// the switch to en-US.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    private readonly Player _player = new();

    public AnalyticsTests()
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        TelemetryHooks.Player = _player;
        // One million seconds is about eleven and a half days, so no timed flush empties the
        // buffer before a test has read it.
        GameLog.Initialize(new GameLogConfig { endpointUrl = "http://127.0.0.1:9/logs", flushIntervalSeconds = 1e6f });
    }

    public override void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        base.Dispose();
    }

    /// <summary>
    /// Read afresh on every use; the cast throws if a client other than the local one is installed.
    /// </summary>
    private LocalAnalyticsClient Analytics => (LocalAnalyticsClient)PlatformClients.Analytics;
    private LocalAttributionClient Attribution => (LocalAttributionClient)PlatformClients.Attribution;

    /// <summary>
    /// Throws when nothing was sent, so tests that expect silence look at Analytics.Events instead.
    /// </summary>
    private AnalyticsEvent Last => Analytics.Events[^1];

    private static string[] Names(AnalyticsEvent e) => e.Parameters.Select(p => p.Name).ToArray();

    /// <summary>
    /// Needs GameLog.Initialize to have run, because Runtime and Buffer are dereferenced without a
    /// check. A null result from Take becomes an empty array, which lets Assert.Empty and the exact
    /// comparisons work when nothing was logged.
    /// </summary>
    private (string m, string g)[] Mirrored() => GameLog.Runtime!.Buffer!.Take(100)?.Select(e => (e.m, e.g)).ToArray() ?? Array.Empty<(string, string)>();

    /// <summary>
    /// Fifteen names, in the order in which they follow an event's own parameters; the number 15 in
    /// the counts below is this length.
    /// </summary>
    private static readonly string[] Common =
    {
        "nickname", "in_date", "user_lv", "map_lv", "guide_lv", "combat_power", "server", "PlayerPointInfo", "PlayerPurchase",
        "PlayerUpTime", "PlayerSummonInfo", "PlayerGearInfo", "PlayerSkillInfo", "PlayerAllyInfo", "guild_name",
    };

    [Fact]
    public void A_goods_event_carries_its_four_lists_then_the_common_parameters_and_is_counted_in_the_game_log()
    {
        ThirdPartyLog.SendLog_BoxEvent(301, 2, new List<int> { 199010002, 41 }, new List<double> { 10, 0 }, new List<double> { 2.5, 1 }, new List<double> { 12.5, 1 });

        var ev = Last;
        Assert.Equal("log_box", ev.Name);
        Assert.Equal(new[] { "idx", "count", "reward_type", "before_quan", "reward_quan", "after_quan" }.Concat(Common), Names(ev));
        Assert.Equal(new[] { "301", "2", "199010002, 41", "10, 0", "2.5, 1", "12.5, 1" }, ev.Parameters.Take(6).Select(p => p.Text));
        Assert.Equal("5, 7, 9", ev.Find("PlayerGearInfo")!.Value.Text);
        Assert.Equal("1, 1, 1, 1, 1, 1", ev.Find("PlayerSummonInfo")!.Value.Text);
        // The mirror line counts the six own parameters only; the fifteen common ones are not in
        // the number.
        Assert.Equal(new[] { ("log_box (params=6)", "log_box") }, Mirrored());
        // Lists look different here: brackets and no blank after the comma, against "199010002,
        // 41" in the event itself.
        Assert.Contains(Logs, l => l.Message == "[Analytics] log_box idx=301 count=2 reward_type=[199010002,41] before_quan=[10,0] reward_quan=[2.5,1] after_quan=[12.5,1]");
    }

    [Fact]
    public void Absent_lists_are_empty_text_and_a_failed_boss_gets_a_detail_line()
    {
        ThirdPartyLog.SendLog_Map_BossEvent(3, 2, null, null, null, null);

        Assert.Equal(new[] { "3", "2", "", "", "", "" }, Last.Parameters.Take(6).Select(p => p.Text));
        // This event is mirrored with its values rather than a count. The line stops at
        // reward_type, whose null list leaves nothing after the equals sign, and the three
        // quantity lists are not in it.
        Assert.Equal(new[] { ("log_map_boss idx=3 result=2 reward_type=", "log_map_boss") }, Mirrored());
    }

    [Theory]
    [InlineData(0, 7)]
    [InlineData(2, 8)]
    public void The_skip_flag_is_left_out_when_no_advert_was_involved(int skip, int own)
    {
        ThirdPartyLog.SendLog_MissionEvent(MissionKind.MissionDaily, new List<int> { 1 }, new List<int> { 3 }, null, null, null, null, skip);

        // With skip 0 there are 7 own parameters and 22 in all; with skip 2 the flag is added,
        // giving 8 and 23.
        Assert.Equal(own + 15, Last.Parameters.Count);
        Assert.Equal("MissionDaily", Last.Parameters[0].Text);
        Assert.Equal(skip != 0, Names(Last).Contains("skip_flag"));
        Assert.Equal(new[] { ($"log_mission (params={own})", "log_mission") }, Mirrored());
    }

    [Fact]
    public void Parameter_forms_follow_each_event()
    {
        ThirdPartyLog.SendLog_BuffEvent(7, 0);
        // Unlike the mission event, the buff event keeps a skip flag of 0.
        Assert.Equal(("type", "skip_flag", "0"), (Last.Parameters[0].Name, Last.Parameters[1].Name, Last.Parameters[1].Text));

        ThirdPartyLog.SendLog_ForgeEvent(1, 2, 3, 4, 0, null, null, null, null);
        Assert.Equal("skip_flag", Last.Parameters[4].Name);

        ThirdPartyLog.SendLog_Dg_ResultEvent(11, 0, 1, 3, 1500.5, 2000, new List<int> { 9 }, null, null, null);
        // Stage 0 is sent as a parameter without a value, yet the mirror line checked at the end
        // still prints stage=0.
        Assert.False(Last.Parameters[1].HasValue);

        ThirdPartyLog.SendLog_MailEvent(2, "post-1", null, null, null, null);
        // The call takes the type first and the post id second, while the event puts the id first.
        // The type is also the one sent as an integer instead of text.
        Assert.Equal(("idx", "post-1"), (Last.Parameters[0].Name, Last.Parameters[0].Text));
        Assert.Equal(("type", (long?)2), (Last.Parameters[1].Name, Last.Parameters[1].Integer));

        ThirdPartyLog.SendLog_NickEvent("old", "new", 199010002, 100, 50, 50);
        // A nickname change goes out under the mail event's name and is told apart by its
        // nick_before and nick_after parameters.
        Assert.Equal("log_mail", Last.Name);
        Assert.Equal("nick_before", Last.Parameters[0].Name);

        ThirdPartyLog.SendLog_Dig_FindEvent(null, null, null, null, 4, 17);
        // The first four parameters are the null lists; after them the season comes before the
        // count, the reverse of the argument order.
        Assert.Equal(new[] { "rec_season", "count" }, Names(Last)[4..6]);

        ThirdPartyLog.SendLog_TableLoadEvent(1.5f, 40);
        // The two load reports carry no common parameters, so the names are compared whole.
        Assert.Equal(new[] { "rec_now", "count" }, Names(Last));
        ThirdPartyLog.SendLog_DBLoadEvent(2.25f);
        Assert.Equal(new[] { "rec_now" }, Names(Last));

        ThirdPartyLog.SendLog_Map_DefeatEvent();
        Assert.Equal(Common, Names(Last));

        Assert.Equal(new[]
        {
            "log_buff (params=2)",
            "log_forge idx=1 result=2 before_lv=3 after_lv=4 skip_flag=0 used_type=",
            "log_dg_result type=11 stage=0 result=1 count=3 rec_now=1500.5 reward_type=[9]",
            "log_mail (params=6)", // the nickname change's line merged into the mail line: same text, within the window
            "log_dig_find (params=6)",
            "log_tableload rec_now=1.5 count=40",
            "log_dbload rec_now=2.25",
            "log_map_defeat",
        }, Mirrored().Select(x => x.m));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void The_developer_line_names_the_same_keys_as_the_event_in_the_same_order(int skip)
    {
        var sends = new Action[]
        {
            () => ThirdPartyLog.SendLog_Map_BossEvent(3, 1, new List<int> { 9 }, new List<double> { 1 }, new List<double> { 2 }, new List<double> { 3 }),
            () => ThirdPartyLog.SendLog_Gacha_ResultEvent(11, 2, 10, new List<int> { 5, 6 }),
            () => ThirdPartyLog.SendLog_GachaEvent(11, 2, 199010002, 100, 50, 50, skip),
            () => ThirdPartyLog.SendLog_TableLoadEvent(1.5f, 40),
        };
        foreach (var send in sends)
        {
            // The first two gacha sends share the event name log_gacha, so old lines must go
            // before the next send or a search by name could match the wrong one.
            ClearLogs();
            send();
            var line = Logs.Select(l => l.Message).Last(m => m.StartsWith("[Analytics] " + Last.Name, StringComparison.Ordinal));
            // Skips the "[Analytics]" tag and the event name, then cuts each piece at its equals
            // sign. This works because lists are printed without blanks, as in [5,6]; a value
            // containing a blank would break the split.
            var keys = line.Split(' ').Skip(2).Select(kv => kv[..kv.IndexOf('=')]).ToArray();
            Assert.Equal(Names(Last).Where(n => !Common.Contains(n) && n != "PlayerClanInfo").ToArray(), keys);
        }
    }

    /// <summary>
    /// Columns are rendering, input, expected text and expected integer. IntOrNone turns 0 into no
    /// value at all, a null list becomes empty text, and Integer fills the integer column and
    /// leaves the text null.
    /// </summary>
    public static TheoryData<AnalyticsRendering, object?, string?, long?> Renderings => new()
    {
        { AnalyticsRendering.Int, 42L, "42", null },
        { AnalyticsRendering.IntOrNone, 0, null, null },
        { AnalyticsRendering.IntOrNone, 7, "7", null },
        { AnalyticsRendering.Num, 1500.5, "1500.5", null },
        { AnalyticsRendering.Float, 2.25f, "2.25", null },
        { AnalyticsRendering.Text, null, "", null },
        { AnalyticsRendering.Name, MissionKind.MissionDaily, "MissionDaily", null },
        { AnalyticsRendering.Name, "Daily", "Daily", null },
        { AnalyticsRendering.Integer, 2, null, 2L },
        { AnalyticsRendering.Ints, new List<int> { 3, 4 }, "3, 4", null },
        { AnalyticsRendering.Nums, null, "", null },
        { AnalyticsRendering.Texts, new[] { "a", "b c" }, "a, b c", null },
    };

    [Theory]
    [MemberData(nameof(Renderings))]
    public void A_described_event_renders_each_value_as_its_key_says(AnalyticsRendering rendering, object? value, string? text, long? integer)
    {
        // Instance is used directly below, so the facade is set up first.
        ThirdPartyLog.InitThirdParty();
        var described = new AnalyticsEventDescription("log_probe").Key("value", rendering).SkipFlag();
        ThirdPartyLog.Instance.fireBaseEventSender.SendEvent(described, value, 0);

        // Two keys were described and two values given, but the skip value 0 drops its parameter.
        // Exactly one is therefore left once the fifteen common ones are cut off.
        var p = Assert.Single(Last.Parameters.Take(Last.Parameters.Count - 15));
        Assert.Equal(("value", text, integer), (p.Name, p.Text, p.Integer));
        Assert.Equal(new[] { ("log_probe (params=1)", "log_probe") }, Mirrored());
    }

    [Fact]
    public void A_described_event_given_the_wrong_number_of_values_is_not_sent_and_says_so()
    {
        ThirdPartyLog.InitThirdParty();
        var described = new AnalyticsEventDescription("log_probe", detail: true).Int("idx").Int("count");
        ThirdPartyLog.Instance.fireBaseEventSender.SendEvent(described, 1);

        Assert.Empty(Analytics.Events);
        // Checks only for the probe's own lines, which leaves room for others; the call also
        // empties the buffer for the exact comparison below.
        Assert.DoesNotContain(Mirrored(), line => line.g == "log_probe");
        Assert.Contains(Logs, l => l.Message.Contains("log_probe was given 1 values for 2 keys", StringComparison.Ordinal));

        ThirdPartyLog.Instance.fireBaseEventSender.SendEvent(described, 1, 2);
        // With detail switched on, the count line is followed by a second line holding the values.
        Assert.Equal(new[] { ("log_probe (params=2)", "log_probe"), ("log_probe idx=1 count=2", "log_probe") }, Mirrored());
    }

    [Fact]
    public void A_clan_level_adds_the_sixteenth_common_parameter()
    {
        ThirdPartyLog.SendLog_Skin_GetEvent(5);
        // One own parameter plus fifteen common ones; clan level 0 adds nothing.
        Assert.Equal(16, Last.Parameters.Count);
        _player.Clan = 1;
        ThirdPartyLog.SendLog_Skin_GetEvent(5);
        Assert.Equal(("PlayerClanInfo", "1"), (Last.Parameters[^1].Name, Last.Parameters[^1].Text));
        Assert.Equal(17, Last.Parameters.Count);
    }

    [Fact]
    public void Game_connect_goes_to_attribution_first_then_analytics()
    {
        var order = new List<string>();
        ThirdPartyLog.InitThirdParty();
        // Counted after initialisation, so anything that step reports is not mistaken for the
        // connect event.
        var attributionBefore = Attribution.Events.Count;
        ThirdPartyLog.SendLog_Game_Connect();

        var af = Assert.Single(Attribution.Events.Skip(attributionBefore));
        Assert.Equal("af_game_connect", af.Name);
        Assert.Empty(af.Values);
        Assert.Equal("log_game_connect", Last.Name);
        Assert.Equal(Common, Names(Last));
        // Equal times pass too, since the clock may not advance between the two sends.
        Assert.True(af.UtcTime <= Last.UtcTime);
        Assert.Equal(new[] { ("log_game_connect", "log_game_connect") }, Mirrored());
    }

    [Fact]
    public void Attribution_only_reports_send_no_analytics_event()
    {
        ThirdPartyLog.SendLoginEvent(LoginKind.CustomLogin);
        ThirdPartyLog.SendLogSetClearMaxStageEvent(25);
        ThirdPartyLog.SendLogSetClearMaxStageEvent(125);
        ThirdPartyLog.SendLog_IAP("5500", "KRW", "1001", "{\"TransactionID\":\"tx-1\"}");
        ThirdPartyLog.SendLog_InGame("t", "c");

        Assert.Empty(Analytics.Events);
        Assert.Empty(Mirrored());
        // The stage number is padded to five digits, and the purchase is missing because the build
        // environment is null here.
        Assert.Equal(new[] { "af_login", "af_stage_00025", "af_stage_00125" }, Attribution.Events.Select(e => e.Name));
        Assert.Equal("customlogin", Attribution.Events[0].Values["LoginType"]);
        Assert.Equal("af_success", Attribution.Events[0].Values["af_login"]);
    }

    [Fact]
    public void Purchases_reach_attribution_on_product_builds_only_and_never_carry_the_receipt()
    {
        ThirdPartyLog.SendLog_IAP("5500", "KRW", "1001", "{\"TransactionID\":\"tx-1\",\"Payload\":\"secret\"}");
        Assert.Empty(Attribution.Events);

        _player.Env = "Product";
        ThirdPartyLog.SendLog_IAP("5500", "KRW", "1001", "{\"TransactionID\":\"tx-1\",\"Payload\":\"secret\"}");
        ThirdPartyLog.SendLog_IAP("9.99", "USD", "1002", "not a receipt");

        Assert.Equal(2, Attribution.Events.Count);
        var first = Attribution.Events[0].Values;
        Assert.Equal(new[] { "af_revenue", "af_currency", "af_quantity", "af_platform", "af_content_id", "af_order_id" }, first.Keys);
        // The order id tx-1 is taken from the receipt's TransactionID; the Payload field appears
        // in none of the six values.
        Assert.Equal(new[] { "5500", "KRW", "1", "2", "1001", "tx-1" }, first.Values);
        var second = Attribution.Events[1].Values;
        Assert.Equal(6, second.Count);
        // A receipt that cannot be read as JSON still gives an order id, in the form of a hash.
        Assert.StartsWith("sha256:", second["af_order_id"]);
        Assert.DoesNotContain("not a receipt", second["af_order_id"]);
    }

    [Fact]
    public void The_user_id_reaches_all_three_clients_and_the_push_token_arrives_later()
    {
        Assert.Equal("", ThirdPartyLog.GetFirebaseMessagingToken());
        ThirdPartyLog.SetCustomUserID("");
        ThirdPartyLog.SetCustomUserID("gamer-7");
        Assert.Equal("gamer-7", Analytics.UserId);
        Assert.Equal("gamer-7", Attribution.CustomerUserId);
        Assert.Equal("gamer-7", ((Korvane.Platform.Services.Ads.LocalAdMediation)PlatformClients.AdMediation).UserId);

        // The token is empty at first, so the test pumps until it has arrived.
        Pump(() => ThirdPartyLog.GetFirebaseMessagingToken().Length > 0);
        Assert.StartsWith("push-", ThirdPartyLog.GetFirebaseMessagingToken());
    }

    [Theory]
    [InlineData(new int[0], "")]
    [InlineData(new[] { 4 }, "4")]
    [InlineData(new[] { 5, 7, 9 }, "5, 7, 9")]
    public void Lists_join_with_a_comma_and_a_blank(int[] values, string text)
    {
        Assert.Equal(text, FireBaseEventSender.ConvertListToString(values));
        // The cast picks the int overload; a bare null would not say which list type is meant.
        Assert.Equal("", FireBaseEventSender.ConvertListToString((IReadOnlyList<int>?)null));
        Assert.Equal("2, 2.5", FireBaseEventSender.ConvertListToString(new[] { 2.0, 2.5 }));
    }

    [Fact]
    public void The_player_context_keeps_numbers_as_numbers_and_leaves_out_what_is_unknown()
    {
        var map = GameLogContextBridge.Capture();
        // The nick is empty and the environment null, and both keys are absent rather than present
        // with an empty value.
        Assert.False(map.ContainsKey("nickname"));
        Assert.False(map.ContainsKey("env"));
        Assert.Equal(123L, map["map_lv"]);
        Assert.Equal(1L, map["guide_lv"]);
        Assert.Equal(0, map["PlayerPurchase"]);

        var m = new Dictionary<string, object?>();
        GameLogContextBridge.PutNumberOrText(m, "d", "12.5");
        GameLogContextBridge.PutNumberOrText(m, "t", "12a");
        GameLogContextBridge.PutNumberOrText(m, "e", "");
        // "12.5" is stored as a double and "12a" stays text, while the empty string adds no key,
        // so two entries remain.
        Assert.Equal(new Dictionary<string, object?> { ["d"] = 12.5, ["t"] = "12a" }, m);
    }
}
