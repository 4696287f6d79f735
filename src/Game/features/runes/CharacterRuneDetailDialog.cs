/*
 * Shows the runes of one slot as a horizontal strip, with details and the equip and enhance
 * buttons for the chosen rune. A SetRuneDetailViewMsg names the slot and fills the strip;
 * SelectFirst then picks a rune, either at once or when the dialog is entered. Clicks, paging,
 * equipping, enhancing and language changes all lead to SetRuneDetail, which finishes through
 * RefreshEnhanceBtn. m_currentSlotIndex and m_currentRuneData hold the state the handlers work on.
 * Prices, and whether a rune can be raised, are asked of RuneManager and not computed here.
 */
using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI
{
    /// <summary>
    /// One slot's runes: the list, the chosen rune's name, description and own stat, its equip button and a
    /// press-and-hold enhance button that levels the rune up or, at its level cap, stars it up. The arrows
    /// page through the slot ring.
    /// </summary>
    public sealed class CharacterRuneDetailDialog : IDialog
    {
        /// <summary>
        /// Pool of strip elements, by position. It only grows; elements beyond the current slot's
        /// rune count are hidden, not destroyed.
        /// </summary>
        public readonly List<UIRuneElement> m_runeElements = new();
        /// <summary>
        /// Finds the element of a rune in the shown slot by rune index. It is refilled whenever a
        /// slot is set, so runes of other slots are not found here and the message handlers can
        /// skip them.
        /// </summary>
        public readonly Dictionary<int, UIRuneElement> m_runeElements_Dic = new();
        public readonly List<Button> m_exitBtn = new();
        /// <summary>
        /// Stays -1 until a slot has been set; SelectFirst and the paging arrows look up their data
        /// with it.
        /// </summary>
        public int m_currentSlotIndex = -1;
        public RuneData? m_currentRuneData;
        public UIRuneSlotElement? m_slotElement;
        public Button? m_equipBtn, m_enhanceBtn, m_prevBtn, m_nextBtn;
        public UIPushBtn? m_enhancePush;
        public Label? m_slotName, m_runeName, m_desc, m_ownStatName, m_ownStatValue, m_equipText, m_enhanceTitle, m_enhancePrice, m_maxText;
        public Image? m_enhancePriceIcon, m_equipLight, m_enhanceLight;
        public SceneObject? m_listRoot;
        public Color m_enableColor = Palette.On;
        public Color m_disableColor = Palette.Disabled;
        public Color m_alreadyEquipColor = Palette.PanelLight;
        public Color m_levelUpLightColor = Palette.On;
        public Color m_starUpLightColor = Palette.PromoStar;
        private Action<double>? m_goodsRefresh;
        private Action? m_languageChanged;

        /// <summary>
        /// This and the four readouts below report what the widgets currently show and fall back to
        /// false or an empty text before the view is built.
        /// </summary>
        public bool IsEquipEnabled => m_equipBtn?.Interactable ?? false;

        public bool IsEnhanceEnabled => m_enhanceBtn?.Interactable ?? false;

        public bool IsMaxShown => m_maxText?.SceneObject.ActiveSelf ?? false;

        public string EnhanceTitle => m_enhanceTitle?.Text ?? "";

        public string EnhancePrice => m_enhancePrice?.Text ?? "";

        protected override void OnLoad()
        {
            if (m_listRoot is null) BuildView();
            m_goodsRefresh = RefreshGoods;
            // Both goods share one handler, so a change of either tests the enhance button again.
            GoodsManager.Instance.AddGoodsRefreshEvent((int)V2Enum_Goods.Point, (int)V2Enum_Point.Runes, m_goodsRefresh);
            GoodsManager.Instance.AddGoodsRefreshEvent((int)V2Enum_Goods.Point, (int)V2Enum_Point.Ruby, m_goodsRefresh);
            Message.AddListener<SetRuneDetailViewMsg>(SetRuneDetailView);
            Message.AddListener<RefreshRuneInfoListMsg>(RefreshRuneInfoList);
            Message.AddListener<ChangeEquipRuneElementMsg>(ChangeEquipRuneElement);
            // The lambda is kept in a field because OnUnload has to remove the very same delegate;
            // a second lambda with the same body would not match.
            m_languageChanged = () => SetRuneDetail(m_currentRuneData);
            LocalStringManager.Instance.RefreshLocalString += m_languageChanged;
        }

        protected override void OnUnload()
        {
            if (m_goodsRefresh is not null && GoodsManager.isAlive)
            {
                GoodsManager.Instance.RemoveGoodsRefreshEvent((int)V2Enum_Goods.Point, (int)V2Enum_Point.Runes, m_goodsRefresh);
                GoodsManager.Instance.RemoveGoodsRefreshEvent((int)V2Enum_Goods.Point, (int)V2Enum_Point.Ruby, m_goodsRefresh);
            }
            Message.RemoveListener<SetRuneDetailViewMsg>(SetRuneDetailView);
            Message.RemoveListener<RefreshRuneInfoListMsg>(RefreshRuneInfoList);
            Message.RemoveListener<ChangeEquipRuneElementMsg>(ChangeEquipRuneElement);
            if (m_languageChanged is not null && LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString -= m_languageChanged;
        }

        protected override void OnEnter() => SelectFirst();

        public override void BackKeyCall() => OnClick_ExitBtn();

        private void SetRuneDetailView(SetRuneDetailViewMsg msg) => SetRuneDetailView_SlotIndex(msg.SlotIndex);

        /// <summary>Fills the list with the slot's runes in chart order, each with its equipped mark.</summary>
        public void SetRuneDetailView_SlotIndex(int slotIndex)
        {
            // The old rune is unmarked while its entry still exists; after the Clear below, its
            // index would no longer lead to the element.
            if (m_currentRuneData is not null && m_runeElements_Dic.TryGetValue(m_currentRuneData.Index, out var old)) old.SetSelectState(false);
            var runes = RuneManager.Instance;
            var slot = runes.GetRuneSlotData_Index(slotIndex);
            m_slotName?.SetText(slot is null ? "" : UiText.Get(slot.NameLocalStringKey, ""));
            m_runeElements_Dic.Clear();
            var list = runes.GetRuneAllData(slotIndex) ?? new List<RuneData>();
            for (var i = 0; i < list.Count; i++)
            {
                // Elements are created only when the pool is too short: going from a slot with 3
                // runes to one with 5 creates 2, and going back to 3 hides those 2 in the loop
                // below.
                if (i >= m_runeElements.Count && m_listRoot is not null)
                {
                    var created = UIRuneElement.Create(m_listRoot, "Rune" + i.ToString(CultureInfo.InvariantCulture));
                    created.Init(OnClick_RuneElement);
                    m_runeElements.Add(created);
                }
                var element = m_runeElements[i];
                element.SetRuneElement(list[i]);
                element.SetEquipState(runes.IsEquipRune(list[i]));
                element.SetSelectState(false);
                element.SceneObject.SetActive(true);
                m_runeElements_Dic[list[i].Index] = element;
            }
            for (var i = list.Count; i < m_runeElements.Count; i++) m_runeElements[i].SceneObject.SetActive(false);
            // Stored before SelectFirst, which reads it. If the dialog is not entered yet, the
            // selection is left to OnEnter.
            m_currentSlotIndex = slotIndex;
            if (isEnter) SelectFirst();
        }

        /// <summary>
        /// Prefers the slot's current rune, then its first rune in the list, and passes null when
        /// there is neither, which empties the detail area.
        /// </summary>
        private void SelectFirst()
        {
            var runes = RuneManager.Instance;
            SetRuneDetail(runes.GetCurrentSlotRune(m_currentSlotIndex) ?? runes.GetRuneAllData(m_currentSlotIndex)?.FirstOrDefault());
        }

        /// <summary>
        /// Shows the given rune in the detail area and marks it in the strip. The previous mark is
        /// taken off first and the new one set last, so showing the same rune again, as after an
        /// enhancement, ends with the mark on.
        /// </summary>
        public void SetRuneDetail(RuneData? runeData)
        {
            if (m_currentRuneData is not null && m_runeElements_Dic.TryGetValue(m_currentRuneData.Index, out var old)) old.SetSelectState(false);
            var runes = RuneManager.Instance;
            m_currentRuneData = runeData;
            // Without a rune its texts are blanked and equip is disabled; the enhance button is
            // still refreshed so that it does not keep the last rune's price and icon.
            if (runeData is null)
            {
                m_slotElement?.SetRuneData(null);
                m_runeName?.SetText("");
                m_desc?.SetText("");
                m_ownStatName?.SetText("");
                m_ownStatValue?.SetText("");
                SetEquipLook(false, m_disableColor, UiText.Get("rune/ui/equip", "Equip"));
                RefreshEnhanceBtn();
                return;
            }
            m_runeName?.SetText(UiText.Get(runeData.NameLocalStringKey, ""));
            m_slotElement?.SetRuneData(runeData);
            m_desc?.SetText(runes.GetRuneDesc(runeData));
            m_ownStatName?.SetText(RuneArt.StatName(runeData.OwnEffectType));
            m_ownStatValue?.SetText(RuneArt.StatValue(runeData.OwnEffectType, runes.GetRuneOwnEffectValue(runeData)));
            // Three cases: an unowned rune reads Equip but is disabled, the equipped one reads
            // Equipped and is disabled, and an owned rune that is not equipped is the one that can
            // be clicked.
            if (runes.GetPlayerRuneInfo(runeData) is null) SetEquipLook(false, m_disableColor, UiText.Get("rune/ui/equip", "Equip"));
            else if (runes.IsEquipRune(runeData)) SetEquipLook(false, m_alreadyEquipColor, UiText.Get("rune/ui/equipped", "Equipped"));
            else SetEquipLook(true, m_enableColor, UiText.Get("rune/ui/equip", "Equip"));
            RefreshEnhanceBtn();
            if (m_runeElements_Dic.TryGetValue(runeData.Index, out var element)) element.SetSelectState(true);
        }

        /// <summary>
        /// Interactable state, button colour, caption and light are set together so they cannot
        /// drift apart; the light shows only when the button can be used.
        /// </summary>
        private void SetEquipLook(bool interactable, Color colour, string text)
        {
            if (m_equipBtn is null) return;
            m_equipBtn.Interactable = interactable;
            if (m_equipBtn.SceneObject.GetComponent<Image>() is { } image) image.Color = colour;
            m_equipText?.SetText(text);
            m_equipLight?.Show(interactable);
        }

        /// <summary>The enhance area: the max mark at the star cap, the star-up at the level cap, else the level-up (disabled for an unowned rune).</summary>
        public void RefreshEnhanceBtn()
        {
            if (m_enhanceBtn is null) return;
            var runes = RuneManager.Instance;
            var rune = m_currentRuneData;
            // No rune chosen has to count as not owned; the star-up branch, with its rune!, relies
            // on that.
            var owned = runes.GetPlayerRuneInfo(rune) is not null;
            // The star cap is tested before the level cap, because a rune at its star cap may be
            // at its level cap as well and would otherwise be offered another star-up.
            if (owned && runes.IsMaxStar(rune))
            {
                m_maxText?.SceneObject.SetActive(true);
                m_enhanceBtn.SceneObject.SetActive(false);
                m_enhanceBtn.Interactable = false;
                m_enhanceLight?.Show(false);
                return;
            }
            m_maxText?.SceneObject.SetActive(false);
            m_enhanceBtn.SceneObject.SetActive(true);
            bool can;
            string title;
            double price;
            Sprite? icon;
            Color light;
            if (owned && runes.IsMaxLevel(rune))
            {
                can = runes.CheckIsAlready_StarUp(rune);
                title = UiText.Get("common/ui/awake", "Awaken");
                price = runes.GetNeedStarUPRunesAmount(rune);
                icon = UIGlobalGoodsRewardIconElement.GetGoodsSprite(rune!.StarUpCostGoodsType, rune.StarUpCostGoodsParam1, V2Enum_Grade.Max, false);
                light = m_starUpLightColor;
            }
            else
            {
                // An unowned rune lands here too: it shows the level-up title and price, but owned
                // keeps the button disabled.
                can = owned && runes.CheckIsAlready_LevelUp(rune);
                title = UiText.Get("common/ui/levelUp", "Level Up");
                price = runes.GetNeedLevelUPRunesAmount(rune);
                icon = rune is null ? null : UIGlobalGoodsRewardIconElement.GetGoodsSprite(rune.LevelUpCostGoodsType, rune.LevelUpCostGoodsParam1, V2Enum_Grade.Max, false);
                light = m_levelUpLightColor;
            }
            m_enhanceBtn.Interactable = can;
            if (m_enhanceBtn.SceneObject.GetComponent<Image>() is { } image) image.Color = can ? m_enableColor : m_disableColor;
            m_enhanceLight?.Show(can);
            if (m_enhanceLight is not null) m_enhanceLight.Color = light;
            m_enhanceTitle?.SetText(title);
            m_enhanceTitle?.SetColor(can ? Palette.Text : Palette.TextDim);
            m_enhancePrice?.SetText(Util.GetAlphabetNumber(price));
            m_enhancePrice?.SetColor(can ? Palette.Text : Palette.TextDim);
            if (m_enhancePriceIcon is not null)
            {
                // No rune, no cost goods: the place stays empty rather than a blank tile.
                m_enhancePriceIcon.Sprite = icon;
                m_enhancePriceIcon.SceneObject.SetActive(icon is not null);
            }
        }

        /// <summary>
        /// The amount is left aside: the handler serves two goods and is not told which one
        /// changed, so the cost check is made afresh through RuneManager.
        /// </summary>
        private void RefreshGoods(double amount)
        {
            if (m_currentRuneData is not null) RefreshEnhanceBtn();
        }

        public void OnClick_RuneElement(RuneData characterRuneData) => SetRuneDetail(characterRuneData);

        public void OnClick_EquipBtn()
        {
            if (m_currentRuneData is null || RuneManager.Instance.IsEquipRune(m_currentRuneData)) return;
            RuneManager.Instance.DoEquipRune(m_currentRuneData);
            // The redraw asks RuneManager again, so the button takes the equipped look only if the
            // rune is now equipped.
            SetRuneDetail(m_currentRuneData);
        }

        /// <summary>One click or one hold repeat.</summary>
        public void OnClick_EnhanceBtn()
        {
            // Only a true result redraws the view. The whole detail is redrawn then, because
            // description, own stat, price and even the kind of enhancement can change: reaching
            // the level cap turns the next press into a star-up.
            if (RuneManager.Instance.DoRuneLevelUpOrStarUp(m_currentRuneData)) SetRuneDetail(m_currentRuneData);
        }

        public void OnClick_PrevRuneKind() => Page(RuneManager.Instance.GetPrevSlotData(m_currentSlotIndex));

        public void OnClick_NextRuneKind() => Page(RuneManager.Instance.GetNextSlotData(m_currentSlotIndex));

        /// <summary>
        /// A null slot leaves the view unchanged. SelectFirst is called here as well, so a rune is
        /// picked even when the dialog is not marked as entered.
        /// </summary>
        private void Page(RuneSlotData? slot)
        {
            if (slot is null) return;
            SetRuneDetailView_SlotIndex(slot.Index);
            SelectFirst();
        }

        private void RefreshRuneInfoList(RefreshRuneInfoListMsg msg)
        {
            // Only strip elements are updated; rows for runes of other slots have no entry in the
            // dictionary and are passed over.
            foreach (var row in msg.datas)
                if (m_runeElements_Dic.TryGetValue(row.Index, out var element)) element.SetRuneElement(row);
        }

        private void ChangeEquipRuneElement(ChangeEquipRuneElementMsg msg)
        {
            // Equip changes in other slots do not concern this strip. Within the slot, an id that
            // has no element is skipped, so either mark can change without the other.
            if (msg.SlotNum != m_currentSlotIndex) return;
            if (m_runeElements_Dic.TryGetValue(msg.BeforeRuneID, out var before)) before.SetEquipState(false);
            if (m_runeElements_Dic.TryGetValue(msg.AfterRuneID, out var after)) after.SetEquipState(true);
        }

        public void OnClick_ExitBtn()
        {
            // Close button, blocker and back key all come here. The message makes
            // CharacterRuneDialog play the equip effect on its slot widgets, which is held back
            // until this dialog is being left.
            RequestDialogExit<CharacterRuneDetailDialog>();
            Message.Send(new PlayEquipedInteractionRuneMsg());
        }

        private void BuildView()
        {
            var view = DialogKit.Prepare(this, (int)UISibling.CharacterRuneDetailDialog);
            view.Blocker(0.6f, OnClick_ExitBtn);
            var panel = view.TitledPanel(UiText.Get("rune/ui/detail", "Rune"), OnClick_ExitBtn, 1000, 1400);
            if (panel.Close is not null) m_exitBtn.Add(panel.Close);
            var root = panel.Body.SceneObject;
            m_prevBtn = root.ScreenButton("Prev", "<", OnClick_PrevRuneKind, new RectF(0, 0, 100, 80), Palette.MenuButton, 44);
            m_slotName = root.ScreenLabel("SlotName", "", new RectF(110, 0, 700, 80), 42, Palette.Accent, TextAnchor.MiddleCenter);
            m_nextBtn = root.ScreenButton("Next", ">", OnClick_NextRuneKind, new RectF(820, 0, 100, 80), Palette.MenuButton, 44);
            var scroll = root.ScrollView("Runes").At(new RectF(0, 96, 920, 210));
            scroll.Horizontal = true;
            scroll.Vertical = false;
            if (scroll.SceneObject.GetComponent<Image>() is { } back) back.Color = Color.Clear;
            scroll.Content!.Horizontal(20, new Padding(14, 14, 16, 16), align: TextAnchor.UpperLeft).Fit();
            m_listRoot = scroll.Content!.SceneObject;
            m_slotElement = UIRuneSlotElement.Create(root, "Shown", new RectF(20, 330, 260, 260));
            // The large element only displays the chosen rune, so its click handler does nothing.
            m_slotElement.Init(static _ => { });
            m_runeName = root.ScreenLabel("RuneName", "", new RectF(310, 330, 610, 70), 44, Palette.Text);
            m_desc = root.ScreenLabel("Desc", "", new RectF(310, 404, 610, 110), 30, Palette.TextDim);
            m_ownStatName = root.ScreenLabel("OwnStat", "", new RectF(310, 520, 360, 60), 32, Palette.Text);
            m_ownStatValue = root.ScreenLabel("OwnValue", "", new RectF(670, 520, 250, 60), 32, Palette.On, TextAnchor.MiddleRight);
            m_equipBtn = root.ScreenButton("Equip", "", OnClick_EquipBtn, new RectF(40, 700, 400, 140), m_enableColor, 40);
            if (m_equipBtn.SceneObject.Find("Label") is { } equipCaption) equipCaption.SetActive(false);
            m_equipText = m_equipBtn.SceneObject.ScreenLabel("Text", "", new RectF(0, 0, 400, 140), 42, Palette.Text, TextAnchor.MiddleCenter);
            m_equipText.RaycastTarget = false;
            m_equipLight = m_equipBtn.SceneObject.Image("Light", (Sprite?)null, Palette.On).At(new RectF(14, 14, 22, 22));
            m_equipLight.RaycastTarget = false;
            m_enhanceBtn = root.ScreenButton("Enhance", "", static () => { }, new RectF(480, 700, 440, 140), m_enableColor, 40);
            // The button's own click list is emptied and UIPushBtn is given the handler for both
            // click and hold. Leaving the handler on the button as well could run one tap twice
            // and pay twice.
            m_enhanceBtn.OnClick.RemoveAllListeners();
            if (m_enhanceBtn.SceneObject.Find("Label") is { } enhanceCaption) enhanceCaption.SetActive(false);
            m_enhancePush = m_enhanceBtn.SceneObject.AddComponent<UIPushBtn>();
            m_enhancePush.SetOnClick(OnClick_EnhanceBtn);
            m_enhancePush.SetOnPush(OnClick_EnhanceBtn);
            m_enhanceLight = m_enhanceBtn.SceneObject.Image("Light", (Sprite?)null, m_levelUpLightColor).At(new RectF(14, 14, 22, 22));
            m_enhanceLight.RaycastTarget = false;
            m_enhanceTitle = m_enhanceBtn.SceneObject.ScreenLabel("Title", "", new RectF(0, 6, 440, 64), 40, Palette.Text, TextAnchor.MiddleCenter);
            m_enhanceTitle.RaycastTarget = false;
            m_enhancePriceIcon = m_enhanceBtn.SceneObject.Image("PriceIcon", (Sprite?)null, Palette.Text).At(new RectF(130, 78, 48, 48));
            m_enhancePriceIcon.RaycastTarget = false;
            m_enhancePriceIcon.PreserveAspect = true;
            m_enhancePrice = m_enhanceBtn.SceneObject.ScreenLabel("Price", "", new RectF(186, 74, 220, 56), 34, Palette.Text);
            m_enhancePrice.RaycastTarget = false;
            // Takes the same rectangle as the enhance button; RefreshEnhanceBtn shows one and
            // hides the other.
            m_maxText = root.ScreenLabel("Max", UiText.Get("rune/ui/max", "MAX"), new RectF(480, 700, 440, 140), 48, Palette.PromoStar, TextAnchor.MiddleCenter);
            m_maxText.SceneObject.SetActive(false);
        }
    }
}
