using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The general ranking screen: a combat-power tab and a stage tab over the top list of the player's
/// ranking group, and the player's own row under it. A later visit shows the last list as it was;
/// choosing a tab reads its board again.
/// </summary>
public sealed class InGameRankDialog : IDialog
{
    public List<Button> m_exitBtn = new();
    public Button? m_combatTab, m_stageTab;
    public Color m_selectTab = Palette.Accent;
    public Color m_noneTab = Palette.MenuButton;
    public Color m_selectTabText = Palette.Text;
    public Color m_noneTabText = Palette.TextDim;
    public SceneObject? m_listFrame;
    public Label? m_serverLabel;
    /// <summary>The board's rows in a recycling list: only the rows in view exist, each handed its ranker as it comes into view.</summary>
    public InfinityScroll? m_rankElementInfinityScroll;
    public ScrollView? m_scroll;
    public UIRankElement? m_myRank;
    public ContentDetailList m_v2Enum_CheckInType;

    public const ContentDetailList CombatTab = ContentDetailList.Rank_CombatPower;
    public const ContentDetailList StageTab = ContentDetailList.Rank_Stage;

    /// <summary>The rows in view, in rank order.</summary>
    public IReadOnlyList<UIRankElement> ShownRows => UIRankElement.RowsInView(m_rankElementInfinityScroll);

    /// <summary>The rankers the list holds, in list order.</summary>
    public IReadOnlyList<RankerData> Rankers => UIRankElement.Entries(m_rankElementInfinityScroll);

    /// <summary>The row of the list's entry <paramref name="index"/>, scrolled into view.</summary>
    public UIRankElement? RowAt(int index) => UIRankElement.RowAt(m_rankElementInfinityScroll, index);

    protected override void OnLoad()
    {
        if (m_rankElementInfinityScroll is null) BuildView();
        foreach (var button in m_exitBtn) button.OnClick.AddListener(() => RequestDialogExit<InGameRankDialog>());
        m_combatTab?.OnClick.AddListener(() => SetRankElement(CombatTab));
        m_stageTab?.OnClick.AddListener(() => SetRankElement(StageTab));
        m_serverLabel?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}", PlayerDataContainer.RankWindowDisplayServerName));
    }

    public override void BackKeyCall() => RequestDialogExit<InGameRankDialog>();

    protected override void OnEnter()
    {
        m_serverLabel?.SetText(PlayerDataContainer.RankWindowDisplayServerName);
        if (m_v2Enum_CheckInType == 0) SetRankElement(CombatTab);
    }

    public void SetRankElement(ContentDetailList tab)
    {
        if (tab == m_v2Enum_CheckInType) return;
        m_v2Enum_CheckInType = tab;
        foreach (var (button, id) in new[] { (m_combatTab, CombatTab), (m_stageTab, StageTab) })
        {
            if (button is null) continue;
            var chosen = id == tab;
            if (button.TargetGraphic is { } graphic) graphic.Color = chosen ? m_selectTab : m_noneTab;
            if (button.SceneObject.Find("Label")?.GetComponent<Label>() is { } text) text.Color = chosen ? m_selectTabText : m_noneTabText;
            // The chosen tab stands in front of the list's frame, the other behind it.
            if (m_listFrame is not null && button.SceneObject.Parent == m_listFrame.Parent)
            {
                if (chosen) button.SceneObject.SetAsLastSibling();
                else button.SceneObject.SetSiblingIndex(m_listFrame.SiblingIndex);
            }
        }
        RankManager.Instance.RequestRanking(CurrentType, RefreshRankWindow);
    }

    public V2Enum_RankType CurrentType => m_v2Enum_CheckInType == StageTab ? V2Enum_RankType.Stage : V2Enum_RankType.Power;

    /// <summary>Lists the shared top list's rows of the current kind, in order, and the player's own row.</summary>
    public void RefreshRankWindow()
    {
        if (m_rankElementInfinityScroll is not { } list) return;
        var type = CurrentType;
        list.Clear();
        list.InsertData(RankManager.Instance.GetBoardRankers(type));
        list.MoveToFirst();
        if (m_myRank is not null && RankManager.Instance.GetRankTable(type) is { } board)
        {
            m_myRank.ClearRanker();
            m_myRank.SetNickName(TheBackEnd.TheBackEndManager.Instance.GetNickPlayerName() ?? "");
            m_myRank.SetScore(type, Math.Max(0, board.Score));
            m_myRank.SetRank(board.MyRank);
            m_myRank.SetProfile(RankContainer.MyRankInfo.Detail.profile);
            m_myRank.SetServer(PlayerDataContainer.DisplayServerName);
        }
    }

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.InGameRankDialog);
        view.Blocker();
        var panel = view.TitledPanel(UiText.Get("rank/ui/title", "Ranking"), static () => { }, 1000, 1640);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        var body = panel.Body.SceneObject;
        m_combatTab = body.Button("CombatTab", UiText.Get("rank/combatPower", "Combat Power"), null, m_noneTab, 38).At(Anchor.TopLeft, 0, 0).Size(440, 96);
        m_stageTab = body.Button("StageTab", UiText.Get("rank/stage", "Stage"), null, m_noneTab, 38).At(Anchor.TopRight, 0, 0).Size(440, 96);
        var frame = body.Image("ListFrame", Palette.Panel).Round(0.04f).Stretch(0, 88, 0, 190);
        frame.RaycastTarget = false;
        m_listFrame = frame.SceneObject;
        m_serverLabel = body.OutsideText("Server", "", 30, Palette.TextDim).At(Anchor.TopStretch, 0, 104).Height(44);
        m_rankElementInfinityScroll = UIRankElement.CreateList(body, "List").Stretch(0, 156, 0, 200);
        m_scroll = m_rankElementInfinityScroll.GetComponent<ScrollView>();
        var mine = body.Panel("Mine").At(Anchor.BottomStretch, 0, 0).Height(180);
        m_myRank = UIRankElement.Build(mine.SceneObject, "MyRank");
        m_myRank.Stretch();
        if (m_myRank.SceneObject.GetComponent<Image>() is { } back) back.Color = Palette.Choice;
    }
}

/// <summary>
/// A ranking row: medal, profile, nickname with the "mine" mark, score caption and score, rank and server.
/// A row is cleared before it is filled, so nothing of the previous ranker shows. Ranks 1 to 3 wear the gold,
/// silver and bronze medal pictures beside their number.
/// </summary>
public sealed class UIRankElement : Component, IInfinityScrollCard
{
    public const float Height = 170f;
    public Image? m_medal;
    /// <summary>The medal pictures of ranks 1, 2 and 3; a rank without its picture wears the medal colour.</summary>
    public Sprite? m_medalSprite_1, m_medalSprite_2, m_medalSprite_3;
    /// <summary>The ranker's profile picture, hidden when the profile number has none.</summary>
    public Image? m_profile;
    public Label? m_nickName, m_mine, m_scoreCaption, m_score, m_rank, m_server;

    /// <summary>The picture drawn for the profile (the profile image itself).</summary>
    public Image? m_profilePicture => m_profile;
    public SceneObject? m_fame;
    public Button? m_button;
    public readonly RankDetailInfo m_detail = new();
    public string m_detailText = "";
    public RankerData? m_rankerData;

    public static readonly Color[] MedalColors = { Palette.GradeSS, Palette.GradeA, Palette.GradeC };

    public string NickName => m_nickName?.Text ?? "";
    public string ScoreText => m_score?.Text ?? "";
    public string RankText => m_rank?.Text ?? "";
    public string ServerText => m_server?.Text ?? "";
    public bool MedalShown => m_medal?.SceneObject.ActiveSelf ?? false;

    public static UIRankElement Build(SceneObject parent, string name)
    {
        var frame = parent.Image(name, Palette.MenuButton).Round(0.15f).Preferred(height: Height).Height(Height);
        var obj = frame.SceneObject;
        var row = obj.AddComponent<UIRankElement>();
        row.m_button = obj.AddComponent<Button>();
        row.m_button.OnClick.AddListener(row.OnClick);
        row.m_medal = obj.Image("Medal", Palette.GradeSS).Round(0.5f).At(Anchor.Left, MedalLeft, 0).Size(MedalSize, MedalSize);
        row.m_medal.RaycastTarget = false;
        row.m_medal.PreserveAspect = true;
        row.m_medalSprite_1 = GameIcons.Mapped("rank/medal/1", tinted: true);
        row.m_medalSprite_2 = GameIcons.Mapped("rank/medal/2", tinted: true);
        row.m_medalSprite_3 = GameIcons.Mapped("rank/medal/3", tinted: true);
        row.m_rank = obj.Label("Rank", "", 44, Palette.Text).At(Anchor.Left, 10, 0).Size(120, 100);
        row.m_profile = obj.Image("Profile", Color.White).At(Anchor.Left, 140, 0).Size(120, 120);
        row.m_profile.PreserveAspect = true;
        row.m_profile.RaycastTarget = false;
        row.m_nickName = obj.OutsideText("Name", "", 38, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 280, 18).Size(420, 60);
        row.m_mine = obj.Label("Mine", UiText.Get("rank/ui/mine", "Me"), 26, Palette.Accent).At(Anchor.TopRight, 20, 18).Size(80, 40);
        row.m_server = obj.OutsideText("ServerName", "", 28, Palette.TextDim, TextAnchor.MiddleLeft).At(Anchor.BottomLeft, 280, 18).Size(260, 50);
        row.m_scoreCaption = obj.Label("Caption", "", 26, Palette.TextDim, TextAnchor.MiddleRight).At(Anchor.TopRight, 20, 62).Size(300, 40);
        row.m_score = obj.Label("Score", "", 36, Palette.Accent, TextAnchor.MiddleRight).At(Anchor.BottomRight, 20, 14).Size(320, 56);
        var fame = obj.Image("Fame", Palette.Badge).Round(0.5f).At(Anchor.TopLeft, 240, 10).Size(36, 36);
        fame.RaycastTarget = false;
        row.m_fame = fame.SceneObject;
        row.ClearRanker();
        return row;
    }

    /// <summary>
    /// A recycling list of ranking rows placed by the caller: its entries are <see cref="RankerData"/>, and each
    /// row that comes into view fills itself from its entry.
    /// </summary>
    public static InfinityScroll CreateList(SceneObject parent, string name) =>
        InfinityScroll.Create(parent, name, new RectF(0, 0, 900, 900), Height, 1, 10, (card, _) => Build(card, "Rank").Stretch());

    /// <summary>The rows of a ranking list that are in view, in list order.</summary>
    public static IReadOnlyList<UIRankElement> RowsInView(InfinityScroll? list) =>
        list is null ? [] : list.VisibleCards().OrderBy(c => list.IndexOfItem(c.Item)).Select(c => c.Card).OfType<UIRankElement>().ToList();

    /// <summary>The rankers a ranking list holds, in list order.</summary>
    public static IReadOnlyList<RankerData> Entries(InfinityScroll? list) => list is null ? [] : list.Items.OfType<RankerData>().ToList();

    /// <summary>The row of a ranking list's entry <paramref name="index"/>, scrolled into view; null past the list's end.</summary>
    public static UIRankElement? RowAt(InfinityScroll? list, int index)
    {
        if (list is null || index < 0 || index >= list.Items.Count) return null;
        var entry = list.Items[index];
        if (list.GetCard(entry) is null) list.MoveTo(entry);
        return list.GetCard(entry) as UIRankElement;
    }

    /// <summary>The list hands the row its entry: a ranker fills it, anything else forgets the one it showed.</summary>
    public void UpdateData(object scrollData)
    {
        if (scrollData is RankerData ranker) SetRankElement(ranker);
        else ClearRanker();
    }

    public void SetFocus() { }

    public void SetReleaseFocus() { }

    public void SetDisable() { }

    public void SetReleaseDisable() { }

    public void OnClick()
    {
        if (m_rankerData is not null) RankManager.Instance.ShowRankDetailView(m_rankerData);
    }

    /// <summary>Forgets the ranker and empties every field.</summary>
    public void ClearRanker()
    {
        m_rankerData = null;
        m_detailText = "";
        m_detail.ResetData();
        SetNickName("");
        m_scoreCaption?.SetText("");
        m_score?.SetText("");
        SetRank(-1);
        m_rank?.SetText("");
        SetProfile(-1);
        SetServer("");
        SetFame();
    }

    public void SetRankElement(RankerData? ranker)
    {
        if (ranker is null) return;
        ClearRanker();
        SetRankInfo(ranker.detail);
        SetNickName(ranker.nickName);
        SetScore(ranker.v2Enum_RankType, ranker.score);
        SetRank(ranker.rank);
        SetFame();
        SetPortrait(m_detail);
        SetServer(m_detail.server);
        m_detailText = ranker.detail;
        m_rankerData = ranker;
    }

    public void SetRankInfo(string detail) => m_detail.SetDetailInfo(detail);

    public string GetDetail() => m_detailText;

    public void SetNickName(string name)
    {
        m_nickName?.SetText(name);
        var mine = name.Length > 0 && name == TheBackEnd.TheBackEndManager.Instance.GetNickPlayerName();
        m_mine?.SceneObject.SetActive(mine);
    }

    public void SetScore(V2Enum_RankType type, double score)
    {
        var key = RankManager.ScoreCaptionKey(type);
        m_scoreCaption?.SetText(key.Length == 0 ? "" : UiText.Get(key, type == V2Enum_RankType.Stage ? "Stage" : "Combat Power"));
        m_score?.SetText(RankManager.ScoreText(type, score));
    }

    /// <summary>Where the medal stands in the rank column (a square picture, the medal upright in its middle).</summary>
    private const float MedalLeft = -4f, MedalSize = 110f;

    /// <summary>The rank's number; ranks 1 to 3 show their medal with the number beside it, other ranks the number alone.</summary>
    public void SetRank(int rank)
    {
        m_rank?.SetText(rank.ToString(CultureInfo.InvariantCulture));
        var medal = rank is >= 1 and <= 3;
        m_medal?.SceneObject.SetActive(medal);
        if (medal && m_medal is not null)
        {
            var picture = rank switch { 1 => m_medalSprite_1, 2 => m_medalSprite_2, _ => m_medalSprite_3 };
            m_medal.Sprite = picture;
            m_medal.Color = picture is null ? MedalColors[rank - 1] : Color.White;
        }
        if (m_rank is null) return;
        if (medal) m_rank.At(Anchor.Left, 80, 0).Size(56, 100);
        else m_rank.At(Anchor.Left, 10, 0).Size(120, 100);
    }

    public void SetFame() => m_fame?.SetActive(false);

    /// <summary>The profile picture of the id; hidden when the id has no profile.</summary>
    public void SetProfile(int profile) => Korvane.UI.GuildScreens.SetProfile(m_profile, profile);

    /// <summary>Another player's picture, drawn from their own card (their look and gear).</summary>
    public void SetPortrait(RankDetailInfo card) => Korvane.UI.GuildScreens.SetPortrait(m_profile, card);

    public void SetServer(string server) => m_server?.SetText(server);
}

/// <summary>
/// The user detail popup: another player's card (combat power, clan and fame levels, server, gear, rings
/// and allies), from a ranking row's text or read from the server by nickname. Every field is cleared
/// before a card is shown.
/// </summary>
public sealed class InGameRankDetailViewDialog : IDialog
{
    public List<Button> m_exitBtn = new();
    public Label? m_nickName, m_combatPower, m_clanLevel, m_fameLevel, m_server, m_loading, m_supportAlly;
    public Image? m_fameIcon, m_profile;
    public readonly List<UIGearSlotElement> m_gearSlots = new();
    public readonly List<UIGearSlotElement> m_ringSlots = new();
    public readonly List<UISkillSlotElement> m_skillSlots = new();
    public readonly List<UIAllyElement> m_allySlots = new();
    public RankDetailInfo m_shown = new();
    private int m_request;

    public string NickName => m_nickName?.Text ?? "";
    public string CombatPower => m_combatPower?.Text ?? "";
    public string ClanLevel => m_clanLevel?.Text ?? "";
    public string FameLevel => m_fameLevel?.Text ?? "";
    public string SupportAllyText => m_supportAlly?.Text ?? "";
    public bool Loading => m_loading?.SceneObject.ActiveSelf ?? false;

    protected override void OnLoad()
    {
        if (m_nickName is null) BuildView();
        foreach (var button in m_exitBtn) button.OnClick.AddListener(() => RequestDialogExit<InGameRankDetailViewDialog>());
        for (var i = 0; i < m_gearSlots.Count; i++)
        {
            m_gearSlots[i].SetSlotInfo(i < RankDetailInfo.GearKinds.Length ? RankDetailInfo.GearKinds[i] : V2Enum_Goods.Max, 0);
            m_gearSlots[i].HideLeve();
        }
        for (var i = 0; i < m_ringSlots.Count; i++)
        {
            m_ringSlots[i].SetSlotInfo(V2Enum_Goods.Ring, i);
            m_ringSlots[i].HideLeve();
        }
        foreach (var skill in m_skillSlots)
        {
            skill.SetState(CharacterSlotState.OpenSlot);
            skill.SetSkill(null);
        }
        Message.AddListener<SetSodialDialogMsg>(SetSodialDialog);
    }

    protected override void OnUnload() => Message.RemoveListener<SetSodialDialogMsg>(SetSodialDialog);

    public override void BackKeyCall() => RequestDialogExit<InGameRankDetailViewDialog>();

    public void SetSodialDialog(SetSodialDialogMsg msg)
    {
        var request = ++m_request;
        m_nickName?.SetText(msg.nickName);
        if (!msg.needData)
        {
            m_loading?.SceneObject.SetActive(false);
            ShowRecord(msg.detailinfo, msg.supportAlly);
            return;
        }
        m_loading?.SceneObject.SetActive(true);
        ShowRecord(new RankDetailInfo());
        TheBackEnd.TheBackEnd_Social.GetUserSocialData_Name(msg.nickName, (text, support) =>
        {
            // An answer for a player asked for earlier is not shown over the current one.
            if (request != m_request) return;
            m_loading?.SceneObject.SetActive(false);
            var card = new RankDetailInfo();
            card.SetDetailInfo(text);
            ShowRecord(card, SocialManager.Instance.GetNewSupportAllyInfo(support));
        });
    }

    public void ShowRecord(RankDetailInfo record, GuildSupportAllyInfo? supportAlly = null)
    {
        m_shown = record;
        var inv = CultureInfo.InvariantCulture;
        m_combatPower?.SetText(string.Format(inv, "{0}", record.combatpower));
        m_clanLevel?.SetText(string.Format(inv, "Lv.{0}", record.clanlevel));
        m_fameLevel?.SetText(string.Format(inv, "Lv.{0}", record.famelv));
        SetFameBadge(record.famestep);
        Korvane.UI.GuildScreens.SetPortrait(m_profile, record);
        m_supportAlly?.SetText(SupportText(supportAlly));
        m_server?.SetText(record.server);
        var gears = CharacterGearManager.isAlive ? CharacterGearManager.Instance : null;
        foreach (var slot in m_gearSlots)
        {
            if (slot.m_myGoodsType == V2Enum_Goods.Max) continue;
            var id = record.gearEquipId.TryGetValue(slot.m_myGoodsType, out var v) ? v : -1;
            slot.SetGearData(id > 0 ? gears?.GetCharacterGearData(id) : null);
            slot.HideLeve();
        }
        var rings = record.ringEquipId.Values.ToList();
        for (var i = 0; i < m_ringSlots.Count; i++)
        {
            m_ringSlots[i].SetGearData(i < rings.Count && rings[i] > 0 ? gears?.GetCharacterGearData(rings[i]) : null);
            m_ringSlots[i].HideLeve();
        }
        var skills = record.skillSlotData.Values.ToList();
        for (var i = 0; i < m_skillSlots.Count; i++)
        {
            var row = i < skills.Count && CharacterSkillManager.isAlive ? CharacterSkillManager.Instance.GetSkillData(skills[i]) : null;
            m_skillSlots[i].SceneObject.SetActive(row is not null);
            if (row is null) continue;
            m_skillSlots[i].SetState(CharacterSlotState.OpenSlot);
            m_skillSlots[i].SetSkill(row);
        }
        for (var i = 0; i < m_allySlots.Count; i++)
        {
            var ally = i < record.allyDetailData.Count ? record.allyDetailData[i] : null;
            var card = m_allySlots[i];
            // The card sits in its own slot frame; a slot of a list too short to read stays empty.
            var slot = card.SceneObject.Parent;
            slot?.SetActive(ally is not null);
            if (ally is null) continue;
            var known = ally.Count >= 3 && AllyV3Manager.Instance.GetAllyData(ally[0]) is not null;
            card.SceneObject.SetActive(known);
            if (known) card.SetAllyElement(new PlayerV3AllyInfo { AllyDataIndex = ally[0], Level = ally[1], Star = ally[2] }, true);
        }
    }

    /// <summary>The badge of the player's fame step (step 1 below step 2); hidden when the fame chart has no such step.</summary>
    private void SetFameBadge(int step)
    {
        if (m_fameIcon is null) return;
        var row = FameManager.Instance.GetFameData_Step(step < 2 ? 1 : step);
        if (FameManager.BadgeSprite(row) is { } sprite)
        {
            m_fameIcon.Sprite = sprite;
            m_fameIcon.Color = Color.White;
        }
        m_fameIcon.SceneObject.SetActive(row is not null);
    }

    /// <summary>The lent ally: its name, level and star, and how many jewels it wears; "-" for none.</summary>
    public static string SupportText(GuildSupportAllyInfo? support)
    {
        if (support?.allyInfo is not { } ally) return "-";
        var inv = CultureInfo.InvariantCulture;
        var text = string.Format(inv, "{0} Lv.{1} ★{2}", AllyName(ally.AllyDataIndex), ally.Level, ally.Star);
        return support.allyJewelryInfos.Count == 0 ? text
            : text + string.Format(inv, UiText.Get("rank/ui/supportJewels", " · {0} jewels"), support.allyJewelryInfos.Count);
    }

    private static string AllyName(int index) =>
        AllyV3Manager.Instance.GetAllyData(index) is { } row && row.NameLocalStringKey.Length > 0
            ? UiText.Get(row.NameLocalStringKey, "Ally")
            : string.Format(CultureInfo.InvariantCulture, "Ally {0}", index - RankDetailInfo.AllyBase);

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.InGameRankDetailViewDialog);
        view.Blocker();
        var panel = view.TitledPanel(UiText.Get("rank/ui/detailTitle", "Player"), static () => { }, 960, 1300);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        var body = panel.Body.SceneObject;
        m_nickName = body.OutsideText("NickName", "", 48, Palette.Accent).At(Anchor.TopStretch, 0, 0).Height(70);
        m_server = body.OutsideText("Server", "", 30, Palette.TextDim).At(Anchor.TopStretch, 0, 74).Height(44);
        body.Label("PowerCaption", UiText.Get("rank/combatPower", "Combat Power"), 30, Palette.TextDim).At(Anchor.TopLeft, 0, 130).Size(280, 50);
        m_combatPower = body.OutsideText("CombatPower", "", 40, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 290, 130).Size(300, 50);
        body.Label("ClanCaption", UiText.Get("rank/ui/clanLevel", "Clan"), 30, Palette.TextDim).At(Anchor.TopLeft, 0, 190).Size(280, 50);
        m_clanLevel = body.Label("ClanLevel", "", 36, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 290, 190).Size(200, 50);
        body.Label("FameCaption", UiText.Get("rank/ui/fameLevel", "Fame"), 30, Palette.TextDim).At(Anchor.TopLeft, 500, 190).Size(130, 50);
        m_fameIcon = body.Image("FameIcon", GameIcons.Get("menu/Fame", () => IconManager.PlaceholderArt("menu/Fame", IconShape.Star, Palette.Accent, "F")), Palette.Accent)
            .At(Anchor.TopLeft, 630, 190).Size(50, 50);
        m_fameIcon.PreserveAspect = true;
        m_fameIcon.RaycastTarget = false;
        m_fameLevel = body.Label("FameLevel", "", 36, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 690, 190).Size(190, 50);
        m_profile = body.Image("Profile", Color.White).At(Anchor.TopLeft, 740, 100).Size(80, 80);
        m_profile.PreserveAspect = true;
        m_profile.RaycastTarget = false;
        for (var i = 0; i < RankDetailInfo.GearKinds.Length; i++)
            m_gearSlots.Add(GearSlot(body, "Gear" + i, i * 146, 262, 136));
        for (var i = 0; i < 5; i++) m_ringSlots.Add(GearSlot(body, "Ring" + i, i * 146, 412, 136));
        for (var i = 0; i < SkillSlotCount; i++)
        {
            var skill = UISkillSlotElement.Build(body, 136, "Skill" + i);
            skill.SceneObject.GetComponent<LayoutRect>()!.At(Anchor.TopLeft, i * 146, 562);
            m_skillSlots.Add(skill);
        }
        for (var i = 0; i < 3; i++)
        {
            var frame = body.Image("Ally" + i, Palette.Panel).Round(0.12f).At(Anchor.TopLeft, i * 296, 712).Size(280, 250);
            frame.RaycastTarget = false;
            m_allySlots.Add(UIAllyElement.Build(frame.SceneObject, null));
        }
        body.Label("SupportCaption", UiText.Get("rank/ui/supportAlly", "Support ally"), 30, Palette.TextDim).At(Anchor.TopLeft, 0, 975).Size(280, 50);
        m_supportAlly = body.Label("SupportAlly", "-", 32, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 290, 975).Size(590, 50);
        m_supportAlly.AutoSize = true;
        m_supportAlly.MinFontSize = 20;
        m_loading = body.Label("Loading", UiText.Get("common/loading", "Loading..."), 34, Palette.TextDim).At(Anchor.Bottom, 0, 0).Size(400, 60);
        m_loading.SceneObject.SetActive(false);
    }

    public const int SkillSlotCount = 6;

    private static UIGearSlotElement GearSlot(SceneObject parent, string name, float x, float y, float size)
    {
        var slot = UIGearSlotElement.Create(parent, name, size);
        slot.SceneObject.GetComponent<LayoutRect>()!.At(Anchor.TopLeft, x, y);
        slot.SetGearData(null);
        return slot;
    }
}
