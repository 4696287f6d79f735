/*
 * Runs a roulette event's screen from load to unload. OnLoad makes the view if none was given,
 * wires the buttons and subscribes to the refresh, end, coin, clock and language events, which
 * OnUnload gives back. A draw press takes one of two paths: with the skip on, the result is marked
 * at once, otherwise a routine walks the marker and shows the popups when it stops. The routine
 * handle, the focused slot and the pending grand prize are shared by both ways a walk can finish.
 * Redraws first match the wheel to the chart, because slots are compared by object identity
 * everywhere. A separate ended flag keeps coin and clock updates from undoing the look of the
 * settled screen.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>One position of the roulette wheel: the slot's reward icon, the wins left of a limited slot and the walking marker.</summary>
public sealed class EventRouletteRewardElement
{
    /// <summary>
    /// The object destroyed when the wheel is rebuilt; the other parts hang under it and go with
    /// it.
    /// </summary>
    public SceneObject? Root;
    public UIGlobalGoodsRewardIconElement? UIGlobalGoodsRewardIconElement;
    /// <summary>
    /// Hidden when built and switched on by a refresh for limited slots alone, so an unlimited slot
    /// shows no tag.
    /// </summary>
    public SceneObject? LimitGroup;
    public Label? LimitCount;
    public SceneObject? RoulettePick;
    public EventRouletteData? Slot;

    /// <summary>
    /// False when the marker is missing as well as when it is hidden.
    /// </summary>
    public bool IsPicked => RoulettePick is { ActiveSelf: true };
}

/// <summary>
/// The roulette event's screen: the wheel of the event's slots (laid out from the slots the chart holds now,
/// so a wheel of another size is drawn whole), the 1 and 10 draws with their lucky-coin costs, the skip toggle
/// for the wheel's walk, the draw-count rewards and their claim, the draws made and the two guarantees, the
/// event period and time left, and the buttons to the chances, missions, shop and ranking. Draws are paid by
/// the manager at once; the wheel only delays the reward popup. After the end the draw and claim buttons
/// answer that the event is being settled.
/// </summary>
public sealed class EventRouletteDialog : IDialog, IRouletteEventScreen
{
    /// <summary>
    /// Goes into the texts as the argument {0} of their colour tag, so it has to stay a value that
    /// the tag accepts.
    /// </summary>
    public const string HighlightColor = "#FFEE4C";
    private const int PointKind = (int)V2Enum_Goods.Point;

    public List<Button> m_exitBtn = new();
    public Label? m_remainTime;
    public Toggle? m_skip;
    public Button? m_showRates;
    public Label? m_remainResetReward;
    public Label? LimitedRewardGetTitle;
    public Label? m_gachaAccumedCount;
    public Label? m_coinAmount;
    public SceneObject? uIEventRouletteDrawRewardElement_Root;
    /// <summary>The draw-count row template: a row under the given parent.</summary>
    public Func<SceneObject, UIEventRouletteDrawRewardElement> uIEventRouletteDrawRewardElement_Obj = UIEventRouletteDrawRewardElement.Build;
    public Button? doRecvDrawReward;
    public Button? m_gacha_Once, m_gacha_Multi;
    public Label? m_gacha_Once_NeedCoin, m_gacha_Once_Chance, m_gacha_Multi_NeedCoin, m_gacha_Multi_Chance;
    /// <summary>
    /// The two text colours apply while the coins suffice for that draw; the third replaces them
    /// when they do not, and after the end.
    /// </summary>
    public Color m_gacha_Once_TextColor = Palette.Text;
    public Color m_gacha_Multi_TextColor = Palette.Text;
    public Color m_gacha_impossible_textColor = Palette.Refused;
    public Button? m_showMission, m_showShop, m_showRank;
    public SceneObject? EventNoticeDialog;
    public Button? showNotice;
    public List<Button> exitNotice = new();
    public Label? eventTime, eventDesc;
    /// <summary>
    /// Parent of the wheel positions. Null means that no view exists yet, which is what makes
    /// OnLoad build one.
    /// </summary>
    public SceneObject? m_wheel;
    public SceneObject? m_unavailable;
    /// <summary>
    /// Kept in chart order: an index here is both the walk's position and the slot's place in the
    /// chart.
    /// </summary>
    public readonly List<EventRouletteRewardElement> eventRouletteRewardElements = new();
    /// <summary>
    /// Filled and cleared together with the list above; a change to one has to be made to the
    /// other.
    /// </summary>
    public readonly Dictionary<EventRouletteData, EventRouletteRewardElement> eventeventRouletteRewardElements_Dic = new();
    public readonly Dictionary<EventRouletteDrawRewardData, UIEventRouletteDrawRewardElement> uIEventRouletteDrawRewardElement_Dic = new();
    /// <summary>
    /// Not null exactly while a walk counts as running. It has to be cleared on each way out of a
    /// walk, or the next press would try to end a walk that is over.
    /// </summary>
    public RoutineHandle? PlayGachaDirectionCoroutine;
    /// <summary>
    /// The first slot of the latest draw, where the marker comes to rest. It is dropped when a walk
    /// runs to its end or the wheel is rebuilt.
    /// </summary>
    public EventRouletteData? DirectionFocusData;
    /// <summary>
    /// Remembers from the draw until the walk's end that the grand prize was among the results,
    /// since the drawn list itself is not kept.
    /// </summary>
    private bool m_resetWon;
    /// <summary>
    /// Set by SetEndEventRoulette and cleared in OnEnter when the event plays again. While it is
    /// set, coin changes leave the draw buttons alone and clock ticks write nothing.
    /// </summary>
    private bool m_ended;
    /// <summary>
    /// Whether SetRemainTime is subscribed to the manager's clock, so that it is released once and
    /// not added twice.
    /// </summary>
    private bool m_clockHeld;

    // Walk of the marker: a step a frame, then steps with longer waits until it rests on the drawn slot.
    public float m_fastPhase = 1.5f, m_phase2 = 1.0f, m_phase2Wait = 0.2f, m_phase3 = 0.7f, m_phase3Wait = 0.3f, m_phase4Wait = 0.4f;

    /// <summary>Which roulette event's screen this is: set when the screen is made for its event.</summary>
    public RouletteEvent Kind { get; set; } = RouletteEvent.Roulette;

    /// <summary>The screen is registered, opened, placed and logged under its event's name for it ("EventRouletteDialog").</summary>
    protected override string RegisteredName => Kind.DialogName("Dialog");

    private EventRouletteManager Manager => Kind.Manager;

    private int LuckyCoin => (int)Kind.Coin;

    public bool IsDirectionRunning => PlayGachaDirectionCoroutine is not null;

    public bool IsEnded => m_ended;

    protected override void OnLoad()
    {
        // A view whose wheel is already set is kept; only the wiring below is done for it.
        if (m_wheel is null) BuildView();
        foreach (var button in m_exitBtn) button.OnClick.AddListener(OnClick_Exit);
        m_showRates?.OnClick.AddListener(() => RequestDialogEnter(Kind.DialogName("SummonChanceDialog")));
        m_showMission?.OnClick.AddListener(() => RequestDialogEnter(Kind.DialogName("MissionDialog")));
        m_showShop?.OnClick.AddListener(() => RequestDialogEnter(Kind.DialogName("ShopDialog")));
        m_showRank?.OnClick.AddListener(() =>
        {
            // The display time is checked at the press, so a screen left open past it no longer
            // opens the ranking.
            if (Manager.IsEventDisPlayTime()) RequestDialogEnter(Kind.DialogName("RankDialog"));
        });
        doRecvDrawReward?.OnClick.AddListener(OnClick_DrawReward);
        m_gacha_Once?.OnClick.AddListener(() => OnClick_Gacha(1));
        m_gacha_Multi?.OnClick.AddListener(() => OnClick_Gacha(10));
        showNotice?.OnClick.AddListener(() => EventNoticeDialog?.SetActive(true));
        foreach (var button in exitNotice) button.OnClick.AddListener(() => EventNoticeDialog?.SetActive(false));
        ShowPeriod();
        // The rows are made before the first refresh below, which goes through this map to draw
        // their state.
        foreach (var row in Manager.GetEventRouletteDrawRewardDatas())
        {
            if (uIEventRouletteDrawRewardElement_Root is null) break;
            var element = uIEventRouletteDrawRewardElement_Obj(uIEventRouletteDrawRewardElement_Root);
            element.SetElement(row);
            uIEventRouletteDrawRewardElement_Dic[row] = element;
        }
        Message.AddListener<RefreshEventRouletteMsg>(Kind.Messages.RefreshChannel, RefreshEventRoulette);
        Message.AddListener<SetEndEventRouletteMsg>(Kind.Messages.EndChannel, SetEndEventRoulette);
        // The handler does not read its message, so a direct call with null does the same as a
        // received one.
        RefreshEventRoulette(null);
        // The end message may have gone out before this screen listened, so outside the play time
        // the end handler is called directly. The clock is subscribed only while there is time to
        // count.
        if (Manager.IsEventPlayTime())
        {
            Manager.OnEndEventTime += SetRemainTime;
            m_clockHeld = true;
            RefreshPointAmount(Owned());
        }
        else SetEndEventRoulette(null);
        // Subscribed in both cases, because the coin total goes on being shown after the end.
        if (GoodsManager.isAlive) GoodsManager.Instance.AddGoodsRefreshEvent(PointKind, LuckyCoin, RefreshPointAmount);
        if (LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString += RefreshLocalize;
        RefreshLocalize();
    }

    /// <summary>
    /// Mirrors the subscriptions of OnLoad; one added there needs its removal here, or the unloaded
    /// screen would go on being called. The isAlive checks cover managers that are gone before the
    /// screen is.
    /// </summary>
    protected override void OnUnload()
    {
        Message.RemoveListener<RefreshEventRouletteMsg>(Kind.Messages.RefreshChannel, RefreshEventRoulette);
        Message.RemoveListener<SetEndEventRouletteMsg>(Kind.Messages.EndChannel, SetEndEventRoulette);
        if (GoodsManager.isAlive) GoodsManager.Instance.RemoveGoodsRefreshEvent(PointKind, LuckyCoin, RefreshPointAmount);
        if (LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString -= RefreshLocalize;
        ReleaseClock();
        StopDirection();
    }

    /// <summary>
    /// Called again when a new run begins, because its start and end differ from those shown at
    /// load.
    /// </summary>
    private void ShowPeriod() =>
        eventTime?.SetText(string.Format(CultureInfo.InvariantCulture, "{0} ~ {1}", Local(Kind.StartTime()), Local(Kind.EndTime())));

    protected override void OnEnter()
    {
        // Ended, and the event plays again: a new run began while the game ran, and the screen shows it.
        if (m_ended && Manager.IsEventPlayTime())
        {
            // Cleared before the refreshes below: RefreshPointAmount and SetRemainTime both hold
            // back while it is set.
            m_ended = false;
            // The end released this subscription, so adding it here does not double it.
            Manager.OnEndEventTime += SetRemainTime;
            m_clockHeld = true;
            ShowPeriod();
            // The end greyed three buttons. RefreshPointAmount gives the two draw buttons their
            // colour back, but nothing else repaints the claim button.
            doRecvDrawReward?.TargetGraphic?.SetColor(Palette.Button);
        }
        // Drops a walk left over from an earlier visit before the redraw, so the screen opens with
        // none running.
        StopDirection();
        RefreshEventRoulette(null);
        if (!m_ended)
        {
            RefreshPointAmount(Owned());
            SetRemainTime(Manager.GetRemainTime());
        }
        if (RedDotManager.isAlive) RedDotManager.Instance.HideRedDot(Kind.RedDot);
    }

    protected override void OnExit()
    {
        StopDirection();
        // The refresh reads counts from the manager, hence the check that it still exists.
        if (Kind.IsManagerAlive) RefreshEventRoulette(null);
        if (RedDotManager.isAlive) RedDotManager.Instance.HideRedDot(Kind.RedDot);
    }

    /// <summary>The back key during the wheel's walk ends the walk (the popup shows) and keeps the screen open.</summary>
    public override void BackKeyCall()
    {
        if (IsDirectionRunning)
        {
            if (AOSBackBtnManager.isAlive) AOSBackBtnManager.Instance.EnterBackBtnAction(this);
            ReleaseRouletteDirection();
            return;
        }
        base.BackKeyCall();
    }

    /// <summary>
    /// During a walk the first press ends it and shows the reward; a second press closes the
    /// screen.
    /// </summary>
    private void OnClick_Exit()
    {
        if (IsDirectionRunning) ReleaseRouletteDirection();
        else RequestDialogExit(DialogName);
    }

    /// <summary>
    /// Counts as 0 without a goods manager, which leaves both draws shown as unaffordable.
    /// </summary>
    private double Owned() => GoodsManager.isAlive ? GoodsManager.Instance.GetGoodsAmount(PointKind, LuckyCoin) : 0;

    private static string Local(double unix) =>
        ShownDate.LocalFromUnix(unix);

    private static void SettleNotice() =>
        GlobalContent.ShowGlobalNotice(UiText.Get("allyArena/ui/OnSettle", "The event is being settled."));

    // ----- the wheel -----

    /// <summary>Builds the wheel again when the chart's slots are not the ones it shows: one position per slot, evenly round the circle.</summary>
    public void EnsureWheel()
    {
        if (m_wheel is null) return;
        var slots = Manager.GetEventRouletteDatas();
        // Compares the same objects in the same order, not their values: a reloaded chart with
        // equal numbers but new objects still rebuilds the wheel. The count is compared first, so
        // the index stays in range. An unchanged wheel returns here, and a running walk goes on.
        if (slots.Count == eventRouletteRewardElements.Count && slots.Select((s, i) => ReferenceEquals(s, eventRouletteRewardElements[i].Slot)).All(b => b)) return;
        // Has to come before the list is emptied, because the walk holds an index into it across
        // its waits.
        StopDirection();
        foreach (var element in eventRouletteRewardElements)
            if (element.Root is { } root) SceneObject.Destroy(root);
        eventRouletteRewardElements.Clear();
        eventeventRouletteRewardElements_Dic.Clear();
        // The focus names a slot of the old chart, which no new position would match.
        DirectionFocusData = null;
        var count = slots.Count;
        const float radius = 270f;
        // Shares the circumference of about 1696 among the slots, less a gap of 14, held between
        // 60 and 140. Twelve slots give 141.4 - 14 = 127.4; eight would give 198 and are cut to
        // 140; twenty-four would give 56.7 and are raised to 60.
        var size = count <= 1 ? 140f : Math.Clamp(2 * MathF.PI * radius / count - 14, 60f, 140f);
        for (var i = 0; i < count; i++)
        {
            // Slot 0 at the top, then clockwise.
            var angle = MathF.PI / 2 - 2 * MathF.PI * i / count;
            // With four slots, position 1 has the angle 0 and lands at (270, 0) on the right, and
            // position 2 at (0, -270) at the bottom.
            var element = BuildPosition(m_wheel, i, size, radius * MathF.Cos(angle), radius * MathF.Sin(angle));
            element.Slot = slots[i];
            element.UIGlobalGoodsRewardIconElement?.SetRewardElement(slots[i].rewardData);
            element.RoulettePick?.SetActive(false);
            eventRouletteRewardElements.Add(element);
            eventeventRouletteRewardElements_Dic[slots[i]] = element;
        }
        m_unavailable?.SetActive(count == 0);
    }

    private static EventRouletteRewardElement BuildPosition(SceneObject wheel, int position, float size, float x, float y)
    {
        // The root is 16 units larger than the icon, which leaves 8 on each side of it for the
        // marker to show.
        var root = wheel.Panel("Slot" + position).At(Anchor.Center, x, y).Size(size + 16, size + 16);
        var pick = root.SceneObject.Image("Pick", Palette.Accent).Round(0.25f).Stretch();
        pick.RaycastTarget = false;
        var icon = UIGlobalGoodsRewardIconElement.Create(root.SceneObject, "Reward", size);
        icon.At(Anchor.Center);
        // The tag hangs just under the reward tile, clear of its amount.
        var limit = root.SceneObject.Image("Limit", Palette.Warning).Round(0.4f).At(Anchor.Bottom, 0, -24).Size(size + 10, 34);
        limit.RaycastTarget = false;
        var count = limit.SceneObject.Label("Count", "", 22, Palette.Text).Stretch(0);
        count.RaycastTarget = false;
        count.AutoSize = true;
        count.MinFontSize = 14;
        // Stays hidden until RefreshEventRoulette finds that the slot is limited.
        limit.SceneObject.SetActive(false);
        return new EventRouletteRewardElement { Root = root.SceneObject, UIGlobalGoodsRewardIconElement = icon, LimitGroup = limit.SceneObject, LimitCount = count, RoulettePick = pick.SceneObject };
    }

    // ----- draws -----

    /// <summary>A draw button: during the walk it only ends the walk; after the end it answers that the event is being settled.</summary>
    public void OnClick_Gacha(int count)
    {
        // Asks the manager for the time and not m_ended, which changes only once the end handler
        // has run.
        if (!Manager.IsEventPlayTime())
        {
            SettleNotice();
            return;
        }
        // Only a toggle that exists and is off leads to the walk; a missing toggle counts as
        // skipping.
        if (m_skip is { IsOn: false })
        {
            PlayDirectionGacha(count);
            return;
        }
        // Reached when the skip was switched on during a walk: the press ends that walk and does
        // not pay for another draw.
        if (IsDirectionRunning)
        {
            ReleaseRouletteDirection();
            return;
        }
        // Matches the wheel to the chart before drawing, since the marker finds a drawn slot by
        // identity and would find none on an outdated wheel.
        RefreshEventRoulette(null);
        // A null or empty result means that nothing was drawn, and the marker stays where it was.
        if (Manager.DoEventRoulette(count) is not { Count: > 0 } drawn) return;
        // Ten draws still mark one position, that of the first result; the grand-prize check below
        // looks at all of them.
        DirectionFocusData = drawn[0];
        ShowOnlyPick(DirectionFocusData);
        if (drawn.Any(s => s.IsResetTrigger)) ShowResetReward();
    }

    /// <summary>
    /// Does not check the play time itself; OnClick_Gacha does so before calling it.
    /// </summary>
    public void PlayDirectionGacha(int count)
    {
        RefreshEventRoulette(null);
        if (IsDirectionRunning)
        {
            ReleaseRouletteDirection();
            return;
        }
        if (Manager.DoEventRoulette_NoneDiction(count) is not { Count: > 0 } drawn) return;
        DirectionFocusData = drawn[0];
        // Stored before the routine starts, because FinishDirection reads it when the walk is
        // over.
        m_resetWon = drawn.Any(s => s.IsResetTrigger);
        PlayGachaDirectionCoroutine = StartRoutine(PlayGachaDirection(DirectionFocusData));
    }

    /// <summary>The marker walks the wheel in slot order, slowing in four phases, and rests on the first drawn slot; then the popup.</summary>
    public IEnumerator PlayGachaDirection(EventRouletteData target)
    {
        foreach (var element in eventRouletteRewardElements) element.RoulettePick?.SetActive(false);
        var at = 0;
        // A target that is not on the wheel skips the walk and goes straight to the popup. The
        // last loop below relies on this check, as it ends only on the target.
        if (eventRouletteRewardElements.Count > 0 && eventRouletteRewardElements.Any(e => ReferenceEquals(e.Slot, target)))
        {
            eventRouletteRewardElements[0].RoulettePick?.SetActive(true);
            var elapsed = 0f;
            // Bounded by time and not by steps, so the distance depends on the frame rate: 1.5
            // seconds at 60 frames a second is about 90 steps.
            while (elapsed < m_fastPhase)
            {
                at = Step(at);
                yield return null;
                elapsed += Host.Time.DeltaTime;
            }
            foreach (var (length, wait) in new[] { (m_phase2, m_phase2Wait), (m_phase3, m_phase3Wait) })
            {
                // The step at 0 counts too: a length of 0.7 with waits of 0.3 steps at 0, 0.3 and
                // 0.6, three times in all. The wait has to be above 0, or the loop would not reach
                // its length.
                for (var spent = 0f; spent <= length; spent += wait)
                {
                    at = Step(at);
                    yield return new WaitForSeconds(wait);
                }
            }
            // Steps before it compares, so a marker already on the target makes one more full
            // round. The phase takes at most one step per slot: with eight slots, 8 x 0.4 = 3.2
            // seconds.
            do
            {
                at = Step(at);
                yield return new WaitForSeconds(m_phase4Wait);
            }
            while (!ReferenceEquals(eventRouletteRewardElements[at].Slot, target));
            // One more wait lets the marker be seen at rest before the popup comes up.
            yield return new WaitForSeconds(m_phase4Wait);
        }
        // Cleared before the popups, so that anything they set off finds the walk over and cannot
        // finish it a second time.
        PlayGachaDirectionCoroutine = null;
        FinishDirection();
        DirectionFocusData = null;
    }

    /// <summary>
    /// Moves the marker one position on and returns the new index, wrapping at the end: with eight
    /// slots, 7 leads to 0. An empty wheel gives 0 without touching the list.
    /// </summary>
    private int Step(int at)
    {
        if (eventRouletteRewardElements.Count == 0) return 0;
        eventRouletteRewardElements[at].RoulettePick?.SetActive(false);
        at = (at + 1) % eventRouletteRewardElements.Count;
        eventRouletteRewardElements[at].RoulettePick?.SetActive(true);
        return at;
    }

    /// <summary>The walk's end: the reward popup, then the grand-prize popup when the reset slot was won.</summary>
    private void FinishDirection()
    {
        // Shared by a walk that ran out and one cut short, so both show the same popups in the
        // same order.
        Manager.PlayGachaDirection();
        if (m_resetWon) ShowResetReward();
        // Cleared once used, or the next walk would show the grand prize again.
        m_resetWon = false;
    }

    /// <summary>Ends a running walk at once: the popup shows and the marker stands on the drawn slot.</summary>
    public void ReleaseRouletteDirection()
    {
        if (!IsDirectionRunning) return;
        StopRoutine(PlayGachaDirectionCoroutine);
        // Cleared before FinishDirection and the refresh for the same reason as at the walk's own
        // end.
        PlayGachaDirectionCoroutine = null;
        FinishDirection();
        RefreshEventRoulette(null);
        // Read after the refresh, because a rebuilt wheel clears the focus and then there is
        // nothing to mark.
        if (DirectionFocusData is { } focus) ShowOnlyPick(focus);
    }

    /// <summary>Stops a walk without its popup (leaving the screen another way); the rewards were granted with the draw.</summary>
    private void StopDirection()
    {
        // Does nothing without a walk, so callers need not check first. The pending grand prize is
        // dropped along with the walk and does not carry over to the next one.
        if (PlayGachaDirectionCoroutine is null) return;
        StopRoutine(PlayGachaDirectionCoroutine);
        PlayGachaDirectionCoroutine = null;
        m_resetWon = false;
    }

    /// <summary>
    /// Switches the other markers off in the same pass; a slot that is not on the wheel leaves no
    /// marker on.
    /// </summary>
    private void ShowOnlyPick(EventRouletteData slot)
    {
        foreach (var element in eventRouletteRewardElements) element.RoulettePick?.SetActive(ReferenceEquals(element.Slot, slot));
    }

    private void ShowResetReward()
    {
        // Takes the reward from the chart's first slot marked as the reset trigger, not from the
        // drawn results, and shows nothing if the chart has none.
        if (Manager.GetEventRouletteDatas().FirstOrDefault(s => s.IsResetTrigger) is { } reset)
            EventRouletteResetRewardPopupDialog.Show(Kind, reset.rewardData);
    }

    /// <summary>Claims every reached draw-count reward; after the end the manager answers that the event is settling.</summary>
    private void OnClick_DrawReward() => Manager.GetDrawReward();

    // ----- redraws -----

    public void RefreshEventRoulette(RefreshEventRouletteMsg? msg)
    {
        // Comes first, so that the tags and texts below are set on the positions now on the wheel.
        EnsureWheel();
        foreach (var element in eventRouletteRewardElements)
        {
            if (element.Slot is not { IsSlotLimited: true }) continue;
            element.LimitGroup?.SetActive(true);
        }
        foreach (var row in uIEventRouletteDrawRewardElement_Dic.Values) row.RefreshDrawElement();
        // The claim button exists on screen only while the manager reports a reward ready to
        // claim.
        doRecvDrawReward?.SceneObject.SetActive(Manager.ReadyRecvDrawReward());
        // The draw count, the guarantees and the wins left are part of the localized texts, so
        // redrawing the texts is what updates the numbers.
        RefreshLocalize();
    }

    /// <summary>The draw buttons follow the lucky coins: 10 or more for both, 1 to 9 for the single draw only.</summary>
    public void RefreshPointAmount(double amount)
    {
        // Negative amounts show as 0 and fractions are cut off: 12.9 reads 12.
        m_coinAmount?.SetText(string.Format(CultureInfo.InvariantCulture, "{0} {1}",
            EventScreenText.GoodsName(new RewardData { V2Enum_Goods = V2Enum_Goods.Point, Index = LuckyCoin }), (long)Math.Truncate(Math.Max(0, amount))));
        // The total above still updates after the end, but the buttons keep the look that the end
        // gave them.
        if (m_ended) return;
        SetDrawButton(m_gacha_Once, amount >= 1, m_gacha_Once_TextColor, m_gacha_Once_NeedCoin, m_gacha_Once_Chance);
        SetDrawButton(m_gacha_Multi, amount >= 10, m_gacha_Multi_TextColor, m_gacha_Multi_NeedCoin, m_gacha_Multi_Chance);
    }

    /// <summary>
    /// Button, cost and chance text change together, so a draw cannot look affordable in one part
    /// and refused in another.
    /// </summary>
    private void SetDrawButton(Button? button, bool usable, Color color, Label? cost, Label? chance)
    {
        if (button is not null)
        {
            button.Interactable = usable;
            button.TargetGraphic?.SetColor(usable ? Palette.Button : Palette.Disabled);
        }
        cost?.SetColor(usable ? color : m_gacha_impossible_textColor);
        chance?.SetColor(usable ? color : m_gacha_impossible_textColor);
    }

    public void RefreshLocalize()
    {
        // A limited slot's tag: the wins it has left, in the words of the texts.
        foreach (var element in eventRouletteRewardElements)
        {
            if (element.Slot is not { IsSlotLimited: true } slot) continue;
            element.LimitCount?.SetText(Format("event/luckyDraw/limitedCount", "Limited {0}", Manager.GetLimitRewardRemainBuyCount(slot)));
        }
        // The tags above are set even without a text manager; the texts below wait for one.
        if (!LocalStringManager.isAlive) return;
        // Only whole hours are named: 5400 seconds would read as 1.
        eventDesc?.SetText(Format("common/eventDesc", "Rewards stay on show for {0} hours after the end.", (long)Math.Truncate(Define.EventRouletteDisPlaySecond / 3600.0)));
        // The draw counts read like the summon mission's name, one in the singular.
        m_gacha_Once_Chance?.SetText(MissionManager.GetMissionNameLocalString("mission/15/name", V2Enum_MissionType.SummonCount, 1));
        m_gacha_Multi_Chance?.SetText(MissionManager.GetMissionNameLocalString("mission/15/name", V2Enum_MissionType.SummonCount, 10));
        m_gachaAccumedCount?.SetText(Format("common/ui/times", "Draws: <color={0}>{1}</color>", HighlightColor, Manager.GetEventRouletteAccumCount()));
        // The colour is passed a second time as {2}, which a translated text may use; the fallback
        // does not, and string.Format ignores the spare argument.
        LimitedRewardGetTitle?.SetText(Format("event/luckyDraw/limitedRewardDesc", "Limited reward in <color={0}>{1}</color> draws", HighlightColor, Manager.RemainLimitRewardChanceCount(), HighlightColor));
        m_remainResetReward?.SetText(Format("event/luckyDraw/limitedRewardFinalDesc", "Grand prize in <color={0}>{1}</color> draws", HighlightColor, Manager.RemainResetRewardChanceCount(), HighlightColor));
    }

    /// <summary>
    /// A translated text with broken braces or a placeholder beyond the arguments gives way to the
    /// built-in wording. The fallback's own formatting is not caught, so it has to fit the
    /// arguments passed.
    /// </summary>
    private static string Format(string key, string fallback, params object[] args)
    {
        var format = UiText.Get(key, fallback);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            return string.Format(CultureInfo.InvariantCulture, fallback, args);
        }
    }

    public void SetRemainTime(double seconds)
    {
        // The clock stays subscribed while the screen is closed; those ticks are dropped, and
        // OnEnter writes the current time. After the end a late tick must not overwrite the
        // closing text.
        if (!m_ended && isEnter) m_remainTime?.SetText(EventTimeText.Parts(seconds));
    }

    /// <summary>The end of the play time: draws and claims look unusable (a tap answers that the event is settling) and the time reads "common/eventEnd".</summary>
    [CaughtUpOnBuild]
    public void SetEndEventRoulette(SetEndEventRouletteMsg? msg)
    {
        m_ended = true;
        ReleaseClock();
        foreach (var button in new[] { m_gacha_Once, m_gacha_Multi, doRecvDrawReward })
            button?.TargetGraphic?.SetColor(Palette.Disabled);
        foreach (var label in new[] { m_gacha_Once_NeedCoin, m_gacha_Once_Chance, m_gacha_Multi_NeedCoin, m_gacha_Multi_Chance })
            label?.SetColor(m_gacha_impossible_textColor);
        // Too few coins may have left the buttons not interactable. They are switched on again,
        // because otherwise a press would not reach OnClick_Gacha and its settling notice.
        if (m_gacha_Once is not null) m_gacha_Once.Interactable = true;
        if (m_gacha_Multi is not null) m_gacha_Multi.Interactable = true;
        m_remainTime?.SetText(UiText.Get("common/eventEnd", "Event ended"));
    }

    /// <summary>
    /// May be called repeatedly, as after the end and again at unload. When the manager is gone
    /// only the flag is cleared.
    /// </summary>
    private void ReleaseClock()
    {
        if (m_clockHeld && Kind.IsManagerAlive) Manager.OnEndEventTime -= SetRemainTime;
        m_clockHeld = false;
    }

    /// <summary>
    /// Only creates and places the parts. Click handlers are left empty here, because OnLoad adds
    /// the listeners for a built view and a given one alike.
    /// </summary>
    private void BuildView()
    {
        var view = DialogKit.Prepare(this, Kind.Sibling("Dialog"));
        view.Blocker();
        var panel = view.TitledPanel(UiText.Get(Kind.TitleKey, Kind.TitleFallback), static () => { }, 1000, 1780);
        // The panel's own close action is empty; the button closes the screen through
        // OnClick_Exit, which lets a press during a walk end the walk first.
        if (panel.Close is { } close) m_exitBtn.Add(close);
        var body = panel.Body.SceneObject;
        eventTime = body.Label("Period", "", 28, Palette.TextDim, TextAnchor.MiddleCenter).At(Anchor.Top, 0, 0).Size(800, 40);
        m_remainTime = body.Label("RemainTime", "", 30, Palette.TextDim, TextAnchor.MiddleCenter).At(Anchor.Top, 0, 40).Size(800, 44);
        showNotice = body.Button("Notice", "?", null, Palette.ButtonAlt, 40).At(Anchor.TopRight, 0, 0).Size(80, 80);
        m_gachaAccumedCount = body.Label("Draws", "", 32, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 10, 96).Size(440, 50);
        m_coinAmount = body.Label("Coins", "", 32, Palette.Text, TextAnchor.MiddleRight).At(Anchor.TopRight, 10, 96).Size(440, 50);

        var wheel = body.Image("Wheel", Palette.Panel).Round(0.5f).At(Anchor.Top, 0, 160).Size(700, 700);
        wheel.RaycastTarget = false;
        m_wheel = wheel.SceneObject;
        m_wheel.AddComponent<UIRouletteElement>();
        LimitedRewardGetTitle = m_wheel.Label("LimitedGuarantee", "", 28, Palette.Text).At(Anchor.Center, 0, 40).Size(380, 70);
        LimitedRewardGetTitle.AutoSize = true;
        LimitedRewardGetTitle.MinFontSize = 18;
        m_remainResetReward = m_wheel.Label("GrandGuarantee", "", 28, Palette.Text).At(Anchor.Center, 0, -40).Size(380, 70);
        m_remainResetReward.AutoSize = true;
        m_remainResetReward.MinFontSize = 18;

        var rows = body.ScrollView("DrawRewards", vertical: false, horizontal: true).At(Anchor.TopLeft, 0, 880).Size(680, 136);
        // The rows run left to right over the strip's whole height.
        var content = rows.Content!;
        content.SetAnchors(new Vector2(0, 0), new Vector2(0, 1));
        content.Pivot = new Vector2(0, 1);
        // With anchors spanning the strip's height, a zero size makes the content exactly as tall
        // as the strip; its width comes from the horizontal fit below.
        content.SizeDelta = Vector2.Zero;
        content.Horizontal(10, new Padding(6, 6, 6, 6), TextAnchor.MiddleLeft, controlWidth: false, controlHeight: false).Fit(horizontal: true, vertical: false);
        uIEventRouletteDrawRewardElement_Root = content.SceneObject;
        doRecvDrawReward = body.Button("ClaimDrawRewards", UiText.Get("mission/ui/recv", "Claim"), null, Palette.Button, 34).At(Anchor.TopRight, 0, 900).Size(220, 100);

        m_skip = body.Toggle("Skip", UiText.Get("event/luckyDraw/skip", "Skip the wheel"));
        m_skip.At(Anchor.TopLeft, 10, 1036).Size(420, 70);
        m_showRates = body.Button("Rates", UiText.Get("event/luckyDraw/rates", "Chances"), null, Palette.ButtonAlt, 32).At(Anchor.TopRight, 0, 1030).Size(260, 80);

        (m_gacha_Once, m_gacha_Once_NeedCoin, m_gacha_Once_Chance) = DrawButton(body, "DrawOnce", Anchor.TopLeft, "1");
        (m_gacha_Multi, m_gacha_Multi_NeedCoin, m_gacha_Multi_Chance) = DrawButton(body, "DrawTen", Anchor.TopRight, "10");

        m_showMission = body.Button("Missions", UiText.Get("rotationEvent/ui/missions", "Missions"), null, Palette.ButtonAlt, 32).At(Anchor.BottomLeft, 0, 10).Size(280, 100);
        m_showShop = body.Button("Shop", UiText.Get("event/shop/name", "Shop"), null, Palette.ButtonAlt, 32).At(Anchor.Bottom, 0, 10).Size(280, 100);
        m_showRank = body.Button("Ranking", UiText.Get("rotationEvent/ui/rank", "Ranking"), null, Palette.ButtonAlt, 32).At(Anchor.BottomRight, 0, 10).Size(280, 100);

        // Starts 140 units down, so the period, the time left and the notice button stay
        // uncovered.
        var unavailable = body.Image("Unavailable", Palette.Dimmed).Stretch(0, 140, 0, 0);
        unavailable.SceneObject.Label("Text", UiText.Get("event/ui/unavailable", "This event is not available right now."), 40, Palette.Text).Stretch(20).RaycastTarget = false;
        m_unavailable = unavailable.SceneObject;
        m_unavailable.SetActive(false);

        // Starts 90 units down, just below the notice button, which is 80 high.
        var notice = body.Image("EventNotice", Palette.Panel).Round(0.05f).Stretch(0, 90, 0, 0);
        EventNoticeDialog = notice.SceneObject;
        eventDesc = EventNoticeDialog.Label("Desc", "", 34, Palette.Text, TextAnchor.UpperLeft).Stretch(40, 40, 40, 160);
        eventDesc.Wrap = true;
        exitNotice.Add(EventNoticeDialog.Button("Close", UiText.Get("common/ui/ok", "OK"), null, Palette.Button, 36).At(Anchor.Bottom, 0, 30).Size(300, 100));
        EventNoticeDialog.SetActive(false);
    }

    /// <summary>
    /// The cost is fixed text: "1" and "10" have to agree with the counts OnLoad passes to
    /// OnClick_Gacha and the limits in RefreshPointAmount. The chance label starts empty and is
    /// filled by RefreshLocalize.
    /// </summary>
    private (Button, Label, Label) DrawButton(SceneObject body, string name, Anchor anchor, string cost)
    {
        var button = body.Button(name, "", null, Palette.Button, 36).At(anchor, 0, 1140).Size(440, 180);
        var obj = button.SceneObject;
        var coin = UIGlobalGoodsRewardIconElement.GetGoodsSprite(V2Enum_Goods.Point, LuckyCoin, V2Enum_Grade.Max);
        var icon = obj.Image("Coin", coin, Color.White).At(Anchor.Top, -40, 20).Size(60, 60);
        // Icon and labels let presses through, so the button beneath them receives the press over
        // its whole area.
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        var need = obj.Label("Cost", "x" + cost, 36, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.Top, 40, 20).Size(100, 60);
        need.RaycastTarget = false;
        var chance = obj.Label("Chance", "", 36, Palette.Text).At(Anchor.Bottom, 0, 24).Size(400, 70);
        chance.RaycastTarget = false;
        chance.AutoSize = true;
        chance.MinFontSize = 20;
        return (button, need, chance);
    }
}

/// <summary>Marks the wheel of the roulette screen; it has no behaviour of its own.</summary>
public sealed class UIRouletteElement : Component
{
}
