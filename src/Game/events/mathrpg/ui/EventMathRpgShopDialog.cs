using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The math tower's shop: the shop's packages of the tower's menu, and a Mailbox button under the list that
/// opens the mailbox on its purchase tab, where the bought packages wait to be taken. The button stays usable
/// after the end, so goods bought during the event can still be collected.
/// </summary>
public sealed class EventMathRpgShopDialog : EventShopDialog<SetEndEventMathRpgMsg>
{
    public Button? goPost;

    protected override MainScreenEventKind EventKind => MainScreenEventKind.MathRpg;

    protected override V2Enum_ShopMenuType MenuType => V2Enum_ShopMenuType.EventMathRpg;

    protected override UISibling Sibling => UISibling.EventMathRpgShopDialog;

    protected override ContentDetailList RedDot => ContentDetailList.EventMathRpg_Shop;

    protected override float FooterHeight => 140;

    protected override void OnLoad()
    {
        base.OnLoad();
        goPost?.OnClick.AddListener(OnClick_Post);
    }

    /// <summary>Opens the mailbox and shows its purchase tab.</summary>
    public void OnClick_Post()
    {
        RequestDialogEnter<InGamePostPopupDialog>();
        if (UIManager.isAlive && UIManager.Instance.Get(nameof(InGamePostPopupDialog))?.GetComponent<InGamePostPopupDialog>() is { } post)
            post.SetPostShopElement(ContentDetailList.PostShop);
    }

    protected override void BuildFooter(SceneObject body)
    {
        goPost = body.Button("Mailbox", UiText.Get("event/mathRpg/mailbox", "Mailbox"), null, Palette.ButtonAlt, 36).At(Anchor.Bottom, 0, 15).Size(360, 110);
    }
}
