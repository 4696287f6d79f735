/*
 * Draws jewels in two forms, a list card and a slot, with JewelryLook supplying the pictures and
 * texts both use. A static Build makes each control and its parts, then SetJewelryElement or
 * SetJewelryData fills it, looking up the jewel's data row in AllyJewelryManager. Neither control
 * watches the jewel, so the owner must call again after a change. Cards are reused for different
 * jewels, so each fill has to set or hide what the last one left. Taps leave through a callback:
 * the card reports its jewel, the slot its goods kind and index.
 */
using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI
{
    /// <summary>What the jewellery views share: a jewel's icon, grade colours and texts, stat icon, and its wearer's portrait.</summary>
    public static class JewelryLook
    {
        /// <summary>The jewel's picture: its own picture, else the jewellery goods picture.</summary>
        public static Sprite? JewelSprite(AllyJewelryData? row) =>
            row is null ? null : AllyJewelryManager.Instance.GetJewelrySprite(row) ?? GameIcons.Find(GameIcons.GoodsKey(V2Enum_Goods.AllyJewelry, 0));

        /// <summary>The picture of an empty jewel slot.</summary>
        public static Sprite? EmptySlotSprite(V2Enum_Goods goods) =>
            GameIcons.Find(string.Format(CultureInfo.InvariantCulture, "noneslot/{0}/icon", goods)) ?? GameIcons.Find(GameIcons.GoodsKey(goods, 0));

        /// <summary>
        /// Null when the stat has no data or an empty icon key; both controls then hide their stat
        /// icon instead of showing a blank one.
        /// </summary>
        public static Sprite? StatSprite(V2Enum_Stat stat) =>
            StatContainer.GetStatData(stat) is { } data && data.IconStringKey.Length > 0 ? GameIcons.Find(data.IconStringKey) : null;

        /// <summary>
        /// Falls back to the enum's own name, both when the stat has no data and when its text is
        /// not found, so the title is not left blank.
        /// </summary>
        public static string StatName(V2Enum_Stat stat) =>
            StatContainer.GetStatData(stat) is { } data ? UiText.Get(data.NameLocalStringKey, stat.ToString()) : stat.ToString();

        /// <summary>
        /// With stat data the shared formatter decides the look. Without it the value is printed
        /// with a plus sign, thousands separators and up to two decimals: 1234.5 becomes
        /// "+1,234.5".
        /// </summary>
        public static string StatValue(AllyJewelryInfo jewel) =>
            StatContainer.GetStatData(jewel.EquipEffectType) is { } data
                ? Util.GetAddStatPrintValue(jewel.EquipEffectValue, data)
                : string.Format(CultureInfo.InvariantCulture, "+{0:#,0.##}", jewel.EquipEffectValue);

        /// <summary>
        /// Level 3 gives "+3". Level 0 would give "+0", so the callers test for level 1 or more
        /// before showing it.
        /// </summary>
        public static string Level(AllyJewelryInfo jewel) => string.Format(CultureInfo.InvariantCulture, "+{0}", jewel.Level);

        /// <summary>An ally's portrait: the creature it is on the field, as every ally screen shows it.</summary>
        public static Sprite? AllySprite(PlayerV3AllyInfo? ally) => ally is null ? null : AllyV3Manager.Instance.GetAllySprite(ally);

        public static string JewelName(AllyJewelryData? row) => row is null ? "" : UiText.Get(row.NameLocalStringKey, row.JewelryType.ToString());

        /// <summary>A grade's name in its text colour, shaded top to bottom when the grade's colours ask for it; none for no grade.</summary>
        public static void ApplyGrade(Label? label, V2Enum_Grade grade)
        {
            if (label is null) return;
            // Max serves as the value for no grade. The gradient is switched off along with the
            // text because the label is reused, and the next plain text would otherwise keep the
            // old shading.
            if (grade == V2Enum_Grade.Max)
            {
                label.SetText("");
                label.UseGradient = false;
                return;
            }
            UIGlobalGoodsRewardIconElement.ApplyGradeText(label, grade);
        }
    }

    /// <summary>
    /// The card of one owned jewel in a list: icon on its grade colours, grade and level texts, stat icon, the
    /// wearer's portrait, and the selected and disabled marks the list sets. A tap reports the jewel to the list.
    /// </summary>
    public sealed class UIAllyJewelryElement : Component, IInfinityScrollCard
    {
        public Button? m_jewelryElementBtn;
        public Image? m_jewelryIcon, m_statIcon, m_gradeColorBG, m_gradeGradationColorBG, m_equipAllyMark;
        public Label? m_grade_Text, m_jewelryLevel_Text;
        public SceneObject? m_equipAllyGroup, m_selectMark, m_disableImage;
        /// <summary>
        /// Starts as an empty resource, so SetFrame can be called without a null test; Build
        /// replaces it with the rims it creates.
        /// </summary>
        public ElementFrameResource m_frameElementResource = new();
        /// <summary>
        /// The jewel drawn last, and the one a tap reports. It changes each time the list reuses
        /// the card.
        /// </summary>
        public AllyJewelryInfo? m_currentAllyJewelryInfo;
        /// <summary>
        /// Set by BuildCard. A card made through Build alone has no callback, and its taps do
        /// nothing until the owner sets one.
        /// </summary>
        public Action<AllyJewelryInfo>? m_onTap;

        public bool IsSelectedMarked => m_selectMark?.ActiveSelf ?? false;
        public bool IsWornMarked => m_equipAllyGroup?.ActiveSelf ?? false;
        /// <summary>
        /// Looks at visibility as well as text, because drawing a level 0 jewel hides the label but
        /// leaves the previous jewel's text in it.
        /// </summary>
        public string LevelText => m_jewelryLevel_Text is { } l && l.SceneObject.ActiveSelf ? l.Text : "";

        public static UIAllyJewelryElement Build(SceneObject parent, float size = 150, string name = "Jewel")
        {
            var button = parent.Button(name, "", null, Palette.PanelLight).Size(size, size);
            var obj = button.SceneObject;
            // The button comes with a caption of its own, which the card does not need beside its
            // grade and level labels.
            if (obj.Find("Label") is { } caption) caption.SetActive(false);
            var e = obj.AddComponent<UIAllyJewelryElement>();
            e.m_jewelryElementBtn = button;
            button.OnClick.AddListener(e.OnClick);
            // The S and SS rims around the card, lit by the jewel's grade.
            e.m_frameElementResource = UISkinElement.GradeLights(obj);
            e.m_gradeColorBG = obj.Image("Grade", Palette.NoGrade).Round(0.12f).Stretch(6);
            // The card's pictures and labels are kept out of hit testing so that taps reach the
            // button beneath them.
            e.m_gradeColorBG.RaycastTarget = false;
            e.m_gradeGradationColorBG = obj.Image("Gradation", Palette.NoGrade.WithAlpha(0.5f)).Round(0.12f).At(Anchor.BottomStretch, 6, 6).Height(size * 0.35f);
            e.m_gradeGradationColorBG.RaycastTarget = false;
            // An inset of a fifth on each side leaves three fifths for the picture: at size 150
            // that is 30 per side and 90 across.
            e.m_jewelryIcon = obj.Image("Icon", (Sprite?)null, Palette.Text).Stretch(size * 0.2f);
            e.m_jewelryIcon.RaycastTarget = false;
            e.m_jewelryIcon.PreserveAspect = true;
            e.m_grade_Text = obj.Label("GradeText", "", size * 0.17f, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 12, 8).Size(size * 0.5f, size * 0.2f);
            e.m_grade_Text.RaycastTarget = false;
            e.m_jewelryLevel_Text = obj.Label("Level", "", size * 0.17f, Palette.Text, TextAnchor.MiddleRight).At(Anchor.TopRight, 12, 8).Size(size * 0.45f, size * 0.2f);
            e.m_jewelryLevel_Text.RaycastTarget = false;
            e.m_statIcon = obj.Image("Stat", (Sprite?)null, Palette.Text).At(Anchor.BottomLeft, 10, 10).Size(size * 0.24f, size * 0.24f);
            e.m_statIcon.RaycastTarget = false;
            var worn = obj.Image("Wearer", Palette.Panel).Round(0.5f).At(Anchor.BottomRight, 8, 8).Size(size * 0.32f, size * 0.32f);
            worn.RaycastTarget = false;
            // The portrait is a child of this badge, so showing or hiding the group switches both.
            e.m_equipAllyGroup = worn.SceneObject;
            e.m_equipAllyMark = worn.SceneObject.Image("Portrait", (Sprite?)null, Palette.Text).Stretch(3);
            e.m_equipAllyMark.RaycastTarget = false;
            var select = obj.Image("Selected", Palette.Choice.WithAlpha(0.45f)).Round(0.12f).Stretch();
            select.RaycastTarget = false;
            e.m_selectMark = select.SceneObject;
            var disable = obj.Image("Disabled", Palette.Dimmed with { A = 0.6f }).Round(0.12f).Stretch();
            disable.RaycastTarget = false;
            e.m_disableImage = disable.SceneObject;
            // A new card starts without marks; the list sets them afterwards for selected or
            // disabled jewels.
            e.m_selectMark.SetActive(false);
            e.m_disableImage.SetActive(false);
            return e;
        }

        /// <summary>A card of a recycling jewel list, filling its cell; a tap reports the jewel to the list's tap callback.</summary>
        public static UIAllyJewelryElement BuildCard(SceneObject row, InfinityScroll scroll, float size)
        {
            var card = Build(row, size);
            // Stretching takes over the outer size from Build, while size still decides the
            // proportions of the parts inside.
            card.Stretch();
            // The jewel is passed in at the time of the tap, so the callback stays right when the
            // card is reused for another one.
            card.m_onTap = jewel => scroll.Tap(jewel);
            return card;
        }

        public void OnClick()
        {
            if (m_currentAllyJewelryInfo is { } jewel) m_onTap?.Invoke(jewel);
        }

        public void UpdateData(object scrollData)
        {
            // Uses the default marks, so a reused card comes out neither selected nor disabled,
            // and the list must apply its marks after this call. An entry of another type leaves
            // the card as it was.
            if (scrollData is AllyJewelryInfo jewel) SetJewelryElement(jewel);
        }

        public void SetFocus() => SetFocus(true);

        public void SetReleaseFocus() => SetFocus(false);

        public void SetDisable() => SetDisable(true);

        public void SetReleaseDisable() => SetDisable(false);

        public AllyJewelryInfo? GetAllyJewelryInfo() => m_currentAllyJewelryInfo;

        /// <summary>Draws a jewel with the list's marks; nothing for none.</summary>
        public void SetJewelryElement(AllyJewelryInfo? jewel, bool selected = false, bool disabled = false)
        {
            // Null keeps the previous jewel on the card instead of clearing it; a card has no
            // empty look, unlike a slot.
            if (jewel is null) return;
            m_currentAllyJewelryInfo = jewel;
            var jewels = AllyJewelryManager.Instance;
            var row = jewels.GetAllyJewelryData(jewel);
            // A jewel without a data row is drawn as having no grade: ApplyGrade empties the text
            // for Max, and JewelSprite gives no picture for a missing row.
            var grade = row?.JewelryGrade ?? V2Enum_Grade.Max;
            var statSprite = JewelryLook.StatSprite(jewel.EquipEffectType);
            if (m_statIcon is not null)
            {
                m_statIcon.Sprite = statSprite;
                // Also runs when there is a sprite, to bring the icon back after a jewel without
                // one.
                m_statIcon.Show(statSprite is not null);
            }
            m_gradeColorBG?.SetColor(GlobalContent.GetV2GradeColor(grade));
            m_gradeGradationColorBG?.SetColor(GlobalContent.GetV2GradeGradationColor(grade));
            JewelryLook.ApplyGrade(m_grade_Text, grade);
            m_frameElementResource.SetFrame(grade);
            if (m_jewelryIcon is not null) m_jewelryIcon.Sprite = JewelryLook.JewelSprite(row);
            if (m_jewelryLevel_Text is not null)
            {
                m_jewelryLevel_Text.Show(jewel.Level >= 1);
                if (jewel.Level >= 1) m_jewelryLevel_Text.SetText(JewelryLook.Level(jewel));
            }
            var wearer = jewels.GetEquipPlayerAllyInfo(jewel);
            m_equipAllyGroup?.Show(wearer is not null);
            // For an unworn jewel the old portrait stays loaded but unseen, as its group has just
            // been hidden.
            if (wearer is not null && m_equipAllyMark is not null) m_equipAllyMark.Sprite = JewelryLook.AllySprite(wearer);
            // Both marks are written on every draw, so those of the jewel shown before do not
            // carry over.
            SetFocus(selected);
            SetDisable(disabled);
        }

        public void SetFocus(bool on) => m_selectMark?.Show(on);

        public void SetDisable(bool on) => m_disableImage?.Show(on);
    }

    /// <summary>
    /// One jewel slot: an ally's jewellery slot, or a material slot of the upgrade panel. Shows the jewel (icon,
    /// grade, level, stat icon, and the remove mark where asked) or the empty look; a tap reports the slot.
    /// </summary>
    public sealed class UIAllyJewelrySlotElement : Component
    {
        /// <summary>
        /// Max means the kind is not yet set; SetEmptyIcon does nothing until SetSlotInfo has
        /// supplied one.
        /// </summary>
        public V2Enum_Goods m_myGoodsType = V2Enum_Goods.Max;
        public int m_slotIndex = -1;
        /// <summary>
        /// The Id of the jewel shown, or -1 for none. SetJewelryData keeps it in step with the
        /// picture, and IsEmpty relies on it.
        /// </summary>
        public int m_myId = -1;
        public Action<V2Enum_Goods, int>? m_action;
        public Image? m_jewelryIcon, m_jewelryColorBG, m_jewelryGradationColorBG, m_statIcon, m_noneSlotImage, m_grade_Text_BG;
        public Label? m_grade_Text, m_jewelryLevel_Text;
        public SceneObject? m_jewelryMinus;
        public Button? m_jewelrySlotBtn;
        public ElementFrameResource m_frameElementResource = new();

        /// <summary>
        /// Also true for a jewel whose data row is missing, because such a jewel is drawn as an
        /// empty slot.
        /// </summary>
        public bool IsEmpty => m_myId == -1;

        public static UIAllyJewelrySlotElement Build(SceneObject parent, float size = 150, string name = "JewelSlot")
        {
            var button = parent.Button(name, "", null, Palette.Frame).Size(size, size);
            var obj = button.SceneObject;
            if (obj.Find("Label") is { } caption) caption.SetActive(false);
            var e = obj.AddComponent<UIAllyJewelrySlotElement>();
            e.m_jewelrySlotBtn = button;
            // The S and SS rims around the slot, lit by the grade of the jewel in it.
            e.m_frameElementResource = UISkinElement.GradeLights(obj);
            e.m_jewelryColorBG = obj.Image("Grade", Color.Black).Round(0.12f).Stretch(6);
            e.m_jewelryColorBG.RaycastTarget = false;
            e.m_jewelryGradationColorBG = obj.Image("Gradation", Color.Black).Round(0.12f).At(Anchor.BottomStretch, 6, 6).Height(size * 0.35f);
            e.m_jewelryGradationColorBG.RaycastTarget = false;
            // Has no sprite yet, since the picture depends on the goods kind, which arrives with
            // SetSlotInfo.
            e.m_noneSlotImage = obj.Image("Empty", (Sprite?)null, Palette.TextDim).Stretch(size * 0.25f);
            e.m_noneSlotImage.RaycastTarget = false;
            e.m_noneSlotImage.PreserveAspect = true;
            e.m_jewelryIcon = obj.Image("Icon", (Sprite?)null, Palette.Text).Stretch(size * 0.2f);
            e.m_jewelryIcon.RaycastTarget = false;
            e.m_jewelryIcon.PreserveAspect = true;
            e.m_grade_Text_BG = obj.Image("GradeBack", Palette.Bar.WithAlpha(0.7f)).Round(0.4f).At(Anchor.TopLeft, 8, 8).Size(size * 0.42f, size * 0.2f);
            e.m_grade_Text_BG.RaycastTarget = false;
            // The text is a child of its back plate, so SetJewelryData switches the plate alone
            // and the text goes with it.
            e.m_grade_Text = e.m_grade_Text_BG.SceneObject.Label("GradeText", "", size * 0.16f, Palette.Text).Stretch();
            e.m_grade_Text.RaycastTarget = false;
            e.m_jewelryLevel_Text = obj.Label("Level", "", size * 0.17f, Palette.Text, TextAnchor.MiddleRight).At(Anchor.TopRight, 12, 8).Size(size * 0.45f, size * 0.2f);
            e.m_jewelryLevel_Text.RaycastTarget = false;
            e.m_statIcon = obj.Image("Stat", (Sprite?)null, Palette.Text).At(Anchor.BottomLeft, 10, 10).Size(size * 0.24f, size * 0.24f);
            e.m_statIcon.RaycastTarget = false;
            var minus = obj.Image("Minus", Palette.Warning).Round(0.5f).At(Anchor.TopRight, -6, -6).Size(size * 0.26f, size * 0.26f);
            // The mark is a sign and not a button: a tap on it counts as a tap on the slot.
            minus.RaycastTarget = false;
            minus.SceneObject.Label("Text", "-", size * 0.22f, Palette.Text).Stretch().RaycastTarget = false;
            e.m_jewelryMinus = minus.SceneObject;
            e.m_jewelryMinus.SetActive(false);
            // Puts the new slot into its full empty state, so that picture, texts and m_myId agree
            // before any jewel is set.
            e.SetJewelryData(null, false);
            return e;
        }

        /// <summary>Binds the tap to a callback taking the goods kind and slot index, and shows the slot empty.</summary>
        public void Init(Action<V2Enum_Goods, int>? callback)
        {
            m_action = callback;
            // Adds a listener without removing an earlier one, so call Init once per slot. To
            // change the receiver later, set m_action, which is read at each tap.
            m_jewelrySlotBtn?.OnClick.AddListener(OnClick_Slot);
            SetEmptyIcon();
            SetJewelryData(null, false);
        }

        /// <summary>
        /// May come before or after Init, because both refresh the empty picture. Unlike Init, it
        /// leaves a jewel already shown in place.
        /// </summary>
        public void SetSlotInfo(V2Enum_Goods goods, int index)
        {
            m_myGoodsType = goods;
            m_slotIndex = index;
            SetEmptyIcon();
        }

        private void SetEmptyIcon()
        {
            if (m_myGoodsType == V2Enum_Goods.Max || m_noneSlotImage is null) return;
            m_noneSlotImage.Sprite = JewelryLook.EmptySlotSprite(m_myGoodsType);
        }

        /// <summary>
        /// An empty slot reports its tap as well; the receiver decides what that means.
        /// </summary>
        public void OnClick_Slot() => m_action?.Invoke(m_myGoodsType, m_slotIndex);

        public int GetJewelryInfoID() => m_myId;

        public V2Enum_Goods GetGearType() => m_myGoodsType;

        /// <summary>Shows a jewel (with the remove mark when <paramref name="useMinus"/>), or the empty slot for none.</summary>
        public void SetJewelryData(AllyJewelryInfo? jewel, bool useMinus)
        {
            // Callers that do not use the remove mark get it hidden at once. For those that do,
            // the two branches below show it for a jewel and hide it for an empty slot.
            if (!useMinus) m_jewelryMinus?.Show(false);
            // The row decides between the two looks: no jewel, or a jewel without a row, leads to
            // the empty look at the end.
            var row = jewel is null ? null : AllyJewelryManager.Instance.GetAllyJewelryData(jewel);
            if (row is not null)
            {
                m_noneSlotImage?.Show(false);
                // The jewel cannot be null here, since a row is looked up for a jewel that is not
                // null.
                var statSprite = JewelryLook.StatSprite(jewel!.EquipEffectType);
                if (m_statIcon is not null)
                {
                    m_statIcon.Sprite = statSprite;
                    m_statIcon.Show(statSprite is not null);
                }
                if (m_jewelryIcon is not null)
                {
                    m_jewelryIcon.Sprite = JewelryLook.JewelSprite(row);
                    m_jewelryIcon.Show(true);
                }
                m_jewelryColorBG?.SetColor(GlobalContent.GetV2GradeColor(row.JewelryGrade));
                m_jewelryGradationColorBG?.SetColor(GlobalContent.GetV2GradeGradationColor(row.JewelryGrade));
                JewelryLook.ApplyGrade(m_grade_Text, row.JewelryGrade);
                m_grade_Text_BG?.Show(true);
                m_frameElementResource.SetFrame(row.JewelryGrade);
                if (m_jewelryLevel_Text is not null)
                {
                    m_jewelryLevel_Text.Show(jewel.Level >= 1);
                    // A hidden level label keeps its old text, which is harmless because it is set
                    // again before it is next shown with a level.
                    if (jewel.Level >= 1) m_jewelryLevel_Text.SetText(JewelryLook.Level(jewel));
                }
                if (useMinus) m_jewelryMinus?.Show(true);
                // Set in the same pass as the drawing, so IsEmpty turns false exactly when a jewel
                // is visible.
                m_myId = jewel.Id;
                return;
            }
            // The empty look undoes what the branch above shows, part by part. A part added there
            // needs its counterpart here, or it would stay visible after the jewel is removed.
            m_jewelryIcon?.Show(false);
            m_jewelryColorBG?.SetColor(Color.Black);
            m_jewelryGradationColorBG?.SetColor(Color.Black);
            m_grade_Text_BG?.Show(false);
            m_jewelryLevel_Text?.Show(false);
            m_noneSlotImage?.Show(true);
            m_statIcon?.Show(false);
            if (useMinus) m_jewelryMinus?.Show(false);
            // Max is the no-grade value, passed so that the rims do not keep the grade of the
            // jewel that was here.
            m_frameElementResource.SetFrame(V2Enum_Grade.Max);
            m_myId = -1;
        }
    }
}
