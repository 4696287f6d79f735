/*
 * Drives a summon event's main screen from two inherited members: Event, which reads and acts on
 * the event's manager, and Kind, which supplies its constants and names. OnLoad builds the view if
 * none is wired, attaches listeners, creates the reward rows and subscribes to messages, two point
 * balances and language changes; OnUnload removes those subscriptions. RefreshEventDungeon is the
 * full redraw and ends in both balance handlers, of which at most one draws the summon buttons.
 * Once IsEnded is set, redraws leave the draw and enter buttons as OnEnded left them.
 */
using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// A summon event's main screen: the period and time left; one and ten draws (with diamonds while the day's
/// diamond draws last, then with the event's pick point); the pity counter and the draw-count rewards; the
/// event dungeon's entries (and, for an event that sells runs, an entry bought with diamonds once none is left); the
/// target-ally reward for enough runs; the score; and the draw-chance, mission, shop, pass and rank screens.
/// Every press is checked again here and by the manager; after the end the draw and enter buttons are off.
/// </summary>
public sealed class SummonEventMainDialog : SummonEventDialogBase
{
    public override string Screen => "Dialog";

    /// <summary>
    /// The entries counter uses this colour directly, while prices go through Cannot, which may
    /// pick the screen's own colour instead.
    /// </summary>
    public static readonly Color CannotColor = Palette.Refused;

    /// <summary>
    /// The view fields are nullable because they stay empty until BuildView or an outside owner
    /// fills them, so listeners and redraws have to allow for a missing one.
    /// </summary>
    public Label? eventTime, eventDesc;
    public Button? showNotice;
    /// <summary>
    /// OnLoad wires each button in this list to close the notice; BuildView adds just the card's
    /// own close button.
    /// </summary>
    public readonly List<Button> exitNotice = new();
    public UIBackKeyExtensionElement? EventNoticeDialog;
    /// <summary>
    /// m_singleGachaBtn doubles as the sign that a view exists: OnLoad calls BuildView only while
    /// it is null, so setting it alone from outside leaves the other fields unbuilt.
    /// </summary>
    public Button? m_showRates, m_singleGachaBtn, m_multiGachaBtn;
    public Image? m_singleGachaIcon, m_multiGachaIcon;
    public Label? m_singleGachaPrice, m_multiGachaPrice, m_singleGachaCount, m_multiGachaCount;
    /// <summary>The target ally standing on the screen (its picture: the shipped art has no animation set for it).</summary>
    public Image? m_targetAllyFigure;
    /// <summary>
    /// Colours for what can be afforded. The ten-draw colour also serves the price of a bought
    /// entry.
    /// </summary>
    public Color m_singleGachaCountColor = Palette.Text;
    public Color m_multiGachaCountColor = Palette.Text;
    /// <summary>
    /// Starts equal to CannotColor, so damage events look like the others until this is given
    /// another value.
    /// </summary>
    public Color m_cannotGachaCountColor = CannotColor;
    public Label? m_remainDiaGachaCount, m_remainFinalRewardCount, m_enterAccumedCount;
    /// <summary>
    /// Parent of the draw-count rows; while it is null, OnLoad creates no rows.
    /// </summary>
    public SceneObject? uIEventRouletteDrawRewardElement_Root;
    /// <summary>The draw-count row template: a row under the given parent.</summary>
    public Func<SceneObject, UIEventRouletteDrawRewardElement> uIEventRouletteDrawRewardElement_Obj = UIEventRouletteDrawRewardElement.Build;
    /// <summary>
    /// Keyed by data instance and not by content, so two reward entries with equal values still get
    /// a row each. Filled in OnLoad; later redraws just walk the values.
    /// </summary>
    public readonly Dictionary<GoddessDungeonCountRewardOnceData, UIEventRouletteDrawRewardElement> uIEventRouletteDrawRewardElement_Dic = new(ReferenceEqualityComparer.Instance);
    public Button? doRecvDrawReward;
    public UIGlobalGoodsRewardIconElement? m_remainDungeonEnterRewardIcon;
    public Label? m_remainDungeonEnterRewardCount;
    public SceneObject? m_dungeonEnterRewardReady, m_dungeonEnterRewardAlReady_CheckMark;
    public Button? m_recvDungeonEnterReward, m_dungeon_Enter, m_AddEnterDungeon_Btn;
    public Label? m_dungeon_Enter_RemainCoin, m_AddEnterDungeon_Price, m_dungeonAccumDamage;
    public Color m_dungeon_Enter_RemainCoinColor = Palette.Text;
    public Button? m_showMission, m_showShop, m_showPass, m_showRank;

    /// <summary>The boss events: their own unaffordable colour and prices with thousands separators.</summary>
    private bool DamageEvent => Kind.HasDiaEntry && Kind.Score == SummonEventScore.Damage;

    /// <summary>
    /// A kill-scoring event, or one without bought entries, falls back to CannotColor.
    /// </summary>
    private Color Cannot => DamageEvent ? m_cannotGachaCountColor : CannotColor;

    /// <summary>Binds a draw-count row with the shared summon-event setter, then draws it with this event's own counts.</summary>
    private void BindDrawReward(UIEventRouletteDrawRewardElement row, GoddessDungeonCountRewardOnceData data)
    {
        // The order matters: SetElement gives the row its data, and RefreshDrawReward, which skips
        // a row without data, then puts this event's counts over what the shared setter drew.
        row.SetElement(data);
        RefreshDrawReward(row);
    }

    /// <summary>Redraws a draw-count row from this event's own draws and received threshold.</summary>
    private void RefreshDrawReward(UIEventRouletteDrawRewardElement row)
    {
        // A row without data is left as it is. SetState gets the draws made, the received
        // threshold and the row's own threshold, for example 30, 20 and 50.
        if (row.currentGoddessDungeonCountRewardOnceData is { } data)
            row.SetState(Event.GetEventRouletteAccumCount(), Event.RecvedSummonOnceReward(), data.AccumedSummonCount);
    }

    /// <summary>
    /// Gives 0 while the goods manager is gone, so draws that cost something then show as
    /// unaffordable.
    /// </summary>
    private static double Held(int point) => GoodsManager.isAlive ? GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, point) : 0;

    protected override void OnLoad()
    {
        // The view has to exist before listeners are attached: the null-conditional calls below
        // would otherwise skip the missing buttons silently and leave them dead.
        if (m_singleGachaBtn is null) BuildView();
        WireExits();
        showNotice?.OnClick.AddListener(() => EventNoticeDialog?.ElementEnter());
        foreach (var button in exitNotice) button.OnClick.AddListener(() => EventNoticeDialog?.ElementExit());
        m_showRates?.OnClick.AddListener(() => RequestDialogEnter(Kind.DialogName("SummonChanceDialog")));
        m_singleGachaBtn?.OnClick.AddListener(() => OnClick_Summon(1));
        m_multiGachaBtn?.OnClick.AddListener(() => OnClick_Summon(10));
        m_recvDungeonEnterReward?.OnClick.AddListener(OnClick_EnterReward);
        m_dungeon_Enter?.OnClick.AddListener(OnClick_Enter);
        m_AddEnterDungeon_Btn?.OnClick.AddListener(OnClick_AddEnter);
        // The press does not test readiness itself; it relies on RefreshEventDungeon showing this
        // button only while ReadyRecvDrawReward is true.
        doRecvDrawReward?.OnClick.AddListener(() => Event.GetOnceReward());
        m_showMission?.OnClick.AddListener(() => RequestDialogEnter(Kind.DialogName("MissionDialog")));
        m_showShop?.OnClick.AddListener(() => RequestDialogEnter(Kind.DialogName("ShopDialog")));
        m_showPass?.OnClick.AddListener(() => RequestDialogEnter(Kind.DialogName("PassConditionDialog")));
        // The rank screen opens only while display time lasts, tested at the moment of the press;
        // the chance, mission, shop and pass screens open without that test.
        m_showRank?.OnClick.AddListener(() =>
        {
            if (Event.IsEventDisPlayTime()) RequestDialogEnter(Kind.DialogName("RankDialog"));
        });
        // The icon is fixed at load as one copy of the target ally; redraws change the run count
        // beside it, not the icon.
        m_remainDungeonEnterRewardIcon?.SetRewardElement(new RewardData { V2Enum_Goods = V2Enum_Goods.Ally, Index = Kind.TargetAlly(), Amount = 1 }, false);
        // One row per reward entry, in the list's order. The set of rows is not rebuilt
        // afterwards, so later changes reach them through RefreshDrawReward.
        foreach (var row in Event.GetCrackDungeonCountRewardOnceDatas())
        {
            if (uIEventRouletteDrawRewardElement_Root is null) break;
            var element = uIEventRouletteDrawRewardElement_Obj(uIEventRouletteDrawRewardElement_Root);
            BindDrawReward(element, row);
            uIEventRouletteDrawRewardElement_Dic[row] = element;
        }
        ShowPeriod();
        // Of the four message callbacks this screen uses two, a full redraw and the end of the
        // event; the empty ones ignore the rest. OnUnload unlistens with the same owner.
        Kind.Messages.Listen(this, () => RefreshEventDungeon(), SetEndEvent, static _ => { }, static () => { });
        // Drawn before the countdown starts, because this pass still sets the draw and enter
        // buttons while IsEnded is false; an end found next then has the last word on them.
        RefreshEventDungeon();
        StartCountdownOrEnd();
        // These are the two currencies that pay for draws, so prices and buttons follow a balance
        // changed elsewhere. Named methods are passed, not lambdas, so that OnUnload can remove
        // the very same handlers.
        if (GoodsManager.isAlive)
        {
            GoodsManager.Instance.AddGoodsRefreshEvent((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia, RefreshPointAmount_Dia);
            GoodsManager.Instance.AddGoodsRefreshEvent((int)V2Enum_Goods.Point, (int)Kind.PickPoint, RefreshPointAmount_Ticket);
        }
        if (LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString += RefreshLocalize;
        RefreshLocalize();
    }

    /// <summary>
    /// Undoes the outside subscriptions of OnLoad. The managers are tested again because one may
    /// already be gone at this point; a handler left behind would be called on an unloaded screen
    /// and keep it in memory.
    /// </summary>
    protected override void OnUnload()
    {
        Kind.Messages.Unlisten(this);
        if (GoodsManager.isAlive)
        {
            GoodsManager.Instance.RemoveGoodsRefreshEvent((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia, RefreshPointAmount_Dia);
            GoodsManager.Instance.RemoveGoodsRefreshEvent((int)V2Enum_Goods.Point, (int)Kind.PickPoint, RefreshPointAmount_Ticket);
        }
        if (LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString -= RefreshLocalize;
        StopCountdown();
    }

    /// <summary>
    /// Redrawing on each entry shows changes made while the screen was closed. The red dot is
    /// cleared here and again in OnExit, which also covers one raised while the screen was open.
    /// </summary>
    protected override void OnEnterScreen()
    {
        RefreshEventDungeon();
        ShowTargetAlly();
        if (RedDotManager.isAlive) RedDotManager.Instance.HideRedDot(Kind.MainId);
    }

    /// <summary>The target ally of the ally chart, standing idle; left hidden when the chart has no such ally.</summary>
    private void ShowTargetAlly()
    {
        if (m_targetAllyFigure is null) return;
        // A missing manager and an unknown ally both end as null here, so the next line reaches
        // Instance only when the manager is alive.
        var ally = AllyV3Manager.isAlive ? AllyV3Manager.Instance.GetAllyData(Kind.TargetAlly()) : null;
        m_targetAllyFigure.Sprite = ally is null ? null : AllyV3Manager.Instance.GetAllySprite(ally);
        // The test is on the sprite and not on the ally, so an ally without a picture is hidden
        // too.
        m_targetAllyFigure.SceneObject.SetActive(m_targetAllyFigure.Sprite is not null);
    }

    protected override void OnExit()
    {
        // The notice closes with the screen, so it is not still open on the next entry.
        EventNoticeDialog?.ElementExit();
        if (RedDotManager.isAlive) RedDotManager.Instance.HideRedDot(Kind.MainId);
    }

    private static string LocalDate(double unix) =>
        ShownDate.LocalFromUnix(unix);

    // ----- presses -----

    private void OnClick_Summon(int count)
    {
        // count is 1 or 10, from the listeners in OnLoad. No price, balance or daily limit is
        // looked at here; that is left to DoSummon.
        if (Event.IsEventDisPlayTime()) Event.DoSummon(count);
    }

    private void OnClick_EnterReward()
    {
        // Repeats the test that enables the claim button, in case the state changed after the last
        // redraw.
        if (Event.ReadyCombatFinalReward()) Event.DoDungeonEnterReward();
    }

    private void OnClick_Enter()
    {
        // The remaining chance is a double, and the form !(x > 0) also refuses NaN, which a test
        // of x <= 0 would let through.
        if (!Event.IsEventPlayTime() || !(Event.GetRemainDungeonEnterChance() > 0)) return;
        DungeonManager.Instance.ChangeDungeon(Kind.DungeonKind);
        RequestDialogExit(OwnName);
    }

    /// <summary>Buys one entry with diamonds and enters at once; nothing without play time or diamonds.</summary>
    private void OnClick_AddEnter()
    {
        // Both tests come before the purchase because the purchase spends diamonds.
        if (!Kind.HasDiaEntry || !Event.IsEventPlayTime()) return;
        if (!Event.DoChargeEnterChance_UseDia()) return;
        // The chance is read again after paying, so the dungeon is entered only if the purchase
        // really left one to use.
        if (!(Event.GetRemainDungeonEnterChance() > 0)) return;
        DungeonManager.Instance.ChangeDungeon(Kind.DungeonKind);
        RequestDialogExit(OwnName);
    }

    // ----- redraws -----

    /// <summary>Redraws every figure from the manager, the goods held and the constants.</summary>
    public void RefreshEventDungeon()
    {
        var ev = Event;
        var k = ev.GetRemainFinalRewardCombatCount();
        // Below 1 a dash replaces the number: 3 runs left reads "3", 0 reads "-".
        if (k < 1) m_remainDungeonEnterRewardCount?.SetText("-");
        else m_remainDungeonEnterRewardCount.SetFormat(CultureInfo.InvariantCulture, "{0}", k);
        m_dungeonEnterRewardAlReady_CheckMark?.SetActive(ev.AlReadyCombatFinalReward());
        m_dungeonEnterRewardReady?.SetActive(ev.ReadyCombatFinalReward());
        // Uses the same test as the ready label above, so the two change together.
        SetButton(m_recvDungeonEnterReward, ev.ReadyCombatFinalReward());

        var e = ev.GetRemainDungeonEnterCount();
        // Without the IsEnded test, a message arriving after the end would turn the button on
        // again while entries remain.
        if (!IsEnded) SetButton(m_dungeon_Enter, e >= 1);
        if (m_dungeon_Enter_RemainCoin is { } coin)
        {
            // Entries left over the daily number: 1 of 3 reads "(1/3)", and at 0 the text takes
            // the refusal colour.
            coin.SetFormat(CultureInfo.InvariantCulture, "({0}/{1})", e, Kind.DailyEnterCount());
            coin.SetColor(e < 1 ? CannotColor : m_dungeon_Enter_RemainCoinColor);
        }
        m_enterAccumedCount.SetFormat(CultureInfo.InvariantCulture, UiText.Get("event/summonEvent/accumedDraws", "Draws made: {0}"), ev.GetEventRouletteAccumCount());
        if (m_dungeonAccumDamage is { } score)
        {
            // An event without a score hides the label, though GetScore is still called below and
            // has to return a value. Any kind other than Kills gets the damage caption.
            score.SceneObject.SetActive(Kind.Score != SummonEventScore.None);
            var caption = Kind.Score == SummonEventScore.Kills ? UiText.Get("event/kingSlimeDungeon/killCount", "Monsters killed") : UiText.Get("dungeon/cumulativeDamage", "Total damage");
            Kind.ShowScore(score, caption, ev.GetScore());
        }
        // The button shows at 0 entries and hides at 1 or more. An event without bought entries
        // keeps it hidden whatever the count, even if a wired view brings one.
        if (Kind.HasDiaEntry && m_AddEnterDungeon_Btn is { } add)
        {
            add.SceneObject.SetActive(e < 1);
            RefreshEntryPrice();
        }
        else m_AddEnterDungeon_Btn?.SceneObject.SetActive(false);

        foreach (var row in uIEventRouletteDrawRewardElement_Dic.Values) RefreshDrawReward(row);
        doRecvDrawReward?.SceneObject.SetActive(ev.ReadyRecvDrawReward());
        // The language refresh belongs to a data redraw because it also writes two live counts:
        // diamond draws left and draws until the guaranteed prize.
        RefreshLocalize();
        // Both handlers are called and sort it out themselves: with a diamond draw left the first
        // draws the buttons and the second returns, and at 0 it is the other way round. Outside
        // play time both return and the earlier prices stay.
        RefreshPointAmount_Dia(Held((int)V2Enum_Point.Dia));
        RefreshPointAmount_Ticket(Held((int)Kind.PickPoint));
    }

    /// <summary>
    /// Affordability is asked of the manager and not worked out from a held amount, so callers need
    /// not pass one.
    /// </summary>
    private void RefreshEntryPrice()
    {
        if (m_AddEnterDungeon_Price is not { } price) return;
        price.SetFormat(CultureInfo.InvariantCulture, "{0:#,0}", Event.GetChargeEnterChancePrice());
        price.SetColor(Event.ReadyChargeEnter_UseDia() ? m_multiGachaCountColor : Cannot);
    }

    /// <summary>The draw buttons in diamond mode, while a diamond draw is left today.</summary>
    public void RefreshPointAmount_Dia(double amount)
    {
        if (!Event.IsEventPlayTime()) return;
        // Done before the early return below, because the entry's price colour depends on diamonds
        // even on a day whose diamond draws are used up.
        if (Kind.HasDiaEntry && Event.GetRemainDungeonEnterCount() < 1) RefreshEntryPrice();
        var d = Event.GetRemainDiaGachaCount();
        if (d < 1) return;
        SetCurrency((int)V2Enum_Point.Dia);
        var p1 = Kind.DiaCostForOne();
        var p10 = Kind.DiaCostForTen();
        DrawButton(m_singleGachaBtn, m_singleGachaPrice, m_singleGachaCount, p1, amount >= p1, m_singleGachaCountColor);
        // Ten draws need ten diamond draws left as well as the price: with 7 left and plenty of
        // diamonds, the single draw is on and the ten is off in the refusal colour.
        DrawButton(m_multiGachaBtn, m_multiGachaPrice, m_multiGachaCount, p10, d >= 10 && amount >= p10, m_multiGachaCountColor);
    }

    /// <summary>The draw buttons in pick-point mode, once the day's diamond draws are used up.</summary>
    public void RefreshPointAmount_Ticket(double amount)
    {
        // The opposite of the diamond handler's test, so the two cannot overwrite each other's
        // icons and prices.
        if (!Event.IsEventPlayTime() || Event.GetRemainDiaGachaCount() >= 1) return;
        SetCurrency((int)Kind.PickPoint);
        // A draw costs one pick point, so the count is also the price: 9 points allow the single
        // draw but not the ten.
        DrawButton(m_singleGachaBtn, m_singleGachaPrice, m_singleGachaCount, 1, amount >= 1, m_singleGachaCountColor);
        DrawButton(m_multiGachaBtn, m_multiGachaPrice, m_multiGachaCount, 10, amount >= 10, m_multiGachaCountColor);
    }

    /// <summary>Both draw buttons show the picture of the point they spend.</summary>
    private void SetCurrency(int point)
    {
        // Without a goods manager the sprite is null and both icons are hidden, so the earlier
        // currency's picture does not linger.
        var sprite = GoodsManager.isAlive ? UIGlobalGoodsRewardIconElement.GetGoodsSprite(V2Enum_Goods.Point, point, V2Enum_Grade.D) : null;
        Show(m_singleGachaIcon, sprite);
        Show(m_multiGachaIcon, sprite);

        static void Show(Image? icon, Sprite? sprite)
        {
            if (icon is null) return;
            icon.Sprite = sprite;
            icon.SceneObject.SetActive(sprite is not null);
        }
    }

    private void DrawButton(Button? button, Label? price, Label? count, double priceValue, bool affordable, Color colour)
    {
        // Only the button state is frozen after the end; price and colours are still written. The
        // format groups thousands: 12000 reads "12,000" and 0 reads "0".
        if (!IsEnded) SetButton(button, affordable);
        price.SetFormat(CultureInfo.InvariantCulture, "{0:#,0}", priceValue);
        price?.SetColor(affordable ? colour : Cannot);
        count?.SetColor(affordable ? colour : Cannot);
    }

    public void RefreshLocalize()
    {
        // Without the string manager nothing is written, not even the counts or the draw captions,
        // which BuildView creates empty.
        if (!LocalStringManager.isAlive) return;
        static void F(Label? label, string key, string fallback, long n) => label.SetFormat(CultureInfo.InvariantCulture, UiText.Get(key, fallback), n);
        // Integer division gives whole hours, rounded down: 5400 seconds reads as 1.
        F(eventDesc, "event/summonEvent/settleDesc", "Rewards are settled within {0} hours after the event ends.", Kind.DisPlaySecond() / 3600);
        m_singleGachaCount?.SetText(UiText.Get("event/summonEvent/drawOnce", "Summon once"));
        m_multiGachaCount?.SetText(UiText.Get("event/summonEvent/drawTen", "Summon 10 times"));
        // Draws needed minus draws counted so far: 100 needed with 30 counted shows 70.
        F(m_remainFinalRewardCount, "common/count", "{0} left", Kind.FinalRewardSummonCount() - Event.GetSummonPickRewardCount());
        F(m_remainDiaGachaCount, "event/diaSummonCountLeft", "Diamond draws left today: {0}", Event.GetRemainDiaGachaCount());
    }

    /// <summary>
    /// Called at load and for a new run; the full redraw does not touch the period.
    /// </summary>
    private void ShowPeriod() =>
        eventTime?.SetText(string.Format(CultureInfo.InvariantCulture, "{0} ~ {1}", LocalDate(Kind.StartTime()), LocalDate(Kind.EndTime())));

    /// <summary>The new run's period; the draws and the entry come back as the figures are drawn again on entering.</summary>
    protected override void OnNewRun() => ShowPeriod();

    /// <summary>The event ended: no draws and no entries from this screen.</summary>
    protected override void OnEnded()
    {
        SetButton(m_singleGachaBtn, false);
        SetButton(m_multiGachaBtn, false);
        SetButton(m_dungeon_Enter, false);
    }

    // ----- layout -----

    private void BuildView()
    {
        // Figures start as empty text because the redraws in OnLoad supply them, and listeners are
        // attached there too, once the fields set here are filled.
        var body = BuildFrame(UiText.Get(Kind.TitleKey, Kind.TitleFallback), Kind.Sibling, 1000, 1760);
        eventTime = body.Label("EventTime", "", 28, Palette.TextDim, TextAnchor.MiddleCenter).At(Anchor.Top, 0, 50).Size(900, 40);
        eventDesc = body.Label("EventDesc", "", 26, Palette.TextDim, TextAnchor.MiddleCenter).At(Anchor.Top, 0, 90).Size(900, 40);

        // Draws
        body.Label("DrawTitle", UiText.Get("event/summonEvent/draw", "Summon"), 40, Palette.Accent, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 20, 140).Size(500, 56);
        m_showRates = body.Button("Rates", UiText.Get("event/summonEvent/rates", "Chances"), null, Palette.ButtonAlt, 30).At(Anchor.TopRight, 20, 140).Size(240, 64);
        // One pass per draw button, the single at x -250 and the ten at 250, with the same
        // children; the tuple assignment at the end stores them in the matching fields.
        foreach (var ten in new[] { false, true })
        {
            var x = ten ? 250f : -250f;
            var button = body.Button(ten ? "DrawTen" : "DrawOne", " ", null, Palette.Button, 34).At(Anchor.Top, x, 220).Size(420, 150);
            var count = button.SceneObject.Label("Count", "", 34, Palette.Text, TextAnchor.MiddleCenter).At(Anchor.Top, 0, 10).Size(400, 50);
            var icon = button.SceneObject.Image("Currency", (Sprite?)null).At(Anchor.Bottom, -60, 14).Size(56, 56);
            icon.PreserveAspect = true;
            var price = button.SceneObject.Label("Price", "", 34, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.Bottom, 70, 16).Size(180, 50);
            // These lie over the button and take no raycasts, so that a press on them still
            // reaches the button.
            count.RaycastTarget = icon.RaycastTarget = price.RaycastTarget = false;
            if (ten) (m_multiGachaBtn, m_multiGachaCount, m_multiGachaIcon, m_multiGachaPrice) = (button, count, icon, price);
            else (m_singleGachaBtn, m_singleGachaCount, m_singleGachaIcon, m_singleGachaPrice) = (button, count, icon, price);
        }
        m_remainDiaGachaCount = body.Label("DiaDrawsLeft", "", 30, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 20, 386).Size(900, 46);
        body.Label("PityTitle", UiText.Get("event/summonEvent/pity", "Until the guaranteed prize"), 30, Palette.TextDim, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 20, 432).Size(560, 46);
        m_remainFinalRewardCount = body.Label("PityLeft", "", 30, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 590, 432).Size(320, 46);
        m_enterAccumedCount = body.Label("Draws", "", 30, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 20, 478).Size(560, 46);
        doRecvDrawReward = body.Button("ClaimDrawRewards", UiText.Get("mission/ui/recv", "Claim"), null, Palette.Button, 30).At(Anchor.TopRight, 20, 478).Size(220, 64);
        // BuildStrip gives back two things: rows is placed on the body, and root becomes the
        // parent of the rows OnLoad creates.
        var (rows, root) = UIEventRouletteDrawRewardElement.BuildStrip(body, "DrawRewards");
        rows.At(Anchor.TopLeft, 20, 580).Size(900, 150);
        uIEventRouletteDrawRewardElement_Root = root;

        // Dungeon
        body.Label("DungeonTitle", UiText.Get("event/summonEvent/dungeon", "Event Dungeon"), 40, Palette.Accent, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 20, 810).Size(600, 56);
        m_dungeonAccumDamage = body.Label("Score", "", 30, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 20, 866).Size(900, 46);
        var reward = body.Panel("EnterReward").At(Anchor.TopLeft, 20, 920).Size(900, 170);
        m_remainDungeonEnterRewardIcon = UIGlobalGoodsRewardIconElement.Create(reward.SceneObject, "TargetAlly", 150);
        DialogKit.EnsureRect(m_remainDungeonEnterRewardIcon.SceneObject).At(Anchor.Left, 0, 0);
        var enterRewardTitle = reward.SceneObject.Label("EnterRewardTitle", UiText.Get("event/summonEvent/enterReward", "Runs until the ally reward"), 30, Palette.TextDim, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 170, 10).Size(470, 46);
        // Kept to one line: a longer translation shrinks from size 30 down to 18 and does not wrap
        // onto the count below.
        enterRewardTitle.Wrap = false;
        enterRewardTitle.AutoSize = true;
        enterRewardTitle.MinFontSize = 18;
        m_remainDungeonEnterRewardCount = reward.SceneObject.Label("EnterRewardCount", "", 36, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 170, 60).Size(300, 56);
        m_recvDungeonEnterReward = reward.SceneObject.Button("ClaimEnterReward", UiText.Get("mission/ui/recv", "Claim"), null, Palette.Button, 30).At(Anchor.Right, 0, 0).Size(220, 90);
        // Only the scene objects of these two labels are kept, since redraws just show or hide
        // them.
        m_dungeonEnterRewardReady = reward.SceneObject.Label("Ready", UiText.Get("event/summonEvent/ready", "Ready!"), 28, Palette.Accent, TextAnchor.MiddleRight).At(Anchor.TopRight, 230, 10).Size(200, 40).SceneObject;
        m_dungeonEnterRewardAlReady_CheckMark = reward.SceneObject.Label("Received", UiText.Get("mission/ui/done", "Done"), 28, Palette.TextDim, TextAnchor.MiddleRight).At(Anchor.TopRight, 230, 110).Size(200, 40).SceneObject;

        m_dungeon_Enter = body.Button("Enter", UiText.Get("event/summonEvent/enter", "Enter"), null, Palette.Button, 42).At(Anchor.Top, -250, 1110).Size(420, 130);
        m_dungeon_Enter_RemainCoin = m_dungeon_Enter.SceneObject.Label("Entries", "", 30, Palette.Text, TextAnchor.MiddleCenter).At(Anchor.Bottom, 0, 6).Size(380, 40);
        m_dungeon_Enter_RemainCoin.RaycastTarget = false;
        m_AddEnterDungeon_Btn = body.Button("BuyEntry", UiText.Get("event/summonEvent/buyEntry", "Buy a run"), null, Palette.ButtonAlt, 36).At(Anchor.Top, 250, 1110).Size(420, 130);
        m_AddEnterDungeon_Price = m_AddEnterDungeon_Btn.SceneObject.Label("Price", "", 30, Palette.Text, TextAnchor.MiddleCenter).At(Anchor.Bottom, 0, 6).Size(380, 40);
        m_AddEnterDungeon_Price.RaycastTarget = false;
        m_targetAllyFigure = body.Image("TargetAllyFigure", (Sprite?)null).At(Anchor.Top, 0, 1250).Size(200, 200);
        m_targetAllyFigure.PreserveAspect = true;
        m_targetAllyFigure.RaycastTarget = false;
        // Stays hidden until ShowTargetAlly finds a sprite on entering the screen.
        m_targetAllyFigure.SceneObject.SetActive(false);

        // Sub-screens
        var names = new[]
        {
            ("Missions", UiText.Get("event/summonEvent/missions", "Missions")), ("Shop", UiText.Get("event/summonEvent/shop", "Shop")),
            ("Pass", UiText.Get("event/summonEvent/pass", "Star-up Pass")), ("Rank", UiText.Get("event/summonEvent/rank", "Ranking")),
        };
        // The order of names must match the tuple assignment below, which hands out the buttons by
        // index. Left edges step by 232 for a width of 220, a gap of 12: 20, 252, 484, 716.
        var buttons = new Button[names.Length];
        for (var i = 0; i < names.Length; i++)
            buttons[i] = body.Button(names[i].Item1, names[i].Item2, null, Palette.ButtonAlt, 30).At(Anchor.BottomLeft, 20 + i * 232, 30).Size(220, 110);
        (m_showMission, m_showShop, m_showPass, m_showRank) = (buttons[0], buttons[1], buttons[2], buttons[3]);

        // The notice panel: how the event works, over the screen until closed (the back key closes it too).
        showNotice = body.Button("Notice", "?", null, Palette.ButtonAlt, 40).At(Anchor.TopLeft, 0, 0).Size(80, 80);
        // Hangs from the dialog view, or from this object when there is none, and stretches over
        // it, so the dim layer covers the screen and not just the body.
        var notice = new SceneObject(Host, "EventNotice", dialogView ?? SceneObject);
        DialogKit.EnsureRect(notice).Stretch(0);
        notice.Image("Dim", Palette.Dimmed.WithAlpha(0.7f)).Stretch(0);
        // The panel's own close action is empty; its button goes into exitNotice, which OnLoad
        // wires to ElementExit, so closing runs through the back-key element.
        var card = notice.TitledPanel(UiText.Get("event/summonEvent/noticeTitle", "How the summon event works"), static () => { }, 900, 900);
        if (card.Close is { } closeNotice) exitNotice.Add(closeNotice);
        card.Body.SceneObject.Label("Desc", UiText.Get("event/summonEvent/notice",
            "Summon with diamonds while the day's diamond draws last, then with the event's tokens. Every draw counts toward the draw rewards and the guaranteed prize. Run the event dungeon with the day's entries to raise your score and earn the target ally. Your score ranks you against other players."),
            32, Palette.Text, TextAnchor.UpperLeft).Stretch(20, 20, 20, 20).RaycastTarget = false;
        // The view and the back-key flag are set before Load_Element so that they are in place
        // when it runs.
        EventNoticeDialog = notice.AddComponent<UIBackKeyExtensionElement>();
        EventNoticeDialog.dialogView = notice;
        EventNoticeDialog.UseBackBtn = true;
        EventNoticeDialog.Load_Element();
        notice.SetActive(false);
    }
}
