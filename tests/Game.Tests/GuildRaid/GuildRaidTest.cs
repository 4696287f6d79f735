using Korvane.Event;
using Korvane.Game.Tests.Battle;
using Korvane.Game.Tests.Support.Doubles;
using Korvane.Managers;

namespace Korvane.Game.Tests.GuildRaid;

/// <summary>
/// A guild raid test on the shipped data with the hero on the field, for a player who is in a guild, on a
/// Wednesday at 10:00 UTC (inside the raid time and outside the restricted hours).
/// </summary>
public abstract class GuildRaidTest : SandboxTest
{
    protected const V2Enum_Dungeon Normal = V2Enum_Dungeon.GuildRaidDungeonNormal;
    protected const V2Enum_Dungeon Rank = V2Enum_Dungeon.GuildRaidDungeonRank;
    protected const int Ticket = (int)V2Enum_Point.GuildRaidTicket;
    protected const int Dia = (int)V2Enum_Point.Dia;
    protected static readonly DateTime Wednesday = new(2026, 12, 23, 10, 0, 0, DateTimeKind.Utc);

    protected readonly List<SetGuildRaidRewardPopupMsg> Results = new();

    protected QuickLinkRecorder QuickLinksShown { get; }

    protected GuildRaidTest()
    {
        StartField();
        QuickLinksShown = new QuickLinkRecorder();
        TimeManager.Instance.ConvertServerTime(Wednesday);
        GuildContainer.JoinedGuild = true;
        GuildContainer.GuildName = "Raiders";
        GuildRaidManager.Instance.InitGuildRaidContent();
        Message.AddListener<SetGuildRaidRewardPopupMsg>(m => Results.Add(new SetGuildRaidRewardPopupMsg
        {
            V2Enum_Dungeon = m.V2Enum_Dungeon,
            V2Enum_DungonDifficultyType = m.V2Enum_DungonDifficultyType,
            phase = m.phase,
            GuildRaidDungeonRewardData = m.GuildRaidDungeonRewardData,
            damage = m.damage,
            exp = m.exp,
            RewardDatas = m.RewardDatas.Select(r => new RewardData { V2Enum_Goods = r.V2Enum_Goods, Index = r.Index, Amount = r.Amount }).ToList(),
        }));
    }

    /// <summary>Whether a notice with this text was shown.</summary>
    protected bool NoticeShown(string text) => Logged("[Notice] " + text);

    protected static GuildRaidManager Raid => GuildRaidManager.Instance;

    protected static double Points(int id) => GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, id);

    protected static void SetPoints(int id, double amount) => GoodsManager.Instance.SetGoodsAmount((int)V2Enum_Goods.Point, id, amount);

    protected static GuildRaidDungeonData Row(V2Enum_Dungeon kind) => Raid.GetGuildRaidDungeonData(kind)!;

    protected static List<GuildRaidDungeonRewardData> Bands(V2Enum_DungeonDifficultyType difficulty) => Raid.GetGuildRaidDungeonRewardData(difficulty)!;

    protected static List<HellDungeonData> Phases(V2Enum_Dungeon kind) => Raid.GetGuildRaidDungeonData(Row(kind).DungeonDifficulty)!;

    /// <summary>Runs frames of the given length until the condition holds; false when it did not within the limit.</summary>
    protected bool RunUntil(Func<bool> condition, float limit, float frame = 0.05f)
    {
        for (float t = 0; t < limit; t += frame)
        {
            if (condition()) return true;
            Headless.Step(frame);
        }
        return condition();
    }

    protected bool InStage => DungeonManager.Instance.CurrentDungeonKinds == V2Enum_Dungeon.StageDungeon && !DungeonManager.Instance.IsChanging;

    /// <summary>Starts a run through the raid manager and runs frames until its boss is on the field.</summary>
    protected Dungeon_GuildRaid EnterFighting(V2Enum_Dungeon kind)
    {
        Assert.True(Raid.PlayDungeon(kind), $"{kind} refused to start");
        var mode = (Dungeon_GuildRaid)DungeonManager.Instance.GetDungeonLogic(kind)!;
        Assert.True(StepUntil(() => mode.IsEnter && !DungeonManager.Instance.IsChanging), $"{kind} was not entered");
        Assert.True(RunUntil(() => !mode.IsFightStopped, 3), "the boss was not spawned");
        return mode;
    }
}
