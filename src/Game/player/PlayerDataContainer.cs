namespace Korvane;

/// <summary>
/// The player record: nickname, server, profile, the two gift flags and the free roulette's state.
/// The server fields and display names are filled by the "PlayerInfo" reader; the roulette, gift and
/// profile values are owned by the player-data manager.
/// </summary>
public static class PlayerDataContainer
{
    /// <summary>The highest battle power reached, as display text.</summary>
    public static string PlayerCombetPower = "";

    public static double SaveHightestBattlePower;

    /// <summary>The nickname: the backend's at data load, again after a successful rename.</summary>
    public static string? PlayerName;

    public static int Profile;
    public static string PlayerServerKind = "";
    public static int PlayerServerNum;
    public static string LogServerName = "";
    public static string DisplayServerName = "";
    public static string RankWindowDisplayServerName = "";
    public static string DisplayChatServerName = "";
    public static int PlayerRecvLaunchReward;
    public static int PlayerRecvPreReward;
    public static List<CharacterProfileData> characterProfileDatas = new();
    public static Dictionary<int, CharacterProfileData> characterProfileDatas_Dic = new();
    public static double LastRouletteInitTimeStemp;
    public static double LastRouletteActionTime;
    public static int TodayRouletteActionCount;

    static PlayerDataContainer() => GameStatics.RegisterReset(Reset);

    private static void Reset()
    {
        PlayerCombetPower = "";
        SaveHightestBattlePower = 0;
        PlayerName = null;
        Profile = 0;
        PlayerServerKind = "";
        PlayerServerNum = 0;
        LogServerName = "";
        DisplayServerName = "";
        RankWindowDisplayServerName = "";
        DisplayChatServerName = "";
        PlayerRecvLaunchReward = 0;
        PlayerRecvPreReward = 0;
        characterProfileDatas = new List<CharacterProfileData>();
        characterProfileDatas_Dic = new Dictionary<int, CharacterProfileData>();
        LastRouletteInitTimeStemp = 0;
        LastRouletteActionTime = 0;
        TodayRouletteActionCount = 0;
    }
}
