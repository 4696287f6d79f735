namespace Korvane;

/// <summary>Two play-time values saved in "PlayerTimeInfo".</summary>
public static class TimeContainer
{
    /// <summary>When the stage idle reward was last collected, in server Unix seconds.</summary>
    public static double LastRecvStageCoolTimeReward;

    /// <summary>Accumulated play time in seconds; the game clock adds 0.1 every 0.1 s of play.</summary>
    public static double AccumLoginTime;

    static TimeContainer() => GameStatics.RegisterReset(() =>
    {
        LastRecvStageCoolTimeReward = 0;
        AccumLoginTime = 0;
    });
}
