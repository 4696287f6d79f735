/*
 * Sells extra storage in steps for diamonds, either for allies or for ally jewellery. A message
 * sets contentDetailList, OnEnter then resets the count to one step and works out how many fit,
 * and the minus, plus and confirm buttons act on that count. Values reads the figures of the
 * chosen storage anew on each call, so the sizes and the price come from one source. The message
 * has to arrive before the dialog enters, since it only stores the kind and redraws nothing.
 */
using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The popup that enlarges the ally storage or the ally-jewellery storage for diamonds: minus and plus
/// choose the steps (at most the steps that fit under the maximum), the sizes before and after and the
/// total price are shown, and the confirm hands the purchase to the storage's manager, which checks and
/// spends again before it changes anything.
/// </summary>
public sealed class AllyStorageExtensionPopupDialog : IDialog
{
    public ContentDetailList contentDetailList;
    public int extensionCount = 1;
    public int limitExtensionCount = 1;
    public readonly List<Button> m_exitBtn = new();
    public UIPushBtn? minusBtn, plusBtn;
    public Button? m_minusButton, m_plusButton;
    public Label? beforeSize, afterSize, price;
    public Button? okBtn;

    public string BeforeText => beforeSize?.Text ?? "";
    public string AfterText => afterSize?.Text ?? "";
    public string PriceText => price?.Text ?? "";

    /// <summary>
    /// One storage's figures in a common shape, so the count and price code needs no branch for the
    /// kind of storage.
    /// </summary>
    private readonly record struct Storage(int Current, int Min, int Add, int Max, int CostBase, int CostAdd);

    /// <summary>
    /// A kind without a case yields all zeros, so Add is 0; OnEnter and Price test for that before
    /// they divide by it.
    /// </summary>
    private Storage Values() => contentDetailList switch
    {
        ContentDetailList.AllyContent => new Storage(AllyV3Manager.Instance.GetAllyMaxStorage(), Define.AllyStorageMin, Define.AllyStorageAdd, Define.AllyStorageMax,
            Define.AllyStorageEnlargeDiaCostBase, Define.AllyStorageEnlargeDiaCostAdd),
        ContentDetailList.AllyJewelry => new Storage(AllyJewelryManager.Instance.GetJewelryMaxStorage(), Define.JewelryStorageMin, Define.JewelryStorageAdd, Define.JewelryStorageMax,
            Define.JewelryStorageEnlargeDiaCostBase, Define.JewelryStorageEnlargeDiaCostAdd),
        _ => default,
    };

    protected override void OnLoad()
    {
        // okBtn is the last field BuildView sets, so null here means the view has not been built
        // yet.
        if (okBtn is null) BuildView();
        foreach (var button in m_exitBtn) button.OnClick.AddListener(Close);
        // Click and push run the same handler, so the bounds checked there hold for both.
        minusBtn?.SetOnClick(OnClick_Minus);
        minusBtn?.SetOnPush(OnClick_Minus);
        plusBtn?.SetOnClick(OnClick_Plus);
        plusBtn?.SetOnPush(OnClick_Plus);
        okBtn?.OnClick.AddListener(OnClick_Ok);
        Message.AddListener<SetStorageExtensionPopupDialogMsg>(SetStorageExtensionPopupDialog);
    }

    protected override void OnUnload() => Message.RemoveListener<SetStorageExtensionPopupDialogMsg>(SetStorageExtensionPopupDialog);

    private void SetStorageExtensionPopupDialog(SetStorageExtensionPopupDialogMsg msg) => contentDetailList = msg.contentDetailList;

    private static void Close() => RequestDialogExit<AllyStorageExtensionPopupDialog>();

    protected override void OnEnter()
    {
        var s = Values();
        extensionCount = 1;
        // Integer division drops a partial step: with Current 175, Max 200 and Add 10, 25 / 10
        // leaves 2 steps.
        limitExtensionCount = s.Add == 0 ? 0 : (s.Max - s.Current) / s.Add;
        beforeSize?.SetText(s.Current.ToString(CultureInfo.InvariantCulture));
        SetRefreshCount();
    }

    public void OnClick_Minus()
    {
        // The count stops at 1, so a purchase of zero steps cannot be chosen.
        if (extensionCount <= 1) return;
        extensionCount--;
        SetRefreshCount();
    }

    public void OnClick_Plus()
    {
        if (extensionCount >= limitExtensionCount) return;
        extensionCount++;
        SetRefreshCount();
    }

    /// <summary>The price of the chosen steps: each costs the base plus the step cost for every step bought before it, the chosen ones included.</summary>
    public double Price()
    {
        var s = Values();
        double total = 0;
        // The division counts the steps already above Min when step k is bought. With Min 50,
        // Current 70, Add 10, CostBase 100 and CostAdd 20, the first step costs 100 + 20 * 2 = 140
        // and the second 100 + 20 * 3 = 160, so two steps cost 300. The cast to double keeps the
        // product from overflowing an int.
        for (var k = 0; k < extensionCount; k++)
            total += s.CostBase + (double)s.CostAdd * (s.Add == 0 ? 0 : (s.Current + k * s.Add - s.Min) / s.Add);
        return total;
    }

    public void SetRefreshCount()
    {
        var s = Values();
        afterSize?.SetText((s.Current + s.Add * extensionCount).ToString(CultureInfo.InvariantCulture));
        var cost = Price();
        var owned = GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia);
        if (price is not null)
        {
            price.SetText(((long)cost).ToString("#,0.##", CultureInfo.InvariantCulture));
            // The colour and the button below use the same test, and owning exactly the price is
            // enough.
            price.Color = owned >= cost ? Color.White : Palette.Refused;
        }
        if (okBtn is not null) okBtn.Interactable = owned >= cost;
    }

    /// <summary>
    /// Only the step count goes to the manager, not the price shown, and the popup closes without
    /// looking at the outcome. A kind without a case buys nothing and just closes.
    /// </summary>
    public void OnClick_Ok()
    {
        switch (contentDetailList)
        {
            case ContentDetailList.AllyJewelry:
                AllyJewelryManager.Instance.DoAddJewelryMaxStorage(extensionCount);
                break;
            case ContentDetailList.AllyContent:
                AllyV3Manager.Instance.DoAddAllyMaxStorage(extensionCount);
                break;
        }
        Close();
    }

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.AllyStorageExtensionPopupDialog);
        view.Blocker();
        var panel = view.TitledPanel(UiText.Get("ally/storage/title", "Enlarge storage"), Close, 860, 700);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        var body = panel.Body.SceneObject;
        body.TextAt("BeforeTitle", new RectF(40, 40, 300, 60), 34, Palette.TextDim).SetText(UiText.Get("ally/storage/before", "Now"));
        beforeSize = body.TextAt("Before", new RectF(40, 100, 300, 70), 44, Palette.Text);
        body.TextAt("Arrow", new RectF(340, 100, 120, 70), 44, Palette.Accent, TextAnchor.MiddleCenter).SetText(">");
        body.TextAt("AfterTitle", new RectF(480, 40, 300, 60), 34, Palette.TextDim).SetText(UiText.Get("ally/storage/after", "After"));
        afterSize = body.TextAt("After", new RectF(480, 100, 300, 70), 44, Palette.Accent);
        // The buttons are built with handlers that do nothing; OnLoad attaches the working ones,
        // for minus and plus through the UIPushBtn added to the same object.
        m_minusButton = body.ButtonAt("Minus", "-", new RectF(140, 210, 120, 100), static () => { }, Palette.MenuButton, 54);
        minusBtn = m_minusButton.SceneObject.AddComponent<UIPushBtn>();
        m_plusButton = body.ButtonAt("Plus", "+", new RectF(520, 210, 120, 100), static () => { }, Palette.MenuButton, 54);
        plusBtn = m_plusButton.SceneObject.AddComponent<UIPushBtn>();
        body.TextAt("PriceTitle", new RectF(40, 330, 300, 60), 34, Palette.TextDim).SetText(UiText.Get("ally/storage/price", "Diamonds"));
        price = body.TextAt("Price", new RectF(340, 330, 400, 60), 40, Palette.Text);
        okBtn = body.ButtonAt("Ok", UiText.Get("common/ui/ok", "OK"), new RectF(250, 420, 300, 100), static () => { }, Palette.Button, 40);
    }
}
