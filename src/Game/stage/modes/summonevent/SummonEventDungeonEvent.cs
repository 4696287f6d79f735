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

/// <summary>The Goddess event as its dungeon sees it.</summary>
public sealed class GoddessDungeonEvent : ISummonEventDungeonEvent<GoddessDungeonData>
{
    private static PhaseSummonEventManager Event => (PhaseSummonEventManager)SummonEvent.Goddess.Manager;

    public GoddessDungeonData? GetFirstCrackDungeonData() => Event.GetFirstCrackDungeonData();

    public EventDungeonData? GetDungeonData() => Event.GetDungeonData();

    public List<RewardData> GetCrackDungeonReward(int phase, double score) => Event.GetCrackDungeonReward(phase, 1);

    public void ClearDungeon(int phase, double score) => Event.ClearDungeon(phase, SummonEventDungeonScore.Kills(score));

    public double GetDamageScore() => 0;

    public double GetRemainDungeonEnterChance() => Event.GetRemainDungeonEnterChance();
}

/// <summary>The King Slime event as its dungeon sees it.</summary>
public sealed class KingSlimeDungeonEvent : ISummonEventDungeonEvent<GoddessDungeonData>
{
    private static PhaseSummonEventManager Event => (PhaseSummonEventManager)SummonEvent.KingSlime.Manager;

    public GoddessDungeonData? GetFirstCrackDungeonData() => Event.GetFirstCrackDungeonData();

    public EventDungeonData? GetDungeonData() => Event.GetDungeonData();

    public List<RewardData> GetCrackDungeonReward(int phase, double score) => Event.GetCrackDungeonReward(phase, 1);

    public void ClearDungeon(int phase, double score) => Event.ClearDungeon(phase, SummonEventDungeonScore.Kills(score));

    public double GetDamageScore() => 0;

    public double GetRemainDungeonEnterChance() => Event.GetRemainDungeonEnterChance();
}

/// <summary>The Red Bull event as its dungeon sees it.</summary>
public sealed class RedBullDungeonEvent : ISummonEventDungeonEvent<CrackDungeonData>
{
    private static DamageSummonEventManager Event => (DamageSummonEventManager)SummonEvent.RedBull.Manager;

    public CrackDungeonData? GetFirstCrackDungeonData() => Event.GetFirstCrackDungeonData();

    public EventDungeonData? GetDungeonData() => Event.GetDungeonData();

    public List<RewardData> GetCrackDungeonReward(int phase, double score) => Event.GetCrackDungeonReward(score, 1);

    public void ClearDungeon(int phase, double score) => Event.ClearDungeon(phase, score);

    public double GetDamageScore() => Event.GetDamageScore();

    public double GetRemainDungeonEnterChance() => Event.GetRemainDungeonEnterChance();
}

/// <summary>The Ursula event as its dungeon sees it.</summary>
public sealed class UrsulaDungeonEvent : ISummonEventDungeonEvent<CrackDungeonData>
{
    private static DamageSummonEventManager Event => (DamageSummonEventManager)SummonEvent.Ursula.Manager;

    public CrackDungeonData? GetFirstCrackDungeonData() => Event.GetFirstCrackDungeonData();

    public EventDungeonData? GetDungeonData() => Event.GetDungeonData();

    public List<RewardData> GetCrackDungeonReward(int phase, double score) => Event.GetCrackDungeonReward(score, 1);

    public void ClearDungeon(int phase, double score) => Event.ClearDungeon(phase, score);

    public double GetDamageScore() => Event.GetDamageScore();

    public double GetRemainDungeonEnterChance() => Event.GetRemainDungeonEnterChance();
}

internal static class SummonEventDungeonScore
{
    /// <summary>A kill count as the managers take it (a run cannot kill more monsters than an int holds, but the count is clamped all the same).</summary>
    public static int Kills(double score) => (int)Math.Clamp(Math.Floor(score), 0, int.MaxValue);
}
