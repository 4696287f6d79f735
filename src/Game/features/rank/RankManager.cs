using System.Globalization;
using System.Text;
using Korvane.Event;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane.Managers;

/// <summary>
/// The player rankings: the player's own score per kind, the boards of the player's server, when a score
/// is sent again, the shared top list, and the player's own card that goes with every score and into the
/// public social row.
/// </summary>
public sealed class RankManager : Singleton<RankManager>
{
    /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
    private sealed class PerSession : SessionState<PerSession>
    {
        public readonly List<string> s_rankTable = new() { "PlayerRankInfo" };
        public Func<V2Enum_RankType, double> LiveScore = DefaultLiveScore;
    }

    private static List<string> s_rankTable => PerSession.Current.s_rankTable;

    /// <summary>Set by the chat once it has posted this run's combat power.</summary>
    public bool CompleteFirstCombatRank;

    /// <summary>The live value of each kind's score (kinds outside 11 to 21 read 0).</summary>
    public static Func<V2Enum_RankType, double> LiveScore { get => PerSession.Current.LiveScore; set => PerSession.Current.LiveScore = value; }

    public void InitRankContent()
    {
        RefreshMyRankData();
        TheBackEnd_Rank.GetRankTableList(null);
    }

    /// <summary>Copies every live score into the player's own scores, then rebuilds the card.</summary>
    public void RefreshMyRankData()
    {
        var mine = RankContainer.MyRankInfo;
        mine.Stage = (int)LiveScore(V2Enum_RankType.Stage);
        mine.CombatPower = LiveScore(V2Enum_RankType.Power);
        mine.Event = (long)LiveScore(V2Enum_RankType.Event);
        mine.EventDamage = LiveScore(V2Enum_RankType.EventDun);
        mine.AllyArena = (long)LiveScore(V2Enum_RankType.AllyArena);
        mine.EventGod = (long)LiveScore(V2Enum_RankType.EventGod);
        mine.EventBull = LiveScore(V2Enum_RankType.EventBull);
        mine.RotEventDamage = LiveScore(V2Enum_RankType.EventRot);
        mine.EventUrs = LiveScore(V2Enum_RankType.EventUrs);
        mine.EventRpg = LiveScore(V2Enum_RankType.EventRpg);
        mine.EventKing = (long)LiveScore(V2Enum_RankType.EventKing);
        SetMyDetailInfo();
    }

    /// <summary>Whether the player's score must go to that board: when the board's score is lower than the live one (arena points: when they differ).</summary>
    public bool NeedUpdateRank(V2Enum_RankType type)
    {
        if (GetRankTable(type) is not { } board) return false;
        if (type is < V2Enum_RankType.Stage or > V2Enum_RankType.EventKing) return false;
        var live = LiveScore(type);
        // Scores are compared as they are stored: whole kinds after rounding, so a fraction never sends again.
        if (type == V2Enum_RankType.AllyArena) return board.Score != live;
        return board.Score < live;
    }

    public RankTable? GetRankTable(V2Enum_RankType type) => RankContainer.rankTableData.GetValueOrDefault(type);

    public List<RankerData> GetRankers() => RankContainer.RankerDatas;

    /// <summary>
    /// Copies of the latest answer's rows of one board, in rank order. The shared rows are reused by the next
    /// read of any board, and the rows past an answer keep their old kind with rank -1, so a list that draws
    /// its rows as they scroll into view keeps copies and leaves those out.
    /// </summary>
    public List<RankerData> GetBoardRankers(V2Enum_RankType type) =>
        RankContainer.RankerDatas.Where(r => r.v2Enum_RankType == type && r.rank >= 1)
            .Select(r => new RankerData { v2Enum_RankType = r.v2Enum_RankType, nickName = r.nickName, score = r.score, rank = r.rank, detail = r.detail, gamerInData = r.gamerInData })
            .ToList();

    public MyRankInfo GetMyRankData() => RankContainer.MyRankInfo;

    /// <summary>The player's own score of a kind.</summary>
    public static double MyScore(V2Enum_RankType type) => type switch
    {
        V2Enum_RankType.Stage => RankContainer.MyRankInfo.Stage,
        V2Enum_RankType.Power => RankContainer.MyRankInfo.CombatPower,
        V2Enum_RankType.Event => RankContainer.MyRankInfo.Event,
        V2Enum_RankType.EventDun => RankContainer.MyRankInfo.EventDamage,
        V2Enum_RankType.AllyArena => RankContainer.MyRankInfo.AllyArena,
        V2Enum_RankType.EventGod => RankContainer.MyRankInfo.EventGod,
        V2Enum_RankType.EventBull => RankContainer.MyRankInfo.EventBull,
        V2Enum_RankType.EventRot => RankContainer.MyRankInfo.RotEventDamage,
        V2Enum_RankType.EventUrs => RankContainer.MyRankInfo.EventUrs,
        V2Enum_RankType.EventRpg => RankContainer.MyRankInfo.EventRpg,
        V2Enum_RankType.EventKing => RankContainer.MyRankInfo.EventKing,
        _ => 0,
    };

    /// <summary>
    /// The ranking screens' protocol: refresh the own scores, send the score when the board needs it, then
    /// read the top list; <paramref name="onShown"/> runs once the list is read.
    /// </summary>
    public void RequestRanking(V2Enum_RankType type, Action onShown)
    {
        RefreshMyRankData();
        if (NeedUpdateRank(type))
            TheBackEnd_Rank.UpdateUserScore(type, MyScore(type), GetDetailString(), () => TheBackEnd_Rank.GetRankList(type, onShown));
        else TheBackEnd_Rank.GetRankList(type, onShown);
    }

    /// <summary>Rebuilds the player's card and its text, then marks the social row for the next write.</summary>
    public void SetMyDetailInfo()
    {
        try
        {
            var detail = RankContainer.MyRankInfo.Detail;
            detail.combatpower = Util.GetAlphabetNumber(RankContainer.MyRankInfo.CombatPower);
            detail.stage = RankContainer.MyRankInfo.Stage;
            detail.famestep = FameManager.Instance.GetFocusFameStep();
            detail.famelv = FameManager.Instance.GetFocusFameLevel();
            detail.gearEquipId = CharacterGearContainer.m_gearEquipId;
            detail.ringEquipId = CharacterGearContainer.m_ringEquipId;
            detail.skillSlotData = CharacterSkillManager.Instance.GetCurrentSkillSlot() ?? new Dictionary<int, int>();
            detail.allyDetailData.Clear();
            var allies = AllyV3Manager.Instance;
            foreach (var id in (allies.GetCurrentAllySlot() ?? new Dictionary<int, int>()).Values)
            {
                if (id == 0 || id == -1) continue;
                var ally = allies.GetPlayerV3AllyInfo(id) ?? throw new KeyNotFoundException("an ally of the formation has no record");
                detail.allyDetailData.Add(new List<int> { allies.GetAllyData(ally.AllyDataIndex)?.Index ?? ally.AllyDataIndex, ally.Level, ally.Star });
            }
            detail.clanlevel = ClanContainer.ClanLevel;
            detail.profile = PlayerDataContainer.Profile;
            detail.server = PlayerDataContainer.DisplayServerName;
            detail.needRefreshString = true;
            SocialContainer.SocialInfo = GetDetailString();
            if (TheBackEndManager.isAlive && TheBackEnd_PlayerTable.GetInData("PlayerSocialInfo").Length > 0)
                TheBackEndManager.Instance.AddUpdateWaitDatas("PlayerSocialInfo");
        }
        catch (Exception ex) when (ex is InvalidOperationException or KeyNotFoundException or NullReferenceException or OverflowException)
        {
            Log.Warning("[Rank] the player's card was not rebuilt: " + ex.Message);
        }
    }

    public string GetDetailString() => RankContainer.MyRankInfo.Detail.ToString();

    public void ShowRankDetailView(RankerData? rankerData)
    {
        if (rankerData is null) return;
        SocialManager.Instance.ShowUserDetailInfo(rankerData.nickName, rankerData.detail);
    }

    public void SetBattlePower(double battlepower)
    {
        if (battlepower > RankContainer.MyRankInfo.CombatPower) RankContainer.MyRankInfo.CombatPower = battlepower;
    }

    public void SetStage(int stage)
    {
        if (stage > RankContainer.MyRankInfo.Stage) RankContainer.MyRankInfo.Stage = stage;
    }

    public void UpdateRank() => TheBackEndManager.Instance.DynamicUpdateData(s_rankTable);

    /// <summary>The caption key of a kind's score.</summary>
    public static string ScoreCaptionKey(V2Enum_RankType type) => type switch
    {
        V2Enum_RankType.Stage => "rank/stage",
        V2Enum_RankType.Power or V2Enum_RankType.EventRpg => "rank/combatPower",
        V2Enum_RankType.Event or V2Enum_RankType.EventGod => "event/accumedDrawCount",
        V2Enum_RankType.EventDun or V2Enum_RankType.EventBull or V2Enum_RankType.EventRot or V2Enum_RankType.EventUrs => "dungeon/cumulativeDamage",
        V2Enum_RankType.AllyArena => "allyArena/ui/rankPoint",
        V2Enum_RankType.EventKing => "event/kingSlimeDungeon/killCount",
        _ => "",
    };

    /// <summary>A kind's score as the ranking rows show it.</summary>
    public static string ScoreText(V2Enum_RankType type, double score)
    {
        var culture = StringExtensions.AppCulture;
        switch (type)
        {
            case V2Enum_RankType.Stage:
                var step = (int)Math.Clamp(score, int.MinValue, int.MaxValue);
                if (DungeonDataManager.isAlive && DungeonDataManager.Instance.GetStageData(step) is { } row)
                    return string.Format(culture, UiText.Get("menu/currentStage", "Stage {0}-{1}"), row.ChapterNumber, step - 50 * row.ChapterNumber + 50);
                return score.ToString(culture);
            case V2Enum_RankType.Power or V2Enum_RankType.EventDun or V2Enum_RankType.EventBull or V2Enum_RankType.EventRot or V2Enum_RankType.EventUrs:
                return Util.GetAlphabetNumber(score);
            case V2Enum_RankType.EventRpg or V2Enum_RankType.EventKing:
                return string.Format(culture, "{0:#,0}", score);
            default:
                return score.ToString(culture);
        }
    }

    private static double DefaultLiveScore(V2Enum_RankType type) => type switch
    {
        _ when SummonEvent.OfRank(type) is { } ev => ev.RankScore(),
        _ when RouletteEvent.OfRank(type) is { } roulette => roulette.Record.AccumEventCount,
        V2Enum_RankType.Stage => DungeonDataManager.isAlive ? DungeonDataManager.Instance.GetMaxClearFarmStageStep() : 0,
        V2Enum_RankType.Power => CharacterStatManager.isAlive ? CharacterStatManager.Instance.GetBattlePower() : 0,
        V2Enum_RankType.EventDun => EventDungeonContainer.DamageScore,
        V2Enum_RankType.AllyArena => AllyArenaContainer.AllyArenaPoint,
        V2Enum_RankType.EventRot => RotationEventContainer.DamageScore,
        V2Enum_RankType.EventRpg => EventMathRpgContainer.BattlePower,
        _ => 0,
    };
}

/// <summary>
/// The player's public social row and the user detail popup: the first social write of a run, and the
/// three ways the popup opens (by name from chat, with a ranker's text, with a parsed card).
/// </summary>
public sealed class SocialManager : Singleton<SocialManager>
{
    public const int AllyIdBase = 104010000;

    private readonly SetSodialDialogMsg setRankDetailDialogMsg = new();
    private readonly List<string> m_changeInfoUpdate = new() { "PlayerSocialInfo" };

    /// <summary>Whether the player's social data was written in this run.</summary>
    public bool SendMyFirstSocialData { get; private set; }

    /// <summary>Rebuilds the support ally from the stored text (a record of the stored values, not the live ally).</summary>
    public void InitSocialContent() => SocialContainer.guildSupportAllyInfo = GetNewSupportAllyInfo(SocialContainer.GuildSupportAlly);

    public GuildSupportAllyInfo? GetGuildSupportAllyInfo() => SocialContainer.guildSupportAllyInfo;

    /// <summary>
    /// Reads a support-ally text "id,row,star,level,aggro,jewels". It may come from another player, so an
    /// ally row the chart does not hold gives none, star and level are held to the row's caps and an aggro
    /// that is no search type takes the row's own. Fewer than five fields give none.
    /// </summary>
    public GuildSupportAllyInfo? GetNewSupportAllyInfo(string? supportinfo)
    {
        if (string.IsNullOrEmpty(supportinfo)) return null;
        var fields = supportinfo.Split(',');
        if (fields.Length < 5) return null;
        var rowIndex = (long)fields[1].ToInt() + AllyIdBase;
        if (rowIndex is < int.MinValue or > int.MaxValue) return null;
        var allies = AllyV3Manager.Instance;
        var row = allies.GetAllyData((int)rowIndex);
        // Before the ally chart is read (the server layer's own reads) only the ranges are held; once it is
        // read, a row it does not hold gives none and the row's caps apply.
        if (row is null && allies.GetAllyAllData().Any()) return null;
        var star = Math.Clamp(fields[2].ToInt(), 0, row is null ? RankDetailInfo.MaxStar : Math.Max(0, row.MaxStar));
        var aggro = fields[4].ToInt();
        var ally = new PlayerV3AllyInfo
        {
            Id = fields[0].ToInt(),
            AllyDataIndex = (int)rowIndex,
            Star = star,
            Level = Math.Clamp(fields[3].ToInt(), 1, row is null ? RankDetailInfo.MaxLevel : Math.Max(1, row.MaxLevel * (star + 1))),
            Aggro = Enum.IsDefined((V2Enum_TargetSearchType)aggro) ? aggro : (int)(row?.TargetSearchType ?? V2Enum_TargetSearchType.Near),
        };
        var info = new GuildSupportAllyInfo { allyInfo = ally };
        // Sixth field: the jewels, "id_row_stat_value_level" records joined by "/". A short record is
        // skipped; a jewel row the chart does not hold, or one past the ally's jewel slots, gives nothing,
        // and the stat and value are the row's own, held to what the row can reach.
        if (fields.Length > 5)
        {
            var jewels = AllyJewelryManager.Instance;
            foreach (var record in fields[5].Split('/'))
            {
                if (info.allyJewelryInfos.Count >= Define.AllyJewelrySlotTotalCount) break;
                if (jewels.ReadLentJewel(record.Split('_')) is { } jewel) info.allyJewelryInfos.Add(jewel);
            }
        }
        return info;
    }

    /// <summary>Makes that ally the support ally and writes its text; the row is written a second later.</summary>
    public void SetGuildSupportAlly(PlayerV3AllyInfo? ally)
    {
        if (ally is null) return;
        var info = SocialContainer.guildSupportAllyInfo ??= new GuildSupportAllyInfo();
        info.allyInfo = ally;
        info.allyJewelryInfos.Clear();
        var inv = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        text.Append(ally.Id.ToString(inv)).Append(',')
            .Append(((long)ally.AllyDataIndex - AllyIdBase).ToString(inv)).Append(',')
            .Append(ally.Star.ToString(inv)).Append(',')
            .Append(ally.Level.ToString(inv)).Append(',')
            .Append(ally.Aggro.ToString(inv)).Append(',');
        var jewels = AllyJewelryManager.Instance;
        var written = 0;
        foreach (var (_, jewelId) in jewels.GetAllyJewelrys(ally) ?? new Dictionary<int, int>())
        {
            if (jewels.GetAllyJewelryInfo(jewelId) is not { } jewel) continue;
            info.allyJewelryInfos.Add(jewel);
            if (written++ > 0) text.Append('/');
            text.Append(JewelRecord(jewel));
        }
        SocialContainer.GuildSupportAlly = text.ToString();
        if (TheBackEndManager.isAlive) TheBackEndManager.Instance.DynamicUpdateData_WaitSecond(m_changeInfoUpdate);
    }

    /// <summary>One jewel of the support-ally text: id, row offset, stat number, value with "." and level, joined by "_".</summary>
    public static string JewelRecord(AllyJewelryInfo jewel)
    {
        var inv = CultureInfo.InvariantCulture;
        return string.Join("_", jewel.Id.ToString(inv), ((long)jewel.JewelryDataIndex - AllyJewelryContainer.RowBase).ToString(inv),
            ((int)jewel.EquipEffectType).ToString(inv), jewel.EquipEffectValue.ToString("R", inv), jewel.Level.ToString(inv));
    }

    /// <summary>Before each timed write: the text follows the live ally, or goes when the player no longer owns it.</summary>
    public void RefreshGuildSupport()
    {
        if (SocialContainer.guildSupportAllyInfo is not { } info) return;
        if (info.allyInfo is { } ally && AllyV3Manager.Instance.GetPlayerV3AllyInfo(ally.Id) is { } live)
        {
            SetGuildSupportAlly(live);
            return;
        }
        SocialContainer.GuildSupportAlly = "";
        SocialContainer.guildSupportAllyInfo = null;
    }

    /// <summary>The support ally was removed: the text goes and the row is written at once.</summary>
    public void DeleteSupportAlly()
    {
        SocialContainer.GuildSupportAlly = "";
        SocialContainer.guildSupportAllyInfo = null;
        if (TheBackEndManager.isAlive) TheBackEndManager.Instance.UpdatePlayerSocialInfoTable();
    }

    /// <summary>Once per run writes the player's card into the social row; later calls do nothing.</summary>
    public void SendFirstSocialData()
    {
        if (SendMyFirstSocialData) return;
        RankManager.Instance.SetMyDetailInfo();
        if (TheBackEndManager.isAlive) TheBackEndManager.Instance.UpdatePlayerSocialInfoTable();
        SendMyFirstSocialData = true;
    }

    /// <summary>From chat: the detail is read from the server by the player's nickname.</summary>
    public void ShowUserDetailInfo(string name)
    {
        setRankDetailDialogMsg.nickName = name ?? "";
        setRankDetailDialogMsg.needData = true;
        setRankDetailDialogMsg.supportAlly = null;
        Open();
    }

    /// <summary>From a ranking row: the ranker's detail text, parsed into a cleared card.</summary>
    public void ShowUserDetailInfo(string name, string detail)
    {
        setRankDetailDialogMsg.nickName = name ?? "";
        setRankDetailDialogMsg.needData = false;
        var card = new RankDetailInfo();
        card.SetDetailInfo(detail);
        setRankDetailDialogMsg.detailinfo = card;
        setRankDetailDialogMsg.supportAlly = null;
        Open();
    }

    /// <summary>From a member list: a copy of an already parsed card, with the member's lent ally when there is one.</summary>
    public void ShowUserDetailInfo(string name, RankDetailInfo detail, GuildSupportAllyInfo? supportAlly = null)
    {
        setRankDetailDialogMsg.nickName = name ?? "";
        setRankDetailDialogMsg.needData = false;
        setRankDetailDialogMsg.detailinfo = detail?.Copy() ?? new RankDetailInfo();
        setRankDetailDialogMsg.supportAlly = supportAlly;
        Open();
    }

    private void Open()
    {
        IDialog.RequestDialogEnter<InGameRankDetailViewDialog>();
        Message.Send(setRankDetailDialogMsg);
    }
}
