/*
 * Builds and runs one row of the honour shop. Build creates the parts once, SetElement fills them
 * from a shop item, and SetBtnState sets the price colour, the buy button and the sold-out mark
 * for a given amount of the cost goods. The row listens to no balance change itself, so
 * SetBtnState has to be called again when the amount changes.
 */
using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI
{
    /// <summary>
    /// One honour-shop item: its picture and name (following the language), the cost goods' picture and the
    /// price, white when affordable, red when not and grey once bought, the buy button and the sold-out mark.
    /// </summary>
    public sealed class UIAllyArenaHonorShopElement : Component
    {
        public static readonly Color SoldGrey = Palette.Taken;

        public Label? returnGoodsName, needGoodsPrice;
        public UIGlobalGoodsRewardIconElement? uIGlobalGoodsRewardIconElement;
        public Image? needGoodsSprite;
        public Button? buy;
        public SceneObject? soldOut;
        /// <summary>
        /// The item on show, set by SetElement and read by SetBtnState and OnClick_Buy; null until
        /// the first item is set.
        /// </summary>
        public AllyArenaHonorShopData? currAllyArenaHonorShopData;
        /// <summary>
        /// One reward object per row, overwritten by each SetElement call before it is passed to
        /// the icon.
        /// </summary>
        private readonly RewardData m_reward = new();

        public static UIAllyArenaHonorShopElement Build(SceneObject parent, int i)
        {
            var back = parent.Image("Product" + i.ToString(CultureInfo.InvariantCulture), Palette.Panel).Round(0.08f).Preferred(height: 150).Height(150);
            var obj = back.SceneObject;
            var element = obj.AddComponent<UIAllyArenaHonorShopElement>();
            element.uIGlobalGoodsRewardIconElement = UIGlobalGoodsRewardIconElement.Create(obj, "Reward", 120);
            element.uIGlobalGoodsRewardIconElement.At(new RectF(15, 15, 120, 120));
            element.returnGoodsName = obj.TextAt("Name", new RectF(150, 15, 450, 120), 32, Palette.Text);
            element.returnGoodsName.RaycastTarget = false;
            // The caption is a blank because the cost icon and the price are placed on the button
            // as its own children.
            element.buy = obj.ButtonAt("Buy", " ", new RectF(620, 25, 280, 100), element.OnClick_Buy, Palette.Button, 30);
            element.needGoodsSprite = element.buy.SceneObject.Image("CostIcon", (Sprite?)null, Color.White).At(new RectF(20, 22, 56, 56));
            element.needGoodsSprite.PreserveAspect = true;
            // The icon, like the price below, ignores pointer hits so that a press on it reaches
            // the button.
            element.needGoodsSprite.RaycastTarget = false;
            element.needGoodsPrice = element.buy.SceneObject.TextAt("Price", new RectF(86, 0, 180, 100), 34, Color.White);
            element.needGoodsPrice.RaycastTarget = false;
            // Has the same rectangle as the buy button, so it lies over it once the item is sold
            // out.
            var sold = obj.Image("SoldOut", Palette.Dimmed).Round(0.08f).At(new RectF(620, 25, 280, 100));
            sold.RaycastTarget = false;
            sold.SceneObject.Label("Text", UiText.Get("allyArena/ui/soldOut", "Sold out"), 34, Palette.TextDim).Stretch().RaycastTarget = false;
            element.soldOut = sold.SceneObject;
            // Hidden until SetBtnState finds the item sold out.
            sold.SceneObject.SetActive(false);
            return element;
        }

        /// <summary>Shows an item of the display; none leaves the row as it was.</summary>
        public void SetElement(AllyArenaHonorShopData? row)
        {
            if (row is null) return;
            // Must be set before SetBtnState at the end, which reads the item from this field.
            currAllyArenaHonorShopData = row;
            if (returnGoodsName is not null)
                BoundText.Bind(returnGoodsName, GoodsManager.Instance.GetGoodsLocalKey((int)row.ReturnGoodsType, row.ReturnGoodsParam1), "Goods");
            if (needGoodsSprite is not null) needGoodsSprite.Sprite = UIGlobalGoodsRewardIconElement.GetGoodsSprite(row.CostGoodsType, row.CostGoodsParam1, V2Enum_Grade.Max);
            m_reward.V2Enum_Goods = row.ReturnGoodsType;
            m_reward.Index = row.ReturnGoodsParam1;
            m_reward.Amount = row.ReturnGoodsParam2;
            uIGlobalGoodsRewardIconElement?.SetRewardElement(m_reward);
            // Starts the button from the player's present amount of this item's cost goods.
            SetBtnState(GoodsManager.Instance.GetGoodsAmount((int)row.CostGoodsType, row.CostGoodsParam1));
        }

        /// <summary>The price and the buy button against an amount of the cost goods.</summary>
        public void SetBtnState(double amount)
        {
            // Before the first SetElement there is no price to compare with, so the call does
            // nothing.
            if (currAllyArenaHonorShopData is not { } row) return;
            var sold = AllyArenaManager.Instance.IsSoldOut(row);
            // The exact price is enough: at a price of 100, an amount of 100 can buy and 99
            // cannot.
            var enough = amount >= row.CostGoodsParam2;
            needGoodsPrice?.SetText(Util.GetAlphabetNumber(row.CostGoodsParam2));
            // Sold out comes before affordability, so a bought item is grey even when the player
            // could pay for it again.
            needGoodsPrice?.SetColor(sold ? SoldGrey : enough ? Palette.PriceAffordable : Palette.PriceShort);
            if (buy is not null) buy.Interactable = !sold && enough;
            soldOut?.SetActive(sold);
        }

        /// <summary>
        /// Passes on the item on show; the purchase itself is the manager's work, and the row is
        /// not redrawn here.
        /// </summary>
        public void OnClick_Buy() => AllyArenaManager.Instance.BuyHonorShop(currAllyArenaHonorShopData);
    }
}
