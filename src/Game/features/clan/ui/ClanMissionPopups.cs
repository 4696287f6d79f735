/*
 * Shows the rewards a mission rarity can give, the allies sent on a mission, and the mission shop.
 * The reward panel is a component driven by direct calls: Build makes it hidden, Enter opens it,
 * and a rarity button leads through its callback to ChangeReward, which refills the list. The
 * other two are dialogs that build their view on first load and take their content or tab from
 * messages, which they listen to from load until unload. The three share no state with one
 * another.
 */
using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>One rarity button of the mission reward list: its rarity, its selected mark and title, and the chooser it tells.</summary>
public sealed class ClanMissionRewardListBtn
{
    /// <summary>
    /// Max is the bound that ends the loop over rarities, so here it means no rarity has been
    /// assigned yet.
    /// </summary>
    public V2Enum_Enum_MissionRarityType v2Enum_Enum_MissionRarityType = V2Enum_Enum_MissionRarityType.Max;
    public Button? btn;
    public SceneObject? light;
    public Label? title;
    public Action<V2Enum_Enum_MissionRarityType>? callback;

    /// <summary>
    /// Stores the receiver and hooks the button. The rarity is read at the moment of the click, so
    /// it may be set before or after this call; with no button, nothing here raises the callback.
    /// </summary>
    public void Init(Action<V2Enum_Enum_MissionRarityType> action)
    {
        callback = action;
        btn?.OnClick.AddListener(OnClick);
    }

    public void OnClick() => callback?.Invoke(v2Enum_Enum_MissionRarityType);
}

/// <summary>A row record of the mission reward list: the reward of a quest (shared with the quest, not copied).</summary>
public sealed class UIClanMissionRewardViewElementData
{
    /// <summary>
    /// Null while the record waits in the panel's pool; set again before the record goes back into
    /// the view list.
    /// </summary>
    public RewardData? rewardData;
}

/// <summary>A cell of the mission reward list: the reward's icon, without its amount.</summary>
public sealed class UIClanMissionRewardViewElement : Component, IInfinityScrollCard
{
    public UIGlobalGoodsRewardIconElement? uIGlobalGoodsRewardIconElement;

    public static UIClanMissionRewardViewElement Build(SceneObject row)
    {
        var element = row.AddComponent<UIClanMissionRewardViewElement>();
        element.uIGlobalGoodsRewardIconElement = UIGlobalGoodsRewardIconElement.Create(row, "Reward", 140);
        element.uIGlobalGoodsRewardIconElement.At(Anchor.Center, 0, 0);
        return element;
    }

    /// <summary>
    /// A record of another type, one without a reward, or a cell without its icon is ignored, and
    /// the cell keeps what it showed before.
    /// </summary>
    public void UpdateData(object scrollData)
    {
        if (scrollData is not UIClanMissionRewardViewElementData { rewardData: { } reward } || uIGlobalGoodsRewardIconElement is not { } icon) return;
        icon.SetRewardElement(reward);
        icon.HideAmount();
    }

    /// <summary>
    /// This and the three methods below are empty because a reward cell looks the same whether or
    /// not it is focused or disabled.
    /// </summary>
    public void SetFocus() { }

    public void SetReleaseFocus() { }

    public void SetDisable() { }

    public void SetReleaseDisable() { }
}

/// <summary>
/// The rewards quests of one rarity can give, one icon per distinct reward (the first quest with an index
/// wins, static quests before dynamic ones), larger index first, without amounts, in a recycling list whose
/// row records are reused. A panel of the mission screen, chosen by a row of rarity buttons; it reopens on
/// the rarity last chosen.
/// </summary>
public sealed class ClanMissionRewardListElement : Component
{
    public readonly List<ClanMissionRewardListBtn> clanMissionRewardListBtns = new();
    public SceneObject? m_root;
    public InfinityScroll? m_elementInfinityScroll;
    /// <summary>
    /// Rows now on view. A record is either here or in rewardQueue, never in both, otherwise one
    /// object could be handed out for two rewards.
    /// </summary>
    public readonly List<UIClanMissionRewardViewElementData> viewList = new();
    public readonly Queue<UIClanMissionRewardViewElementData> rewardQueue = new();
    /// <summary>
    /// The rarity the list was last filled for. It starts at Max so that the first ChangeReward is
    /// not taken for a repeat and skipped.
    /// </summary>
    public V2Enum_Enum_MissionRarityType currType = V2Enum_Enum_MissionRarityType.Max;
    /// <summary>
    /// Set once the first Enter has filled the list; later calls of Enter only show the panel
    /// again.
    /// </summary>
    private bool setcomplete;

    public bool IsShown => m_root?.ActiveSelf ?? false;

    public static ClanMissionRewardListElement Build(SceneObject view)
    {
        var root = view.Group("RewardList");
        var element = root.AddComponent<ClanMissionRewardListElement>();
        element.m_root = root;
        root.Blocker(0.6f, element.Exit);
        var panel = root.TitledPanel(UiText.Get("clanMission/rewardListTitle", "Mission rewards"), element.Exit, 960, 900, "RewardPanel");
        var body = panel.Body.SceneObject;
        var width = 880f / 5;
        var i = 0;
        // The counter i places the buttons by order, apart from the enum's numeric values. Each
        // slot is 880 / 5 = 176 wide and the button 166, so the second button spans 176 to 342 and
        // leaves a gap of 10.
        for (var rarity = V2Enum_Enum_MissionRarityType.Normal; rarity < V2Enum_Enum_MissionRarityType.Max; rarity++, i++)
        {
            // The click action given here is empty because the real one is added by entry.Init
            // below, once the entry knows its rarity.
            var button = body.ButtonAt("Rarity" + (int)rarity, ClanScreens.RarityName(rarity), new RectF(i * width, 0, width - 10, 90), static () => { }, Palette.MenuButton, 28);
            var light = button.SceneObject.Image("Light", Palette.Choice).Round(0.2f).Stretch();
            // The light is stretched over the whole button, so it must not catch the pointer or it
            // would take the clicks meant for the button.
            light.RaycastTarget = false;
            // Each rarity's button names it in the rarity's own colour.
            var title = button.SceneObject.Children.FirstOrDefault(c => c.Name == "Label")?.GetComponent<Label>();
            title?.SetColor(GlobalContent.GetMissionRarityColor(rarity));
            var entry = new ClanMissionRewardListBtn { v2Enum_Enum_MissionRarityType = rarity, btn = button, light = light.SceneObject, title = title };
            entry.Init(element.OnClick_Rarity);
            element.clanMissionRewardListBtns.Add(entry);
        }
        element.m_elementInfinityScroll = InfinityScroll.Create(body, "Rewards", new RectF(0, 110, 880, 580), 150, 5, 20, static (row, _) => UIClanMissionRewardViewElement.Build(row));
        if (element.m_elementInfinityScroll.SceneObject.GetComponent<Image>() is { } back) back.Color = Color.Clear;
        // Hidden until Enter, which also does the first fill, so building the panel reads no
        // quests.
        root.SetActive(false);
        return element;
    }

    protected override void OnCreate()
    {
        if (LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString += RefreshLocalize;
    }

    protected override void OnDestroy()
    {
        // Removes the same handler OnCreate added; left in place, the manager's event would keep
        // the destroyed panel reachable and go on calling it.
        if (LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString -= RefreshLocalize;
    }

    /// <summary>The rarity names again in the language now chosen.</summary>
    public void RefreshLocalize()
    {
        foreach (var entry in clanMissionRewardListBtns) entry.title?.SetText(ClanScreens.RarityName(entry.v2Enum_Enum_MissionRarityType));
    }

    public void Enter()
    {
        m_root?.SetActive(true);
        if (setcomplete) return;
        ChangeReward(V2Enum_Enum_MissionRarityType.Normal);
        setcomplete = true;
    }

    public void Exit() => m_root?.SetActive(false);

    public void OnClick_Rarity(V2Enum_Enum_MissionRarityType rarity) => ChangeReward(rarity);

    /// <summary>
    /// Clears the reward first, so a waiting record neither keeps an old reward alive nor shows it
    /// if it is read before reuse.
    /// </summary>
    public void PoolElementData(UIClanMissionRewardViewElementData record)
    {
        record.rewardData = null;
        rewardQueue.Enqueue(record);
    }

    public UIClanMissionRewardViewElementData GetElementData() => rewardQueue.Count > 0 ? rewardQueue.Dequeue() : new UIClanMissionRewardViewElementData();

    /// <summary>
    /// Returns the old rows to the pool, collects the distinct rewards of the rarity, sorts them
    /// and refills the list. Choosing the rarity already shown does nothing, so quests that changed
    /// meanwhile appear only after switching to another rarity and back.
    /// </summary>
    public void ChangeReward(V2Enum_Enum_MissionRarityType rarity)
    {
        if (rarity == currType) return;
        foreach (var entry in clanMissionRewardListBtns) entry.light?.SetActive(entry.v2Enum_Enum_MissionRarityType == rarity);
        // Every row is pooled before viewList is cleared; clearing first would lose the records
        // and leave nothing to reuse.
        foreach (var record in viewList) PoolElementData(record);
        viewList.Clear();
        var seen = new HashSet<int>();
        var missions = ClanMissionManager.Instance;
        // A null result from either lookup counts as no quests, so a rarity without any ends with
        // an empty list.
        foreach (var quest in (missions.GetClanMissionStaticQuestDatas(rarity) ?? []).Concat(missions.GetClanMissionDynamicQuestDatas(rarity) ?? []))
        {
            // Add returns false for an index already met. Static rewards 5 and 9 followed by
            // dynamic 5 and 12 keep 5, 9 and 12, with 5 taken from the static quest.
            if (!seen.Add(quest.MissionRewardGoods.Index)) continue;
            var record = GetElementData();
            record.rewardData = quest.MissionRewardGoods;
            viewList.Add(record);
        }
        // Comparing b with a gives descending order, so 5, 9, 12 becomes 12, 9, 5. Indexes are
        // distinct by now, so the unstable sort has no ties to shuffle.
        viewList.Sort((a, b) => b.rewardData!.Index.CompareTo(a.rewardData!.Index));
        if (m_elementInfinityScroll is { } list)
        {
            list.Clear();
            list.InsertData(viewList);
            list.MoveToFirst();
        }
        // Recorded last: if a step above throws, the old value stays and the same rarity can be
        // chosen again.
        currType = rarity;
    }
}

/// <summary>The allies sent on one mission.</summary>
public sealed class ClanMissionDiapatchListDialog : IDialog
{
    public List<Button> m_exitBtn = new();
    public InfinityScroll? m_allyElementInfinityScroll;

    public IEnumerable<PlayerV3AllyInfo> Listed => m_allyElementInfinityScroll?.Items.OfType<PlayerV3AllyInfo>() ?? [];

    protected override void OnLoad()
    {
        // Must come before the loop below, since BuildView adds the panel's close button to
        // m_exitBtn.
        if (m_allyElementInfinityScroll is null) BuildView();
        foreach (var button in m_exitBtn) button.OnClick.AddListener(() => RequestDialogExit<ClanMissionDiapatchListDialog>());
        Message.AddListener<SetDispatchListMsg>(SetDispatchList);
    }

    protected override void OnUnload() => Message.RemoveListener<SetDispatchListMsg>(SetDispatchList);

    public override void BackKeyCall() => RequestDialogExit<ClanMissionDiapatchListDialog>();

    /// <summary>
    /// Replaces the whole list, in the order of the mission's ally ids. Ids for which the manager
    /// has no ally are skipped, while a message without a mission leaves the earlier list standing.
    /// </summary>
    public void SetDispatchList(SetDispatchListMsg msg)
    {
        if (msg.clanMissionInfo is not { } info || m_allyElementInfinityScroll is not { } list) return;
        list.Clear();
        foreach (var id in info.AllyIndex)
            if (AllyV3Manager.Instance.GetPlayerV3AllyInfo(id) is { } ally) list.InsertData(ally);
    }

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.ClanMissionDiapatchListDialog);
        view.Blocker(0.6f, BackKeyCall);
        // The panel's own close action is empty; its button gets the exit request in OnLoad,
        // together with any other button in m_exitBtn.
        var panel = view.TitledPanel(UiText.Get("clanMission/dispatchList", "Dispatched allies"), static () => { }, 900, 700);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        m_allyElementInfinityScroll = InfinityScroll.Create(panel.Body.SceneObject, "Allies", new RectF(0, 0, 820, 520), UIAllyElement.Height, 4, 10, (row, scroll) => UIAllyElement.Build(row, scroll));
    }
}

/// <summary>The mission shop: compasses and refresh tickets, one list shown at a time, with the time left to the weekly reset.</summary>
public sealed class ClanMissionShopDialog : IDialog
{
    public List<Button> m_exitBtn = new();
    public Label? m_remainTime;
    public SceneObject? m_elementRoot, m_elementResetTicketRoot;
    public readonly List<UIShopElement> m_compassRows = new(), m_ticketRows = new();
    private bool m_clockListening;

    /// <summary>
    /// Gives the ticket rows whenever the compass list is not active, which includes the time
    /// before the view is built.
    /// </summary>
    public IEnumerable<UIShopElement> ShownRows => (m_elementRoot?.ActiveSelf == true ? m_compassRows : m_ticketRows);

    protected override void OnLoad()
    {
        if (m_elementRoot is null) BuildView();
        foreach (var button in m_exitBtn) button.OnClick.AddListener(() => RequestDialogExit<ClanMissionShopDialog>());
        foreach (var product in ShopManager.Instance.GetPackageDatas())
        {
            // Picks the parent object and the row list together from the product's menu type;
            // products of other menus get nulls and are skipped below.
            var (root, rows) = product.MenuType switch
            {
                V2Enum_ShopMenuType.MissionCompass => (m_compassContent, m_compassRows),
                V2Enum_ShopMenuType.MissionResetTicket => (m_ticketContent, m_ticketRows),
                _ => (null, null),
            };
            if (root is null || rows is null) continue;
            var row = UIShopElement.Build(root);
            row.SetShopElement(product);
            rows.Add(row);
        }
        Message.AddListener<SetClanMissionShopMsg>(SetClanMissionShop);
    }

    protected override void OnUnload()
    {
        Message.RemoveListener<SetClanMissionShopMsg>(SetClanMissionShop);
        ListenClock(false);
    }

    public override void BackKeyCall() => RequestDialogExit<ClanMissionShopDialog>();

    /// <summary>
    /// Each list is tested on its own, so a value that names neither tab hides both.
    /// </summary>
    public void SetClanMissionShop(SetClanMissionShopMsg msg)
    {
        m_elementRoot?.SetActive(msg.contentDetailList == ContentDetailList.ClanMissionShop_Compass);
        m_elementResetTicketRoot?.SetActive(msg.contentDetailList == ContentDetailList.ClanMissionShop_ResetTicket);
    }

    // The reset clock ticks every second; it is followed only while the shop is open, so a closed shop
    // makes no clock texts, and the shop writes the time left when it opens.
    public void SetInitInterval(string text)
    {
        if (isEnter) m_remainTime?.SetText(ClanScreens.Format("clanMission/shopReset", "Resets in {0}", text));
    }

    protected override void OnEnter()
    {
        ListenClock(true);
        if (TimeManager.isAlive) m_remainTime?.SetText(ClanScreens.Format("clanMission/shopReset", "Resets in {0}", TimeManager.Instance.RemainInitWeekContent_String));
    }

    protected override void OnExit() => ListenClock(false);

    /// <summary>
    /// The flag makes repeated calls harmless: OnExit and then OnUnload both ask to stop, and the
    /// second returns at once. It also keeps the handler from being added twice, which would write
    /// the text twice per tick.
    /// </summary>
    private void ListenClock(bool on)
    {
        if (on == m_clockListening || !TimeManager.isAlive) return;
        if (on) TimeManager.Instance.RemainInitWeekContent_Text += SetInitInterval;
        else TimeManager.Instance.RemainInitWeekContent_Text -= SetInitInterval;
        m_clockListening = on;
    }

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.ClanMissionShopDialog);
        view.Blocker(0.6f, BackKeyCall);
        var panel = view.TitledPanel(UiText.Get("clanMission/shopTitle", "Mission Shop"), static () => { }, 1000, 1300);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        var body = panel.Body.SceneObject;
        m_remainTime = body.TextAt("RemainTime", new RectF(0, 0, 920, 50), 30, Palette.TextDim);
        // Each list is a scroll view of its own; the one of the chosen tab is shown.
        var compass = body.ScreenList("Compass", new RectF(0, 70, 920, 1060), 12);
        var tickets = body.ScreenList("Tickets", new RectF(0, 70, 920, 1060), 12);
        m_elementRoot = compass.SceneObject;
        m_elementResetTicketRoot = tickets.SceneObject;
        m_compassContent = compass.Content!.SceneObject;
        m_ticketContent = tickets.Content!.SceneObject;
    }

    /// <summary>
    /// The parents of the product rows inside the two scroll views. Tabs are switched on the scroll
    /// views themselves, m_elementRoot and m_elementResetTicketRoot, not on these.
    /// </summary>
    private SceneObject? m_compassContent, m_ticketContent;
}
