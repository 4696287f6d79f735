/*
 * Builds the fixture that mission tests derive from: in-memory charts, a fixed clock and a few
 * point goods, all placed in the managers' shared singletons. The constructor registers the texts
 * and points and sets the time before a derived test's own constructor or body runs. A test then
 * calls an install helper, which serializes anonymous objects to JSON, passes each row to the
 * table's reader, registers the table and only then initialises the manager that works on it.
 */
using System.Text.Json;
using Korvane.Engine;
using Korvane.Game.Tests.Player;
using Korvane.Managers;
using Korvane.TheBackEnd;

namespace Korvane.Game.Tests.Missions;

/// <summary>
/// A test of the missions, guide, check-in and pass managers on small charts read through their tables'
/// own row readers, with gold and diamonds as the rewards and the game clock set by hand.
/// </summary>
public abstract class MissionsTest : PlayerTest
{
    /// <summary>Monday 2026-12-28 00:00 UTC: a daily and a weekly boundary.</summary>
    protected const double Monday = 1798416000;

    protected MissionsTest()
    {
        var chart = new StringLocalChart();
        foreach (var (key, text) in new[]
        {
            ("menu/unlockCondition", "Clear stage {0}-{1} to unlock"), ("mission/13/name", "Defeat {0} monsters"),
            ("mission/18/name", "Claim every daily mission"), ("guideQuest/43/name", "Clear stage {0}-{1}"), ("guideQuest/42/name", "Defeat {0} monsters"),
            ("guideQuest/63/name", "Boss"), ("contentUnclock/65/name", "Forge unlocked!"),
        })
            chart.AddLocalString(new StringLocalData { LocalStringID = key, LocalizeString = { [LocalizeType.English] = text } });
        TableManager.Instance.AddTableClass(chart);
        Host.Preferences.SetInt(Define.DeviceLocalizeKey, 0);
        InstallPoints((Gold, 1, 1, 1), (Dia, 2, 2, 1), (MissionManager.ClanMissionCompass, 34, 3, 1));
        // One hour before the boundary, Sunday 23:00 UTC, so moving the clock on by 3600 seconds
        // reaches a new day and a new week together.
        SetClock(Monday - 3600);
    }

    protected static TimeManager Clock => TimeManager.Instance;

    /// <summary>The check-in charts: a one-time track of diamonds (10 a day more each day) and a repeat track of gold.</summary>
    protected static void InstallCheckIns(int once, int repeat)
    {
        var table = new CheckInLocalTable();
        // One-time rows number from 159010001 and repeat rows from 159010101, so the indexes stay
        // distinct only while once is at most 100. Day 3 of the one-time track pays 30 diamonds;
        // each repeat day pays a flat 100 gold.
        var rows = Enumerable.Range(1, once).Select(d => (object)new { Index = 159010000 + d, CheckInCount = d, CheckInRewardGoodsType = 20, CheckInRewardParam1 = Dia, CheckInRewardParam2 = 10 * d, CheckInType = 11 })
            .Concat(Enumerable.Range(1, repeat).Select(d => (object)new { Index = 159010100 + d, CheckInCount = d, CheckInRewardGoodsType = 20, CheckInRewardParam1 = Gold, CheckInRewardParam2 = 100, CheckInType = 12 }));
        foreach (var row in Rows(rows.ToArray())) table.ReadRow(row);
        TableManager.Instance.AddTable(table);
        // Comes after AddTable, so that the new chart is already registered when the manager
        // initialises.
        CheckInManager.Instance.InitCheckInContent();
    }

    protected static IEnumerable<JsonElement> Rows(params object[] rows)
    {
        using var doc = JsonDocument.Parse(JsonSerializer.Serialize(rows));
        // The elements point into the document, which is disposed on return, so each is cloned,
        // and ToList runs the cloning before that happens.
        return doc.RootElement.EnumerateArray().Select(r => r.Clone()).ToList();
    }

    /// <summary>
    /// The number serves as both the offset from IndexBase and the ResourceIndex, so it must differ
    /// between missions that need distinct indexes.
    /// </summary>
    protected static object Mission(int number, V2Enum_MissionType type, int target, double amount, int goods = (int)V2Enum_Point.Dia) => new
    {
        Index = MissionData.IndexBase + number,
        ResourceIndex = number,
        MissionType = (int)type,
        MissionParam = target,
        ClearRewardType = 20,
        ClearRewardParam1 = goods,
        ClearRewardParam2 = amount,
    };

    /// <summary>Installs the three mission charts and creates the manager over them.</summary>
    protected static MissionManager InstallMissions(object[] daily, object[]? repeatable = null, object[]? weekly = null)
    {
        var table = new MissionLocalTable();
        foreach (var row in Rows(daily)) table.ReadRow(row, "MissionDaily", V2Enum_MissionGroupKind.MissionDaily, table.m_missionDailyDatas);
        // An omitted chart becomes an empty array, leaving its list without added rows.
        foreach (var row in Rows(repeatable ?? [])) table.ReadRow(row, "MissionRepeatable", V2Enum_MissionGroupKind.MissionRepeatable, table.m_missionRepeatableDatas);
        foreach (var row in Rows(weekly ?? [])) table.ReadRow(row, "MissionWeekly", V2Enum_MissionGroupKind.MissionWeekly, table.m_missionWeeklyDatas);
        TableManager.Instance.AddTable(table);
        var manager = MissionManager.Instance;
        manager.InitMissionQuestContent();
        return manager;
    }

    protected static double Owned(int point) => GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, point);

    protected static void Offline() => GameHost.Current.Application.InternetReachability = Korvane.Engine.NetworkReachability.NotReachable;
}
