namespace Korvane;

/// <summary>
/// What the telemetry reads of the player's state for the common analytics parameters and the game
/// log's player context. The app wires an implementation over the game's containers; until then the
/// new-player defaults are reported.
/// </summary>
public interface IPlayerTelemetrySource
{
    /// <summary>The backend's gamer id of the signed-in player (empty before sign-in).</summary>
    string UserUID { get; }
    string UserNickName { get; }
    string UserInDate { get; }
    /// <summary>Fame step and level as "{step}_{level}".</summary>
    string FameStep { get; }
    /// <summary>Chart index of the highest cleared stage.</summary>
    string FarmClearMaxStageIndex { get; }
    string CurrentGuideQuestOrder { get; }
    string PlayerCombetPower { get; }
    string LogServerName { get; }
    string DiaAmount { get; }
    int TotalBuyPrice { get; }
    double AccumLoginTime { get; }
    string SummonLevelStringArr { get; }
    IReadOnlyList<int>? BestGear { get; }
    IReadOnlyList<int>? CurrentEquipSkillJustLog { get; }
    IReadOnlyList<int>? CurrentEquipAllyJustLog { get; }
    string GuildName { get; }
    int ClanLevel { get; }
    /// <summary>The build environment's name (Develop, QA, Stage, Product), or none while the scene manager does not exist.</summary>
    string? BuildEnvironment { get; }
}

/// <summary>The values of a new player before anything has loaded.</summary>
public class DefaultPlayerTelemetrySource : IPlayerTelemetrySource
{
    public virtual string UserUID => "";
    public virtual string UserNickName => "";
    public virtual string UserInDate => "";
    public virtual string FameStep => FameContainer.FameStep;
    public virtual string FarmClearMaxStageIndex => "";
    public virtual string CurrentGuideQuestOrder => "1";
    public virtual string PlayerCombetPower => "";
    public virtual string LogServerName => "";
    public virtual string DiaAmount => "0";
    public virtual int TotalBuyPrice => 0;
    public virtual double AccumLoginTime => TimeContainer.AccumLoginTime;
    public virtual string SummonLevelStringArr => "1, 1, 1, 1, 1, 1";
    public virtual IReadOnlyList<int>? BestGear => CharacterGearContainer.BestGear.Count > 0 ? CharacterGearContainer.BestGear : null;
    public virtual IReadOnlyList<int>? CurrentEquipSkillJustLog => null;
    public virtual IReadOnlyList<int>? CurrentEquipAllyJustLog => AllyV3Container.CurrentEquipAllyJustLog.Count > 0 ? AllyV3Container.CurrentEquipAllyJustLog : null;
    public virtual string GuildName => "";
    public virtual int ClanLevel => 0;
    public virtual string? BuildEnvironment => null;
}

/// <summary>The player's state as the telemetry reports it, set by the app (tests set their own).</summary>
public static class TelemetryHooks
{
    /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
    private sealed class PerSession : SessionState<PerSession>
    {
        public IPlayerTelemetrySource Player = new DefaultPlayerTelemetrySource();

        protected override void Begin() => Reset();
    }

    public static IPlayerTelemetrySource Player { get => PerSession.Current.Player; set => PerSession.Current.Player = value; }

    public static bool IsProductBuild => Player.BuildEnvironment == "Product";

    private static void Reset()
    {
        Player = new DefaultPlayerTelemetrySource();
    }
}
