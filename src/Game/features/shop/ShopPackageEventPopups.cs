using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>A popup that lists shop rows as product widgets; the widgets buy, count and redraw themselves.</summary>
public abstract class ShopRowsPopupDialog : IDialog
{
    public List<Button> m_exitBtn = new();
    public SceneObject? m_elementRoot;
    public readonly List<UIShopElement> Elements = new();

    protected abstract UISibling Sibling { get; }

    protected abstract string TitleText { get; }

    protected override void OnLoad()
    {
        if (m_elementRoot is null) BuildView();
        foreach (var button in m_exitBtn) button.OnClick.AddListener(() => RequestDialogExit(GetType().Name));
    }

    protected void Show(IEnumerable<ShopDataBase> rows)
    {
        if (m_elementRoot is null) return;
        var list = rows.ToList();
        while (Elements.Count < list.Count) Elements.Add(UIShopElement.Build(m_elementRoot));
        for (var i = 0; i < Elements.Count; i++)
        {
            var show = i < list.Count;
            Elements[i].SceneObject.SetActive(show);
            if (show) Elements[i].SetShopElement(list[i]);
            else Elements[i].ReleaseElement();
        }
    }

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)Sibling);
        view.Blocker(0.7f);
        var panel = view.TitledPanel(TitleText, null, 1000, 1300);
        var close = panel.Panel.SceneObject.Button("Close", "X", null, Palette.ButtonAlt, 44).At(Anchor.TopRight, 20, 20).Size(DialogKit.CloseSize, DialogKit.CloseSize);
        m_exitBtn.Add(close);
        var scroll = panel.Body.SceneObject.ScreenList("List", new RectF(0, 0, 940, 1100), 16);
        m_elementRoot = scroll.Content!.SceneObject;
    }
}

/// <summary>An event package the main screen advertises: its rewards, time left and buy button.</summary>
public sealed class ShopPackageEventPopupDialog : ShopRowsPopupDialog
{
    protected override UISibling Sibling => UISibling.ShopPackageEventPopupDialog;

    protected override string TitleText => UiText.Get("shop/ui/eventPackage", "Event package");

    protected override void OnLoad()
    {
        base.OnLoad();
        Message.AddListener<SetShopEventPackagePopupMsg>(SetShopEventPackagePopup);
    }

    protected override void OnUnload() => Message.RemoveListener<SetShopEventPackagePopupMsg>(SetShopEventPackagePopup);

    public void SetShopEventPackagePopup(SetShopEventPackagePopupMsg msg)
    {
        if (msg.shopPackageEventData is { } row) Show([row]);
    }
}

/// <summary>Today's ally rotation: the group's packages in order, each bought from its own button.</summary>
public sealed class ShopPackageRotatePopupDialog : ShopRowsPopupDialog
{
    protected override UISibling Sibling => UISibling.ShopPackageRotatePopupDialog;

    protected override string TitleText => UiText.Get("shop/ui/rotatePackage", "Ally rotation");

    protected override void OnLoad()
    {
        base.OnLoad();
        Message.AddListener<RefreshShopRotateMsg>(RefreshShopRotate);
        if (ShopManager.Instance.TodayRotateGroupData is { } today) Show(today.ShopPackageRelayDatas);
    }

    protected override void OnUnload() => Message.RemoveListener<RefreshShopRotateMsg>(RefreshShopRotate);

    /// <summary>Today's group changed (a purchase, the day's reset): the list follows; none closes the popup.</summary>
    public void RefreshShopRotate(RefreshShopRotateMsg msg)
    {
        if (msg.shopPackageRotateGroupData is { } group) Show(group.ShopPackageRelayDatas);
        else if (isEnter) RequestDialogExit<ShopPackageRotatePopupDialog>();
    }
}
