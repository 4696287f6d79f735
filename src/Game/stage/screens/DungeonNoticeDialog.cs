using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The notices that end or interrupt a battle mode: the short boss banner, the clear notice with its
/// rewards (or an ally card for a single ally), the fail notice with links to grow stronger, and the
/// leave-dungeon confirmation. A notice closes by itself after the mode's countdown, and closing it runs
/// the mode's result callback.
/// </summary>
public sealed class DungeonNoticeDialog : IDialog
{
    public enum Notice { None, ClearItems, ClearAlly, Fail }

    private readonly OnClick_ForceToExitDungeonMsg m_onClick_ForceToExitDungeonMsg = new();
    private readonly Queue<RewardData> m_rewardDatas = new();
    private Action? m_resultDungeonCallBack;
    private float m_clearEndTime;
    private float m_failEndTime;
    public float m_noticeGlobalShowTime = 1f;
    private float m_noticeGlobalShowStartTime;

    public bool BossBannerShown { get; private set; }
    public Notice CurrentNotice { get; private set; }
    public bool ClearCountdownRunning { get; private set; }
    public bool FailCountdownRunning { get; private set; }
    public bool InDungeonBlackBG { get; private set; }
    public bool AutoEnterShown { get; private set; }
    public bool AutoEnter { get; private set; }
    public string ClearTitle { get; private set; } = "";
    public string ClearSubTitle { get; private set; } = "";
    public string CountdownText { get; private set; } = "";
    public bool ExitPopupShown
    {
        get => m_exitPopupShown;
        private set
        {
            if (m_exitPopupShown == value) return;
            m_exitPopupShown = value;
            PauseForExitQuestion(value);
        }
    }

    private bool m_exitPopupShown;
    private float m_scaleBeforeExitQuestion = 1f;

    /// <summary>
    /// While the leave question is up the game's time stands still: the run's clock, the fight and the boss wait
    /// for the answer instead of running on under the question.
    /// </summary>
    private void PauseForExitQuestion(bool pause)
    {
        var time = Host.Time;
        if (pause)
        {
            m_scaleBeforeExitQuestion = time.TimeScale;
            time.TimeScale = 0f;
        }
        else if (time.TimeScale == 0f) time.TimeScale = m_scaleBeforeExitQuestion;
    }
    public string ExitPopupText { get; private set; } = "";
    public int RewardLines { get; private set; }
    public IReadOnlyCollection<RewardData> ShownRewards => m_rewardDatas;
    public int GridColumns = 6;

    /// <summary>How many lines of rewards show before the list scrolls.</summary>
    public const int VisibleRewardLines = 6;

    /// <summary>The ally of a clear notice whose one reward is that ally; null otherwise.</summary>
    public AllyV3Data? ShownAlly { get; private set; }

    /// <summary>Whether the reward list takes drags: only when its lines are more than fit.</summary>
    public bool RewardScrollEnabled => m_rewardScrollRect?.Vertical ?? false;

    private static float Now => (float)GameHost.Current.Time.Time;

    /// <summary>
    /// A clear or fail notice, or the exit question, takes the back key while it is on screen; the boss banner
    /// does not, and neither does a notice whose panel is not shown (the back key then goes to what is seen).
    /// </summary>
    public override bool TakesBackKey => (CurrentNotice != Notice.None && NoticeShown) || ExitPopupShown;

    private bool NoticeShown => (CurrentNotice == Notice.Fail ? m_showDungeonFailNotice : m_clearGroup) is { ActiveInHierarchy: true };

    /// <summary>The back key's order is that of the notice shown (drawn over the open screens), else the dialog's.</summary>
    public override int BackKeyDrawOrder => ShownPart() is { } part ? part.SortOrder : base.BackKeyDrawOrder;

    // The clear, fail and exit notices each draw in a canvas of their own, raised over every open screen of
    // the main screen's layer while shown, so a run's result that arrives while the hero panel (or any other
    // screen) is open is seen whole above it; the boss banner keeps the dialog's own place under the screens.
    private readonly List<Canvas> m_raisedParts = new();

    private Canvas? ShownPart()
    {
        Canvas? top = null;
        foreach (var part in m_raisedParts)
            if (part.IsAlive() && part.SceneObject.ActiveInHierarchy && (top is null || part.SortOrder > top.SortOrder)) top = part;
        return top;
    }

    private void Raised(SceneObject part)
    {
        var canvas = part.GetOrAddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortOrder = (int)UISibling.DungeonNoticeDialog;
        m_raisedParts.Add(canvas);
    }

    // Raises a part as it comes into view (a part shown already keeps its place): over every open screen and
    // over every panel of the main screen too (its bottom bar, its player card, the guide's words), so its cover
    // dims the whole screen under it and nothing it dims takes a tap.
    private void ShowRaised(SceneObject part, bool show)
    {
        var was = part.ActiveSelf;
        part.Show(show);
        if (!show || was || !UIManager.isAlive || part.GetComponent<Canvas>() is not { } canvas) return;
        var ui = UIManager.Instance;
        ui.RaisePart(canvas, (int)UISibling.DungeonNoticeDialog);
        var order = canvas.SortOrder;
        foreach (var (_, obj) in ui.LoadedDialogMap)
        {
            if (obj == SceneObject || !obj.IsAlive() || obj.GetComponent<IDialog>() is not { isEnter: true } open || open.dialogView is { ActiveInHierarchy: false }) continue;
            if (UIManager.DialogCanvas(obj) is { } other && other.SortOrder >= order && other.SortOrder < UiLayers.LoadingSortOrder)
                order = Math.Min(UiLayers.LoadingSortOrder - 1, other.SortOrder + 1);
        }
        canvas.SortOrder = order;
    }

    /// <summary>
    /// Whether the fail notice waits unseen: it came while a screen the player opened stood over the battle (the
    /// check-in, the mailbox, the gear), which keeps its taps; the notice shows once no such screen is left, and
    /// its countdown runs meanwhile, so a run's result never piles up over the player's screens.
    /// </summary>
    public bool FailWaitsForScreens { get; private set; }

    /// <summary>Whether the clear notice waits unseen behind a screen the player opened, as the fail notice does.</summary>
    public bool ClearWaitsForScreens { get; private set; }

    // A screen the player opened (or one that opened itself for the player) is open over the battle: the back
    // key would close it. The notice itself is not counted, nor the guide's words, which let every tap through.
    private bool PlayerScreenOpen() =>
        AOSBackBtnManager.isAlive && AOSBackBtnManager.Instance.TopDialog() is { } top && !ReferenceEquals(top, this) && top is not InGameGuideNPCNoticeDialog;

    /// <summary>
    /// The back key closes the shown clear or fail notice as its OK button does, or else answers the exit
    /// question as its Cancel does (the run goes on); the panel itself stays.
    /// </summary>
    public override void BackKeyCall()
    {
        if (CurrentNotice is Notice.ClearItems or Notice.ClearAlly) OnClick_Close_DungeonClearNoticeBtn();
        else if (CurrentNotice == Notice.Fail) OnClick_Close_DungeonFailNoticeBtn();
        else if (ExitPopupShown) OnClick_CloseDungeonExitPopup();
    }

    // The dialog is on the back-key stack while a notice or the exit question shows.
    private void SyncBackKey() => TakeBackKey(this, CurrentNotice != Notice.None || ExitPopupShown);

    // The shown notice's entry on the back-key stack: one at a time, on top while a notice shows, gone once it closes.
    private static void TakeBackKey(DungeonNoticeDialog notice, bool on)
    {
        if (!AOSBackBtnManager.isAlive && !on) return;
        AOSBackBtnManager.Instance.RemoveBackBtnAction(notice);
        if (on) AOSBackBtnManager.Instance.EnterBackBtnAction(notice);
    }

    protected override void OnLoad()
    {
        Message.AddListener<ShowNoticeBossMsg>(ShowNoticeBoss);
        Message.AddListener<ShowClearDungeonMsg>(ShowClearDungeon);
        Message.AddListener<ShowFailDungeonMsg>(ShowFailDungeon);
        Message.AddListener<VisibleDungeonExitPopupMsg>(VisibleDungeonExitPopup);
        BuildView();
    }

    protected override void OnUnload()
    {
        ExitPopupShown = false;
        Message.RemoveListener<ShowNoticeBossMsg>(ShowNoticeBoss);
        Message.RemoveListener<ShowClearDungeonMsg>(ShowClearDungeon);
        Message.RemoveListener<ShowFailDungeonMsg>(ShowFailDungeon);
        Message.RemoveListener<VisibleDungeonExitPopupMsg>(VisibleDungeonExitPopup);
    }

    private void ShowNoticeBoss(ShowNoticeBossMsg msg)
    {
        BossBannerShown = true;
        m_noticeGlobalShowStartTime = Now;
        Refresh();
    }

    private void ReturnRewards()
    {
        while (m_rewardDatas.Count > 0) RewardManager.Instance.PoolRewardData(m_rewardDatas.Dequeue());
    }

    private void ShowClearDungeon(ShowClearDungeonMsg msg)
    {
        ClearCountdownRunning = false;
        ReturnRewards();
        var kind = DungeonManager.isAlive ? DungeonManager.Instance.CurrentDungeonKinds : V2Enum_Dungeon.StageDungeon;
        InDungeonBlackBG = kind != V2Enum_Dungeon.StageDungeon;
        var rewards = msg.RewardDatas.Where(r => r is not null).ToList();
        if (rewards.Count == 1 && rewards[0].V2Enum_Goods == V2Enum_Goods.Ally)
        {
            CurrentNotice = Notice.ClearAlly;
            ShownAlly = AllyV3Manager.Instance.GetAllyData(rewards[0].Index);
            RewardManager.Instance.PoolRewardData(rewards[0]);
        }
        else
        {
            CurrentNotice = Notice.ClearItems;
            AutoEnterShown = msg.V2Enum_Dungeon is not (V2Enum_Dungeon.StageDungeon or V2Enum_Dungeon.Max);
            AutoEnter = DungeonManager.isAlive && DungeonManager.Instance.DungeonAutoEnter;
            ClearTitle = LocalStringManager.Instance.GetLocalString(msg.Title_LocalString);
            ClearSubTitle = LocalStringManager.Instance.GetLocalString(msg.SubTitle_LocalString);
            foreach (var reward in rewards) m_rewardDatas.Enqueue(reward);
            RewardLines = rewards.Count / Math.Max(1, GridColumns) + (rewards.Count > 0 ? 1 : 0);
        }
        ClearWaitsForScreens = m_clearGroup?.ActiveSelf != true && PlayerScreenOpen();
        m_resultDungeonCallBack = msg.ActionCallBack;
        m_clearEndTime = Now + msg.DelayTime;
        ClearCountdownRunning = true;
        msg.RewardDatas.Clear();
        TakeBackKey(this, true);
        Refresh();
    }

    private void ShowFailDungeon(ShowFailDungeonMsg msg)
    {
        CurrentNotice = Notice.Fail;
        FailWaitsForScreens = m_showDungeonFailNotice?.ActiveSelf != true && PlayerScreenOpen();
        m_resultDungeonCallBack = msg.ActionCallBack;
        m_failEndTime = Now + msg.DelayTime;
        FailCountdownRunning = true;
        TakeBackKey(this, true);
        Refresh();
    }

    private void VisibleDungeonExitPopup(VisibleDungeonExitPopupMsg msg)
    {
        if (!msg.Visible)
        {
            ExitPopupShown = false;
            SyncBackKey();
            Refresh();
            return;
        }
        var kind = DungeonManager.Instance.CurrentDungeonKinds;
        var key = kind switch
        {
            V2Enum_Dungeon.DevilCastleDungeon => "devilCastle/exitDesc",
            _ when SummonEvent.OfDungeon(kind) is not null => "goddessDungeon/exitComment",
            _ => "dungeon/exitComment",
        };
        ExitPopupText = LocalStringManager.Instance.GetLocalString(key);
        ExitPopupShown = true;
        SyncBackKey();
        Refresh();
    }

    /// <summary>Seconds left shown as a whole number, halves to even.</summary>
    public static int CountdownSeconds(float left) => (int)Math.Round(left, MidpointRounding.ToEven);

    /// <summary>The timers: the banner's time out and the countdowns, whose text is redrawn when its second changes.</summary>
    protected override void Update()
    {
        if (BossBannerShown && m_noticeGlobalShowStartTime + m_noticeGlobalShowTime < Now)
        {
            BossBannerShown = false;
            Refresh();
        }
        if (ClearCountdownRunning)
        {
            if (ClearWaitsForScreens && !PlayerScreenOpen())
            {
                ClearWaitsForScreens = false;
                Refresh();
            }
            if (Now <= m_clearEndTime) SetCountdown(m_clearEndTime - Now);
            else OnClick_Close_DungeonClearNoticeBtn();
        }
        if (FailCountdownRunning)
        {
            if (FailWaitsForScreens && !PlayerScreenOpen())
            {
                FailWaitsForScreens = false;
                Refresh();
            }
            if (Now <= m_failEndTime) SetCountdown(m_failEndTime - Now);
            else OnClick_Close_DungeonFailNoticeBtn();
        }
    }

    private int m_countdownShown = int.MinValue;

    private void SetCountdown(float left)
    {
        var seconds = CountdownSeconds(left);
        if (seconds == m_countdownShown && CountdownText.Length > 0) return;
        m_countdownShown = seconds;
        CountdownText = string.Format(CultureInfo.InvariantCulture, LocalStringManager.Instance.GetLocalString("dungeon/leave"), seconds);
        Refresh();
    }

    /// <summary>The clear notice's OK (also its countdown's end and the back key): the notice leaves, then it is released.</summary>
    public void OnClick_Close_DungeonClearNoticeBtn()
    {
        CurrentNotice = Notice.None;
        SyncBackKey();
        ReleaseDungeonClearNotice();
    }

    /// <summary>Stops the countdown, runs the mode's result callback, flies each reward in from its tile and pools the records.</summary>
    public void ReleaseDungeonClearNotice()
    {
        ClearCountdownRunning = false;
        m_resultDungeonCallBack?.Invoke();
        // Each reward flies in from its own tile.
        var i = 0;
        foreach (var reward in m_rewardDatas)
        {
            var from = i < m_rewardCells.Count ? m_rewardCells[i].Icon.Transform.Position : System.Numerics.Vector3.Zero;
            GoodsDropDirectionManager.Instance.ShowDropIn(reward.V2Enum_Goods, reward.Index, from, (int)reward.Amount);
            i++;
        }
        ReturnRewards();
        Refresh();
    }

    /// <summary>The fail notice's OK (also its countdown's end, the back key and a link): the notice leaves, then it is released.</summary>
    public void OnClick_Close_DungeonFailNoticeBtn()
    {
        CurrentNotice = Notice.None;
        SyncBackKey();
        ReleaseDungeonFailNotice();
    }

    /// <summary>Stops the countdown and runs the mode's result callback.</summary>
    public void ReleaseDungeonFailNotice()
    {
        FailCountdownRunning = false;
        FailWaitsForScreens = false;
        m_resultDungeonCallBack?.Invoke();
        Refresh();
    }

    /// <summary>
    /// Closes a shown clear or fail notice without running its callback: another mode is being entered, so
    /// the run the notice belongs to is over and what its callback would do no longer applies.
    /// </summary>
    public void CloseResultNotices()
    {
        if (CurrentNotice == Notice.None && !ClearCountdownRunning && !FailCountdownRunning) return;
        CurrentNotice = Notice.None;
        ClearCountdownRunning = false;
        FailCountdownRunning = false;
        FailWaitsForScreens = false;
        SyncBackKey();
        m_resultDungeonCallBack = null;
        ReturnRewards();
        Refresh();
    }

    public void OnValueChange_AutoEnter(bool on)
    {
        AutoEnter = on;
        DungeonManager.Instance.SetAutoEnter(on);
    }

    /// <summary>A link of the fail notice: kept for after the change inside a dungeon, followed at once on the stage.</summary>
    public void OnClick_Link(ContentDetailList link)
    {
        if (DungeonManager.Instance.CurrentDungeonKinds != V2Enum_Dungeon.StageDungeon) DungeonManager.Instance.SetAfterChangedDungeonQuick(link);
        else UIQuickLinkManager.Instance.ShowQuickLink(link);
        OnClick_Close_DungeonFailNoticeBtn();
    }

    public void OnClick_CloseDungeonExitPopup()
    {
        ExitPopupShown = false;
        SyncBackKey();
        Refresh();
    }

    public void OnClick_ForceToExitDungeonMsg()
    {
        Message.Send(m_onClick_ForceToExitDungeonMsg);
        ExitPopupShown = false;
        SyncBackKey();
        Refresh();
    }

    // ----- view -----

    private SceneObject? m_showFarmBossNotice, m_clearGroup, m_showDungeonFailNotice, m_dungeonExitPopupIDialog, m_rewardRoot, m_showDungeonClearNotice_RewardAlly, m_showDungeonClearNotice_RewardItem;
    private Label? m_ally_Name_Text, m_ally_StyleMent_Text, m_ally_Grade_Text, m_ally_Element_Text, m_ally_Job_Text;
    private Image? m_ally_Element_BG, m_ally_Job_BG, m_uICharacterObj, m_inDungeonBlackBG;
    private Button? m_close_DungeonClearNoticeBtn, m_close_DungeonFailNoticeBtn, m_closedungeonExitPopup, m_dungeonExit;
    private Button? m_go_ClanDialog, m_go_CharacterDialog, m_go_EquipDialog, m_go_SkillDialog, m_go_AllyDialog;

    /// <summary>Whether the dark background behind a dungeon's clear notice was drawn in the last frame.</summary>
    public bool InDungeonBlackBGDrawn => m_inDungeonBlackBG is { } bg && bg.IsActiveAndEnabled && bg.Rect.WasDrawn;
    private Toggle? m_autoEnter;
    private ScrollView? m_rewardScrollRect;
    private Label? m_clear_Title_Text, m_clear_SubTitle_Text, m_close_DungeonClearNotice_Sec, m_close_DungeonFailNotice_Sec, m_dungeonExitPopUpText;
    private readonly List<RewardCell> m_rewardCells = new();

    /// <summary>One shown reward: the goods tile (picture, grade colours, amount) and the goods' name under it.</summary>
    public sealed record RewardCell(SceneObject Root, UIGlobalGoodsRewardIconElement Icon, Label Name);

    /// <summary>The roots of the clear notice (item list or ally card) and of the fail notice.</summary>
    public SceneObject? ClearNoticeRoot => m_clearGroup;
    public SceneObject? FailNoticeRoot => m_showDungeonFailNotice;

    /// <summary>The reward cells in use, in the order of the rewards shown.</summary>
    public IEnumerable<RewardCell> ShownRewardCells => m_rewardCells.Where(c => c.Root.ActiveSelf);

    private const float RewardIconSize = 120f;
    private const float RewardNameHeight = 30f;
    private const float RewardSpacing = 12f;
    private const float RewardPadding = 8f;
    private const float RewardLineHeight = RewardIconSize + RewardNameHeight + RewardSpacing;
    private static readonly RectF ClearBox = new(90, 287, 900, 1346);

    /// <summary>
    /// Where the reward block may stand (screen pixels): room for six lines. The block is centred in it on the
    /// lines it holds, up to six; more lines fill it and scroll.
    /// </summary>
    public static readonly RectF RewardArea = new(ClearBox.X + 30, ClearBox.Y + 160, ClearBox.Width - 60,
        RewardPadding * 2 + VisibleRewardLines * RewardLineHeight - RewardSpacing);

    /// <summary>The reward block's screen rectangle after the last clear notice placed it.</summary>
    public RectF RewardBlockRect { get; private set; }

    private SceneObject? m_moveStart, m_moveElement;

    private static RectF Full => DialogKit.ScreenRect;

    /// <summary>The boss banner and the three popups, each with its own blocker.</summary>
    private void BuildView()
    {
        var view = dialogView;
        if (view is null || m_showFarmBossNotice is not null) return;
        var banner = view.Box("BossBanner", new RectF(0, 760, Screen.ReferenceWidth, 160), Palette.BossBanner, 0.85f, 0f);
        banner.SceneObject.Label("Text", UiText.Get("stage/bossWarning", "BOSS"), 90, Palette.Accent).Stretch();
        m_showFarmBossNotice = banner.SceneObject;

        m_clearGroup = view.Group("Clear");
        Raised(m_clearGroup);
        m_clearGroup.Blocker(0.5f);
        // While a dungeon (not the stage) runs, the field behind its result goes dark.
        m_inDungeonBlackBG = m_clearGroup.Image("InDungeonBlackBG", Palette.InDungeonBlackBG).Stretch();
        m_inDungeonBlackBG.RaycastTarget = false;
        var box = ClearBox;
        m_clearGroup.Box("Panel", box, Palette.Panel, 0.95f);
        m_showDungeonClearNotice_RewardItem = m_clearGroup.Group("Items");
        m_clear_Title_Text = m_showDungeonClearNotice_RewardItem.TextAt("Title", new RectF(box.X, box.Y + 30, box.Width, 70), 56, Palette.Accent, TextAnchor.MiddleCenter);
        m_clear_SubTitle_Text = m_showDungeonClearNotice_RewardItem.TextAt("SubTitle", new RectF(box.X, box.Y + 100, box.Width, 50), 34, Palette.Text, TextAnchor.MiddleCenter);
        // Six lines of tiles show at once; more rewards scroll. The block moves to stand centred on its lines.
        m_moveStart = m_showDungeonClearNotice_RewardItem.Panel("MoveStart").At(RewardArea with { Height = 1 }).SceneObject;
        m_rewardScrollRect = m_showDungeonClearNotice_RewardItem.ScreenGrid("Rewards", RewardArea,
            new System.Numerics.Vector2(RewardIconSize, RewardIconSize + RewardNameHeight), Math.Max(1, GridColumns), RewardSpacing);
        m_moveElement = m_rewardScrollRect.SceneObject;
        m_rewardRoot = m_rewardScrollRect.Content!.SceneObject;
        // The automatic re-entry of a dungeon's clear notice (not the stage's).
        m_autoEnter = m_showDungeonClearNotice_RewardItem.Toggle("AutoEnter", UiText.Get("dungeon/ui/autoEnter", "Auto re-entry"), AutoEnter, OnValueChange_AutoEnter)
            .At(new RectF(box.X + 40, box.Y + box.Height - 170, 420, 60));
        if (m_autoEnter.SceneObject.Children.FirstOrDefault(c => c.Name == "Label")?.GetComponent<Label>() is { } autoEnterLabel)
        {
            autoEnterLabel.AutoSize = true; // "Reentrada automática" keeps to one line
            autoEnterLabel.MinFontSize = 20;
        }
        BuildAllyCard(box);
        m_close_DungeonClearNotice_Sec = m_clearGroup.TextAt("Countdown", new RectF(box.X + 40, box.Y + box.Height - 90, 520, 60), 32, Palette.TextDim);
        m_close_DungeonClearNoticeBtn = m_clearGroup.ButtonAt("OK", "OK", new RectF(box.X + box.Width - 260, box.Y + box.Height - 110, 220, 90), OnClick_Close_DungeonClearNoticeBtn).Localized("Common_UI_OK");

        m_showDungeonFailNotice = view.Group("Fail");
        Raised(m_showDungeonFailNotice);
        m_showDungeonFailNotice.Blocker(0.5f);
        box = new RectF(90, 700, 900, 420);
        m_showDungeonFailNotice.Box("Panel", box, Palette.Panel, 0.95f);
        m_showDungeonFailNotice.TextAt("Title", new RectF(box.X, box.Y + 30, box.Width, 80), 60, Palette.ButtonAlt, TextAnchor.MiddleCenter).Text = UiText.Get("dungeon/fail", "Defeated");
        // Five places to grow stronger: the clan level, the week's packages, and the gear, skill and ally summons.
        var links = new (string Name, string Key, string Fallback, ContentDetailList Link)[]
        {
            ("Clan", "mainMenu/clan", "Clan", ContentDetailList.ClanLevel),
            ("Character", "shop/package", "Packages", ContentDetailList.ShopDailyWeek_WeekPackage),
            ("Equip", "character/gear", "Gear", StageContentIds.ShopSummon_Weapon),
            ("Skill", "character/skill", "Skills", StageContentIds.ShopSummon_Skill),
            ("Ally", "menu/ally", "Allies", StageContentIds.ShopSummon_AllySummon),
        };
        for (var i = 0; i < links.Length; i++)
        {
            var link = links[i].Link;
            // Read at the size of the notice's own small print: a word too long for its button (a Portuguese
            // or Spanish one) shrinks to fit, never below the readable size.
            var button = m_showDungeonFailNotice.ButtonAt(links[i].Name, UiText.Get(links[i].Key, links[i].Fallback), new RectF(box.X + 18 + i * 174, box.Y + 150, 166, 90), () => OnClick_Link(link), null, 36).Localized(links[i].Key);
            switch (i)
            {
                case 0: m_go_ClanDialog = button; break;
                case 1: m_go_CharacterDialog = button; break;
                case 2: m_go_EquipDialog = button; break;
                case 3: m_go_SkillDialog = button; break;
                default: m_go_AllyDialog = button; break;
            }
            if (button.SceneObject.Find("Label")?.GetComponent<Label>() is { } caption)
            {
                caption.Wrap = false;
                caption.AutoSize = true;
                caption.MinFontSize = DialogKit.ReadableSize;
            }
        }
        m_close_DungeonFailNotice_Sec = m_showDungeonFailNotice.TextAt("Countdown", new RectF(box.X + 40, box.Y + box.Height - 90, 520, 60), 32, Palette.TextDim);
        m_close_DungeonFailNoticeBtn = m_showDungeonFailNotice.ButtonAt("OK", "OK", new RectF(box.X + box.Width - 260, box.Y + box.Height - 110, 220, 90), OnClick_Close_DungeonFailNoticeBtn).Localized("Common_UI_OK");

        m_dungeonExitPopupIDialog = view.Group("ExitPopup");
        Raised(m_dungeonExitPopupIDialog);
        m_dungeonExitPopupIDialog.Blocker(0.5f);
        box = new RectF(140, 760, 800, 360);
        m_dungeonExitPopupIDialog.Box("Panel", box, Palette.Panel, 0.97f);
        m_dungeonExitPopUpText = m_dungeonExitPopupIDialog.TextAt("Text", new RectF(box.X + 20, box.Y + 40, box.Width - 40, 120), 40, Palette.Text, TextAnchor.MiddleCenter);
        m_closedungeonExitPopup = m_dungeonExitPopupIDialog.ButtonAt("Cancel", "Cancel", new RectF(box.X + 60, box.Y + 220, 300, 100), OnClick_CloseDungeonExitPopup, Palette.PanelLight).Localized("Common_UI_Cancel");
        m_dungeonExit = m_dungeonExitPopupIDialog.ButtonAt("Leave", "Leave", new RectF(box.X + 440, box.Y + 220, 300, 100), OnClick_ForceToExitDungeonMsg, Palette.ButtonAlt).Localized("dungeon/ui/leave");
        Refresh();
    }

    /// <summary>The card of an ally won: its figure, name, tagline, grade and the element and job badges.</summary>
    private void BuildAllyCard(RectF clearBox)
    {
        // The card stands in the middle of the panel, above the countdown.
        var box = clearBox with { Y = clearBox.Y + (clearBox.Height - 700) * 0.5f, Height = 700 };
        m_showDungeonClearNotice_RewardAlly = m_clearGroup!.Group("AllyCard");
        m_uICharacterObj = m_showDungeonClearNotice_RewardAlly.Image("Figure", (Sprite?)null, Color.White).At(new RectF(box.X + 300, box.Y + 40, 300, 300));
        m_uICharacterObj.PreserveAspect = true;
        m_uICharacterObj.RaycastTarget = false;
        m_ally_Grade_Text = m_showDungeonClearNotice_RewardAlly.TextAt("Grade", new RectF(box.X + 40, box.Y + 40, 200, 70), 56, Palette.Text);
        m_ally_Name_Text = m_showDungeonClearNotice_RewardAlly.TextAt("Name", new RectF(box.X, box.Y + 350, box.Width, 70), 50, Palette.Accent, TextAnchor.MiddleCenter);
        m_ally_StyleMent_Text = m_showDungeonClearNotice_RewardAlly.TextAt("StyleMent", new RectF(box.X + 40, box.Y + 420, box.Width - 80, 50), 30, Palette.TextDim, TextAnchor.MiddleCenter);
        m_ally_Element_BG = m_showDungeonClearNotice_RewardAlly.Box("ElementBG", new RectF(box.X + 230, box.Y + 480, 200, 56), Palette.PanelLight, 1f, 0.4f);
        m_ally_Element_Text = m_ally_Element_BG.SceneObject.Label("Element", "", 28, Palette.Text).Stretch(4);
        m_ally_Job_BG = m_showDungeonClearNotice_RewardAlly.Box("JobBG", new RectF(box.X + 470, box.Y + 480, 200, 56), Palette.PanelLight, 1f, 0.4f);
        m_ally_Job_Text = m_ally_Job_BG.SceneObject.Label("Job", "", 28, Palette.Text).Stretch(4);
        foreach (var label in new[] { m_ally_Grade_Text, m_ally_Name_Text, m_ally_StyleMent_Text, m_ally_Element_Text, m_ally_Job_Text })
        {
            label.Wrap = false;
            label.AutoSize = true;
            label.MinFontSize = 16;
            label.RaycastTarget = false;
        }
        m_showDungeonClearNotice_RewardAlly.Show(false);
    }

    private void RefreshAllyCard()
    {
        if (ShownAlly is not { } ally) return;
        m_ally_Name_Text!.SetText(UiText.Get(ally.NameLocalStringKey, ""));
        m_ally_StyleMent_Text!.SetText(UiText.Get(ally.StyleMentLocalStringKey, ""));
        UIGlobalGoodsRewardIconElement.ApplyGradeText(m_ally_Grade_Text!, ally.Grade);
        if (GlobalContent.GetElementResource(ally.ElementType) is { } element)
        {
            m_ally_Element_BG!.Color = element.bgColor;
            m_ally_Element_Text!.Color = element.textColor;
            m_ally_Element_Text.SetText(UiText.Get(element.NameLocalStringKey, Enum.GetName(ally.ElementType) ?? ""));
        }
        if (GlobalContent.GetJobResource(ally.JobType) is { } job)
        {
            m_ally_Job_BG!.Color = job.bgColor;
            m_ally_Job_Text!.Color = job.textColor;
            m_ally_Job_Text.SetText(UiText.Get(job.NameLocalStringKey, Enum.GetName(ally.JobType) ?? ""));
        }
        m_uICharacterObj!.Sprite = AllyV3Manager.Instance.GetAllySprite(ally);
    }

    /// <summary>Brings the banner and popups to the notice's state: called by every change of it.</summary>
    public void Refresh()
    {
        if (m_showFarmBossNotice is null) return;
        m_showFarmBossNotice.Show(BossBannerShown);
        var clear = CurrentNotice is Notice.ClearItems or Notice.ClearAlly;
        ShowRaised(m_clearGroup!, clear && !ClearWaitsForScreens);
        ShowRaised(m_showDungeonFailNotice!, CurrentNotice == Notice.Fail && !FailWaitsForScreens);
        ShowRaised(m_dungeonExitPopupIDialog!, ExitPopupShown);
        if (clear)
        {
            // The ally card stands alone; the item notice has its titles, rewards and re-entry toggle.
            m_inDungeonBlackBG!.Show(InDungeonBlackBG);
            m_showDungeonClearNotice_RewardItem!.Show(CurrentNotice == Notice.ClearItems);
            m_showDungeonClearNotice_RewardAlly!.Show(CurrentNotice == Notice.ClearAlly);
            if (CurrentNotice == Notice.ClearAlly) RefreshAllyCard();
            m_clear_Title_Text!.SetText(ClearTitle);
            m_clear_SubTitle_Text!.SetText(ClearSubTitle);
            m_close_DungeonClearNotice_Sec!.SetText(CountdownText);
            m_autoEnter!.Show(AutoEnterShown);
            if (m_autoEnter!.IsOn != AutoEnter) m_autoEnter.SetIsOnWithoutNotify(AutoEnter);
            RefreshRewards();
        }
        else if (CurrentNotice == Notice.Fail) m_close_DungeonFailNotice_Sec!.SetText(CountdownText);
        if (ExitPopupShown) m_dungeonExitPopUpText!.SetText(ExitPopupText);
    }

    /// <summary>Each reward as a goods tile with its picture and amount, and the goods' name under it.</summary>
    private void RefreshRewards()
    {
        var i = 0;
        foreach (var reward in m_rewardDatas)
        {
            if (i >= m_rewardCells.Count) m_rewardCells.Add(NewRewardCell(i));
            var cell = m_rewardCells[i++];
            cell.Root.Show(true);
            var shown = GoodsManager.Instance.Shown(reward);
            cell.Icon.SetRewardElement(shown);
            cell.Name.SetText(GoodsName(shown.V2Enum_Goods, shown.Index));
        }
        for (; i < m_rewardCells.Count; i++) m_rewardCells[i].Root.Show(false);
        if (m_rewardScrollRect?.Content is { } content)
        {
            m_rewardScrollRect.StopMovement();
            content.AnchoredPosition = System.Numerics.Vector2.Zero;
            // The list takes drags only when it holds more lines than fit.
            m_rewardScrollRect.Vertical = RewardLines > VisibleRewardLines;
            if (content.SceneObject.GetComponent<GridLayoutGroup>() is { } grid) grid.ConstraintCount = Math.Max(1, GridColumns);
        }
        MoveRewardBlock();
    }

    /// <summary>
    /// Centres the reward block under the titles: it stands on the reference line's x and takes the height of
    /// its lines (at most six), half of what is left above and half below.
    /// </summary>
    private void MoveRewardBlock()
    {
        if (m_moveElement is null || m_moveStart is null) return;
        var lines = Math.Min(RewardLines, VisibleRewardLines);
        var height = lines <= 0 ? RewardArea.Height : RewardPadding * 2 + lines * RewardLineHeight - RewardSpacing;
        var top = RewardArea.Y + (RewardArea.Height - height) * 0.5f;
        var columns = Math.Max(1, GridColumns);
        var width = Math.Min(RewardArea.Width, RewardPadding * 2 + columns * RewardIconSize + (columns - 1) * RewardSpacing);
        RewardBlockRect = new RectF(RewardArea.X + (RewardArea.Width - width) * 0.5f, top, width, height);
        m_moveElement.GetComponent<LayoutRect>()!.At(RewardBlockRect);
    }

    private RewardCell NewRewardCell(int i)
    {
        var root = m_rewardRoot!.Panel("Reward" + i.ToString(CultureInfo.InvariantCulture)).SceneObject;
        var icon = UIGlobalGoodsRewardIconElement.Create(root, "Icon", RewardIconSize).At(Anchor.TopLeft, 0, 0).Size(RewardIconSize, RewardIconSize);
        var name = root.Label("Name", "", 26, Palette.Text).At(Anchor.BottomStretch, 0, 0).Height(RewardNameHeight);
        name.Wrap = false;
        name.AutoSize = true;
        name.MinFontSize = 14;
        name.RaycastTarget = false;
        return new RewardCell(root, icon, name);
    }

    /// <summary>The goods' name from the texts; empty where the texts lack it (a raw key is never shown).</summary>
    private static string GoodsName(V2Enum_Goods kind, int index)
    {
        var key = GoodsManager.Instance.GetGoodsLocalKey((int)kind, index);
        if (key.Length == 0) return "";
        var name = LocalStringManager.Instance.GetLocalString(key);
        return name == key ? "" : name;
    }
}
