/*
 * Draws the rune screens and turns clicks into RuneManager calls. CharacterRuneDialog shows the
 * slots and the discovery button; a slot click sends the slot index and then requests
 * CharacterRuneDetailDialog, where a rune is equipped or raised. RuneManager answers with refresh
 * and equip messages, from which the loaded screens redraw the parts concerned. An equip only
 * marks its slot widget, and the glow plays when the detail or the discovery announcement closes
 * and sends PlayEquipedInteractionRuneMsg. Dialogs build their view at the first load, subscribe
 * in OnLoad and must drop the same delegates in OnUnload.
 */
using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>Which slot the detail screen shows; sent by the rune screen before it opens it.</summary>
    public sealed class SetRuneDetailViewMsg : Message
    {
        /// <summary>
        /// Stays -1 until OnClick_RuneSlot writes the clicked slot; the rune screen reuses one
        /// message for its clicks.
        /// </summary>
        public int SlotIndex = -1;
    }

    /// <summary>The detail or the announcement closed: the rune screen plays its pending equip effects.</summary>
    public sealed class PlayEquipedInteractionRuneMsg : Message { }
}

namespace Korvane.UI
{
    /// <summary>The pictures of runes: the mapped icon, else a drawn gem in the colour of the element the rune serves.</summary>
    public static class RuneArt
    {
        /// <summary>
        /// The fallback is handed over as a function that draws a diamond in the rune's colour with
        /// ResourceIndex as its text. No rune gives no picture, which also clears an image that
        /// showed one.
        /// </summary>
        public static Sprite? Icon(RuneData? rune) => rune is null ? null : GameIcons.Get(rune.IconStringKey,
            () => PlaceholderArt.Icon(rune.IconStringKey, IconShape.Diamond, Colour(rune), rune.ResourceIndex.ToString(CultureInfo.InvariantCulture), 96), tinted: true);

        /// <summary>
        /// The flag picks the icon key and, in the drawn fallback, the colour too. The rune screen
        /// asks for the disabled look for an empty slot; the collection asks for the enabled one
        /// beside the slot's name.
        /// </summary>
        public static Sprite? SlotIcon(RuneSlotData? slot, bool enabled) => slot is null ? null : GameIcons.Get(enabled ? slot.IconStringKey : slot.DisableIconStringKey,
            () => PlaceholderArt.Icon(enabled ? slot.IconStringKey : slot.DisableIconStringKey, IconShape.Circle, enabled ? Palette.Accent : Palette.TextDim,
                slot.SlotNumber.ToString(CultureInfo.InvariantCulture), 96), tinted: true);

        /// <summary>
        /// The element is read only when the condition is AllyElement. A rune with another
        /// condition gets the accent colour, whatever its element field holds.
        /// </summary>
        public static Color Colour(RuneData rune) => rune.EquipEffectConditionType != V2Enum_RuneEffectConditionType.AllyElement ? Palette.Accent : rune.EquipEffectConditionElementType switch
        {
            V2Enum_ElementType.Light => Palette.ElementLight,
            V2Enum_ElementType.Darkness => Palette.ElementDarkness,
            V2Enum_ElementType.Water => Palette.ElementWater,
            V2Enum_ElementType.Fire => Palette.ElementFire,
            V2Enum_ElementType.Grass => Palette.ElementGrass,
            _ => Palette.Accent,
        };

        /// <summary>"Lv {0}" style level text of a rune: the owned level, else the default level.</summary>
        public static string Level(string format, RuneData rune) => string.Format(CultureInfo.InvariantCulture, format, RuneManager.Instance.GetRuneLevel(rune));

        /// <summary>"+ {0}" for an owned rune with a star, else nothing.</summary>
        public static string Star(RuneData rune) => RuneManager.Instance.GetPlayerRuneInfo(rune) is { Star: > 0 } info
            ? string.Format(CultureInfo.InvariantCulture, "+ {0}", info.Star) : "";

        /// <summary>
        /// Falls back to the enum name when the stat has no row, and passes that same name as the
        /// fallback for a missing text.
        /// </summary>
        public static string StatName(V2Enum_Stat stat) => StatContainer.GetStatData(stat) is { } data ? UiText.Get(data.NameLocalStringKey, stat.ToString()) : stat.ToString();

        /// <summary>
        /// Same choice as in RuneManager.GetRuneDesc, so a stat value is printed alike in the
        /// description and in the stat rows.
        /// </summary>
        public static string StatValue(V2Enum_Stat stat, double value) => StatContainer.GetStatData(stat) is { } data ? Util.GetAddStatPrintValue(value, data) : Util.GetAlphabetNumber(value);
    }

    /// <summary>One rune slot on the rune screen: the rune in it with level and star, or the slot's empty look.</summary>
    public sealed class UIRuneSlotElement : Component
    {
        /// <summary>
        /// Read at click time and not at Init, so SetSlotInfo may come after Init.
        /// </summary>
        public int m_slotIndex = -1;
        /// <summary>
        /// -1 while the slot is empty. The rune screen compares it with the refreshed rune to
        /// decide whether this widget has to be redrawn.
        /// </summary>
        public int m_myRuneId = -1;
        /// <summary>
        /// Set when a rune enters the slot and cleared when the glow plays, so several equips
        /// before the screen returns give one glow.
        /// </summary>
        public bool m_needEquipedInteraction;
        public Action<int>? m_action;
        public Image? m_runeIcon, m_noneSlotImage, m_noneSlotIcon;
        public Label? m_levelText, m_starText;
        public Button? m_button;
        public SceneObject? m_equipEffect;

        /// <summary>How often the equip effect has played (the pending effect plays when the player comes back).</summary>
        public int EquipEffectPlays { get; private set; }

        /// <summary>
        /// Builds the widget on top of a button. Call Init, SetSlotInfo and SetRuneData in that
        /// order afterwards, since Init empties the slot.
        /// </summary>
        public static UIRuneSlotElement Create(SceneObject parent, string name, RectF rect)
        {
            var button = parent.ScreenButton(name, "", static () => { }, rect, Palette.Frame);
            var obj = button.SceneObject;
            // The button's own caption is hidden because the widget brings its own level and star
            // labels.
            if (obj.Find("Label") is { } caption) caption.SetActive(false);
            var slot = obj.AddComponent<UIRuneSlotElement>();
            slot.m_button = button;
            slot.m_noneSlotImage = obj.Image("None", Palette.PanelLight).Round(0.12f).Stretch(8, 8, 8, 8);
            // The pictures and labels on the button give up raycasts, so that a press on them
            // counts for the button below.
            slot.m_noneSlotImage.RaycastTarget = false;
            // A child of the empty look, so hiding m_noneSlotImage hides the icon with it.
            slot.m_noneSlotIcon = slot.m_noneSlotImage.SceneObject.Image("NoneIcon", (Sprite?)null, Palette.TextDim).Stretch(30, 30, 30, 30);
            slot.m_noneSlotIcon.RaycastTarget = false;
            slot.m_noneSlotIcon.PreserveAspect = true;
            slot.m_runeIcon = obj.Image("Icon", (Sprite?)null, Color.White).Stretch(20, 14, 20, 40);
            slot.m_runeIcon.RaycastTarget = false;
            slot.m_runeIcon.PreserveAspect = true;
            // The level line is placed from the bottom edge: in a slot 220 high it starts at 176,
            // is 40 high and leaves 4 below it.
            slot.m_levelText = obj.ScreenLabel("Level", "", new RectF(0, rect.Height - 44, rect.Width, 40), 28, Palette.Text, TextAnchor.MiddleCenter);
            slot.m_levelText.RaycastTarget = false;
            slot.m_starText = obj.ScreenLabel("Star", "", new RectF(rect.Width - 80, 4, 74, 36), 26, Palette.PromoStar, TextAnchor.MiddleRight);
            slot.m_starText.RaycastTarget = false;
            // The glow reaches 6 beyond the slot on each side: a 300 by 220 slot gets a glow of
            // 312 by 232, starting at -6, -6.
            slot.m_equipEffect = obj.Box("EquipEffect", new RectF(-6, -6, rect.Width + 12, rect.Height + 12), Palette.PromoStar, 0.3f, 0.12f).SceneObject;
            slot.m_equipEffect.GetComponent<Image>()!.RaycastTarget = false;
            slot.m_equipEffect.SetActive(false);
            return slot;
        }

        public void Init(Action<int> action)
        {
            m_action = action;
            // Init runs again at each load of the rune screen while the widget stays. Without
            // this, one click would call the action once per load.
            m_button?.OnClick.RemoveAllListeners();
            m_button?.OnClick.AddListener(() => m_action?.Invoke(m_slotIndex));
            SetRuneData(null);
        }

        public void SetSlotInfo(int index, Sprite? noneSloticon)
        {
            m_slotIndex = index;
            if (m_noneSlotIcon is not null) m_noneSlotIcon.Sprite = noneSloticon;
        }

        public void SetRuneData(RuneData? runeData)
        {
            // The rune's parts and the empty look are opposites, so just one of the two groups is
            // visible.
            m_runeIcon?.Show(runeData is not null);
            m_levelText?.Show(runeData is not null);
            m_starText?.Show(runeData is not null);
            m_noneSlotImage?.Show(runeData is null);
            if (runeData is null)
            {
                // The old sprite and texts stay in the hidden parts. The id must go back to -1, or
                // a refresh of the old rune would bring it back into the slot.
                m_myRuneId = -1;
                return;
            }
            if (m_runeIcon is not null) m_runeIcon.Sprite = RuneArt.Icon(runeData);
            m_levelText?.SetText(RuneArt.Level("Lv {0}", runeData));
            m_starText?.SetText(RuneArt.Star(runeData));
            m_myRuneId = runeData.Index;
        }

        /// <summary>
        /// Only marks the glow as due, as a detail or discovery dialog may still be open at this
        /// moment; PlayEquipedInteraction shows it later.
        /// </summary>
        public void ReadyEquipedInteraction() => m_needEquipedInteraction = true;

        /// <summary>How long the glow of a rune just equipped stays before it fades away.</summary>
        public const float EquipEffectSeconds = 0.6f;

        /// <summary>
        /// Seconds of glow left. At 0 or below no glow is running and Update has nothing to do.
        /// </summary>
        private float m_equipEffectLeft;

        public void PlayEquipedInteraction()
        {
            // The play message goes to each slot widget, so a slot without a new rune has to
            // ignore it here.
            if (!m_needEquipedInteraction) return;
            m_needEquipedInteraction = false;
            EquipEffectPlays++;
            // The glow shows for a moment and goes, so the next equip plays it again.
            m_equipEffectLeft = EquipEffectSeconds;
            m_equipEffect?.SetActive(true);
        }

        protected override void Update()
        {
            if (m_equipEffectLeft <= 0) return;
            // Unscaled time, so a paused or sped-up game does not change how long the glow lasts.
            m_equipEffectLeft -= Host.Time.UnscaledDeltaTime;
            // The alpha falls in a straight line with the time left: 0.3 at 0.6 s, 0.15 at 0.3 s.
            // Max keeps it from going below 0 when the last frame overshoots.
            if (m_equipEffect?.GetComponent<Image>() is { } glow) glow.Color = glow.Color.WithAlpha(0.3f * Math.Max(0f, m_equipEffectLeft) / EquipEffectSeconds);
            if (m_equipEffectLeft <= 0) m_equipEffect?.SetActive(false);
        }

        /// <summary>Whether the equip glow is up now.</summary>
        public bool IsEquipEffectShown => m_equipEffect?.ActiveSelf ?? false;

        public int GetRuneID() => m_myRuneId;
    }

    /// <summary>One rune in the detail screen's list: icon, level, star, equipped and selected marks, and the not-owned cover.</summary>
    public sealed class UIRuneElement : Component
    {
        /// <summary>
        /// Null until the first SetRuneElement. The click handler reads it when clicked, so the
        /// same element can later stand for a rune of another slot.
        /// </summary>
        public RuneData? m_currentruneData;
        public Action<RuneData>? m_action;
        public Button? m_button;
        public Image? m_icon;
        public Label? m_levelText, m_starText;
        public SceneObject? m_equipMark, m_equipEffect, m_selectMark, m_notOwnedCover;

        public bool IsEquipShown => m_equipMark?.ActiveSelf ?? false;

        public bool IsSelectShown => m_selectMark?.ActiveSelf ?? false;

        public bool IsCoverShown => m_notOwnedCover?.ActiveSelf ?? false;

        /// <summary>
        /// Builds one list entry of 150 by 170 without a rune. It needs Init once for the click,
        /// then SetRuneElement, SetEquipState and SetSelectState for what it shows.
        /// </summary>
        public static UIRuneElement Create(SceneObject parent, string name)
        {
            var button = parent.Button(name, "", null, Palette.Frame).Size(150, 170);
            var obj = button.SceneObject;
            if (obj.Find("Label") is { } caption) caption.SetActive(false);
            var element = obj.AddComponent<UIRuneElement>();
            element.m_button = button;
            // Larger than the entry by 6 on each side (162 by 182), so a rim shows around it while
            // the rune is chosen.
            element.m_selectMark = obj.Box("Selected", new RectF(-6, -6, 162, 182), Palette.Accent, 0.6f, 0.12f).SceneObject;
            element.m_icon = obj.Image("Icon", (Sprite?)null, Color.White).At(new RectF(25, 14, 100, 100));
            element.m_icon.RaycastTarget = false;
            element.m_icon.PreserveAspect = true;
            element.m_levelText = obj.ScreenLabel("Level", "", new RectF(0, 124, 150, 40), 26, Palette.Text, TextAnchor.MiddleCenter);
            element.m_starText = obj.ScreenLabel("Star", "", new RectF(70, 4, 76, 32), 24, Palette.PromoStar, TextAnchor.MiddleRight);
            element.m_equipMark = obj.ScreenLabel("Equipped", "E", new RectF(6, 4, 40, 36), 28, Palette.On, TextAnchor.MiddleLeft).SceneObject;
            element.m_equipEffect = obj.Box("EquipEffect", new RectF(0, 0, 150, 170), Palette.On, 0.2f, 0.12f).SceneObject;
            element.m_notOwnedCover = obj.Box("NotOwned", new RectF(0, 0, 150, 170), Palette.Faded, 0.6f, 0.12f).SceneObject;
            // These three boxes are as large as the entry or larger. If they took raycasts, they
            // would catch the press meant for the button.
            foreach (var part in new[] { element.m_selectMark, element.m_equipEffect, element.m_notOwnedCover })
                if (part.GetComponent<Image>() is { } image) image.RaycastTarget = false;
            element.m_selectMark.SetActive(false);
            element.m_equipEffect.SetActive(false);
            return element;
        }

        public void Init(Action<RuneData> action)
        {
            m_action = action;
            // Clears earlier listeners first, so calling Init again replaces the action instead of
            // adding a second one.
            m_button?.OnClick.RemoveAllListeners();
            m_button?.OnClick.AddListener(() =>
            {
                // An entry that has not been given a rune yet ignores the click.
                if (m_currentruneData is not null) m_action?.Invoke(m_currentruneData);
            });
        }

        public void SetRuneElement(RuneData? runeData)
        {
            // No rune leaves the entry as it is; the detail screen hides entries it does not need
            // instead of emptying them.
            if (runeData is null) return;
            m_currentruneData = runeData;
            // The cover depends on the record alone, so the refresh message after a gain is enough
            // to lift it. Equip and select marks are not touched here.
            m_notOwnedCover?.SetActive(RuneManager.Instance.GetPlayerRuneInfo(runeData) is null);
            if (m_icon is not null) m_icon.Sprite = RuneArt.Icon(runeData);
            m_levelText?.SetText(RuneArt.Level("Lv.{0}", runeData));
            m_starText?.SetText(RuneArt.Star(runeData));
        }

        public void SetEquipState(bool equip)
        {
            m_equipMark?.SetActive(equip);
            m_equipEffect?.SetActive(equip);
        }

        /// <summary>
        /// The flag is the selected state, in spite of its name; it has no effect on the equip
        /// mark.
        /// </summary>
        public void SetSelectState(bool equip) => m_selectMark?.SetActive(equip);
    }

    /// <summary>
    /// The rune screen: the slots with their runes, the discovered count, the hero's rune stats and the
    /// discovery button with the next rune's price. A slot opens its detail screen.
    /// </summary>
    public sealed class CharacterRuneDialog : IDialog
    {
        /// <summary>
        /// The view has a fixed number of slot widgets. OnLoad fills them in slot order, hides the
        /// spare ones and shows no slot beyond them.
        /// </summary>
        public const int SlotWidgets = 6;
        /// <summary>
        /// Two columns of three. SetTotalOwnEffect stops after this many stats.
        /// </summary>
        public const int StatRows = 6;

        public readonly List<UIRuneSlotElement> m_slotElements = new();
        /// <summary>
        /// Slot index to widget, filled in OnLoad. The message handlers look here, so a change in a
        /// slot without a widget is ignored.
        /// </summary>
        public readonly Dictionary<int, UIRuneSlotElement> m_slotElements_Dic = new();
        public readonly List<(SceneObject Group, Label Title, Label Value)> m_statRows = new();
        public readonly List<Button> m_exitBtn = new();
        public Button? m_gachaBtn, m_collectionBtn;
        public UIGuideInteractor? m_runeSearchGuideInteractor;
        public Label? m_countText, m_gachaPrice;
        public Color m_enableColor = Palette.On;
        public Color m_disableColor = Palette.Disabled;
        private readonly SetRuneDetailViewMsg m_setRuneDetailViewMsg = new();
        /// <summary>
        /// The delegate is kept in a field so that the one added to the goods event is also the one
        /// removed.
        /// </summary>
        private Action<double>? m_goodsRefresh;
        /// <summary>
        /// The goods whose changes are being listened to now, or none. It must match the
        /// registration, because StopListeningToGachaGoods removes what it names.
        /// </summary>
        private (V2Enum_Goods Kind, int Index)? m_listenedGoods;
        private Action? m_languageChanged;

        public bool IsGachaShown => m_gachaBtn?.SceneObject.ActiveSelf ?? false;

        public bool IsGachaEnabled => m_gachaBtn?.Interactable ?? false;

        protected override void OnLoad()
        {
            // m_countText doubles as the sign that the view was built, so a later load reuses the
            // widgets.
            if (m_countText is null) BuildView();
            var runes = RuneManager.Instance;
            var i = 0;
            foreach (var slot in runes.GetRuneSlotAllData())
            {
                if (i >= m_slotElements.Count) break;
                // The index moves on here, so after the loop i is the number of widgets in use and
                // the next loop hides the rest.
                var widget = m_slotElements[i++];
                // Init comes first because it empties the widget; the slot's rune set below would
                // otherwise be lost.
                widget.Init(OnClick_RuneSlot);
                widget.SetSlotInfo(slot.Index, RuneArt.SlotIcon(slot, false));
                widget.SetRuneData(runes.GetCurrentSlotRune(slot.Index));
                widget.SceneObject.SetActive(true);
                m_slotElements_Dic[slot.Index] = widget;
            }
            for (; i < m_slotElements.Count; i++) m_slotElements[i].SceneObject.SetActive(false);
            SetCountText();
            SetTotalOwnEffect();
            // Must be set before ListenToGachaGoods, which registers nothing while the delegate is
            // null.
            m_goodsRefresh = SetGachaBtnState;
            ListenToGachaGoods();
            // The goods event reports later changes, so the first state of the button has to be
            // set by hand.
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
            // The manager may be gone already when the game closes, so isAlive is asked before
            // Instance is used.
            if (m_languageChanged is not null && LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString -= m_languageChanged;
        }

        protected override void OnEnter()
        {
            // The player is looking at the screen now, so its mark is taken down; SetGachaBtnState
            // puts it up only while the screen is not entered.
            RedDotManager.Instance.HideRedDot(ContentDetailList.AllyRune);
            SetGachaBtnState(GachaAmount());
            if (GuidePointer.Current == V2Enum_EventType.RuneSearch) GuidePointer.Focus(m_runeSearchGuideInteractor);
        }

        protected override void OnExit()
        {
            // Undoes the focus of OnEnter, and only while the rune search is still the current
            // guide step.
            if (GuidePointer.Current == V2Enum_EventType.RuneSearch) GuidePointer.StepBackFrom(m_runeSearchGuideInteractor);
        }

        /// <summary>
        /// Leaves through the quick link manager by asking for no content, where the other rune
        /// dialogs request their own exit.
        /// </summary>
        public override void BackKeyCall() => UIQuickLinkManager.Instance.ShowQuickLink(ContentDetailList.None);

        /// <summary>The goods the next discovery is paid in (the rune's own search cost).</summary>
        private static (V2Enum_Goods Kind, int Index)? GachaGoods() =>
            RuneManager.Instance.GetNextDiscoverRune() is { } next ? (next.SearchCostGoodsType, next.SearchCostGoodsParam1) : null;

        /// <summary>
        /// 0 when no rune is left to find; SetGachaBtnState hides the button in that case and does
        /// not use the amount.
        /// </summary>
        private static double GachaAmount() => GachaGoods() is { } goods ? GoodsManager.Instance.GetGoodsAmount((int)goods.Kind, goods.Index) : 0;

        /// <summary>
        /// Moves the goods listener to what the next rune costs. Call it after anything that can
        /// change the next rune, as two runes may cost different goods.
        /// </summary>
        private void ListenToGachaGoods()
        {
            var goods = GachaGoods();
            // The pairs are compared by value, and none equals none. Stopping here keeps a
            // repeated call from registering the delegate twice.
            if (goods == m_listenedGoods) return;
            // The old listener goes first. If no rune is left, nothing is registered after it and
            // m_listenedGoods stays empty.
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
            m_listenedGoods = null;
        }

        public void SetCountText()
        {
            var runes = RuneManager.Instance;
            // The text is a format with the found and the total count: 3 of 40 gives "Discovered
            // 3/40" with the fallback text.
            m_countText?.SetText(string.Format(CultureInfo.InvariantCulture, UiText.Get("rune/discoveredCount", "Discovered {0}/{1}"), runes.DiscoverRuneCount(), runes.TotalRuneDataCount()));
        }

        /// <summary>The hero's rune stats, one row per stat in the order they were first raised; rows beyond are hidden.</summary>
        public void SetTotalOwnEffect()
        {
            var i = 0;
            // A stat keeps its row once a rune has raised it, because RuneManager does not remove
            // entries.
            foreach (var (stat, element) in RuneManager.Instance.GetTotalOwnStatValue())
            {
                if (i >= m_statRows.Count) break;
                var (group, title, value) = m_statRows[i++];
                group.SetActive(true);
                title.SetText(RuneArt.StatName(stat));
                value.SetText(RuneArt.StatValue(stat, element.StatValue));
            }
            for (; i < m_statRows.Count; i++) m_statRows[i].Group.SetActive(false);
        }

        /// <summary>The discovery button: enabled exactly when the amount reaches the next rune's price; hidden once every rune is found.</summary>
        public void SetGachaBtnState(double amount)
        {
            if (m_gachaBtn is null) return;
            var runes = RuneManager.Instance;
            // With no next rune there is nothing to sell, so this returns before a price is asked
            // for.
            if (runes.GetNextDiscoverRune() is null)
            {
                m_gachaBtn.SceneObject.SetActive(false);
                return;
            }
            m_gachaBtn.SceneObject.SetActive(true);
            var price = runes.GetRuneGachaPrice();
            // An equal amount is enough: at a price of 100, 100 enables the button and 99 does
            // not. The colours and the red dot follow this one answer.
            var can = amount >= price;
            m_gachaBtn.Interactable = can;
            if (m_gachaBtn.SceneObject.GetComponent<Image>() is { } image) image.Color = can ? m_enableColor : m_disableColor;
            m_gachaPrice?.SetText(Util.GetAlphabetNumber(price));
            m_gachaPrice?.SetColor(can ? Palette.Text : Palette.TextDim);
            // The goods listener also runs while the screen is loaded but not open; the red dot
            // then tells the player that a rune can be bought.
            if (can && !isEnter) RedDotManager.Instance.ShowRedDot(ContentDetailList.AllyRune);
        }

        public void OnClick_Gacha()
        {
            // The result is not needed: the two calls below read the current state and suit a
            // purchase as well as a refusal.
            RuneManager.Instance.DiscoverNewRune();
            ListenToGachaGoods();
            SetGachaBtnState(GachaAmount());
        }

        public void OnClick_RuneSlot(int slotIndex)
        {
            // The detail screen fills its list from this message and selects a rune when it is
            // entered, so the message goes out before the request.
            m_setRuneDetailViewMsg.SlotIndex = slotIndex;
            Message.Send(m_setRuneDetailViewMsg);
            RequestDialogEnter<CharacterRuneDetailDialog>();
        }

        /// <summary>
        /// Runs after a gain and after each upgrade. Count, stat totals and the next price may all
        /// have changed, so they are redrawn whichever it was.
        /// </summary>
        private void RefreshRuneInfoList(RefreshRuneInfoListMsg msg)
        {
            SetCountText();
            SetTotalOwnEffect();
            ListenToGachaGoods();
            SetGachaBtnState(GachaAmount());
            // A widget is redrawn only if it shows this very rune. A rune just gained is not in
            // its slot yet, and ChangeEquipRuneElement puts it there.
            foreach (var row in msg.datas)
                if (m_slotElements_Dic.TryGetValue(row.SlotIndex, out var widget) && widget.GetRuneID() == row.Index) widget.SetRuneData(row);
        }

        private void ChangeEquipRuneElement(ChangeEquipRuneElementMsg msg)
        {
            if (!m_slotElements_Dic.TryGetValue(msg.SlotNum, out var widget)) return;
            // An id without a chart row gives null, which shows the slot as empty.
            widget.SetRuneData(RuneManager.Instance.GetRuneData(msg.AfterRuneID));
            widget.ReadyEquipedInteraction();
        }

        private void PlayEquipedInteraction(PlayEquipedInteractionRuneMsg msg)
        {
            // Each widget is told; those without a pending mark do nothing.
            foreach (var widget in m_slotElements_Dic.Values) widget.PlayEquipedInteraction();
        }

        private void BuildView()
        {
            var view = DialogKit.Prepare(this, (int)UISibling.CharacterRuneDialog);
            // The rune screen is a tab of the ally screens: it fills their tab area under the ally bar.
            var panel = view.ScreenPanel("Panel", AllyContentNavBarDialog.TabArea, Palette.Panel);
            // The panel takes raycasts itself, so a press between its buttons does not fall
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
                // Three slots in a row, 330 apart, and rows 250 apart. Slot 4 is column 1 of row
                // 1: x = 60 + 330 = 390, y = 200 + 250 = 450. A slot of 300 by 220 leaves gaps of
                // 30.
                var x = 60 + (i % 3) * 330;
                var y = 200 + (i / 3) * 250;
                m_slotElements.Add(UIRuneSlotElement.Create(root, "Slot" + i.ToString(CultureInfo.InvariantCulture), new RectF(x, y, 300, 220)));
            }
            root.ScreenLabel("StatTitle", UiText.Get("rune/ui/stats", "Rune stats"), new RectF(60, 700, 500, 50), 32, Palette.TextDim);
            for (var i = 0; i < StatRows; i++)
            {
                var group = root.Panel("Stat" + i.ToString(CultureInfo.InvariantCulture)).At(new RectF(60 + (i % 2) * 490, 756 + (i / 2) * 56, 470, 52)).SceneObject;
                var title = group.ScreenLabel("Title", "", new RectF(0, 0, 290, 52), 30, Palette.Text);
                var value = group.ScreenLabel("Value", "", new RectF(290, 0, 180, 52), 30, Palette.On, TextAnchor.MiddleRight);
                group.SetActive(false);
                m_statRows.Add((group, title, value));
            }
            m_gachaBtn = root.ScreenButton("Discover", "", OnClick_Gacha, new RectF(290, 940, 500, 150), m_enableColor, 40);
            // The rune search guide stays on the discovery button until its quest has its runes.
            m_runeSearchGuideInteractor = GuidePointer.Place(m_gachaBtn, V2Enum_EventType.RuneSearch, 3, GuideInteratorActionType.None, 180f, view);
            // The button shows a title and a price on two lines, so its single built-in caption is
            // hidden.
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

    /// <summary>
    /// One slot's runes: the list, the chosen rune's name, description and own stat, its equip button and a
    /// press-and-hold enhance button that levels the rune up or, at its level cap, stars it up. The arrows
    /// page through the slot ring.
    /// </summary>
    public sealed class CharacterRuneDetailDialog : IDialog
    {
        /// <summary>
        /// A pool that grows to the longest slot shown so far. Entries are reused from slot to
        /// slot, and the surplus is hidden.
        /// </summary>
        public readonly List<UIRuneElement> m_runeElements = new();
        /// <summary>
        /// Rune index to entry for the slot on display, rebuilt on each slot change. A rune of
        /// another slot is not found here, and so the handlers skip it.
        /// </summary>
        public readonly Dictionary<int, UIRuneElement> m_runeElements_Dic = new();
        public readonly List<Button> m_exitBtn = new();
        /// <summary>
        /// -1 until a slot is chosen. SelectFirst and the equip handler read it, so it must change
        /// together with the list.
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

        public bool IsEquipEnabled => m_equipBtn?.Interactable ?? false;

        public bool IsEnhanceEnabled => m_enhanceBtn?.Interactable ?? false;

        public bool IsMaxShown => m_maxText?.SceneObject.ActiveSelf ?? false;

        public string EnhanceTitle => m_enhanceTitle?.Text ?? "";

        public string EnhancePrice => m_enhancePrice?.Text ?? "";

        protected override void OnLoad()
        {
            if (m_listRoot is null) BuildView();
            m_goodsRefresh = RefreshGoods;
            // A change of either kind of points may make a step affordable or not, so both lead to
            // RefreshGoods. OnUnload must remove the same two pairs.
            GoodsManager.Instance.AddGoodsRefreshEvent((int)V2Enum_Goods.Point, (int)V2Enum_Point.Runes, m_goodsRefresh);
            GoodsManager.Instance.AddGoodsRefreshEvent((int)V2Enum_Goods.Point, (int)V2Enum_Point.Ruby, m_goodsRefresh);
            Message.AddListener<SetRuneDetailViewMsg>(SetRuneDetailView);
            Message.AddListener<RefreshRuneInfoListMsg>(RefreshRuneInfoList);
            Message.AddListener<ChangeEquipRuneElementMsg>(ChangeEquipRuneElement);
            // Kept in a field because a second lambda with the same text would be another
            // delegate, and OnUnload could not remove the first with it.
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

        /// <summary>
        /// The slot message may arrive before the dialog is entered, when it only fills the list;
        /// the rune is then selected here.
        /// </summary>
        protected override void OnEnter() => SelectFirst();

        public override void BackKeyCall() => OnClick_ExitBtn();

        private void SetRuneDetailView(SetRuneDetailViewMsg msg) => SetRuneDetailView_SlotIndex(msg.SlotIndex);

        /// <summary>Fills the list with the slot's runes in chart order, each with its equipped mark.</summary>
        public void SetRuneDetailView_SlotIndex(int slotIndex)
        {
            // The old mark has to go while the dictionary still knows the entry, as it is cleared
            // a few lines below.
            if (m_currentRuneData is not null && m_runeElements_Dic.TryGetValue(m_currentRuneData.Index, out var old)) old.SetSelectState(false);
            var runes = RuneManager.Instance;
            var slot = runes.GetRuneSlotData_Index(slotIndex);
            m_slotName?.SetText(slot is null ? "" : UiText.Get(slot.NameLocalStringKey, ""));
            m_runeElements_Dic.Clear();
            // An unknown slot counts as one without runes: the loop adds nothing and the entries
            // in the pool are hidden.
            var list = runes.GetRuneAllData(slotIndex) ?? new List<RuneData>();
            for (var i = 0; i < list.Count; i++)
            {
                // An entry is made only when the pool is too short, and Init runs just then, so a
                // reused entry keeps its one click handler.
                if (i >= m_runeElements.Count && m_listRoot is not null)
                {
                    var created = UIRuneElement.Create(m_listRoot, "Rune" + i.ToString(CultureInfo.InvariantCulture));
                    created.Init(OnClick_RuneElement);
                    m_runeElements.Add(created);
                }
                var element = m_runeElements[i];
                element.SetRuneElement(list[i]);
                element.SetEquipState(runes.IsEquipRune(list[i]));
                // A reused entry may still carry the mark of another slot's rune.
                element.SetSelectState(false);
                element.SceneObject.SetActive(true);
                m_runeElements_Dic[list[i].Index] = element;
            }
            // With a pool of 5 and a slot of 3 runes, entries 3 and 4 are hidden.
            for (var i = list.Count; i < m_runeElements.Count; i++) m_runeElements[i].SceneObject.SetActive(false);
            // Must be set before SelectFirst, which picks the rune from this slot.
            m_currentSlotIndex = slotIndex;
            if (isEnter) SelectFirst();
        }

        private void SelectFirst()
        {
            var runes = RuneManager.Instance;
            // Prefers the rune in the slot, else takes the first of the list. A slot without runes
            // gives null, and SetRuneDetail then blanks the details.
            SetRuneDetail(runes.GetCurrentSlotRune(m_currentSlotIndex) ?? runes.GetRuneAllData(m_currentSlotIndex)?.FirstOrDefault());
        }

        /// <summary>
        /// Shows a rune in the detail area and moves the select mark. It is also the way to redraw
        /// the same rune after an equip, an upgrade or a language change.
        /// </summary>
        public void SetRuneDetail(RuneData? runeData)
        {
            // The mark is taken from the rune shown so far, so this must run before
            // m_currentRuneData is replaced.
            if (m_currentRuneData is not null && m_runeElements_Dic.TryGetValue(m_currentRuneData.Index, out var old)) old.SetSelectState(false);
            var runes = RuneManager.Instance;
            m_currentRuneData = runeData;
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
            // Three looks: not owned is disabled, equipped is disabled with its own colour and
            // text, and an owned rune outside the slot is the one that can be pressed.
            if (runes.GetPlayerRuneInfo(runeData) is null) SetEquipLook(false, m_disableColor, UiText.Get("rune/ui/equip", "Equip"));
            else if (runes.IsEquipRune(runeData)) SetEquipLook(false, m_alreadyEquipColor, UiText.Get("rune/ui/equipped", "Equipped"));
            else SetEquipLook(true, m_enableColor, UiText.Get("rune/ui/equip", "Equip"));
            RefreshEnhanceBtn();
            if (m_runeElements_Dic.TryGetValue(runeData.Index, out var element)) element.SetSelectState(true);
        }

        private void SetEquipLook(bool interactable, Color colour, string text)
        {
            if (m_equipBtn is null) return;
            m_equipBtn.Interactable = interactable;
            if (m_equipBtn.SceneObject.GetComponent<Image>() is { } image) image.Color = colour;
            m_equipText?.SetText(text);
            // The small light is on exactly when a press would be accepted.
            m_equipLight?.Show(interactable);
        }

        /// <summary>The enhance area: the max mark at the star cap, the star-up at the level cap, else the level-up (disabled for an unowned rune).</summary>
        public void RefreshEnhanceBtn()
        {
            if (m_enhanceBtn is null) return;
            var runes = RuneManager.Instance;
            var rune = m_currentRuneData;
            // Asked once and used in the branches below. The cap tests answer false for an unowned
            // rune, which therefore gets the level-up look with a disabled button.
            var owned = runes.GetPlayerRuneInfo(rune) is not null;
            // At the star cap both checks in RuneManager refuse, so the button gives way to the
            // max label, which takes the same place.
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
                // The price is shown whether it can be paid or not; the check decides the button,
                // its colours and the light.
                can = runes.CheckIsAlready_StarUp(rune);
                title = UiText.Get("common/ui/awake", "Awaken");
                price = runes.GetNeedStarUPRunesAmount(rune);
                // Being owned implies that there is a rune, hence no null test here, unlike in the
                // level-up branch.
                icon = UIGlobalGoodsRewardIconElement.GetGoodsSprite(rune!.StarUpCostGoodsType, rune.StarUpCostGoodsParam1, V2Enum_Grade.Max, false);
                light = m_starUpLightColor;
            }
            else
            {
                can = owned && runes.CheckIsAlready_LevelUp(rune);
                title = UiText.Get("common/ui/levelUp", "Level Up");
                price = runes.GetNeedLevelUPRunesAmount(rune);
                icon = rune is null ? null : UIGlobalGoodsRewardIconElement.GetGoodsSprite(rune.LevelUpCostGoodsType, rune.LevelUpCostGoodsParam1, V2Enum_Grade.Max, false);
                light = m_levelUpLightColor;
            }
            // A disabled button keeps its title and price in a dimmed colour, so the player sees
            // what the next step costs.
            m_enhanceBtn.Interactable = can;
            if (m_enhanceBtn.SceneObject.GetComponent<Image>() is { } image) image.Color = can ? m_enableColor : m_disableColor;
            m_enhanceLight?.Show(can);
            if (m_enhanceLight is not null) m_enhanceLight.Color = light;
            m_enhanceTitle?.SetText(title);
            m_enhanceTitle?.SetColor(can ? Palette.Text : Palette.TextDim);
            m_enhancePrice?.SetText(Util.GetAlphabetNumber(price));
            m_enhancePrice?.SetColor(can ? Palette.Text : Palette.TextDim);
            if (m_enhancePriceIcon is not null) m_enhancePriceIcon.Sprite = icon;
        }

        private void RefreshGoods(double amount)
        {
            // The reported amount is not used, because two kinds of goods lead here; the button
            // asks for the amount of the goods it needs.
            if (m_currentRuneData is not null) RefreshEnhanceBtn();
        }

        public void OnClick_RuneElement(RuneData characterRuneData) => SetRuneDetail(characterRuneData);

        public void OnClick_EquipBtn()
        {
            // Nothing to do for no rune or for one that is in its slot already; ownership is
            // tested by DoEquipRune.
            if (m_currentRuneData is null || RuneManager.Instance.IsEquipRune(m_currentRuneData)) return;
            RuneManager.Instance.DoEquipRune(m_currentRuneData);
            // The equip message moves the marks in the list; the equip button is redrawn only by
            // this call.
            SetRuneDetail(m_currentRuneData);
        }

        /// <summary>One click or one hold repeat.</summary>
        public void OnClick_EnhanceBtn()
        {
            // A refused step changes nothing, so there is nothing to redraw. This matters while
            // the button is held, when the handler may run again after the goods have run out.
            if (RuneManager.Instance.DoRuneLevelUpOrStarUp(m_currentRuneData)) SetRuneDetail(m_currentRuneData);
        }

        public void OnClick_PrevRuneKind() => Page(RuneManager.Instance.GetPrevSlotData(m_currentSlotIndex));

        public void OnClick_NextRuneKind() => Page(RuneManager.Instance.GetNextSlotData(m_currentSlotIndex));

        private void Page(RuneSlotData? slot)
        {
            // An unknown slot or a missing neighbour leaves the dialog on the slot it shows.
            if (slot is null) return;
            SetRuneDetailView_SlotIndex(slot.Index);
            // SetRuneDetailView_SlotIndex selects a rune by itself only while the dialog is
            // entered; this call covers the other case.
            SelectFirst();
        }

        private void RefreshRuneInfoList(RefreshRuneInfoListMsg msg)
        {
            // Redraws level, star and cover of the entry. The detail area is redrawn by the click
            // handler that caused the change.
            foreach (var row in msg.datas)
                if (m_runeElements_Dic.TryGetValue(row.Index, out var element)) element.SetRuneElement(row);
        }

        private void ChangeEquipRuneElement(ChangeEquipRuneElementMsg msg)
        {
            // The list holds one slot's runes, so an equip in another slot concerns no entry here.
            if (msg.SlotNum != m_currentSlotIndex) return;
            // BeforeRuneID is -1 when the slot was empty; no entry is found then and no mark is
            // taken off.
            if (m_runeElements_Dic.TryGetValue(msg.BeforeRuneID, out var before)) before.SetEquipState(false);
            if (m_runeElements_Dic.TryGetValue(msg.AfterRuneID, out var after)) after.SetEquipState(true);
        }

        public void OnClick_ExitBtn()
        {
            RequestDialogExit<CharacterRuneDetailDialog>();
            // Sent on closing, so the glow plays on the rune screen once this dialog no longer has
            // the player's attention.
            Message.Send(new PlayEquipedInteractionRuneMsg());
        }

        private void BuildView()
        {
            var view = DialogKit.Prepare(this, (int)UISibling.CharacterRuneDetailDialog);
            // A press outside the panel closes the dialog the same way as the close button, so the
            // pending glow is played then too.
            view.Blocker(0.6f, OnClick_ExitBtn);
            var panel = view.TitledPanel(UiText.Get("rune/ui/detail", "Rune"), OnClick_ExitBtn, 1000, 1400);
            if (panel.Close is not null) m_exitBtn.Add(panel.Close);
            var root = panel.Body.SceneObject;
            m_prevBtn = root.ScreenButton("Prev", "<", OnClick_PrevRuneKind, new RectF(0, 0, 100, 80), Palette.MenuButton, 44);
            m_slotName = root.ScreenLabel("SlotName", "", new RectF(110, 0, 700, 80), 42, Palette.Accent, TextAnchor.MiddleCenter);
            m_nextBtn = root.ScreenButton("Next", ">", OnClick_NextRuneKind, new RectF(820, 0, 100, 80), Palette.MenuButton, 44);
            var scroll = root.ScrollView("Runes").At(new RectF(0, 96, 920, 210));
            // The runes stand in one line, so the list scrolls sideways only.
            scroll.Horizontal = true;
            scroll.Vertical = false;
            if (scroll.SceneObject.GetComponent<Image>() is { } back) back.Color = Color.Clear;
            scroll.Content!.Horizontal(20, new Padding(14, 14, 16, 16), align: TextAnchor.UpperLeft).Fit();
            m_listRoot = scroll.Content!.SceneObject;
            m_slotElement = UIRuneSlotElement.Create(root, "Shown", new RectF(20, 330, 260, 260));
            // This widget is a picture of the chosen rune; its click action does nothing. Init
            // also puts it into the empty state it starts from.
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
            // The push component below handles the presses. A listener on the button itself would
            // be a second way to the same press.
            m_enhanceBtn.OnClick.RemoveAllListeners();
            if (m_enhanceBtn.SceneObject.Find("Label") is { } enhanceCaption) enhanceCaption.SetActive(false);
            m_enhancePush = m_enhanceBtn.SceneObject.AddComponent<UIPushBtn>();
            // Click and hold share one handler, and each call makes one step at most. A long hold
            // can therefore pass from level-ups to a star-up when the level cap is reached.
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
            // Same rectangle as the enhance button; RefreshEnhanceBtn shows one of the two and
            // hides the other.
            m_maxText = root.ScreenLabel("Max", UiText.Get("rune/ui/max", "MAX"), new RectF(480, 700, 440, 140), 48, Palette.PromoStar, TextAnchor.MiddleCenter);
            m_maxText.SceneObject.SetActive(false);
        }
    }

    /// <summary>Every rune by slot: one title row per slot and the slot's runes under it; one slot's group is open at a time.</summary>
    public sealed class CharacterRuneCollectionDialog : IDialog
    {
        public readonly Dictionary<int, Button> m_titles = new();
        /// <summary>
        /// Slot index to the rows under its title. The description label is kept beside its rune so
        /// that RefreshTexts can write it anew.
        /// </summary>
        public readonly Dictionary<int, List<(SceneObject Row, RuneData Rune, Label Desc)>> m_groups = new();

        /// <summary>Each slot's title row: its slot icon and its name label, and each rune's name label.</summary>
        public readonly Dictionary<int, (Image Icon, Label Name)> m_titleViews = new();
        private readonly List<(Label Name, RuneData Rune)> m_runeNames = new();
        /// <summary>
        /// -1 until OnLoad opens the first slot.
        /// </summary>
        public int OpenSlot { get; private set; } = -1;
        private SceneObject? m_listRoot;
        private Action? m_languageChanged;

        protected override void OnLoad()
        {
            if (m_listRoot is null) BuildView();
            var runes = RuneManager.Instance;
            foreach (var slot in runes.GetRuneSlotAllData())
            {
                // A slot that has its title from an earlier load is skipped, so loading again adds
                // no second set of rows.
                if (m_listRoot is null || m_titles.ContainsKey(slot.Index)) continue;
                // The click handler keeps this value, so each title opens its own slot.
                var index = slot.Index;
                var title = m_listRoot.Button("Title" + index.ToString(CultureInfo.InvariantCulture), "", () => OnClick_Title(index, true), Palette.MenuButton, 36)
                    .Preferred(height: 80).Height(80);
                if (title.SceneObject.Find("Label") is { } caption) caption.SetActive(false);
                // The slot's own icon, then its name.
                var slotIcon = title.SceneObject.Image("SlotIcon", RuneArt.SlotIcon(slot, true), Color.White).At(Anchor.Left, 16, 0).Size(60, 60);
                slotIcon.PreserveAspect = true;
                slotIcon.RaycastTarget = false;
                var slotName = title.SceneObject.Label("Name", UiText.Get(slot.NameLocalStringKey, ""), 36, Palette.Text).Stretch(92, 0, 16, 0);
                slotName.RaycastTarget = false;
                m_titleViews[index] = (slotIcon, slotName);
                m_titles[index] = title;
                var rows = new List<(SceneObject, RuneData, Label)>();
                foreach (var rune in runes.GetRuneAllData(index) ?? new List<RuneData>())
                {
                    var row = m_listRoot.Image("Rune" + rune.Index.ToString(CultureInfo.InvariantCulture), Palette.PanelLight).Round(0.1f).Preferred(height: 120).Height(120).SceneObject;
                    var icon = row.Image("Icon", RuneArt.Icon(rune), Color.White).At(new RectF(10, 10, 100, 100));
                    icon.PreserveAspect = true;
                    m_runeNames.Add((row.ScreenLabel("Name", UiText.Get(rune.NameLocalStringKey, ""), new RectF(130, 6, 700, 50), 34, Palette.Text), rune));
                    var desc = row.ScreenLabel("Desc", runes.GetRuneDesc(rune), new RectF(130, 58, 700, 56), 28, Palette.TextDim);
                    // Rows start folded; OnClick_Title shows those of one slot.
                    row.SetActive(false);
                    rows.Add((row, rune, desc));
                }
                m_groups[index] = rows;
            }
            // Each load starts with the first slot open, whichever was open before. Without any
            // slot nothing is opened.
            if (runes.GetRuneSlotAllData().FirstOrDefault() is { } first) OnClick_Title(first.Index, true);
            m_languageChanged = RefreshTexts;
            LocalStringManager.Instance.RefreshLocalString += m_languageChanged;
        }

        protected override void OnUnload()
        {
            if (m_languageChanged is not null && LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString -= m_languageChanged;
        }

        /// <summary>
        /// The descriptions hold the rune's current equip bonus, which may have grown since the
        /// rows were built, so they are written again at each entry.
        /// </summary>
        protected override void OnEnter() => RefreshTexts();

        /// <summary>The slot names, rune names and descriptions in the current language.</summary>
        private void RefreshTexts()
        {
            foreach (var rows in m_groups.Values)
                foreach (var (_, rune, desc) in rows) desc.SetText(RuneManager.Instance.GetRuneDesc(rune));
            foreach (var (name, rune) in m_runeNames) name.SetText(UiText.Get(rune.NameLocalStringKey, ""));
            foreach (var slot in RuneManager.Instance.GetRuneSlotAllData())
                if (m_titleViews.TryGetValue(slot.Index, out var view)) view.Name.SetText(UiText.Get(slot.NameLocalStringKey, ""));
        }

        /// <summary>Opens the clicked slot's group and folds every other; a click on the open group keeps it open.</summary>
        public void OnClick_Title(int slotid, bool extensionState)
        {
            OpenSlot = slotid;
            foreach (var (slot, rows) in m_groups)
            {
                // The title colour follows the same test as the rows, so the accent colour marks
                // the group that is open.
                if (m_titles.TryGetValue(slot, out var title) && title.SceneObject.GetComponent<Image>() is { } image)
                    image.Color = slot == slotid ? Palette.Accent : Palette.MenuButton;
                // Visibility is set from the comparison and not toggled, which is why a second
                // click on the open title changes nothing.
                foreach (var (row, _, _) in rows) row.SetActive(slot == slotid);
            }
        }

        private void BuildView()
        {
            var view = DialogKit.Prepare(this, (int)UISibling.CharacterRuneCollectionDialog);
            // The blocker and the close button both just leave; no equip can happen here, so no
            // glow message is sent.
            view.Blocker(0.6f, () => RequestDialogExit<CharacterRuneCollectionDialog>());
            var panel = view.TitledPanel(UiText.Get("rune/ui/collection", "Collection"), () => RequestDialogExit<CharacterRuneCollectionDialog>(), 1000, 1400);
            var scroll = panel.Body.SceneObject.ScreenList("List", new RectF(0, 0, 920, 1220), 10);
            m_listRoot = scroll.Content!.SceneObject;
        }
    }

    /// <summary>The announcement of a rune just gained: its name and picture.</summary>
    public sealed class CharacterRuneDiscoverDialog : IDialog
    {
        public Label? m_name;
        public Image? m_icon;
        /// <summary>
        /// The rune of the last message, kept until the next one, also after the dialog has closed.
        /// </summary>
        public RuneData? m_shownRune;

        protected override void OnLoad()
        {
            // m_name doubles as the sign that the view exists, so a later load does not build it
            // twice.
            if (m_name is null) BuildView();
            Message.AddListener<ShowDiscoverRuneMsg>(ShowDiscoverRune);
        }

        protected override void OnUnload() => Message.RemoveListener<ShowDiscoverRuneMsg>(ShowDiscoverRune);

        public override void BackKeyCall() => OnClick_ExitBtn();

        private void ShowDiscoverRune(ShowDiscoverRuneMsg msg)
        {
            m_shownRune = msg.NewRuneData;
            // A message without a rune empties both the name and the picture, so that the last
            // rune does not stay on show.
            m_name?.SetText(msg.NewRuneData is null ? "" : UiText.Get(msg.NewRuneData.NameLocalStringKey, ""));
            if (m_icon is not null) m_icon.Sprite = RuneArt.Icon(msg.NewRuneData);
        }

        public void OnClick_ExitBtn()
        {
            RequestDialogExit<CharacterRuneDiscoverDialog>();
            // A rune gained for an empty slot was equipped at once and its glow is still pending;
            // closing the announcement lets the rune screen play it.
            Message.Send(new PlayEquipedInteractionRuneMsg());
        }

        private void BuildView()
        {
            var view = DialogKit.Prepare(this, (int)UISibling.CharacterRuneDiscoverDialog);
            view.Blocker(0.6f, OnClick_ExitBtn);
            var panel = view.TitledPanel(UiText.Get("rune/ui/discovered", "New rune!"), OnClick_ExitBtn, 800, 760);
            var root = panel.Body.SceneObject;
            // Picture, name and button share the middle line x = 360: 220 + 280 / 2, 720 / 2 and
            // 210 + 300 / 2.
            m_icon = root.Image("Icon", (Sprite?)null, Color.White).At(new RectF(220, 20, 280, 280));
            m_icon.PreserveAspect = true;
            m_name = root.ScreenLabel("Name", "", new RectF(0, 320, 720, 80), 46, Palette.Accent, TextAnchor.MiddleCenter);
            root.ScreenButton("Ok", UiText.Get("common/ui/ok", "OK"), OnClick_ExitBtn, new RectF(210, 440, 300, 110), Palette.Button, 42);
        }
    }
}
