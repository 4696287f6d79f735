using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// A list of products inside a shop tab: a heading and a grid of product widgets, one per row the shop manager
/// gives it. The group is one block of its tab's list, placed at its sibling position, and sets its own
/// minimum height from its rows, so lists of several columns take the height they need. The tab builds it
/// once when it loads; the plain lists keep their widgets (a bought-out row keeps its sold-out cover until
/// the period resets), the relay and special lists follow the manager's messages.
/// </summary>
public class UIShopElement_Group : Component
{
    /// <summary>The width of a tab's list, which the group's columns share.</summary>
    public const float ListWidth = 1000f;
    public const float HeadingHeight = 64f;
    /// <summary>Where the first row starts, under the heading.</summary>
    public const float RowsTop = HeadingHeight + 24f;
    public const float ColumnSpacing = 20f;
    public const float RowSpacing = 24f;

    public int SiblingIdx;
    public SceneObject? m_elementRoot;
    public Label? m_title;
    public Label? m_remainTime;
    public LayoutElement? myLayoutElement;
    public GridLayoutGroup? myGridLayoutGroup;
    /// <summary>The group's height around its rows: the heading above them and the space below.</summary>
    public float baseHeight = 218f;
    public int elementCount;
    public readonly List<UIShopElement> Elements = new();

    public void SetSiblingIdx(int idx) => SiblingIdx = idx;

    public virtual void SetShopElement() { }

    /// <summary>The kind of widget the list makes for its rows (a package list's widgets are of the week kind).</summary>
    public virtual UIShopElementKind ElementKind => UIShopElementKind.UIShopElementWeek;

    /// <summary>Moves the group to its sibling position in the tab's list.</summary>
    public virtual void SetSibling() => SceneObject.SetSiblingIndex(SiblingIdx);

    /// <summary>
    /// The grid's minimum height: the base height plus its rows of cells and the spacing between them, the rows
    /// worked out from the widget count and the grid's column count. Nothing without both layout parts or widgets.
    /// </summary>
    public void SetLayoutElementSize()
    {
        if (myLayoutElement is null || myGridLayoutGroup is null || elementCount == 0) return;
        var columns = Math.Max(1, myGridLayoutGroup.ConstraintCount);
        var rows = elementCount / columns + (elementCount % columns > 0 ? 1 : 0);
        myLayoutElement.MinHeight = baseHeight + myGridLayoutGroup.CellSize.Y * rows + myGridLayoutGroup.Spacing.Y * (rows - 1);
    }

    /// <summary>Makes the grid one of several columns; the cells share the list's width.</summary>
    public void SetColumns(int columns)
    {
        if (myGridLayoutGroup is null) return;
        columns = Math.Max(1, columns);
        myGridLayoutGroup.ConstraintCount = columns;
        myGridLayoutGroup.CellSize = new System.Numerics.Vector2((ListWidth - ColumnSpacing * (columns - 1)) / columns, UIShopElement.Height);
        SetLayoutElementSize();
    }

    protected UIShopElement AddElement(ShopDataBase row)
    {
        var element = UIShopElement.Build(m_elementRoot ?? SceneObject, ElementKind);
        element.SetShopElement(row);
        Elements.Add(element);
        elementCount = Elements.Count;
        return element;
    }

    /// <summary>Puts the widgets in the grid in the given order (each moved to the last place in turn).</summary>
    protected static void PlaceRows(IEnumerable<UIShopElement> order)
    {
        foreach (var element in order) element.SceneObject.SetAsLastSibling();
    }

    /// <summary>Shows or hides the whole group: its heading and its rows.</summary>
    public void ShowGroup(bool on) => SceneObject.SetActive(on);

    public void SetInitInterval(string remaintime)
    {
        if (m_remainTime is not null) m_remainTime.Text = remaintime;
    }

    /// <summary>
    /// Builds a group at the end of a tab's list: a heading line (with a reset countdown where the group has
    /// one) and under it the grid of its widgets, one column wide unless <paramref name="columns"/> says more.
    /// </summary>
    public static T Build<T>(SceneObject parent, string title, bool withTimer, int columns = 1) where T : UIShopElement_Group, new()
    {
        var block = parent.Panel(typeof(T).Name).At(Anchor.TopStretch);
        var obj = block.SceneObject;
        var group = obj.AddComponent<T>();
        group.myLayoutElement = obj.GetOrAddComponent<LayoutElement>();
        group.myLayoutElement.MinHeight = group.baseHeight;
        group.m_title = obj.TextAt("Title", new RectF(10, 0, 600, HeadingHeight), 40, Palette.Accent);
        group.m_title.Text = title;
        if (withTimer) group.m_remainTime = obj.TextAt("RemainTime", new RectF(620, 0, 380, HeadingHeight), 30, Palette.TextDim, TextAnchor.MiddleRight);
        var rows = obj.Panel("Rows").Stretch(0, RowsTop, 0, 0);
        group.myGridLayoutGroup = rows.SceneObject.GetOrAddComponent<GridLayoutGroup>();
        group.myGridLayoutGroup.Constraint = GridConstraint.FixedColumnCount;
        group.myGridLayoutGroup.Spacing = new System.Numerics.Vector2(ColumnSpacing, RowSpacing);
        group.myGridLayoutGroup.ChildAlignment = TextAnchor.UpperLeft;
        group.m_elementRoot = rows.SceneObject;
        group.SetColumns(columns);
        return group;
    }
}

/// <summary>Every diamond row.</summary>
public sealed class UIShopElementDiamond_Group : UIShopElement_Group
{
    public override UIShopElementKind ElementKind => UIShopElementKind.UIShopElementDiamond;

    public override void SetShopElement()
    {
        foreach (var row in ShopManager.Instance.GetShopDiamondChargeDatas()) AddElement(row);
        SetLayoutElementSize();
    }
}

/// <summary>The plain package rows (not fixed-term), in the manager's order.</summary>
public sealed class UIShopElementPackage_Group : UIShopElement_Group
{
    public override void SetShopElement()
    {
        foreach (var row in ShopManager.Instance.GetPackageDatas())
        {
            if (row.MenuType == V2Enum_ShopMenuType.Package) AddElement(row);
        }
        SetLayoutElementSize();
        ShowGroup(Elements.Count > 0);
    }
}

/// <summary>The fixed-term package rows of one period, with the time left to that period's reset.</summary>
public abstract class UIShopElementFixedTerm_Group : UIShopElement_Group
{
    protected abstract V2Enum_IntervalType Interval { get; }

    private bool m_built, m_listening;
    private TimeManager.OnRemainTime_Text? m_onClock;

    public override void SetShopElement()
    {
        foreach (var row in ShopManager.Instance.GetPackageDatas())
        {
            if (row.MenuType == V2Enum_ShopMenuType.FixedTerm && row.IntervalType == Interval) AddElement(row);
        }
        SetLayoutElementSize();
        m_built = true;
        if (IsActiveAndEnabled) ListenClock(true);
    }

    // The reset clock is followed only while the group is shown: a hidden shop makes no clock texts.
    protected override void OnEnable()
    {
        if (m_built) ListenClock(true);
    }

    protected override void OnDisable() => ListenClock(false);

    protected override void OnDestroy() => ListenClock(false);

    private void ListenClock(bool on)
    {
        if (on == m_listening || !TimeManager.isAlive) return;
        var clock = TimeManager.Instance;
        var listener = m_onClock ??= SetInitInterval;
        switch (Interval)
        {
            case V2Enum_IntervalType.Day:
                if (on) clock.RemainInitDailyContent_Text += listener; else clock.RemainInitDailyContent_Text -= listener;
                if (on) SetInitInterval(clock.RemainInitDailyContent_String);
                break;
            case V2Enum_IntervalType.Week:
                if (on) clock.RemainInitWeekContent_Text += listener; else clock.RemainInitWeekContent_Text -= listener;
                if (on) SetInitInterval(clock.RemainInitWeekContent_String);
                break;
            case V2Enum_IntervalType.Month:
                if (on) clock.RemainInitMonthContent_Text += listener; else clock.RemainInitMonthContent_Text -= listener;
                if (on) SetInitInterval(clock.RemainInitMonthContent_String);
                break;
        }
        m_listening = on;
    }
}

public sealed class UIShopElementDaily_Group : UIShopElementFixedTerm_Group
{
    protected override V2Enum_IntervalType Interval => V2Enum_IntervalType.Day;
}

public sealed class UIShopElementWeek_Group : UIShopElementFixedTerm_Group
{
    protected override V2Enum_IntervalType Interval => V2Enum_IntervalType.Week;
}

public sealed class UIShopElementMonth_Group : UIShopElementFixedTerm_Group
{
    public override UIShopElementKind ElementKind => UIShopElementKind.UIShopElementMonth;
    protected override V2Enum_IntervalType Interval => V2Enum_IntervalType.Month;
}

/// <summary>
/// One widget per active relay group, in group mode, bound to the group's open step; after a purchase the
/// widget moves on to the next step, and a group that becomes active is listed at once. Unsold groups come
/// first by group index, sold-out groups after them.
/// </summary>
public sealed class UIShopElementRelay_Group : UIShopElement_Group
{
    public override UIShopElementKind ElementKind => UIShopElementKind.UIShopElementRelay;
    public readonly Dictionary<ShopPackageRelayGroupData, UIShopElement> m_uIShopElementRelays = new();
    /// <summary>The group's height beyond its rows: the heading and the space below.</summary>
    public float m_spareHeight = 150f;
    private bool m_listening;

    public override void SetShopElement()
    {
        foreach (var group in ShopManager.Instance.GetPackageRelayDatas().Values)
        {
            if (group.IsActive) CreateGroupElement(group);
        }
        ShowGroup(m_uIShopElementRelays.Count > 0);
        Message.AddListener<RefreshRelayGroupMsg>(RefreshRelayGroup);
        m_listening = true;
        SortElement();
    }

    protected override void OnDestroy()
    {
        if (m_listening) Message.RemoveListener<RefreshRelayGroupMsg>(RefreshRelayGroup);
        m_listening = false;
    }

    private void CreateGroupElement(ShopPackageRelayGroupData group)
    {
        if (group.FocusShopPackageData is not { } focus) return;
        var element = AddElement(focus);
        element.IsShowGroupBtn(true);
        m_uIShopElementRelays[group] = element;
        if (myLayoutElement is not null && myGridLayoutGroup is not null)
            myLayoutElement.MinHeight = (myGridLayoutGroup.CellSize.Y + myGridLayoutGroup.Spacing.Y) * m_uIShopElementRelays.Count + m_spareHeight;
    }

    public void RefreshRelayGroup(RefreshRelayGroupMsg msg)
    {
        if (msg.RefreshData is not { } group) return;
        if (m_uIShopElementRelays.TryGetValue(group, out var element))
        {
            if (group.FocusShopPackageData is { } focus) element.SetShopElement(focus);
            element.IsShowGroupBtn(true);
        }
        else if (group.IsActive)
        {
            CreateGroupElement(group);
        }
        SortElement();
    }

    public void SortElement()
    {
        var order = m_uIShopElementRelays.OrderBy(p => p.Key.RelayGroupIndex + (p.Key.IsSoldOut ? 10000 : 0)).Select(p => p.Value).ToList();
        Elements.Clear();
        Elements.AddRange(order);
        PlaceRows(order);
        ShowGroup(m_uIShopElementRelays.Count > 0);
    }

}

/// <summary>
/// The special offers that are running or sold out, the one ending first at the top and sold-out ones last;
/// the main screen is told which running offer to advertise (-1 for none).
/// </summary>
public sealed class UIShopElementSpecial_Group : UIShopElement_Group
{
    public override UIShopElementKind ElementKind => UIShopElementKind.UIShopElementSpecial;
    public readonly Dictionary<ShopPackageSpecialData, UIShopElement> m_uIShopElementRelays = new();
    public readonly Queue<UIShopElement> m_uIShopPool = new();
    public SceneObject? m_emptyElement;
    /// <summary>The group's height beyond its rows: the heading and the space below.</summary>
    public float m_spareHeight = 150f;
    private readonly ShowHudSpecialPackageRemainTimeMsg showHudSpecialPackageRemainTimeMsg = new();
    private bool m_listening;

    public override void SetShopElement()
    {
        if (m_emptyElement is null)
        {
            // The note sits where the first row would, outside the grid.
            var empty = SceneObject.Panel("Empty").At(Anchor.TopStretch, 0, RowsTop).Height(120);
            empty.SceneObject.Label("Text", UiText.Get("shop/ui/specialEmpty", "No special offer right now"), 34, Palette.TextDim).Stretch(0);
            m_emptyElement = empty.SceneObject;
        }
        foreach (var row in ShopManager.Instance.GetPackageSpecialDatas())
        {
            if (Keep(row)) CreateGroupElement(row);
        }
        SetlayoutElementHeight();
        Message.AddListener<RefreshShopSpecialMsg>(RefreshShopSpecial);
        m_listening = true;
        SortElement();
    }

    protected override void OnDestroy()
    {
        if (m_listening) Message.RemoveListener<RefreshShopSpecialMsg>(RefreshShopSpecial);
        m_listening = false;
    }

    private static bool Keep(ShopPackageSpecialData? row)
    {
        if (row is null) return false;
        var shop = ShopManager.Instance;
        if (shop.GetPlayerShopInfo(row.Index) is not { } info) return false;
        return shop.IsSoldOut(info) || info.InitTimeStemp > TimeManager.Instance.Current_TimeStamp;
    }

    private void CreateGroupElement(ShopPackageSpecialData row)
    {
        UIShopElement element;
        if (m_uIShopPool.TryDequeue(out var pooled))
        {
            element = pooled;
            element.SceneObject.SetActive(true);
            element.SetShopElement(row);
        }
        else
        {
            element = AddElement(row);
        }
        m_uIShopElementRelays[row] = element;
        SetlayoutElementHeight();
    }

    /// <summary>The list's minimum height: the spare height and one row per widget (one row for none, where the empty note shows).</summary>
    public void SetlayoutElementHeight()
    {
        if (myLayoutElement is null || myGridLayoutGroup is null) return;
        myLayoutElement.MinHeight = m_spareHeight + (myGridLayoutGroup.Spacing.Y + myGridLayoutGroup.CellSize.Y) * Math.Max(m_uIShopElementRelays.Count, 1);
    }

    public void RefreshShopSpecial(RefreshShopSpecialMsg msg)
    {
        if (msg.shopPackageSpecialData is not { } row) return;
        var keep = Keep(row);
        if (m_uIShopElementRelays.TryGetValue(row, out var element))
        {
            if (keep)
            {
                element.SetShopElement(row);
            }
            else
            {
                m_uIShopElementRelays.Remove(row);
                m_uIShopPool.Enqueue(element);
                element.ReleaseElement();
                element.SceneObject.SetActive(false);
                SetlayoutElementHeight();
            }
        }
        else if (keep)
        {
            CreateGroupElement(row);
        }
        else
        {
            return;
        }
        SortElement();
    }

    public void SortElement()
    {
        m_emptyElement?.SetActive(m_uIShopElementRelays.Count == 0);
        var shop = ShopManager.Instance;
        var order = m_uIShopElementRelays
            .OrderBy(p => shop.IsSoldOut(p.Key) ? 1 : 0)
            .ThenBy(p => shop.GetPlayerShopInfo(p.Key.Index)?.InitTimeStemp ?? double.MaxValue)
            .Select(p => p.Value).ToList();
        PlaceRows(order);
        showHudSpecialPackageRemainTimeMsg.index = -1;
        if (order.FirstOrDefault()?.m_shopDataBase is { } first && shop.GetPlayerShopInfo(first.Index) is { } info && !shop.IsSoldOut(info))
            showHudSpecialPackageRemainTimeMsg.index = info.Id;
        Message.Send(showHudSpecialPackageRemainTimeMsg);
    }
}
