/*
 * Lets the player choose owned allies as material and spend them to raise one ally by a star. A
 * SetAllyPromoMaterialDialogMsg or a direct Open call sets the ally, its preview and its slots. A
 * tile click runs SelectSlot, which fills the candidate list, and a card click runs
 * OnClick_Candidate, which edits the choice. The choices live in one AllyPromoMaterialData per
 * tile, and Refresh derives the counts and the button state from them. OnClick_Promo passes them
 * to AllyV3Manager, then reopens or closes the screen. OnLoad has to run first, because it builds
 * the view, connects the clicks and registers the tiles.
 */
using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>The rows of a star-up screen that show one stat before and after: the row, its title, the two values and a lock.</summary>
public sealed class PromoChangeStatView
{
    public SceneObject? GroupRoot;
    public Label? StatTitle, CurrentStatValue, NextStatValue;
    public SceneObject? LockImg;

    /// <summary>
    /// Lays the row out in shares of its width, so one call fits any row size. At the dialog's
    /// width of 920 the current value spans about 414 to 616 and the next value about 662 to 902.
    /// </summary>
    public static PromoChangeStatView Build(SceneObject parent, string name, RectF rect)
    {
        var box = parent.Box(name, rect, Palette.PanelLight, 1f, 0.2f);
        var obj = box.SceneObject;
        var view = new PromoChangeStatView
        {
            GroupRoot = obj,
            StatTitle = obj.TextAt("Title", new RectF(16, 0, rect.Width * 0.45f, rect.Height), 30, Palette.Text),
            CurrentStatValue = obj.TextAt("Current", new RectF(rect.Width * 0.45f, 0, rect.Width * 0.22f, rect.Height), 30, Palette.TextDim, TextAnchor.MiddleRight),
            NextStatValue = obj.TextAt("Next", new RectF(rect.Width * 0.72f, 0, rect.Width * 0.26f, rect.Height), 30, Palette.Accent, TextAnchor.MiddleRight),
        };
        // The lock label takes the same rectangle as the current value, so the two texts would
        // overlap if both were shown. It therefore starts hidden.
        view.LockImg = obj.TextAt("Lock", new RectF(rect.Width * 0.45f, 0, rect.Width * 0.22f, rect.Height), 26, Palette.TextDim, TextAnchor.MiddleRight).SceneObject;
        view.LockImg.GetComponent<Label>()!.SetText(UiText.Get("ally/ui/lockMark", "Lock"));
        view.LockImg.SetActive(false);
        return view;
    }
}

/// <summary>
/// One material slot of the star-up screens: what the requirement asks (the star count, the element or the
/// grade to share, or the ally itself), how many are chosen, and the portrait of the ally chosen for it.
/// </summary>
public sealed class UIAllyPromoMaterialElement : Component
{
    /// <summary>
    /// Build derives the tile's inner rectangles from these two sizes, and the layout row takes
    /// them as the preferred size. A change here moves the picture areas, the stars and the amount
    /// label together.
    /// </summary>
    public const float Width = 160f;
    public const float Height = 200f;

    public Button? m_btn;
    public Image? m_elementBG, m_elementGradationBG, m_elementIcon, m_selfImage, m_allyGradeBG, m_allyGradationBG, m_allyIcon;
    public UIPromoStarPrinter? m_star;
    public Label? m_gradeText, m_amountText;
    public SceneObject? m_selectMark;
    public PlayerV3AllyInfo? m_playerV3AllyInfo;
    /// <summary>
    /// The requirement the tile stands for. OnClick hands this same object to the callback, and the
    /// dialog finds the slot by its reference, so it must not be replaced by an equal copy.
    /// </summary>
    public AllyStarUpMaterialConfigValue? m_allyStarUpMaterialConfigValue;
    public Action<AllyStarUpMaterialConfigValue?>? m_callBack;

    public string AmountText => m_amountText?.Text ?? "";
    /// <summary>
    /// Read from the mark's own active state, so there is no separate flag to keep in step with
    /// SetIsSelect.
    /// </summary>
    public bool IsSelected => m_selectMark?.ActiveSelf == true;
    public bool IsAllyShown => m_allyIcon?.SceneObject.ActiveSelf == true;

    /// <summary>
    /// Creates the tile with its whole tree and returns it without a requirement or a callback.
    /// Until Init and SetElement have run, a click has no effect.
    /// </summary>
    public static UIAllyPromoMaterialElement Build(SceneObject parent, string name)
    {
        var bg = parent.Image(name, Palette.MenuButton).Round(0.12f).Size(Width, Height).Preferred(Width, Height);
        var obj = bg.SceneObject;
        var tile = obj.AddComponent<UIAllyPromoMaterialElement>();
        tile.m_elementBG = bg;
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = bg;
        // The click is connected once, here, to the tile's own method. Init only replaces the
        // stored callback, so calling it again does not stack handlers.
        button.OnClick.AddListener(tile.OnClick);
        tile.m_btn = button;
        // Makes a picture layer at a fixed place: a plain colour when one is given, otherwise an
        // image whose sprite is set later. Raycasts are off so that the layers do not take clicks
        // meant for the tile's button.
        Image Pic(string n, RectF r, Color? c = null)
        {
            var image = c is { } colour ? obj.Image(n, colour) : obj.Image(n, (Sprite?)null);
            image.At(r);
            image.RaycastTarget = false;
            return image;
        }
        // With a tile of 160 by 200 this area is 144 by 140 and ends at 148, just before the
        // amount label, which starts at 152.
        tile.m_elementGradationBG = Pic("ElementGradation", new RectF(8, 8, Width - 16, Height - 60), Palette.Panel);
        tile.m_elementGradationBG.Round(0.12f);
        tile.m_elementIcon = Pic("ElementIcon", new RectF(45, 30, 70, 70));
        tile.m_selfImage = Pic("Self", new RectF(25, 15, 110, 110));
        tile.m_allyGradeBG = Pic("AllyGrade", new RectF(8, 8, Width - 16, Height - 60), Palette.NoGrade);
        tile.m_allyGradeBG.Round(0.12f);
        tile.m_allyGradationBG = Pic("AllyGradation", new RectF(14, 14, Width - 28, Height - 72), Palette.Panel);
        tile.m_allyGradationBG.Round(0.12f);
        tile.m_allyIcon = Pic("AllyIcon", new RectF(25, 15, 110, 110));
        tile.m_gradeText = obj.TextAt("Grade", new RectF(10, 6, 70, 36), 28, Palette.Text);
        tile.m_gradeText.Bold = true;
        var stars = obj.Panel("Stars").At(new RectF(5, Height - 78, Width - 10, 26)).Horizontal(2, default, TextAnchor.MiddleCenter, false, false);
        tile.m_star = stars.SceneObject.AddComponent<UIPromoStarPrinter>();
        // The printer works on the images in its m_star list, so each star made here has to be
        // added to it as well as to the row.
        for (var i = 0; i < 5; i++)
        {
            var star = stars.SceneObject.Image("Star" + i, Palette.PromoStar).Size(24, 24).Preferred(24, 24);
            star.RaycastTarget = false;
            tile.m_star.m_star.Add(star);
        }
        tile.m_amountText = obj.TextAt("Amount", new RectF(0, Height - 48, Width, 44), 30, Palette.Text, TextAnchor.MiddleCenter);
        var select = obj.Image("Select", Palette.Choice).Round(0.12f).Stretch();
        select.RaycastTarget = false;
        select.OutlineWidth = 6;
        select.OutlineColor = Palette.Accent;
        tile.m_selectMark = select.SceneObject;
        tile.m_selectMark.SetActive(false);
        return tile;
    }

    public void Init(Action<AllyStarUpMaterialConfigValue?> callback) => m_callBack = callback;

    public void OnClick() => m_callBack?.Invoke(m_allyStarUpMaterialConfigValue);

    /// <summary>Sets the tile for a requirement of an ally: no choice yet, then what the requirement's kind asks of the material.</summary>
    public void SetElement(PlayerV3AllyInfo ally, AllyStarUpMaterialConfigValue requirement)
    {
        m_playerV3AllyInfo = ally;
        m_allyStarUpMaterialConfigValue = requirement;
        // Starts the text at "0/2" for an amount of 2. In the dialog the Refresh that ends
        // SetSlots calls SetSelectMaterialCount(0), which hides this label again until something
        // is chosen.
        m_amountText?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}/{1}", 0, requirement.StarUpAllyMaterialAmount));
        m_amountText?.SceneObject.SetActive(true);
        // Tiles are reused from one ally to the next, so the portrait, mark, icons, stars and
        // grade are all reset before the requirement's kind turns some back on. Without this, a
        // former requirement's parts would stay visible.
        SetAllyIcon(null);
        m_selectMark?.SetActive(false);
        m_elementIcon?.SceneObject.SetActive(false);
        m_selfImage?.SceneObject.SetActive(false);
        m_star?.SetStar(0);
        m_gradeText?.SceneObject.SetActive(false);
        // The None element gives the neutral look for all kinds. EqualStarElement below paints
        // over it, while the other kinds keep it, and so does EqualStarElement when the ally's
        // data or element resource is not found.
        if (GlobalContent.GetElementResource(V2Enum_ElementType.None) is { } none)
        {
            if (m_elementBG is not null) m_elementBG.Color = none.elementColor;
            if (m_elementGradationBG is not null) m_elementGradationBG.Color = none.elementGradationColor;
            if (m_elementIcon is not null && none.elementNoneBGSprite is not null)
            {
                m_elementIcon.Sprite = none.elementNoneBGSprite;
                m_elementIcon.SceneObject.SetActive(true);
            }
        }
        var allies = AllyV3Manager.Instance;
        var data = allies.GetAllyData(ally.AllyDataIndex);
        // Each case adds just what the material has to share with the ally. For a three-star ally,
        // EqualStar shows 3 stars, EqualStarGrade shows 3 stars and the grade, and EqualGrade
        // shows the grade with the stars left at 0.
        switch (requirement.StarUpAllyMaterialType)
        {
            case V2Enum_AllyStarUpMaterialType.EqualStar:
                SetStar(ally.Star);
                break;
            case V2Enum_AllyStarUpMaterialType.EqualStarElement:
                SetStar(ally.Star);
                if (data is not null && GlobalContent.GetElementResource(data.ElementType) is { } element)
                {
                    if (m_elementBG is not null) m_elementBG.Color = element.elementColor;
                    if (m_elementGradationBG is not null) m_elementGradationBG.Color = element.elementGradationColor;
                    if (m_elementIcon is not null && element.elementSprite is not null)
                    {
                        m_elementIcon.Sprite = element.elementSprite;
                        m_elementIcon.SceneObject.SetActive(true);
                    }
                }
                break;
            case V2Enum_AllyStarUpMaterialType.EqualStarGrade:
                SetStar(ally.Star);
                if (data is not null) SetGrade(data.Grade);
                break;
            case V2Enum_AllyStarUpMaterialType.Self:
                if (m_selfImage is not null)
                {
                    // The ally's own portrait stands for the requirement here. It uses a separate
                    // image from m_allyIcon, which is reserved for the ally that gets chosen.
                    m_selfImage.Sprite = allies.GetAllySprite(data);
                    m_selfImage.SceneObject.SetActive(true);
                }
                break;
            case V2Enum_AllyStarUpMaterialType.EqualGrade:
                if (data is not null) SetGrade(data.Grade);
                break;
        }
    }

    /// <summary>Shows the chosen ally's portrait in its grade colours; null hides it.</summary>
    public void SetAllyIcon(PlayerV3AllyInfo? ally)
    {
        var allies = AllyV3Manager.Instance;
        var data = ally is null ? null : allies.GetAllyData(ally.AllyDataIndex);
        // Visibility follows the ally's data, not the ally itself, so an ally whose index has no
        // data hides the portrait and both grade layers just as null does.
        var shown = data is not null;
        m_allyIcon?.SceneObject.SetActive(shown);
        m_allyGradeBG?.SceneObject.SetActive(shown);
        m_allyGradationBG?.SceneObject.SetActive(shown);
        if (data is null) return;
        if (m_allyIcon is not null) m_allyIcon.Sprite = allies.GetAllySprite(data);
        if (m_allyGradeBG is not null) m_allyGradeBG.Color = GlobalContent.GetV2GradeColor(data.Grade);
        if (m_allyGradationBG is not null) m_allyGradationBG.Color = GlobalContent.GetV2GradeGradationColor(data.Grade);
    }

    public void SetStar(int star) => m_star?.SetStar(star);

    public void SetGrade(V2Enum_Grade grade)
    {
        if (m_gradeText is null) return;
        m_gradeText.SceneObject.SetActive(true);
        UIGlobalGoodsRewardIconElement.ApplyGradeText(m_gradeText, grade);
    }

    /// <summary>The chosen count over the amount; hidden at none chosen.</summary>
    public void SetSelectMaterialCount(int count)
    {
        if (m_amountText is null) return;
        m_amountText.SceneObject.SetActive(count > 0);
        // One chosen of two gives "1/2". The invariant culture keeps the format the same whatever
        // the device's language.
        if (count > 0) m_amountText.SetText(string.Format(CultureInfo.InvariantCulture, "{0}/{1}", count, m_allyStarUpMaterialConfigValue?.StarUpAllyMaterialAmount ?? 0));
    }

    public void SetIsSelect(bool on) => m_selectMark?.SetActive(on);

    /// <summary>A tile that shows an ally as it is: portrait, stars and grade, without counts or marks.</summary>
    public void SetView(PlayerV3AllyInfo ally, int star)
    {
        // The star comes in as its own argument, so a caller can show a count that differs from
        // ally.Star. The stored requirement is not touched, so a click still passes on whatever
        // SetElement last left there.
        SetAllyIcon(ally);
        SetStar(star);
        if (AllyV3Manager.Instance.GetAllyData(ally.AllyDataIndex) is { } data) SetGrade(data.Grade);
        m_amountText?.SceneObject.SetActive(false);
        m_selectMark?.SetActive(false);
        m_elementIcon?.SceneObject.SetActive(false);
        m_selfImage?.SceneObject.SetActive(false);
    }
}

/// <summary>
/// Raises one owned ally by one star: the ally, its star and level cap now and after, the star-effect change,
/// one slot per material the next star needs and the owned allies that fit the chosen slot. With every slot
/// filled the star-up button hands the choice to the ally manager, which checks it again before it spends.
/// </summary>
public sealed class AllyPromoMaterialDialog : IDialog
{
    public const int StatRows = 3;

    public sealed class AllyPromoMaterialSlot
    {
        public UIAllyPromoMaterialElement? uIAllyPromoMaterialElement;
        public readonly AllyPromoMaterialData Data = new();
    }

    public readonly List<Button> m_exitBtn = new();
    /// <summary>
    /// Holds the tiles in slot order and is only added to, since spare tiles are hidden and reused.
    /// Each tile here also needs an entry in m_uIAllyPromoMaterialDatas, because Refresh and
    /// UsedTiles index that dictionary directly and a missing key throws.
    /// </summary>
    public readonly List<UIAllyPromoMaterialElement> m_uIAllyPromoMaterialElements = new();
    /// <summary>
    /// The requirement and the chosen allies of each tile. A null requirement marks a tile that is
    /// not in use for the current ally.
    /// </summary>
    public readonly Dictionary<UIAllyPromoMaterialElement, AllyPromoMaterialData> m_uIAllyPromoMaterialDatas = new();
    public SceneObject? m_slotRoot;
    /// <summary>
    /// The selected slot's data, or null when none is selected. It is the same object as the one in
    /// the dictionary, so a choice added through it is seen at once by Refresh and OnClick_Promo.
    /// </summary>
    public AllyPromoMaterialData? m_currentMaterials;
    public PlayerV3AllyInfo? m_currentAllyV2Data;
    public InfinityScroll? m_allyElementInfinityScroll;
    public Label? m_allyName, m_allyGrade, m_currentMaxLevel, m_nextMaxLevel, m_materialCount, m_promoTitle;
    public Image? m_allyIcon, m_gradeBG, m_gradeGradationBG;
    public AllyKindLook m_allyKind = new();
    public UIPromoStarPrinter? m_currentStar, m_nextStar;
    public readonly List<PromoChangeStatView> m_promoChangeStatViews = new();
    public Button? m_promoBtn;
    public UIGuideInteractor? m_promoGuideElementInteractor, m_candidateGuideElementInteractor;
    public Color m_enableBtnColor = Palette.ButtonAlt, m_disableBtnColor = Palette.Disabled;
    public Color m_enableTitleColor = Palette.Text, m_disableTitleColor = Palette.TextDim;
    /// <summary>
    /// Both messages are created once and sent again on each success. m_completeMsg gets its ally
    /// just before it is sent, so a listener should not rely on the object keeping that ally
    /// afterwards.
    /// </summary>
    private readonly RefreshAllyPromoMaterialDialogMsg m_refreshMsg = new();
    private readonly SetAllyPromoCompleteDialogMsg m_completeMsg = new();

    public string CountText => m_materialCount?.Text ?? "";
    public string CurrentCapText => m_currentMaxLevel?.Text ?? "";
    public string NextCapText => m_nextMaxLevel?.Text ?? "";

    /// <summary>The slot tiles in use (with a requirement), in order.</summary>
    public IEnumerable<UIAllyPromoMaterialElement> UsedTiles => m_uIAllyPromoMaterialElements.Where(t => m_uIAllyPromoMaterialDatas[t].allyStarUpMaterialConfigValue is not null);

    /// <summary>The candidates listed for the selected slot, in list order.</summary>
    public IEnumerable<PlayerV3AllyInfo> Candidates => m_allyElementInfinityScroll?.Items.OfType<PlayerV3AllyInfo>() ?? [];

    protected override void OnLoad()
    {
        // m_allyName serves as the sign that the view exists. BuildView has to come before the
        // lines below, since it creates the list, the buttons and the tiles that they connect.
        if (m_allyName is null) BuildView();
        if (m_allyElementInfinityScroll is not null) m_allyElementInfinityScroll.SelectCallBack = OnClick_Candidate;
        foreach (var button in m_exitBtn) button.OnClick.AddListener(Close);
        m_promoBtn?.OnClick.AddListener(OnClick_Promo);
        foreach (var tile in m_uIAllyPromoMaterialElements) AddTile(tile);
        Message.AddListener<SetAllyPromoMaterialDialogMsg>(SetAllyPromoMaterialDialog);
    }

    /// <summary>
    /// Pairs with the AddListener in OnLoad. Without it the message system would go on calling a
    /// dialog that has been unloaded.
    /// </summary>
    protected override void OnUnload() => Message.RemoveListener<SetAllyPromoMaterialDialogMsg>(SetAllyPromoMaterialDialog);

    protected override void OnExit()
    {
        // Leaving while the star-up guide is running sets the guide to step 4, before the steps 5
        // and 6 that belong to this screen. isAlive is tested before Instance is used.
        if (GuideInteractorManager.isAlive && GuideInteractorManager.Instance.GetCurrentGuide() == V2Enum_EventType.AllyStarUp) GuideInteractorManager.Instance.SetGuideStep(4);
    }

    private static void Close() => RequestDialogExit<AllyPromoMaterialDialog>();

    /// <summary>
    /// Gives the tile its click target and its data entry. An existing entry is kept, so
    /// registering a tile twice does not lose its choice. Tiles made in BuildView get here through
    /// OnLoad, later ones through SetSlots.
    /// </summary>
    private void AddTile(UIAllyPromoMaterialElement tile)
    {
        tile.Init(SelectSlot);
        if (!m_uIAllyPromoMaterialDatas.ContainsKey(tile)) m_uIAllyPromoMaterialDatas[tile] = new AllyPromoMaterialData();
    }

    private void SetAllyPromoMaterialDialog(SetAllyPromoMaterialDialogMsg msg)
    {
        if (msg.playerV3AllyInfo is { } ally) Open(ally);
    }

    public void Open(PlayerV3AllyInfo ally)
    {
        // Set before SetSlots, because SelectSlot reads the ally from this field and lists nothing
        // while it is null. Open is also the way to reset the screen, as it drops all choices.
        m_currentAllyV2Data = ally;
        SetBaseInfo(ally);
        SetChangePreview(ally);
        SetSlots(ally);
    }

    private void SetBaseInfo(PlayerV3AllyInfo ally)
    {
        var allies = AllyV3Manager.Instance;
        // The name is looked up by ally.Id, while the grade and the config data below go by
        // ally.AllyDataIndex. The two keys are not interchangeable.
        m_allyName?.SetText(LocalStringManager.Instance.GetLocalString(allies.GetAllyInfoNameLocalKey(ally.Id)));
        if (m_allyIcon is not null) m_allyIcon.Sprite = allies.GetAllySprite(ally);
        var grade = allies.GetAllyGrade(ally.AllyDataIndex);
        if (m_gradeBG is not null) m_gradeBG.Color = GlobalContent.GetV2GradeColor(grade);
        if (m_gradeGradationBG is not null) m_gradeGradationBG.Color = GlobalContent.GetV2GradeGradationColor(grade);
        if (m_allyGrade is not null) UIGlobalGoodsRewardIconElement.ApplyGradeText(m_allyGrade, grade);
        if (allies.GetAllyData(ally.AllyDataIndex) is { } data) m_allyKind.Show(data);
    }

    private void SetChangePreview(PlayerV3AllyInfo ally)
    {
        var allies = AllyV3Manager.Instance;
        m_currentStar?.SetStar(ally.Star);
        m_nextStar?.SetStar(ally.Star + 1);
        m_currentMaxLevel?.SetText(allies.GetMaxLevel(ally).ToString(CultureInfo.InvariantCulture));
        m_nextMaxLevel?.SetText(allies.GetNextMaxLevel(ally).ToString(CultureInfo.InvariantCulture));
        var next = allies.GetNextStarUpEffectConfigElement(ally);
        var current = allies.GetCurrentStarUpEffectConfigElement(ally);
        // The next star's effects decide which rows appear. With two effects, rows 0 and 1 show
        // and row 2 is hidden; without a next effect all rows are hidden, and effects beyond the
        // built rows are not shown.
        for (var i = 0; i < m_promoChangeStatViews.Count; i++)
        {
            var view = m_promoChangeStatViews[i];
            var shown = next is not null && i < next.EffectType.Count;
            view.GroupRoot?.SetActive(shown);
            if (!shown) continue;
            var effect = next!.EffectType[i];
            var stat = StatContainer.GetStatData(effect.BaseStat);
            view.StatTitle?.SetText(stat is null ? "" : LocalStringManager.Instance.GetLocalString(stat.NameLocalStringKey));
            view.NextStatValue?.SetText(stat is null ? "" : Util.GetAddStatPrintValue(effect.BaseValue, stat));
            // The current value is matched by stat and not by position, since the two effect lists
            // need not hold the same stats in the same order. A stat that the current star does
            // not have shows "-".
            var before = current?.EffectType.FirstOrDefault(e => e.BaseStat == effect.BaseStat);
            view.CurrentStatValue?.SetText(before is null || stat is null ? "-" : Util.GetAddStatPrintValue(before.BaseValue, stat));
        }
    }

    private void SetSlots(PlayerV3AllyInfo ally)
    {
        // Empties every slot before new requirements go in, so that neither an ally chosen for the
        // former target nor an old requirement can count for the new one.
        foreach (var data in m_uIAllyPromoMaterialDatas.Values)
        {
            data.allyStarUpMaterialConfigValue = null;
            data.materials.Clear();
        }
        m_currentMaterials = null;
        // A null result is treated as an empty list, so the loop is skipped, the tiles are hidden
        // and the candidate list is cleared.
        var requirements = AllyV3Manager.Instance.GetPromoMaterialConfigTargetData(ally) ?? [];
        for (var i = 0; i < requirements.Count; i++)
        {
            // BuildView makes three tiles. A fourth requirement, at i = 3, builds "Slot3" here and
            // registers it, and the tile then stays for later allies.
            if (i >= m_uIAllyPromoMaterialElements.Count && m_slotRoot is not null)
            {
                var made = UIAllyPromoMaterialElement.Build(m_slotRoot, "Slot" + i.ToString(CultureInfo.InvariantCulture));
                m_uIAllyPromoMaterialElements.Add(made);
                AddTile(made);
            }
            var tile = m_uIAllyPromoMaterialElements[i];
            tile.SceneObject.SetActive(true);
            tile.SetElement(ally, requirements[i]);
            // Has to be stored before SelectSlot runs, which searches the slots for this very
            // requirement object. The first slot is selected at once; the later ones still have no
            // requirement then, so the Refresh inside skips them.
            m_uIAllyPromoMaterialDatas[tile].allyStarUpMaterialConfigValue = requirements[i];
            if (i == 0) SelectSlot(requirements[i]);
        }
        for (var i = requirements.Count; i < m_uIAllyPromoMaterialElements.Count; i++)
        {
            m_uIAllyPromoMaterialElements[i].SceneObject.SetActive(false);
            m_uIAllyPromoMaterialDatas[m_uIAllyPromoMaterialElements[i]].allyStarUpMaterialConfigValue = null;
        }
        // With no requirement SelectSlot never ran, so the candidates of the former ally would
        // otherwise still be listed.
        if (requirements.Count == 0) m_allyElementInfinityScroll?.Clear();
        Refresh();
    }

    /// <summary>
    /// Finds the tile by the identity of its data. If nothing matches, FirstOrDefault returns a
    /// default pair, whose Key is null.
    /// </summary>
    private UIAllyPromoMaterialElement? TileOf(AllyPromoMaterialData? data) =>
        data is null ? null : m_uIAllyPromoMaterialDatas.FirstOrDefault(p => ReferenceEquals(p.Value, data)).Key;

    /// <summary>
    /// Selects the slot of a requirement and lists the allies that may fill it: unlocked, not the ally being
    /// raised, not chosen for another slot, and of the kind the star-up accepts for that requirement.
    /// </summary>
    public void SelectSlot(AllyStarUpMaterialConfigValue? requirement)
    {
        // A tile without a requirement passes null, and the present selection then stays as it is.
        if (requirement is null) return;
        TileOf(m_currentMaterials)?.SetIsSelect(false);
        // Cleared before the checks below, so an early return leaves no slot selected and
        // OnClick_Candidate ignores clicks until a slot is selected again.
        m_currentMaterials = null;
        var target = m_currentAllyV2Data;
        var allies = AllyV3Manager.Instance;
        if (target is null || allies.GetAllyData(target.AllyDataIndex) is null) return;
        var slot = m_uIAllyPromoMaterialDatas.FirstOrDefault(p => ReferenceEquals(p.Value.allyStarUpMaterialConfigValue, requirement));
        if (slot.Key is null) return;
        m_currentMaterials = slot.Value;
        // Gathers what the other slots in use hold, so that one ally cannot be listed for two
        // slots. The comparison is by reference: only the very same ally object is shut out, not
        // another that happens to compare as equal.
        var others = m_uIAllyPromoMaterialDatas.Values.Where(d => d.allyStarUpMaterialConfigValue is not null && !ReferenceEquals(d, slot.Value)).SelectMany(d => d.materials).ToHashSet(ReferenceEqualityComparer.Instance);
        slot.Key.SetIsSelect(true);
        if (m_allyElementInfinityScroll is { } list)
        {
            list.ReleaseAllFocus();
            var candidates = allies.GetCanMaterialPlayerAllyInfo()
                .Where(a => !ReferenceEquals(a, target) && !others.Contains(a) && allies.IsFitMaterial(target, a, requirement.StarUpAllyMaterialType)).ToList();
            candidates.Sort(allies.SortMaterial);
            list.Clear();
            list.InsertData(candidates);
            // A slot keeps its choice while another one is selected, so returning to it has to
            // mark its allies in the rebuilt list again.
            foreach (var chosen in slot.Value.materials) list.SetFocus(chosen);
            // Runs only while the slot still needs allies, and takes the first candidate in sort
            // order that it does not hold yet. The list is refreshed and moved to its start first,
            // because PointAtCandidate does nothing when the list has no card for the ally.
            if (slot.Value.materials.Count < requirement.StarUpAllyMaterialAmount && candidates.FirstOrDefault(c => !slot.Value.materials.Contains(c)) is { } next)
            {
                list.RefreshAll();
                list.MoveToFirst();
                PointAtCandidate(next);
            }
        }
        Refresh();
    }

    /// <summary>While the star-up guide runs, its pointer goes on the card of the candidate to choose (step 5).</summary>
    private void PointAtCandidate(PlayerV3AllyInfo ally)
    {
        if (GuidePointer.Current != V2Enum_EventType.AllyStarUp || m_allyElementInfinityScroll is not { } list) return;
        // The list builds its cards with UIAllyElement.Build, and the pointer needs that card's
        // button. Without such a card the pointer stays where it was.
        if (list.GetCard(ally) is not UIAllyElement card) return;
        // The interactor field is passed by reference so that Move can set it, and Focus then
        // reads the same field. The two calls have to stay in this order.
        GuidePointer.Move(ref m_candidateGuideElementInteractor, card.m_elementbtn, V2Enum_EventType.AllyStarUp, 5, GuideInteratorActionType.None, 180f, list.SceneObject);
        GuidePointer.Focus(m_candidateGuideElementInteractor);
    }

    /// <summary>Chooses or puts back a candidate for the selected slot; a full slot swaps its choice.</summary>
    public void OnClick_Candidate(object entry)
    {
        // A click counts only when the entry is an ally and a slot is selected.
        if (entry is not PlayerV3AllyInfo ally || m_currentMaterials is not { } slot || m_allyElementInfinityScroll is not { } list) return;
        // Tested before any change, so an ally that the clan mission manager reports as taken
        // brings up a notice and leaves the slot as it was. The filter in SelectSlot does not make
        // this test itself.
        if (ClanMissionManager.Instance.IsAlReadyMissionAlly(ally.Id))
        {
            GlobalContent.ShowGlobalNotice(LocalStringManager.Instance.GetLocalString("clanMission/onDispatchDesc"));
            return;
        }
        var tile = TileOf(slot);
        // A second click on a chosen ally takes it out again. The guide pointer, if active,
        // returns to that ally's card, and Refresh turns the star-up button off when the slot has
        // fallen below its amount.
        if (slot.materials.Contains(ally))
        {
            slot.materials.Remove(ally);
            list.ReleaseFocus(ally);
            tile?.SetAllyIcon(null);
            PointAtCandidate(ally);
            Refresh();
            return;
        }
        var amount = slot.allyStarUpMaterialConfigValue?.StarUpAllyMaterialAmount ?? 1;
        if (slot.materials.Count >= amount)
        {
            foreach (var chosen in slot.materials) list.ReleaseFocus(chosen);
            slot.materials.Clear();
            slot.materials.Add(ally);
            list.SetFocus(ally);
            tile?.SetAllyIcon(ally);
            return;
        }
        slot.materials.Add(ally);
        list.SetFocus(ally);
        tile?.SetAllyIcon(ally);
        // Needed even though SelectSlot refreshes too: once no slot is empty, SelectSlot is not
        // called, and this is the call that enables the star-up button.
        Refresh();
        // Moves on to the first slot, in tile order, that has a requirement and no choice at all.
        // With three slots of amount 1 and only the first filled, the second is selected next; a
        // slot that is partly filled is not picked.
        var empty = m_uIAllyPromoMaterialElements.Select(t => m_uIAllyPromoMaterialDatas[t]).FirstOrDefault(d => d.allyStarUpMaterialConfigValue is not null && d.materials.Count == 0);
        if (empty is not null) SelectSlot(empty.allyStarUpMaterialConfigValue);
    }

    /// <summary>Counts on the tiles, the star-up button ready once every slot holds its amount, and the selected slot's count.</summary>
    public void Refresh()
    {
        // Starts true, and any slot in use that is short of its amount turns it off. With amounts
        // 1 and 2 and one ally chosen in each, the second slot fails on 1 < 2 and the button stays
        // disabled.
        var ready = true;
        foreach (var tile in m_uIAllyPromoMaterialElements)
        {
            var data = m_uIAllyPromoMaterialDatas[tile];
            if (data.allyStarUpMaterialConfigValue is not { } requirement) continue;
            tile.SetSelectMaterialCount(data.materials.Count);
            if (data.materials.Count < requirement.StarUpAllyMaterialAmount) ready = false;
        }
        if (m_promoBtn is not null)
        {
            m_promoBtn.Interactable = ready;
            if (m_promoBtn.TargetGraphic is { } image) image.Color = ready ? m_enableBtnColor : m_disableBtnColor;
        }
        if (m_promoTitle is not null)
        {
            m_promoTitle.SetText(LocalStringManager.Instance.GetLocalString("common/ui/promote"));
            m_promoTitle.Color = ready ? m_enableTitleColor : m_disableTitleColor;
        }
        // A full choice moves the star-up guide to step 6, the step that BuildView ties to the
        // star-up button.
        if (ready && GuideInteractorManager.Instance.GetCurrentGuide() == V2Enum_EventType.AllyStarUp) GuideInteractorManager.Instance.SetGuideStep(6);
        if (m_currentMaterials is { allyStarUpMaterialConfigValue: { } selected } current)
            m_materialCount?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}/{1}", current.materials.Count, selected.StarUpAllyMaterialAmount));
    }

    /// <summary>The star-up: the manager checks and spends; the screen then shows the next star or closes at the last, and a success opens the result.</summary>
    public void OnClick_Promo()
    {
        var ally = m_currentAllyV2Data;
        var allies = AllyV3Manager.Instance;
        if (ally is null || allies.IsMaxStar(ally)) return;
        // The list follows tile order and also includes the spare tiles, whose data has a null
        // requirement and no allies.
        var done = allies.DoAllyPromo(ally, m_uIAllyPromoMaterialElements.Select(t => m_uIAllyPromoMaterialDatas[t]).ToList());
        if (done) Message.Send(m_refreshMsg);
        // Asked again after the attempt, because the ally may have reached its last star.
        // Otherwise Open redraws the screen and empties the slots, whether or not the star-up
        // succeeded.
        if (allies.IsMaxStar(ally)) Close();
        else Open(ally);
        if (!done) return;
        // The ally is put into the message and sent before the popup is requested. A failed
        // attempt has returned by now, so it opens no result.
        m_completeMsg.playerV3AllyInfo = ally;
        Message.Send(m_completeMsg);
        RequestDialogEnter<AllyPromoCompletePopupDialog>();
    }

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.AllyPromoMaterialDialog);
        view.Blocker();
        var panel = view.TitledPanel(UiText.Get("common/ui/promote", "Promote"), Close, 1000, 1640);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        var body = panel.Body.SceneObject;
        m_gradeBG = body.Box("GradeBG", new RectF(20, 10, 200, 200), Palette.NoGrade, 1f, 0.12f);
        m_gradeGradationBG = body.Box("GradeGradation", new RectF(20, 140, 200, 70), Palette.NoGrade, 1f, 0.12f);
        m_allyIcon = body.Image("Portrait", (Sprite?)null).At(new RectF(35, 25, 170, 170));
        m_allyIcon.RaycastTarget = false;
        m_allyGrade = body.TextAt("Grade", new RectF(30, 14, 80, 40), 30, Palette.Text);
        m_allyName = body.TextAt("Name", new RectF(240, 10, 700, 60), 40, Palette.Text);
        // Builds a row of five stars with its printer, used for both the current and the next star
        // so that the two look alike.
        UIPromoStarPrinter Stars(string name, RectF rect)
        {
            var row = body.Panel(name).At(rect).Horizontal(2, default, TextAnchor.MiddleLeft, false, false);
            var printer = row.SceneObject.AddComponent<UIPromoStarPrinter>();
            for (var i = 0; i < 5; i++)
            {
                var star = row.SceneObject.Image("Star" + i, Palette.PromoStar).Size(30, 30).Preferred(30, 30);
                star.RaycastTarget = false;
                printer.m_star.Add(star);
            }
            return printer;
        }
        m_currentStar = Stars("CurrentStars", new RectF(240, 80, 200, 40));
        body.TextAt("StarArrow", new RectF(450, 80, 60, 40), 34, Palette.Accent, TextAnchor.MiddleCenter).SetText(">");
        m_nextStar = Stars("NextStars", new RectF(520, 80, 200, 40));
        body.TextAt("CapTitle", new RectF(240, 140, 220, 50), 30, Palette.TextDim).SetText(UiText.Get("ally/ui/levelCap", "Level cap"));
        m_currentMaxLevel = body.TextAt("CurrentCap", new RectF(460, 140, 120, 50), 34, Palette.Text, TextAnchor.MiddleCenter);
        body.TextAt("CapArrow", new RectF(580, 140, 60, 50), 34, Palette.Accent, TextAnchor.MiddleCenter).SetText(">");
        m_nextMaxLevel = body.TextAt("NextCap", new RectF(640, 140, 120, 50), 34, Palette.Accent, TextAnchor.MiddleCenter);
        m_allyKind = AllyKindLook.BuildRow(body, new RectF(20, 222, 920, 56));
        // The rows start at 290, 354 and 418 and are 58 high, so the last ends at 476, clear of
        // the material title at 490. A larger StatRows would run into that title unless the parts
        // after it move.
        for (var i = 0; i < StatRows; i++)
            m_promoChangeStatViews.Add(PromoChangeStatView.Build(body, "StatChange" + i.ToString(CultureInfo.InvariantCulture), new RectF(20, 290 + i * 64, 920, 58)));
        body.TextAt("MaterialTitle", new RectF(20, 490, 600, 50), 32, Palette.Accent).SetText(UiText.Get("ally/ui/materials", "Materials"));
        m_materialCount = body.TextAt("MaterialCount", new RectF(640, 490, 300, 50), 32, Palette.Text, TextAnchor.MiddleRight);
        // The row is 920 wide with gaps of 12. Five tiles of 160 take 848 and fit, while six would
        // take 1020, which matters because SetSlots adds tiles when an ally has more requirements.
        var slots = body.Panel("Slots").At(new RectF(20, 546, 920, 210)).Horizontal(12, new Padding(6, 6, 4, 4), TextAnchor.MiddleCenter, false, false);
        m_slotRoot = slots.SceneObject;
        for (var i = 0; i < 3; i++) m_uIAllyPromoMaterialElements.Add(UIAllyPromoMaterialElement.Build(m_slotRoot, "Slot" + i.ToString(CultureInfo.InvariantCulture)));
        m_allyElementInfinityScroll = InfinityScroll.Create(body, "Candidates", new RectF(20, 770, 920, 610), UIAllyElement.Height, 5, 10, (row, scroll) => UIAllyElement.Build(row, scroll));
        // The handler given here does nothing; OnLoad adds OnClick_Promo, as it does for the other
        // clicks.
        m_promoBtn = body.ButtonAt("Promo", UiText.Get("common/ui/promote", "Promote"), new RectF(310, 1400, 340, 110), static () => { }, Palette.ButtonAlt, 40);
        // The star-up guide ends on the star-up button once the slots are filled.
        m_promoGuideElementInteractor = GuidePointer.Place(m_promoBtn, V2Enum_EventType.AllyStarUp, 6, GuideInteratorActionType.End, 180f, view);
        // The button's own label, kept so that Refresh can set its text and dim it along with the
        // button.
        m_promoTitle = m_promoBtn.SceneObject.GetComponentInChildren<Label>(true);
    }
}
