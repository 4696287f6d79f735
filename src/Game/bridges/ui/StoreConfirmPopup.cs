using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Platform.Services.Billing;
using Korvane.UI;

namespace Korvane;

/// <summary>
/// The local store's confirm popup over every other screen: the product's name and price with Buy and
/// Cancel, and a test-store control that makes the payment fail. One popup shows at a time: a new one
/// answers the one still open with Cancel.
/// </summary>
public sealed class StoreConfirmPopup : IPurchaseConfirmPresenter
{
    /// <summary>Above the game's screens and the drop-down lists, below an advert.</summary>
    public const int SortOrder = 31000;

    private readonly GameHost _host;

    public StoreConfirmPopup(GameHost host) => _host = host ?? throw new ArgumentNullException(nameof(host));

    /// <summary>The popup on screen, or null.</summary>
    public StoreConfirmView? Showing { get; private set; }

    public void Confirm(StoreProduct product, Action<PurchaseChoice> choose)
    {
        ArgumentNullException.ThrowIfNull(product);
        ArgumentNullException.ThrowIfNull(choose);
        if (!_host.MainThread.IsMainThread)
        {
            _host.MainThread.Post(() => Confirm(product, choose));
            return;
        }
        Showing?.Choose(PurchaseChoice.Cancel);
        Showing = StoreConfirmView.Open(_host, product, choice =>
        {
            Showing = null;
            choose(choice);
        });
    }
}

/// <summary>The popup's screen: a dimmed backdrop and a panel with the product, its price and the choices.</summary>
public sealed class StoreConfirmView : Component
{
    private static readonly Color Backdrop = Palette.StoreBackdrop;

    private Action<PurchaseChoice>? _choose;

    public Label ProductName { get; private set; } = null!;
    public Label Price { get; private set; } = null!;
    public Button BuyButton { get; private set; } = null!;
    public Button CancelButton { get; private set; } = null!;
    public Button FailButton { get; private set; } = null!;

    public bool IsOpen => _choose is not null;

    internal static StoreConfirmView Open(GameHost host, StoreProduct product, Action<PurchaseChoice> choose)
    {
        var canvas = UiKit.Canvas(host, "StoreConfirm", StoreConfirmPopup.SortOrder);
        canvas.SceneObject.KeepAcrossLoads();
        var root = canvas.SceneObject;
        var view = root.AddComponent<StoreConfirmView>();
        view._choose = choose;

        // The backdrop catches the pointer, so the screens under the popup wait for the answer.
        root.Image("Backdrop", Backdrop).Stretch();

        var panel = root.Image("Panel", Palette.Panel).At(Anchor.Center, 0, 0).Size(900, 1000).Round(0.06f);
        var p = panel.SceneObject;
        var title = p.Label("Title", "Confirm purchase", 56).At(Anchor.TopStretch, 40, 50).Height(80).Localized("store/confirm/title");
        title.Bold = true;

        var meta = product.Metadata;
        var name = p.Label("Product", meta.LocalizedTitle.Length > 0 ? meta.LocalizedTitle : product.Definition.Id, 52)
            .At(Anchor.TopStretch, 50, 170).Height(130);
        name.RichText = false;
        name.AutoSize = true;
        var description = p.Label("Description", meta.LocalizedDescription, 36, Palette.TextDim).At(Anchor.TopStretch, 50, 310).Height(110);
        description.RichText = false;
        description.AutoSize = true;
        var price = p.Label("Price", meta.LocalizedPriceString, 80, Palette.Accent).At(Anchor.TopStretch, 50, 430).Height(120);
        price.RichText = false;
        price.Bold = true;

        view.ProductName = name;
        view.Price = price;
        view.CancelButton = p.Button("Cancel", "Cancel", () => view.Choose(PurchaseChoice.Cancel), Palette.PanelLight)
            .At(Anchor.Bottom, -210, 250).Size(360, 120).Localized("Common_UI_Cancel");
        view.BuyButton = p.Button("Buy", "Buy", () => view.Choose(PurchaseChoice.Buy))
            .At(Anchor.Bottom, 210, 250).Size(360, 120).Localized("guild/shop/buy");

        p.Image("Divider", Palette.PanelLight).At(Anchor.BottomStretch, 60, 200).Height(2).RaycastTarget = false;
        p.Label("TestStore", "Test store", 30, Palette.TextDim).At(Anchor.BottomStretch, 60, 150).Height(44).Localized("store/confirm/testStore");
        view.FailButton = p.Button("Fail", "Simulate failure", () => view.Choose(PurchaseChoice.Fail), Palette.Field, 34)
            .At(Anchor.Bottom, 0, 40).Size(440, 96).Localized("store/confirm/simulateFailure");
        var failImage = view.FailButton.SceneObject.GetComponent<Image>()!;
        // Square and outlined, unlike the store's own choices.
        failImage.Roundness = 0;
        failImage.OutlineWidth = 2;
        failImage.OutlineColor = Palette.ButtonAlt;
        return view;
    }

    /// <summary>Takes the popup down and reports the choice (once).</summary>
    public void Choose(PurchaseChoice choice)
    {
        var choose = _choose;
        if (choose is null) return;
        _choose = null;
        SceneObject.Destroy(SceneObject);
        choose(choice);
    }

    // Removed without an answer (the host shut down): the purchase counts as cancelled.
    protected override void OnDestroy() => Choose(PurchaseChoice.Cancel);
}
