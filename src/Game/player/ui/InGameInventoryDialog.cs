using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>One inventory row: a goods icon that follows the owned amount; a press on it opens the goods.</summary>
public sealed class UIInventoryElement : Component
{
    public UIRewardPopupIconElement inventory_Icon = null!;
    public Button Button { get; private set; } = null!;
    public Button inventoryElementBtn => Button;
    public readonly RewardData myRewardData = new();
    public V2Enum_Goods myV2Enum_Goods = V2Enum_Goods.Max;
    public int myIndex = -1;
    public Action<V2Enum_Goods, int>? onClick_Item;
    private bool _listening;

    /// <summary>
    /// True for a point the point chart does not list (its IsShow is not 1): its row stays hidden, also when
    /// its amount changes while the list is open.
    /// </summary>
    public bool m_hidden;

    protected override void OnCreate()
    {
        var hit = SceneObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        Button = SceneObject.AddComponent<Button>();
        Button.OnClick.AddListener(OnClick_Btn);
        inventory_Icon = SceneObject.Panel("Icon").SceneObject.AddComponent<UIRewardPopupIconElement>();
        Button.TargetGraphic = hit;
    }

    public void Init(Action<V2Enum_Goods, int> action) => onClick_Item = action;

    public void SetInvenToryIcon(V2Enum_Goods kind, int index)
    {
        m_hidden = false;
        if (kind == V2Enum_Goods.Max)
        {
            StopListening();
            myV2Enum_Goods = V2Enum_Goods.Max;
            myIndex = index;
            SceneObject.SetActive(false);
            return;
        }
        if (kind != myV2Enum_Goods || index != myIndex)
        {
            StopListening();
            myV2Enum_Goods = kind;
            myIndex = index;
            myRewardData.V2Enum_Goods = kind;
            myRewardData.Index = index;
            GoodsManager.Instance.AddGoodsRefreshEvent((int)kind, index, RefreshAmount);
            _listening = true;
        }
        RefreshAmount(GoodsManager.Instance.GetGoodsAmount((int)kind, index));
    }

    private void StopListening()
    {
        if (!_listening) return;
        if (GoodsManager.isAlive) GoodsManager.Instance.RemoveGoodsRefreshEvent((int)myV2Enum_Goods, myIndex, RefreshAmount);
        _listening = false;
    }

    /// <summary>Listed points always show; boxes and tickets only while some are owned.</summary>
    public void RefreshAmount(double amount)
    {
        if (m_hidden || (myV2Enum_Goods != V2Enum_Goods.Point && amount <= 0))
        {
            SceneObject.SetActive(false);
            return;
        }
        SceneObject.SetActive(true);
        myRewardData.Amount = amount;
        inventory_Icon.SetRewardElement(myRewardData);
        inventory_Icon.ForceShowAmount();
        inventory_Icon.HideLightCircle();
        if (inventory_Icon.Background is { } look) Button.TargetGraphic = look;
        FitName();
    }

    // ----- the name -----

    /// <summary>The name's largest and smallest sizes: a long name wraps onto a second line before it shrinks, and never below the smaller.</summary>
    public const float NameSize = 26f, NameMinSize = 21f;

    /// <summary>Two lines, then "...": what is cut off a name that two lines at the smallest size do not hold.</summary>
    public const string Cut = "...";

    // The name's band and the picture under it, as distances from the edges of an icon of the icon's default side
    // (the icon's own band holds one line only).
    private const float NameTop = 14f, NameBottom = 110f, PictureTop = 72f, PictureBottom = 54f, Side = UIRewardPopupIconElement.DefaultSize;

    private Label? m_name;

    /// <summary>The name label of the cell's icon (the icon's "Kind" part), once the cell has shown a goods.</summary>
    public Label? NameLabel => m_name;

    /// <summary>The name as the goods' texts give it, before any cut.</summary>
    public string FullName { get; private set; } = "";

    private void FitName()
    {
        if (m_name is null)
        {
            m_name = inventory_Icon.SceneObject.Find("Kind")?.GetComponent<Label>();
            if (m_name is null) return;
            m_name.Wrap = true;
            m_name.AutoSize = true;
            m_name.FontSize = NameSize;
            m_name.MinFontSize = NameMinSize;
            m_name.LineSpacing = 1f;
            Place(m_name.Rect, NameTop, NameBottom);
            if (inventory_Icon.SceneObject.Find("Picture")?.GetComponent<LayoutRect>() is { } picture) Place(picture, PictureTop, PictureBottom);
        }
        FullName = m_name.Text;
        var band = InGameInventoryDialog.CellSize / Side;
        var (text, size) = FitName(Presentation.Of(Host).Fonts, FullName, InGameInventoryDialog.CellSize - 12f * band, (Side - NameTop - NameBottom) * band, m_name.LineSpacing);
        m_name.Text = text;
        m_name.FontSize = size;
    }

    /// <summary>
    /// The name as a cell shows it: the largest size from <see cref="NameSize"/> down to <see cref="NameMinSize"/>
    /// at which the whole name fits the band with whole words, else the name cut to fit at the smallest size.
    /// </summary>
    public static (string Text, float Size) FitName(FontLibrary fonts, string name, float width, float height, float lineSpacing = 1f)
    {
        var layout = LayoutFor(fonts);
        for (var size = NameSize; size > NameMinSize; size--)
            if (Fits(layout, name, width, height, size, lineSpacing)) return (name, size);
        return (FitLines(fonts, name, width, height, NameMinSize, lineSpacing), NameMinSize);
    }

    // One layout for the measuring, kept: a cell's name is fitted again on every drop that refreshes its amount.
    // One per thread: games running side by side (tests in one process) measure at the same time.
    [ThreadStatic] private static TextLayout? s_layout;
    [ThreadStatic] private static FontLibrary? s_layoutFonts;

    private static TextLayout LayoutFor(FontLibrary fonts)
    {
        if (s_layout is null || !ReferenceEquals(s_layoutFonts, fonts)) (s_layout, s_layoutFonts) = (new TextLayout(fonts), fonts);
        return s_layout;
    }

    private static bool Fits(TextLayout layout, string text, float width, float height, float size, float lineSpacing)
    {
        layout.Update(new TextSettings(text, size, false, true, width, lineSpacing, false));
        return layout.Height <= height + 0.5f && !layout.BrokeWord;
    }

    private static void Place(LayoutRect rect, float top, float bottom)
    {
        rect.SetAnchors(new Vector2(6f / Side, bottom / Side), new Vector2(1 - 6f / Side, 1 - top / Side));
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>
    /// The text as it fits a box at a size with whole words: itself when it does, else as many whole words as
    /// fit followed by <see cref="Cut"/> (a first word too long for a line keeps the letters that fit).
    /// </summary>
    public static string FitLines(FontLibrary fonts, string text, float width, float height, float size, float lineSpacing = 1f)
    {
        var layout = new TextLayout(fonts);
        bool Fits(string candidate) => UIInventoryElement.Fits(layout, candidate, width, height, size, lineSpacing);
        if (string.IsNullOrEmpty(text) || Fits(text)) return text;
        var words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (var count = words.Length - 1; count >= 1; count--)
        {
            var candidate = string.Join(' ', words, 0, count) + Cut;
            if (Fits(candidate)) return candidate;
        }
        for (var letters = words[0].Length - 1; letters >= 1; letters--)
        {
            var candidate = words[0][..letters] + Cut;
            if (Fits(candidate)) return candidate;
        }
        return Cut;
    }

    public void OnClick_Btn()
    {
        if (myV2Enum_Goods == V2Enum_Goods.Point && myIndex != -1)
        {
            GlobalContent.ShowGoodsDescPopup(V2Enum_Goods.Point, myIndex, myRewardData.Amount);
            return;
        }
        onClick_Item?.Invoke(myV2Enum_Goods, myIndex);
    }

    protected override void OnDestroy() => StopListening();
}

/// <summary>The inventory's use panel: how many of a box or ticket to open, with a slider and plus and minus.</summary>
public sealed class UIInventoryUseItemElement : IDialog
{
    public UIRewardPopupIconElement inventory_Icon = null!;
    public V2Enum_Goods myV2Enum_Goods = V2Enum_Goods.Max;
    public int myIndex = -1;
    public int maxAmount;
    public int useAmount = 1;
    public float moveStageScroll;
    public float moveStageScrollGauge;
    public string goodsName = "";
    public string goodsDesc = "";
    public bool m_showPercentage;

    public static readonly RectF PanelRect = new(140, 700, 800, 600);

    public Label? m_nameLabel, m_descLabel, m_countLabel;
    public Slider? m_slider;
    public Button? m_percentageBtn, useItemBtn;

    /// <summary>Minus and plus: a press steps by one, holding repeats.</summary>
    public HoldButton? minusBtn, plusBtn;

    protected override void OnLoad() => BuildView();

    // Over a dimmed inventory: the icon, name and description, minus, slider and plus, the count, and the
    // chances (random boxes only), use and cancel buttons.
    private void BuildView()
    {
        if (m_slider is not null) return;
        var view = dialogView ?? SceneObject;
        DialogKit.EnsureRect(view);
        var area = PanelRect;
        view.Blocker(0.5f);
        view.ScreenPanel("Panel", area);
        inventory_Icon = view.Panel("Icon").At(PlayerUiText.In(area, 40, 40, 160, 160)).SceneObject
            .AddComponent<UIRewardPopupIconElement>();
        m_nameLabel = view.ScreenLabel("Name", "", PlayerUiText.In(area, 230, 40, area.Width - 270, 60), 44);
        m_descLabel = view.ScreenLabel("Desc", "", PlayerUiText.In(area, 230, 110, area.Width - 270, 120), 32, Palette.TextDim, TextAnchor.UpperLeft);
        minusBtn = view.HoldButton("Minus", "-", OnClick_MinusBtn).At(PlayerUiText.In(area, 40, 260, 100, 90));
        m_slider = view.Slider("Amount", 0, 1, 0, OnValueChange_ScrollBar).At(PlayerUiText.In(area, 170, 285, 460, 40));
        plusBtn = view.HoldButton("Plus", "+", OnClick_PlusBtn).At(PlayerUiText.In(area, 660, 260, 100, 90));
        m_countLabel = view.ScreenLabel("Count", "", PlayerUiText.In(area, 0, 360, area.Width, 60), 40, Palette.Text, TextAnchor.MiddleCenter);
        m_percentageBtn = view.ScreenButton("Probability", PlayerUiText.Probability, OnClick_ShowPercentage, PlayerUiText.In(area, 40, 470, 220, 90));
        useItemBtn = view.ScreenButton("Use", PlayerUiText.Use, OnClick_UseItem, PlayerUiText.In(area, 290, 470, 220, 90));
        view.ScreenButton("Cancel", PlayerUiText.Cancel, ElementExit, PlayerUiText.In(area, 540, 470, 220, 90), Palette.ButtonAlt);
    }

    // Mirrors the panel's values into its controls: called by every change of them (goods, slider, plus, minus).
    private void RefreshView()
    {
        if (m_slider is null) return;
        m_nameLabel!.Text = goodsName;
        m_descLabel!.Text = goodsDesc;
        m_countLabel!.Text = useAmountCount;
        m_slider.SetValueWithoutNotify(moveStageScrollGauge);
        m_percentageBtn!.SceneObject.SetActive(m_showPercentage);
    }

    public void SetGoods(V2Enum_Goods kind, int index)
    {
        myV2Enum_Goods = kind;
        myIndex = index;
        var goods = GoodsManager.Instance;
        goodsName = PlayerUiText.Local(goods.GetGoodsLocalKey((int)kind, index));
        goodsDesc = PlayerUiText.Local(PlayerUiText.DescKey(kind, index));
        maxAmount = OwnedText.Whole(goods.GetGoodsAmount((int)kind, index));
        m_showPercentage = kind == V2Enum_Goods.Box && BoxManager.Instance.GetBoxType(index) == V2Enum_BoxType.RandomTypeBox;
        inventory_Icon.SetRewardElement(kind, index, goods.GetGoodsSprite((int)kind, index), goods.GetGoodsGrade((int)kind, index), 0);
        inventory_Icon.HideLightCircle();
        inventory_Icon.HideAmount();
        RefreshView();
    }

    protected override void OnEnter()
    {
        useAmount = maxAmount;
        SetScroll();
    }

    /// <summary>"(used/max)".</summary>
    public string useAmountCount => string.Format("({0}/{1})", useAmount, maxAmount);

    private void SetScroll()
    {
        var ratio = maxAmount > 0 ? (float)useAmount / maxAmount : 0;
        moveStageScroll = ratio;
        moveStageScrollGauge = ratio;
        RefreshView();
    }

    public void OnValueChange_ScrollBar(float value)
    {
        if (value <= 0) useAmount = 1;
        else if (value >= 1) useAmount = maxAmount;
        else useAmount = Math.Clamp((int)Math.Truncate(maxAmount * value), 1, Math.Max(1, maxAmount));
        moveStageScroll = value;
        moveStageScrollGauge = value;
        RefreshView();
    }

    public void OnClick_MinusBtn()
    {
        useAmount = Math.Max(1, useAmount - 1);
        SetScroll();
    }

    public void OnClick_PlusBtn()
    {
        useAmount = Math.Min(maxAmount, useAmount + 1);
        SetScroll();
    }

    public void OnClick_UseItem()
    {
        GoodsManager.Instance.UseGoodsAmount((int)myV2Enum_Goods, myIndex, useAmount);
        ElementExit();
    }

    public void OnClick_ShowPercentage() => BoxManager.Instance.ShowRandomBoxPercentage(myIndex);
}

/// <summary>
/// What the player owns outside gear and skills, in two tabs: points, and items (boxes and summon
/// tickets). A point opens its description; a box or ticket opens the use panel.
/// </summary>
public sealed class InGameInventoryDialog : IDialog
{
    public static readonly RectF PanelRect = new(40, 200, 1000, 1520);
    public const float CellSize = 170f;

    public Button? m_itemBtn, m_pointBtn;
    public Label? m_item_Text, m_point_Text;
    public readonly List<Button> m_exitBtn = new();
    public ScrollView? m_scroll;

    /// <summary>The tabs' looks: the current one in the button colour with bright text, the other dimmed.</summary>
    public Color m_selectTabBG = Palette.Button, m_noneTabBG = Palette.Off, m_selectTab_Text = Palette.Text, m_noneTab_Text = Palette.TextDim;

    private readonly List<UIInventoryElement> uIInventoryElements = new();
    private SceneObject? m_uIInventoryElementRoot;

    /// <summary>The row template: makes one empty row under a parent.</summary>
    public readonly Func<SceneObject, UIInventoryElement> m_uIInventoryElement = parent =>
        parent.Panel("UIInventoryElement").SceneObject.AddComponent<UIInventoryElement>();
    public ContentDetailList m_v2Enum_InventoryType = ContentDetailList.None;
    public UIInventoryUseItemElement m_uIInventoryUseItemElement = null!;

    public IReadOnlyList<UIInventoryElement> Rows => uIInventoryElements;

    protected override void OnLoad()
    {
        var view = dialogView ?? SceneObject;
        BuildView(view);
        m_uIInventoryElementRoot = m_scroll!.Content!.SceneObject;
        var panel = new SceneObject("UIInventoryUseItemElement", view);
        m_uIInventoryUseItemElement = panel.AddComponent<UIInventoryUseItemElement>();
        m_uIInventoryUseItemElement.dialogView = panel;
        m_uIInventoryUseItemElement.Load_Element();
        panel.SetActive(false);
        SetCheckInElement(ContentDetailList.Inventory_Point);
    }

    public void OnClick_OnceTab() => SetCheckInElement(ContentDetailList.Inventory_Item);

    public void OnClick_RepeatTab() => SetCheckInElement(ContentDetailList.Inventory_Point);

    protected override void OnEnter()
    {
        if (m_v2Enum_InventoryType == ContentDetailList.Inventory_Item) RedDotManager.Instance.HideRedDot((int)ContentDetailList.Inventory_Item);
    }

    protected override void OnExit()
    {
        if (m_v2Enum_InventoryType == ContentDetailList.Inventory_Item && RedDotManager.isAlive)
            RedDotManager.Instance.HideRedDot((int)ContentDetailList.Inventory_Item);
    }

    public void SetCheckInElement(ContentDetailList tab)
    {
        if (tab == m_v2Enum_InventoryType) return;
        m_v2Enum_InventoryType = tab;
        RefreshTabs();
        if (m_scroll?.Content is { } content)
        {
            m_scroll.StopMovement();
            content.AnchoredPosition = Vector2.Zero;
        }
        var used = 0;
        if (tab == ContentDetailList.Inventory_Point)
        {
            foreach (var point in PointDataManager.Instance.GetAllPointData())
            {
                var row = Row(used++);
                row.SetInvenToryIcon(V2Enum_Goods.Point, point.Index);
                if (point.IsShow != 1)
                {
                    row.m_hidden = true;
                    row.SceneObject.SetActive(false);
                }
            }
        }
        else
        {
            foreach (var box in BoxManager.Instance.GetAllBoxData().Keys) Row(used++).SetInvenToryIcon(V2Enum_Goods.Box, box);
            foreach (var ticket in SummonTicketManager.Instance.GetAllBoxData().Keys) Row(used++).SetInvenToryIcon(V2Enum_Goods.SummonTicket, ticket);
        }
        for (var i = used; i < uIInventoryElements.Count; i++) uIInventoryElements[i].SetInvenToryIcon(V2Enum_Goods.Max, -1);
    }

    private UIInventoryElement Row(int i)
    {
        if (i < uIInventoryElements.Count) return uIInventoryElements[i];
        var row = m_uIInventoryElement(m_uIInventoryElementRoot ?? SceneObject);
        row.Init(OnClick_ItemElement);
        uIInventoryElements.Add(row);
        return row;
    }

    public void OnClick_ItemElement(V2Enum_Goods kind, int index)
    {
        if (GoodsManager.Instance.GetGoodsAmount((int)kind, index) < 1) return;
        m_uIInventoryUseItemElement.SetGoods(kind, index);
        m_uIInventoryUseItemElement.ElementEnter();
    }

    // A dimmed screen, the panel with the item and point tabs and the close button, and the rows five to
    // a line in a scroll list.
    private void BuildView(SceneObject view)
    {
        if (m_scroll is not null) return;
        var panel = PanelRect;
        view.Blocker(0.5f);
        view.ScreenPanel("Panel", panel);
        // The tabs sit on the list's top edge (reaching 20 into it): the current one is drawn over the list's frame.
        m_itemBtn = view.ScreenButton("ItemTab", UiText.Get("inventory/ui/item", "Items"), OnClick_OnceTab, PlayerUiText.In(panel, 40, 30, 300, 110));
        m_pointBtn = view.ScreenButton("PointTab", UiText.Get("inventory/ui/point", "Points"), OnClick_RepeatTab, PlayerUiText.In(panel, 360, 30, 300, 110));
        m_item_Text = TabText(m_itemBtn);
        m_point_Text = TabText(m_pointBtn);
        m_exitBtn.Add(view.ScreenButton("Close", "X", () => RequestDialogExit<InGameInventoryDialog>(), PlayerUiText.In(panel, 840, 30, 120, 90), Palette.ButtonAlt, 44));
        m_scroll = view.ScreenGrid("Rows", PlayerUiText.In(panel, 30, 120, panel.Width - 60, panel.Height - 150), new Vector2(CellSize, CellSize), 5, 20);
        // The list's frame, which the current tab joins.
        if (m_scroll.SceneObject.GetComponent<Image>() is { } frame) frame.Color = Palette.PanelLight;
        RefreshTabs();
    }

    private static Label? TabText(Button tab) => tab.SceneObject.Children.FirstOrDefault(c => c.Name == "Label")?.GetComponent<Label>();

    // The current tab in the selected look, just in front of the list; the other in the plain look, just behind it.
    private void RefreshTabs()
    {
        var items = m_v2Enum_InventoryType == ContentDetailList.Inventory_Item;
        var (current, other) = items ? (m_itemBtn, m_pointBtn) : (m_pointBtn, m_itemBtn);
        var (currentText, otherText) = items ? (m_item_Text, m_point_Text) : (m_point_Text, m_item_Text);
        if (current?.TargetGraphic is Image on) on.Color = m_selectTabBG;
        if (other?.TargetGraphic is Image off) off.Color = m_noneTabBG;
        currentText?.SetColor(m_selectTab_Text);
        otherText?.SetColor(m_noneTab_Text);
        if (m_scroll is null || current is null || other is null) return;
        // Both off to the end, then the other one in just before the list and the current one just after it.
        other.SceneObject.SetAsLastSibling();
        current.SceneObject.SetAsLastSibling();
        var list = m_scroll.SceneObject.SiblingIndex;
        other.SceneObject.SetSiblingIndex(list);
        current.SceneObject.SetSiblingIndex(list + 2);
    }
}
