using System.Collections;
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The shop's navigation bar: five tabs (character summons, ally summons, packages, daily and weekly,
/// special), a marker that glides to the chosen tab, the chosen tab's title and the terms link shown under
/// the purchase tabs. The bar and its tab's screen open and close together; reopening the shop shows the
/// tab chosen last.
/// </summary>
public sealed class ShopContentNavBarDialog : IDialog
{
    public static readonly RectF TabArea = new(20, 440, 1040, 1250);

    public static readonly (ContentDetailList Id, string Key, string Fallback, string? Dialog, bool Terms)[] Tabs =
    {
        (ContentDetailList.ShopSummon_Character, "shop/summon", "Summon", "ShopSummonDialog", false),
        (ContentDetailList.ShopSummon_Ally, "summon/ally", "Ally summon", "ShopSummon_AllyDialog", false),
        (ContentDetailList.ShopPackage, "shop/package", "Packages", nameof(ShopPackageDialog), true),
        (ContentDetailList.ShopDailyWeek, "shop/dailyAndWeekly", "Daily & weekly", nameof(ShopFixedTermDialog), true),
        (ContentDetailList.ShopSpecial, "shop/special", "Special", nameof(ShopSpecialDialog), true),
    };

    /// <summary>The tabs, each an entry bound to its tab's id.</summary>
    public readonly List<UIContentDetailElement> m_characterNavBarElements = new();
    public SceneObject? m_navDirectionObj;
    public Label? m_navContentName;
    /// <summary>The terms button, which opens the terms of service.</summary>
    public UITermsDescElement? uITermsDescElement;
    public float m_navMoveDuration = 0.3f;
    public Func<float, float> m_navMoveAniCurve = t => 1f - (1f - t) * (1f - t);
    public ContentDetailList m_myContentDetailList;
    private RoutineHandle? m_moveNavCoroutine;

    public string Title => m_navContentName?.Text ?? "";

    protected override void OnLoad()
    {
        if (m_navDirectionObj is null) BuildView();
        foreach (var tab in m_characterNavBarElements) tab.Init(OnClick);
        Message.AddListener<SetShopContentNavBarStateMsg>(SetShopContentNavBarState);
    }

    protected override void OnUnload() => Message.RemoveListener<SetShopContentNavBarStateMsg>(SetShopContentNavBarState);

    protected override void OnEnter()
    {
        // The first opening picks the first tab; its screen opens only with the bar.
        if (m_myContentDetailList == ContentDetailList.None) Select(FirstTab(), open: false);
        ShowBottomDialog(m_myContentDetailList);
    }

    protected override void OnExit() => HideBottomDialog(m_myContentDetailList);

    /// <summary>The character summons, unless the game has no summon screen yet: then the package tab.</summary>
    private static ContentDetailList FirstTab() =>
        MainScreenRoutes.IsLoaded("ShopSummonDialog") ? ContentDetailList.ShopSummon_Character : ContentDetailList.ShopPackage;

    public void SetShopContentNavBarState(SetShopContentNavBarStateMsg msg) => OnClick(msg.ContentDetailList);

    public void OnClick(ContentDetailList id) => Select(id, open: true);

    private void Select(ContentDetailList id, bool open)
    {
        if (id == m_myContentDetailList) return;
        var index = m_characterNavBarElements.FindIndex(e => e.Id == id);
        if (index < 0) return;
        var tab = Array.FindIndex(Tabs, t => t.Id == id);
        if (m_navContentName is not null && tab >= 0) m_navContentName.Text = UiText.Get(Tabs[tab].Key, Tabs[tab].Fallback);
        if (m_navDirectionObj is not null)
        {
            StopRoutine(m_moveNavCoroutine);
            var goal = m_characterNavBarElements[index].Button.Rect.AnchoredPosition;
            m_moveNavCoroutine = IsActiveAndEnabled ? StartRoutine(MoveNav(goal)) : null;
            if (m_moveNavCoroutine is null) m_navDirectionObj.GetComponent<LayoutRect>()!.AnchoredPosition = goal;
        }
        if (open && isEnter)
        {
            HideBottomDialog(m_myContentDetailList);
            ShowBottomDialog(id);
        }
        m_myContentDetailList = id;
    }

    public void ShowBottomDialog(ContentDetailList id)
    {
        var tab = Array.FindIndex(Tabs, t => t.Id == id);
        if (tab < 0) return;
        uITermsDescElement?.SceneObject.SetActive(Tabs[tab].Terms);
        if (Tabs[tab].Dialog is { } dialog) RequestDialogEnter(dialog);
    }

    public void HideBottomDialog(ContentDetailList id)
    {
        var tab = Array.FindIndex(Tabs, t => t.Id == id);
        if (tab >= 0 && Tabs[tab].Dialog is { } dialog) RequestDialogExit(dialog);
    }

    /// <summary>Glides the marker from where it is now to the goal over the move's duration.</summary>
    public IEnumerator MoveNav(Vector2 goalPos)
    {
        var rect = m_navDirectionObj!.GetComponent<LayoutRect>()!;
        var origin = rect.AnchoredPosition;
        var gap = goalPos - origin;
        var clock = Host.Time;
        var start = clock.Time;
        var end = start + m_navMoveDuration;
        while (true)
        {
            if (clock.Time >= end || m_navMoveDuration <= 0)
            {
                rect.AnchoredPosition = goalPos;
                m_moveNavCoroutine = null;
                yield break;
            }
            var e = m_navMoveAniCurve((float)((clock.Time - start) / m_navMoveDuration));
            rect.AnchoredPosition = origin + gap * e;
            yield return null;
        }
    }

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.ShopContentNavBarDialog);
        view.ScreenPanel("Back", new RectF(0, 220, 1080, 220), Palette.Bar);
        var bar = view.ScreenPanel("NavBar", new RectF(20, 300, 1040, 130), Palette.Panel);
        var row = bar.SceneObject;
        m_navContentName = view.ScreenLabel("Title", "", new RectF(40, 236, 700, 60), 44, Palette.Accent);
        const float width = 1040f / 5f;
        var marker = row.Image("Marker", Palette.Choice).Round(0.2f).At(Anchor.TopLeft, 6, 8).Size(width - 12, 114);
        marker.RaycastTarget = false;
        m_navDirectionObj = marker.SceneObject;
        for (var i = 0; i < Tabs.Length; i++)
        {
            var (id, key, fallback, _, _) = Tabs[i];
            var button = row.Button("Tab_" + (int)id, UiText.Get(key, fallback), null, Palette.MenuButton.WithAlpha(0.6f), 30).At(Anchor.TopLeft, width * i + 6, 8).Size(width - 12, 114);
            _ = id switch
            {
                ContentDetailList.ShopSummon_Character => UIRedDotElement.Attach(button, ContentDetailList.ShopSummon_Character),
                ContentDetailList.ShopSummon_Ally => UIRedDotElement.Attach(button, ContentDetailList.ShopSummon_Ally),
                ContentDetailList.ShopDailyWeek => UIRedDotElement.Attach(button, ContentDetailList.ShopDailyWeek),
                _ => null,
            };
            m_characterNavBarElements.Add(UIContentDetailElement.Attach(button, id));
        }
        marker.SceneObject.SetAsLastSibling();
        marker.Rect.AnchoredPosition = m_characterNavBarElements[0].Button.Rect.AnchoredPosition;
        uITermsDescElement = UITermsDescElement.Attach(view.ScreenButton("Terms", UiText.Get("shop/ui/terms", "Terms of service"), static () => { }, new RectF(760, 236, 300, 60), Palette.ButtonAlt, 28));
    }
}

/// <summary>Base of the three purchase tabs: their list groups built once at load, the back key closing the whole shop.</summary>
public abstract class ShopTabDialog : IDialog
{
    public readonly List<UIShopElement_Group> m_uIShopElement_Groups = new();
    public ScrollView? m_elementScrollRect;
    public SceneObject? m_groupRoot;

    protected abstract UISibling Sibling { get; }

    protected abstract void BuildGroups(SceneObject root);

    protected override void OnLoad()
    {
        if (m_groupRoot is null) BuildView();
        for (var i = 0; i < m_uIShopElement_Groups.Count; i++)
        {
            var group = m_uIShopElement_Groups[i];
            group.SetSiblingIdx(i + 1);
            group.SetShopElement();
            group.SetSibling();
        }
        // Lists open at their top. The content is pinned to the top of the view directly: its size is not laid
        // out yet, and a position worked out from that size would leave the list displaced, springing back.
        if (m_elementScrollRect?.Content is { } content)
        {
            content.AnchoredPosition = content.AnchoredPosition with { Y = 0 };
            m_elementScrollRect.StopMovement();
        }
    }

    public override void BackKeyCall() => UIQuickLinkManager.Instance.ShowQuickLink(ContentDetailList.None);

    /// <summary>Every product widget of the tab, in list order.</summary>
    public IEnumerable<UIShopElement> Products => m_uIShopElement_Groups.Where(g => g.SceneObject.ActiveSelf).SelectMany(g => g.Elements);

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)Sibling);
        var panel = view.ScreenPanel("Panel", ShopContentNavBarDialog.TabArea, Palette.Panel);
        var scroll = panel.SceneObject.ScreenList("List", new RectF(20, 20, 1000, 1210), 24);
        m_elementScrollRect = scroll;
        m_groupRoot = scroll.Content!.SceneObject;
        // Each list group is one block of the list, as tall as its own minimum height says.
        if (m_groupRoot.GetComponent<VerticalLayoutGroup>() is { } column) column.ControlChildHeight = true;
        BuildGroups(m_groupRoot);
    }
}

/// <summary>The package tab: the relay packages, then the plain packages.</summary>
public sealed class ShopPackageDialog : ShopTabDialog
{
    protected override UISibling Sibling => UISibling.ShopPackageDialog;

    protected override void BuildGroups(SceneObject root)
    {
        m_uIShopElement_Groups.Add(UIShopElement_Group.Build<UIShopElementRelay_Group>(root, UiText.Get("shop/ui/relayPackage", "Step packages"), false));
        m_uIShopElement_Groups.Add(UIShopElement_Group.Build<UIShopElementPackage_Group>(root, UiText.Get("shop/ui/package", "Packages"), false));
    }

    protected override void OnEnter()
    {
        if (GuideInteractorManager.Instance.GetCurrentGuide() == V2Enum_EventType.FreePurchase) GuideInteractorManager.Instance.SetGuideStep(3);
    }

    protected override void OnExit()
    {
        if (GuideInteractorManager.isAlive && GuideInteractorManager.Instance.GetCurrentGuide() == V2Enum_EventType.FreePurchase) GuideInteractorManager.Instance.SetGuideStep(2);
    }
}

/// <summary>The daily and weekly tab: diamonds, then the daily, weekly and monthly packages; a quick link can jump to one list.</summary>
public sealed class ShopFixedTermDialog : ShopTabDialog
{
    public readonly List<(ContentDetailList Id, UIShopElement_Group Group)> m_contentDetailListRectTrans = new();
    public float m_snapOffSet = -10f;

    protected override UISibling Sibling => UISibling.ShopFixedTermDialog;

    protected override void BuildGroups(SceneObject root)
    {
        var dia = UIShopElement_Group.Build<UIShopElementDiamond_Group>(root, UiText.Get("shop/ui/diamond", "Diamonds"), false);
        var day = UIShopElement_Group.Build<UIShopElementDaily_Group>(root, UiText.Get("shop/ui/daily", "Daily packages"), true);
        var week = UIShopElement_Group.Build<UIShopElementWeek_Group>(root, UiText.Get("shop/ui/weekly", "Weekly packages"), true);
        var month = UIShopElement_Group.Build<UIShopElementMonth_Group>(root, UiText.Get("shop/ui/monthly", "Monthly packages"), true);
        m_uIShopElement_Groups.AddRange(new UIShopElement_Group[] { dia, day, week, month });
        m_contentDetailListRectTrans.Add((ContentDetailList.ShopDailyWeek_DiaPackage, dia));
        m_contentDetailListRectTrans.Add((ContentDetailList.ShopDailyWeek_WeekPackage, week));
        m_contentDetailListRectTrans.Add((ContentDetailList.ShopDailyWeek_DayPackage, day));
        m_contentDetailListRectTrans.Add((ContentDetailList.ShopDailyWeek_MonthPackage, month));
    }

    protected override void OnLoad()
    {
        base.OnLoad();
        Message.AddListener<SetShopFixedTermDialogStateMsg>(SetShopFixedTermDialogState);
    }

    protected override void OnUnload() => Message.RemoveListener<SetShopFixedTermDialogStateMsg>(SetShopFixedTermDialogState);

    protected override void OnEnter() => RedDotManager.Instance.HideRedDot(ContentDetailList.ShopDailyWeek);

    protected override void OnExit()
    {
        if (!ShopManager.isAlive || !RedDotManager.isAlive) return;
        if (ShopManager.Instance.IsReadyFixedTermAD()) RedDotManager.Instance.ShowRedDot(ContentDetailList.ShopDailyWeek);
        else RedDotManager.Instance.HideRedDot(ContentDetailList.ShopDailyWeek);
    }

    /// <summary>Scrolls the tab so that the named list is at the top, shifted by the snap offset.</summary>
    public void SetShopFixedTermDialogState(SetShopFixedTermDialogStateMsg msg)
    {
        var entry = m_contentDetailListRectTrans.FindIndex(e => e.Id == msg.ContentDetailList);
        if (entry < 0 || m_elementScrollRect is null) return;
        var target = m_contentDetailListRectTrans[entry].Group;
        Util.ScrollViewSnapToItem(m_elementScrollRect, m_groupRoot!.GetComponent<LayoutRect>()!, target.SceneObject.GetComponent<LayoutRect>()!, new Vector2(0, m_snapOffSet));
    }
}

/// <summary>The special tab: the special offers running now or sold out.</summary>
public sealed class ShopSpecialDialog : ShopTabDialog
{
    protected override UISibling Sibling => UISibling.ShopSpecialDialog;

    protected override void BuildGroups(SceneObject root) =>
        m_uIShopElement_Groups.Add(UIShopElement_Group.Build<UIShopElementSpecial_Group>(root, UiText.Get("shop/ui/specialPackage", "Special offers"), false));
}
