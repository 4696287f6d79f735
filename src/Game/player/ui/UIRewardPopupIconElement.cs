using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The goods tile of the bag and of the goods popups (the reward popup shows the shared goods icon from the
/// reward pool): the sprite, grade and amount of one goods, or of one reward record it keeps, remembered
/// as shown. Its look is built on its own object the first time it shows something: a rounded square
/// (the object's rectangle, sized by whatever lays it out), a bar in the grade's colour, the goods' name,
/// its picture and the amount.
/// </summary>
public sealed class UIRewardPopupIconElement : Component
{
    public V2Enum_Goods ShownGoods { get; private set; } = V2Enum_Goods.Max;
    public int ShownIndex { get; private set; } = -1;
    public double ShownAmount { get; private set; }
    public Sprite? ShownSprite { get; private set; }
    public V2Enum_Grade ShownGrade { get; private set; } = V2Enum_Grade.Max;

    /// <summary>True when the icon shows a reward record (rather than given values).</summary>
    public bool ShowsRewardData { get; private set; }

    /// <summary>The record shown, when one is.</summary>
    public RewardData? RewardData { get; private set; }

    public bool AllyView { get; private set; }
    public bool AmountVisible { get; private set; } = true;
    public bool LightCircleVisible { get; private set; } = true;

    /// <summary>Shows a reward record with the facade's sprite, grade and the record's amount.</summary>
    public void SetRewardElement(RewardData record, bool allyView = false)
    {
        ArgumentNullException.ThrowIfNull(record);
        var goods = GoodsManager.Instance;
        var kind = (int)record.V2Enum_Goods;
        Show(record.V2Enum_Goods, record.Index, goods.GetGoodsSprite(kind, record.Index), goods.GetGoodsGrade(kind, record.Index), record.Amount, allyView);
        ShowsRewardData = true;
        RewardData = record;
    }

    /// <summary>Shows the given values; <paramref name="record"/> is kept when given.</summary>
    public void SetRewardElement(V2Enum_Goods kind, int index, Sprite? sprite, V2Enum_Grade grade, double amount, RewardData? record = null, bool allyView = false)
    {
        Show(kind, index, sprite, grade, amount, allyView);
        ShowsRewardData = record is not null;
        RewardData = record;
    }

    private void Show(V2Enum_Goods kind, int index, Sprite? sprite, V2Enum_Grade grade, double amount, bool allyView)
    {
        ShownGoods = kind;
        ShownIndex = index;
        ShownSprite = sprite;
        ShownGrade = grade;
        ShownAmount = amount;
        AllyView = allyView;
        AmountVisible = true;
        LightCircleVisible = true;
        RefreshView();
    }

    public void ForceShowAmount()
    {
        AmountVisible = true;
        RefreshView();
    }

    public void HideAmount()
    {
        AmountVisible = false;
        RefreshView();
    }

    public void ShowLightCircle() => LightCircleVisible = true;

    public void HideLightCircle() => LightCircleVisible = false;

    // ----- look -----

    public const float DefaultSize = 180f;

    /// <summary>The tile's own colour (a list that shows icons on a panel of that colour tints them for the time it holds them).</summary>
    public static readonly Color TileColor = Palette.PanelLight;

    private Image? m_background;
    private Image? m_gradeBar;
    private Image? m_picture;
    private Label? m_kindLabel;
    private Label? m_amountLabel;

    public Image? Background => m_background;

    /// <summary>The goods' picture as the icon shows it (null: the kind label shows instead).</summary>
    public Sprite? ShownPicture => m_picture is { SceneObject.ActiveSelf: true } ? m_picture.Sprite : null;

    /// <summary>
    /// The name shown on the icon: the goods' own name ("Gold", "Diamonds"), so two goods of one kind
    /// never look alike; the short kind ("Point", "Box", at most six letters) only for goods whose name
    /// the texts lack.
    /// </summary>
    public string KindText
    {
        get
        {
            if (ShownGoods == V2Enum_Goods.Max) return "";
            if (OwnName() is { } name) return name;
            var label = ShownGoods.ToString();
            return label.Length > 6 ? label[..6] : label;
        }
    }

    /// <summary>The goods' name from the texts, or none when the texts lack it.</summary>
    private string? OwnName() => UIGlobalGoodsRewardIconElement.OwnGoodsName(ShownGoods, ShownIndex);

    private void BuildView()
    {
        if (m_background is not null) return;
        var root = SceneObject;
        var rect = root.GetComponent<LayoutRect>();
        if (rect is null)
        {
            rect = root.AddComponent<LayoutRect>();
            rect.SizeDelta = new System.Numerics.Vector2(DefaultSize, DefaultSize);
        }
        m_background = root.AddComponent<Image>();
        m_background.Color = TileColor;
        m_background.Roundness = 0.15f;
        // Every part keeps its share of the tile's side, so a small tile in a list row reads like a large one.
        m_gradeBar = Share(root.Image("Grade", PlayerUiText.GradeColor(ShownGrade)).Round(0.5f), 10, 8, 10, 162);
        m_gradeBar.RaycastTarget = false;
        // The name across the top, the picture under it, the amount at the bottom.
        m_picture = Share(root.Image("Picture", Color.White), 34, 58, 34, 52);
        m_picture.PreserveAspect = true;
        m_picture.RaycastTarget = false;
        m_kindLabel = Share(root.Label("Kind", "", 26), 6, 22, 6, 122);
        m_kindLabel.Wrap = false;
        m_kindLabel.AutoSize = true;
        // A long goods name ("Moneda de la suerte") shrinks to the readable size at most; longer still, it
        // is left out (the picture and the amount tell the goods).
        m_kindLabel.MinFontSize = DialogKit.ReadableSize;
        m_amountLabel = Share(root.Label("Amount", "", 28, Palette.Accent), 6, 120, 6, 10);
        m_amountLabel.AutoSize = true;
        m_amountLabel.MinFontSize = DialogKit.ReadableSize;
    }

    private bool m_kindWanted;
    private float m_fittedWidth = -1;

    /// <summary>The tile's width is known once a list has laid it out: the name is kept or left out for that width, once per width.</summary>
    protected override void LateUpdate()
    {
        if (m_kindLabel is null || !m_kindWanted) return;
        var width = m_kindLabel.Rect.Width;
        if (width <= 0 || width == m_fittedWidth) return;
        m_fittedWidth = width;
        m_kindLabel.SceneObject.SetActive(FitsReadable(m_kindLabel));
    }

    /// <summary>Whether a one-line text fits its box at its smallest size (its box's width read from its anchors on a tile of <see cref="DefaultSize"/> until it is laid out).</summary>
    private static bool FitsReadable(Label label)
    {
        // A list that lays the name on two lines (the bag's cells) fits it its own way.
        if (label.FontSize <= 0 || label.Wrap) return true;
        var width = label.Rect.Width > 0 ? label.Rect.Width : DefaultSize * (label.Rect.AnchorMax.X - label.Rect.AnchorMin.X);
        return label.PreferredWidth * (label.MinFontSize / label.FontSize) <= width + 0.5f;
    }

    /// <summary>Places a part by its distances from the tile's edges, given for a tile of <see cref="DefaultSize"/>.</summary>
    private static T Share<T>(T part, float left, float top, float right, float bottom) where T : Component
    {
        var rect = part.GetComponent<LayoutRect>()!;
        rect.SetAnchors(new System.Numerics.Vector2(left / DefaultSize, bottom / DefaultSize), new System.Numerics.Vector2(1 - right / DefaultSize, 1 - top / DefaultSize));
        rect.SizeDelta = System.Numerics.Vector2.Zero;
        rect.AnchoredPosition = System.Numerics.Vector2.Zero;
        return part;
    }

    private void RefreshView()
    {
        BuildView();
        m_gradeBar!.Color = PlayerUiText.GradeColor(ShownGrade);
        var picture = ShownGoods == V2Enum_Goods.Max ? null
            : ShownSprite ?? UIGlobalGoodsRewardIconElement.GetGoodsSprite(ShownGoods, ShownIndex, ShownGrade);
        m_picture!.Sprite = picture;
        m_picture.SceneObject.SetActive(picture is not null);
        // The name shows over the picture; the bare kind only stands in where there is no picture.
        m_kindLabel!.Text = KindText;
        m_kindWanted = picture is null || OwnName() is not null;
        m_fittedWidth = -1;
        m_kindLabel.SceneObject.SetActive(m_kindWanted && FitsReadable(m_kindLabel));
        // Written into the label's own characters: the bag's counters refresh on every drop.
        Span<char> amount = stackalloc char[AlphabetNumber.MaxLength];
        if (AmountVisible && AlphabetNumber.TryFormat(ShownAmount, amount, out var length)) m_amountLabel!.SetText(amount[..length]);
        else m_amountLabel!.Text = AmountText;
        m_amountLabel.SceneObject.SetActive(AmountVisible);
    }

    /// <summary>The text of the amount as the icon shows it.</summary>
    public string AmountText => AmountVisible ? Util.GetAlphabetNumber(ShownAmount) : "";
}
