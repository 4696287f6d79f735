/*
 * Builds the dungeon list from the dungeon data and turns taps and quick links into a request for
 * the select dialog. On load the dialog builds its view, creates one row per dungeon through a
 * template, then shows one difficulty by switching rows on and off. A row gets its callbacks from
 * Init and its content from SetDungeonContentElement; its enter tap runs back to the dialog, which
 * checks the lock before it sends the selection. Rows keep themselves current through ticket,
 * unlock and language events of shared managers, and must detach from these when destroyed.
 * Content types and red-dot ids come from one numbering that Gate, RedDotId and the quick link all
 * have to follow.
 */
using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The dungeon content panel of the main screen: a Normal and an Advanced tab, and per tab one row per
/// dungeon of that difficulty. A row's enter button opens the select dialog for its dungeon; a quick
/// link to one dungeon shows its difficulty's rows and opens it at once.
/// </summary>
public sealed class DungeonContentDialog : IDialog
{
    public List<Button> m_exitBtn = new();
    public Button? m_arenaBtn;
    /// <summary>
    /// Parent of the rows. OnLoad takes null here to mean that the view is not built yet, so a root
    /// assigned beforehand skips BuildView, and the buttons, tabs and template then have to be
    /// supplied as well.
    /// </summary>
    public SceneObject? m_elementRoot;
    public Template? m_uIDungeonContentElement;
    public List<SlotPageTabBtn> m_skillSlotPageChangeBtn = new();
    /// <summary>
    /// Rows by difficulty. OnLoad enters both difficulties even when no row can be made, because
    /// ShowDungeonWindow ignores a difficulty that has no entry.
    /// </summary>
    public readonly Dictionary<V2Enum_DungeonDifficultyType, List<UIDungeonContentElement>> uIDungeonContentElements_Dic = new();
    /// <summary>
    /// The difficulty of the last chosen tab. A quick link switches the rows without changing it.
    /// </summary>
    public V2Enum_DungeonDifficultyType v2Enum_DungonDifficultyType = V2Enum_DungeonDifficultyType.Normal;
    /// <summary>
    /// Refilled for each send, so a receiver that needs the selection later must copy the two
    /// values instead of keeping the message.
    /// </summary>
    private readonly SetDungeonSelectMsg m_setDungeonSelectMsg = new();

    /// <summary>
    /// The order matters. BuildView fills the button lists and the template that the following
    /// steps use, and both sets of rows must exist before the Normal tab is selected, since that
    /// selection is what hides the Advanced rows. The quick-link listener comes last, so a link
    /// finds the rows in place.
    /// </summary>
    protected override void OnLoad()
    {
        if (m_elementRoot is null) BuildView();
        foreach (var button in m_exitBtn) button.OnClick.AddListener(BackKeyCall);
        CreateUIDungeonContentElement(V2Enum_DungeonDifficultyType.Normal);
        CreateUIDungeonContentElement(V2Enum_DungeonDifficultyType.Advanced);
        foreach (var tab in m_skillSlotPageChangeBtn) tab.SetCallBack(OnClick_SkillPageChangeBtn);
        OnClick_SkillPageChangeBtn((int)V2Enum_DungeonDifficultyType.Normal);
        Message.AddListener<SetDungeonContentDialogStateMsg>(SetDungeonContentDialogState);
    }

    protected override void OnUnload()
    {
        Message.RemoveListener<SetDungeonContentDialogStateMsg>(SetDungeonContentDialogState);
        foreach (var button in m_exitBtn) button.OnClick.RemoveListener(BackKeyCall);
    }

    /// <summary>Closes the open content panel of the main screen.</summary>
    public override void BackKeyCall() => UIQuickLinkManager.Instance.ShowQuickLink(ContentDetailList.None);

    /// <summary>
    /// Appends to the difficulty's list without clearing it, so call it once per difficulty;
    /// another call would add a second set of rows.
    /// </summary>
    private void CreateUIDungeonContentElement(V2Enum_DungeonDifficultyType difficulty)
    {
        if (!uIDungeonContentElements_Dic.TryGetValue(difficulty, out var list))
            uIDungeonContentElements_Dic[difficulty] = list = new List<UIDungeonContentElement>();
        if (m_uIDungeonContentElement is null || m_elementRoot is null) return;
        foreach (var data in DungeonDataManager.Instance.GetDungeonAllData(difficulty))
        {
            var element = m_uIDungeonContentElement.Instantiate(m_elementRoot).GetComponent<UIDungeonContentElement>();
            // A template without the row component would fail the same way for the remaining
            // dungeons, so the loop ends instead of skipping one.
            if (element is null) break;
            element.Init(OnClick_InfoBtn, OnClick_DungeonEnterBtn);
            element.SetDungeonContentElement(data);
            list.Add(element);
        }
    }

    /// <summary>
    /// The number is both a tab's ButtonID and the numeric value of a difficulty, which is why it
    /// can be cast directly and also compared with each tab to move the highlight.
    /// </summary>
    public void OnClick_SkillPageChangeBtn(int slotpage)
    {
        v2Enum_DungonDifficultyType = (V2Enum_DungeonDifficultyType)slotpage;
        ShowDungeonWindow(v2Enum_DungonDifficultyType);
        foreach (var tab in m_skillSlotPageChangeBtn) tab.ActiveGroup?.SetActive(tab.ButtonID == slotpage);
    }

    /// <summary>
    /// Walks the rows of both difficulties, switching on those that match and off the others. A
    /// difficulty without an entry leaves the view as it was, and destroyed rows are skipped
    /// because their scene object can no longer be switched.
    /// </summary>
    public void ShowDungeonWindow(V2Enum_DungeonDifficultyType difficulty)
    {
        if (!uIDungeonContentElements_Dic.ContainsKey(difficulty)) return;
        foreach (var (rowsDifficulty, rows) in uIDungeonContentElements_Dic)
        {
            foreach (var row in rows)
                if (row.IsAlive()) row.SceneObject.SetActive(rowsDifficulty == difficulty);
        }
    }

    /// <summary>A quick link to one dungeon: 30xx is a Normal dungeon, 31xx an Advanced one; the tab highlights stay.</summary>
    public void SetDungeonContentDialogState(SetDungeonContentDialogStateMsg msg)
    {
        // The last digits select the kind, counted from 11, and the hundreds select the
        // difficulty. For example, 3003 gives 3003 - 3000 + 10 = 13 as Normal, and 3103 gives 3103
        // - 3100 + 10 = 13 as Advanced. This is the reverse of RedDotId, so the two must change
        // together.
        var c = (int)msg.ContentDetailList;
        V2Enum_DungeonDifficultyType difficulty;
        V2Enum_Dungeon kind;
        if (c > 3100)
        {
            difficulty = V2Enum_DungeonDifficultyType.Advanced;
            kind = (V2Enum_Dungeon)(c - 3100 + 10);
        }
        else
        {
            difficulty = V2Enum_DungeonDifficultyType.Normal;
            kind = (V2Enum_Dungeon)(c - 3000 + 10);
        }
        ShowDungeonWindow(difficulty);
        OnClick_DungeonEnterBtn(kind, difficulty);
    }

    /// <summary>
    /// Opens the select dialog of a dungeon. A dungeon whose content is still locked (reached by a quick
    /// link, as the row's lock cover takes the taps) is not opened: its unlock condition is shown instead.
    /// </summary>
    public void OnClick_DungeonEnterBtn(V2Enum_Dungeon kind, V2Enum_DungeonDifficultyType difficulty)
    {
        // Uses the same Gate table as the rows, so a quick link and a row's lock cover agree on
        // which content guards a dungeon. Max means that no content guards it, and the dialog
        // opens without a check.
        var content = UIDungeonContentElement.Gate(kind, difficulty).Content;
        if (content != V2Enum_ContentType.Max && !ContentOpenConditionManager.Instance.IsOpen(content))
        {
            ContentOpenConditionManager.Instance.ShowOpenConditionNotice(content);
            return;
        }
        // The dialog is requested before the selection is sent. This class adds its own message
        // listener only in OnLoad, and a select dialog that does the same would miss a message
        // sent before it has loaded.
        RequestDialogEnter<DungeonSelectDialog>();
        m_setDungeonSelectMsg.v2Enum_Dungeon = kind;
        m_setDungeonSelectMsg.v2Enum_DungonDifficultyType = difficulty;
        Message.Send(m_setDungeonSelectMsg);
    }

    /// <summary>The key of a dungeon kind's help text ("dungeon/help/GoldDungeon").</summary>
    public static string HelpKey(V2Enum_Dungeon kind) => "dungeon/help/" + kind;

    /// <summary>A row's "?": the help of its dungeon, under the row's name, in the simple description popup.</summary>
    /// <summary>The arena's lobby, or the arena's unlock condition while it is locked.</summary>
    public void OnClick_Arena()
    {
        if (!ContentOpenConditionManager.Instance.IsOpen(V2Enum_ContentType.AllyArena))
        {
            MainScreenRoutes.ShowLocked(V2Enum_ContentType.AllyArena);
            return;
        }
        // Requested by name rather than by type: nameof turns the UISibling member into the
        // string, so renaming that member changes which dialog is asked for.
        RequestDialogEnter(nameof(UISibling.AllyArenaContentDialog));
    }

    /// <summary>
    /// Takes the title from the built row of the chosen tab's difficulty and falls back to the
    /// dungeon data when there is no such row. If neither knows the kind the title is empty, but
    /// the help text is still requested.
    /// </summary>
    public void OnClick_InfoBtn(V2Enum_Dungeon kind)
    {
        var row = Rows(v2Enum_DungonDifficultyType).FirstOrDefault(r => r.Kind == kind)?.m_currnetDungeonData
            ?? DungeonDataManager.Instance.GetDungeonAllData(v2Enum_DungonDifficultyType).FirstOrDefault(d => d.DungeonType == kind);
        Korvane.Contents.InGameContent.ShowSimpleDescPopup(row?.NameLocalStringKey ?? "", HelpKey(kind));
    }

    /// <summary>
    /// Gives an empty sequence for a difficulty without an entry, so callers can enumerate the
    /// result without a null check.
    /// </summary>
    public IEnumerable<UIDungeonContentElement> Rows(V2Enum_DungeonDifficultyType difficulty) =>
        uIDungeonContentElements_Dic.TryGetValue(difficulty, out var rows) ? rows : Enumerable.Empty<UIDungeonContentElement>();

    // ----- the view -----

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.DungeonContentDialog);
        var panel = view.TitledPanel(UiText.Get("dungeon/ui/title", "Dungeons"), null, 1020, 1480);
        panel.Root.GetComponent<LayoutRect>()!.AnchoredPosition = new System.Numerics.Vector2(0, 90);
        // Created without a click action: OnLoad attaches BackKeyCall to the buttons in m_exitBtn,
        // so adding it to that list is what makes it close the panel.
        var close = panel.Panel.SceneObject.Button("Close", "X", null, Palette.ButtonAlt, 44).At(Anchor.TopRight, 20, 20).Size(DialogKit.CloseSize, DialogKit.CloseSize);
        m_exitBtn.Add(close);
        // The ally arena's entry: its lobby opens from here while the clan screen, where it belongs, is not built.
        m_arenaBtn = panel.Panel.SceneObject.Button("Arena", UiText.Get("allyArena/ui/entry", "Arena"), OnClick_Arena, Palette.On, 36).At(Anchor.TopLeft, 20, 20).Size(200, DialogKit.CloseSize);
        var tabs = panel.Body.SceneObject.Panel("Tabs").At(Anchor.TopStretch, 0, 0).Height(100);
        var captions = new[] { (V2Enum_DungeonDifficultyType.Normal, UiText.Get("dungeon/ui/normal", "Normal")), (V2Enum_DungeonDifficultyType.Advanced, UiText.Get("dungeon/ui/advanced", "Advanced")) };
        for (var i = 0; i < captions.Length; i++)
        {
            var (difficulty, caption) = captions[i];
            // Each tab is 450 wide and starts 470 after the previous one, which puts the second at
            // 470 and leaves a gap of 20. The click action is null here because OnLoad sets the
            // callback through SlotPageTabBtn.
            var button = tabs.SceneObject.Button("Tab_" + (int)difficulty, caption, null, Palette.MenuButton, 40).At(Anchor.TopLeft, i * 470, 0).Size(450, 96);
            var active = button.SceneObject.Image("Active", Palette.Accent).At(Anchor.BottomStretch, 0, 0).Height(10);
            // The strip lies on top of the button, so it must let taps through to it.
            active.RaycastTarget = false;
            m_skillSlotPageChangeBtn.Add(new SlotPageTabBtn { ButtonID = (int)difficulty, ActiveGroup = active.SceneObject, ChangeTabBtn = button });
        }
        var root = panel.Body.SceneObject.Panel("Rows").Stretch(0, 120, 0, 0).Vertical(12, align: TextAnchor.UpperCenter);
        m_elementRoot = root.SceneObject;
        // The template holds no finished row; it runs Build for each Instantiate call. The
        // fallback parent is non-null because m_elementRoot was set just before.
        m_uIDungeonContentElement = new Template(nameof(UIDungeonContentElement), parent => UIDungeonContentElement.Build(parent ?? m_elementRoot!).SceneObject);
    }
}

/// <summary>
/// One row of the dungeon list: banner, name, description, reward icon, tickets left, the lock cover with
/// its unlock text, a red dot while an entry is left, and the enter button.
/// </summary>
public sealed class UIDungeonContentElement : Component
{
    public Image? m_dungeonBanner;
    public SceneObject? m_dungeonAdvancedImage;
    public Image? m_dungeonRewardIcon;
    public Label? m_dungeonName;
    public Label? m_dungeonDesc;
    public Button? m_dungeonInfoBtn;
    public Button? m_dungeon_EnterBtn;
    public Image? m_dungeonTicketImage;
    public Label? m_dungeonTickAmount;
    public SceneObject? m_dungeon_Lock_Group;
    public Label? m_dungeon_Lock_Text;
    public UIRedDotElement? m_uiRedDotElement;
    /// <summary>
    /// Null until SetDungeonContentElement has run. The click handlers, SetTicketAmount and
    /// RedDotId do nothing without it.
    /// </summary>
    public DungeonData? m_currnetDungeonData;
    public Action<V2Enum_Dungeon>? m_action_Info;
    public Action<V2Enum_Dungeon, V2Enum_DungeonDifficultyType>? m_action_DungeonEnter;
    /// <summary>
    /// The content that guards this row's dungeon, where Max stands for no guard and counts as
    /// open.
    /// </summary>
    public V2Enum_ContentType m_myContentType = V2Enum_ContentType.Max;
    /// <summary>
    /// Set only if the row was locked when it was filled. It is kept after the unlock, so use
    /// IsLocked to learn the current state.
    /// </summary>
    public ContentUnlockData? m_mycontentUnlockData;
    public UIGuideInteractor? m_guideInteractor;

    /// <summary>
    /// Decides which goods the row watches. Its cost type and parameter must be the same when the
    /// event is added and when it is removed.
    /// </summary>
    private DungeonTicketData? m_ticketData;
    /// <summary>
    /// The three flags record which manager events currently hold a method of this row, so that
    /// OnDestroy removes just those.
    /// </summary>
    private bool m_localizeSubscribed;
    private bool m_ticketSubscribed;
    private bool m_conditionSubscribed;

    /// <summary>
    /// Reads the cover's own switch, not its visibility on screen, so a locked row on the hidden
    /// tab still reports locked.
    /// </summary>
    public bool IsLocked => m_dungeon_Lock_Group is { ActiveSelf: true };

    public string TicketText => m_dungeonTickAmount?.Text ?? "";

    public V2Enum_Dungeon Kind => m_currnetDungeonData?.DungeonType ?? V2Enum_Dungeon.Max;

    /// <summary>
    /// Call once per row, because the two button listeners are added without a guard; a second call
    /// would make one tap fire twice. The delegates are read at the time of the tap, so assigning
    /// them after the listeners does no harm.
    /// </summary>
    public void Init(Action<V2Enum_Dungeon> action_Info, Action<V2Enum_Dungeon, V2Enum_DungeonDifficultyType> action_DungeonEnter)
    {
        m_dungeonInfoBtn?.OnClick.AddListener(OnClick_InfoBtn);
        m_dungeon_EnterBtn?.OnClick.AddListener(OnClick_DungeonEnterBtn);
        m_action_Info = action_Info;
        m_action_DungeonEnter = action_DungeonEnter;
        if (LocalStringManager.isAlive && !m_localizeSubscribed)
        {
            LocalStringManager.Instance.RefreshLocalString += RefreshLocalize;
            m_localizeSubscribed = true;
        }
    }

    /// <summary>The content type, red-dot id and guide of a kind at a difficulty (content type Max for other kinds).</summary>
    public static (V2Enum_ContentType Content, ContentDetailList RedDot, int Guide) Gate(V2Enum_Dungeon kind, V2Enum_DungeonDifficultyType difficulty)
    {
        // Advanced adds 100 to a red-dot id, but the content types have no common offset: 24 goes
        // to 51, a step of 27, while 48 goes to 56, a step of 8. Each pair therefore has to be
        // listed. The guide is the same for both difficulties, and 0 means none.
        var advanced = difficulty == V2Enum_DungeonDifficultyType.Advanced;
        return kind switch
        {
            V2Enum_Dungeon.DiamondDungeon => ((V2Enum_ContentType)(advanced ? 51 : 24), (ContentDetailList)(advanced ? 3101 : 3001), GeneralDungeonIds.DiamondDungeonClearGuide),
            V2Enum_Dungeon.MasteryDungeon => ((V2Enum_ContentType)(advanced ? 52 : 25), (ContentDetailList)(advanced ? 3102 : 3002), GeneralDungeonIds.MasteryDungeonClearGuide),
            V2Enum_Dungeon.GoldDungeon => ((V2Enum_ContentType)(advanced ? 53 : 26), (ContentDetailList)(advanced ? 3103 : 3003), GeneralDungeonIds.GoldDungeonClearGuide),
            V2Enum_Dungeon.SoulStoneDungeon => ((V2Enum_ContentType)(advanced ? 54 : 27), (ContentDetailList)(advanced ? 3104 : 3004), GeneralDungeonIds.SoulStoneDungeonClearGuide),
            V2Enum_Dungeon.RuneDungeon => ((V2Enum_ContentType)(advanced ? 55 : 28), (ContentDetailList)(advanced ? 3105 : 3005), GeneralDungeonIds.RuneDungeonClearGuide),
            // The hell row carries the rune dungeon's guide, as the guide chart has none of its own.
            V2Enum_Dungeon.HellDungeon => ((V2Enum_ContentType)(advanced ? 56 : 48), (ContentDetailList)(advanced ? 3106 : 3006), GeneralDungeonIds.RuneDungeonClearGuide),
            _ => (V2Enum_ContentType.Max, ContentDetailList.None, 0),
        };
    }

    /// <summary>
    /// Fills the row in an order that later steps rely on. The dungeon data, ticket data and
    /// content type must be stored before SetTicketAmount runs at the end, since it returns without
    /// dungeon data, reads the recharge amount from the ticket data, and reaches the red dot only
    /// through the ContentOpen check.
    /// </summary>
    public void SetDungeonContentElement(DungeonData dungeonData)
    {
        var data = DungeonDataManager.Instance;
        if (m_dungeonBanner is not null) DungeonEntryDisplay.ShowBanner(m_dungeonBanner, dungeonData.BannerIconStringKey);
        if (m_dungeonRewardIcon is not null) DungeonEntryDisplay.ShowPicture(m_dungeonRewardIcon, data.GetDungeonRewardSprite(dungeonData.DungeonType, dungeonData.DungeonDifficulty));
        if (m_dungeonName is not null) LocalStringManager.Instance.SetLocalizeText(m_dungeonName, dungeonData.NameLocalStringKey);
        if (m_dungeonDesc is not null) LocalStringManager.Instance.SetLocalizeText(m_dungeonDesc, dungeonData.DescLocalStringKey);
        // Looked up by kind alone, so the Normal and Advanced rows of a dungeon get their ticket
        // data from the same lookup.
        m_ticketData = data.GetTicketData(dungeonData.DungeonType);
        if (m_dungeonTicketImage is not null && m_ticketData is not null)
            m_dungeonTicketImage.Sprite = UIGlobalGoodsRewardIconElement.GetGoodsSprite(m_ticketData.EnterCostType, m_ticketData.EnterCostParam1, V2Enum_Grade.Max);
        m_currnetDungeonData = dungeonData;
        var normal = dungeonData.DungeonDifficulty == V2Enum_DungeonDifficultyType.Normal;
        m_dungeonAdvancedImage?.SetActive(dungeonData.DungeonDifficulty == V2Enum_DungeonDifficultyType.Advanced);
        // Only Normal rows get a guide interactor. On an Advanced row it stays null and the guide
        // step below is skipped, although Gate returns a guide number for that row too.
        if (normal && m_dungeon_EnterBtn is not null) m_guideInteractor = m_dungeon_EnterBtn.SceneObject.GetOrAddComponent<UIGuideInteractor>();

        var (content, redDot, guide) = Gate(dungeonData.DungeonType, dungeonData.DungeonDifficulty);
        m_myContentType = content;
        if (redDot != ContentDetailList.None && m_uiRedDotElement is not null)
        {
            m_uiRedDotElement.SetRedDotType(redDot);
            m_uiRedDotElement.AddRecvRedDotType(redDot);
        }
        if (m_guideInteractor is not null && guide != 0)
        {
            m_guideInteractor.FocusParent = SceneObject;
            m_guideInteractor.Set((V2Enum_EventType)guide, 2, GuideInteratorActionType.Next, 270f).ConnectInteractor();
        }

        var conditions = ContentOpenConditionManager.Instance;
        if (m_myContentType != V2Enum_ContentType.Max && !conditions.IsOpen(m_myContentType))
        {
            m_mycontentUnlockData = conditions.GetContentUnlockData(m_myContentType);
            m_dungeon_Lock_Group?.SetActive(true);
            // Without unlock data the cover still blocks the row, but it has no condition text and
            // nothing is subscribed that could lift it.
            if (m_mycontentUnlockData is not null)
            {
                if (m_dungeon_Lock_Text is not null)
                    m_dungeon_Lock_Text.Text = conditions.GetOpenContitionLocalString(m_mycontentUnlockData.UnlockConditionType, m_mycontentUnlockData.UnlockConditionParam);
                conditions.AddOpenConditionEvent(m_mycontentUnlockData.UnlockConditionType, RefreshOpenCondition);
                m_conditionSubscribed = true;
            }
        }
        else
        {
            m_dungeon_Lock_Group?.SetActive(false);
        }

        if (m_ticketData is not null)
        {
            if (!m_ticketSubscribed)
            {
                // The flag keeps a refill from adding the handler twice. The event only reports
                // later changes to the row, so the present amount is passed in by hand below.
                GoodsManager.Instance.AddGoodsRefreshEvent((int)m_ticketData.EnterCostType, m_ticketData.EnterCostParam1, SetTicketAmount);
                m_ticketSubscribed = true;
            }
            SetTicketAmount(GoodsManager.Instance.GetGoodsAmount((int)m_ticketData.EnterCostType, m_ticketData.EnterCostParam1));
        }
    }

    /// <summary>
    /// Shows the tickets held against the recharge amount, so 1 ticket with a recharge of 2 reads
    /// "1/2". The badge counts any possible entry: with 0 tickets but one advertisement view left
    /// it is still raised, and it is cleared only when both are used up.
    /// </summary>
    public void SetTicketAmount(double amount)
    {
        if (m_currnetDungeonData is null) return;
        if (m_dungeonTickAmount is not null)
        {
            var recharge = m_ticketData is null ? 0 : (int)m_ticketData.EnterCostRechargeAmount;
            m_dungeonTickAmount.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", amount, recharge);
        }
        if (amount > 0 || DungeonDataManager.Instance.GetDungeonRemainAdViewCount(m_currnetDungeonData.DungeonType) >= 1) ShowRedDot();
        else HideRedDot();
    }

    /// <summary>The row's red-dot id: 3001-3006 for kinds 11-16, 100 more for Advanced; none for other kinds.</summary>
    private int? RedDotId()
    {
        // For kind 13 at Advanced this gives 3000 + 13 - 10 + 100 = 3103, the same id that Gate
        // lists. Kinds outside 11 to 16 give null, which makes ShowRedDot and HideRedDot do
        // nothing.
        if (m_currnetDungeonData is not { } data) return null;
        var kind = (int)data.DungeonType;
        if (kind is < 11 or > 16) return null;
        return 3000 + kind - 10 + (data.DungeonDifficulty == V2Enum_DungeonDifficultyType.Advanced ? 100 : 0);
    }

    private bool ContentOpen => m_myContentType == V2Enum_ContentType.Max || ContentOpenConditionManager.Instance.IsOpen(m_myContentType);

    /// <summary>Raises the badge only for a row not on screen whose content is open.</summary>
    public void ShowRedDot()
    {
        if (RedDotId() is not { } id || SceneObject.ActiveInHierarchy || !ContentOpen) return;
        RedDotManager.Instance.ShowRedDot(id);
    }

    /// <summary>
    /// Unlike ShowRedDot this also works while the row is on screen, so spending the last entry
    /// there clears the badge. Locked content is left alone, as ShowRedDot raises nothing for it.
    /// </summary>
    public void HideRedDot()
    {
        if (RedDotId() is not { } id || !ContentOpen) return;
        RedDotManager.Instance.HideRedDot(id);
    }

    /// <summary>
    /// The arguments are not used. The event is registered per condition type, so it can arrive
    /// before this row's own requirement is met; the manager is asked again, and the row stays
    /// subscribed until its content is open. Unsubscribing then keeps the unlock notice from being
    /// repeated by later events.
    /// </summary>
    public void RefreshOpenCondition(int v2Enum_OpenConditionType, int conditionValue)
    {
        if (m_myContentType == V2Enum_ContentType.Max || !ContentOpenConditionManager.Instance.IsOpen(m_myContentType)) return;
        m_dungeon_Lock_Group?.SetActive(false);
        ContentOpenConditionManager.Instance.ShowUnLockContentNotice(m_myContentType);
        if (m_conditionSubscribed && m_mycontentUnlockData is not null)
            ContentOpenConditionManager.Instance.RemoveOpenConditionEvent(m_mycontentUnlockData.UnlockConditionType, RefreshOpenCondition);
        m_conditionSubscribed = false;
        // While the content was locked, the ContentOpen check stopped this call; now it passes,
        // and a row that is off screen gets its badge.
        ShowRedDot();
    }

    /// <summary>
    /// Only the lock text is rewritten, because it was formatted once and assigned as plain text,
    /// whereas the name and description were handed to LocalStringManager. A row that was open when
    /// filled has no unlock data and returns here.
    /// </summary>
    public void RefreshLocalize()
    {
        if (m_mycontentUnlockData is null || m_dungeon_Lock_Text is null) return;
        m_dungeon_Lock_Text.Text = ContentOpenConditionManager.Instance.GetOpenContitionLocalString(m_mycontentUnlockData.UnlockConditionType, m_mycontentUnlockData.UnlockConditionParam);
    }

    public void OnClick_InfoBtn()
    {
        if (m_currnetDungeonData is null) return;
        m_action_Info?.Invoke(m_currnetDungeonData.DungeonType);
    }

    /// <summary>
    /// Passes the row's own difficulty rather than the chosen tab's, so a row shown by a quick link
    /// also opens the right dungeon.
    /// </summary>
    public void OnClick_DungeonEnterBtn()
    {
        if (m_currnetDungeonData is null) return;
        m_action_DungeonEnter?.Invoke(m_currnetDungeonData.DungeonType, m_currnetDungeonData.DungeonDifficulty);
    }

    /// <summary>
    /// The managers are shared and can outlive the row, and would otherwise go on calling a
    /// destroyed one. The isAlive checks skip a manager that is already gone, for instance at
    /// shutdown.
    /// </summary>
    protected override void OnDestroy()
    {
        if (m_localizeSubscribed && LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString -= RefreshLocalize;
        if (m_ticketSubscribed && m_ticketData is not null && GoodsManager.isAlive)
            GoodsManager.Instance.RemoveGoodsRefreshEvent((int)m_ticketData.EnterCostType, m_ticketData.EnterCostParam1, SetTicketAmount);
        if (m_conditionSubscribed && m_mycontentUnlockData is not null && ContentOpenConditionManager.isAlive)
            ContentOpenConditionManager.Instance.RemoveOpenConditionEvent(m_mycontentUnlockData.UnlockConditionType, RefreshOpenCondition);
    }

    /// <summary>Builds a row with every part: banner, texts, reward and ticket icons, buttons, the Advanced badge and the lock cover.</summary>
    public static UIDungeonContentElement Build(SceneObject parent)
    {
        // Makes only the parts, with empty texts and buttons without actions. The caller must
        // still run Init and SetDungeonContentElement before the row is of use.
        var frame = parent.Image("DungeonRow", Palette.Panel).Round(0.12f).Size(960, 175).Preferred(960, 175);
        var row = frame.SceneObject.AddComponent<UIDungeonContentElement>();
        var obj = frame.SceneObject;
        row.m_dungeonBanner = obj.Image("Banner", Palette.DungeonBanner).Round(0.15f).At(Anchor.Left, 12, 0).Size(150, 150);
        row.m_dungeonBanner.RaycastTarget = false;
        // One line, shrunk to fit: a long name ("Soul Stone Lair (Advanced)") must not run into the description.
        row.m_dungeonName = obj.Label("Name", "", 40, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 180, 14).Size(430, 50);
        row.m_dungeonName.Wrap = false;
        row.m_dungeonName.AutoSize = true;
        row.m_dungeonName.MinFontSize = 20;
        row.m_dungeonDesc = obj.Label("Desc", "", 26, Palette.TextDim, TextAnchor.UpperLeft).At(Anchor.TopLeft, 180, 68).Size(430, 90);
        row.m_dungeonDesc.Wrap = true;
        // The difficulty's name on a pill over the banner's top, shrunk to fit the pill in every language.
        var badge = obj.Image("Advanced", Palette.ButtonAlt).Round(0.4f).At(Anchor.TopLeft, 14, 8).Size(146, 34);
        var badgeText = badge.SceneObject.Label("Text", UiText.Get("dungeon/ui/advanced", "Advanced"), 22, Palette.Text).Stretch(6, 0, 6, 0);
        badgeText.RaycastTarget = false;
        badgeText.Wrap = false;
        badgeText.AutoSize = true;
        badgeText.MinFontSize = 12;
        row.m_dungeonAdvancedImage = badge.SceneObject;
        row.m_dungeonRewardIcon = obj.Image("Reward", Color.White).At(Anchor.TopRight, 260, 20).Size(70, 70);
        row.m_dungeonRewardIcon.PreserveAspect = true;
        row.m_dungeonTicketImage = obj.Image("Ticket", Color.White).At(Anchor.BottomRight, 330, 20).Size(44, 44);
        row.m_dungeonTickAmount = obj.Label("Tickets", "0/0", 30, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.BottomRight, 210, 20).Size(116, 44);
        row.m_dungeonInfoBtn = obj.Button("Info", "?", null, Palette.MenuButton, 32).At(Anchor.TopRight, 190, 20).Size(56, 56);
        row.m_dungeon_EnterBtn = obj.Button("Enter", UiText.Get("dungeon/ui/enter", "Enter"), null, Palette.Button, 38).At(Anchor.Right, 16, 0).Size(170, 120);
        // Attached with no id, because the dungeon is not known yet; SetDungeonContentElement
        // assigns the real one.
        row.m_uiRedDotElement = UIRedDotElement.Attach(row.m_dungeon_EnterBtn, ContentDetailList.None);
        var lockCover = obj.Image("Lock", Color.Black with { A = 0.7f }).Round(0.12f).Stretch(0);
        // The cover stretches over the whole row and is added after the buttons, so as a raycast
        // target it takes the taps meant for them while the dungeon is locked.
        lockCover.RaycastTarget = true;
        // The condition sits on a pill of its own over the description, so it never reads through the
        // dimmed texts under the cover; the dungeon's name stays readable above it.
        var pill = lockCover.SceneObject.Image("LockPill", Palette.Bar.WithAlpha(1f)).Round(0.5f).At(Anchor.Center, 0, -18).Size(560, 64);
        pill.RaycastTarget = false;
        row.m_dungeon_Lock_Text = pill.SceneObject.Label("LockText", "", 32, Palette.Text).Stretch(16, 0, 16, 0);
        row.m_dungeon_Lock_Text.AutoSize = true;
        row.m_dungeon_Lock_Text.MinFontSize = 20;
        row.m_dungeon_Lock_Group = lockCover.SceneObject;
        // Starts hidden, and SetDungeonContentElement decides whether the lock applies.
        lockCover.SceneObject.SetActive(false);
        return row;
    }
}
