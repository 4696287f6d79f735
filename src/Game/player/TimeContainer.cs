namespace Korvane;

/// <summary>Two play-time values saved in "PlayerTimeInfo".</summary>
public static class TimeContainer
{
    /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
    private sealed class PerSession : SessionState<PerSession>
    {
        public double LastRecvStageCoolTimeReward;
        public double AccumLoginTime;
    }

    /// <summary>When the stage idle reward was last collected, in server Unix seconds.</summary>
    public static double LastRecvStageCoolTimeReward { get => PerSession.Current.LastRecvStageCoolTimeReward; set => PerSession.Current.LastRecvStageCoolTimeReward = value; }

    /// <summary>Accumulated play time in seconds; the game clock adds 0.1 every 0.1 s of play.</summary>
    public static double AccumLoginTime { get => PerSession.Current.AccumLoginTime; set => PerSession.Current.AccumLoginTime = value; }
}
