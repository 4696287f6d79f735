/*
 * Draws the rune tab: slot widgets with their runes, the found count, the summed rune stats and
 * the button that buys the next rune. OnLoad binds slots to a fixed set of widgets and registers
 * listeners; afterwards rune messages and goods events refresh the parts they concern. The buy
 * button compares the owned amount of one kind of goods with the next rune's price, and the
 * listened goods are switched when the next rune costs something else. A slot click sends the slot
 * index to CharacterRuneDetailDialog and opens it; leaving that dialog sends back the cue for the
 * equip effect.
 */
using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI
{
    /// <summary>
    /// The rune screen: the slots with their runes, the discovered count, the hero's rune stats and the
    /// discovery button with the next rune's price. A slot opens its detail screen.
    /// </summary>
    public sealed class CharacterRuneDialog : IDialog
    {
        /// <summary>
        /// Number of widgets made, not of slots that exist: OnLoad stops binding after the sixth
        /// slot and hides widgets left without one.
        /// </summary>
        public const int SlotWidgets = 6;
        public const int StatRows = 6;

        public readonly List<UIRuneSlotElement> m_slotElements = new();
        public readonly Dictionary<int, UIRuneSlotElement> m_slotElements_Dic = new();
        public readonly List<(SceneObject Group, Label Title, Label Value)> m_statRows = new();
        public readonly List<Button> m_exitBtn = new();
        public Button? m_gachaBtn, m_collectionBtn;
        public UIGuideInteractor? m_runeSearchGuideInteractor;
        public Label? m_countText, m_gachaPrice;
        public Color m_enableColor = Palette.On;
        public Color m_disableColor = Palette.Disabled;
        /// <summary>
        /// One instance is reused for the slot clicks, so a receiver has to read SlotIndex during
        /// the send, as the detail dialog does.
        /// </summary>
        private readonly SetRuneDetailViewMsg m_setRuneDetailViewMsg = new();
        private Action<double>? m_goodsRefresh;
        /// <summary>
        /// The goods the refresh handler is registered for, or null when it is registered for none.
        /// The removal must use this pair, since the next rune, and with it the price goods, may
        /// have changed by then.
        /// </summary>
        private (V2Enum_Goods Kind, int Index)? m_listenedGoods;
        private Action? m_languageChanged;

        public bool IsGachaShown => m_gachaBtn?.SceneObject.ActiveSelf ?? false;

        public bool IsGachaEnabled => m_gachaBtn?.Interactable ?? false;

        protected override void OnLoad()
        {
            if (m_countText is null) BuildView();
            var runes = RuneManager.Instance;
            var i = 0;
            foreach (var slot in runes.GetRuneSlotAllData())
            {
                if (i >= m_slotElements.Count) break;
                var widget = m_slotElements[i++];
                widget.Init(OnClick_RuneSlot);
                widget.SetSlotInfo(slot.Index, RuneArt.SlotIcon(slot, false));
                widget.SetRuneData(runes.GetCurrentSlotRune(slot.Index));
                widget.SceneObject.SetActive(true);
                m_slotElements_Dic[slot.Index] = widget;
            }
            for (; i < m_slotElements.Count; i++) m_slotElements[i].SceneObject.SetActive(false);
            SetCountText();
            SetTotalOwnEffect();
            // Set before ListenToGachaGoods, which registers nothing while this field is null.
            m_goodsRefresh = SetGachaBtnState;
            ListenToGachaGoods();
            SetGachaBtnState(GachaAmount());
            Message.AddListener<PlayEquipedInteractionRuneMsg>(PlayEquipedInteraction);
            Message.AddListener<RefreshRuneInfoListMsg>(RefreshRuneInfoList);
            Message.AddListener<ChangeEquipRuneElementMsg>(ChangeEquipRuneElement);
            m_languageChanged = SetCountText;
            LocalStringManager.Instance.RefreshLocalString += m_languageChanged;
        }

        protected override void OnUnload()
        {
            StopListeningToGachaGoods();
            Message.RemoveListener<PlayEquipedInteractionRuneMsg>(PlayEquipedInteraction);
            Message.RemoveListener<RefreshRuneInfoListMsg>(RefreshRuneInfoList);
            Message.RemoveListener<ChangeEquipRuneElementMsg>(ChangeEquipRuneElement);
            if (m_languageChanged is not null && LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString -= m_languageChanged;
        }

        protected override void OnEnter()
        {
            // Entering counts as having seen the notice; SetGachaBtnState raises it again only
            // while the screen is not entered.
            RedDotManager.Instance.HideRedDot(ContentDetailList.AllyRune);
            SetGachaBtnState(GachaAmount());
            if (GuidePointer.Current == V2Enum_EventType.RuneSearch) GuidePointer.Focus(m_runeSearchGuideInteractor);
        }

        protected override void OnExit()
        {
            if (GuidePointer.Current == V2Enum_EventType.RuneSearch) GuidePointer.StepBackFrom(m_runeSearchGuideInteractor);
        }

        /// <summary>
        /// Leaves the tab by asking for the quick link None instead of requesting its own exit; the
        /// close button uses the same path.
        /// </summary>
        public override void BackKeyCall() => UIQuickLinkManager.Instance.ShowQuickLink(ContentDetailList.None);

        /// <summary>The goods the next discovery is paid in (the rune's own search cost).</summary>
        private static (V2Enum_Goods Kind, int Index)? GachaGoods() =>
            RuneManager.Instance.GetNextDiscoverRune() is { } next ? (next.SearchCostGoodsType, next.SearchCostGoodsParam1) : null;

        private static double GachaAmount() => GachaGoods() is { } goods ? GoodsManager.Instance.GetGoodsAmount((int)goods.Kind, goods.Index) : 0;

        private void ListenToGachaGoods()
        {
            var goods = GachaGoods();
            // Same goods, or none both before and now: the registration stays as it is, so
            // repeated calls do not register the handler twice.
            if (goods == m_listenedGoods) return;
            StopListeningToGachaGoods();
            if (goods is { } g && m_goodsRefresh is not null)
            {
                GoodsManager.Instance.AddGoodsRefreshEvent((int)g.Kind, g.Index, m_goodsRefresh);
                m_listenedGoods = g;
            }
        }

        private void StopListeningToGachaGoods()
        {
            if (m_listenedGoods is { } g && m_goodsRefresh is not null && GoodsManager.isAlive) GoodsManager.Instance.RemoveGoodsRefreshEvent((int)g.Kind, g.Index, m_goodsRefresh);
            // Cleared even when the manager is gone. If it kept its value, the next load would
            // take the handler for registered and return early from ListenToGachaGoods.
            m_listenedGoods = null;
        }

        public void SetCountText()
        {
            var runes = RuneManager.Instance;
            // With the text given here, 4 found out of 30 reads "Discovered 4/30". A translated
            // text may use only {0} and {1}; a higher index makes string.Format throw.
            m_countText?.SetText(string.Format(CultureInfo.InvariantCulture, UiText.Get("rune/discoveredCount", "Discovered {0}/{1}"), runes.DiscoverRuneCount(), runes.TotalRuneDataCount()));
        }

        /// <summary>The hero's rune stats, one row per stat in the order they were first raised; rows beyond are hidden.</summary>
        public void SetTotalOwnEffect()
        {
            var i = 0;
            foreach (var (stat, element) in RuneManager.Instance.GetTotalOwnStatValue())
            {
                // Stats beyond the sixth row are left out of the display.
                if (i >= m_statRows.Count) break;
                var group = m_statRows[i++].Group;
                group.SetActive(true);
                // Taken without a null check, which holds because BuildView attaches this
                // component to the rows it adds to m_statRows.
                group.GetComponent<UIDialogStatViewElement>()!.SetStat(stat, RuneArt.StatValue(stat, element.StatValue));
            }
            for (; i < m_statRows.Count; i++) m_statRows[i].Group.SetActive(false);
        }

        /// <summary>The discovery button: enabled exactly when the amount reaches the next rune's price; hidden once every rune is found.</summary>
        public void SetGachaBtnState(double amount)
        {
            if (m_gachaBtn is null) return;
            var runes = RuneManager.Instance;
            if (runes.GetNextDiscoverRune() is null)
            {
                m_gachaBtn.SceneObject.SetActive(false);
                return;
            }
            m_gachaBtn.SceneObject.SetActive(true);
            var price = runes.GetRuneGachaPrice();
            // Reaching the price is enough: at a price of 100, an amount of 100 enables the button
            // and 99 does not. The amount must be of the goods the next rune costs, which is why
            // OnClick_Gacha and RefreshRuneInfoList bring the listened goods up to date first.
            var can = amount >= price;
            m_gachaBtn.Interactable = can;
            if (m_gachaBtn.SceneObject.GetComponent<Image>() is { } image) image.Color = can ? m_enableColor : m_disableColor;
            m_gachaPrice?.SetText(Util.GetAlphabetNumber(price));
            m_gachaPrice?.SetColor(can ? Palette.Text : Palette.TextDim);
            // The red dot tells a player who is elsewhere that a rune can be bought; with the
            // screen open the button itself shows it.
            if (can && !isEnter) RedDotManager.Instance.ShowRedDot(ContentDetailList.AllyRune);
        }

        public void OnClick_Gacha()
        {
            RuneManager.Instance.DiscoverNewRune();
            // After a discovery another rune is next, and it may cost other goods, so the
            // registration is renewed before the button compares amount and price.
            ListenToGachaGoods();
            SetGachaBtnState(GachaAmount());
        }

        public void OnClick_RuneSlot(int slotIndex)
        {
            m_setRuneDetailViewMsg.SlotIndex = slotIndex;
            // Sent before the dialog is entered, so that its strip and slot index are set for this
            // slot when its OnEnter selects a rune.
            Message.Send(m_setRuneDetailViewMsg);
            RequestDialogEnter<CharacterRuneDetailDialog>();
        }

        private void RefreshRuneInfoList(RefreshRuneInfoListMsg msg)
        {
            SetCountText();
            SetTotalOwnEffect();
            ListenToGachaGoods();
            SetGachaBtnState(GachaAmount());
            // A widget is redrawn only if it shows the changed rune; a rune that was raised
            // without being the one in its slot touches no widget.
            foreach (var row in msg.datas)
                if (m_slotElements_Dic.TryGetValue(row.SlotIndex, out var widget) && widget.GetRuneID() == row.Index) widget.SetRuneData(row);
        }

        private void ChangeEquipRuneElement(ChangeEquipRuneElementMsg msg)
        {
            if (!m_slotElements_Dic.TryGetValue(msg.SlotNum, out var widget)) return;
            widget.SetRuneData(RuneManager.Instance.GetRuneData(msg.AfterRuneID));
            // The new rune is drawn at once but its effect is only readied; it plays on the
            // PlayEquipedInteractionRuneMsg that the detail dialog sends when it is left.
            widget.ReadyEquipedInteraction();
        }

        private void PlayEquipedInteraction(PlayEquipedInteractionRuneMsg msg)
        {
            foreach (var widget in m_slotElements_Dic.Values) widget.PlayEquipedInteraction();
        }

        private void BuildView()
        {
            var view = DialogKit.Prepare(this, (int)UISibling.CharacterRuneDialog);
            // The rune screen is a tab of the ally screens: it fills their tab area under the ally bar.
            var panel = view.ScreenPanel("Panel", AllyContentNavBarDialog.TabArea, Palette.Panel);
            // Lets the panel itself catch pointer hits, so that touches on empty places do not go
            // through to what lies behind.
            panel.RaycastTarget = true;
            var root = panel.SceneObject;
            root.ScreenLabel("Title", UiText.Get("rune/ui/title", "Runes"), new RectF(40, 16, 600, 84), 52, Palette.Accent);
            m_exitBtn.Add(root.ScreenButton("Close", "X", BackKeyCall, new RectF(966, 16, 84, 84), Palette.ButtonAlt, 40));
            m_countText = root.ScreenLabel("Count", "", new RectF(40, 110, 640, 56), 36, Palette.Text);
            m_collectionBtn = root.ScreenButton("Collection", UiText.Get("rune/ui/collection", "Collection"), () => RequestDialogEnter<CharacterRuneCollectionDialog>(),
                new RectF(700, 106, 340, 70), Palette.MenuButton, 34);
            for (var i = 0; i < SlotWidgets; i++)
            {
                // Three widgets to a row: for i = 4, x = 60 + 1 * 330 = 390 and y = 200 + 1 * 250
                // = 450.
                var x = 60 + (i % 3) * 330;
                var y = 200 + (i / 3) * 250;
                m_slotElements.Add(UIRuneSlotElement.Create(root, "Slot" + i.ToString(CultureInfo.InvariantCulture), new RectF(x, y, 300, 220)));
            }
            root.ScreenLabel("StatTitle", UiText.Get("rune/ui/stats", "Rune stats"), new RectF(60, 700, 500, 50), 32, Palette.TextDim);
            for (var i = 0; i < StatRows; i++)
            {
                // Two stats side by side: i = 3 lands at x = 60 + 490 = 550 and y = 756 + 56 =
                // 812. Title and value share the width of 470 as 290 and 180.
                var group = root.Panel("Stat" + i.ToString(CultureInfo.InvariantCulture)).At(new RectF(60 + (i % 2) * 490, 756 + (i / 2) * 56, 470, 52)).SceneObject;
                var title = group.ScreenLabel("Title", "", new RectF(0, 0, 290, 52), 30, Palette.Text);
                var value = group.ScreenLabel("Value", "", new RectF(290, 0, 180, 52), 30, Palette.On, TextAnchor.MiddleRight);
                group.SetActive(false);
                UIDialogStatViewElement.Attach(group, null, title, value);
                m_statRows.Add((group, title, value));
            }
            m_gachaBtn = root.ScreenButton("Discover", "", OnClick_Gacha, new RectF(290, 940, 500, 150), m_enableColor, 40);
            // The rune search guide stays on the discovery button until its quest has its runes.
            m_runeSearchGuideInteractor = GuidePointer.Place(m_gachaBtn, V2Enum_EventType.RuneSearch, 3, GuideInteratorActionType.None, 180f, view);
            if (m_gachaBtn.SceneObject.Find("Label") is { } caption) caption.SetActive(false);
            var gachaTitle = m_gachaBtn.SceneObject.ScreenLabel("Title", UiText.Get("rune/ui/discover", "Discover"), new RectF(0, 10, 500, 70), 42, Palette.Text, TextAnchor.MiddleCenter);
            gachaTitle.RaycastTarget = false;
            var priceIcon = m_gachaBtn.SceneObject.Image("PriceIcon", UIGlobalGoodsRewardIconElement.GetGoodsSprite(Define.RuneGachaGoodType, (int)Define.RuneGachaPointType, V2Enum_Grade.Max, false), Palette.Text)
                .At(new RectF(150, 86, 48, 48));
            priceIcon.RaycastTarget = false;
            priceIcon.PreserveAspect = true;
            m_gachaPrice = m_gachaBtn.SceneObject.ScreenLabel("Price", "", new RectF(206, 82, 220, 56), 36, Palette.Text);
            m_gachaPrice.RaycastTarget = false;
        }
    }
}
