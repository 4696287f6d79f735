using Korvane.Managers;

namespace Korvane;

/// <summary>
/// What a summon-event dungeon asks of its event: the phase a run starts at, the event's dungeon row, the
/// clear reward of a run's result, the record of a finished run and the runs left today. The score is the
/// kill count in the wave dungeons and the damage dealt in the boss dungeons.
/// </summary>
public interface ISummonEventDungeonEvent<TPhase> where TPhase : class
{
    TPhase? GetFirstCrackDungeonData();

    EventDungeonData? GetDungeonData();

    /// <summary>The clear reward of one run: by the phase reached (wave dungeons) or by the damage (boss dungeons). Not paid.</summary>
    List<RewardData> GetCrackDungeonReward(int phase, double score);

    /// <summary>Records a finished run: one entry, its score and the event's mission progress.</summary>
    void ClearDungeon(int phase, double score);

    /// <summary>The event's accumulated score (the season record of the result line).</summary>
    double GetDamageScore();

    double GetRemainDungeonEnterChance();
}

/// <summary>A wave event as its dungeon sees it: rewarded by the phase reached, counted by the kills.</summary>
public sealed class PhaseDungeonEvent(SummonEvent ev) : ISummonEventDungeonEvent<GoddessDungeonData>
{
    private PhaseSummonEventManager Event => (PhaseSummonEventManager)ev.Manager;

    public GoddessDungeonData? GetFirstCrackDungeonData() => Event.GetFirstCrackDungeonData();

    public EventDungeonData? GetDungeonData() => Event.GetDungeonData();

    public List<RewardData> GetCrackDungeonReward(int phase, double score) => Event.GetCrackDungeonReward(phase, 1);

    public void ClearDungeon(int phase, double score) => Event.ClearDungeon(phase, SummonEventDungeonScore.Kills(score));

    public double GetDamageScore() => 0;

    public double GetRemainDungeonEnterChance() => Event.GetRemainDungeonEnterChance();
}

/// <summary>A boss event as its dungeon sees it: rewarded and scored by the damage dealt.</summary>
public sealed class DamageDungeonEvent(SummonEvent ev) : ISummonEventDungeonEvent<CrackDungeonData>
{
    private DamageSummonEventManager Event => (DamageSummonEventManager)ev.Manager;

    public CrackDungeonData? GetFirstCrackDungeonData() => Event.GetFirstCrackDungeonData();

    public EventDungeonData? GetDungeonData() => Event.GetDungeonData();

    public List<RewardData> GetCrackDungeonReward(int phase, double score) => Event.GetCrackDungeonReward(score, 1);

    public void ClearDungeon(int phase, double score) => Event.ClearDungeon(phase, score);

    public double GetDamageScore() => Event.GetDamageScore();

    public double GetRemainDungeonEnterChance() => Event.GetRemainDungeonEnterChance();
}

/// <summary>The summon events' dungeon modes: each event's wave or boss dungeon, made for it.</summary>
public static class SummonEventDungeons
{
    public static IEnumerable<Dungeon_Base> Modes() =>
        SummonEvent.All.Select(ev => ev.Run == SummonEventRun.Phase ? (Dungeon_Base)new Dungeon_SummonWave(ev) : new Dungeon_SummonBoss(ev)).ToList();
}

internal static class SummonEventDungeonScore
{
    /// <summary>A kill count as the managers take it (a run cannot kill more monsters than an int holds, but the count is clamped all the same).</summary>
    public static int Kills(double score) => (int)Math.Clamp(Math.Floor(score), 0, int.MaxValue);
}
