/*
 * Shows the goods exchange screen and passes the player's choice to ExchangeManager, which holds
 * the rules and does the spending. Loading the dialog builds its view if needed, creates one
 * UIExchangeElement per chart row and starts listening for RefreshExchangeDataMsg. Each element
 * keeps its chart row and chosen count, and its buttons lead to SetExchangeCount, which asks the
 * manager for the limits and redraws the row. A successful DoExchange sends the refresh message,
 * and the dialog then redraws its rows at their chosen counts. An element needs SetExchangeElement
 * before SetExchangeCount, which draws nothing until there is a row.
 */
using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The exchange screen: one row per exchange of the chart, in chart order, each turning its material (and
/// a second cost, when it has one) into its return goods. The player picks how many exchanges to make;
/// the row shows the amounts involved, what the player owns and the exchanges made this period, and its
/// exchange button only works while the chosen number is possible. The rules are the manager's.
/// </summary>
public sealed class InGameExchangeDialog : IDialog
{
    /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
    private sealed class PerSession : SessionState<PerSession>
    {
        public bool IsEnterState;
    }

    /// <summary>
    /// Forwards to the session's state, so a new session starts at false. OnEnter sets it and
    /// OnExit clears it.
    /// </summary>
    public static bool IsEnterState { get => PerSession.Current.IsEnterState; set => PerSession.Current.IsEnterState = value; }

    public List<Button> m_exitBtn = new();
    public Label? m_initTime;
    /// <summary>
    /// Parent of the row elements. It also marks the view as built, since OnLoad calls BuildView
    /// only while this is null.
    /// </summary>
    public SceneObject? m_scrollRectContent;
    /// <summary>
    /// Keyed by the row object itself, as ExchangeData defines no equality of its own. OnLoad only
    /// adds entries, and Rows depends on that for its order: after a removal, a later entry could
    /// take the freed place.
    /// </summary>
    public readonly Dictionary<ExchangeData, UIExchangeElement> m_exchangeDatas = new();
    /// <summary>
    /// True while the clock event is joined. ListenClock checks it so that repeated calls neither
    /// join twice nor leave twice.
    /// </summary>
    private bool m_listeningClock;
    /// <summary>
    /// Created on first use and kept, so joining and leaving the clock use the same delegate
    /// without making a new one.
    /// </summary>
    private TimeManager.OnRemainTime_Text? m_onClock;

    /// <summary>The rows in the order shown.</summary>
    public IEnumerable<UIExchangeElement> Rows => m_exchangeDatas.Values;

    public string InitTimeText => m_initTime?.Text ?? "";

    protected override void OnLoad()
    {
        if (m_scrollRectContent is null) BuildView();
        // Runs after BuildView because that is where the panel's close button enters m_exitBtn.
        foreach (var button in m_exitBtn) button.OnClick.AddListener(() => RequestDialogExit<InGameExchangeDialog>());
        foreach (var row in ExchangeManager.Instance.GetExchangeDatas())
        {
            // A row that already has an element keeps it, so loading again does not show the same
            // exchange twice.
            if (m_exchangeDatas.ContainsKey(row)) continue;
            var element = UIExchangeElement.Build(m_scrollRectContent!);
            // The row goes in first: SetExchangeCount returns without drawing or storing the count
            // while the element has no row.
            element.SetExchangeElement(row);
            element.SetExchangeCount(1);
            m_exchangeDatas[row] = element;
        }
        // Joined from load to unload, not just while the screen is open, so a period reset also
        // redraws the rows of a closed screen.
        Message.AddListener<RefreshExchangeDataMsg>(RefreshExchangeData);
    }

    protected override void OnUnload()
    {
        Message.RemoveListener<RefreshExchangeDataMsg>(RefreshExchangeData);
        // Does nothing when OnExit has already left the clock; otherwise it stops the clock event
        // from holding and calling an unloaded dialog.
        ListenClock(false);
    }

    // The time left always counts to the daily reset, whatever the exchange's own period is; it is
    // followed only while the screen is open, so a closed screen makes no clock texts.
    private void ListenClock(bool on)
    {
        if (on == m_listeningClock || !TimeManager.isAlive) return;
        var clock = TimeManager.Instance;
        var listener = m_onClock ??= SetInitInterval;
        if (on)
        {
            clock.RemainInitDailyContent_Text += listener;
            // Shows the present time left at once, instead of leaving the old or empty text until
            // the clock next raises its event.
            SetInitInterval(clock.RemainInitDailyContent_String);
        }
        else
        {
            clock.RemainInitDailyContent_Text -= listener;
        }
        m_listeningClock = on;
    }

    public override void BackKeyCall() => RequestDialogExit<InGameExchangeDialog>();

    protected override void OnEnter()
    {
        // Goods may have been earned or spent elsewhere while the screen was closed, and the
        // refresh message reports only exchanges and resets, so owned amounts and button states
        // are worked out again here.
        foreach (var element in m_exchangeDatas.Values) element.RefreshExchangeCount();
        // Opening the screen counts as guide progress only while the guide's current event is
        // CheckExchange. Each manager is checked for being alive before its Instance is used.
        if (GuideInteractorManager.isAlive && GuideInteractorManager.Instance.GetCurrentGuide() == V2Enum_EventType.CheckExchange && GuideQuestManager.isAlive)
            GuideQuestManager.Instance.AddEventCount(V2Enum_EventType.CheckExchange, 1);
        IsEnterState = true;
        ListenClock(true);
    }

    protected override void OnExit()
    {
        IsEnterState = false;
        ListenClock(false);
    }

    /// <summary>
    /// Redraws all elements rather than only the rows in the message, because one exchange changes
    /// goods that other rows may take or return.
    /// </summary>
    [CaughtUpOnBuild]
    public void RefreshExchangeData(RefreshExchangeDataMsg msg)
    {
        foreach (var element in m_exchangeDatas.Values) element.RefreshExchangeCount();
    }

    public void SetInitInterval(string remainTime) => m_initTime?.SetText(remainTime);

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.InGameExchangeDialog);
        view.Blocker();
        // The callback passed here does nothing. The close button gets its exit action from
        // OnLoad, through m_exitBtn.
        var panel = view.TitledPanel(UiText.Get("exchange/ui/title", "Exchange"), static () => { }, 1000, 1560);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        var body = panel.Body.SceneObject;
        body.Label("ResetCaption", UiText.Get("exchange/ui/reset", "Resets in"), 30, Palette.TextDim, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 10, 0).Size(300, 60);
        m_initTime = body.Label("InitTime", "", 30, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 310, 0).Size(500, 60);
        var scroll = body.ScrollView("List").Stretch(0, 76, 0, 0);
        scroll.Content!.Vertical(16, new Padding(6, 6, 6, 6), TextAnchor.UpperCenter).Fit();
        m_scrollRectContent = scroll.Content!.SceneObject;
    }
}

/// <summary>
/// One exchange row: material → return goods with the owned amounts, the period count, the second cost,
/// the chosen number with its minimum, minus, plus and maximum buttons, and the exchange button.
/// </summary>
public sealed class UIExchangeElement : Component
{
    /// <summary>
    /// The owned amounts end 236 + 44 = 280 below the top, and the buttons start 420 - 24 - 96 =
    /// 300 below it. A height under 400 would make them overlap.
    /// </summary>
    public const float Height = 420f;

    public UIGlobalGoodsRewardIconElement? m_materialGoods, m_returnGoods;
    public Label? m_name, m_materialobtain, m_returnobtain, m_remainCount;
    public Color m_remainCount_Color = Palette.Text;
    public Color m_disableRemainCount_Color = Palette.Refused;
    public Button? m_minBtn, m_maxBtn, m_inCreaseBtn, m_deCreaseBtn;
    public SceneObject? m_costGoodsGroup;
    public Image? m_costGoodsIcon;
    public Label? m_costGoodsText;
    public Label? m_doExChangeCount;
    public Button? m_exChangeBtn;
    public Color m_disableExChange_Btn = Palette.Disabled;
    public Color m_enableExChange_Btn = Palette.Button;
    public Label? m_exChangeText;
    public SceneObject? m_doExChangeImage;
    public ExchangeData? m_currentExchangeData;
    /// <summary>
    /// The number of exchanges chosen, which may be more than is possible now. SetExchangeCount
    /// stores it, and the buttons keep it at 1 or above.
    /// </summary>
    public int m_currentCount = 1;

    /// <summary>
    /// Holds the amounts multiplied by the chosen count. The chart row's own RewardData is shared
    /// and must keep its amount for one exchange, so it is copied and not changed.
    /// </summary>
    private readonly RewardData m_materialShown = new();
    private readonly RewardData m_returnShown = new();

    public string PeriodText => m_remainCount?.Text ?? "";
    public string CountText => m_doExChangeCount?.Text ?? "";
    public string CostText => m_costGoodsText?.Text ?? "";
    public bool CanExchange => m_exChangeBtn?.Interactable == true;
    /// <summary>
    /// Read back from the label's colour, so it tells the state at the last redraw and works only
    /// while the two period colours differ.
    /// </summary>
    public bool IsPeriodUsedUp => m_remainCount?.Color == m_disableRemainCount_Color;

    /// <summary>
    /// Creates the pictures, labels and buttons and binds the buttons to the new element. The
    /// result shows no exchange until the caller sets a row and then a count.
    /// </summary>
    public static UIExchangeElement Build(SceneObject parent)
    {
        var frame = parent.Image("Exchange", Palette.PanelLight).Round(0.08f).Preferred(height: Height).Height(Height);
        var obj = frame.SceneObject;
        var row = obj.AddComponent<UIExchangeElement>();
        row.m_name = obj.Label("Name", "", 36, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 24, 14).Size(600, 56);
        // A long exchange name shrinks to fit its line instead of spilling over the row's pictures.
        row.m_name.AutoSize = true;
        row.m_name.MinFontSize = 22;
        row.m_remainCount = obj.Label("Period", "", 34, Palette.Text, TextAnchor.MiddleRight).At(Anchor.TopRight, 24, 14).Size(300, 56);

        var material = obj.Panel("Material").At(Anchor.TopLeft, 40, 80).Size(150, 150).SceneObject;
        row.m_materialGoods = UIGlobalGoodsRewardIconElement.Create(material, "MaterialGoods", 150);
        row.m_materialobtain = obj.Label("MaterialOwned", "", 28, Palette.TextDim, TextAnchor.MiddleCenter).At(Anchor.TopLeft, 10, 236).Size(210, 44);
        obj.Label("Arrow", "→", 64, Palette.Text, TextAnchor.MiddleCenter).At(Anchor.TopLeft, 220, 110).Size(110, 90);
        var ret = obj.Panel("Return").At(Anchor.TopLeft, 340, 80).Size(150, 150).SceneObject;
        row.m_returnGoods = UIGlobalGoodsRewardIconElement.Create(ret, "ReturnGoods", 150);
        row.m_returnobtain = obj.Label("ReturnOwned", "", 28, Palette.TextDim, TextAnchor.MiddleCenter).At(Anchor.TopLeft, 310, 236).Size(210, 44);

        var cost = obj.Panel("Cost").At(Anchor.TopLeft, 560, 100).Size(380, 70);
        row.m_costGoodsGroup = cost.SceneObject;
        cost.SceneObject.Label("CostCaption", UiText.Get("exchange/ui/cost", "Cost"), 28, Palette.TextDim, TextAnchor.MiddleLeft).At(Anchor.Left, 0, 0).Size(100, 60);
        row.m_costGoodsIcon = cost.SceneObject.Image("CostIcon", Color.White).Round(0.3f).At(Anchor.Left, 104, 0).Size(60, 60);
        row.m_costGoodsIcon.RaycastTarget = false;
        row.m_costGoodsText = cost.SceneObject.Label("CostAmount", "", 32, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.Left, 176, 0).Size(200, 60);

        row.m_minBtn = obj.Button("Min", UiText.Get("exchange/ui/min", "Min"), row.OnClick_MinBtn, Palette.ButtonAlt, 32).At(Anchor.BottomLeft, 24, 24).Size(120, 96);
        row.m_deCreaseBtn = obj.Button("Minus", "-", row.OnClick_DeCreaseBtn, Palette.ButtonAlt, 48).At(Anchor.BottomLeft, 156, 24).Size(96, 96);
        row.m_doExChangeCount = obj.Label("Count", "1", 40, Palette.Text, TextAnchor.MiddleCenter).At(Anchor.BottomLeft, 256, 24).Size(110, 96);
        row.m_inCreaseBtn = obj.Button("Plus", "+", row.OnClick_InCreaseBtn, Palette.ButtonAlt, 48).At(Anchor.BottomLeft, 370, 24).Size(96, 96);
        row.m_maxBtn = obj.Button("Max", UiText.Get("exchange/ui/max", "Max"), row.OnClick_MaxBtn, Palette.ButtonAlt, 32).At(Anchor.BottomLeft, 478, 24).Size(120, 96);
        row.m_exChangeBtn = obj.Button("Do", UiText.Get("exchange/ui/do", "Exchange"), row.OnClick_ExChangeBtn, row.m_enableExChange_Btn, 36).At(Anchor.BottomRight, 24, 24).Size(270, 96);
        // Finds the button's caption by its child name. If there is no such child the field stays
        // null, and SetExchangeCount skips the caption's colour.
        row.m_exChangeText = row.m_exChangeBtn.SceneObject.Children.FirstOrDefault(c => c.Name == "Label")?.GetComponent<Label>();
        var light = row.m_exChangeBtn.SceneObject.Image("Ready", Palette.LightAd).Round(1f).At(Anchor.TopRight, -8, -8).Size(30, 30);
        // The light overlaps the button's corner, so it must not catch presses meant for the
        // button.
        light.RaycastTarget = false;
        row.m_doExChangeImage = light.SceneObject;
        return row;
    }

    /// <summary>Takes the row to show; the cost group shows only for a row with a second cost.</summary>
    public void SetExchangeElement(ExchangeData? row)
    {
        if (row is null) return;
        m_currentExchangeData = row;
        m_name?.SetText(UiText.Get(row.NameLocalStringKey, ""));
        m_costGoodsGroup?.SetActive(row.CostGoodsParam2 > 0);
        // The icon depends on the row alone, so it is chosen once here, while the cost amount
        // changes with the count and is written in SetExchangeCount.
        if (m_costGoodsIcon is { } icon && row.CostGoodsParam2 > 0)
        {
            var goods = GoodsManager.Instance;
            icon.Sprite = UIGlobalGoodsRewardIconElement.GetGoodsSprite(row.CostGoodsType, row.CostGoodsParam1, goods.GetGoodsGrade((int)row.CostGoodsType, row.CostGoodsParam1));
        }
    }

    /// <summary>Draws the row for <paramref name="count"/> exchanges: the amounts, the owned goods, the period count and whether the exchange is possible.</summary>
    public void SetExchangeCount(int count)
    {
        if (m_currentExchangeData is not { } row) return;
        m_currentCount = count;
        var manager = ExchangeManager.Instance;
        // Already takes in both the uses left this period and the goods owned, so one comparison
        // with the count decides the button's state.
        var max = manager.GetCanMaxChangeCount(row);
        var made = manager.GetToDayExchangeCount(row);
        var culture = CultureInfo.InvariantCulture;
        if (m_remainCount is { } period)
        {
            period.SetText(string.Format(culture, "{0}/{1}", made, row.ExchangeLimit));
            period.Color = made < row.ExchangeLimit ? m_remainCount_Color : m_disableRemainCount_Color;
        }
        var goods = GoodsManager.Instance;
        if (row.MaterialGoodsParam2 > 0)
        {
            // Scaled by the chosen count even when that many are not possible, so the player sees
            // the full price: 10 per exchange at a count of 3 shows 30.
            Copy(row.MaterialGoods, m_materialShown, row.MaterialGoodsParam2 * count);
            m_materialGoods?.SetRewardElement(m_materialShown);
            m_materialobtain?.SetText(Util.GetAlphabetNumber(goods.GetGoodsAmount((int)row.MaterialGoodsType, row.MaterialGoodsParam1)));
        }
        if (row.ReturnGoodsParam2 > 0)
        {
            Copy(row.ReturnGoods, m_returnShown, row.ReturnGoodsParam2 * count);
            m_returnGoods?.SetRewardElement(m_returnShown);
            m_returnobtain?.SetText(Util.GetAlphabetNumber(goods.GetGoodsAmount((int)row.ReturnGoodsType, row.ReturnGoodsParam1)));
        }
        if (row.CostGoodsParam2 > 0) m_costGoodsText?.SetText(Util.GetAlphabetNumber(row.CostGoodsParam2 * count));
        m_doExChangeCount?.SetText(count.ToString(culture));
        // With a limit of 5, 2 made, a material of 10, 25 owned and no cost, max is min(3, 2) = 2:
        // a count of 2 leaves the button on and 3 turns it off. A row that takes nothing has a max
        // of 0 and stays off.
        var possible = max >= count;
        m_doExChangeImage?.SetActive(possible);
        if (m_exChangeBtn is { } button)
        {
            button.Interactable = possible;
            if (button.TargetGraphic is { } graphic) graphic.Color = possible ? m_enableExChange_Btn : m_disableExChange_Btn;
        }
        if (m_exChangeText is { } text) text.Color = possible ? Palette.Text : Palette.TextDim;
    }

    /// <summary>
    /// Overwrites the kept target, so a redraw makes no new RewardData. A further field that the
    /// icon needs must be copied here too, or it keeps its default.
    /// </summary>
    private static void Copy(RewardData from, RewardData to, double amount)
    {
        to.V2Enum_Goods = from.V2Enum_Goods;
        to.Index = from.Index;
        to.CustomAllyStar = from.CustomAllyStar;
        to.Amount = amount;
    }

    /// <summary>
    /// Keeps the chosen number even when it is no longer possible: with 4 uses left and 3 chosen,
    /// an exchange leaves 1 use, the count stays 3 and the button turns off.
    /// </summary>
    public void RefreshExchangeCount() => SetExchangeCount(m_currentCount);

    public void OnClick_MinBtn() => SetExchangeCount(1);

    /// <summary>
    /// The manager returns 0 when nothing is possible; the count then stays at 1, showing the price
    /// of one exchange with the button off.
    /// </summary>
    public void OnClick_MaxBtn() => SetExchangeCount(Math.Max(1, ExchangeManager.Instance.GetCanMaxChangeCount(m_currentExchangeData)));

    /// <summary>The chosen number rises up to the row's period limit; beyond what is possible now the exchange button turns off.</summary>
    public void OnClick_InCreaseBtn()
    {
        if (m_currentExchangeData is { } row && m_currentCount < row.ExchangeLimit) SetExchangeCount(m_currentCount + 1);
    }

    public void OnClick_DeCreaseBtn()
    {
        // Stops at 1, the lowest count DoExchange accepts.
        if (m_currentCount > 1) SetExchangeCount(m_currentCount - 1);
    }

    public void OnClick_ExChangeBtn()
    {
        if (m_currentExchangeData is not { } row || m_currentCount < 1) return;
        // The manager checks again; a number that is not possible now exchanges nothing.
        if (ExchangeManager.Instance.GetCanMaxChangeCount(row) < m_currentCount) return;
        // DoExchange lowers a count that is too high, so without the check above a choice of 3
        // with 2 possible would make 2 exchanges. No redraw is needed here, as success sends the
        // refresh message the dialog listens for.
        ExchangeManager.Instance.DoExchange(row, m_currentCount);
    }
}
