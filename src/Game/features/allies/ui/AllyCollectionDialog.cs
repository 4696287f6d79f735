/*
 * Shows the ally book as a filtered, sorted scroll list and handles its rewards. Loading builds
 * the view when none is set, wires the buttons and filters and fills the list; entering fills it
 * again. The two filter lists are shared state: a filter tap changes one of them and then runs
 * SortAllyElement, which reads both. Claims go to AllyV3Manager, and the entries and the claim-all
 * button are redrawn when RefreshAllyCollectionInfoMsg arrives, so that listener lives from OnLoad
 * to OnUnload.
 */
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The ally book, a tab of the ally menu: one entry for every ally the chart shows, at its highest star and
/// level, filtered by element and grade. An entry whose book reward is ready is claimed with one tap (the
/// claim-all button claims every ready one); any other entry opens the detail popup in its book view.
/// </summary>
public sealed class AllyCollectionDialog : IDialog
{
    public readonly List<Button> m_exitBtn = new();
    public InfinityScroll? m_allyElementInfinityScroll;
    public Button? m_filterExtension, m_filterOriginSize;
    public readonly List<SceneObject> m_extensionViewElement = new();
    public readonly List<SceneObject> m_originSizeViewElement = new();
    public readonly List<UICallBackBtnElement> m_elementFilter = new();
    public readonly List<UICallBackBtnElement> m_gradeFilter = new();
    public readonly List<V2Enum_ElementType> m_allyElementFilter = new();
    public readonly List<V2Enum_Grade> m_allyGradeFilter = new();
    public Button? collectionAllRecv;
    /// <summary>
    /// One message object is reused for each popup, so OnClick_Entry sets both fields before
    /// sending; otherwise the values of the tap before would go out again.
    /// </summary>
    private readonly SetAllyDetailPopupMsg m_setAllyDetailPopup = new();

    public IEnumerable<PlayerV3AllyInfo> Listed => m_allyElementInfinityScroll?.Items.OfType<PlayerV3AllyInfo>() ?? [];

    protected override void OnLoad()
    {
        if (m_allyElementInfinityScroll is null) BuildView();
        foreach (var button in m_exitBtn) button.OnClick.AddListener(BackKeyCall);
        collectionAllRecv?.OnClick.AddListener(OnClick_RecvAll);
        if (m_allyElementInfinityScroll is not null)
        {
            m_allyElementInfinityScroll.Kind = UIAllyElement.KindCollection;
            m_allyElementInfinityScroll.SelectCallBack = OnClick_Entry;
        }
        m_filterExtension?.OnClick.AddListener(() => SetFilterSize(true));
        m_filterOriginSize?.OnClick.AddListener(() => SetFilterSize(false));
        AllyListFilters.Bind(m_elementFilter, m_allyElementFilter, SetElementFilter, m_gradeFilter, m_allyGradeFilter, SetGradeFilter);
        SortAllyElement();
        SetAllCollectionRecvBtn();
        Message.AddListener<RefreshAllyCollectionInfoMsg>(RefreshAllyCollectionInfo);
    }

    protected override void OnUnload() => Message.RemoveListener<RefreshAllyCollectionInfoMsg>(RefreshAllyCollectionInfo);

    public override void BackKeyCall() => UIQuickLinkManager.Instance.ShowQuickLink(ContentDetailList.None);

    protected override void OnEnter()
    {
        RedDotManager.Instance.HideRedDot(ContentDetailList.AllyContent);
        SortAllyElement();
    }

    protected override void OnExit()
    {
        // Leaving the book hides its dot even if a reward is still claimable;
        // SetAllCollectionRecvBtn can light it again on the next refresh message. The isAlive
        // check skips this when the manager is already gone.
        if (RedDotManager.isAlive) RedDotManager.Instance.HideRedDot(ContentDetailList.AllyCollection);
    }

    /// <summary>The book entries that pass both filters, in the ally list order.</summary>
    public void SortAllyElement()
    {
        var allies = AllyV3Manager.Instance;
        // With no entries at all the method leaves before Clear, so the list keeps what it showed.
        // Entries that exist but fail the filters do reach Clear and give an empty list.
        if (m_allyElementInfinityScroll is not { } list || allies.GetPlayerAllyCollectionInfo() is not { Count: > 0 } entries) return;
        // An entry needs a data row, its element in one list and its grade in the other. An empty
        // filter list passes nothing rather than everything.
        var shown = entries.Where(e => allies.GetAllyData(e.AllyDataIndex) is { } row && m_allyElementFilter.Contains(row.ElementType) && m_allyGradeFilter.Contains(row.Grade)).ToList();
        shown.Sort(allies.SortAllyInfo);
        list.Clear();
        list.InsertData(shown);
    }

    /// <summary>A claimable entry is claimed; any other opens the detail popup in its book view.</summary>
    public void OnClick_Entry(object entry)
    {
        if (entry is not PlayerV3AllyInfo info) return;
        var allies = AllyV3Manager.Instance;
        // A reward already taken is ruled out first, so a claimed entry opens the popup instead of
        // claiming again.
        if (!allies.AlReadyCollectionReward(info.AllyDataIndex) && allies.ReadyCollectionReward(info.AllyDataIndex))
        {
            allies.RecvCollectionReward(info.AllyDataIndex);
            return;
        }
        m_setAllyDetailPopup.playerV3AllyInfo = info;
        m_setAllyDetailPopup.isCollectionView = true;
        Message.Send(m_setAllyDetailPopup);
        RequestDialogEnter<AllyDetailDialog>();
    }

    public void OnClick_RecvAll() => AllyV3Manager.Instance.RecvAllCollectionReward();

    /// <summary>The claim-all button shows while a reward is claimable, and then lights the book's red dot; nothing claimable leaves the dot alone.</summary>
    public void SetAllCollectionRecvBtn()
    {
        var claimable = AllyV3Manager.Instance.CanRecvRewardCollection();
        collectionAllRecv?.SceneObject.SetActive(claimable);
        if (claimable) RedDotManager.Instance.ShowRedDot(ContentDetailList.AllyCollection);
    }

    private void RefreshAllyCollectionInfo(RefreshAllyCollectionInfoMsg msg)
    {
        // Redraws the entries without running the filters or the sort here again.
        m_allyElementInfinityScroll?.RefreshAll();
        SetAllCollectionRecvBtn();
    }

    public void SetElementFilter(int element)
    {
        AllyListFilters.Toggle(m_allyElementFilter, m_elementFilter, element);
        SortAllyElement();
    }

    public void SetGradeFilter(int grade)
    {
        AllyListFilters.Toggle(m_allyGradeFilter, m_gradeFilter, grade);
        SortAllyElement();
    }

    /// <summary>
    /// The open button passes true and the close button false. The folded view holds the open
    /// button, the extended view the filter bar and the close button.
    /// </summary>
    public void SetFilterSize(bool large) => AllyListFilters.SetSize(m_originSizeViewElement, m_extensionViewElement, large);

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.AllyCollectionDialog);
        var panel = view.ScreenPanel("Panel", AllyContentNavBarDialog.TabArea, Palette.Panel);
        var body = panel.SceneObject;
        // The click handlers given in BuildView are empty because OnLoad attaches the real ones
        // afterwards, which also covers a view that was not built here.
        collectionAllRecv = body.ButtonAt("RecvAll", UiText.Get("ally/book/recvAll", "Claim all"), new RectF(20, 16, 340, 80), static () => { }, Palette.On, 32);
        m_filterExtension = body.ButtonAt("FilterOpen", UiText.Get("ally/ui/filterOpen", "Filters"), new RectF(680, 16, 340, 80), static () => { }, Palette.MenuButton, 30);
        m_filterOriginSize = body.ButtonAt("FilterClose", UiText.Get("ally/ui/filterClose", "Hide filters"), new RectF(680, 16, 340, 80), static () => { }, Palette.MenuButton, 30);
        var (elements, grades) = AllyFilterBar.Build(body, new RectF(20, 106, 1000, 170));
        m_elementFilter.AddRange(elements);
        m_gradeFilter.AddRange(grades);
        // The bar is found as the parent of the first element button, so Build must return at
        // least one element.
        var filters = elements[0].SceneObject.Parent!;
        m_extensionViewElement.Add(filters);
        m_extensionViewElement.Add(m_filterOriginSize.SceneObject);
        m_originSizeViewElement.Add(m_filterExtension.SceneObject);
        m_allyElementInfinityScroll = InfinityScroll.Create(body, "Book", new RectF(20, 110, 1000, 1120), UIAllyElement.Height, AllyContentDialog.Columns, 10, (row, scroll) => UIAllyElement.Build(row, scroll), UIAllyElement.KindCollection);
        // The list starts at y 110 and the bar spans 106 to 276, so they overlap. Moving the bar
        // to the last sibling puts it in front of the list.
        filters.SetAsLastSibling();
        SetFilterSize(false);
    }
}
