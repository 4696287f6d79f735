/*
 * Builds and drives the guild's check-in, coin shop, mission and donation screens, with a general
 * list row and helpers that reuse rows. The dialogs build their view once, on the first OnLoad,
 * bind row widgets to data taken from GuildManager, and listen for refresh messages until
 * OnUnload. Widgets remember only the data row they show: counts and reward states are read from
 * GuildManager again at each binding. A press is handed to GuildManager, and the screen follows
 * when a message or a goods event makes the widgets redraw. A widget's state refresh does nothing
 * until a data row has been bound to it.
 */
using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>A row of a guild content list: reward icon, title, detail and state texts and one action button.</summary>
public sealed class UIGuildContentRow : Component
{
    public UIGlobalGoodsRewardIconElement? m_icon;
    public Label? m_title, m_detail, m_state;
    public Button? m_button;
    /// <summary>
    /// Read when the button is pressed, not when the row is built, so a row reused for another
    /// entry only needs a new delegate here. While it is null a press does nothing.
    /// </summary>
    public Action? OnAction;
    /// <summary>
    /// One reward object per row, overwritten by Set and handed to the icon again, so binding a row
    /// does not create a new one.
    /// </summary>
    private readonly RewardData m_reward = new();

    public string Title => m_title?.Text ?? "";

    /// <summary>
    /// Finds the button's text through its child object named "Label" and gives an empty string
    /// when the button, the child or its Label component is missing.
    /// </summary>
    public string ButtonText => m_button?.SceneObject.Children.FirstOrDefault(c => c.Name == "Label")?.GetComponent<Label>()?.Text ?? "";

    /// <summary>
    /// The texts and the button are placed from the width, while the icon keeps its place at the
    /// left. At the default 920 the texts are 480 wide and end at 645, and the button runs from 660
    /// to 900. A width of 440 or less would leave the texts no room.
    /// </summary>
    public static UIGuildContentRow Build(SceneObject parent, string name, float width = 920)
    {
        var row = parent.Image(name, Palette.PanelLight).Round(0.08f).Size(width, 160);
        var obj = row.SceneObject;
        var element = obj.AddComponent<UIGuildContentRow>();
        element.m_icon = UIGlobalGoodsRewardIconElement.Create(obj, "Reward", 130);
        element.m_icon.At(new RectF(15, 15, 130, 130));
        element.m_title = obj.ScreenLabel("Title", "", new RectF(165, 10, width - 440, 60), 34, Palette.Text);
        element.m_detail = obj.ScreenLabel("Detail", "", new RectF(165, 76, width - 440, 36), 28, Palette.TextDim);
        element.m_state = obj.ScreenLabel("State", "", new RectF(165, 114, width - 440, 36), 28, Palette.Accent);
        element.m_button = obj.ScreenButton("Action", " ", () => element.OnAction?.Invoke(), new RectF(width - 260, 35, 240, 90), Palette.Button, 32);
        return element;
    }

    /// <summary>
    /// Rebinds the whole row in one call, which is what makes it reusable for another entry. The
    /// usable flag sets both the button's interactable state and its colour, so the two cannot
    /// disagree. OnAction is not touched here and has to be set by the caller.
    /// </summary>
    public void Set(V2Enum_Goods kind, int index, double amount, string title, string detail, string state, string button, bool usable, Color? stateColor = null)
    {
        m_reward.V2Enum_Goods = kind;
        m_reward.Index = index;
        m_reward.Amount = amount;
        m_icon?.SetRewardElement(m_reward);
        m_title?.SetText(title);
        m_detail?.SetText(detail);
        m_state?.SetText(state);
        // A null colour leaves the state text in the colour it already has. On a reused row that
        // may be the colour of the entry shown before, so a list that colours some states should
        // pass a colour for the others too.
        if (stateColor is { } c) m_state?.SetColor(c);
        m_button?.SetLabel(button);
        if (m_button is not null)
        {
            m_button.Interactable = usable;
            m_button.TargetGraphic?.SetColor(usable ? Palette.Button : Palette.Disabled);
        }
    }
}

/// <summary>Shared list building of the guild content screens: rows reused by position, surplus hidden.</summary>
public static class GuildRows
{
    /// <summary>
    /// Returns row i ready to be filled, first building rows until the list reaches it: an empty
    /// list asked for i = 2 gets Row0, Row1 and Row2. The root is used only when a row has to be
    /// built, and must not be null then. The row is switched on because HideFrom may have hidden it
    /// in an earlier fill.
    /// </summary>
    public static UIGuildContentRow Row(List<UIGuildContentRow> rows, SceneObject? root, int i)
    {
        while (rows.Count <= i) rows.Add(UIGuildContentRow.Build(root!, "Row" + rows.Count.ToString(CultureInfo.InvariantCulture)));
        rows[i].SceneObject.SetActive(true);
        return rows[i];
    }

    /// <summary>
    /// Called after a fill with the number of rows used: with 5 rows built and 3 used, i = 3 hides
    /// rows 3 and 4. They stay in the list, so a later, longer fill takes them up again through
    /// Row.
    /// </summary>
    public static void HideFrom(List<UIGuildContentRow> rows, int i)
    {
        for (; i < rows.Count; i++) rows[i].SceneObject.SetActive(false);
    }

    /// <summary>
    /// Groups thousands and keeps at most two decimals, in the same form for every language:
    /// 1234.567 gives "1,234.57", 1200 gives "1,200" and 0 gives "0".
    /// </summary>
    public static string N(double value) => value.ToString("#,0.##", CultureInfo.InvariantCulture);

    public static Color Price(bool affordable) => affordable ? Palette.PriceAffordable : Palette.PriceShort;

    public static readonly Color Grey = Palette.Collected;
}

/// <summary>
/// The guild check-in: the week's check-ins on a gauge with the count rewards and one button that collects
/// every reached reward, and the check-in ways with their price, uses left and guild exp.
/// </summary>
public sealed class GuildCheckInDialog : IDialog
{
    public readonly List<Button> m_exitBtn = new();
    public Label? m_weeklyRemainTime, checkInRewardText;
    public UiGauge? checkInRewardGauge;
    public Button? checkInRewardBtn;
    public SceneObject? m_rows, checkInRewardRoot;
    public readonly List<UIGuildCheckInCostElement> uIGuildCheckInCostElements = new();
    /// <summary>
    /// Keyed by the reward row itself and filled once by BuildRewardSlots. Redraw then goes through
    /// the values and lets each slot read its state again.
    /// </summary>
    public readonly Dictionary<GuildCheckInRewardData, UIGuildCheckInRewardElement> uIEventRouletteDrawRewardElement_Dic = new();

    public float GaugeFill => checkInRewardGauge?.Value ?? 0;

    /// <summary>
    /// The order matters: BuildView creates the gauge track that BuildRewardSlots puts its slots
    /// on, and the option widgets that BindOptions fills. View and slots are made on the first load
    /// only, while the options are bound and the message listener is added on each load.
    /// </summary>
    protected override void OnLoad()
    {
        if (m_rows is null) BuildView();
        BuildRewardSlots();
        BindOptions(true);
        Message.AddListener<RefrehGuildCheckInMsg>(RefreshGuildCheckIn);
    }

    protected override void OnUnload()
    {
        Message.RemoveListener<RefrehGuildCheckInMsg>(RefreshGuildCheckIn);
        // OnExit removes this handler too. Removing one that is no longer attached does nothing,
        // so the clock is let go here whether or not the screen was left first.
        if (TimeManager.isAlive) TimeManager.Instance.RemainInitWeekContent_Text -= OnWeekText;
    }

    private void OnWeekText(string text) => m_weeklyRemainTime?.SetText(text);

    public override void BackKeyCall() => RequestDialogExit<GuildCheckInDialog>();

    // The weekly reset clock is followed only while the screen is open: a closed screen makes no clock texts.
    protected override void OnEnter()
    {
        if (TimeManager.isAlive)
        {
            // Removing before adding keeps the handler attached once even if the screen is entered
            // twice without an exit between. Attached twice, it would write the text twice at each
            // clock change.
            TimeManager.Instance.RemainInitWeekContent_Text -= OnWeekText;
            TimeManager.Instance.RemainInitWeekContent_Text += OnWeekText;
            // Shows the clock's current text at once instead of leaving the label blank or old
            // until the next clock event.
            OnWeekText(TimeManager.Instance.RemainInitWeekContent_String);
        }
        Redraw();
    }

    protected override void OnExit()
    {
        if (TimeManager.isAlive) TimeManager.Instance.RemainInitWeekContent_Text -= OnWeekText;
    }

    [CaughtUpOnBuild]
    private void RefreshGuildCheckIn(RefrehGuildCheckInMsg _) => Redraw();

    /// <summary>
    /// Reads everything from GuildManager again, so it can be called at any time after the view is
    /// built and as often as needed. The number beside the gauge is the plain count, while the
    /// gauge gets the count as a share of the week's maximum.
    /// </summary>
    public void Redraw()
    {
        var guild = GuildManager.Instance;
        var count = guild.GetGuildCheckInAccumCount();
        var max = guild.GetCheckInMaxCount();
        checkInRewardGauge?.Set(GuildScreens.Fraction(count, max));
        checkInRewardText?.SetText(count.ToString(CultureInfo.InvariantCulture));
        foreach (var slot in uIEventRouletteDrawRewardElement_Dic.Values) slot.RefreshGuildElement();
        // The collect button is hidden, not greyed, while GuildManager reports no reached reward
        // waiting to be collected.
        checkInRewardBtn?.SceneObject.Show(guild.ReadyGuildCheckInRecvDrawReward());
        m_weeklyRemainTime?.SetText(TimeManager.Instance.RemainInitWeekContent_String);
        // Passes false because the goods listeners were attached in OnLoad and live on; only
        // texts, pictures and button states have to be renewed.
        BindOptions(false);
    }

    /// <summary>Binds cost row i to option widget i; rows beyond the widgets are not shown.</summary>
    private void BindOptions(bool listen)
    {
        var ways = GuildManager.Instance.GetGuildCheckInCostDatas();
        for (var i = 0; i < ways.Count && i < uIGuildCheckInCostElements.Count; i++)
        {
            // A null cost row is passed over and leaves the widget at its position as it was; the
            // later rows keep their own positions.
            if (ways[i] is not { } way) continue;
            var option = uIGuildCheckInCostElements[i];
            option.SetElement(way);
            // Comes after SetElement because the listener is chosen from the price goods of the
            // row that SetElement has just bound.
            if (listen) option.SetGoodsAmountEvent();
        }
    }

    private const float GaugeMargin = 60f;
    private const float GaugeHeight = 40f;

    /// <summary>
    /// One slot per check-in reward, made once, standing on the gauge at its threshold over the week's
    /// top count: a threshold equal to the top count sits at the right end, and so does every slot when the
    /// top count is 0 or less.
    /// </summary>
    private void BuildRewardSlots()
    {
        // Filled slots are kept for later loads, so a reload does not stack a second set on the
        // gauge. Without a gauge track there is nothing to stand them on.
        if (checkInRewardRoot is null || uIEventRouletteDrawRewardElement_Dic.Count > 0) return;
        var guild = GuildManager.Instance;
        var max = guild.GetCheckInMaxCount();
        // Has to equal the width given to the gauge in BuildView, or the slots drift away from the
        // fill. Here it is 920 - 2 * 60 = 800, so a threshold of 15 with a top count of 30 stands
        // at x = 400, the middle of the gauge.
        var width = 920 - 2 * GaugeMargin;
        foreach (var row in guild.GetCheckInRewardDatas())
        {
            if (row is null || uIEventRouletteDrawRewardElement_Dic.ContainsKey(row)) continue;
            var slot = UIGuildCheckInRewardElement.Build(checkInRewardRoot, GaugeHeight);
            slot.SceneObject.GetComponent<LayoutRect>()!.AnchoredPosition = new System.Numerics.Vector2(width * GuildScreens.Fraction(row.CheckInCount, max), 0);
            slot.SetGuildElement(row);
            uIEventRouletteDrawRewardElement_Dic[row] = slot;
        }
    }

    private void BuildView()
    {
        var panel = GuildScreens.Page(this, UISibling.GuildCheckInDialog, GuildScreens.T("guild/checkIn/title", "Guild Check-in"), BackKeyCall);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        var body = panel.Body.SceneObject;
        // Clear of the close button in the panel's corner.
        m_weeklyRemainTime = body.ScreenLabel("WeekLeft", "", new RectF(0, 0, 820, 50), 30, Palette.TextDim, TextAnchor.MiddleRight);
        body.ScreenLabel("CountTitle", GuildScreens.T("guild/checkIn/count", "Check-ins this week"), new RectF(0, 60, 600, 50), 34, Palette.Text);
        checkInRewardText = body.ScreenLabel("Count", "", new RectF(600, 60, 320, 50), 36, Palette.Accent, TextAnchor.MiddleRight);
        // The gauge leaves room at both ends for the reward slots that stand on it.
        checkInRewardGauge = body.GaugeAt("Gauge", new RectF(GaugeMargin, 240, 920 - 2 * GaugeMargin, GaugeHeight), Palette.Track, Palette.Accent);
        // The slots become children of the gauge's track, so their x is measured from the left end
        // of the gauge and not from the page.
        checkInRewardRoot = checkInRewardGauge.Track.SceneObject;
        // The press only asks GuildManager to collect. The slots, the gauge and this button change
        // when RefrehGuildCheckInMsg arrives and Redraw runs.
        checkInRewardBtn = body.ScreenButton("Collect", GuildScreens.T("guild/checkIn/collect", "Collect rewards"), () => GuildManager.Instance.GetGuildCheckInOnceReward(),
            new RectF(260, 400, 400, 100), Palette.Button);
        m_rows = body.ScreenList("Ways", new RectF(0, 530, 920, 990), 12).Content!.SceneObject;
        // Makes the fixed number of option widgets before any cost row is known; BindOptions later
        // fills them by position.
        for (var i = 0; i < OptionWidgets; i++)
            uIGuildCheckInCostElements.Add(UIGuildCheckInCostElement.Build(m_rows, "Way" + i.ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>The check-in ways the screen has room for; cost rows past them are not offered.</summary>
    public const int OptionWidgets = 3;
}

/// <summary>
/// One check-in way: the guild exp it gives, the uses made of it in its interval, and its button with the
/// price (goods picture and amount, red while the purse is short) or the free label. It follows the purse
/// of its price goods, and a way used up for its interval is greyed, marked sold out and moved last.
/// </summary>
public sealed class UIGuildCheckInCostElement : Component
{
    public Label? guildExp, costPrice, costFree, remainCount, interval;
    public Image? costIcon, rewardIcon;
    public Button? constructBtn;
    public SceneObject? soldOut;
    public GuildCheckInCostData? currAllyArenaHonorShopData;
    /// <summary>
    /// The price goods whose purse is being followed, or null. Kept apart from the bound row so
    /// that the listener is removed with the same goods kind and index it was added with, even when
    /// another row has been bound since.
    /// </summary>
    private RewardData? m_listened;

    /// <summary>
    /// Lays the cost icon, the price and the free label inside the button, with their raycast
    /// target off so that a press on them reaches the button below. Price and free label share the
    /// same space; SetElement shows one of the two. The sold-out cover spans the whole row and
    /// starts hidden.
    /// </summary>
    public static UIGuildCheckInCostElement Build(SceneObject parent, string name)
    {
        var row = parent.Image(name, Palette.PanelLight).Round(0.08f).Size(920, 170);
        var obj = row.SceneObject;
        var element = obj.AddComponent<UIGuildCheckInCostElement>();
        element.rewardIcon = obj.Image("Reward", Palette.Text).At(new RectF(20, 20, 130, 130));
        element.rewardIcon.RaycastTarget = false;
        element.guildExp = obj.ScreenLabel("GuildExp", "", new RectF(170, 15, 380, 70), 44, Palette.Accent);
        element.interval = obj.ScreenLabel("Interval", "", new RectF(170, 95, 180, 50), 30, Palette.TextDim);
        element.remainCount = obj.ScreenLabel("RemainCount", "", new RectF(350, 95, 200, 50), 30, Palette.Text);
        element.constructBtn = obj.ScreenButton("Construct", " ", () => element.OnConstruct(), new RectF(600, 35, 300, 100), Palette.Button, 34);
        var button = element.constructBtn.SceneObject;
        element.costIcon = button.Image("CostIcon", Palette.Text).At(new RectF(20, 20, 60, 60));
        element.costIcon.RaycastTarget = false;
        element.costPrice = button.ScreenLabel("CostPrice", "", new RectF(90, 0, 190, 100), 36, Palette.PriceAffordable);
        element.costPrice.RaycastTarget = false;
        element.costFree = button.ScreenLabel("CostFree", GuildScreens.T("guild/checkIn/free", "Free"), new RectF(0, 0, 300, 100), 36, Palette.PriceAffordable, TextAnchor.MiddleCenter);
        element.costFree.RaycastTarget = false;
        var stamp = obj.Image("SoldOut", Palette.SoldOutCover).Round(0.08f).Stretch();
        stamp.RaycastTarget = false;
        var text = stamp.SceneObject.ScreenLabel("Text", GuildScreens.T("guild/shop/soldOut", "Sold out"), new RectF(600, 35, 300, 100), 38, Palette.Text, TextAnchor.MiddleCenter);
        text.RaycastTarget = false;
        element.soldOut = stamp.SceneObject;
        stamp.SceneObject.SetActive(false);
        return element;
    }

    private void OnConstruct()
    {
        // Uses the row bound at the time of the press. Before the first SetElement there is none
        // and the press is ignored.
        if (currAllyArenaHonorShopData is { } row) GuildManager.Instance.GuildCheckIn(row);
    }

    /// <summary>
    /// Binds a cost row and fills the widget from it: the guild exp as "+n", the uses as "(1/3)"
    /// for one of three, the interval's name and the price. The row is stored first because
    /// SetButtonState, called at the end, reads it from the field. A null row changes nothing.
    /// </summary>
    public void SetElement(GuildCheckInCostData? row)
    {
        if (row is null) return;
        currAllyArenaHonorShopData = row;
        var guild = GuildManager.Instance;
        guildExp?.SetText("+" + row.RewardData.Amount.ToInt().ToString(CultureInfo.InvariantCulture));
        remainCount?.SetText(string.Format(CultureInfo.InvariantCulture, "({0}/{1})", guild.GetCount_CheckIn(row), row.CostIntervalParam));
        interval?.SetText(IntervalName(row.CostIntervalType));
        if (rewardIcon is not null) rewardIcon.Sprite = UIGlobalGoodsRewardIconElement.GetGoodsSprite(row.RewardData.V2Enum_Goods, row.RewardData.Index, V2Enum_Grade.Max, false);
        // Stays 0 for a way without price goods. That does not lock the way, since SetButtonState
        // takes a missing price as affordable whatever the amount.
        double owned = 0;
        if (row.CostGoods is { } cost)
        {
            if (costIcon is not null) costIcon.Sprite = UIGlobalGoodsRewardIconElement.GetGoodsSprite(cost.V2Enum_Goods, cost.Index, V2Enum_Grade.Max, false);
            costPrice?.SetText(Util.GetAlphabetNumber(cost.Amount));
            owned = GoodsManager.Instance.GetGoodsAmount((int)cost.V2Enum_Goods, cost.Index);
        }
        costIcon?.SceneObject.Show(row.CostGoods is not null);
        costPrice?.SceneObject.Show(row.CostGoods is not null);
        costFree?.SceneObject.Show(row.CostGoods is null);
        SetButtonState(owned);
    }

    /// <summary>The interval's own name in the player's language ("Day", "Week", ...).</summary>
    public static string IntervalName(V2Enum_IntervalType type) => GuildScreens.T("intervalType/" + type, type.ToString());

    /// <summary>
    /// Reached in two ways: from SetElement with the amount just read, and straight from the goods
    /// event with the new amount. That is why it takes the amount as an argument and touches
    /// nothing but colours, the button, the sold-out cover and the place in the list.
    /// </summary>
    public void SetButtonState(double costAmount)
    {
        if (currAllyArenaHonorShopData is not { } row) return;
        var sold = GuildManager.Instance.IsSoldOut_CheckIn(row);
        // Owning exactly the price is enough: with a price of 500, an amount of 500 is affordable
        // and 499 is not.
        var affordable = row.CostGoods is not { } cost || costAmount >= cost.Amount;
        // Sold out goes before affordable: a used-up way shows its price in grey even when the
        // purse could pay it.
        costPrice?.SetColor(sold ? GuildRows.Grey : GuildRows.Price(affordable));
        costFree?.SetColor(sold ? GuildRows.Grey : Palette.PriceAffordable);
        if (constructBtn is not null)
        {
            var usable = !sold && affordable;
            constructBtn.Interactable = usable;
            constructBtn.TargetGraphic?.SetColor(usable ? Palette.Button : Palette.Disabled);
        }
        // Only a used-up way moves, to the end of its parent's children; the ways still open keep
        // their order among themselves.
        if (sold) SceneObject.SetAsLastSibling();
        soldOut?.Show(sold);
    }

    /// <summary>Follows the owned amount of the bound way's price goods until the widget goes.</summary>
    public void SetGoodsAmountEvent()
    {
        // A free way has no purse to follow. For a priced one the listener is SetButtonState
        // itself, so a change of the purse recolours the price and switches the button without
        // binding the whole row again.
        if (currAllyArenaHonorShopData?.CostGoods is not { } cost || !GoodsManager.isAlive) return;
        // Drops the earlier listener first, because the dialog calls this on each load; otherwise
        // every reload would add one more call per purse change.
        StopListening();
        GoodsManager.Instance.AddGoodsRefreshEvent((int)cost.V2Enum_Goods, cost.Index, SetButtonState);
        m_listened = cost;
    }

    /// <summary>
    /// Can be called repeatedly: once m_listened is null there is nothing left to remove. The field
    /// is cleared even when GoodsManager is already gone, as there is no event left to leave then.
    /// </summary>
    private void StopListening()
    {
        if (m_listened is { } cost && GoodsManager.isAlive) GoodsManager.Instance.RemoveGoodsRefreshEvent((int)cost.V2Enum_Goods, cost.Index, SetButtonState);
        m_listened = null;
    }

    /// <summary>
    /// The goods event holds a reference to this widget's method, so it has to be taken off before
    /// the widget goes, or a purse change would still call into it.
    /// </summary>
    protected override void OnDestroy() => StopListening();
}

/// <summary>
/// One reward slot of a check-in gauge: the reward's icon (a tap describes the goods), the threshold under
/// the gauge in the colour of its state, and a mark while the reward is reached and not yet collected.
/// </summary>
public sealed class UIGuildCheckInRewardElement : Component
{
    public const float Width = 110f;

    public UIGlobalGoodsRewardIconElement? rewardIcon;
    public Label? rewardAmount, drawCount;
    public SceneObject? readyReward, lockReward, alReadyReward;
    public Color shortColor = Palette.TextDim, readyColor = Palette.On, alreadyColor = Palette.TextDim;
    public GuildCheckInRewardData? currentEventDigRewardSuccessData;
    public SevenDayRewardOnceData? currentSevenDayRewardOnceData;
    public RewardData? currentRewardData;
    /// <summary>
    /// Set by the event bindings and null on a guild slot. It reads the progress of the event the
    /// slot belongs to, which lets the Seven Day and New Year slots share one refresh. Both numbers
    /// are compared with the row's threshold.
    /// </summary>
    private Func<(int Collected, int Cleared)>? m_eventProgress;

    public string CountText => drawCount?.Text ?? "";

    public Color CountColor => drawCount?.Color ?? Palette.Text;

    public bool ReadyShown => readyReward is { ActiveSelf: true };

    public bool LockShown => lockReward is { ActiveSelf: true };

    public bool AlreadyShown => alReadyReward is { ActiveSelf: true };

    /// <summary>
    /// A slot centred on its place along the gauge: the reward's icon with its amount above the gauge (a tap
    /// describes the goods), the threshold below it; a lock and a received mark lie over the icon.
    /// </summary>
    public static UIGuildCheckInRewardElement Build(SceneObject gauge, float gaugeHeight, float width = Width)
    {
        var obj = gauge.Panel("CheckInReward").SceneObject;
        var rect = obj.GetComponent<LayoutRect>()!;
        // Anchored at the left middle of the gauge with the pivot in the slot's own centre, so the
        // x the dialog sets is the place of the slot's centre and its y of 0 lies on the middle
        // line of the gauge.
        rect.SetAnchors(new System.Numerics.Vector2(0, 0.5f), new System.Numerics.Vector2(0, 0.5f));
        rect.Pivot = new System.Numerics.Vector2(0.5f, 0.5f);
        // Leaves one slot width above and one below the gauge. With a gauge height of 40 and a
        // width of 110 the slot is 260 high: the 100-high icon at the top ends 10 above the gauge,
        // and the 70-high count stands at the bottom.
        rect.SizeDelta = new System.Numerics.Vector2(width, gaugeHeight + 2 * width);
        var element = obj.AddComponent<UIGuildCheckInRewardElement>();
        // Larger than the icon, so it shows around it as a frame: at width 110 it measures 122
        // against the icon's 100, which leaves 11 on each side.
        var ready = obj.Image("Ready", Palette.On).Round(0.25f).At(Anchor.Top, 0, -6).Size(width + 12, width + 12);
        ready.RaycastTarget = false;
        element.readyReward = ready.SceneObject;
        element.rewardIcon = UIGlobalGoodsRewardIconElement.Create(obj, "Reward", width - 10);
        element.rewardIcon.At(Anchor.Top, 0, 0);
        var iconObj = element.rewardIcon.SceneObject;
        // The lock and the received mark are children of the icon, so they stretch to its size.
        // Their raycast target is off to let a tap through to the icon below. Both start hidden;
        // the guild refresh does not touch them, only the event refresh switches them.
        var locked = iconObj.Image("Lock", Palette.RewardVeil).Round(0.15f).Stretch();
        locked.RaycastTarget = false;
        var lockIcon = locked.SceneObject.Image("LockIcon", GameIcons.Get("hud/lock", () => PlaceholderArt.Icon("hud/lock", IconShape.Square, Palette.Text, "", 64), tinted: true), Color.White).Size(width * 0.4f, width * 0.4f);
        lockIcon.PreserveAspect = true;
        lockIcon.RaycastTarget = false;
        element.lockReward = locked.SceneObject;
        locked.SceneObject.SetActive(false);
        var already = iconObj.Image("Received", Palette.RewardVeil).Round(0.15f).Stretch();
        already.RaycastTarget = false;
        var check = already.SceneObject.Label("Check", UiText.Get("guild/mission/done", "Claimed"), width * 0.22f, Palette.On);
        check.Stretch(2);
        check.RaycastTarget = false;
        element.alReadyReward = already.SceneObject;
        already.SceneObject.SetActive(false);
        element.drawCount = obj.Label("Count", "", 30, Palette.Text).At(Anchor.BottomStretch, 0, 0).Height(width - 40);
        element.drawCount.RaycastTarget = false;
        return element;
    }

    /// <summary>
    /// Shared by the guild and the event bindings. The amount label is looked up only after the
    /// icon has been given the reward, first in the icon's current variant and then in the icon
    /// itself.
    /// </summary>
    private void Bind(RewardData reward)
    {
        currentRewardData = reward;
        rewardIcon?.SetRewardElement(reward);
        // The icon writes the reward's amount itself; the slot keeps that shown text as its amount.
        rewardAmount = rewardIcon?.CurrentVariant?.Amount_Text ?? rewardIcon?.m_amount_Text;
    }

    public void SetGuildElement(GuildCheckInRewardData? row)
    {
        if (row is null) return;
        currentEventDigRewardSuccessData = row;
        Bind(row.RewardData);
        RefreshGuildElement();
    }

    /// <summary>
    /// Picks one of three states from the threshold and GuildManager's two counts. With a threshold
    /// of 5, 3 check-ins give the short colour, 7 check-ins with nothing collected give the ready
    /// colour and the mark, and a collected value of 5 gives the already colour without the mark.
    /// </summary>
    public void RefreshGuildElement()
    {
        if (currentEventDigRewardSuccessData is not { } row) return;
        var guild = GuildManager.Instance;
        // The collected value is compared as a threshold, not as a number of rewards: a value of
        // 10 marks the slots at 5 and 10 as collected and leaves the one at 15 open.
        var collected = guild.GetGuildCheckInRecvedOnceReward() >= row.CheckInCount;
        var reached = guild.GetGuildCheckInAccumCount() >= row.CheckInCount;
        drawCount?.SetText(row.CheckInCount.ToString(CultureInfo.InvariantCulture));
        readyReward?.Show(!collected && reached);
        drawCount?.SetColor(collected ? alreadyColor : reached ? readyColor : shortColor);
    }

    /// <summary>
    /// The two progress reads are passed as a function, not as values, so each later refresh sees
    /// the event's numbers of that moment. SetNewYearElement differs only in the manager it reads.
    /// </summary>
    public void SetSevenDayElement(SevenDayRewardOnceData? row) =>
        SetEventElement(row, () => (SevenDayManager.Instance.GetRecvedOnceReward(), SevenDayManager.Instance.GetEventRouletteAccumCount()));

    /// <summary>
    /// Runs the same refresh as RefreshNewYearElement; which event is read depends on the function
    /// stored when the slot was bound, not on which of the two methods is called.
    /// </summary>
    public void RefreshSevenDayElement() => RefreshEventElement();

    public void SetNewYearElement(SevenDayRewardOnceData? row) =>
        SetEventElement(row, () => (NewYearManager.Instance.GetRecvedOnceReward(), NewYearManager.Instance.GetEventRouletteAccumCount()));

    public void RefreshNewYearElement() => RefreshEventElement();

    /// <summary>
    /// The row and the progress function are stored before the refresh, which returns at once if
    /// either is missing. A null row leaves the slot bound to what it showed before.
    /// </summary>
    private void SetEventElement(SevenDayRewardOnceData? row, Func<(int, int)> progress)
    {
        if (row is null) return;
        currentSevenDayRewardOnceData = row;
        m_eventProgress = progress;
        Bind(row.RewardData);
        RefreshEventElement();
    }

    /// <summary>An event slot: received (mark, no lock), reached (ready), or locked below its threshold.</summary>
    private void RefreshEventElement()
    {
        if (currentSevenDayRewardOnceData is not { } row || m_eventProgress is null) return;
        var (recved, cleared) = m_eventProgress();
        var collected = recved >= row.MissionCount;
        var reached = cleared >= row.MissionCount;
        drawCount?.SetText(row.MissionCount.ToString(CultureInfo.InvariantCulture));
        // Switched off first so that the collected branch, which returns early, cannot leave a
        // ready mark from an earlier refresh.
        readyReward?.Show(false);
        alReadyReward?.Show(collected);
        if (collected)
        {
            drawCount?.SetColor(alreadyColor);
            lockReward?.Show(false);
            return;
        }
        // For a reward not yet collected, lock and ready mark are opposites: below the threshold
        // the lock lies over the icon, from the threshold on the ready mark shows instead.
        lockReward?.Show(!reached);
        readyReward?.Show(reached);
        drawCount?.SetColor(reached ? readyColor : shortColor);
    }
}

/// <summary>
/// The guild coin shop: this week's earned guild coin and each offer with its goods, price, purchases left
/// and its two conditions; sold-out offers go last, and a change of the player's guild coin recolours every price.
/// </summary>
public sealed class GuildCoinShopDialog : IDialog
{
    public readonly List<Button> m_exitBtn = new();
    public Label? toWeekAddGuildCoin;
    public SceneObject? m_elementRoot;
    /// <summary>
    /// Widgets by position, kept across loads so that they are built only once. The dictionary
    /// below finds the same widgets by the Index of the offer they show now.
    /// </summary>
    public readonly List<UIGuildShopCoinElement> uIAllyArenaHonorShopElements = new();
    public readonly Dictionary<int, UIGuildShopCoinElement> m_uIEventRouletteShopElements_Dic = new();

    /// <summary>
    /// The offers are built before the listeners are added, so a refresh message or a coin change
    /// finds widgets to work on. What is added here is removed one for one in OnUnload; a new
    /// listener needs its counterpart there.
    /// </summary>
    protected override void OnLoad()
    {
        if (m_elementRoot is null) BuildView();
        BuildElements();
        Message.AddListener<RefreshGuildCoinShopMsg>(RefreshGuildCoinShop);
        Message.AddListener<AllRefreshGuildCoinShopMsg>(AllRefreshGuildCoinShop);
        if (LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString += RefreshLocalize;
        if (GoodsManager.isAlive) GoodsManager.Instance.AddGoodsRefreshEvent((int)V2Enum_Goods.Point, (int)V2Enum_Point.GuildCoin, RefreshCoin);
    }

    protected override void OnUnload()
    {
        Message.RemoveListener<RefreshGuildCoinShopMsg>(RefreshGuildCoinShop);
        Message.RemoveListener<AllRefreshGuildCoinShopMsg>(AllRefreshGuildCoinShop);
        if (LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString -= RefreshLocalize;
        if (GoodsManager.isAlive) GoodsManager.Instance.RemoveGoodsRefreshEvent((int)V2Enum_Goods.Point, (int)V2Enum_Point.GuildCoin, RefreshCoin);
    }

    public override void BackKeyCall() => RequestDialogExit<GuildCoinShopDialog>();

    protected override void OnEnter()
    {
        if (RedDotManager.isAlive) RedDotManager.Instance.HideRedDot(GuildRedDot.CoinShop);
        // The week's coins are written only here, on entering; the refresh messages and the coin
        // event below renew the offers and leave this line alone.
        toWeekAddGuildCoin?.SetText(string.Format(CultureInfo.InvariantCulture, GuildScreens.T("guild/shop/weekCoin", "Guild coins earned this week: {0}"),
            Util.GetAlphabetNumber(GuildManager.Instance.GetToWeekAddGuildCoin())));
    }

    protected override void OnExit()
    {
        // Hides the mark again on leaving, so one raised while the shop was open does not stay
        // behind after the player has seen the offers.
        if (RedDotManager.isAlive) RedDotManager.Instance.HideRedDot(GuildRedDot.CoinShop);
    }

    /// <summary>One widget per offer in chart order, reused by position; the sold-out ones moved last.</summary>
    private void BuildElements()
    {
        // The lookup is rebuilt on each load because a widget reused by position may now show an
        // offer with another Index. An entry left from before would send a refresh to the wrong
        // widget.
        m_uIEventRouletteShopElements_Dic.Clear();
        var rows = GuildManager.Instance.GetGuildCoinShopDatas();
        for (var i = 0; i < rows.Count; i++)
        {
            if (uIAllyArenaHonorShopElements.Count <= i)
                uIAllyArenaHonorShopElements.Add(UIGuildShopCoinElement.Build(m_elementRoot!, "Offer" + i.ToString(CultureInfo.InvariantCulture)));
            var element = uIAllyArenaHonorShopElements[i];
            element.SceneObject.SetActive(true);
            element.SetElement(rows[i]);
            m_uIEventRouletteShopElements_Dic[rows[i].Index] = element;
        }
        MoveSoldOutLast(rows);
    }

    /// <summary>
    /// Goes through the offers in chart order and puts each sold-out one at the end, so these also
    /// end up in chart order: of A, B, C and D with B and D sold out, the list reads A, C, B, D.
    /// </summary>
    private void MoveSoldOutLast(List<GuildCoinShopData> rows)
    {
        foreach (var row in rows)
            if (GuildManager.Instance.IsSoldOut(row) && m_uIEventRouletteShopElements_Dic.TryGetValue(row.Index, out var element)) element.SceneObject.SetAsLastSibling();
    }

    [CaughtUpOnBuild]
    public void RefreshGuildCoinShop(RefreshGuildCoinShopMsg msg)
    {
        // Binds only the offers named in the message and passes over an Index that has no widget.
        // The rest of the list is left alone, apart from an offer that has just sold out and moves
        // itself to the end in SetButtonState.
        foreach (var row in msg.allyArenaHonorShopDatas)
            if (m_uIEventRouletteShopElements_Dic.TryGetValue(row.Index, out var element)) element.SetElement(row);
    }

    [CaughtUpOnBuild]
    public void AllRefreshGuildCoinShop(AllRefreshGuildCoinShopMsg _) => RefreshAll();

    public void RefreshLocalize() => RefreshAll();

    /// <summary>Every offer bound again in chart order, then the sold-out ones moved last (still in chart order).</summary>
    private void RefreshAll()
    {
        var rows = GuildManager.Instance.GetGuildCoinShopDatas();
        foreach (var row in rows)
        {
            if (!m_uIEventRouletteShopElements_Dic.TryGetValue(row.Index, out var element)) continue;
            element.SetElement(row);
            // Putting every offer last in turn restores the full chart order and undoes the move
            // SetElement makes for a sold-out one. An offer that can be bought again so returns to
            // its own place; without this it would stay at the end.
            element.SceneObject.SetAsLastSibling();
        }
        MoveSoldOutLast(rows);
    }

    /// <summary>
    /// Called by the goods event with the new amount of guild coin, which goes to each widget as
    /// its owned amount, without reading the purse again or rebinding icons and names.
    /// </summary>
    public void RefreshCoin(double amount)
    {
        foreach (var element in uIAllyArenaHonorShopElements) element.SetButtonState(amount);
    }

    private void BuildView()
    {
        var panel = GuildScreens.Page(this, UISibling.GuildCoinShopDialog, GuildScreens.T("guild/shop/title", "Guild Coin Shop"), BackKeyCall);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        var body = panel.Body.SceneObject;
        toWeekAddGuildCoin = body.ScreenLabel("WeekCoin", "", new RectF(0, 0, 920, 60), 34, Palette.Accent, TextAnchor.MiddleCenter);
        m_elementRoot = body.ScreenList("Rows", new RectF(0, 80, 920, 1440), 12).Content!.SceneObject;
    }
}

/// <summary>
/// One guild coin offer: the bought goods' icon and name, its interval caption with the purchases made
/// "(n/m)", the buy button with the price goods' picture and amount (grey when sold out, red while short),
/// each unmet condition on its own line with an overlay over the button, and a sold-out mark.
/// </summary>
public sealed class UIGuildShopCoinElement : Component
{
    public Label? returnGoodsName, needGoodsPrice, remainBuyCount, needLevelText, needGuildCoinText, interval;
    public UIGlobalGoodsRewardIconElement? uIGlobalGoodsRewardIconElement;
    public Image? needGoodsSprite;
    public Button? buy;
    public SceneObject? soldOut, cannotbuy, needLevelGroup, needGuildCoinGroup;
    public GuildCoinShopData? currAllyArenaHonorShopData;
    /// <summary>
    /// Filled from the offer on each binding and handed to the icon, so that no new reward object
    /// is needed each time.
    /// </summary>
    private readonly RewardData m_reward = new();

    public static UIGuildShopCoinElement Build(SceneObject parent, string name)
    {
        var row = parent.Image(name, Palette.PanelLight).Round(0.08f).Size(920, 200);
        var obj = row.SceneObject;
        var element = obj.AddComponent<UIGuildShopCoinElement>();
        element.uIGlobalGoodsRewardIconElement = UIGlobalGoodsRewardIconElement.Create(obj, "Reward", 140);
        element.uIGlobalGoodsRewardIconElement.At(new RectF(15, 30, 140, 140));
        element.returnGoodsName = obj.ScreenLabel("Name", "", new RectF(175, 10, 420, 56), 36, Palette.Text);
        element.interval = obj.ScreenLabel("Interval", "", new RectF(175, 66, 250, 44), 28, Palette.TextDim);
        element.remainBuyCount = obj.ScreenLabel("RemainBuyCount", "", new RectF(425, 66, 170, 44), 28, Palette.Text);
        element.needLevelGroup = obj.Panel("NeedLevel").At(new RectF(175, 112, 430, 40)).SceneObject;
        element.needLevelText = element.needLevelGroup.ScreenLabel("Text", "", new RectF(0, 0, 430, 40), 26, Palette.PriceShort);
        // Each condition has a line only 40 high, so the text is kept on one line; wrapped, the
        // level line would run into the coin line right below it.
        element.needLevelText.Wrap = false;
        element.needGuildCoinGroup = obj.Panel("NeedGuildCoin").At(new RectF(175, 152, 430, 40)).SceneObject;
        element.needGuildCoinText = element.needGuildCoinGroup.ScreenLabel("Text", "", new RectF(0, 0, 430, 40), 26, Palette.PriceShort);
        element.needGuildCoinText.Wrap = false;
        element.buy = obj.ScreenButton("Buy", " ", () => element.OnBuy(), new RectF(620, 50, 280, 100), Palette.Button, 34);
        var button = element.buy.SceneObject;
        element.needGoodsSprite = button.Image("CostIcon", Palette.Text).At(new RectF(20, 20, 60, 60));
        element.needGoodsSprite.RaycastTarget = false;
        element.needGoodsPrice = button.ScreenLabel("Price", "", new RectF(90, 0, 180, 100), 36, Palette.PriceAffordable);
        element.needGoodsPrice.RaycastTarget = false;
        // Covers exactly the area of the buy button, with its raycast target off so that a press
        // still reaches the button under it.
        var cannot = obj.Image("CannotBuy", Palette.ConditionVeil).Round(0.1f).At(new RectF(620, 50, 280, 100));
        cannot.RaycastTarget = false;
        var lockIcon = cannot.SceneObject.Image("Lock", GameIcons.Get("hud/lock", () => PlaceholderArt.Icon("hud/lock", IconShape.Square, Palette.Text, "", 64), tinted: true), Color.White)
            .At(new RectF(215, 25, 50, 50));
        lockIcon.PreserveAspect = true;
        lockIcon.RaycastTarget = false;
        element.cannotbuy = cannot.SceneObject;
        var stamp = obj.Image("SoldOut", Palette.SoldOutCover).Round(0.08f).Stretch();
        stamp.RaycastTarget = false;
        stamp.SceneObject.ScreenLabel("Text", GuildScreens.T("guild/shop/soldOut", "Sold out"), new RectF(620, 50, 280, 100), 38, Palette.Text, TextAnchor.MiddleCenter).RaycastTarget = false;
        element.soldOut = stamp.SceneObject;
        stamp.SceneObject.SetActive(false);
        return element;
    }

    private void OnBuy()
    {
        if (currAllyArenaHonorShopData is { } row) GuildManager.Instance.BuyHonorShop(row);
    }

    /// <summary>
    /// Binds an offer: in the return goods, parameter 1 is the goods index and parameter 2 the
    /// amount, and the cost goods use their two parameters the same way. Texts and pictures are set
    /// here and everything that depends on the purse in SetButtonState. A null offer changes
    /// nothing.
    /// </summary>
    public void SetElement(GuildCoinShopData? row)
    {
        if (row is null) return;
        currAllyArenaHonorShopData = row;
        var guild = GuildManager.Instance;
        var goods = GoodsManager.Instance;
        returnGoodsName?.SetText(GuildScreens.T(goods.GetGoodsLocalKey((int)row.ReturnGoodsType, row.ReturnGoodsParam1), ""));
        if (needGoodsSprite is not null) needGoodsSprite.Sprite = UIGlobalGoodsRewardIconElement.GetGoodsSprite(row.CostGoodsType, row.CostGoodsParam1, V2Enum_Grade.Max, false);
        m_reward.V2Enum_Goods = row.ReturnGoodsType;
        m_reward.Index = row.ReturnGoodsParam1;
        m_reward.Amount = row.ReturnGoodsParam2;
        uIGlobalGoodsRewardIconElement?.SetRewardElement(m_reward);
        remainBuyCount?.SetText(string.Format(CultureInfo.InvariantCulture, "({0}/{1})", guild.GetBuyCount(row), row.IntervalParam));
        // Only day, week and month have a caption. For another interval the label is hidden,
        // because a reused widget could still hold the caption of the offer it showed before.
        var caption = row.IntervalType switch
        {
            V2Enum_IntervalType.Day => GuildScreens.T("shop/ui/dailyLimit", "Daily limit"),
            V2Enum_IntervalType.Week => GuildScreens.T("shop/ui/weeklyLimit", "Weekly limit"),
            V2Enum_IntervalType.Month => GuildScreens.T("shop/ui/monthlyLimit", "Monthly limit"),
            _ => null,
        };
        interval?.SceneObject.Show(caption is not null);
        if (caption is not null) interval?.SetText(caption);
        needLevelText?.SetText(string.Format(CultureInfo.InvariantCulture, GuildScreens.T("guild/shop/purchaseCondition", "Guild Lv.{0} needed"), row.GuildLevel));
        // The required amount is cut to a whole number for display only, so 1500.7 reads 1500;
        // whether the condition is met is decided by GuildManager.
        needGuildCoinText?.SetText(string.Format(CultureInfo.InvariantCulture, GuildScreens.T("guild/shop/purchaseCondition/accumedCoin", "Earn {0} guild coins this week"),
            Math.Truncate(row.AccumedGuildCoin)));
        // Comes last because SetButtonState reads the offer bound above. The owned amount is read
        // here from the purse of the offer's own price goods.
        SetButtonState(goods.GetGoodsAmount((int)row.CostGoodsType, row.CostGoodsParam1));
    }

    /// <summary>
    /// Sets everything that changes with the purse, the purchases made or the conditions. It is
    /// called from SetElement and, through the dialog's RefreshCoin, on each change of guild coin;
    /// before the first binding it returns at once.
    /// </summary>
    public void SetButtonState(double costAmount)
    {
        if (currAllyArenaHonorShopData is not { } row) return;
        var guild = GuildManager.Instance;
        var sold = guild.IsSoldOut(row);
        var affordable = costAmount >= row.CostGoodsParam2;
        needGoodsPrice?.SetText(Util.GetAlphabetNumber(row.CostGoodsParam2));
        needGoodsPrice?.SetColor(sold ? GuildRows.Grey : GuildRows.Price(affordable));
        if (buy is not null)
        {
            // Only stock and price decide whether the button can be pressed. An unmet condition
            // shows the veil and its text but leaves the button usable, so such a press still goes
            // to GuildManager.
            var usable = !sold && affordable;
            buy.Interactable = usable;
            buy.TargetGraphic?.SetColor(usable ? Palette.Button : Palette.Disabled);
        }
        if (sold) SceneObject.SetAsLastSibling();
        var level = guild.IsReadyLevel(row);
        var coin = guild.IsReadyCoinAmount(row);
        // The veil shows when at least one condition fails, while each text follows its own: with
        // the guild level reached but too few coins earned, the veil and the coin line show and
        // the level line stays hidden.
        cannotbuy?.Show(!(level && coin));
        needLevelGroup?.Show(!level);
        needGuildCoinGroup?.Show(!coin);
        soldOut?.Show(sold);
    }
}

/// <summary>The guild missions: a daily and a weekly tab, each mission's progress and claim, and claim-all for the tab shown.</summary>
public sealed class GuildMissionDialog : IDialog
{
    public readonly List<Button> m_exitBtn = new();
    public Button? m_recvAll, m_daily, m_repeat;
    public Label? m_dailyRemainTime, m_weeklyRemainTime;
    public Button? m_dailyRect, m_repeatRect;
    public Color m_daily_PickColor = Palette.Accent, m_daily_ReleaseColor = Palette.MenuButton;
    public Color m_repeat_PickColor = Palette.Accent, m_repeat_ReleaseColor = Palette.MenuButton;
    /// <summary>
    /// Heights of the tab button in front and of the one behind. BuildView makes both buttons with
    /// the lower height, and SetMasteryElement raises the chosen one.
    /// </summary>
    public float m_clickHeight = 110, m_releaseHeight = 90;
    public SceneObject? m_scrollRectContent;
    /// <summary>
    /// Starts as None, which is neither tab, so the first SetMasteryElement call is not taken for a
    /// repeat and really sets the screen up.
    /// </summary>
    public ContentDetailList m_currentMasteryTab = ContentDetailList.None;
    public readonly List<UIGuildMissionElement> m_dailyElementList = new(), m_repeatElementList = new();
    /// <summary>
    /// Both tabs' rows by mission Index, used to find the widget for a refreshed mission. The two
    /// lists above hold the same widgets by tab, for showing and hiding.
    /// </summary>
    public readonly Dictionary<int, UIGuildMissionElement> m_GuildMissionDatas = new();

    /// <summary>
    /// The rows have to exist before a tab is chosen, since choosing it switches them on and off.
    /// They are built once and kept; each load goes back to the daily tab, and the clocks are
    /// written at once instead of waiting for their next event.
    /// </summary>
    protected override void OnLoad()
    {
        if (m_scrollRectContent is null) BuildView();
        if (m_GuildMissionDatas.Count == 0)
        {
            Build(V2Enum_IntervalType.Day, m_dailyElementList);
            Build(V2Enum_IntervalType.Week, m_repeatElementList);
        }
        SetMasteryElement(GuildRedDot.MissionDaily);
        if (TimeManager.isAlive)
        {
            TimeManager.Instance.RemainInitDailyContent_Chars += SetDailyRemainTime;
            TimeManager.Instance.RemainInitWeekContent_Chars += SetWeeklyRemainTime;
            SetDailyRemainTime(TimeManager.Instance.RemainInitDailyContent_String);
            SetWeeklyRemainTime(TimeManager.Instance.RemainInitWeekContent_String);
        }
        Message.AddListener<RefreshGuildMissionDataMsg>(RefreshGuildMissionData);
    }

    protected override void OnUnload()
    {
        Message.RemoveListener<RefreshGuildMissionDataMsg>(RefreshGuildMissionData);
        if (TimeManager.isAlive)
        {
            TimeManager.Instance.RemainInitDailyContent_Chars -= SetDailyRemainTime;
            TimeManager.Instance.RemainInitWeekContent_Chars -= SetWeeklyRemainTime;
        }
    }

    /// <summary>
    /// The text arrives as a span, which is valid only during the call, so it is passed to the
    /// label right away and cannot be kept in a field.
    /// </summary>
    private void SetDailyRemainTime(ReadOnlySpan<char> text) => m_dailyRemainTime?.SetText(text);

    private void SetWeeklyRemainTime(ReadOnlySpan<char> text) => m_weeklyRemainTime?.SetText(text);

    public override void BackKeyCall() => RequestDialogExit<GuildMissionDialog>();

    // Every showing binds every row again, so refreshes missed while hidden do no harm.
    protected override void OnEnter()
    {
        var guild = GuildManager.Instance;
        foreach (var interval in new[] { V2Enum_IntervalType.Day, V2Enum_IntervalType.Week })
            foreach (var row in guild.GetMissionDataList(interval) ?? new List<GuildMissionData>())
                if (m_GuildMissionDatas.TryGetValue(row.Index, out var element)) element.SetMissionElement(row);
        // Comes after the rows so that the claim-all button matches the states just shown; it
        // covers only the tab in front.
        RefreshRecvAll();
        // Clears the mark of the tab now in front only. The other tab's mark stays, so the player
        // can still see that something waits there.
        if (RedDotManager.isAlive) RedDotManager.Instance.HideRedDot(m_currentMasteryTab);
    }

    protected override void OnExit()
    {
        if (RedDotManager.isAlive) RedDotManager.Instance.HideRedDot(m_currentMasteryTab);
    }

    /// <summary>
    /// Adds the missions of one interval to the scroll content that both tabs share. An Index
    /// already known is skipped, so each mission has one widget; as the daily ones are built first,
    /// an Index found in both lists stays with the daily tab.
    /// </summary>
    private void Build(V2Enum_IntervalType interval, List<UIGuildMissionElement> list)
    {
        foreach (var row in GuildManager.Instance.GetMissionDataList(interval) ?? new List<GuildMissionData>())
        {
            if (row is null || m_GuildMissionDatas.ContainsKey(row.Index)) continue;
            var element = UIGuildMissionElement.Build(m_scrollRectContent!, "Mission" + row.Index.ToString(CultureInfo.InvariantCulture));
            element.SetMissionElement(row);
            list.Add(element);
            m_GuildMissionDatas[row.Index] = element;
        }
    }

    // Only while shown: a hidden mission screen binds its rows again when it is shown.
    [CaughtUpOnBuild]
    public void RefreshGuildMissionData(RefreshGuildMissionDataMsg msg)
    {
        if (!isEnter) return;
        foreach (var row in msg.missionDatas)
            if (row is not null && m_GuildMissionDatas.TryGetValue(row.Index, out var element)) element.SetMissionElement(row);
        RefreshRecvAll();
    }

    public void OnClick_Daily() => SetMasteryElement(GuildRedDot.MissionDaily);

    public void OnClick_Repeat() => SetMasteryElement(GuildRedDot.MissionWeekly);

    public void OnClick_RecvAll() => GuildManager.Instance.DoRecvAllMission(Interval);

    /// <summary>
    /// Everything but the daily tab counts as weekly, including None. Claim-all and its button
    /// state both use this, so they work on the same list of missions.
    /// </summary>
    private V2Enum_IntervalType Interval => m_currentMasteryTab == GuildRedDot.MissionDaily ? V2Enum_IntervalType.Day : V2Enum_IntervalType.Week;

    /// <summary>Shows one tab: its reset clock, its raised and coloured tab button and its rows.</summary>
    public void SetMasteryElement(ContentDetailList tab)
    {
        if (tab == m_currentMasteryTab) return;
        var daily = tab == GuildRedDot.MissionDaily;
        var weekly = tab == GuildRedDot.MissionWeekly;
        m_dailyRemainTime?.SceneObject.SetActive(daily);
        m_weeklyRemainTime?.SceneObject.SetActive(weekly);
        m_daily?.TargetGraphic?.SetColor(daily ? m_daily_PickColor : m_daily_ReleaseColor);
        m_dailyRect?.Height(daily ? m_clickHeight : m_releaseHeight);
        m_repeat?.TargetGraphic?.SetColor(weekly ? m_repeat_PickColor : m_repeat_ReleaseColor);
        m_repeatRect?.Height(weekly ? m_clickHeight : m_releaseHeight);
        // Daily rows are hidden only when the weekly tab is chosen and weekly rows shown only
        // then, so one of the two groups is on at a time within the shared content.
        foreach (var element in m_dailyElementList) element.SceneObject.SetActive(!weekly);
        foreach (var element in m_repeatElementList) element.SceneObject.SetActive(weekly);
        // Has to be set before RefreshRecvAll, which takes its interval from this field; the other
        // way round the button would show the state of the tab just left.
        m_currentMasteryTab = tab;
        RefreshRecvAll();
    }

    // Collect-all is usable while the shown tab has a finished mission left to collect.
    private void RefreshRecvAll()
    {
        // Can run before the button or after GuildManager is gone, and then does nothing. A
        // missing mission list counts as empty, which leaves the button disabled.
        if (m_recvAll is null || !GuildManager.isAlive) return;
        var guild = GuildManager.Instance;
        var any = (guild.GetMissionDataList(Interval) ?? new List<GuildMissionData>())
            .Any(r => guild.IsReadyRecvRewardMission(r) && !guild.IsAlReadyRecvRewardMission(r));
        m_recvAll.Interactable = any;
        m_recvAll.TargetGraphic?.SetColor(any ? Palette.Button : Palette.Disabled);
    }

    private void BuildView()
    {
        var panel = GuildScreens.Page(this, UISibling.GuildMissionDialog, GuildScreens.T("guild/mission/title", "Guild Missions"), BackKeyCall);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        var body = panel.Body.SceneObject;
        // Both fields point to the same button: one name is used for its colour, the other for its
        // height. The weekly button on the next line is stored the same way.
        m_daily = m_dailyRect = body.ScreenButton("Daily", GuildScreens.T("guild/mission/daily", "Daily"), OnClick_Daily, new RectF(0, 0, 450, m_releaseHeight), m_daily_ReleaseColor);
        m_repeat = m_repeatRect = body.ScreenButton("Weekly", GuildScreens.T("guild/mission/weekly", "Weekly"), OnClick_Repeat, new RectF(470, 0, 450, m_releaseHeight), m_repeat_ReleaseColor);
        m_dailyRemainTime = body.ScreenLabel("DailyRemain", "", new RectF(0, 120, 920, 44), 30, Palette.TextDim, TextAnchor.MiddleRight);
        m_weeklyRemainTime = body.ScreenLabel("WeeklyRemain", "", new RectF(0, 120, 920, 44), 30, Palette.TextDim, TextAnchor.MiddleRight);
        m_scrollRectContent = body.ScreenList("Missions", new RectF(0, 175, 920, 1205), 12).Content!.SceneObject;
        m_recvAll = body.ScreenButton("ClaimAll", GuildScreens.T("guild/mission/recvAll", "Claim all"), OnClick_RecvAll, new RectF(260, 1400, 400, 110), Palette.Button);
    }
}

/// <summary>
/// One guild mission: its reward, name, guild exp, progress gauge and count, and one button that collects it
/// once finished or, unfinished, jumps to where a mission of its type is done.
/// </summary>
public sealed class UIGuildMissionElement : Component
{
    /// <summary>
    /// Layers switched by SetMissionElement: the frame for the all-daily-missions row, the two glow
    /// frames, the shortcut cover on the button and the veil over a collected row.
    /// </summary>
    public SceneObject? m_allDailyMissionFrame, m_adViewLightImage, m_recvLightImage, m_shortCutImage, m_alReadyMission;
    public UIGlobalGoodsRewardIconElement? m_rewardIcon;
    public Label? m_guildExp, m_missionTitle, m_missionProcess, m_recvText, m_alReadyText, m_shortCutText;
    public UiGauge? m_missionProcess_Gauge;
    // A finished count sits on the full gauge's yellow fill, so it is written dark, as text on the advert mark is.
    public Color m_notReadyProcessMission_Btn = Palette.TextDim, m_readyProcessMission_Btn = Palette.AdMarkText;
    public Button? m_rewardMission_Btn;
    public Color m_disableRewardMission_Btn = Palette.Disabled, m_enableRewardMission_Btn = Palette.Button;
    public Color m_disableRecvText = Palette.TextDim, m_enableRecvText = Palette.Text;
    public GuildMissionData? m_currentMissionData;
    private readonly RewardData m_reward = new();

    public string Title => m_missionTitle?.Text ?? "";

    public float GaugeFill => m_missionProcess_Gauge?.Value ?? 0;

    /// <summary>
    /// Builds all layers of the row at once, the shortcut cover and the collected text among them;
    /// SetMissionElement then shows the ones that fit. Texts and covers that lie over the button
    /// have their raycast target off, so the button still gets the press.
    /// </summary>
    public static UIGuildMissionElement Build(SceneObject parent, string name)
    {
        var frame = parent.Image(name, Palette.PanelLight).Round(0.08f).Preferred(height: 170).Size(920, 170);
        var obj = frame.SceneObject;
        var element = obj.AddComponent<UIGuildMissionElement>();
        var allClear = obj.Image("AllClear", Palette.Choice).Round(0.08f).Stretch();
        allClear.RaycastTarget = false;
        element.m_allDailyMissionFrame = allClear.SceneObject;
        element.m_rewardIcon = UIGlobalGoodsRewardIconElement.Create(obj, "Reward", 130);
        element.m_rewardIcon.At(new RectF(15, 20, 130, 130));
        element.m_missionTitle = obj.ScreenLabel("Title", "", new RectF(165, 12, 470, 56), 34, Palette.Text);
        element.m_missionTitle.AutoSize = true;
        element.m_missionTitle.Wrap = false;
        element.m_guildExp = obj.ScreenLabel("GuildExp", "", new RectF(165, 70, 470, 36), 28, Palette.Accent);
        element.m_missionProcess_Gauge = obj.GaugeAt("Gauge", new RectF(165, 116, 470, 36), Palette.Track, Palette.Accent);
        element.m_missionProcess = obj.ScreenLabel("Process", "", new RectF(165, 116, 470, 36), 26, Palette.TextDim, TextAnchor.MiddleCenter);
        element.m_missionProcess.RaycastTarget = false;
        var button = obj.ButtonAt("Action", "", new RectF(660, 30, 240, 110), element.OnClick_RecvMissionReward, Palette.Button, 32);
        element.m_rewardMission_Btn = button;
        // The claim text is the button's own label, found by its name "Label". If it is not found
        // the field stays null, and the later calls on it are skipped.
        element.m_recvText = button.SceneObject.Children.FirstOrDefault(c => c.Name == "Label")?.GetComponent<Label>();
        element.m_recvText?.SetText(GuildScreens.T("guild/mission/recv", "Claim"));
        element.m_recvLightImage = button.SceneObject.GlowFrame(Palette.Accent, "RecvLight").SceneObject;
        element.m_adViewLightImage = button.SceneObject.GlowFrame(Palette.AdMark, "AdLight").SceneObject;
        // Inset by 6 on each side, which leaves 228 by 98 of the 240 by 110 button. The label made
        // below uses that size, so its text is centred on the cover; change the two together.
        var shortcut = button.SceneObject.Image("ShortCut", Palette.Choice).Round(0.2f).Stretch(6, 6, 6, 6);
        shortcut.RaycastTarget = false;
        element.m_shortCutImage = shortcut.SceneObject;
        element.m_shortCutText = shortcut.SceneObject.ScreenLabel("ShortCutText", GuildScreens.T("mission/ui/shortcut", "Go"), new RectF(0, 0, 228, 98), 32, Palette.Text, TextAnchor.MiddleCenter);
        element.m_shortCutText.RaycastTarget = false;
        var done = obj.Image("AlReady", Palette.Disabled.WithAlpha(0.35f)).Round(0.08f).Stretch();
        done.RaycastTarget = false;
        element.m_alReadyMission = done.SceneObject;
        // Lies on the button and not inside the veil made above, so SetMissionElement has to
        // switch the veil and this text separately.
        element.m_alReadyText = button.SceneObject.ScreenLabel("AlReadyText", GuildScreens.T("guild/mission/done", "Claimed"), new RectF(0, 0, 240, 110), 32, Palette.Text, TextAnchor.MiddleCenter);
        element.m_alReadyText.RaycastTarget = false;
        return element;
    }

    /// <summary>
    /// Each mission row follows the language for as long as it exists, whether or not its tab or
    /// the screen is shown; OnDestroy takes the handler off again.
    /// </summary>
    protected override void OnCreate()
    {
        if (LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString += RefreshLocalize;
    }

    protected override void OnDestroy()
    {
        if (LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString -= RefreshLocalize;
    }

    /// <summary>
    /// Writes only the mission's name again, as that is built from the row's key, type and target.
    /// SetMissionElement calls it too, so a name is put together in one place.
    /// </summary>
    public void RefreshLocalize()
    {
        if (m_currentMissionData is { } row) m_missionTitle?.SetText(MissionManager.GetMissionNameLocalString(row.NameLocalStringKey, row.MissionType, row.MissionParam));
    }

    private void SetButton(bool interactable, bool enabledLook)
    {
        if (m_rewardMission_Btn is not { } button) return;
        button.Interactable = interactable;
        button.TargetGraphic?.SetColor(enabledLook ? m_enableRewardMission_Btn : m_disableRewardMission_Btn);
    }

    /// <summary>
    /// Binds a mission and shows one of four states: collected, finished, unfinished with a
    /// shortcut, or unfinished without one. Rows are reused, so each state switches on its own
    /// layers and also switches off those an earlier state may have left. A null row changes
    /// nothing.
    /// </summary>
    public void SetMissionElement(GuildMissionData? row)
    {
        if (row is null) return;
        m_currentMissionData = row;
        var guild = GuildManager.Instance;
        var n = guild.GetActionCount(row);
        m_reward.V2Enum_Goods = row.ClearRewardType;
        m_reward.Index = row.ClearRewardParam1;
        m_reward.Amount = row.ClearRewardParam2;
        m_rewardIcon?.SetRewardElement(m_reward);
        RefreshLocalize();
        m_guildExp?.SetText(string.Format(CultureInfo.InvariantCulture, GuildScreens.T("guild/mission/exp", "Guild exp +{0}"), row.ReturnGoodsParam12));
        // The cast makes this a fractional division: 7 of 20 fills 0.35 of the gauge, and 460 of
        // 20 is held at 1. A target of 0 or less gives an empty gauge instead of a division by
        // zero.
        m_missionProcess_Gauge?.Set(row.MissionParam > 0 ? Math.Clamp((float)n / row.MissionParam, 0f, 1f) : 0f);
        // The count stops at its target: "20/20" once done, never "460/20".
        m_missionProcess?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}/{1}", Math.Min(n, row.MissionParam), row.MissionParam));
        m_missionProcess?.SetColor(n < row.MissionParam ? m_notReadyProcessMission_Btn : m_readyProcessMission_Btn);
        m_allDailyMissionFrame?.SetActive(row.MissionType == V2Enum_MissionType.AllDailyMissionClear);
        m_adViewLightImage?.SetActive(false);
        if (guild.IsAlReadyRecvRewardMission(row))
        {
            m_alReadyMission?.SetActive(true);
            m_alReadyText?.SceneObject.SetActive(true);
            m_recvText?.SceneObject.SetActive(false);
            SetButton(false, false);
            m_recvLightImage?.SetActive(false);
            m_shortCutImage?.SetActive(false);
            // A collected mission goes to the end of the list, which leaves the open ones together
            // at the top. The shortcut text needs no call of its own in this branch, because it is
            // a child of the cover hidden above.
            SceneObject.SetAsLastSibling();
            return;
        }
        var ready = guild.IsReadyRecvRewardMission(row);
        m_alReadyMission?.SetActive(false);
        m_alReadyText?.SceneObject.SetActive(false);
        m_recvText?.SceneObject.SetActive(true);
        m_recvText?.SetColor(ready ? m_enableRecvText : m_disableRecvText);
        SetButton(ready, ready);
        m_recvLightImage?.SetActive(ready);
        if (ready)
        {
            m_shortCutImage?.SetActive(false);
            m_shortCutText?.SceneObject.SetActive(false);
            return;
        }
        var shortcut = MissionManager.Instance.CanShortcut(row.MissionType);
        m_shortCutImage?.SetActive(shortcut);
        m_shortCutText?.SceneObject.SetActive(shortcut);
        m_recvText?.SceneObject.SetActive(!shortcut);
        // SetButton has just disabled the button for an unfinished mission. It is made pressable
        // again if a shortcut exists, while the disabled colour stays underneath and the shortcut
        // cover gives it its look.
        if (m_rewardMission_Btn is not null) m_rewardMission_Btn.Interactable = shortcut;
    }

    /// <summary>Collects a finished mission, or jumps to where an unfinished one is done and closes both guild screens.</summary>
    public void OnClick_RecvMissionReward()
    {
        // Asks for the state again at the press instead of relying on what the row showed, since
        // the mission may have been finished after the last binding. A finished mission comes
        // first, so the shortcut runs only for an unfinished one.
        if (m_currentMissionData is not { } row) return;
        var guild = GuildManager.Instance;
        if (guild.IsReadyRecvRewardMission(row)) guild.DoRecvMission(row);
        else if (MissionManager.Instance.CanShortcut(row.MissionType))
        {
            MissionManager.Instance.DoShortcutRecvMission(row.MissionType);
            IDialog.RequestDialogExit<GuildMissionDialog>();
            IDialog.RequestDialogExit<GuildDialog>();
        }
    }
}

/// <summary>
/// The purchase donations: the season's time left (or the settlement text), the donors and their count,
/// the player's own donation and coins with the donate button, a link to the shop's packages, and each
/// reward tier with its rewards, donor gauge and claim button.
/// </summary>
public sealed class GuildPurchaseDialog : IDialog
{
    public readonly List<Button> m_exitBtn = new();
    public Button? m_linkShop, m_donationBtn;
    public Label? m_weeklyRemainTime, m_purchaseUser, m_purchaseUserCount, m_myDonationCount, m_donationCoin;
    public SceneObject? m_elementRoot;
    public readonly Dictionary<GuildPurchaseRewardData, UIGuildPurchaseElement> m_uIEventRouletteShopElements_Dic = new();
    /// <summary>
    /// Whether SetRemainTime is attached to the season clock. Follow compares against it, so start
    /// or end messages that repeat neither attach the handler twice nor remove it needlessly.
    /// </summary>
    private bool m_following;

    protected override void OnLoad()
    {
        if (m_elementRoot is null) BuildView();
        if (m_uIEventRouletteShopElements_Dic.Count == 0)
        {
            var i = 0;
            foreach (var row in GuildManager.Instance.GetGuildPurchaseRewardDatas())
            {
                if (row is null) continue;
                // The counter goes up only for tiers that exist, so the object names run on
                // without gaps when a null row is skipped.
                var element = UIGuildPurchaseElement.Build(m_elementRoot!, "Tier" + (i++).ToString(CultureInfo.InvariantCulture));
                element.SetElement(row);
                m_uIEventRouletteShopElements_Dic[row] = element;
            }
        }
        Message.AddListener<RefreshGuildPurchaseMsg>(RefreshGuildPurchase);
        RefreshGuildPurchase(null);
        // The two messages tell only of a change, so the state at loading time is set by calling
        // the matching handler directly. Afterwards the messages keep it up to date.
        if (GuildManager.Instance.IsArenaPlayTime()) SetStartGuildRaid(null);
        else SetEndGuildRaid(null);
        Message.AddListener<SetStartGuildRaidMsg>(SetStartGuildRaid);
        Message.AddListener<SetEndGuildRaidMsg>(SetEndGuildRaid);
        if (LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString += RefreshLocalize;
    }

    protected override void OnUnload()
    {
        if (LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString -= RefreshLocalize;
        Message.RemoveListener<RefreshGuildPurchaseMsg>(RefreshGuildPurchase);
        Message.RemoveListener<SetStartGuildRaidMsg>(SetStartGuildRaid);
        Message.RemoveListener<SetEndGuildRaidMsg>(SetEndGuildRaid);
        Follow(false);
    }

    public override void BackKeyCall() => RequestDialogExit<GuildPurchaseDialog>();

    protected override void OnEnter()
    {
        if (RedDotManager.isAlive) RedDotManager.Instance.HideRedDot(GuildRedDot.Purchase);
        // Asks for the guild goods and redraws when the answer comes. The call after it draws the
        // numbers known now, so the screen does not wait for the answer.
        GuildManager.Instance.GetMyGuildGoods(_ => RefreshGuildPurchase(null));
        RefreshGuildPurchase(null);
    }

    private void Follow(bool on)
    {
        if (on == m_following || !GuildManager.isAlive) return;
        m_following = on;
        // GuildManager raises this event with the seconds left, which SetRemainTime turns into the
        // countdown text. OnUnload calls Follow(false), which also resets the flag so that the
        // next load can attach again.
        if (on) GuildManager.Instance.OnEndArenaTime += SetRemainTime;
        else GuildManager.Instance.OnEndArenaTime -= SetRemainTime;
    }

    public void SetRemainTime(double seconds)
    {
        if (m_weeklyRemainTime is not null) GuildScreens.ShowRemainTime(m_weeklyRemainTime, seconds);
    }

    /// <summary>The season ended: the settlement text in place of the countdown, and no donating.</summary>
    [CaughtUpOnBuild]
    public void SetEndGuildRaid(SetEndGuildRaidMsg? _)
    {
        // The clock is let go before the settlement text is written; a later clock event would
        // otherwise put a countdown over it.
        Follow(false);
        m_settling = true;
        m_weeklyRemainTime?.SetText(GuildScreens.T("allyArena/ui/OnSettle", "Settling the season"));
        if (m_donationBtn is not null) SetDonate(false);
    }

    [CaughtUpOnBuild]
    public void SetStartGuildRaid(SetStartGuildRaidMsg? _)
    {
        m_settling = false;
        Follow(true);
        // Writes the time left at once, as end time minus current timestamp, so an end at 1000
        // seen at 400 gives 600 seconds. Without it the settlement text would stand until the next
        // clock event.
        if (GuildManager.isAlive) SetRemainTime(GuildManager.Instance.ArenaEndTime - TimeManager.Instance.Current_TimeStamp);
        RefreshGuildPurchase(null);
    }

    /// <summary>
    /// True between the end of a season and the next start. RefreshLocalize needs it because the
    /// same label shows either the settlement text or the countdown, and only the first is
    /// translated again there.
    /// </summary>
    private bool m_settling;

    /// <summary>The settlement text again in the language now chosen.</summary>
    public void RefreshLocalize()
    {
        if (m_settling) m_weeklyRemainTime?.SetText(GuildScreens.T("allyArena/ui/OnSettle", "Settling the season"));
    }

    private void SetDonate(bool on)
    {
        m_donationBtn!.Interactable = on;
        m_donationBtn.TargetGraphic?.SetColor(on ? Palette.Button : Palette.Disabled);
    }

    public void OnClick_DoDonation() => GuildManager.Instance.AddPurchase();

    /// <summary>Closes this screen and the guild's own and opens the shop's package page.</summary>
    public void OnClick_LinkShop()
    {
        RequestDialogExit<GuildPurchaseDialog>();
        RequestDialogExit<GuildDialog>();
        if (UIQuickLinkManager.isAlive) UIQuickLinkManager.Instance.ShowQuickLink(ContentDetailList.ShopDailyWeek_DayPackage);
    }

    /// <summary>
    /// Draws everything that depends on donations: the tiers, the donors, the player's own
    /// donation, the coins and the button. It reads all of it from GuildManager and GoodsManager
    /// and ignores the message, so the dialog's own calls simply pass null.
    /// </summary>
    [CaughtUpOnBuild]
    public void RefreshGuildPurchase(RefreshGuildPurchaseMsg? _)
    {
        var guild = GuildManager.Instance;
        foreach (var element in m_uIEventRouletteShopElements_Dic.Values) element.RefreshDonationState();
        var users = guild.GetPurchaseUserList() ?? new List<string>();
        m_purchaseUser?.SetText(string.Join(" ", users));
        m_purchaseUserCount?.SetText(string.Format(CultureInfo.InvariantCulture, " : {0}", guild.GetPurchaseTotalCount()));
        var donated = guild.ImPurchaseMemeber();
        // Reads "(0/1)" before the player has donated and "(1/1)" after, when it also turns grey.
        m_myDonationCount?.SetText(string.Format(CultureInfo.InvariantCulture, "({0}/1)", donated ? 1 : 0));
        m_myDonationCount?.SetColor(donated ? GuildRows.Grey : Palette.PriceAffordable);
        var coin = GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.GuildMileage).ToInt();
        // The mark is raised only for a guild member who holds at least one coin and has not
        // donated yet. OnEnter hides it before it calls this method, so it comes back while a
        // donation is still open.
        if (!donated && coin > 0 && GuildContainer.JoinedGuild && RedDotManager.isAlive) RedDotManager.Instance.ShowRedDot(GuildRedDot.Purchase);
        m_donationCoin?.SetText(coin.ToString(CultureInfo.InvariantCulture));
        // Needs a coin and a running season. The season is asked for again here, so a refresh that
        // comes in during the settlement cannot switch the button back on.
        if (m_donationBtn is not null) SetDonate(coin > 0 && guild.IsArenaPlayTime());
    }

    private void BuildView()
    {
        var panel = GuildScreens.Page(this, UISibling.GuildPurchaseDialog, GuildScreens.T("guild/purchase/title", "Guild Donations"), BackKeyCall);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        var body = panel.Body.SceneObject;
        m_weeklyRemainTime = body.ScreenLabel("Remain", "", new RectF(0, 0, 820, 50), 30, Palette.TextDim, TextAnchor.MiddleRight);
        body.ScreenLabel("DonorsTitle", GuildScreens.T("guild/purchase/donorsTitle", "Donors"), new RectF(0, 60, 300, 60), 36, Palette.Accent, TextAnchor.MiddleRight);
        m_purchaseUserCount = body.ScreenLabel("DonorCount", "", new RectF(300, 60, 300, 60), 36, Palette.Accent);
        m_purchaseUser = body.OutsideText("Donors", "", 28, Palette.Text, TextAnchor.UpperLeft).At(new RectF(0, 130, 920, 110));
        body.ScreenLabel("MyDonationTitle", GuildScreens.T("guild/purchase/myDonation", "My donation"), new RectF(0, 250, 300, 50), 30, Palette.Text);
        m_myDonationCount = body.ScreenLabel("MyDonation", "", new RectF(300, 250, 150, 50), 30, Palette.PriceAffordable);
        body.ScreenLabel("CoinTitle", GuildScreens.T("guild/purchase/coin", "Donation coins"), new RectF(0, 305, 300, 50), 30, Palette.Text);
        var coinIcon = body.Image("CoinIcon", UIGlobalGoodsRewardIconElement.GetGoodsSprite(V2Enum_Goods.Point, (int)V2Enum_Point.GuildMileage, V2Enum_Grade.Max, false), Palette.Text)
            .At(new RectF(300, 305, 50, 50));
        coinIcon.PreserveAspect = true;
        coinIcon.RaycastTarget = false;
        m_donationCoin = body.ScreenLabel("DonationCoin", "", new RectF(360, 305, 150, 50), 32, Palette.Text);
        m_donationBtn = body.ScreenButton("Donate", GuildScreens.T("guild/purchase/donate", "Donate"), OnClick_DoDonation, new RectF(580, 250, 340, 100), Palette.Button);
        body.ScreenLabel("Hint", GuildScreens.T("guild/purchase/hint", "A paid purchase earns one mileage a week."), new RectF(0, 365, 620, 50), 26, Palette.TextDim);
        m_linkShop = body.ScreenButton("LinkShop", GuildScreens.T("shop/package", "Packages"), OnClick_LinkShop, new RectF(640, 360, 280, 70), Palette.ButtonAlt, 30);
        m_elementRoot = body.ScreenList("Rewards", new RectF(0, 445, 920, 1075), 12).Content!.SceneObject;
    }
}

/// <summary>One donation reward tier: its title, an icon per reward, the donor gauge "t/r" and the claim button.</summary>
public sealed class UIGuildPurchaseElement : Component
{
    public Label? m_purchaseTitle, m_purchaseProcess, m_recvPurchaseText;
    public SceneObject? m_rewardList;
    public UiGauge? m_purchaseGauge;
    public Button? m_recvPurchaseBtn;
    public GuildPurchaseRewardData? currentGuildPurchaseRewardData;
    /// <summary>
    /// Icons by reward position, made when first needed and reused by later bindings, which hide
    /// all of them before showing the ones in use.
    /// </summary>
    public readonly List<UIGlobalGoodsRewardIconElement> m_rewardIcons = new();

    public string Title => m_purchaseTitle?.Text ?? "";

    public static UIGuildPurchaseElement Build(SceneObject parent, string name)
    {
        var row = parent.Image(name, Palette.PanelLight).Round(0.08f).Size(920, 230);
        var obj = row.SceneObject;
        var element = obj.AddComponent<UIGuildPurchaseElement>();
        element.m_purchaseTitle = obj.ScreenLabel("Title", "", new RectF(20, 10, 600, 56), 34, Palette.Text);
        var list = obj.Panel("Rewards").At(new RectF(20, 70, 600, 100));
        list.SceneObject.AddComponent<HorizontalLayoutGroup>().Spacing = 10;
        element.m_rewardList = list.SceneObject;
        element.m_purchaseGauge = obj.GaugeAt("Gauge", new RectF(20, 185, 600, 30), Palette.Track, Palette.Accent);
        element.m_purchaseProcess = obj.ScreenLabel("Process", "", new RectF(20, 182, 600, 36), 26, Palette.Text, TextAnchor.MiddleCenter);
        element.m_purchaseProcess.RaycastTarget = false;
        element.m_recvPurchaseBtn = obj.ScreenButton("Recv", GuildScreens.T("guild/mission/recv", "Claim"), () => element.OnRecv(), new RectF(650, 65, 250, 100), Palette.Button, 34);
        element.m_recvPurchaseText = element.m_recvPurchaseBtn.SceneObject.Children.FirstOrDefault(c => c.Name == "Label")?.GetComponent<Label>();
        return element;
    }

    /// <summary>
    /// Claims the tier bound at the time of the press; before the first SetElement there is none
    /// and nothing happens.
    /// </summary>
    private void OnRecv()
    {
        if (currentGuildPurchaseRewardData is { } row) GuildManager.Instance.GetPurchase(row);
    }

    public void SetElement(GuildPurchaseRewardData? row)
    {
        if (row is null) return;
        currentGuildPurchaseRewardData = row;
        // The title's key comes from the tier's ResourceIndex, so 4 gives "guildPurchase/4/desc".
        // The second text, such as "3 donors", is made from the required count.
        m_purchaseTitle?.SetText(GuildScreens.T(string.Format(CultureInfo.InvariantCulture, "guildPurchase/{0}/desc", row.ResourceIndex),
            string.Format(CultureInfo.InvariantCulture, "{0} donors", row.RequiredPurchaseCount)));
        // All icons are hidden first, so a tier with fewer rewards than the one bound before does
        // not keep the surplus icons on show.
        foreach (var icon in m_rewardIcons) icon.SceneObject.SetActive(false);
        for (var i = 0; i < row.RewardList.Count; i++)
        {
            if (row.RewardList[i] is not { } reward || m_rewardList is null) continue;
            if (m_rewardIcons.Count <= i)
            {
                var made = UIGlobalGoodsRewardIconElement.Create(m_rewardList, "Reward" + i.ToString(CultureInfo.InvariantCulture), 100);
                made.isNoneParticle = true;
                m_rewardIcons.Add(made);
            }
            var icon = m_rewardIcons[i];
            icon.SceneObject.SetActive(true);
            icon.SetRewardElement(reward);
        }
        RefreshDonationState();
    }

    /// <summary>
    /// Renews only what changes as donations come in, so the dialog can call it for each tier on
    /// every refresh without touching titles or icons. With 3 donors needed, 2 donors read "2/3"
    /// and fill two thirds of the gauge.
    /// </summary>
    public void RefreshDonationState()
    {
        if (currentGuildPurchaseRewardData is not { } row) return;
        var guild = GuildManager.Instance;
        var t = guild.GetPurchaseTotalCount();
        // A tier the donors passed reads full ("3/3"), not past its target; the donors' own count is shown above.
        m_purchaseProcess?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}/{1}", Math.Min(t, Math.Max(row.RequiredPurchaseCount, 0)), row.RequiredPurchaseCount));
        m_purchaseGauge?.Set(GuildScreens.Fraction(t, row.RequiredPurchaseCount));
        var collected = guild.IsRecvedPurchaseReward(row);
        // A collected tier is never usable, whatever the donor count. Otherwise GuildManager
        // decides whether the tier is ready to claim.
        var usable = !collected && guild.IsReadyPurchaseReward(row);
        if (m_recvPurchaseBtn is not null)
        {
            m_recvPurchaseBtn.Interactable = usable;
            m_recvPurchaseBtn.TargetGraphic?.SetColor(usable ? Palette.Button : Palette.Disabled);
        }
        m_recvPurchaseText?.SetColor(collected ? GuildRows.Grey : Palette.PriceAffordable);
    }
}
