using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// An event's shop: the shop's packages of the event's menu, in the package list's order, one event shop row
/// each, built once at load. Each row buys through the shop and redraws its limit and sold-out cover from the
/// product's own refresh message; the screen only chooses the products and follows the event's time. After
/// the end the list lies under a cover reading "Event ended" that takes every tap.
/// </summary>
/// <typeparam name="TEnd">The end message of the event the shop belongs to.</typeparam>
public abstract class EventShopDialog<TEnd> : EventTimedDialog<TEnd> where TEnd : Message
{
    public SceneObject? m_elementRoot;
    /// <summary>The product row template: a row under the given parent.</summary>
    public Func<SceneObject, UIEventRouletteShopElement> uIEventRouletteShopElement = UIEventRouletteShopElement.Build;
    public Label? m_empty;
    public readonly List<UIEventRouletteShopElement> m_rows = new();

    /// <summary>The shop menu whose packages the screen lists.</summary>
    protected abstract V2Enum_ShopMenuType MenuType { get; }

    protected abstract UISibling Sibling { get; }

    /// <summary>The badge topic the screen clears on entry and exit, if it has one.</summary>
    protected virtual ContentDetailList RedDot => ContentDetailList.None;

    /// <summary>Room kept under the list for the screen's own buttons.</summary>
    protected virtual float FooterHeight => 0;

    protected override void OnLoad()
    {
        if (m_elementRoot is null) BuildView();
        WireExits();
        // A second load builds the list anew instead of adding a second row for every product.
        foreach (var old in m_rows)
        {
            old.PoolGoodsRewardIcon();
            SceneObject.Destroy(old.SceneObject);
        }
        m_rows.Clear();
        foreach (var product in ShopManager.Instance.GetPackageDatas())
        {
            if (product.MenuType != MenuType || m_elementRoot is null) continue;
            var row = uIEventRouletteShopElement(m_elementRoot);
            row.SetShopElement(product);
            m_rows.Add(row);
        }
        m_empty?.SceneObject.SetActive(m_rows.Count == 0);
        StartCountdownOrEnd();
    }

    protected override void OnUnload() => StopCountdown();

    protected override void OnEnter()
    {
        base.OnEnter();
        if (RedDotManager.isAlive) RedDotManager.Instance.HideRedDot(RedDot);
    }

    protected override void OnExit()
    {
        if (RedDotManager.isAlive) RedDotManager.Instance.HideRedDot(RedDot);
    }

    /// <summary>The screen's own buttons in the room under the list.</summary>
    protected virtual void BuildFooter(SceneObject body) { }

    private void BuildView()
    {
        var body = BuildFrame(Sibling, UiText.Get("event/shop/name", "Shop"));
        m_remainTime = body.Label("RemainTime", "", 32, Palette.TextDim, TextAnchor.MiddleCenter).At(Anchor.Top, 0, 0).Size(900, 50);
        var scroll = body.ScrollView("List").Stretch(0, 60, 0, FooterHeight);
        scroll.Content!.Vertical(10, new Padding(6, 6, 6, 6), TextAnchor.UpperCenter).Fit();
        m_elementRoot = scroll.Content!.SceneObject;
        m_empty = body.Label("Empty", UiText.Get("event/shop/empty", "Nothing on sale right now"), 36, Palette.TextDim).At(Anchor.Top, 0, 300).Size(900, 80);
        m_endEvent = EndCover(body, 60, FooterHeight);
        BuildFooter(body);
    }
}
