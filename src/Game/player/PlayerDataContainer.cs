/*
 * Keeps the player record's values in memory for one session. Each static property reads and
 * writes the same-named field of the current PerSession object, so callers share one copy.
 * PlayerDataManager changes the roulette, gift and profile values here and asks the backend for
 * the save itself, as setting a property only changes memory. Begin calls Reset, which puts every
 * value at its default, so loaded values must be written after it.
 */
namespace Korvane;

/// <summary>
/// The player record: nickname, server, profile, the two gift flags and the free roulette's state.
/// The server fields and display names are filled by the "PlayerInfo" reader; the roulette, gift and
/// profile values are owned by the player-data manager.
/// </summary>
public static class PlayerDataContainer
{
    /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
    private sealed class PerSession : SessionState<PerSession>
    {
        public string PlayerCombetPower = "";
        public double SaveHightestBattlePower;
        public string? PlayerName;
        public int Profile;
        public string PlayerServerKind = "";
        public int PlayerServerNum;
        public string LogServerName = "";
        public string DisplayServerName = "";
        public string RankWindowDisplayServerName = "";
        public string DisplayChatServerName = "";
        /// <summary>
        /// 0 means the gift is not yet taken. RecvSigninGift refuses any other value and sets 1
        /// before it grants the gift; RecvPreregistGift does the same with the flag below.
        /// </summary>
        public int PlayerRecvLaunchReward;
        public int PlayerRecvPreReward;
        /// <summary>
        /// Pictures in the order they were added. The dictionary below holds the same objects, so
        /// one unlocked through it is unlocked here too; replace both together.
        /// </summary>
        public List<CharacterProfileData> characterProfileDatas = new();
        /// <summary>
        /// Keyed by profileIndex. Hero positions and ally ids share the keys, and a later duplicate
        /// enters neither collection.
        /// </summary>
        public Dictionary<int, CharacterProfileData> characterProfileDatas_Dic = new();
        /// <summary>
        /// The time after which the stored spins are stale: InitPlayerDataContent clears them once
        /// the clock is past it.
        /// </summary>
        public double LastRouletteInitTimeStemp;
        public double LastRouletteActionTime;
        /// <summary>
        /// Spins left are the daily maximum less this count. At 0 the next spin is free; at 1 the
        /// remainder is below the maximum, so IsAdRoulette turns true.
        /// </summary>
        public int TodayRouletteActionCount;

        /// <summary>
        /// Reset writes through the static properties, so Current must already return this object
        /// when Begin runs.
        /// </summary>
        protected override void Begin() => Reset();
    }

    /// <summary>The highest battle power reached, as display text.</summary>
    public static string PlayerCombetPower { get => PerSession.Current.PlayerCombetPower; set => PerSession.Current.PlayerCombetPower = value; }

    public static double SaveHightestBattlePower { get => PerSession.Current.SaveHightestBattlePower; set => PerSession.Current.SaveHightestBattlePower = value; }

    /// <summary>The nickname: the backend's at data load, again after a successful rename.</summary>
    public static string? PlayerName { get => PerSession.Current.PlayerName; set => PerSession.Current.PlayerName = value; }

    /// <summary>
    /// The worn picture's key in characterProfileDatas_Dic; GetCurrentProfile gives null when no
    /// picture has it.
    /// </summary>
    public static int Profile { get => PerSession.Current.Profile; set => PerSession.Current.Profile = value; }
    public static string PlayerServerKind { get => PerSession.Current.PlayerServerKind; set => PerSession.Current.PlayerServerKind = value; }
    public static int PlayerServerNum { get => PerSession.Current.PlayerServerNum; set => PerSession.Current.PlayerServerNum = value; }
    public static string LogServerName { get => PerSession.Current.LogServerName; set => PerSession.Current.LogServerName = value; }
    public static string DisplayServerName { get => PerSession.Current.DisplayServerName; set => PerSession.Current.DisplayServerName = value; }
    public static string RankWindowDisplayServerName { get => PerSession.Current.RankWindowDisplayServerName; set => PerSession.Current.RankWindowDisplayServerName = value; }
    public static string DisplayChatServerName { get => PerSession.Current.DisplayChatServerName; set => PerSession.Current.DisplayChatServerName = value; }
    public static int PlayerRecvLaunchReward { get => PerSession.Current.PlayerRecvLaunchReward; set => PerSession.Current.PlayerRecvLaunchReward = value; }
    public static int PlayerRecvPreReward { get => PerSession.Current.PlayerRecvPreReward; set => PerSession.Current.PlayerRecvPreReward = value; }
    public static List<CharacterProfileData> characterProfileDatas { get => PerSession.Current.characterProfileDatas; set => PerSession.Current.characterProfileDatas = value; }
    public static Dictionary<int, CharacterProfileData> characterProfileDatas_Dic { get => PerSession.Current.characterProfileDatas_Dic; set => PerSession.Current.characterProfileDatas_Dic = value; }
    public static double LastRouletteInitTimeStemp { get => PerSession.Current.LastRouletteInitTimeStemp; set => PerSession.Current.LastRouletteInitTimeStemp = value; }
    public static double LastRouletteActionTime { get => PerSession.Current.LastRouletteActionTime; set => PerSession.Current.LastRouletteActionTime = value; }
    public static int TodayRouletteActionCount { get => PerSession.Current.TodayRouletteActionCount; set => PerSession.Current.TodayRouletteActionCount = value; }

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
        // SetProfileData builds pictures only while this list is empty, so a new session needs an
        // empty one.
        characterProfileDatas = new List<CharacterProfileData>();
        characterProfileDatas_Dic = new Dictionary<int, CharacterProfileData>();
        LastRouletteInitTimeStemp = 0;
        // With 0 the cool-down check only asks that the clock has reached the spin interval
        // itself.
        LastRouletteActionTime = 0;
        TodayRouletteActionCount = 0;
    }
}
