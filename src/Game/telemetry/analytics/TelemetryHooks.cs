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

/// <summary>
/// The player's own state, read at the moment of each send: the login's identity, the progress, the goods and the
/// build environment. Before anything has loaded these are a new player's values (guide quest "1", summon levels 1).
/// </summary>
public class DefaultPlayerTelemetrySource : IPlayerTelemetrySource
{
    public virtual string UserUID => Korvane.TheBackEnd.TheBackEnd_Login.UserUID ?? "";
    public virtual string UserNickName => Korvane.TheBackEnd.TheBackEnd_Login.UserNickName ?? "";
    public virtual string UserInDate => Korvane.TheBackEnd.TheBackEnd_Login.UserInDate ?? "";
    public virtual string FameStep => FameContainer.FameStep;
    public virtual string FarmClearMaxStageIndex => DungeonDataContainer.Farm_Clear_Max_Stage_Index ?? "";
    public virtual string CurrentGuideQuestOrder => QuestContainer.CurrentGuideQuestOrder ?? "1";
    public virtual string PlayerCombetPower => PlayerDataContainer.PlayerCombetPower ?? "";
    public virtual string LogServerName => PlayerDataContainer.LogServerName ?? "";
    public virtual string DiaAmount =>
        (PointDataContainer.m_pointAmount.TryGetValue((int)V2Enum_Point.Dia, out var dia) ? dia : 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
    public virtual int TotalBuyPrice => ShopContainer.TotalBuyPrice;
    public virtual double AccumLoginTime => TimeContainer.AccumLoginTime;
    public virtual string SummonLevelStringArr => SummonContainer.SummonLevelStringArr ?? "";
    public virtual IReadOnlyList<int>? BestGear => CharacterGearContainer.BestGear.Count > 0 ? CharacterGearContainer.BestGear : null;
    public virtual IReadOnlyList<int>? CurrentEquipSkillJustLog => CharacterSkillContainer.CurrentEquipSkillJustLog is { Count: > 0 } skills ? skills : null;
    public virtual IReadOnlyList<int>? CurrentEquipAllyJustLog => AllyV3Container.CurrentEquipAllyJustLog.Count > 0 ? AllyV3Container.CurrentEquipAllyJustLog : null;
    public virtual string GuildName => GuildContainer.GuildName ?? "";
    public virtual int ClanLevel => ClanContainer.ClanLevel;
    public virtual string? BuildEnvironment => Korvane.Managers.SceneManager.isAlive ? Korvane.Managers.SceneManager.Instance.BuildElement.ToString() : null;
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
