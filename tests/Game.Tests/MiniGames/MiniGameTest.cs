using System.Text.Json;
using System.Text.Json.Nodes;
using Korvane.Engine;
using Korvane.Game.Tests.Player;
using Korvane.Managers;
using Korvane.Platform.Backend;
using Korvane.TheBackEnd;
using static Korvane.Game.Tests.Support.EventCharts;

namespace Korvane.Game.Tests.MiniGames;

/// <summary>
/// A mini-game event on small charts read through its table's own row readers, with gold, diamonds and the
/// event's coins as goods and the server clock set by hand.
/// </summary>
public abstract class MiniGameTest : PlayerTest
{
    /// <summary>Monday 2026-12-28 15:00 UTC.</summary>
    protected const double Start = 1798416000 + 15 * 3600;

    protected const double Day = 86400;
    protected const int Shovel = (int)V2Enum_Point.Shovel;
    protected const int LuckyCoin = (int)V2Enum_Point.LuckyCoin;
    protected const int MathCoin = (int)V2Enum_Point.MathRpgCoin;
    protected const int PointKind = (int)V2Enum_Goods.Point;

    protected MiniGameTest()
    {
        InstallAll();
    }

    /// <summary>Points and the clock, again after a restart.</summary>
    protected virtual void InstallAll()
    {
        InstallPoints((Gold, 1, 1, 1), (Dia, 2, 2, 1), (Shovel, 58, 3, 1), (LuckyCoin, 32, 4, 1), (MathCoin, 61, 5, 1));
        SetClock(Start);
    }

    protected static double Now => TimeManager.Instance.Current_TimeStamp;

    protected static double Owned(int point) => GoodsManager.Instance.GetGoodsAmount(PointKind, point);

    protected static void SetOwned(int point, double amount) => GoodsManager.Instance.SetGoodsAmount(PointKind, point, amount);

    protected static void Read(Action<JsonElement> reader, params object[] rows)
    {
        foreach (var row in Rows(rows)) reader(row);
    }

    protected static void Offline() => GameHost.Current.Application.InternetReachability = NetworkReachability.NotReachable;

    /// <summary>The row a table would write, as the service hands it back.</summary>
    protected static JsonObject Stored(BackendParam param)
    {
        var row = new JsonObject { ["inDate"] = "row-1" };
        foreach (var (column, value) in param)
        {
            row[column] = value switch
            {
                int i => JsonValue.Create(i),
                long l => JsonValue.Create(l),
                double d => JsonValue.Create(d),
                _ => JsonValue.Create(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)),
            };
        }
        return row;
    }

    /// <summary>Ends the game and starts it again, then reads the stored row back into the record.</summary>
    protected void RestartWith(string table, JsonObject row)
    {
        Restart();
        InstallAll();
        TheBackEnd_PlayerTable.ReadRow(TheBackEnd_PlayerTable.Def(table), row);
    }
}
