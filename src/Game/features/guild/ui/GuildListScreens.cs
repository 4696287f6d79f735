/*
 * Lets a player find, found or edit a guild, through a list with reused rows and a form with two
 * modes. In the list, entering, Refresh and Search all end in Show, which binds one GuildListInfo
 * to each visible row; the row keeps it in myRankerData, and its buttons act on that. waitData
 * stops a second list request while one is out. The form takes its mode and starting values from
 * SetGuildFoundatePopupMsg, and its submit methods read the widgets and myflag at the moment of
 * the tap. FlagData links a flag button back to SetFlag.
 */
using System.Globalization;
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The guild list of a player without a guild: the recommended guilds each time it is shown, a refresh, a
/// search by exact name, each guild's info and join button, and the way to found a guild. One request is
/// out at a time; the rows are reused and the surplus hidden.
/// </summary>
public sealed class GuildListDialog : IDialog
{
    public readonly List<Button> m_exitBtn = new();
    public Button? m_getRandomGuildList, m_create, m_search;
    public TextInput? m_searchGuildField;
    public SceneObject? m_buffring, m_emptyGuild, m_rows;
    /// <summary>
    /// Rows built so far, in display order. The list only grows: a shorter result hides the tail,
    /// and a longer one later uses it again.
    /// </summary>
    public readonly List<UIGuildListElement> m_elements = new();
    /// <summary>
    /// A copy of the guilds last shown, replaced by Show.
    /// </summary>
    public readonly List<GuildListInfo> m_guilds = new();
    /// <summary>
    /// Shared by the refresh and the search, so neither can start while the other is waiting.
    /// Change it through SetWaiting, which keeps the loading label in step.
    /// </summary>
    public bool waitData;

    protected override void OnLoad()
    {
        // m_rows is set only by BuildView, so it tells whether the view exists and prevents a
        // second one on a later load.
        if (m_rows is null) BuildView();
    }

    public override void BackKeyCall() => RequestDialogExit<GuildListDialog>();

    protected override void OnEnter() => OnClick_GetRandomGuildList();

    public void OnClick_GetRandomGuildList()
    {
        // A tap during a running request is dropped, not queued.
        if (waitData) return;
        SetWaiting(true);
        GuildManager.Instance.GetGuildList(list =>
        {
            // Waiting ends before the result is looked at, so a null list also frees the buttons;
            // it is then shown as an empty list.
            SetWaiting(false);
            Show(list ?? new List<GuildListInfo>());
        });
    }

    public void OnClick_SearchGuild()
    {
        // The name is trimmed first, so a field holding only spaces counts as empty and sends
        // nothing.
        var name = m_searchGuildField?.Text.Trim() ?? "";
        if (waitData || name.Length == 0) return;
        SetWaiting(true);
        GuildManager.Instance.SearchGuild_Name(name, found =>
        {
            SetWaiting(false);
            // The search gives one guild or null, turned into a list of one or none so that Show
            // serves both kinds of request.
            Show(found is null ? new List<GuildListInfo>() : [found]);
        });
    }

    private void SetWaiting(bool on)
    {
        waitData = on;
        m_buffring?.Show(on);
    }

    private void Show(List<GuildListInfo> guilds)
    {
        // The argument must not be m_guilds itself, because Clear would empty it before it is
        // copied.
        m_guilds.Clear();
        m_guilds.AddRange(guilds);
        var i = 0;
        // One index runs through both loops: the first fills rows, the second carries on from
        // there and hides the rest. With five rows built and two guilds to show, rows 0 and 1 are
        // filled and rows 2 to 4 hidden.
        for (; i < guilds.Count; i++)
        {
            if (i >= m_elements.Count) m_elements.Add(UIGuildListElement.Build(m_rows!, i));
            m_elements[i].SceneObject.SetActive(true);
            m_elements[i].SetGuildListElement(guilds[i]);
        }
        for (; i < m_elements.Count; i++)
        {
            m_elements[i].SceneObject.SetActive(false);
            // Unbinding a hidden row also tells a join answer still on its way that the row no
            // longer shows that guild.
            m_elements[i].myRankerData = null;
        }
        m_emptyGuild?.Show(guilds.Count == 0);
    }

    private void BuildView()
    {
        var panel = GuildScreens.Page(this, UISibling.GuildListDialog, GuildScreens.T("guild/ui/listTitle", "Find a Guild"), BackKeyCall);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        var body = panel.Body.SceneObject;
        m_searchGuildField = body.TextInput("SearchField", GuildScreens.T("guild/ui/searchHint", "Guild name"), Define.NickNameMaxCount).At(new RectF(0, 0, 560, 100));
        m_search = body.ScreenButton("Search", GuildScreens.T("guild/ui/search", "Search"), OnClick_SearchGuild, new RectF(580, 0, 340, 100), Palette.Button);
        m_rows = body.ScreenList("Guilds", new RectF(0, 120, 920, 1260), 12).Content!.SceneObject;
        m_emptyGuild = body.ScreenLabel("Empty", GuildScreens.T("guild/ui/emptyList", "No guild to show."), new RectF(0, 600, 920, 80), 38, Palette.TextDim, TextAnchor.MiddleCenter).SceneObject;
        // Hidden at first, since the list is not known to be empty until an answer has come.
        m_emptyGuild.SetActive(false);
        m_buffring = body.ScreenLabel("Loading", GuildScreens.T("guild/ui/loading", "Loading..."), new RectF(0, 700, 920, 80), 38, Palette.Accent, TextAnchor.MiddleCenter).SceneObject;
        m_buffring.SetActive(false);
        m_getRandomGuildList = body.ScreenButton("Refresh", GuildScreens.T("guild/ui/refresh", "Refresh"), OnClick_GetRandomGuildList, new RectF(0, 1400, 440, 110), Palette.ButtonAlt);
        m_create = body.ScreenButton("Create", GuildScreens.T("guild/ui/create", "Found a Guild"), () => GuildManager.Instance.ShowCreateGuildPopup(), new RectF(480, 1400, 440, 110), Palette.Button);
    }
}

/// <summary>One row of the guild list: flag, mark, name, level, members, master, join mode, info and join buttons.</summary>
public sealed class UIGuildListElement : Component
{
    public Button? joinGuild, showGuildInfo;
    public Image? guildFlag, m_rankerFlag;
    public Label? guildMark, guildName, guildLevel, guildMember, guildMaster, guildRegistState;
    public GuildListInfo? myRankerData;

    /// <summary>
    /// Creates the row without any guild data. SetGuildListElement must follow, and until then both
    /// buttons do nothing because myRankerData is null.
    /// </summary>
    public static UIGuildListElement Build(SceneObject parent, int i)
    {
        var row = parent.Image("Guild" + i.ToString(CultureInfo.InvariantCulture), Palette.PanelLight).Round(0.08f).Size(920, 210);
        var obj = row.SceneObject;
        var element = obj.AddComponent<UIGuildListElement>();
        (element.guildFlag, element.guildMark) = GuildScreens.Flag(obj, "Flag", new RectF(20, 20, 140, 170));
        element.m_rankerFlag = GuildScreens.RankBadge(obj, "LastRank", new RectF(120, 8, 56, 56));
        element.guildName = obj.OutsideText("Name", "", 40, Palette.Accent, TextAnchor.MiddleLeft).At(new RectF(180, 20, 420, 56));
        element.guildLevel = obj.ScreenLabel("Level", "", new RectF(610, 20, 130, 56), 32, Palette.Text);
        element.guildMaster = obj.OutsideText("Master", "", 30, Palette.TextDim, TextAnchor.MiddleLeft).At(new RectF(180, 84, 420, 50));
        element.guildMember = obj.ScreenLabel("Members", "", new RectF(610, 84, 130, 50), 30, Palette.Text);
        element.guildRegistState = obj.ScreenLabel("Mode", "", new RectF(180, 144, 420, 50), 28, Palette.TextDim);
        element.showGuildInfo = obj.ScreenButton("Info", GuildScreens.T("guild/ui/info", "Info"), element.OnClick_Info, new RectF(750, 20, 150, 80), Palette.ButtonAlt, 30);
        element.joinGuild = obj.ScreenButton("Join", GuildScreens.T("guild/ui/join", "Join"), element.OnClick_Join, new RectF(750, 112, 150, 80), Palette.Button, 30);
        return element;
    }

    public void SetGuildListElement(GuildListInfo info)
    {
        myRankerData = info;
        var guild = GuildManager.Instance;
        GuildScreens.SetFlag(guildFlag, guildMark, info.Flag, info.Mark);
        GuildScreens.SetRankBadge(m_rankerFlag, guild.GetLastRanking(info.GuildInData));
        guildName?.SetText(info.GuildName);
        guildLevel?.SetText(GuildScreens.Lv(info.Level));
        // The limit depends on the guild's level, so it is looked up for the row's own guild and
        // used for both the label and the join button.
        var max = guild.GetMaxGuildMemberCount(info.Level);
        guildMember?.SetText(GuildScreens.OfMax(info.MemberCount, max));
        guildMaster?.SetText(info.MasterNickName);
        guildRegistState?.SetText(info.ImmediateRegistration
            ? GuildScreens.T("guild/applicationType/autoSign", "Join at once")
            : GuildScreens.T("guild/applicationType/acceptance", "By approval"));
        // A full guild cannot be joined from here: with a limit of 30, 29 members leave the button
        // on and 30 turn it off. The button is set both ways because the row is reused.
        if (joinGuild is not null) joinGuild.Interactable = info.MemberCount < max;
    }

    public void OnClick_Join()
    {
        // The guild is held in a local, because the row may be bound to another guild before the
        // answer comes.
        if (myRankerData is not { } info) return;
        GuildManager.Instance.ApplyGuildV3(info, _ =>
        {
            // Redraws only if the row still shows the same object. After a refresh the row may
            // belong to another guild, and drawing the old one would overwrite it.
            if (ReferenceEquals(myRankerData, info)) SetGuildListElement(info);
        });
    }

    public void OnClick_Info()
    {
        if (myRankerData is { } info) GuildManager.Instance.ShowGuildInfoPopup(info);
    }
}

/// <summary>
/// The form that founds a guild, and in its second mode edits the player's own: flag, mark (previewed as
/// typed), name (locked when editing), introduction, join mode and publicity, and the foundation cost.
/// </summary>
public sealed class GuildFoundateDialog : IDialog
{
    /// <summary>
    /// Number of flag buttons. It must be at least 1, because BuildView hangs the check mark on
    /// flagDatas[0].
    /// </summary>
    public const int FlagCount = GuildScreens.EmblemCount;
    private const float FlagSize = 124, FlagSpacing = 14;

    public readonly List<Button> m_exitBtn = new();
    public Image? m_flag;
    public Label? m_mark, m_GuildCreateCost, m_flagPreviewMark;
    public Image? m_GuildCreateCostIcon;
    public ScrollView? flagScroll;
    /// <summary>
    /// The position in this list equals the flag number, which is what lets SetFlag use its
    /// argument as an index.
    /// </summary>
    public readonly List<FlagData> flagDatas = new();
    public Image? m_flagCheck;
    public TextInput? m_markEdit, m_GuildNameEdit, m_GuildIntro;
    public Dropdown? m_GuildRegistType, m_GuildPublicType;
    public Button? m_GuildCreate, m_GuildSave;
    /// <summary>
    /// The chosen flag number, sent with both create and edit. SetFlag writes it only after the
    /// number has passed its range test.
    /// </summary>
    public int myflag;

    /// <summary>Join mode option 1: a request joins at once (option 0: the master accepts it).</summary>
    public bool m_immediate => m_GuildRegistType?.Value == 1;

    /// <summary>Publicity option 1: the guild is listed (option 0: private).</summary>
    public bool m_public => m_GuildPublicType?.Value != 0;
    /// <summary>
    /// The form's mode: true to found, false to edit. The starting value agrees with BuildView,
    /// which hides the Save button.
    /// </summary>
    public bool IsCreate = true;

    protected override void OnLoad()
    {
        if (m_GuildCreate is null) BuildView();
        Message.AddListener<SetGuildFoundatePopupMsg>(SetGuildFoundatePopup);
    }

    protected override void OnUnload() => Message.RemoveListener<SetGuildFoundatePopupMsg>(SetGuildFoundatePopup);

    public override void BackKeyCall() => RequestDialogExit<GuildFoundateDialog>();

    /// <summary>
    /// Resets the form for the given mode. Each field is written in both modes, so nothing typed
    /// during an earlier visit is left standing.
    /// </summary>
    public void SetGuildFoundatePopup(SetGuildFoundatePopupMsg msg)
    {
        IsCreate = msg.IsCreate;
        m_GuildCreate?.Show(msg.IsCreate);
        m_GuildSave?.Show(!msg.IsCreate);
        // Puts the row of flags back to its start.
        if (flagScroll is not null) flagScroll.NormalizedPosition = Vector2.Zero;
        if (msg.IsCreate)
        {
            SetFlag(0);
            // Writing without notice does not run the field's change listener, so the preview is
            // brought up to date by the separate SetMark call.
            m_markEdit?.SetTextWithoutNotify("");
            SetMark("");
            if (m_GuildNameEdit is not null)
            {
                // Has to be switched on again here, since an earlier visit in edit mode leaves the
                // field locked.
                m_GuildNameEdit.Interactable = true;
                m_GuildNameEdit.SetTextWithoutNotify("");
            }
            // A new guild starts with approval by the master and a public listing. m_immediate and
            // m_public give the same two answers when there is no drop-down: null == 1 is false,
            // null != 0 is true.
            SetModes(false, true);
            m_GuildIntro?.SetTextWithoutNotify("");
            return;
        }
        SetFlag(GuildContainer.Flag);
        m_markEdit?.SetTextWithoutNotify(GuildContainer.Mark);
        SetMark(GuildContainer.Mark);
        if (m_GuildNameEdit is not null)
        {
            m_GuildNameEdit.SetTextWithoutNotify(GuildContainer.GuildName);
            // The name is shown but locked, and OnClick_EditGuild does not send it.
            m_GuildNameEdit.Interactable = false;
        }
        SetModes(GuildContainer.ImmediateRegistration, GuildContainer.Search);
        m_GuildIntro?.SetTextWithoutNotify(GuildContainer.Introduce);
    }

    /// <summary>Fills the two drop-downs with their texts in the current language and selects the given options.</summary>
    private void SetModes(bool immediate, bool isPublic)
    {
        // The order of the texts fixes the option numbers that m_immediate and m_public read back,
        // so swapping two texts would reverse the choice.
        Fill(m_GuildRegistType, immediate ? 1 : 0, GuildScreens.T("guild/applicationType/acceptance", "By approval"), GuildScreens.T("guild/applicationType/autoSign", "Join at once"));
        Fill(m_GuildPublicType, isPublic ? 1 : 0, GuildScreens.T("guild/publicity/private", "Private"), GuildScreens.T("guild/publicity/public", "Public"));
    }

    private static void Fill(Dropdown? dropdown, int value, params string[] options)
    {
        if (dropdown is null) return;
        dropdown.Options.Clear();
        dropdown.Options.AddRange(options);
        // The value is an index into the options and is therefore set after they are in place. The
        // caption is refreshed last, so that it shows the new text even if the number is the same
        // as before.
        dropdown.SetValueWithoutNotify(value);
        dropdown.RefreshCaption();
    }

    public void SetFlag(int n)
    {
        // A number without a button is ignored entirely: myflag, the check mark and the preview
        // keep the earlier choice. With ten buttons, 0 to 9 pass while -1 and 10 do not.
        if (n < 0 || n >= flagDatas.Count || flagDatas[n].clickBtn is not { } chosen) return;
        myflag = n;
        if (m_flagCheck is not null)
        {
            // One check mark, moved onto the chosen button and centred on it.
            m_flagCheck.SceneObject.SetActive(true);
            m_flagCheck.SceneObject.SetParent(chosen.SceneObject);
            m_flagCheck.Rect.AnchoredPosition = Vector2.Zero;
        }
        GuildScreens.SetEmblem(m_flag, n);
    }

    /// <summary>
    /// Only the preview gets the converted text; create and edit send what stands in the field.
    /// </summary>
    public void SetMark(string text) => m_mark?.SetText(GuildManager.GetMarkUIViewConvert(text));

    /// <summary>
    /// The busy indicator covers the wait and goes away whatever the answer. The form closes only
    /// on success, so after a refusal the player's entries are still there to correct.
    /// </summary>
    public void OnClick_CreateGuild()
    {
        GlobalContent.VisibleBufferingUI(true);
        GuildManager.Instance.CreateGuild(m_GuildNameEdit?.Text ?? "", m_GuildIntro?.Text ?? "", m_markEdit?.Text ?? "", myflag, m_immediate, m_public, ok =>
        {
            GlobalContent.VisibleBufferingUI(false);
            if (ok) RequestDialogExit<GuildFoundateDialog>();
        });
    }

    /// <summary>
    /// Unlike founding, this closes the form whatever the result. The guild info screen is closed
    /// as well and then opened again through ShowMyGuildInfoPopup.
    /// </summary>
    public void OnClick_EditGuild()
    {
        GlobalContent.VisibleBufferingUI(true);
        GuildManager.Instance.EditGuild(m_GuildIntro?.Text ?? "", m_markEdit?.Text ?? "", myflag, m_immediate, m_public, _ =>
        {
            GlobalContent.VisibleBufferingUI(false);
            RequestDialogExit<GuildFoundateDialog>();
            RequestDialogExit<GuildInfoDialog>();
            GuildManager.Instance.ShowMyGuildInfoPopup();
        });
    }

    private void BuildView()
    {
        var panel = GuildScreens.Page(this, UISibling.GuildFoundateDialog, GuildScreens.T("guild/ui/foundTitle", "Found a Guild"), BackKeyCall);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        var body = panel.Body.SceneObject;
        (m_flag, m_mark) = GuildScreens.Flag(body, "Preview", new RectF(360, 0, 200, 240));
        // The flag buttons run in a row that scrolls sideways, in flag-number order.
        flagScroll = body.ScrollView("FlagScroll", vertical: false, horizontal: true).At(new RectF(0, 256, 920, 128));
        if (flagScroll.SceneObject.GetComponent<Image>() is { } back) back.Color = Color.Clear;
        var row = flagScroll.Content!;
        row.SetAnchors(new Vector2(0, 0), new Vector2(0, 1));
        row.Pivot = new Vector2(0, 1);
        row.SizeDelta = Vector2.Zero;
        // The row is as wide as its content. Ten buttons, for instance, would need 10 * 124 + 9 *
        // 14 + 8 = 1374, more than the 920 in view, so the row scrolls.
        row.Horizontal(FlagSpacing, new Padding(4, 4, 4, 4), TextAnchor.MiddleLeft, controlWidth: false, controlHeight: false).Fit(horizontal: true, vertical: false);
        for (var i = 0; i < FlagCount; i++)
        {
            // The button gets no click action here; FlagData.Init adds it below.
            var button = row.SceneObject.Button("Flag" + i.ToString(CultureInfo.InvariantCulture), " ", null, GuildScreens.FlagColor(i)).Size(FlagSize, FlagSize);
            GuildScreens.ShowEmblem(GuildScreens.Emblem(button.SceneObject, new RectF(16, 8, FlagSize - 32, FlagSize - 32)), i);
            // Storing i in the object gives the button its own number. A lambda over the loop
            // variable would share one i, which stands at FlagCount after the loop.
            var flag = new FlagData { clickBtn = button, idx = i };
            flag.Init(SetFlag);
            flagDatas.Add(flag);
        }
        // The check mark: a frame round the chosen button with a dot at its foot.
        m_flagCheck = flagDatas[0].clickBtn!.SceneObject.Image("FlagCheck", Color.Clear).Round(0.25f).Size(FlagSize, FlagSize);
        m_flagCheck.OutlineWidth = 6;
        m_flagCheck.OutlineColor = Palette.On;
        // The mark lies on top of the button, so it must let taps through to it; the same goes for
        // its dot.
        m_flagCheck.RaycastTarget = false;
        m_flagCheck.SceneObject.Image("Dot", Palette.On).Round(1f).At(Anchor.Bottom, 0, 8).Size(30, 30).RaycastTarget = false;
        body.ScreenLabel("MarkTitle", GuildScreens.T("guild/ui/mark", "Mark"), new RectF(0, 400, 260, 90), 36, Palette.Text);
        m_markEdit = body.TextInput("MarkField", GuildScreens.T("guild/ui/markHint", "Up to 4 letters"), GuildManager.MarkMaxLength).At(new RectF(280, 400, 640, 90));
        // Typing in the field updates the preview through SetMark.
        m_markEdit.OnValueChanged.AddListener(SetMark);
        body.ScreenLabel("NameTitle", GuildScreens.T("guild/ui/name", "Name"), new RectF(0, 510, 260, 90), 36, Palette.Text);
        m_GuildNameEdit = body.TextInput("NameField", GuildScreens.T("guild/ui/nameHint", "2 to 12 letters"), Define.NickNameMaxCount).At(new RectF(280, 510, 640, 90));
        body.ScreenLabel("IntroTitle", GuildScreens.T("guild/ui/intro", "Introduction"), new RectF(0, 620, 260, 90), 36, Palette.Text);
        m_GuildIntro = body.TextInput("IntroField", GuildScreens.T("guild/ui/introHint", "Up to 50 letters"), GuildManager.IntroduceMaxLength).At(new RectF(280, 620, 640, 90));
        body.ScreenLabel("ModeTitle", GuildScreens.T("guild/ui/joinMode", "Joining"), new RectF(0, 740, 260, 90), 36, Palette.Text);
        // Built without options; the SetModes call at the end of this method fills both
        // drop-downs, and the form's message fills them again.
        m_GuildRegistType = body.Dropdown("JoinMode", Array.Empty<string>()).At(new RectF(280, 740, 640, 90));
        body.ScreenLabel("PublicTitle", GuildScreens.T("guild/ui/publicity", "Listing"), new RectF(0, 850, 260, 90), 36, Palette.Text);
        m_GuildPublicType = body.Dropdown("Publicity", Array.Empty<string>()).At(new RectF(280, 850, 640, 90));
        // The foundation's price: the diamond picture with the amount beside it.
        m_GuildCreateCostIcon = body.Image("CostIcon", UIGlobalGoodsRewardIconElement.GetGoodsSprite(V2Enum_Goods.Point, (int)V2Enum_Point.Dia, V2Enum_Grade.Max), Color.White)
            .At(new RectF(310, 1000, 70, 70));
        m_GuildCreateCostIcon.PreserveAspect = true;
        m_GuildCreateCostIcon.RaycastTarget = false;
        // Groups the digits by thousands, so 1234 would read "1,234".
        m_GuildCreateCost = body.ScreenLabel("Cost", Define.GuildFoundateDiaCost.ToString("#,0", CultureInfo.InvariantCulture),
            new RectF(395, 1000, 300, 70), 40, Palette.Accent, TextAnchor.MiddleLeft);
        m_GuildCreate = body.ScreenButton("Create", GuildScreens.T("guild/ui/createConfirm", "Found"), OnClick_CreateGuild, new RectF(240, 1100, 440, 120), Palette.Button);
        // Takes the same place as the Create button, as only one of the two is shown at a time.
        m_GuildSave = body.ScreenButton("Save", GuildScreens.T("guild/ui/save", "Save"), OnClick_EditGuild, new RectF(240, 1100, 440, 120), Palette.Button);
        m_GuildSave.SceneObject.SetActive(false);
        SetModes(false, true);
        // Comes last because it needs the flag buttons, the check mark and the preview to exist;
        // without buttons it would return without choosing anything.
        SetFlag(0);
    }
}

/// <summary>One flag button of the foundation form: the flag number it stands for and the chooser it tells.</summary>
public sealed class FlagData
{
    public Button? clickBtn;
    public int idx;
    public Action<int>? callback;

    /// <summary>
    /// clickBtn must be set before this call, otherwise no listener is added and the flag cannot be
    /// chosen.
    /// </summary>
    public void Init(Action<int> callback)
    {
        this.callback = callback;
        clickBtn?.OnClick.AddListener(OnClick);
    }

    public void OnClick() => callback?.Invoke(idx);
}
