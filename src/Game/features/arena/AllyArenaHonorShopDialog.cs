/*
 * Shows the honour shop from the row indexes that AllyArenaManager gives as today's display.
 * Refresh lays those indexes over a pool of row widgets and records which widget shows which
 * index, so a purchase message can redraw just the rows it names. Buying and redrawing are decided
 * elsewhere: the dialog reacts to messages, to changes in the goods amounts and to the daily
 * countdown. It subscribes in OnLoad and lets go in OnUnload, so a loaded shop stays current even
 * while it is not on screen.
 */
using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI
{
    /// <summary>
    /// The honour shop: today's display, one row per item with its picture, name, cost goods and price and
    /// sold-out mark, the time left until the daily reset that draws a new display, and the paid redraw.
    /// Rows redraw when honour coins or diamonds change.
    /// </summary>
    public sealed class AllyArenaHonorShopDialog : IDialog
    {
        /// <summary>
        /// Also tells whether the view exists: OnLoad builds the view only while this is null, and
        /// Refresh does nothing until it is set.
        /// </summary>
        public SceneObject? m_elementRoot;
        public Label? m_remainTime, refreshText;
        public Button? refreshBtn;
        /// <summary>
        /// Pool of row widgets in list order. It only grows; rows not needed by a shorter display
        /// are hidden and used again later.
        /// </summary>
        public readonly List<UIAllyArenaHonorShopElement> uIAllyArenaHonorShopElements = new();
        /// <summary>
        /// Maps a shop row's index to the widget now showing it. Refresh rebuilds it, so it holds
        /// today's items only.
        /// </summary>
        public readonly Dictionary<int, UIAllyArenaHonorShopElement> m_uIEventRouletteShopElements_Dic = new();
        private readonly Action<double> m_coinChanged, m_diaChanged;
        /// <summary>
        /// Kept in a field because the handler is a lambda: writing the lambda again at the
        /// unsubscribe would make a different delegate, and the first one would stay attached.
        /// </summary>
        private readonly TimeManager.OnRemainTime_Chars m_dailyText;

        public AllyArenaHonorShopDialog()
        {
            m_coinChanged = RefreshHonorCoin;
            m_diaChanged = RefreshRefreshBtn;
            // Looks up the label when it runs, so it can be created here, before BuildView has
            // made the label.
            m_dailyText = text => m_remainTime?.SetText(text);
        }

        protected override void OnLoad()
        {
            // The view must exist before the Refresh at the end of this method, which would
            // otherwise return without drawing. A later load keeps the view already built.
            if (m_elementRoot is null) BuildView();
            TimeManager.Instance.RemainInitDailyContent_Chars += m_dailyText;
            Message.AddListener<RefreshHonorShopDisPlayMsg>(OnDisplay);
            Message.AddListener<RefreshHonorShopMsg>(OnBought);
            GoodsManager.Instance.AddGoodsRefreshEvent((int)V2Enum_Goods.Point, (int)V2Enum_Point.AllyArenaHonorCoin, m_coinChanged);
            GoodsManager.Instance.AddGoodsRefreshEvent((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia, m_diaChanged);
            Refresh();
        }

        protected override void OnUnload()
        {
            // Managers may already be gone when the dialog unloads, so their Instance is used only
            // while they are alive.
            if (TimeManager.isAlive) TimeManager.Instance.RemainInitDailyContent_Chars -= m_dailyText;
            Message.RemoveListener<RefreshHonorShopDisPlayMsg>(OnDisplay);
            Message.RemoveListener<RefreshHonorShopMsg>(OnBought);
            // Leaves the method, so clean-up that does not depend on GoodsManager belongs above
            // this line.
            if (!GoodsManager.isAlive) return;
            GoodsManager.Instance.RemoveGoodsRefreshEvent((int)V2Enum_Goods.Point, (int)V2Enum_Point.AllyArenaHonorCoin, m_coinChanged);
            GoodsManager.Instance.RemoveGoodsRefreshEvent((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia, m_diaChanged);
        }

        public override void BackKeyCall() => RequestDialogExit<AllyArenaHonorShopDialog>();

        protected override void OnEnter()
        {
            // Fills in the countdown at once instead of leaving the old text until the next time
            // event.
            m_remainTime?.SetText(TimeManager.Instance.RemainInitDailyContent_String);
            Refresh();
            if (RedDotManager.isAlive) RedDotManager.Instance.HideRedDot(ContentDetailList.ClanAllyArena_HonorShop);
        }

        protected override void OnExit()
        {
            // Hidden again on the way out, which also clears a dot raised while the shop was open.
            if (RedDotManager.isAlive) RedDotManager.Instance.HideRedDot(ContentDetailList.ClanAllyArena_HonorShop);
        }

        /// <summary>
        /// The message serves only as a signal; Refresh asks the manager for the list again.
        /// </summary>
        [CaughtUpOnBuild]
        private void OnDisplay(RefreshHonorShopDisPlayMsg msg) => Refresh();

        private void OnBought(RefreshHonorShopMsg msg)
        {
            // Bought rows that are not in today's display have no widget in the map and are passed
            // over.
            foreach (var row in msg.allyArenaHonorShopDatas)
                if (m_uIEventRouletteShopElements_Dic.TryGetValue(row.Index, out var element)) element.SetElement(row);
        }

        /// <summary>Draws today's display, reusing the rows made so far and hiding the surplus.</summary>
        public void Refresh()
        {
            if (m_elementRoot is null) return;
            var arena = AllyArenaManager.Instance;
            m_uIEventRouletteShopElements_Dic.Clear();
            var display = arena.GetDisplayList();
            for (var i = 0; i < display.Count; i++)
            {
                // Since i climbs by one, it equals the pool's size exactly when a widget is
                // missing. With 4 widgets and 6 items, rows 4 and 5 are built; with 3 items none
                // is built and the loop below hides row 3.
                if (i == uIAllyArenaHonorShopElements.Count) uIAllyArenaHonorShopElements.Add(UIAllyArenaHonorShopElement.Build(m_elementRoot, i));
                var element = uIAllyArenaHonorShopElements[i];
                element.SceneObject.SetActive(true);
                if (arena.GetHonorShopData(display[i]) is { } row) element.SetElement(row);
                m_uIEventRouletteShopElements_Dic[display[i]] = element;
            }
            for (var i = display.Count; i < uIAllyArenaHonorShopElements.Count; i++) uIAllyArenaHonorShopElements[i].SceneObject.SetActive(false);
            // Goods events report changes only, so the button is given the current diamond amount
            // here.
            RefreshRefreshBtn(GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia));
        }

        private void RefreshHonorCoin(double amount)
        {
            // Covers the whole pool, hidden rows included.
            foreach (var element in uIAllyArenaHonorShopElements) element.SetBtnState(amount);
        }

        /// <summary>The paid redraw: usable while the diamonds reach its price, the price white then and red otherwise.</summary>
        public void RefreshRefreshBtn(double diamonds)
        {
            // Asked for on every call, so the button follows a changed price. Holding exactly the
            // price is enough: 50 diamonds meet a price of 50.
            var price = AllyArenaManager.Instance.GetRefreshPrice();
            if (refreshBtn is not null) refreshBtn.Interactable = diamonds >= price;
            refreshText?.SetText(price.ToString(CultureInfo.InvariantCulture));
            refreshText?.SetColor(diamonds >= price ? Palette.PriceAffordable : Palette.PriceShort);
        }

        private void BuildView()
        {
            var view = DialogKit.Prepare(this, (int)UISibling.AllyArenaHonorShopDialog);
            view.Blocker(0.7f);
            var panel = view.TitledPanel(UiText.Get("allyArena/ui/honorShop", "Honour shop"), BackKeyCall, 1000, 1500);
            var body = panel.Body.SceneObject;
            m_remainTime = body.TextAt("RemainTime", new RectF(0, 0, 920, 60), 32, Palette.Accent, TextAnchor.MiddleCenter);
            var list = body.ScreenList("Products", new RectF(0, 70, 920, 1100), 8);
            m_elementRoot = list.Content!.SceneObject;
            // The button only asks the manager for a new display; the rows are redrawn when
            // RefreshHonorShopDisPlayMsg reaches OnDisplay.
            refreshBtn = body.ButtonAt("Redraw", UiText.Get("allyArena/ui/honorShopRefresh", "New display"), new RectF(160, 1190, 600, 110), () => AllyArenaManager.Instance.RefreshHonorShopDisplay(), Palette.On, 34);
            // Narrows the caption by 200 to make room for the diamond icon and the price on the
            // same button.
            if (refreshBtn.SceneObject.Find("Label")?.GetComponent<Label>() is { } caption) caption.Rect.SetInsets(0, 0, 200, 0);
            var dia = refreshBtn.SceneObject.Image("DiaIcon", UIGlobalGoodsRewardIconElement.GetGoodsSprite(V2Enum_Goods.Point, (int)V2Enum_Point.Dia, V2Enum_Grade.Max), Color.White)
                .At(Anchor.Right, 130, 0).Size(56, 56);
            dia.PreserveAspect = true;
            // The icon, like the price below, ignores the pointer so that a tap on it still lands
            // on the button.
            dia.RaycastTarget = false;
            refreshText = refreshBtn.SceneObject.TextAt("Price", new RectF(480, 25, 110, 60), 34, Color.White);
            refreshText.RaycastTarget = false;
        }
    }
}
