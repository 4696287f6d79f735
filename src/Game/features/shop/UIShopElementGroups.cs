using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// A list of products inside a shop tab: a heading and one product widget per row the shop manager gives
/// it. The tab builds it once when it loads; the plain lists keep their widgets (a bought-out row keeps its
/// sold-out cover until the period resets), the relay and special lists follow the manager's messages.
/// </summary>
public class UIShopElement_Group : Component
{
    public int SiblingIdx;
    public SceneObject? m_elementRoot;
    public Label? m_title;
    public Label? m_remainTime;
    public int elementCount;
    public readonly List<UIShopElement> Elements = new();

    public void SetSiblingIdx(int idx) => SiblingIdx = idx;

    public virtual void SetShopElement() { }

    public virtual void SetSibling()
    {
        // Groups are placed in their tab's order, each heading followed by its rows.
        _ = SiblingIdx;
        PlaceRows(Elements);
    }

    protected UIShopElement AddElement(ShopDataBase row)
    {
        var element = UIShopElement.Build(m_elementRoot ?? SceneObject);
        element.SetShopElement(row);
        Elements.Add(element);
        elementCount = Elements.Count;
        PlaceRows(Elements);
        return element;
    }

    /// <summary>
    /// The group is its heading row in the tab's list; its product rows follow it directly in the given order.
    /// </summary>
    protected void PlaceRows(IEnumerable<UIShopElement> order)
    {
        var at = SceneObject.SiblingIndex;
        foreach (var element in order) element.SceneObject.SetSiblingIndex(++at);
    }

    /// <summary>Shows or hides the whole group: its heading and its rows.</summary>
    public void ShowGroup(bool on)
    {
        SceneObject.SetActive(on);
        foreach (var element in Elements) element.SceneObject.SetActive(on && element.m_shopDataBase is not null);
    }

    public void SetInitInterval(string remaintime)
    {
        if (m_remainTime is not null) m_remainTime.Text = remaintime;
    }

    /// <summary>Builds a group under a tab's list: a heading line (with a reset countdown where the group has one) and the widgets' column.</summary>
    public static T Build<T>(SceneObject parent, string title, bool withTimer) where T : UIShopElement_Group, new()
    {
        // Anchored to the top, not stretched over the list: a stretched heading's height would follow the list's.
        var head = parent.Panel(typeof(T).Name).At(Anchor.TopStretch).Preferred(height: 64).Height(64);
        var obj = head.SceneObject;
        var group = obj.AddComponent<T>();
        group.m_title = obj.TextAt("Title", new RectF(10, 0, 600, 64), 40, Palette.Accent);
        group.m_title.Text = title;
        if (withTimer) group.m_remainTime = obj.TextAt("RemainTime", new RectF(620, 0, 380, 64), 30, Palette.TextDim, TextAnchor.MiddleRight);
        group.m_elementRoot = parent;
        return group;
    }
}

/// <summary>Every diamond row.</summary>
public sealed class UIShopElementDiamond_Group : UIShopElement_Group
{
    public override void SetShopElement()
    {
        foreach (var row in ShopManager.Instance.GetShopDiamondChargeDatas()) AddElement(row);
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
    protected override V2Enum_IntervalType Interval => V2Enum_IntervalType.Month;
}

/// <summary>
/// One widget per active relay group, bound to the group's open step; after a purchase the widget moves on to
/// the next step. Unsold groups come first by group index, sold-out groups after them.
/// </summary>
public sealed class UIShopElementRelay_Group : UIShopElement_Group
{
    public readonly Dictionary<ShopPackageRelayGroupData, UIShopElement> m_uIShopElementRelays = new();
    private bool m_listening;

    public override void SetShopElement()
    {
        foreach (var group in ShopManager.Instance.GetPackageRelayDatas().Values)
        {
            if (group.IsActive) CreateGroupElement(group);
        }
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
        m_uIShopElementRelays[group] = AddElement(focus);
    }

    public void RefreshRelayGroup(RefreshRelayGroupMsg msg)
    {
        if (msg.RefreshData is not { } group) return;
        if (m_uIShopElementRelays.TryGetValue(group, out var element))
        {
            if (group.FocusShopPackageData is { } focus) element.SetShopElement(focus);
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
    public readonly Dictionary<ShopPackageSpecialData, UIShopElement> m_uIShopElementRelays = new();
    public readonly Queue<UIShopElement> m_uIShopPool = new();
    public SceneObject? m_emptyElement;
    private readonly ShowHudSpecialPackageRemainTimeMsg showHudSpecialPackageRemainTimeMsg = new();
    private bool m_listening;

    public override void SetShopElement()
    {
        if (m_elementRoot is not null && m_emptyElement is null)
        {
            var empty = m_elementRoot.Panel("Empty").At(Anchor.TopStretch).Preferred(height: 120).Height(120);
            empty.SceneObject.SetSiblingIndex(SceneObject.SiblingIndex + 1);
            empty.SceneObject.Label("Text", UiText.Get("shop/ui/specialEmpty", "No special offer right now"), 34, Palette.TextDim).Stretch(0);
            m_emptyElement = empty.SceneObject;
        }
        foreach (var row in ShopManager.Instance.GetPackageSpecialDatas())
        {
            if (Keep(row)) CreateGroupElement(row);
        }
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
