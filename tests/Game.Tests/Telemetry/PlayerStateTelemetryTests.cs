/*
 * Checks that static player state, written straight into the game's containers, comes out in
 * analytics events and in the log context. The constructor fills that state before each test, so a
 * test only triggers a log call or a capture and compares the result with the values set there.
 * Events are read back from the local analytics and attribution clients, whose latest entry is the
 * one just sent.
 */
using System.Globalization;
using GameLogging;
using Korvane.Platform.Services.Analytics;
using Korvane.Managers;
using Korvane.TheBackEnd;

namespace Korvane.Game.Tests.Telemetry;

/// <summary>The game's own telemetry source: what the player's state holds is what every event and batch carries.</summary>
public sealed class PlayerStateTelemetryTests : TelemetryTest
{
    /// <summary>
    /// Taken by the field initializer, which runs before the constructor body changes the culture,
    /// so Dispose can put the earlier one back.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public PlayerStateTelemetryTests()
    {
        // A fixed culture keeps number formatting the same on every machine.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        TheBackEnd_Login.UserUID = "gamer-7";
        TheBackEnd_Login.UserNickName = "Rook";
        TheBackEnd_Login.UserInDate = "2026-01-02T03:04:05.000Z";
        DungeonDataContainer.Farm_Clear_Max_Stage_Index = "401025";
        QuestContainer.CurrentGuideQuestOrder = "12";
        PlayerDataContainer.PlayerCombetPower = "1.25B";
        PlayerDataContainer.LogServerName = "QA";
        PointDataContainer.m_pointAmount[(int)V2Enum_Point.Dia] = 1500;
        ShopContainer.TotalBuyPrice = 33000;
        SummonContainer.SummonLevelStringArr = "3, 1, 2, 1, 1, 1";
        CharacterSkillContainer.CurrentEquipSkillJustLog = new List<int> { 21001, 0, 21005 };
        GuildContainer.GuildName = "Night Owls";
        ClanContainer.ClanLevel = 2;
    }

    public override void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        base.Dispose();
    }

    [Fact]
    public void Every_event_and_batch_carries_the_players_own_state()
    {
        ThirdPartyLog.SendLog_Skin_GetEvent(5);

        var ev = ((LocalAnalyticsClient)PlatformClients.Analytics).Events[^1];
        // The first parameter is left out of the comparison; the names after it must be distinct,
        // because ToDictionary throws on a repeated key.
        var common = ev.Parameters.Skip(1).ToDictionary(p => p.Name, p => p.Text);
        Assert.Equal("Rook", common["nickname"]);
        Assert.Equal("2026-01-02T03:04:05.000Z", common["in_date"]);
        Assert.Equal("401025", common["map_lv"]);
        Assert.Equal("12", common["guide_lv"]);
        Assert.Equal("1.25B", common["combat_power"]);
        Assert.Equal("QA", common["server"]);
        Assert.Equal("1500", common["PlayerPointInfo"]);
        Assert.Equal("33000", common["PlayerPurchase"]);
        Assert.Equal("3, 1, 2, 1, 1, 1", common["PlayerSummonInfo"]);
        Assert.Equal("21001, 0, 21005", common["PlayerSkillInfo"]);
        Assert.Equal("Night Owls", common["guild_name"]);
        Assert.Equal("2", common["PlayerClanInfo"]);

        var context = GameLogContextBridge.Capture();
        Assert.Equal("gamer-7", context["UID"]);
        // The context holds numbers where the event above carries text: points as a long and the
        // purchase total as an int, so the expected literals differ in type.
        Assert.Equal(1500L, context["PlayerPointInfo"]);
        Assert.Equal(33000, context["PlayerPurchase"]);
        Assert.Equal("gamer-7", PlimsorManager.GetUID);
    }

    [Fact]
    public void The_build_environment_comes_from_the_scene_manager_and_gates_the_purchase_report()
    {
        var manager = SceneManager.Instance;
        manager.BuildElement = BuildEnvironmentEnum.Develop;
        Assert.Equal("Develop", GameLogContextBridge.Capture()["env"]);
        var attribution = (Korvane.Platform.Services.Attribution.LocalAttributionClient)PlatformClients.Attribution;
        // Counting before the call shows that a Develop build adds no attribution event; the
        // identical call under Product then ends the list with af_purchase.
        var before = attribution.Events.Count;
        ThirdPartyLog.SendLog_IAP("1.99", "USD", "1001", "{}");
        Assert.Equal(before, attribution.Events.Count);

        manager.BuildElement = BuildEnvironmentEnum.Product;
        ThirdPartyLog.SendLog_IAP("1.99", "USD", "1001", "{}");
        Assert.Equal("af_purchase", attribution.Events[^1].Name);
    }
}
