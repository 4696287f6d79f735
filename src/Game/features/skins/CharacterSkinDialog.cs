/*
 * Lets the player browse, preview, wear and upgrade hero skins, with a dialog that owns the screen
 * and small components for the hero doll, the list tiles and the worn-skin slots. The dialog
 * builds its view once on load, fills the list for one kind at a time, and redraws the detail
 * after each choice or upgrade. Tiles and slots are made by static Create methods, wired once
 * through Init, then filled with a row; their taps come back to the dialog as callbacks. What is
 * worn, owned or previewed lives in the skin manager, so the dialog changes the manager first and
 * draws afterwards. Two messages bring changes of rows and of worn skins back into the tiles and
 * slots.
 */
using System.Globalization;
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The skin screen, opened from the hero screens: the worn skin of each kind at the top, the hero as the
/// chosen skin would show it, the skins of one kind to browse, and the chosen skin's detail with its
/// own effect, a wear/take-off button and a level-up button (a star-up when enough copies are held).
/// Choosing a skin previews it on the hero; closing the screen ends the preview. The rules are the skin
/// manager's; the screen only offers what is ready.
/// </summary>
public sealed class CharacterSkinDialog : IDialog
{
    /// <summary>
    /// The order places the slots from left to right in BuildView.
    /// </summary>
    private static readonly V2Enum_Skin[] Kinds = [V2Enum_Skin.SkinWeapon, V2Enum_Skin.SkinBody, V2Enum_Skin.SkinAura];

    public readonly List<Button> m_exitBtn = new();
    public readonly List<UISkinSlotElement> m_uiSkinSlotElements_List = new();
    public readonly List<UISkinElement> m_uiSkinElements_List = new();
    /// <summary>
    /// Maps each row of the shown kind to its tile, matching by object identity. A lookup succeeds
    /// only with the very instance the list was filled from; a separate row with equal contents
    /// would not be found.
    /// </summary>
    public readonly Dictionary<CharacterSkinData, UISkinElement> m_uiSkinElements_Dic = new(ReferenceEqualityComparer.Instance);
    public Label? m_SkinName, m_grade_Text, m_SkinLv, m_SkinPossEffect_Title, m_SkinPossEffect_Value, m_equipText, m_enhanceTitle, m_enhancePrice;
    public Button? m_detailSkinEquipBtn, m_detailSkinEnhanceBtn;
    public Image? m_enhancePriceIcon;
    public ScrollView? m_scroll;
    public SceneObject? m_elementRoot;
    public UIHeroLook? m_heroLook;
    public CharacterSkinData? m_currentSkinData;
    /// <summary>
    /// Max means that no kind has been shown yet, so the first SetSkinDetailView call gets past its
    /// "same kind" check and fills the list.
    /// </summary>
    public V2Enum_Skin m_currentGoods = V2Enum_Skin.Max;

    private static CharacterSkinManager Skins => CharacterSkinManager.Instance;

    /// <summary>
    /// These readers take their values from the view itself, so until BuildView has run they give
    /// an empty text or false.
    /// </summary>
    public string EquipText => m_equipText?.Text ?? "";
    public string EnhanceTitle => m_enhanceTitle?.Text ?? "";
    public string EnhancePrice => m_enhancePrice?.Text ?? "";
    public bool EquipEnabled => m_detailSkinEquipBtn?.Interactable ?? false;
    public bool EnhanceEnabled => m_detailSkinEnhanceBtn?.Interactable ?? false;

    protected override void OnLoad()
    {
        // BuildView sets m_elementRoot on its last line, so this check keeps a second load from
        // building the view again.
        if (m_elementRoot is null) BuildView();
        foreach (var slot in m_uiSkinSlotElements_List)
        {
            if (slot.GetSkinType() == V2Enum_Skin.Max) continue;
            // Init also puts the slot into its empty look, so the worn skin has to be set after
            // it, not before.
            slot.Init(SetSkinDetailView);
            slot.SetSkinData(Skins.GetCurrentSlotSkin(slot.GetSkinType()));
        }
        SetSkinDetailView(V2Enum_Skin.SkinWeapon);
        Message.AddListener<RefreshCharacterSkinInfoListMsg>(RefreshCharacterSkinInfoList);
        Message.AddListener<ChangeCharacterSkinInfoMsg>(ChangeCharacterSkinInfo);
    }

    /// <summary>
    /// Removes the same two handlers that OnLoad added. The two lists must stay in step, or a
    /// handler would go on running for an unloaded screen.
    /// </summary>
    protected override void OnUnload()
    {
        Message.RemoveListener<RefreshCharacterSkinInfoListMsg>(RefreshCharacterSkinInfoList);
        Message.RemoveListener<ChangeCharacterSkinInfoMsg>(ChangeCharacterSkinInfo);
    }

    protected override void OnEnter()
    {
        var rows = Skins.GetCharacterSkinAllData(m_currentGoods);
        // The worn skin of the shown kind comes first, then the first row of the list. With
        // nothing worn and no rows the pick is null, which SetSkinDetail shows as a locked detail.
        var pick = Skins.GetCurrentSlotSkin(m_currentGoods) ?? rows?.FirstOrDefault();
        if (RedDotManager.isAlive)
        {
            RedDotManager.Instance.HideRedDot(ContentDetailList.CharacterSkin);
            HideKindRedDot(m_currentGoods);
        }
        // This calls the detail directly and not OnClick_Skin, so entering the screen selects a
        // skin without setting a preview in the manager.
        SetSkinDetail(pick);
        // The list comes to the chosen skin (or its first entry) once the entries are laid out.
        m_snapTo = pick is not null && m_uiSkinElements_Dic.TryGetValue(pick, out var entry) ? entry : m_uiSkinElements_List.FirstOrDefault();
        // Update waits until the frame count is above this number. If the screen is entered in
        // frame 100, the scroll happens in frame 101 at the earliest, when the tiles have their
        // places.
        m_snapAfterFrame = Host.Time.FrameCount;
    }

    /// <summary>
    /// The tile waiting to be scrolled to; null when no scroll is pending.
    /// </summary>
    private UISkinElement? m_snapTo;
    private long m_snapAfterFrame;

    /// <summary>The entry the list last scrolled into view.</summary>
    public UISkinElement? SnappedEntry { get; private set; }

    protected override void Update()
    {
        // The request stays pending while the scroll view has no content or the entering frame has
        // not passed.
        if (m_snapTo is not { } entry || m_scroll?.Content is not { } content || Host.Time.FrameCount <= m_snapAfterFrame) return;
        // Cleared before the layout check below, so each request gets one attempt and the list
        // does not jump back while the player scrolls.
        m_snapTo = null;
        if (entry.SceneObject.GetComponent<LayoutRect>() is not { } rect) return;
        Util.ScrollViewSnapToItem(m_scroll, content, rect, new Vector2(0, -50));
        SnappedEntry = entry;
    }

    /// <summary>The shared screen animator shows the hero with the body now shown (worn, or previewed), standing idle.</summary>
    private static void ShowScreenHero()
    {
        // The body number is read from the manager at the moment of the call, so a caller must set
        // or release the preview before calling this.
        if (!UICharacterAniManager.isAlive || !CharacterSkinManager.isAlive) return;
        UICharacterAniManager.Instance.SetAniResourceName(Define.PlayerSpriteResourceName, CharacterSkinManager.Instance.GetSkinBodyNumber(), (int)ActorType.Knight);
        UICharacterAniManager.Instance.PlayIdleAni();
    }

    protected override void OnExit()
    {
        if (!CharacterSkinManager.isAlive) return;
        // The preview is released first because both redraws below read the shown body and weapon
        // from the managers; the other way round they would draw the previewed skin again.
        Skins.ReleaseFakeWeaponSkin();
        m_heroLook?.Refresh();
        ShowScreenHero();
        if (RedDotManager.isAlive) RedDotManager.Instance.HideRedDot(ContentDetailList.CharacterSkin);
    }

    private static void HideKindRedDot(V2Enum_Skin kind)
    {
        // Only body and weapon have a red dot of their own here; for an aura nothing is hidden.
        if (!RedDotManager.isAlive) return;
        if (kind == V2Enum_Skin.SkinBody) RedDotManager.Instance.HideRedDot(ContentDetailList.CharacterSkin_Body);
        else if (kind == V2Enum_Skin.SkinWeapon) RedDotManager.Instance.HideRedDot(ContentDetailList.CharacterSkin_Weapon);
    }

    /// <summary>Shows the skins of one kind; the selection is cleared (the detail keeps what it showed).</summary>
    public void SetSkinDetailView(V2Enum_Skin kind)
    {
        // Tapping the slot of the kind already shown changes nothing, so the current selection
        // stays.
        if (kind == m_currentGoods) return;
        // The old tile can be found only while the map still holds the previous kind, so this
        // comes before the map is cleared.
        if (m_currentSkinData is not null && m_uiSkinElements_Dic.TryGetValue(m_currentSkinData, out var old)) old.SetSelectState(false);
        m_currentGoods = kind;
        HideKindRedDot(kind);
        m_currentSkinData = null;
        m_uiSkinElements_Dic.Clear();
        // A missing list counts as an empty one: no tile is filled and the loop at the end hides
        // them all.
        var rows = Skins.GetCharacterSkinAllData(kind) ?? new List<CharacterSkinData>();
        for (var i = 0; i < rows.Count; i++)
        {
            // Tiles are kept and reused between kinds, and a new one is made only when the rows
            // outnumber them. With 7 tiles and 4 rows, the first 4 are refilled and the last 3
            // hidden; 9 rows afterwards refill all 7 and create 2.
            if (i >= m_uiSkinElements_List.Count)
            {
                var made = UISkinElement.Create(m_elementRoot!, i);
                // Done only when a tile is created, since Init adds a click listener at each call;
                // a reused tile would otherwise report one tap several times.
                made.Init(OnClick_Skin);
                m_uiSkinElements_List.Add(made);
            }
            var element = m_uiSkinElements_List[i];
            element.SetSkinElement(rows[i]);
            // SetSkinElement does not touch the worn and selection marks, so a reused tile would
            // keep those of its former row unless both are set here.
            element.SetEquipState(Skins.IsEquipSkin(rows[i]));
            element.SetSelectState(false);
            element.SceneObject.SetActive(true);
            m_uiSkinElements_Dic[rows[i]] = element;
        }
        // A hidden tile still holds its old row, but the map no longer leads to it, so refresh
        // messages pass it by.
        for (var i = rows.Count; i < m_uiSkinElements_List.Count; i++) m_uiSkinElements_List[i].SceneObject.SetActive(false);
        foreach (var slot in m_uiSkinSlotElements_List) slot.SetSelected(slot.GetSkinType() == kind);
    }

    /// <summary>Choosing a skin previews it on the hero and shows its detail.</summary>
    public void OnClick_Skin(CharacterSkinData row)
    {
        // The preview must be in the manager before the detail is shown, because SetSkinDetail
        // redraws the doll from the manager's state.
        Skins.SetFakeWeaponSkin(row);
        SetSkinDetail(row);
    }

    public void SetSkinDetail(CharacterSkinData? row)
    {
        // Takes the mark off the former choice. When the same row is drawn again, the last line of
        // the method puts the mark back.
        if (m_currentSkinData is not null && m_uiSkinElements_Dic.TryGetValue(m_currentSkinData, out var old)) old.SetSelectState(false);
        m_heroLook?.Refresh();
        // The screen animator is given only a body number, so a weapon or aura choice does not
        // need to restart it; the weapon is covered by the doll's refresh above.
        if (row is { SkinType: V2Enum_Skin.SkinBody }) ShowScreenHero();
        if (row is null)
        {
            m_SkinName?.Show(false);
            m_grade_Text?.Show(false);
            m_SkinLv?.SetText("Lv.0");
            SetEquipButton(false, false);
            SetEnhanceButton(false, UiText.Get("common/ui/levelUp", "Level Up"), PointSprite(), "-");
            m_currentSkinData = null;
            return;
        }
        m_SkinName?.Show(true);
        m_grade_Text?.Show(true);
        m_SkinName?.SetText(UiText.Get(row.NameLocalStringKey, ""));
        if (m_grade_Text is not null) UIGlobalGoodsRewardIconElement.ApplyGradeText(m_grade_Text, row.SkinGrade);
        // Without stat data the title falls back to the effect type's own name and the value is
        // left blank, as there is nothing to format it by.
        var stat = StatContainer.GetStatData(row.OwnEffectType);
        m_SkinPossEffect_Title?.SetText(UiText.Get(stat?.NameLocalStringKey ?? "", row.OwnEffectType.ToString()));
        m_SkinPossEffect_Value?.SetText(stat is null ? "" : Util.GetAddStatPrintValue(Skins.GetSkinOwnEffectValue(row), stat));
        m_SkinLv?.SetText(string.Format(CultureInfo.InvariantCulture, "Lv.{0}", Skins.GetSkinLevel(row)));
        // Player info exists only for an owned skin. For one not owned, both buttons are locked
        // and the price reads "-".
        if (Skins.GetPlayerSkinInfo(row) is not null)
        {
            SetEquipButton(true, Skins.IsEquipSkin(row));
            // Star-up is tested before the level cap, so a skin at its highest level can still
            // offer one when it is ready. OnClick_Enhance tests the same condition; change both
            // together, or the caption and the action will differ.
            if (Skins.CheckIsReadyStarUp(row))
            {
                // The star-up price is shown beside the skin's own picture and as a plain number,
                // while the level-up price below uses the point icon and the shortened number
                // format.
                SetEnhanceButton(true, UiText.Get("common/ui/surpass", "Surpass"), UISkinElement.SkinSprite(row),
                    Skins.GetNeedStarUpSkinPrice(row).ToString(CultureInfo.InvariantCulture));
            }
            else if (Skins.IsMaxLevel(row))
            {
                SetEnhanceButton(false, UiText.Get("common/ui/levelUp", "Level Up"), PointSprite(), "-");
            }
            else
            {
                // The price is shown even when the level-up is not ready, so the player sees what
                // is needed; only the button is locked and the price dimmed.
                SetEnhanceButton(Skins.CheckIsReadyEnhance(row), UiText.Get("common/ui/levelUp", "Level Up"), PointSprite(),
                    Util.GetAlphabetNumber(Skins.GetNeedEnhanceSkinPrice(row)));
            }
        }
        else
        {
            SetEquipButton(false, false);
            SetEnhanceButton(false, UiText.Get("common/ui/levelUp", "Level Up"), PointSprite(), "-");
        }
        // The button handlers act on this field, so it changes together with the detail they
        // belong to.
        m_currentSkinData = row;
        // The row may belong to a kind other than the one listed, and then there is no tile to
        // mark.
        if (m_uiSkinElements_Dic.TryGetValue(row, out var element)) element.SetSelectState(true);
    }

    private static Sprite? PointSprite() =>
        UIGlobalGoodsRewardIconElement.GetGoodsSprite(V2Enum_Goods.Point, (int)V2Enum_Point.SkinLevelUP, V2Enum_Grade.Max, tinted: false);

    /// <summary>
    /// The locked colour wins over the worn one. An owned, worn skin gives "Unequip" in the
    /// alternate colour, an owned one not worn gives "Equip" in the normal colour, and a skin not
    /// owned gives "Equip" in the locked colour.
    /// </summary>
    private void SetEquipButton(bool enabled, bool worn)
    {
        m_equipText?.SetText(worn ? UiText.Get("common/ui/unEquip", "Unequip") : UiText.Get("common/ui/equip", "Equip"));
        if (m_detailSkinEquipBtn is null) return;
        m_detailSkinEquipBtn.Interactable = enabled;
        m_detailSkinEquipBtn.SceneObject.GetComponent<Image>()?.SetColor(!enabled ? Palette.Locked : worn ? Palette.ButtonAlt : Palette.On);
    }

    private void SetEnhanceButton(bool enabled, string title, Sprite? icon, string price)
    {
        m_enhanceTitle?.SetText(title);
        // The icon is assigned even when it is null, so a picture from the previous skin is not
        // left beside the new price.
        if (m_enhancePriceIcon is not null) m_enhancePriceIcon.Sprite = icon;
        m_enhancePrice?.SetText(price);
        m_enhancePrice?.SetColor(enabled ? Palette.Text : Palette.TextDim);
        if (m_detailSkinEnhanceBtn is null) return;
        m_detailSkinEnhanceBtn.Interactable = enabled;
        m_detailSkinEnhanceBtn.SceneObject.GetComponent<Image>()?.SetColor(enabled ? Palette.Button : Palette.Locked);
    }

    public void OnClick_Equip()
    {
        if (m_currentSkinData is not { } row) return;
        if (Skins.IsEquipSkin(row)) Skins.DoUnEquipSkin(row.SkinType);
        else Skins.DoEquipSkin(row);
        // The redraw asks the manager again whether the skin is worn, so the button follows what
        // really happened and not what the tap asked for.
        SetSkinDetail(row);
    }

    public void OnClick_Enhance()
    {
        if (m_currentSkinData is not { } row) return;
        // One button serves both upgrades: a ready star-up is carried out first, and otherwise a
        // level-up is tried.
        var done = Skins.CheckIsReadyStarUp(row) ? Skins.DoSkinStarUp(row) : Skins.DoSkinEnhance(row);
        // The detail is drawn again only on success. The new state may swap the button's role, for
        // example from level-up to star-up.
        if (done) SetSkinDetail(row);
    }

    private void RefreshCharacterSkinInfoList(RefreshCharacterSkinInfoListMsg msg)
    {
        foreach (var row in msg.datas)
        {
            // Rows of kinds not shown have no tile in the map and are skipped; their tiles are
            // filled from the manager when that kind is opened.
            if (!m_uiSkinElements_Dic.TryGetValue(row, out var element)) continue;
            element.SetSkinElement(row);
            element.SetEquipState(Skins.IsEquipSkin(row));
        }
    }

    private void ChangeCharacterSkinInfo(ChangeCharacterSkinInfoMsg msg)
    {
        // The old mark is taken off before the new one is set, so if both fields name the same
        // row, its mark ends up on.
        if (msg.BeforeGear is { } before && m_uiSkinElements_Dic.TryGetValue(before, out var was)) was.SetEquipState(false);
        if (msg.AfterGear is { } after && m_uiSkinElements_Dic.TryGetValue(after, out var now)) now.SetEquipState(true);
        foreach (var slot in m_uiSkinSlotElements_List)
            if (slot.GetSkinType() == msg.V2Enum_Skin) slot.SetSkinData(msg.AfterGear);
        // The doll shows worn skins as well as previews, so it is redrawn after each change; the
        // screen animator follows only for a body.
        m_heroLook?.Refresh();
        if (msg.V2Enum_Skin == V2Enum_Skin.SkinBody) ShowScreenHero();
    }

    public override void BackKeyCall() => RequestDialogExit<CharacterSkinDialog>();

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.CharacterSkinDialog);
        var panel = view.ScreenPanel("Panel", new RectF(0, 560, 1080, 1140), Palette.Panel);
        panel.RaycastTarget = true;
        var root = panel.SceneObject;
        root.ScreenLabel("Title", UiText.Get("characterSkin/ui/title", "Skins"), new RectF(40, 16, 600, 84), 48, Palette.Accent);
        m_exitBtn.Add(root.ScreenButton("Close", "X", BackKeyCall, new RectF(966, 16, 84, 84), Palette.ButtonAlt, 40));

        for (var i = 0; i < Kinds.Length; i++)
        {
            // Slots are 200 wide and start 220 apart, at x 40, 260 and 480. The last ends at 680,
            // which leaves the doll's box at 720 clear.
            var slot = UISkinSlotElement.Create(root, Kinds[i], new RectF(40 + i * 220, 116, 200, 200));
            m_uiSkinSlotElements_List.Add(slot);
        }
        var look = root.Box("HeroLook", new RectF(720, 116, 320, 420), Palette.PanelLight, 1f, 0.08f).SceneObject;
        m_heroLook = UIHeroLook.Create(look, new RectF(20, 20, 280, 380));

        var detail = root.Box("Detail", new RectF(40, 330, 660, 206), Palette.PanelLight, 1f, 0.08f).SceneObject;
        m_SkinName = detail.ScreenLabel("Name", "", new RectF(20, 10, 460, 56), 38, Palette.Text);
        m_grade_Text = detail.ScreenLabel("Grade", "", new RectF(480, 10, 160, 56), 36, Palette.Text, TextAnchor.MiddleRight);
        m_SkinLv = detail.ScreenLabel("Level", "", new RectF(20, 72, 300, 48), 32, Palette.Accent);
        m_SkinPossEffect_Title = detail.ScreenLabel("EffectTitle", "", new RectF(20, 130, 380, 56), 32, Palette.TextDim);
        m_SkinPossEffect_Value = detail.ScreenLabel("EffectValue", "", new RectF(400, 130, 240, 56), 32, Palette.On, TextAnchor.MiddleRight);

        m_detailSkinEquipBtn = root.ScreenButton("Equip", " ", OnClick_Equip, new RectF(40, 552, 320, 110), Palette.On, 38);
        // The button's own caption child is reused for the changing text, so SetEquipButton needs
        // no second label.
        m_equipText = m_detailSkinEquipBtn.SceneObject.Find("Label")?.GetComponent<Label>();
        m_detailSkinEnhanceBtn = root.ScreenButton("Enhance", " ", OnClick_Enhance, new RectF(380, 552, 320, 110), Palette.Button, 34);
        // The built-in caption is hidden because a title, an icon and a price take its place on
        // this button.
        if (m_detailSkinEnhanceBtn.SceneObject.Find("Label") is { } caption) caption.SetActive(false);
        var enhance = m_detailSkinEnhanceBtn.SceneObject;
        m_enhanceTitle = enhance.ScreenLabel("Title", "", new RectF(0, 6, 320, 50), 34, Palette.Text, TextAnchor.MiddleCenter);
        // The title, icon and price lie over the button, so they are kept from catching taps meant
        // for it.
        m_enhanceTitle.RaycastTarget = false;
        m_enhancePriceIcon = enhance.Image("PriceIcon", (Sprite?)null, Palette.Text).At(new RectF(70, 58, 44, 44));
        m_enhancePriceIcon.RaycastTarget = false;
        m_enhancePriceIcon.PreserveAspect = true;
        m_enhancePrice = enhance.ScreenLabel("Price", "", new RectF(120, 56, 160, 48), 32, Palette.Text);
        m_enhancePrice.RaycastTarget = false;

        // The 190 by 220 cell equals the size UISkinElement.Create gives its tile, whose parts sit
        // at fixed pixel places; the two sizes must change together.
        m_scroll = root.ScreenGrid("Skins", new RectF(30, 680, 1020, 440), new Vector2(190, 220), 5, 10);
        // Assigned last, since OnLoad takes a filled m_elementRoot as the sign that the whole view
        // exists.
        m_elementRoot = m_scroll.Content!.SceneObject;
    }
}

/// <summary>
/// The hero as the screens show it: the body of the shown body number (a previewed or worn body skin,
/// else the default body) with its head, holding the weapon of the shown weapon name (a previewed or worn
/// weapon skin, else the worn gear weapon).
/// </summary>
public sealed class UIHeroLook : Component
{
    public Image? m_body, m_head, m_weapon;

    /// <summary>
    /// The body number and weapon name as of the last Refresh; a later change in the managers does
    /// not show here until Refresh runs again.
    /// </summary>
    public int BodyNumber { get; private set; }
    public string WeaponName { get; private set; } = "";

    /// <summary>Whether the weapon is drawn as a layer of the doll, in the body's rectangle.</summary>
    public bool WeaponLayered { get; private set; }

    public static UIHeroLook Create(SceneObject parent, RectF rect)
    {
        var root = parent.Panel("Hero").At(rect).SceneObject;
        var look = root.AddComponent<UIHeroLook>();
        // Part places are fractions of the given rectangle. For the dialog's 280 by 380 doll, the
        // weapon's place is x 140, y 57, 126 by 228, and the body's is x 42, y 152, 196 by 209.
        look.m_weaponRect = new RectF(rect.Width * 0.5f, rect.Height * 0.15f, rect.Width * 0.45f, rect.Height * 0.6f);
        look.m_bodyRect = new RectF(rect.Width * 0.15f, rect.Height * 0.4f, rect.Width * 0.7f, rect.Height * 0.55f);
        // The parts are created from back to front: weapon, body, head. PlaceWeapon later changes
        // only the weapon's place in that order.
        look.m_weapon = Part(root, "Weapon", look.m_weaponRect);
        look.m_body = Part(root, "Body", look.m_bodyRect);
        look.m_head = Part(root, "Head", new RectF(rect.Width * 0.25f, rect.Height * 0.05f, rect.Width * 0.5f, rect.Height * 0.4f));
        // Both rectangles have to be set before this call, because Refresh ends by placing the
        // weapon from them.
        look.Refresh();
        return look;
    }

    private static Image Part(SceneObject root, string name, RectF rect)
    {
        var image = root.Image(name, (Sprite?)null, Palette.Text).At(rect);
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        return image;
    }

    /// <summary>Draws the hero again from the shown body number and weapon name.</summary>
    public void Refresh()
    {
        BodyNumber = CharacterSkinManager.Instance.GetSkinBodyNumber();
        WeaponName = CharacterGearManager.Instance.GetCurrentWeaponName();
        var group = Define.PlayerSpriteResourceName;
        var sprites = AnimationSpriteManager.Instance;
        // A sprite set files its parts under the variation-free name ("Vantorel_{0}_Body"). The paper doll's
        // set files the whole hero, head and hair included, as its body and has no head part: the head is
        // then hidden rather than drawn as an empty white tile over the doll.
        var body = AnimationSpriteManager.SpriteOf(sprites.GetSprite(group, BodyNumber, group + "_{0}_Body"));
        Show(m_body, body);
        Show(m_head, AnimationSpriteManager.SpriteOf(sprites.GetSprite(group, BodyNumber, group + "_{0}_Head")));
        var weapon = sprites.GetWeaponSprite(Define.WeaponAniResourceKey, WeaponName);
        Show(m_weapon, weapon);
        // Comes last because the place depends on both sprites: the body gives the scale, and the
        // weapon's name decides how it is placed.
        PlaceWeapon(body, weapon);
    }

    /// <summary>
    /// Kept because a layered weapon gets a rectangle of its own. The first one brings the weapon
    /// back to its usual place, and the second is what the body's scale is worked out from.
    /// </summary>
    private RectF m_weaponRect, m_bodyRect;

    /// <summary>
    /// A weapon of the paper doll is drawn as the field draws it: at the body's pixel scale (the body's frame
    /// is one 32-pixel cell), its grip on the doll's fighting hand, over the body. A weapon of another kind (a
    /// painted one) keeps its place beside the hero.
    /// </summary>
    private void PlaceWeapon(Sprite? body, Sprite? weapon)
    {
        if (m_weapon is null || m_body is null || !m_weapon.IsAlive() || !m_body.IsAlive()) return;
        // Layering needs both pictures, a weapon from the doll's own folder and a body of some
        // width. The code below relies on this when it uses both sprites without a null check and
        // divides by the body's width.
        WeaponLayered = body is not null && weapon is not null && weapon.Name.StartsWith("hero/weapon/", StringComparison.Ordinal) && body.Rect.Width > 0;
        if (!WeaponLayered)
        {
            // Both place and order are restored, since the weapon drawn before may have been
            // layered over the body.
            m_weapon.At(m_weaponRect);
            m_weapon.SceneObject.SetAsFirstSibling();
            return;
        }
        // The body is drawn whole in the middle of its rectangle (its aspect kept): one texel is this many pixels.
        var side = MathF.Min(m_bodyRect.Width, m_bodyRect.Height);
        var texel = side / body!.Rect.Width;
        var left = m_bodyRect.X + (m_bodyRect.Width - side) / 2;
        var top = m_bodyRect.Y + (m_bodyRect.Height - side) / 2;
        // GripPixel is counted in texels from the frame's top left corner, so it is scaled and
        // then added to the corner of the drawn body.
        var grip = new System.Numerics.Vector2(left + HeroDoll.GripPixel.X * texel, top + HeroDoll.GripPixel.Y * texel);
        var width = weapon!.Rect.Width * texel;
        var height = weapon.Rect.Height * texel;
        // The weapon's pivot lands on the grip. Pivot.Y counts from the bottom while the screen's
        // y runs downwards, hence 1 - Pivot.Y. A 16 by 16 weapon at texel 6.125 is 98 pixels
        // square; with pivot (0.5, 0.25) its left edge is 49 left of the grip and its top 73.5
        // above it.
        m_weapon.At(new RectF(grip.X - weapon.Pivot.X * width, grip.Y - (1 - weapon.Pivot.Y) * height, width, height));
        // Moves the weapon over the body and the head; without this it would stay behind them,
        // where Create put it.
        m_weapon.SceneObject.SetAsLastSibling();
    }

    /// <summary>The pixels of one texel of the drawn body: the scale the weapon is drawn at when layered.</summary>
    public float BodyTexel => m_body?.Sprite is { } body && body.Rect.Width > 0 ? MathF.Min(m_bodyRect.Width, m_bodyRect.Height) / body.Rect.Width : 0;

    /// <summary>A part without a picture is hidden, not drawn as a blank tile.</summary>
    private static void Show(Image? part, Sprite? sprite)
    {
        if (part is null) return;
        part.Sprite = sprite;
        part.SceneObject.SetActive(sprite is not null);
    }
}

/// <summary>
/// One skin in the list: its picture on its grade's colour, grade, "Lv.{n}", "+{stars}", the copies toward
/// the next star ("{count}/{star + 2}") while owned, a cover while not owned, a worn mark and a selection mark.
/// </summary>
public sealed class UISkinElement : Component
{
    public Button? m_button;
    public Image? m_icon, m_gradeBG, m_notOwned, m_select;
    public Label? m_grade, m_level, m_star, m_gaugeText;
    public SceneObject? m_equipMark, m_canLevelUp, m_gaugeGroup;

    /// <summary>The grade's gradation over its background, the star gauge's icon and the red dot.</summary>
    public Image? m_gradeGradationBG, m_gaugeIcon;
    public SceneObject? m_redDot;

    /// <summary>The frames by grade: the lights of S and SS skins around the entry.</summary>
    public ElementFrameResource? m_frameResource;

    /// <summary>
    /// The state readers below report what the tile shows, not what the manager holds.
    /// </summary>
    public bool IsRedDotShown => m_redDot is { ActiveSelf: true };
    public UiGauge? m_gauge;
    /// <summary>
    /// The row last drawn into this tile. The click listener reads it when tapped, so a reused tile
    /// reports its present skin.
    /// </summary>
    public CharacterSkinData? m_currentSkinData;
    public Action<CharacterSkinData>? m_action;

    public string LevelText => m_level?.Text ?? "";
    /// <summary>
    /// Empty for a skin not owned: its gauge is hidden, but the label inside may still hold the
    /// text of an earlier row.
    /// </summary>
    public string GaugeText => m_gaugeGroup is { ActiveSelf: true } ? m_gaugeText?.Text ?? "" : "";
    public bool IsWornShown => m_equipMark is { ActiveSelf: true };
    public bool IsNotOwnedShown => m_notOwned?.SceneObject.ActiveSelf ?? false;

    public static UISkinElement Create(SceneObject parent, int i)
    {
        var button = parent.Button("Skin" + i.ToString(CultureInfo.InvariantCulture), "", null, Palette.Frame).Size(190, 220);
        var obj = button.SceneObject;
        // The button's own caption is not used, as the tile places its grade, star and level
        // labels itself.
        if (obj.Find("Label") is { } caption) caption.SetActive(false);
        var e = obj.AddComponent<UISkinElement>();
        e.m_button = button;
        e.m_frameResource = GradeLights(obj);
        e.m_gradeBG = obj.Image("Grade", Palette.NoGrade).Round(0.12f).At(new RectF(6, 6, 178, 208));
        e.m_gradeBG.RaycastTarget = false;
        e.m_gradeGradationBG = obj.Image("Gradation", Palette.NoGrade).Round(0.12f).At(new RectF(6, 110, 178, 104));
        e.m_gradeGradationBG.RaycastTarget = false;
        e.m_icon = obj.Image("Icon", (Sprite?)null, Palette.Text).At(new RectF(35, 30, 120, 110));
        e.m_icon.RaycastTarget = false;
        e.m_icon.PreserveAspect = true;
        e.m_grade = obj.ScreenLabel("GradeText", "", new RectF(12, 6, 80, 32), 24, Palette.Text);
        e.m_star = obj.ScreenLabel("Star", "", new RectF(100, 6, 80, 32), 24, Palette.Accent, TextAnchor.MiddleRight);
        e.m_level = obj.ScreenLabel("Level", "", new RectF(0, 140, 190, 34), 26, Palette.Text, TextAnchor.MiddleCenter);
        var gauge = obj.Panel("Gauge").At(new RectF(14, 178, 162, 32)).SceneObject;
        e.m_gaugeGroup = gauge;
        e.m_gaugeIcon = gauge.Image("Icon", (Sprite?)null, Color.White).At(new RectF(0, 0, 32, 32));
        e.m_gaugeIcon.RaycastTarget = false;
        e.m_gaugeIcon.PreserveAspect = true;
        e.m_gauge = gauge.GaugeAt("Bar", new RectF(36, 4, 126, 24), Palette.Bar, Palette.On);
        e.m_gaugeText = gauge.ScreenLabel("Text", "", new RectF(36, 0, 126, 32), 22, Palette.Text, TextAnchor.MiddleCenter);
        // Made after the picture, labels and gauge so that it covers them. The worn mark, the
        // level-up mark, the selection and the red dot are made later and stay above it.
        e.m_notOwned = obj.Image("NotOwned", Palette.Panel with { A = 0.55f }).Round(0.12f).Stretch();
        e.m_notOwned.RaycastTarget = false;
        e.m_notOwned.SceneObject.ScreenLabel("Text", UiText.Get("characterSkin/ui/notOwned", "Not owned"), new RectF(0, 170, 190, 40), 24, Palette.TextDim, TextAnchor.MiddleCenter);
        var worn = obj.Image("Worn", Palette.On).Round(1f).At(new RectF(146, 40, 36, 36));
        worn.RaycastTarget = false;
        worn.SceneObject.ScreenLabel("E", "E", new RectF(0, 0, 36, 36), 22, Palette.Text, TextAnchor.MiddleCenter);
        e.m_equipMark = worn.SceneObject;
        var up = obj.Image("CanLevelUp", Palette.Accent).Round(1f).At(new RectF(8, 40, 28, 28));
        up.RaycastTarget = false;
        e.m_canLevelUp = up.SceneObject;
        e.m_select = obj.Image("Select", Palette.Accent with { A = 0.3f }).Round(0.12f).Stretch();
        e.m_select.RaycastTarget = false;
        var dot = obj.Image("RedDot", Palette.RedDot).Round(1f).At(new RectF(160, 2, 28, 28));
        dot.RaycastTarget = false;
        e.m_redDot = dot.SceneObject;
        e.m_redDot.SetActive(false);
        // Text would otherwise catch taps meant for the button. Inactive children are included so
        // that labels which are shown only later are covered too.
        foreach (var label in obj.GetComponentsInChildren<Label>(includeInactive: true)) label.RaycastTarget = false;
        return e;
    }

    /// <summary>
    /// The S and SS lights of an element: a rim around it in the grade's frame colour, behind its parts,
    /// <paramref name="reach"/> pixels wider on each side and rounded by <paramref name="round"/>.
    /// </summary>
    public static ElementFrameResource GradeLights(SceneObject obj, float round = 0.12f, float reach = 6)
    {
        // The negative inset makes the light larger than the tile: with a reach of 6, a 190 by 220
        // tile gets a light of 202 by 232.
        var lightSS = obj.Image("LightSS", Palette.FrameSS).Round(round).Stretch(-reach);
        var lightS = obj.Image("LightS", Palette.FrameS).Round(round).Stretch(-reach);
        foreach (var light in new[] { lightSS, lightS })
        {
            light.RaycastTarget = false;
            // Each light goes to the very back, since the parts made before this call would
            // otherwise lie under it. Both stay off until SetFrame is given a grade.
            light.SceneObject.SetSiblingIndex(0);
            light.SceneObject.SetActive(false);
        }
        return new ElementFrameResource { m_allyFrame = obj.GetComponent<Image>(), Frame_Light_SS = lightSS.SceneObject, Frame_Light_S = lightS.SceneObject };
    }

    public void VisibleRedDot(bool visible) => m_redDot?.SetActive(visible);

    public void Init(Action<CharacterSkinData> callback)
    {
        m_action = callback;
        // Call Init once per tile, as each call adds a listener. The listener reads the row and
        // the callback at the time of the tap, so a change of row needs no new wiring.
        m_button?.OnClick.AddListener(() =>
        {
            if (m_currentSkinData is { } row) m_action?.Invoke(row);
            VisibleRedDot(false);
        });
    }

    /// <summary>A skin's picture: its mapped icon, else the body or weapon the skin gives the hero, else a drawn shape.</summary>
    public static Sprite? SkinSprite(CharacterSkinData row) =>
        SkinLook(row) ?? UIGlobalGoodsRewardIconElement.GetGoodsSprite(V2Enum_Goods.Skin, row.Index, row.SkinGrade, tinted: false);

    /// <summary>A skin's own picture: its mapped icon, else the body or weapon the skin gives the hero; none for a skin of neither.</summary>
    public static Sprite? SkinLook(CharacterSkinData row)
    {
        // A mapped icon wins for a skin of any kind; the hero's own sprites are looked up only
        // without one.
        if (GameIcons.Find(row.IconStringKey) is { } art) return art;
        var sprites = AnimationSpriteManager.Instance;
        var group = Define.PlayerSpriteResourceName;
        // The body is fetched by the same lookup as in UIHeroLook.Refresh, with the skin's
        // resource index as body number. An aura gives null, and SkinSprite then falls back to the
        // goods picture.
        var look = row.SkinType switch
        {
            V2Enum_Skin.SkinBody => AnimationSpriteManager.SpriteOf(sprites.GetSprite(group, row.ResourceIndex, group + "_{0}_Body")),
            V2Enum_Skin.SkinWeapon => sprites.GetWeaponSprite(Define.WeaponAniResourceKey, string.Format(CultureInfo.InvariantCulture, Define.WeaponResourceNameKey, row.ResourceIndex)),
            _ => null,
        };
        return look;
    }

    public void SetSkinElement(CharacterSkinData? row)
    {
        // A null row leaves the tile as it was. Callers set the worn and selection marks
        // separately.
        if (row is null) return;
        m_currentSkinData = row;
        var skins = CharacterSkinManager.Instance;
        var info = skins.GetPlayerSkinInfo(row);
        m_gradeBG?.SetColor(GlobalContent.GetV2GradeColor(row.SkinGrade));
        m_gradeGradationBG?.SetColor(GlobalContent.GetV2GradeGradationColor(row.SkinGrade));
        if (m_grade is not null) UIGlobalGoodsRewardIconElement.ApplyGradeText(m_grade, row.SkinGrade);
        m_frameResource?.SetFrame(row.SkinGrade);
        m_notOwned?.SceneObject.SetActive(info is null);
        if (m_icon is not null) m_icon.Sprite = SkinSprite(row);
        m_level?.SetText(string.Format(CultureInfo.InvariantCulture, "Lv.{0}", skins.GetSkinLevel(row)));
        // The mark needs both ownership and readiness, so it is off for each skin the player does
        // not hold.
        m_canLevelUp?.SetActive(info is not null && skins.CheckIsReadyEnhance(row));
        m_star?.SetText(string.Format(CultureInfo.InvariantCulture, "+{0}", skins.GetSkinStar(row)));
        m_gaugeGroup?.SetActive(info is not null);
        // The gauge is hidden for a skin not owned, and there is no count or star to fill it from.
        if (info is null) return;
        // The next star asks for Star + 2 copies: 2 at star 0, 5 at star 3. The cast keeps the
        // fraction, so 1 of 2 copies gives 0.5 and not 0. The ratio is not capped here: 5 copies
        // at star 0 pass 2.5, and the text reads "5/2".
        m_gauge?.Set((float)info.Count / (info.Star + 2));
        // Reuses the picture set on the main icon above, so the lookup is repeated only when that
        // icon has none.
        if (m_gaugeIcon is not null) m_gaugeIcon.Sprite = m_icon?.Sprite ?? SkinSprite(row);
        m_gaugeText?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}/{1}", info.Count, info.Star + 2));
    }

    public void SetEquipState(bool worn) => m_equipMark?.SetActive(worn);

    public void SetSelectState(bool selected) => m_select?.SceneObject.SetActive(selected);
}

/// <summary>One worn-skin slot: its kind's caption, the worn skin's picture, grade and level, or the empty look.</summary>
public sealed class UISkinSlotElement : Component
{
    /// <summary>
    /// Max marks a slot that was given no kind; the dialog's load skips such a slot.
    /// </summary>
    public V2Enum_Skin m_mySkinType = V2Enum_Skin.Max;
    /// <summary>
    /// The index of the worn skin, or -1 while the slot is empty.
    /// </summary>
    public int m_myIndex = -1;
    public Button? m_button;
    public Image? m_icon, m_gradeBG, m_emptySlot, m_selected;
    public Label? m_grade, m_level;
    public Action<V2Enum_Skin>? m_action;

    /// <summary>The grade's gradation, the grade text's background and the frames by grade.</summary>
    public Image? m_gradeGradationBG, m_gradeTextBG;
    public ElementFrameResource? m_frameResource;

    public static UISkinSlotElement Create(SceneObject parent, V2Enum_Skin kind, RectF rect)
    {
        var caption = kind switch
        {
            V2Enum_Skin.SkinWeapon => UiText.Get("characterSkin/ui/weapon", "Weapon"),
            V2Enum_Skin.SkinBody => UiText.Get("characterSkin/ui/body", "Body"),
            _ => UiText.Get("characterSkin/ui/aura", "Aura"),
        };
        // The button gets an empty handler here; the real one is added by Init, once the owner
        // supplies its callback.
        var button = parent.ScreenButton("Slot" + kind, caption, static () => { }, rect, Palette.Frame, 28);
        var obj = button.SceneObject;
        // Moves the caption to the slot's foot. In a 200 high slot it starts at y 156, just below
        // the grade plate, which ends at 150.
        if (obj.Find("Label") is { } label) label.GetComponent<LayoutRect>()?.At(new RectF(0, rect.Height - 44, rect.Width, 40));
        var e = obj.AddComponent<UISkinSlotElement>();
        e.m_mySkinType = kind;
        e.m_button = button;
        // Made before the grade plate and therefore behind it, so the selection shows as a border
        // around the plate.
        e.m_selected = obj.Image("Selected", Palette.Accent with { A = 0.35f }).Round(0.1f).Stretch();
        e.m_selected.RaycastTarget = false;
        e.m_frameResource = UISkinElement.GradeLights(obj);
        e.m_gradeBG = obj.Image("Grade", Palette.NoGrade).Round(0.12f).At(new RectF(30, 10, rect.Width - 60, rect.Height - 60));
        e.m_gradeBG.RaycastTarget = false;
        // Covers the lower half of the grade plate. In a 200 by 200 slot the plate runs from y 10
        // to 150, and the gradation starts at 80 and is 70 high.
        e.m_gradeGradationBG = obj.Image("Gradation", Palette.NoGrade).Round(0.12f).At(new RectF(30, 10 + (rect.Height - 60) / 2, rect.Width - 60, (rect.Height - 60) / 2));
        e.m_gradeGradationBG.RaycastTarget = false;
        e.m_emptySlot = obj.Image("Empty", Palette.TextDim with { A = 0.4f }).Round(0.5f).At(new RectF(70, 50, rect.Width - 140, rect.Height - 140));
        e.m_emptySlot.RaycastTarget = false;
        e.m_icon = obj.Image("Icon", (Sprite?)null, Palette.Text).At(new RectF(45, 20, rect.Width - 90, rect.Height - 90));
        e.m_icon.RaycastTarget = false;
        e.m_icon.PreserveAspect = true;
        e.m_gradeTextBG = obj.Image("GradeTextBG", Palette.Badge).Round(0.4f).At(new RectF(34, 12, 56, 30));
        e.m_gradeTextBG.RaycastTarget = false;
        e.m_grade = obj.ScreenLabel("GradeText", "", new RectF(34, 12, 56, 30), 22, Palette.Text, TextAnchor.MiddleCenter);
        e.m_grade.RaycastTarget = false;
        e.m_level = obj.ScreenLabel("LevelText", "", new RectF(30, rect.Height - 84, rect.Width - 60, 30), 22, Palette.Text, TextAnchor.MiddleCenter);
        e.m_level.RaycastTarget = false;
        return e;
    }

    /// <summary>The icon of an empty slot of a kind: the outline of what it holds.</summary>
    public static string EmptyIconKey(V2Enum_Skin kind) => kind switch
    {
        V2Enum_Skin.SkinWeapon => "noneslot/Weapon/icon",
        V2Enum_Skin.SkinBody => "goods/Skin/icon",
        _ => "skill/kind/buff",
    };

    public V2Enum_Skin GetSkinType() => m_mySkinType;

    public int GetGearIndex() => m_myIndex;

    public void HideLeve() => m_level?.Show(false);

    public void SetSelected(bool on) => m_selected?.SceneObject.SetActive(on);

    public void Init(Action<V2Enum_Skin> callback)
    {
        m_action = callback;
        // The listener looks up m_action at each tap, but every Init call adds one more listener,
        // so a slot should be wired once.
        m_button?.OnClick.AddListener(() => m_action?.Invoke(m_mySkinType));
        SetSkinData(null);
    }

    /// <summary>
    /// The two branches set the same parts in opposite ways, because a slot goes back and forth
    /// between worn and empty. A part changed in one branch must be set in the other too, or it
    /// keeps its former look.
    /// </summary>
    public void SetSkinData(CharacterSkinData? row)
    {
        if (row is null)
        {
            // Nothing worn: the kind's outline, dimmed, on the slot's plain panel (as the gear's empty slots).
            var outline = GameIcons.Find(EmptyIconKey(m_mySkinType));
            if (m_icon is not null)
            {
                m_icon.Sprite = outline;
                m_icon.Color = Palette.TextDim with { A = 0.6f };
            }
            // Either the outline or the plain empty shape is shown: when no outline is found, the
            // icon is hidden here and m_emptySlot takes its place below.
            m_icon?.Show(outline is not null);
            m_grade?.Show(false);
            m_gradeTextBG?.Show(false);
            m_level?.Show(false);
            m_gradeBG?.SetColor(Palette.Panel);
            m_gradeGradationBG?.SetColor(Palette.Panel);
            m_emptySlot?.Show(outline is null);
            // An empty slot has no skin to take a grade from, so Max is passed; this replaces the
            // frame of the skin worn before.
            m_frameResource?.SetFrame(V2Enum_Grade.Max);
            m_myIndex = -1;
            return;
        }
        var skins = CharacterSkinManager.Instance;
        m_emptySlot?.Show(false);
        m_icon?.Show(true);
        if (m_icon is not null)
        {
            m_icon.Sprite = UISkinElement.SkinSprite(row);
            // Restores the full colour, since the empty look leaves the icon dimmed at 0.6
            // opacity.
            m_icon.Color = Palette.Text;
        }
        m_gradeBG?.SetColor(GlobalContent.GetV2GradeColor(row.SkinGrade));
        m_gradeGradationBG?.SetColor(GlobalContent.GetV2GradeGradationColor(row.SkinGrade));
        m_gradeTextBG?.Show(true);
        m_grade?.Show(true);
        if (m_grade is not null) UIGlobalGoodsRewardIconElement.ApplyGradeText(m_grade, row.SkinGrade);
        m_frameResource?.SetFrame(row.SkinGrade);
        var info = skins.GetPlayerSkinInfo(row);
        // The level comes from the player's own record of the skin, so the label is hidden when
        // there is none.
        m_level?.Show(info is not null);
        if (info is not null) m_level?.SetText(string.Format(CultureInfo.InvariantCulture, "Lv {0}", info.Level));
        m_myIndex = row.Index;
    }
}
