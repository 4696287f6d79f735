using System.Text.Json;
using Korvane.Event;
using Korvane.UI.Event;
using Korvane.Game.Tests.Server;
using Korvane.Managers;
using Korvane.Platform.Backend;
using Korvane.TheBackEnd;

namespace Korvane.Game.Tests.Guild;

/// <summary>
/// A guild test against the embedded backend and its seeded guilds (server GO 110), with a small guild
/// chart read through the table's own row readers, points installed and the game clock set by hand.
/// Confirmation popups are answered OK at once, as a player who taps OK.
/// </summary>
public abstract class GuildTest : ServerTest
{
    /// <summary>Monday 2026-12-28 10:00 UTC: inside the raid week and outside the restricted hours.</summary>
    protected const double Monday10 = 1798416000 + 36000;

    protected const int Gold = (int)V2Enum_Point.Gold;
    protected const int Dia = (int)V2Enum_Point.Dia;
    protected const int Coin = (int)V2Enum_Point.GuildCoin;
    protected const int Mileage = (int)V2Enum_Point.GuildMileage;

    protected readonly List<string> Notices = new();
    protected bool AutoConfirm = true;
    protected GuildLocalTable Chart = new();

    protected GuildTest()
    {
        Message.AddListener<GlobalNoticeMsg>(m => Notices.Add(m.NoticeString));
        Message.AddListener<ShowGuildOKCancelPopupMsg>(m =>
        {
            if (AutoConfirm) m.ok?.Invoke();
        });
        var points = new PointLocalTable();
        foreach (var id in new[] { Gold, Dia, Coin, Mileage })
        {
            var row = new PointData { Index = id, ResourceIndex = id, DisplayOrder = id, IsShow = 1, NameLocalStringKey = "point/x/name", IconStringKey = "point/x/icon" };
            points.m_pointLocalTableDatas_Dic[id] = row;
            points.m_pointLocalTableDatas.Add(row);
        }
        TableManager.Instance.AddTable(points);
        var texts = new StringLocalChart();
        foreach (var (key, text) in new[] { ("time/day", "{0}d"), ("time/hour", "{0}h"), ("time/minute", "{0}m"), ("time/second", "{0}s") })
            texts.AddLocalString(new StringLocalData { LocalStringID = key, LocalizeString = { [LocalizeType.English] = text } });
        TableManager.Instance.AddTableClass(texts);
        Host.Preferences.SetInt(Define.DeviceLocalizeKey, 0);
        SetClock(Monday10);
    }

    protected static GuildManager Guild => GuildManager.Instance;

    protected static GoodsManager Goods => GoodsManager.Instance;

    protected static double Amount(int point) => Goods.GetGoodsAmount((int)V2Enum_Goods.Point, point);

    protected static void SetAmount(int point, double amount) => Goods.SetGoodsAmount((int)V2Enum_Goods.Point, point, amount);

    protected static IEnumerable<JsonElement> Rows(params object[] rows)
    {
        using var doc = JsonDocument.Parse(JsonSerializer.Serialize(rows));
        return doc.RootElement.EnumerateArray().Select(r => r.Clone()).ToList();
    }

    /// <summary>Levels (1, 100 exp, cap 20), (2, 250, cap 22), (3, top, cap 24) unless given.</summary>
    protected void InstallChart(Action<GuildLocalTable>? more = null, params (int Level, int Exp, int Cap)[] levels)
    {
        Chart = new GuildLocalTable();
        if (levels.Length == 0) levels = [(1, 100, 20), (2, 250, 22), (3, 0, 24)];
        var levelRows = levels.Select(l => (object)new { Index = 176050000 + l.Level, CurrentLevel = l.Level, RequiredExp = l.Exp, MaxGuildMember = l.Cap }).ToArray();
        foreach (var row in Rows(levelRows))
            Chart.ReadLevel(row);
        // The service decides the level from the same chart, as it serves it.
        WriteAsset("charts/GuildLevel.json", JsonSerializer.Serialize(levelRows));
        more?.Invoke(Chart);
        TableManager.Instance.AddTable(Chart);
        GuildOperator.Init();
    }

    /// <summary>Signs a guest in on server 110 and starts the guild's content with the chart installed.</summary>
    protected void StartAsGuest(Action<GuildLocalTable>? more = null, params (int Level, int Exp, int Cap)[] levels)
    {
        SignIn();
        Drain();
        PlayerDataContainer.PlayerServerKind = "GO";
        PlayerDataContainer.PlayerServerNum = 110;
        InstallChart(more, levels);
        Guild.InitGuildContent();
    }

    protected bool Found(string name, string intro = "hello", string mark = "AB", bool immediate = false, bool publicity = true)
    {
        SetAmount(Dia, Define.GuildFoundateDiaCost);
        var ok = Await<bool>(done => Guild.CreateGuild(name, intro, mark, 1, immediate, publicity, done));
        if (ok) Assert.True(ReadMyGuild());
        return ok;
    }

    /// <summary>Forces a read of my guild and answers whether the service says the player is in one.</summary>
    protected bool ReadMyGuild()
    {
        Guild.nextGuildInfoTime = 0;
        var inGuild = Await<bool>(done => Guild.GetMyGuildInfo(done));
        Drain();
        return inGuild;
    }

    protected void ReadGoods()
    {
        Guild.nextGuildGoodsTime = 0;
        Assert.True(Await<bool>(done => Guild.GetMyGuildGoods(done)));
    }

    protected static BackendResult Failure(string status, string message)
    {
        var ctor = typeof(BackendResult).GetConstructors(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic).Single();
        return (BackendResult)ctor.Invoke(new object?[] { false, status, "Test", message, null });
    }

    protected static string Seeded(string name) => SeededWorld.GuildNames.Single(n => n == name);
}
