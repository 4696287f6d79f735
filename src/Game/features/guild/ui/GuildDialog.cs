/*
 * Fills and wires the home screen of the player's own guild. BuildView creates the labels, the
 * gauge and the feature buttons, and the refresh methods then write into them. Those methods read
 * the current values from GuildManager, GuildContainer and GuildRankManager, so a message or
 * callback is only a signal and its content is ignored. OnEnter chooses between drawing at once
 * and fetching first, and two wait flags tell WaitRefresh when to take the busy indicator down.
 * OnLoad adds the message listeners and OnUnload removes them, so the two lists must stay in step.
 */
using System.Collections;
using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The home screen of a guild member: the banner (flag, mark, name, level, master, exp gauge, raid rank and
/// points) and one button per guild feature. Entering fetches the guild info and goods when their copies
/// are due, under the busy indicator; the banner follows the guild messages while the screen is hidden too.
/// </summary>
public sealed class GuildDialog : IDialog
{
    /// <summary>
    /// True while the guild info request is out. OnEnter sets it before sending, the callback
    /// clears it, and WaitRefresh polls it together with waitRefreshGuildGoods.
    /// </summary>
    public bool waitRefreshGuildInfo;
    public bool waitRefreshGuildGoods;

    /// <summary>
    /// The view fields are null until BuildView has run. The text and gauge calls go through ?., so
    /// a missing part is skipped instead of throwing.
    /// </summary>
    public Image? m_flag;
    public Label? m_mark, m_rank, m_GuildLevel, m_GuildName, m_GuildMasterName, m_guildExp, m_guildVictoryPoint, m_guildHighScore;
    public Image? m_rankerFlag;
    public UiGauge? m_guildExpGauge;
    public readonly List<Button> m_exitBtn = new();
    public Button? m_GuildDungeon_Enter, m_GuildRaid_Enter, m_guildMission, m_guildCoinShop, m_guildShop, m_guildDonate, m_guildConstruct,
        m_guildMembers, m_guildNotice, m_guildRank, m_guildOption, m_guildChat;

    public string ExpText => m_guildExp?.Text ?? "";

    protected override void OnLoad()
    {
        // m_GuildName stands for the entire view: once it is set, a later load keeps the existing
        // widgets instead of building a second set. The listeners come after this, so a handler
        // finds its widgets in place.
        if (m_GuildName is null) BuildView();
        Message.AddListener<RefreshGuildInfoMsg>(OnRefreshInfo);
        Message.AddListener<RefreshGuildRankMsg>(OnRefreshRank);
        Message.AddListener<RefreshGuildLevelMsg>(OnRefreshLevel);
        Message.AddListener<RefreshGuildRaidEntrancePopupMsg>(OnRefreshRaid);
    }

    protected override void OnUnload()
    {
        // Mirrors OnLoad one for one. A listener added there and left out here would stay
        // registered after the screen is unloaded.
        Message.RemoveListener<RefreshGuildInfoMsg>(OnRefreshInfo);
        Message.RemoveListener<RefreshGuildRankMsg>(OnRefreshRank);
        Message.RemoveListener<RefreshGuildLevelMsg>(OnRefreshLevel);
        Message.RemoveListener<RefreshGuildRaidEntrancePopupMsg>(OnRefreshRaid);
    }

    private void OnRefreshInfo(RefreshGuildInfoMsg _) => RefreshGuildInfo();

    /// <summary>
    /// Redraws the current rank and the raid points. The badge of the last ranking is not touched
    /// here; RefreshGuildInfo sets it.
    /// </summary>
    private void OnRefreshRank(RefreshGuildRankMsg _)
    {
        SetCurrentRank();
        SetGuildRaidEnterBtn();
    }

    private void OnRefreshLevel(RefreshGuildLevelMsg _) => SetGuildExp();

    [CaughtUpOnBuild]
    private void OnRefreshRaid(RefreshGuildRaidEntrancePopupMsg _)
    {
        SetGuildRaidEnterBtn();
        SetGuildDungeonEnterBtn();
    }

    public override void BackKeyCall() => RequestDialogExit<GuildDialog>();

    protected override void OnEnter()
    {
        var guild = GuildManager.Instance;
        // Both answers are read before anything is sent, so sending the first request cannot
        // change the decision about the second.
        var info = guild.NeedRefreshGuildInfo;
        var goods = guild.NeedRefreshGuildGoods;
        if (!info && !goods)
        {
            RefreshGuildInfo();
            RefreshGuildGoodsInfo();
        }
        else
        {
            // The flags go up before the requests go out. A callback that runs straight away then
            // clears its flag, and the test further down finds nothing left to wait for; raised
            // afterwards, the flag would keep the indicator up.
            waitRefreshGuildInfo = info;
            waitRefreshGuildGoods = goods;
            // The two halves are handled apart, and a half that is not due is drawn at once. With
            // info due and goods not, exp and raid points appear immediately while flag and names
            // wait for the callback.
            if (info)
            {
                guild.GetMyGuildInfo(_ =>
                {
                    waitRefreshGuildInfo = false;
                    RefreshGuildInfo();
                });
            }
            else RefreshGuildInfo();
            if (goods)
            {
                guild.GetMyGuildGoods(_ =>
                {
                    waitRefreshGuildGoods = false;
                    RefreshGuildGoodsInfo();
                });
            }
            else RefreshGuildGoodsInfo();
            if (waitRefreshGuildInfo || waitRefreshGuildGoods)
            {
                // The indicator and the routine start together, because WaitRefresh is what takes
                // the indicator down again.
                GlobalContent.VisibleBufferingUI(true);
                StartRoutine(WaitRefresh());
            }
        }
        // The best dungeon score is drawn without waiting for either request.
        SetGuildDungeonEnterBtn();
    }

    /// <summary>
    /// Looks at both flags again on each step, so the slower of the two answers decides when the
    /// indicator goes.
    /// </summary>
    private IEnumerator WaitRefresh()
    {
        while (waitRefreshGuildInfo || waitRefreshGuildGoods) yield return null;
        GlobalContent.VisibleBufferingUI(false);
    }

    public void RefreshGuildInfo()
    {
        var guild = GuildManager.Instance;
        GuildScreens.SetFlag(m_flag, m_mark, GuildContainer.Flag, GuildContainer.Mark);
        // The badge comes from GetLastRanking for this guild and the number from GetCurrentRank,
        // so the two can differ.
        var last = guild.GetLastRanking(GuildContainer.GuildInData);
        GuildScreens.SetRankBadge(m_rankerFlag, last);
        SetCurrentRank();
        m_GuildLevel?.SetText(GuildScreens.Lv(GuildContainer.Level));
        m_GuildName?.SetText(GuildContainer.GuildName);
        m_GuildMasterName?.SetText(GuildContainer.MasterNickName);
    }

    public void SetCurrentRank()
    {
        var rank = GuildRankManager.Instance.GetCurrentRank();
        // A rank below 1 counts as no rank: 0 shows "-", 1 shows "1".
        m_rank?.SetText(rank < 1 ? "-" : rank.ToString(CultureInfo.InvariantCulture));
    }

    public void RefreshGuildGoodsInfo()
    {
        SetGuildExp();
        SetGuildRaidEnterBtn();
    }

    /// <summary>
    /// At the top level the gauge is full and no target exp is asked for. The level label is
    /// written here as well as in RefreshGuildInfo, because OnRefreshLevel calls only this method.
    /// </summary>
    public void SetGuildExp()
    {
        var guild = GuildManager.Instance;
        if (guild.IsMaxLevel())
        {
            m_guildExp?.SetText("MAX");
            m_guildExpGauge?.Set(1);
        }
        else
        {
            m_guildExp?.SetText(GuildScreens.OfMax(guild.GetCurrentExp(), guild.TargetExp()));
            m_guildExpGauge?.Set(GuildScreens.Fraction(guild.GetCurrentExp(), guild.TargetExp()));
        }
        m_GuildLevel?.SetText(GuildScreens.Lv(GuildContainer.Level));
    }

    /// <summary>
    /// Writes the amount of goods1 into the raid points label; the button itself is not changed.
    /// </summary>
    public void SetGuildRaidEnterBtn() =>
        m_guildVictoryPoint?.SetText(GuildManager.Instance.GetGoodsAmount("goods1").ToString(CultureInfo.InvariantCulture));

    public void SetGuildDungeonEnterBtn()
    {
        // Without a record for the normal difficulty the score falls back to 0.
        var best = GuildContainer.GuildNormalDungeonRecord_Dic.TryGetValue(V2Enum_DungeonDifficultyType.Normal, out var record) ? record : 0;
        m_guildHighScore?.SetText(Util.GetAlphabetNumber(best));
    }

    private static void Open(string dialog) => MainScreenRoutes.OpenDialog(dialog, null);

    private void BuildView()
    {
        var panel = GuildScreens.Page(this, UISibling.GuildDialog, GuildScreens.T("guild/ui/title", "Guild"), BackKeyCall);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        var body = panel.Body.SceneObject;
        var banner = body.Box("Banner", new RectF(0, 0, 920, 420), Palette.Panel);
        var b = banner.SceneObject;
        (m_flag, m_mark) = GuildScreens.Flag(b, "Flag", new RectF(30, 30, 200, 240));
        m_rankerFlag = GuildScreens.RankBadge(b, "LastRank", new RectF(170, 10, 76, 76));
        m_GuildName = b.OutsideText("Name", "", 52, Palette.Accent, TextAnchor.MiddleLeft).At(new RectF(260, 30, 620, 70));
        m_GuildLevel = b.ScreenLabel("Level", "", new RectF(260, 110, 200, 50), 38, Palette.Text);
        m_GuildMasterName = b.OutsideText("Master", "", 34, Palette.TextDim, TextAnchor.MiddleLeft).At(new RectF(470, 110, 410, 50));
        m_guildExpGauge = b.GaugeAt("ExpGauge", new RectF(260, 180, 620, 40), Palette.Track, Palette.Accent);
        m_guildExp = b.ScreenLabel("Exp", "", new RectF(260, 180, 620, 40), 30, Palette.Text, TextAnchor.MiddleCenter);
        b.ScreenLabel("RankTitle", GuildScreens.T("guild/ui/rank", "Raid rank"), new RectF(260, 240, 300, 50), 32, Palette.TextDim).Wrap = false;
        m_rank = b.ScreenLabel("Rank", "-", new RectF(560, 240, 320, 50), 36, Palette.Text);
        b.ScreenLabel("PointTitle", GuildScreens.T("guild/ui/raidPoint", "Raid points"), new RectF(260, 300, 300, 50), 32, Palette.TextDim).Wrap = false;
        m_guildVictoryPoint = b.ScreenLabel("Points", "0", new RectF(560, 300, 320, 50), 36, Palette.Text);
        b.ScreenLabel("BestTitle", GuildScreens.T("guild/ui/highScore", "Dungeon best"), new RectF(260, 355, 300, 50), 32, Palette.TextDim).Wrap = false;
        m_guildHighScore = b.ScreenLabel("Best", "0", new RectF(560, 355, 320, 50), 36, Palette.Text);

        Button Feature(string name, string key, string fallback, int i, Action click, params ContentDetailList[] dots)
        {
            // Three buttons to a row, counted from i = 0. For i = 5 the column is 5 % 3 = 2 and
            // the row 5 / 3 = 1, which gives x = 620 and y = 630.
            var rect = new RectF(i % 3 * 310, 460 + i / 3 * 170, 290, 150);
            var button = body.ScreenButton(name, GuildScreens.T(key, fallback), click, rect, Palette.Button, 36);
            // Buttons given no content, such as Ranking, Settings and Chat, get no red dot.
            if (dots.Length > 0) UIRedDotElement.Attach(button, ContentDetailList.None, dots);
            return button;
        }
        var guild = GuildManager.Instance;
        m_GuildDungeon_Enter = Feature("Dungeon", "guild/ui/dungeon", "Guild Dungeon", 0, () => guild.ShowGuildRaidEntrancePopup(V2Enum_Dungeon.GuildRaidDungeonNormal), GuildRedDot.RaidEntranceNormal);
        m_GuildRaid_Enter = Feature("Raid", "guild/ui/raid", "Guild Raid", 1, () => guild.ShowGuildRaidEntrancePopup(V2Enum_Dungeon.GuildRaidDungeonRank), GuildRedDot.RaidEntranceRank);
        m_guildMission = Feature("Missions", "guild/ui/mission", "Missions", 2, () => Open(nameof(UISibling.GuildMissionDialog)), GuildRedDot.Mission, GuildRedDot.MissionDaily, GuildRedDot.MissionWeekly);
        m_guildCoinShop = Feature("CoinShop", "guild/ui/coinShop", "Coin Shop", 3, () => Open(nameof(UISibling.GuildCoinShopDialog)), GuildRedDot.CoinShop);
        m_guildShop = Feature("RaidShop", "guild/ui/raidShop", "Raid Shop", 4, () => Open(nameof(UISibling.GuildRaidShopDialog)), GuildRedDot.RaidShop, GuildRedDot.RaidShopDia, GuildRedDot.RaidShopIAP);
        m_guildDonate = Feature("Donate", "guild/ui/donate", "Donations", 5, () => Open(nameof(UISibling.GuildPurchaseDialog)), GuildRedDot.Purchase);
        m_guildConstruct = Feature("CheckIn", "guild/ui/checkIn", "Check-in", 6, () => Open(nameof(UISibling.GuildCheckInDialog)), GuildRedDot.CheckIn);
        m_guildMembers = Feature("Members", "guild/ui/members", "Members", 7, () => Open(nameof(UISibling.GuildMemberListDialog)), GuildRedDot.OptionAcceptList);
        m_guildNotice = Feature("Notice", "guild/ui/notice", "Notice", 8, () => Open(nameof(UISibling.GuildNoticeDialog)), GuildRedDot.OptionNotice);
        m_guildRank = Feature("Ranking", "guild/ui/ranking", "Ranking", 9, () => Open(nameof(UISibling.GuildRaidRankDialog)));
        m_guildOption = Feature("Settings", "guild/ui/option", "Guild Info", 10, guild.ShowMyGuildInfoPopup);
        // The guild chat is a panel of the main screen: the guild screen steps aside for it.
        m_guildChat = Feature("Chat", "guild/ui/chat", "Guild Chat", 11, () =>
        {
            // The chat is opened first, and when that fails the guild screen stays, so the player
            // is not left without both.
            if (!MainScreenRoutes.OpenDialog(nameof(UISibling.ChatGuildDialog), null)) return;
            IDialog.RequestDialogExit(nameof(UISibling.ChatViewDialog));
            RequestDialogExit<GuildDialog>();
        });
    }
}
