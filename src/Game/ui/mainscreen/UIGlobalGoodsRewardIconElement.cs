using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Tweens;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The universal goods icon: picks the layout variant for the goods kind, colours frame and grade badge
/// by grade (or by point colour for currencies), writes the amount in the kind's number form, adds the
/// kind's extras (gear tier, element or stat mark, ally role and stars, back-light circle) and opens the
/// goods description when tapped. It also serves as a summon card with reveal effects.
/// </summary>
public sealed class UIGlobalGoodsRewardIconElement : Component, Gallery.IGoodsPicture
{
    public bool isNoneParticle;
    public Button? m_button;
    public Image? m_icon;
    public Image? m_gradeColorBG;
    public Image? m_gradeGradationColorBG;
    public SceneObject? m_grade_Text_BG;
    public Label? m_grade_Text;
    public Label? m_amount_Text;
    public Image? m_elementIcon;
    public SceneObject? m_lightCircle_Group;
    public Image? m_skillOrAllyIcon;
    public SceneObject? m_lightCircle_SS;
    public SceneObject? m_lightCircle_S;
    public SceneObject? m_lightCircle_Order;
    public SceneObject? m_timeIcon;
    public Label? m_tier_Text;
    public UIPromoStarPrinter? promoPainter;
    public Image? m_allyRoleIcon;

    /// <summary>The goods' own name across the top, on icons laid out with one (the shared pool's); none elsewhere.</summary>
    public Label? m_name_Text;
    public RewardIconUIs? m_defaultRewardIconUI;
    public List<RewardIconUIs> m_rewardIconUIs = new();
    public ElementFrameResource? m_defaultElementResource;
    public ElementFrameResource? m_allyElementResource;
    public GachaResource? m_defaultGachaResource;
    public GachaResource? m_allyGachaResource;
    public bool m_allyGachaMode;
    public Action<UIGlobalGoodsRewardIconElement>? m_action;
    public RewardData? m_currentRewardData;
    public V2Enum_Goods m_currentV2Enum_Goods = V2Enum_Goods.Max;
    public int m_currentIndex = -1;
    public double m_currentAmount;

    /// <summary>The variant chosen at the last fill.</summary>
    public RewardIconUIs? CurrentVariant { get; private set; }

    /// <summary>The ally card's turn about the vertical axis (90 hides its face).</summary>
    public float AllyCardAngle { get; private set; }

    public bool IsNoneParticle => isNoneParticle;

    /// <summary>The goods kind, index and amount the icon shows (kind Max and index -1 before its first fill).</summary>
    public V2Enum_Goods ShownGoods => m_currentV2Enum_Goods;

    public int ShownIndex => m_currentIndex;

    public double ShownAmount => m_currentAmount;

    /// <summary>The amount as the icon shows it, or "" while it is hidden.</summary>
    public string AmountText => m_amount_Text is { SceneObject.ActiveSelf: true } amount ? amount.Text : "";

    public bool LightCircleVisible => m_lightCircle_Group is { ActiveSelf: true };

    /// <summary>True when the icon shows a reward record (a closing reward popup flies it to its counter).</summary>
    public bool ShowsRewardData => m_currentRewardData is not null;

    /// <summary>Whether the last fill asked for the ally portrait view.</summary>
    public bool AllyView { get; private set; }

    /// <summary>The goods' picture as the icon shows it, or none while no picture shows.</summary>
    /// <summary>The goods its shown icon stands for.</summary>
    public string? GoodsShownBy(Image image) =>
        image == m_icon && m_currentV2Enum_Goods != V2Enum_Goods.Max ? m_currentV2Enum_Goods + " " + m_currentIndex.ToString(System.Globalization.CultureInfo.InvariantCulture) : null;

    public Sprite? ShownPicture => m_icon is { SceneObject.ActiveSelf: true } icon ? icon.Sprite : null;

    /// <summary>
    /// The icon's face inside its grade-coloured frame: a list that lays icons on a panel of its own colour
    /// may darken it for the time it holds them and gives it back in <see cref="TileColor"/>.
    /// </summary>
    public Image? Background => CurrentVariant?.GradeGradationColorBG ?? m_defaultRewardIconUI?.GradeGradationColorBG;

    /// <summary>The face's colour as built (the next fill paints it in the grade's shade again).</summary>
    public static readonly Color TileColor = Color.White;

    private bool _wired;

    protected override void OnStart() => Wire();

    private void Wire()
    {
        if (_wired || m_button is null) return;
        _wired = true;
        m_button.OnClick.AddListener(OnClick);
    }

    public RewardData? GetRewardData() => m_currentRewardData;

    public void AddClickListener(Action<UIGlobalGoodsRewardIconElement> callback) => m_action = callback;

    /// <summary>
    /// The sprite of a goods: its owner's picture when it has one, else the icon atlas's picture of the
    /// goods (white for a grade frame, or in the goods' own colour where it stands on a plain panel), else
    /// placeholder art (the kind's shape in its grade or point colour with a short label).
    /// </summary>
    public static Sprite? GetGoodsSprite(V2Enum_Goods kind, int index, V2Enum_Grade grade, bool tinted = true)
    {
        // The owner's sprite as it is: an ally's or a jewel's picture is a region of an icon page, never the whole page.
        if (GoodsManager.Instance.GetGoodsSprite((int)kind, index) is { } own) return own;
        if (GameHost.Current is not { } host) return null;
        // A mapped picture is found without making the drawing of its placeholder (goods tiles refresh on every drop).
        var key = GameIcons.GoodsKey(kind, index);
        return GameIcons.Mapped(key, tinted) ?? PlaceholderGoodsSprite(host, key, kind, index, grade, tinted);
    }

    // Apart from the lookup above: the drawing's closure would otherwise be made on every call.
    private static Sprite? PlaceholderGoodsSprite(GameHost host, string key, V2Enum_Goods kind, int index, V2Enum_Grade grade, bool tinted) =>
        GameIcons.Get(key, () =>
        {
            var color = kind is V2Enum_Goods.Point or V2Enum_Goods.TimePoint
                ? GlobalContent.GetV2PointColorData((V2Enum_Point)index)?.GradeColor ?? Palette.NoGrade
                : grade == V2Enum_Grade.Max ? Palette.NoGrade : GlobalContent.GetV2GradeColor(grade);
            return host.Present().Art.Icon($"goods/{(int)kind}/{index}/{(int)grade}", ShapeOf(kind), color, LabelOf(kind, index));
        }, tinted);

    private static IconShape ShapeOf(V2Enum_Goods goods) => goods switch
    {
        >= V2Enum_Goods.Weapon and <= V2Enum_Goods.Belt => IconShape.Shield,
        V2Enum_Goods.Ring or V2Enum_Goods.EarRing or V2Enum_Goods.Necklace => IconShape.Circle,
        V2Enum_Goods.Point or V2Enum_Goods.TimePoint => IconShape.Circle,
        V2Enum_Goods.CharacterSkill => IconShape.Diamond,
        V2Enum_Goods.Ally => IconShape.Hexagon,
        V2Enum_Goods.AllyJewelry or V2Enum_Goods.Rune => IconShape.Star,
        _ => IconShape.Square,
    };

    private static string LabelOf(V2Enum_Goods goods, int index) => goods switch
    {
        V2Enum_Goods.Point when index == (int)V2Enum_Point.Gold => "G",
        V2Enum_Goods.Point when index == (int)V2Enum_Point.Dia => "D",
        V2Enum_Goods.Point => "P",
        V2Enum_Goods.TimePoint => "T",
        _ => goods.ToString()[..Math.Min(2, goods.ToString().Length)],
    };

    /// <summary>The short form: grade, amount and sprite looked up from the record.</summary>
    public void SetRewardElement(RewardData rewardData, bool allyExtansionView = false)
    {
        m_currentRewardData = rewardData;
        m_currentV2Enum_Goods = V2Enum_Goods.Max;
        m_currentIndex = -1;
        var goods = GoodsManager.Instance;
        var grade = goods.GetGoodsGrade((int)rewardData.V2Enum_Goods, rewardData.Index);
        var sprite = allyExtansionView ? AllyV3Manager.Instance.GetAllyPortSprite(rewardData.Index) : GetGoodsSprite(rewardData.V2Enum_Goods, rewardData.Index, grade, tinted: false);
        SetRewardElement(rewardData.V2Enum_Goods, rewardData.Index, sprite, grade, rewardData.Amount, rewardData, allyExtansionView);
    }

    /// <summary>The full form.</summary>
    public void SetRewardElement(V2Enum_Goods v2Enum_Goods, int index, Sprite? icon, V2Enum_Grade v2Enum_Grade, double amount, RewardData? rewardData = null, bool allyExtansionView = false)
    {
        Wire();
        // 1. The variant: an icon laid out without an ally variant shows the portrait on its default one.
        var variant = (allyExtansionView ? m_rewardIconUIs.FirstOrDefault(v => v.V2Enum_Goods == V2Enum_Goods.Ally) : null) ?? m_defaultRewardIconUI;
        if (variant is null) return;
        CurrentVariant = variant;
        AllyView = allyExtansionView;

        // 2. Record and roots.
        m_currentRewardData = rewardData;
        m_currentV2Enum_Goods = v2Enum_Goods;
        m_currentIndex = index;
        m_currentAmount = amount;
        m_allyGachaMode = false;
        // A card filled again starts without the summon effects of its last show.
        m_defaultGachaResource?.HideAll();
        m_allyGachaResource?.HideAll();
        // A card given back to the pool face down shows its face again wherever it is filled next.
        if (m_allyGachaResource is { } cardEffects)
        {
            cardEffects.m_selectAllyBack?.SetActive(false);
            AllyCardAngle = 0;
            if (cardEffects.m_allyResult is { } face) face.Transform.LocalScale = face.Transform.LocalScale with { X = 1 };
        }
        // The other variants, walked in place: screens fill their icons again at each reset and run.
        foreach (var other in m_rewardIconUIs)
            if (other is not null && other != variant) other.GroupRoot?.SetActive(false);
        if (m_defaultRewardIconUI is { } fallback && fallback != variant) fallback.GroupRoot?.SetActive(false);
        variant.GroupRoot?.SetActive(true);

        // 3. Which image shows the icon.
        var useOther = variant.OtherIcon is not null && (v2Enum_Goods == V2Enum_Goods.CharacterSkill || (v2Enum_Goods == V2Enum_Goods.Ally && !allyExtansionView));
        if (useOther)
        {
            variant.OtherIcon!.SceneObject.SetActive(true);
            variant.Icon?.SceneObject.SetActive(false);
            m_icon = variant.OtherIcon;
        }
        else
        {
            variant.Icon?.SceneObject.SetActive(true);
            variant.OtherIcon?.SceneObject.SetActive(false);
            m_icon = variant.Icon;
        }
        m_gradeColorBG = variant.GradeColorBG;
        m_gradeGradationColorBG = variant.GradeGradationColorBG;
        m_grade_Text_BG = variant.Grade_Text_BG;
        m_grade_Text = variant.Grade_Text;
        m_amount_Text = variant.Amount_Text;
        m_elementIcon = variant.ElementIcon;
        m_lightCircle_Group = variant.LightCircle;

        // 4. Stars and back light.
        promoPainter?.SceneObject.SetActive(false);
        HideLightCircle();
        if (rewardData is not null)
        {
            var light = GoodsManager.Instance.GetBackLightGrade(rewardData.Index);
            if (light is V2Enum_Grade.S or V2Enum_Grade.SS) ShowLightCircle();
        }

        // 5. Marks and the sprite.
        m_timeIcon?.SetActive(v2Enum_Goods == V2Enum_Goods.TimePoint);
        m_allyRoleIcon?.SceneObject.SetActive(false);
        m_elementIcon?.SceneObject.SetActive(false);
        if (m_icon is not null) m_icon.Sprite = icon;

        // 6. Colours.
        if (v2Enum_Goods is V2Enum_Goods.Point or V2Enum_Goods.TimePoint)
        {
            if (GlobalContent.GetV2PointColorData((V2Enum_Point)index) is { } pointColor)
            {
                m_grade_Text_BG?.SetActive(false);
                m_grade_Text?.SceneObject.SetActive(false);
                if (m_gradeColorBG is not null) m_gradeColorBG.Color = pointColor.GradeColor;
                if (m_gradeGradationColorBG is not null) m_gradeGradationColorBG.Color = pointColor.GradeGradationColor;
            }
            else
            {
                SetGradeColor(MainScreenRoutes.GradeMax);
            }
        }
        else
        {
            SetGradeColor(v2Enum_Grade);
        }

        // 7. The kind's extras.
        m_tier_Text?.SceneObject.SetActive(false);
        if (v2Enum_Goods == V2Enum_Goods.Ally)
        {
            SetElementIcon(AllyV3Manager.Instance.GetAllyElement(index));
            if (allyExtansionView && m_allyRoleIcon is not null)
            {
                m_allyRoleIcon.SceneObject.SetActive(true);
                m_allyRoleIcon.Sprite = AllyV3Manager.Instance.GetAllyRoleIcon(index);
            }
            if (rewardData is null) SetPromo(0);
            else if (rewardData.CustomAllyStar > 0) SetPromo(rewardData.CustomAllyStar);
            m_allyElementResource?.SetFrame(v2Enum_Grade);
            m_allyGachaResource?.SetGachaResource(v2Enum_Grade);
            AllyCardAngle = 0;
            if (m_allyGachaResource?.m_allyResult is { } card) card.Transform.LocalScale = card.Transform.LocalScale with { X = 1 };
        }
        else
        {
            if (v2Enum_Goods is >= V2Enum_Goods.Weapon and <= V2Enum_Goods.Ring && m_tier_Text is not null)
            {
                m_tier_Text.SceneObject.SetActive(true);
                m_tier_Text.Text = string.Format(StringExtensions.AppCulture, "{0}", CharacterGearManager.Instance.GetGearTier(index));
            }
            else if (v2Enum_Goods == V2Enum_Goods.CharacterSkill)
            {
                SetElementIcon(CharacterSkillManager.Instance.GetSkillElement(index));
            }
            else if (v2Enum_Goods == V2Enum_Goods.AllyJewelry)
            {
                SetStatIcon(AllyJewelryManager.Instance.GetJewelryStat(index));
            }
            m_defaultElementResource?.SetFrame(v2Enum_Grade);
            m_defaultGachaResource?.m_openParticle?.SceneObject.SetActive(false);
            m_defaultGachaResource?.m_openTween?.SceneObject.SetActive(false);
            m_defaultGachaResource?.SetGachaResource(v2Enum_Grade);
        }

        // The name, where the layout has one: the goods' own name, so two goods of one kind never look alike.
        if (m_name_Text is not null)
        {
            var own = OwnGoodsName(v2Enum_Goods, index);
            m_name_Text.Text = own ?? "";
            m_hasName = own is not null;
            m_hasGradeBadge = m_grade_Text is { SceneObject.ActiveSelf: true };
            FitToTile(force: true);
        }

        // 8-9. The amount.
        if (m_amount_Text is null) return;
        if (amount <= 0)
        {
            m_amount_Text.SceneObject.SetActive(false);
            return;
        }
        m_amount_Text.SceneObject.SetActive(true);
        Span<char> text = stackalloc char[128];
        if (TryWriteAmount(v2Enum_Goods, index, amount, text, out var written)) m_amount_Text.SetText(text[..written]);
        else m_amount_Text.Text = FormatAmount(v2Enum_Goods, index, amount);
    }

    /// <summary>
    /// Writes <see cref="FormatAmount"/> into the characters with no new string (screens fill their icons again
    /// at each reset and run); false when it does not fit, and the caller makes the string.
    /// </summary>
    private static bool TryWriteAmount(V2Enum_Goods goods, int index, double amount, Span<char> text, out int written) => goods switch
    {
        V2Enum_Goods.Point when index == (int)V2Enum_Point.Dia => amount.TryFormat(text, out written, "#,0.##", StringExtensions.AppCulture),
        V2Enum_Goods.TimePoint => LabelText.TryWrite(text, StringExtensions.AppCulture, LocalStringManager.Instance.GetLocalString("time/hour"), amount, default, default, out written),
        _ => AlphabetNumber.TryFormat(amount, text, out written),
    };

    /// <summary>Puts an icon borrowed from the pool last under a list's root, as a tile of the given side.</summary>
    public void PlaceIn(SceneObject parent, float size)
    {
        SceneObject.SetParent(parent);
        SceneObject.SetAsLastSibling();
        var rect = SceneObject.GetComponent<LayoutRect>() ?? SceneObject.AddComponent<LayoutRect>();
        rect.SizeDelta = new Vector2(size, size);
        m_tileRect = rect;
    }

    /// <summary>The side below which a named icon gives the top of its tile to the grade badge.</summary>
    public const float NamedTileMinSize = 160f;

    private bool m_hasName, m_hasGradeBadge;
    private float m_fittedSide = -1;
    private LayoutRect? m_tileRect;

    /// <summary>Whether the goods' name shows across the top of the tile.</summary>
    public bool NameShown => m_name_Text is { SceneObject.ActiveSelf: true };

    /// <summary>Whether the grade badge shows at the tile's corner.</summary>
    public bool GradeBadgeShown => m_grade_Text is { SceneObject.ActiveSelf: true } && (m_grade_Text_BG?.ActiveSelf ?? true);

    /// <summary>
    /// A named icon on a tile smaller than <see cref="NamedTileMinSize"/> has no room for a readable name
    /// beside the grade: a goods with a grade shows its grade badge there and hides its name. A name too long
    /// for its tile even at its smallest readable letters is hidden rather than spilt over the frame or shrunk
    /// past reading; the picture and
    /// the amount still tell the goods. The tile's side is read again every frame, so a list that lays the
    /// icon out after filling it still gets it right.
    /// </summary>
    private void FitToTile(bool force)
    {
        if (m_name_Text is null) return;
        m_tileRect ??= SceneObject.GetComponent<LayoutRect>();
        var side = m_tileRect is { } rect ? MathF.Min(rect.Width, rect.Height) : NamedTileMinSize;
        if (!force && side == m_fittedSide) return;
        m_fittedSide = side;
        var badge = side < NamedTileMinSize && m_hasGradeBadge;
        m_grade_Text_BG?.SetActive(badge);
        m_grade_Text?.SceneObject.SetActive(badge);
        var name = m_name_Text;
        var fits = name.FontSize <= 0 || name.PreferredWidth * (name.MinFontSize / name.FontSize) <= name.Rect.Width + 0.5f;
        name.SceneObject.SetActive(m_hasName && !badge && fits);
    }

    protected override void LateUpdate() => FitToTile(force: false);

    /// <summary>An amount in its kind's form: diamonds with grouped digits and up to two decimals, time goods in hours, everything else letter-abbreviated.</summary>
    public static string FormatAmount(V2Enum_Goods goods, int index, double amount) => goods switch
    {
        V2Enum_Goods.Point when index == (int)V2Enum_Point.Dia => string.Format(StringExtensions.AppCulture, "{0:#,0.##}", amount),
        V2Enum_Goods.TimePoint => string.Format(StringExtensions.AppCulture, LocalStringManager.Instance.GetLocalString("time/hour"), amount),
        _ => Util.GetAlphabetNumber(amount),
    };

    /// <summary>A goods' own name from the texts, or none when the texts lack it.</summary>
    public static string? OwnGoodsName(V2Enum_Goods kind, int index)
    {
        if (kind == V2Enum_Goods.Max || !GoodsManager.isAlive || !LocalStringManager.isAlive) return null;
        var key = GoodsManager.Instance.GetGoodsLocalKey((int)kind, index);
        var name = key.Length == 0 ? "" : LocalStringManager.Instance.GetLocalString(key);
        return name.Length > 0 && name != key ? name : null;
    }

    public void HideAmount() => m_amount_Text?.SceneObject.SetActive(false);

    public void ForceShowAmount()
    {
        if (m_amount_Text is null) return;
        m_amount_Text.SceneObject.SetActive(true);
        m_amount_Text.Text = FormatAmount(m_currentV2Enum_Goods, m_currentIndex, m_currentAmount);
    }

    public void ShowLightCircle()
    {
        if (m_lightCircle_Group is null) return;
        m_lightCircle_Group.SetActive(true);
        if (m_currentRewardData is { } record)
        {
            var b = GoodsManager.Instance.GetBackLightGrade(record.Index);
            m_lightCircle_SS?.SetActive(b == V2Enum_Grade.SS);
            m_lightCircle_S?.SetActive(b == V2Enum_Grade.S);
            m_lightCircle_Order?.SetActive(b is not V2Enum_Grade.SS and not V2Enum_Grade.S);
        }
        else
        {
            m_lightCircle_SS?.SetActive(false);
            m_lightCircle_S?.SetActive(false);
            m_lightCircle_Order?.SetActive(true);
        }
    }

    public void HideLightCircle() => m_lightCircle_Group?.SetActive(false);

    public void SetGradeColor(V2Enum_Grade grade)
    {
        var colourGrade = grade == MainScreenRoutes.GradeMax ? V2Enum_Grade.D : grade;
        if (m_gradeColorBG is not null) m_gradeColorBG.Color = GlobalContent.GetV2GradeColor(colourGrade);
        if (m_gradeGradationColorBG is not null) m_gradeGradationColorBG.Color = GlobalContent.GetV2GradeGradationColor(colourGrade);
        if (m_grade_Text is null) return;
        if (grade == MainScreenRoutes.GradeMax)
        {
            m_grade_Text_BG?.SetActive(false);
            m_grade_Text.SceneObject.SetActive(false);
            return;
        }
        m_grade_Text_BG?.SetActive(true);
        m_grade_Text.SceneObject.SetActive(true);
        ApplyGradeText(m_grade_Text, grade);
    }

    /// <summary>A grade's name in its text colour, with its vertical gradient when its colour record asks for one.</summary>
    public static void ApplyGradeText(Label label, V2Enum_Grade grade)
    {
        label.Text = Enum.GetName(grade) ?? "";
        label.Color = GlobalContent.GetV2GradeTextColor(grade);
        var data = GlobalContent.GetV2GradeColorData(grade);
        label.UseGradient = data?.UseGradeTextGradation == true;
        if (data is { UseGradeTextGradation: true })
        {
            label.GradientTop = data.GradeTextColorGradient.Top;
            label.GradientBottom = data.GradeTextColorGradient.Bottom;
        }
    }

    public void SetElementIcon(V2Enum_ElementType element)
    {
        if (m_elementIcon is null) return;
        var sprite = GlobalContent.GetElementTypeSprite(element);
        m_elementIcon.SceneObject.SetActive(sprite is not null);
        if (sprite is not null) m_elementIcon.Sprite = sprite;
    }

    public void SetStatIcon(V2Enum_Stat stat)
    {
        if (m_elementIcon is null) return;
        if (StatContainer.GetStatData(stat) is not { } row)
        {
            m_elementIcon.SceneObject.SetActive(false);
            return;
        }
        m_elementIcon.SceneObject.SetActive(true);
        m_elementIcon.Sprite = IconManager.Instance.GetIconSprite(row.IconStringKey);
    }

    public void SetPromo(int star)
    {
        if (star <= 0 || promoPainter is null) return;
        promoPainter.SceneObject.SetActive(true);
        promoPainter.SetStar(star);
    }

    public void OnClick()
    {
        if (m_allyGachaMode)
        {
            OpenAllyGacha();
            // The screen that laid the card face down learns that it was turned over.
            if (m_action is { } turned)
            {
                m_action = null;
                turned(this);
            }
            return;
        }
        if (m_action is { } action)
        {
            m_action = null;
            action(this);
            return;
        }
        if (m_currentV2Enum_Goods != V2Enum_Goods.Max && m_currentIndex != -1)
            GlobalContent.ShowGoodsDescPopup(m_currentV2Enum_Goods, m_currentIndex, m_currentAmount);
    }

    // ----- summon card -----

    public void SetAllyGachaMode()
    {
        m_allyGachaMode = true;
        AllyCardAngle = 90;
        if (m_allyGachaResource?.m_allyResult is { } card) card.Transform.LocalScale = card.Transform.LocalScale with { X = 0 };
        foreach (var tween in m_allyGachaResource?.m_rotateTweenAnimation ?? new List<TweenAnimation>()) tween.Rewind();
    }

    /// <summary>
    /// A normal summon card comes out: its grade set's stars burst from it and its flash swells and fades, then its
    /// idle glint and sparkles play (the set is made the first time a card of that grade comes out). A card laid out
    /// hidden plays when it is shown; shown again in the same fill (the end of a skipped show), a card already out
    /// plays nothing again. An ally card has its own show (<see cref="ShowOpenAllyGacha"/>).
    /// </summary>
    public void ShowOpenGacha()
    {
        var g = m_defaultGachaResource;
        if (g is null || m_currentV2Enum_Goods == V2Enum_Goods.Ally) return;
        if (!g.Attached) g.AttachTo(SceneObject, null);
        g.Prepare();
        // Laid out hidden, it comes out when it is shown; shown again in the same fill, it plays nothing again.
        if (!SceneObject.ActiveInHierarchy || g.m_selectOpenTween is { SceneObject.ActiveSelf: true }) return;
        if (g.m_selectOpenParticle is { } p)
        {
            p.SceneObject.SetActive(true);
            p.Stop(clear: true);
            p.Play();
        }
        GachaResource.PlayFromStart(g.m_selectOpenTween?.SceneObject);
        GachaResource.PlayFromStart(g.m_selectIdleTween?.SceneObject);
    }

    /// <summary>An ally summon card lands face down: its back in its grade's rim, and over it the grade set's burst, flash and idle glint, so the grade shows before the card is turned.</summary>
    public void ShowOpenAllyGacha()
    {
        if (!m_allyGachaMode || m_allyGachaResource is not { } g) return;
        g.Prepare();
        if (g.m_selectOpenParticle is { } p)
        {
            p.SceneObject.SetActive(true);
            p.Stop(clear: true);
            p.Play();
        }
        GachaResource.PlayFromStart(g.m_selectOpenTween?.SceneObject);
        GachaResource.PlayFromStart(g.m_selectIdleTween?.SceneObject);
        g.m_selectAllyBack?.SetActive(true);
    }

    /// <summary>The ally card turns over: its face opens from its edge (the turning tween) under its grade's flash, and an S or SS card's lights start rising behind its picture.</summary>
    public void OpenAllyGacha()
    {
        if (!m_allyGachaMode || m_allyGachaResource is not { } g)
        {
            m_allyGachaMode = false;
            return;
        }
        g.m_selectOpenParticle?.SceneObject.SetActive(false);
        var turning = false;
        foreach (var tween in g.m_rotateTweenAnimation)
            if (tween.SceneObject.ActiveInHierarchy)
            {
                tween.Restart();
                turning = true;
            }
        if (g.m_selectBgParticle is { } bg)
        {
            bg.SceneObject.SetActive(true);
            bg.Stop(clear: true);
            bg.Play();
        }
        // The grade's flash swells again as the face comes round.
        GachaResource.PlayFromStart(g.m_selectOpenTween?.SceneObject);
        AllyCardAngle = 0;
        if (!turning && g.m_allyResult is { } card) card.Transform.LocalScale = card.Transform.LocalScale with { X = 1 };
        // The back lies over the face; turned over, the face shows.
        g.m_selectAllyBack?.SetActive(false);
        m_allyGachaMode = false;
    }

    /// <summary>
    /// Gives the card the backs it shows face down: one per grade set (a warm glow for SS, gold for S, plain
    /// otherwise) over the whole card, so the grade is hinted before the face is turned.
    /// </summary>
    public void AddAllyGachaBack()
    {
        if (m_allyGachaResource is not { } g || g.m_allyBack is not null) return;
        SceneObject Back(string name, Color rim)
        {
            var back = SceneObject.Image(name, rim).Round(0.2f).Stretch(0);
            var face = back.SceneObject.Image("Face", Palette.Frame).Round(0.2f).Stretch(8);
            face.RaycastTarget = false;
            var mark = face.SceneObject.Label("Mark", "?", 60, Palette.Accent, TextAnchor.MiddleCenter).Stretch(0);
            mark.RaycastTarget = false;
            back.RaycastTarget = false;
            back.SceneObject.SetActive(false);
            return back.SceneObject;
        }
        g.m_allyBack_SS = Back("AllyBackSS", Palette.FrameSS);
        g.m_allyBack_S = Back("AllyBackS", Palette.FrameS);
        g.m_allyBack = Back("AllyBack", Palette.PanelLight);
        g.m_allyResult = m_defaultRewardIconUI?.GroupRoot;
        g.AttachTo(SceneObject, g.m_allyResult);
        g.SetGachaResource(GoodsManager.Instance.GetGoodsGrade((int)m_currentV2Enum_Goods, m_currentIndex));
    }

    /// <summary>
    /// The shared pool's icon: the default look with the goods' name across the top, every part holding its
    /// share of the tile, so a small tile in a list row reads like a large one. On a tile too small for both,
    /// a graded goods shows its grade badge in place of its name (see <see cref="FitToTile"/>).
    /// </summary>
    public static UIGlobalGoodsRewardIconElement CreateNamed(SceneObject parent, string name = "GoodsIcon", float size = 150)
    {
        var icon = Create(parent, name, size);
        var variant = icon.m_defaultRewardIconUI!;
        variant.Grade_Text_BG?.SetActive(false);
        var root = variant.GroupRoot!;
        icon.m_name_Text = Share(root.Label("Name", "", 26), 0.04f, 0.03f, 0.04f, 0.75f);
        icon.m_name_Text.Wrap = false;
        icon.m_name_Text.AutoSize = true;
        icon.m_name_Text.MinFontSize = DialogKit.ReadableSize;
        icon.m_name_Text.Outline = Palette.Frame;
        icon.m_name_Text.RaycastTarget = false;
        Share(variant.Icon!, 0.2f, 0.26f, 0.2f, 0.3f);
        Share(variant.OtherIcon!, 0.2f, 0.26f, 0.2f, 0.3f);
        Share(variant.Amount_Text!, 0.06f, 0.7f, 0.06f, 0.06f);
        return icon;
    }

    /// <summary>Places a part by its distances from the tile's edges, as shares of the tile's side.</summary>
    private static T Share<T>(T part, float left, float top, float right, float bottom) where T : Component
    {
        var rect = part.GetComponent<LayoutRect>()!;
        rect.SetAnchors(new Vector2(left, bottom), new Vector2(1 - right, 1 - top));
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        return part;
    }

    /// <summary>Builds an icon with every part of the default variant (a grade frame, icon, badge, amount, marks).</summary>
    public static UIGlobalGoodsRewardIconElement Create(SceneObject parent, string name = "GoodsIcon", float size = 150)
    {
        var frame = parent.Image(name, Color.White).Round(0.2f).Size(size, size);
        var gradation = frame.SceneObject.Image("Gradation", Color.White).Round(0.2f).Stretch(6);
        gradation.RaycastTarget = false;
        var root = frame.SceneObject.Panel("Default");
        var light = root.SceneObject.Panel("LightCircle");
        var ss = light.SceneObject.Image("SS", Palette.ItemLightSS).Round(1f).Stretch(-8);
        var s = light.SceneObject.Image("S", Palette.ItemLightS).Round(1f).Stretch(-8);
        var order = light.SceneObject.Panel("Order");
        // The picture stands above the amount line, so a white picture never hides a white amount.
        var icon = root.SceneObject.Image("Icon", Color.White).Stretch(16, 10, 16, 44);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var other = root.SceneObject.Image("OtherIcon", Color.White).Round(1f).Stretch(16, 10, 16, 44);
        other.PreserveAspect = true;
        other.RaycastTarget = false;
        var badge = root.SceneObject.Image("GradeBG", Palette.Badge).Round(0.4f).At(Anchor.TopLeft, 4, 4).Size(60, 32);
        badge.RaycastTarget = false;
        var gradeText = badge.SceneObject.Label("Grade", "", 24).Stretch(0);
        // One line on the tile's face, clear of its border and rounded corners, that shrinks to fit:
        // "20,000" must stay inside the tile. The side margins are a share of the tile's width, so a tile
        // laid out small (a wheel slot, a reward row) keeps room for six characters.
        var amount = root.SceneObject.Label("Amount", "", 28, alignment: TextAnchor.MiddleRight).At(Anchor.BottomStretch, 0, 16).Height(28);
        amount.Rect.SetAnchors(new Vector2(0.1f, 0), new Vector2(0.9f, 0));
        amount.Wrap = false;
        amount.AutoSize = true;
        amount.MinFontSize = DialogKit.ReadableSize;
        // A dark ring keeps the white amount readable on light tiles (gold, yellow, white pictures).
        amount.Outline = Palette.Frame;
        var element = root.SceneObject.Image("Element", Color.White).At(Anchor.TopRight, 4, 4).Size(36, 36);
        var tier = frame.SceneObject.Label("Tier", "", 24).At(Anchor.BottomLeft, 6, 4).Size(40, 30);
        Graphic time = GameIcons.Get("hud/clock", () => null, tinted: true) is { } clock
            ? frame.SceneObject.Image("Clock", clock).At(Anchor.TopRight, 6, 40).Size(30, 30)
            : frame.SceneObject.Label("Clock", "h", 24).At(Anchor.TopRight, 6, 40).Size(30, 30);
        var stars = frame.SceneObject.Panel("Stars").At(Anchor.Bottom, 0, 30).Size(size, 30).Horizontal(2, align: TextAnchor.MiddleCenter);
        var role = frame.SceneObject.Image("Role", Color.White).At(Anchor.BottomRight, 4, 40).Size(32, 32);
        foreach (var g in new Graphic[] { gradeText, amount, element, tier, time, role, ss, s }) g.RaycastTarget = false;

        var element_ = frame.SceneObject.AddComponent<UIGlobalGoodsRewardIconElement>();
        element_.m_button = frame.SceneObject.AddComponent<Button>();
        element_.m_defaultRewardIconUI = new RewardIconUIs
        {
            GroupRoot = root.SceneObject,
            Icon = icon,
            OtherIcon = other,
            GradeColorBG = frame,
            GradeGradationColorBG = gradation,
            Grade_Text_BG = badge.SceneObject,
            Grade_Text = gradeText,
            Amount_Text = amount,
            LightCircle = light.SceneObject,
            ElementIcon = element,
        };
        element_.m_lightCircle_SS = ss.SceneObject;
        element_.m_lightCircle_S = s.SceneObject;
        element_.m_lightCircle_Order = order.SceneObject;
        element_.m_tier_Text = tier;
        element_.m_timeIcon = time.SceneObject;
        element_.m_allyRoleIcon = role;
        var printer = stars.SceneObject.AddComponent<UIPromoStarPrinter>();
        for (var i = 0; i < 5; i++)
        {
            var star = stars.SceneObject.Image("Star" + i, Palette.Accent).Size(24, 24).Preferred(24, 24);
            star.RaycastTarget = false;
            printer.m_star.Add(star);
        }
        element_.promoPainter = printer;
        element_.m_defaultElementResource = new ElementFrameResource { m_allyFrame = frame };
        element_.m_allyElementResource = new ElementFrameResource { m_allyFrame = frame };
        element_.m_defaultGachaResource = new GachaResource();
        element_.m_allyGachaResource = new GachaResource();
        light.SceneObject.SetActive(false);
        time.SceneObject.SetActive(false);
        stars.SceneObject.SetActive(false);
        role.SceneObject.SetActive(false);
        tier.SceneObject.SetActive(false);
        element.SceneObject.SetActive(false);
        other.SceneObject.SetActive(false);
        return element_;
    }
}
