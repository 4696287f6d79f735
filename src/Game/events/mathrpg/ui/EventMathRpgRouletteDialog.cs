/*
 * Shows a spin whose result is already decided: PlaySpin takes the slot from EventMathRpgManager,
 * works out a stop angle inside that slot's sector and starts PlayRouletteDirection, which turns
 * the wheel, opens the result popup and refreshes the gauges. With the auto toggle on, that
 * routine ends by calling PlaySpin again. Update runs beside it, turning the idle wheel and
 * swinging the needle from flags the routine raises. The flag doingRouletteDirection marks a
 * running spin and locks out new spins, the exit buttons and the back key. OnLoad builds the view
 * and subscribes to messages and events, and OnUnload must undo those subscriptions.
 */
using System.Collections;
using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The tower's roulette: each spin costs Puzzle Coins and lands on one slot that adds its power. The manager
/// picks and applies the slot first; the wheel only shows it, then the result popup follows. The screen also
/// shows the coins against the recharge cap, the boost gauge, the slot groups' count rewards, and offers
/// skip and automatic spinning, the chances of the slots and the tower's shop. The wheel is laid out anew
/// from the current level's slots each time it is shown and before each spin, so a level with another
/// number of slots never stops the wheel in the wrong sector.
/// </summary>
public sealed class EventMathRpgRouletteDialog : IDialog
{
    public List<Button> m_exitBtn = new();
    public Button? m_rateBtn;
    public Button? m_showShop;
    public EventMathRouletteSummonChanceDialog? m_inGameLuckyRouletteSummonChanceDialog;
    public Button? m_spinBtn;
    public Label? m_spinCost;
    public Color m_spinCostColor_Can = Palette.Text;
    public Toggle? m_skip;
    public Toggle? m_auto;
    public Label? refreshAmount;
    public UIItemIconAndAmount? uIItemIconAndAmount;
    public Label? chargeRemainTime;
    public readonly List<Button> showNotice = new();
    public readonly List<Button> exitNotice = new();
    public SceneObject? EventNoticeDialog;
    public SceneObject? m_spinRoulette;
    public SceneObject? m_wheelRoot;
    public readonly List<UIEventMathRouletteElement> uILuckyRouletteElements = new();
    public SceneObject? m_needle;
    public Label? BoostAddPower;
    public UiGauge? BoostGauge;
    public Label? BoostGauge_Text;
    public Label? BoostRemainTime;
    public SceneObject? BoostParticle;
    public UIMathRpgCharacterInfoElement? m_uIMathRpgCharacterInfoElement;
    public readonly List<EventMathRpgAccumReward> eventMathRpgAccumRewards = new();
    public EventMathRpgRewardPopupDialog? eventMathRpgRewardPopupDialog;

    /// <summary>
    /// Degrees per second while no spin runs: at 10, a full turn takes 36 s.
    /// </summary>
    public float m_idleRunSpeed = 10;
    public float m_rouletteDuration = 3;
    /// <summary>
    /// Whole turns added to the stop angle; they lengthen the travel without moving the stop.
    /// </summary>
    public int m_addCycleCount = 2;
    /// <summary>
    /// Maps the share of time passed to the share of the way covered, fast at first and slow at the
    /// end: 0.5 gives 1 - 0.125 = 0.875. The wheel and the needle's return both use it, so a
    /// replacement must give 0 at 0 and 1 at 1, or they would jump.
    /// </summary>
    public Func<float, float> m_animationCurve = t => 1 - (1 - t) * (1 - t) * (1 - t);
    /// <summary>
    /// The far end of the needle's swing, 47 degrees short of its rest at 360.
    /// </summary>
    public float m_needleMaxAngle = 313;
    public float m_goNeedleMaxAngleSpeed = 0.9f;
    public float m_goNeedleReleaseAngleDuration = 0.2f;
    public const float m_resultWaitTime = 0.5f;
    public const float m_boostResultWaitTime = 0.5f;

    /// <summary>
    /// The size of a sector in degrees, written by SetWheel; 8 slots give 45.
    /// </summary>
    public float onceAngle;
    /// <summary>
    /// The margin kept free at each edge of a sector, a tenth of its size: 4.5 degrees of 45. It
    /// keeps the wheel from stopping on the border between two slots.
    /// </summary>
    public float operAngle;
    public RoutineHandle? playRouletteDirection;
    public bool doingRouletteDirection;
    public bool m_goNeedleMaxAngle;
    public bool m_goNeedleReleaseAngle;
    public double m_startNeedleReleaseAngleTime;
    public bool needBoostDirection;
    public double boostAddBattleScore;
    /// <summary>
    /// The sum of the gains of an automatic run. Zero also tells the routine that the spin was a
    /// single one, which decides whether it waits before or after showing the popup.
    /// </summary>
    public double auto_AccumAddPowerValue;
    /// <summary>The slot the last spin landed on, as the wheel shows it.</summary>
    public int LastSlotIndex = -1;
    /// <summary>
    /// Picks only the stop point within a sector; which slot is hit is the manager's choice.
    /// </summary>
    internal Random m_random = new();

    private const float WheelRadius = 270f;
    private static EventMathRpgManager Manager => EventMathRpgManager.Instance;
    private static int Coin => (int)V2Enum_Point.MathRpgCoin;

    protected override void OnLoad()
    {
        // Must come first: BuildView fills the lists of notice buttons and reward rows that the
        // loops below attach handlers to.
        if (m_spinRoulette is null) BuildView();
        foreach (var button in m_exitBtn)
            button.OnClick.AddListener(() =>
            {
                if (!doingRouletteDirection) RequestDialogExit<EventMathRpgRouletteDialog>();
            });
        m_rateBtn?.OnClick.AddListener(() => m_inGameLuckyRouletteSummonChanceDialog?.Enter());
        m_spinBtn?.OnClick.AddListener(OnClick_PlaySpin);
        m_showShop?.OnClick.AddListener(() => RequestDialogEnter<EventMathRpgShopDialog>());
        if (uIItemIconAndAmount is not null)
        {
            uIItemIconAndAmount.SetSetting(Coin);
            uIItemIconAndAmount.AddCallBack();
        }
        foreach (var button in showNotice) button.OnClick.AddListener(() => EventNoticeDialog?.SetActive(true));
        foreach (var button in exitNotice) button.OnClick.AddListener(() => EventNoticeDialog?.SetActive(false));
        SetWheel();
        SetBtnState();
        foreach (var row in eventMathRpgAccumRewards) row.Init(OnClick_RecvAccumReward);
        // Named methods rather than lambdas, so that OnUnload can remove the very same handlers.
        Message.AddListener<PauseAutoRouletteMsg>(PauseAutoRoulette);
        Message.AddListener<RefreshRouletteAccumRewardMsg>(RefreshRouletteAccumReward);
        Message.AddListener<ShowRouletteBoostDirectionMsg>(ShowRouletteBoostDirection);
        Message.AddListener<RefreshRouletteBoostMsg>(RefreshRouletteBoostMsg);
        if (GoodsManager.isAlive) GoodsManager.Instance.AddGoodsRefreshEvent((int)V2Enum_Goods.Point, Coin, RefreshPoint);
        Manager.RechargeTime += SetRemainTime;
        Manager.BoostRemainTime += SetBoostRemainTime;
    }

    protected override void OnUnload()
    {
        Message.RemoveListener<PauseAutoRouletteMsg>(PauseAutoRoulette);
        Message.RemoveListener<RefreshRouletteAccumRewardMsg>(RefreshRouletteAccumReward);
        Message.RemoveListener<ShowRouletteBoostDirectionMsg>(ShowRouletteBoostDirection);
        Message.RemoveListener<RefreshRouletteBoostMsg>(RefreshRouletteBoostMsg);
        if (GoodsManager.isAlive) GoodsManager.Instance.RemoveGoodsRefreshEvent((int)V2Enum_Goods.Point, Coin, RefreshPoint);
        // Unsubscribing goes through the manager's Instance, so it is done only while the manager
        // is still alive.
        if (EventMathRpgManager.isAlive)
        {
            Manager.RechargeTime -= SetRemainTime;
            Manager.BoostRemainTime -= SetBoostRemainTime;
        }
    }

    protected override void OnEnter()
    {
        if (RedDotManager.isAlive) RedDotManager.Instance.HideRedDot(ContentDetailList.EventMathRpg_Roulette);
        // Drops an unfinished spin first, so that no routine goes on turning the wheel while the
        // screen is reset.
        StopSpin();
        SetWheel();
        // Half a sector puts the middle of slot 0 under the needle, 22.5 degrees with 8 slots. It
        // needs the onceAngle that SetWheel has just set.
        if (m_spinRoulette is not null) m_spinRoulette.Transform.LocalAngle = onceAngle / 2;
        if (m_needle is not null) m_needle.Transform.LocalAngle = 0;
        SetBtnState();
        RefreshRouletteAccumReward(null);
        SetPlayerInfo();
        RefreshRouletteBoost();
        eventMathRpgRewardPopupDialog?.SceneObject.SetActive(false);
        m_inGameLuckyRouletteSummonChanceDialog?.SceneObject.SetActive(false);
        EventNoticeDialog?.SetActive(false);
    }

    protected override void OnExit()
    {
        if (RedDotManager.isAlive) RedDotManager.Instance.HideRedDot(ContentDetailList.EventMathRpg_Roulette);
        // Stops only the show: the manager applied the slot before the wheel began to turn, so the
        // result stands. Switching auto off below keeps a later visit from carrying on the run.
        StopSpin();
        if (m_needle is not null) m_needle.Transform.LocalAngle = 0;
        m_auto?.SetIsOnWithoutNotify(false);
    }

    /// <summary>The back key does nothing while the wheel turns.</summary>
    public override void BackKeyCall()
    {
        if (!doingRouletteDirection) base.BackKeyCall();
    }

    /// <summary>
    /// Cancels the routine and clears the flags it shares with Update. When PlaySpin is called from
    /// the end of the routine the handle is already null, so the routine does not stop itself here.
    /// </summary>
    private void StopSpin()
    {
        if (playRouletteDirection is not null) StopRoutine(playRouletteDirection);
        playRouletteDirection = null;
        doingRouletteDirection = false;
        m_goNeedleMaxAngle = false;
        m_goNeedleReleaseAngle = false;
    }

    /// <summary>One slot element per slot of the current level, placed around the wheel; the sector size follows the slots shown.</summary>
    public void SetWheel()
    {
        var slots = Manager.GetEventMathRpgRouletteDatas();
        // With no slots the sector is the full circle, which keeps the angle finite.
        onceAngle = slots.Count > 0 ? 360f / slots.Count : 360f;
        operAngle = onceAngle * 0.1f;
        // The angles are set even when there is no wheel to draw on, because PlaySpin works out
        // its stop from them.
        if (m_wheelRoot is null) return;
        for (var i = 0; i < slots.Count; i++)
        {
            // Elements are kept and reused: the list grows only when there are more slots than
            // ever before, and the last loop hides the surplus. Going from 8 slots to 6 hides two
            // elements, which a later level can use again.
            if (i == uILuckyRouletteElements.Count) uILuckyRouletteElements.Add(UIEventMathRouletteElement.Build(m_wheelRoot));
            var element = uILuckyRouletteElements[i];
            element.SceneObject.SetActive(true);
            element.SetElement(slots[i]);
            // Slot i's sector is under the needle (at the top) when the wheel is turned by i to i + 1 sectors.
            var at = (90f - (i + 0.5f) * onceAngle) * MathF.PI / 180f;
            // Angles run counter-clockwise from the right, so 90 is the top. With 8 slots, slot 0
            // sits at 67.5 degrees, about (103, 249), and turning the wheel by 22.5 brings it to
            // the top.
            element.Box.At(Anchor.Center, WheelRadius * MathF.Cos(at), WheelRadius * MathF.Sin(at));
        }
        for (var i = slots.Count; i < uILuckyRouletteElements.Count; i++) uILuckyRouletteElements[i].SceneObject.SetActive(false);
    }

    /// <summary>
    /// The amount passed in is not used; SetBtnState reads the coins again together with the cost
    /// and the cap.
    /// </summary>
    public void RefreshPoint(double amount) => SetBtnState();

    /// <summary>The spin button and cost (red when the coins are short) and the coins against the cap.</summary>
    public void SetBtnState()
    {
        var can = Manager.CanRoulette();
        // Depends on CanRoulette alone and not on a running spin; PlaySpin itself turns away a
        // press made while the wheel turns.
        if (m_spinBtn is not null) m_spinBtn.Interactable = can;
        if (m_spinCost is not null)
        {
            m_spinCost.SetText(string.Format(CultureInfo.InvariantCulture, "{0}", Manager.GetRouletteSpinCost()));
            m_spinCost.Color = can ? m_spinCostColor_Can : Palette.PriceShort;
        }
        var coins = GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, Coin);
        refreshAmount?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}/{1}", coins, Manager.GetCoinMaxRechargeAmount()));
    }

    private void RefreshRouletteBoostMsg(RefreshRouletteBoostMsg msg) => RefreshRouletteBoost();

    public void RefreshRouletteBoost()
    {
        BoostAddPower?.SetText("+" + MathRpgText.Power(Manager.GetCurrentBoostPower()));
        var gauge = Manager.GetBoostGauge();
        var required = Define.MathRPGBoostRequireJewel;
        // A requirement of zero or less shows a full gauge instead of dividing by it; otherwise a
        // gauge of 30 out of 120 fills 0.25.
        BoostGauge?.Set(required > 0 ? (float)gauge / required : 1f);
        BoostGauge_Text?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}/{1}", gauge, required));
        // An empty gauge passes -1, the value at which Countdown hides its label, so no time is
        // shown without a charge.
        SetBoostRemainTime(gauge > 0 ? Manager.GetBoostRemainTime() : -1);
    }

    public void SetRemainTime(double seconds) => Countdown(chargeRemainTime, seconds);

    public void SetBoostRemainTime(double seconds) => Countdown(BoostRemainTime, seconds);

    /// <summary>"{0}:{1:00}" of the minutes and seconds left; hidden at -1.</summary>
    private static void Countdown(Label? label, double seconds)
    {
        if (label is null) return;
        if (seconds <= -1)
        {
            label.SceneObject.SetActive(false);
            return;
        }
        label.SceneObject.SetActive(true);
        // Rounded down and held at zero: 125.7 shows as 2:05, and a value between -1 and 0 shows
        // as 0:00.
        var whole = (long)Math.Max(0, Math.Floor(seconds));
        label.SetText(string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", whole / 60 % 60, whole % 60));
    }

    /// <summary>Each count-reward row: the group's count toward its next reward, the reward, and the claim when it is ready.</summary>
    public void RefreshRouletteAccumReward(RefreshRouletteAccumRewardMsg? msg)
    {
        foreach (var row in eventMathRpgAccumRewards)
        {
            var g = row.SlotGroupNumber;
            // A group with no next reward is skipped, and its row keeps what it last showed.
            if (Manager.GetTargetMathRouletteAccumRewardData(g) is not { } next) continue;
            row.amount?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}/{1}", Manager.GetCurrentMathRouletteAccumRewardExp(g), next.AccumedSelectCount));
            row.goods?.SetRewardElement(next.RewardGoods);
            var ready = Manager.IsReadyMathRouletteAccumReward(g);
            row.readyRecv?.SetActive(ready);
            row.recvBtn?.SceneObject.SetActive(ready);
        }
    }

    public void OnClick_RecvAccumReward(int groupNumber) => Manager.RecvMathRouletteAccumReward(groupNumber);

    public void SetPlayerInfo() => m_uIMathRpgCharacterInfoElement?.RefreshPlayerInfo();

    /// <summary>
    /// Ends the run, not the spin: the wheel still goes on to its slot, and the routine then finds
    /// the toggle off and starts no other. A pause while the wheel turns makes that spin finish as
    /// a single one.
    /// </summary>
    public void PauseAutoRoulette(PauseAutoRouletteMsg msg)
    {
        m_auto?.SetIsOnWithoutNotify(false);
        auto_AccumAddPowerValue = 0;
    }

    /// <summary>
    /// Only stores the boost; the routine adds it to the gain and shows it in the popup once the
    /// wheel has landed.
    /// </summary>
    public void ShowRouletteBoostDirection(ShowRouletteBoostDirectionMsg msg)
    {
        needBoostDirection = true;
        boostAddBattleScore = msg.AddPowerValue;
    }

    public void OnClick_PlaySpin() => PlaySpin();

    /// <summary>One spin: the manager picks and applies the slot, then the wheel turns to it.</summary>
    public void PlaySpin()
    {
        if (doingRouletteDirection) return;
        StopSpin();
        // Cleared before PlayRoulette, so that a boost message sent during that call survives;
        // clearing afterwards would wipe this spin's own boost.
        needBoostDirection = false;
        boostAddBattleScore = 0;
        SetWheel();
        if (Manager.PlayRoulette() is not { } slot)
        {
            // No slot means no spin: nothing turns, and the button and cost are brought up to
            // date.
            SetBtnState();
            return;
        }
        // The position in the list is what counts here, since SetWheel lays out the sectors in
        // that same order.
        var index = Manager.GetEventMathRpgRouletteDatas().ToList().IndexOf(slot);
        LastSlotIndex = index;
        // Stops at a random point of the slot's sector, clear of both margins. For index 2 of 8
        // slots the sector runs from 90 to 135; between 4.5 and 40.5 is taken off its end, so the
        // wheel stops between 94.5 and 130.5.
        var angle = onceAngle * (index + 1) - (float)(operAngle + m_random.NextDouble() * (onceAngle - 2 * operAngle));
        doingRouletteDirection = true;
        playRouletteDirection = StartRoutine(PlayRouletteDirection(slot, angle));
    }

    /// <summary>The wheel turns to the slot (or jumps with skip on); then the result popup, the gauges and the power count-up.</summary>
    public IEnumerator PlayRouletteDirection(EventMathRpgRouletteData slot, float angle)
    {
        doingRouletteDirection = true;
        // Skip is read once, so switching it while the wheel turns counts from the next spin.
        // Either way the code goes on to the popup and the refreshes below.
        if (m_skip is { IsOn: true } || m_spinRoulette is null)
        {
            if (m_spinRoulette is not null) m_spinRoulette.Transform.LocalAngle = angle;
        }
        else
        {
            var final = angle + m_addCycleCount * 360f;
            var start = Host.Time.Time;
            var end = start + m_rouletteDuration;
            // Idle turning lets the angle grow without limit, so it is brought into 0 to 360
            // first. From 300 to a stop at 100 with 2 added turns, final is 820 and travel is 520,
            // so the wheel always turns forward.
            var origin = m_spinRoulette.Transform.LocalAngle % 360f;
            if (origin < 0) origin += 360f;
            var travel = final - origin;
            m_goNeedleMaxAngle = true;
            var sector = (int)(origin / onceAngle);
            while (Host.Time.Time <= end)
            {
                var now = origin + m_animationCurve((float)((Host.Time.Time - start) / m_rouletteDuration)) * travel;
                m_spinRoulette.Transform.LocalAngle = now;
                // Each new sector flicks the needle again; several borders passed within one frame
                // count as a single flick.
                if ((int)(now / onceAngle) != sector)
                {
                    sector = (int)(now / onceAngle);
                    m_goNeedleMaxAngle = true;
                }
                yield return null;
            }
            // The loop's last frame usually falls a little before the end time, so the wheel is
            // set exactly on its stop here.
            m_spinRoulette.Transform.LocalAngle = final;
        }
        // The boost counts as part of the spin, both in the run's total and in the power count-up:
        // 100 with a boost of 50 gives 150.
        var gain = slot.IncreasePower + (needBoostDirection ? boostAddBattleScore : 0);
        bool keepGoing;
        if (m_auto is { IsOn: true } auto)
        {
            // Asked after this spin has been played, so it tells whether another can follow. On
            // the last spin of a run the toggle goes off, yet the gain still joins the total.
            keepGoing = Manager.CanRoulette();
            auto.SetIsOnWithoutNotify(keepGoing);
            auto_AccumAddPowerValue += gain;
        }
        else
        {
            keepGoing = false;
            auto_AccumAddPowerValue = 0;
        }
        // A single spin rests here before its popup. A run with a total skips this and waits after
        // the popup instead, which leaves the result on show before the next spin.
        if (auto_AccumAddPowerValue == 0) yield return new WaitForSeconds(m_resultWaitTime);
        // Must come before ShowBoostValue and SetAccumPower: the popup's message handler resets
        // the power and hides both rows, which would undo them.
        Manager.ShowEventMathRpgRewardPopupMsg(slot, keepGoing);
        eventMathRpgRewardPopupDialog?.SceneObject.SetActive(true);
        if (needBoostDirection)
        {
            eventMathRpgRewardPopupDialog?.ShowBoostValue(boostAddBattleScore);
            if (BoostParticle is not null)
            {
                BoostParticle.SetActive(true);
                // A routine of its own, so that the flash does not hold up the spin.
                StartRoutine(UIMathObjectElement.Hide(BoostParticle, 0.6f));
            }
        }
        if (auto_AccumAddPowerValue > 0) eventMathRpgRewardPopupDialog?.SetAccumPower(auto_AccumAddPowerValue);
        RefreshRouletteBoost();
        RefreshRouletteAccumReward(null);
        SetPlayerInfo();
        SetBtnState();
        m_uIMathRpgCharacterInfoElement?.PlayBattlePower(gain, EventMathRpgContainer.BattlePower);
        if (auto_AccumAddPowerValue != 0)
        {
            yield return new WaitForSeconds(m_resultWaitTime);
            // A boost lengthens the pause between two spins of a run from 0.5 s to 1 s.
            if (needBoostDirection) yield return new WaitForSeconds(m_boostResultWaitTime);
        }
        // Both are cleared before PlaySpin is called: the flag would make it return at once, and
        // the handle would make StopSpin cancel this very routine. The toggle is read again below
        // because the run may have been paused during the waits.
        playRouletteDirection = null;
        doingRouletteDirection = false;
        if (m_auto is { IsOn: true }) PlaySpin();
    }

    protected override void Update()
    {
        if (!isEnter) return;
        var dt = Host.Time.DeltaTime;
        // The spin routine writes this angle too, so idle turning keeps off while a spin runs.
        if (!doingRouletteDirection && m_spinRoulette is not null) m_spinRoulette.Transform.LocalAngle += dt * m_idleRunSpeed;
        if (m_needle is null) return;
        if (m_goNeedleMaxAngle)
        {
            // A new flick takes over from a needle still on its way back.
            m_goNeedleReleaseAngle = false;
            var a = m_needle.Transform.LocalAngle % 360f;
            if (a < 0) a += 360f;
            // The needle rests at 0 but swings down from 360 towards 313, so 0 is taken as 360.
            // Left at 0 it would count as already past the limit and jump there at once.
            if (a == 0) a = 360f;
            // Each frame covers a share of the way that is left, so the steps shrink: from 360, a
            // frame of 0.02 s moves it 47 * 0.9 * 0.02, about 0.85 degrees.
            var next = a - (a - m_needleMaxAngle) * m_goNeedleMaxAngleSpeed * dt;
            // Shrinking steps would never quite arrive, so the last tenth of a degree is jumped.
            // The second test catches a frame so long that the step would overshoot.
            if (a - m_needleMaxAngle < 0.1f || next < m_needleMaxAngle)
            {
                m_needle.Transform.LocalAngle = m_needleMaxAngle;
                m_goNeedleMaxAngle = false;
                m_goNeedleReleaseAngle = true;
                m_startNeedleReleaseAngleTime = Host.Time.Time;
            }
            else m_needle.Transform.LocalAngle = next;
        }
        if (!m_goNeedleReleaseAngle) return;
        var t = (Host.Time.Time - m_startNeedleReleaseAngleTime) / m_goNeedleReleaseAngleDuration;
        // Swings back from 313 to 360 along the curve; halfway through the 0.2 s it is at 313 +
        // 0.875 * 47, about 354.
        if (t < 1) m_needle.Transform.LocalAngle = m_needleMaxAngle + m_animationCurve((float)t) * (360 - m_needleMaxAngle);
        else
        {
            // 0 points the same way as 360, so the needle comes to rest without a visible jump.
            m_needle.Transform.LocalAngle = 0;
            m_goNeedleReleaseAngle = false;
        }
    }

    private void BuildView()
    {
        var body = EventScreenFrame.Build(this, UISibling.EventMathRpgRouletteDialog, UiText.Get("event/mathRpg/roulette", "Roulette"), m_exitBtn);
        m_uIMathRpgCharacterInfoElement = UIMathRpgCharacterInfoElement.Build(body);

        // The coins held, live, with their picture (a tap describes them), then the coins against the recharge cap.
        var coin = body.Box("CoinIcon", new RectF(20, 232, 170, 56), Palette.Badge, 1f, 0.4f);
        coin.RaycastTarget = true;
        uIItemIconAndAmount = coin.SceneObject.AddComponent<UIItemIconAndAmount>();
        uIItemIconAndAmount.IsAutoSetting = false;
        uIItemIconAndAmount.m_pointIcon = coin.SceneObject.Image("Icon", (Sprite?)null, Color.White).At(new RectF(6, 4, 48, 48));
        uIItemIconAndAmount.m_pointIcon.PreserveAspect = true;
        uIItemIconAndAmount.m_pointIcon.RaycastTarget = false;
        uIItemIconAndAmount.m_pointAmount = coin.SceneObject.ScreenLabel("Amount", "", new RectF(58, 0, 104, 56), 32, Palette.Text, TextAnchor.MiddleRight);
        uIItemIconAndAmount.m_pointAmount.RaycastTarget = false;
        refreshAmount = body.Label("Coins", "", 34, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 206, 236).Size(240, 50);
        chargeRemainTime = body.Label("Recharge", "", 30, Palette.TextDim, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 20, 286).Size(300, 44);
        BoostAddPower = body.Label("BoostPower", "", 32, Palette.Accent, TextAnchor.MiddleRight).At(Anchor.TopRight, 20, 236).Size(420, 50);
        BoostGauge = body.GaugeAt("BoostGauge", new RectF(520, 290, 300, 30), Palette.Track, Palette.Accent);
        BoostGauge_Text = body.Label("BoostText", "", 26, Palette.Text, TextAnchor.MiddleCenter).At(Anchor.TopLeft, 520, 286).Size(300, 38);
        BoostGauge_Text.RaycastTarget = false;
        BoostRemainTime = body.Label("BoostRemain", "", 28, Palette.TextDim, TextAnchor.MiddleRight).At(Anchor.TopRight, 20, 286).Size(120, 40);

        var wheelFrame = body.Panel("WheelFrame").At(Anchor.Top, 0, 350).Size(720, 720);
        var disc = wheelFrame.SceneObject.Image("Disc", Palette.Field).Round(1f).At(Anchor.Center, 0, 0).Size(700, 700);
        disc.RaycastTarget = false;
        // Only the slots turn: the round disc under them stays as it is drawn.
        var wheel = wheelFrame.SceneObject.Panel("Wheel").At(Anchor.Center, 0, 0).Size(700, 700);
        m_spinRoulette = wheel.SceneObject;
        // The slots are placed in the turning object itself and so move with it, while the hub and
        // the needle hang from the frame and stay put.
        m_wheelRoot = m_spinRoulette;
        var hub = wheelFrame.SceneObject.Image("Hub", Palette.Frame).Round(1f).At(Anchor.Center, 0, 0).Size(140, 140);
        hub.RaycastTarget = false;
        var needle = wheelFrame.SceneObject.Panel("NeedlePivot").At(Anchor.Top, 0, -30).Size(60, 100);
        needle.SceneObject.Image("Needle", Palette.Warning).Round(0.5f).Stretch(0).RaycastTarget = false;
        m_needle = needle.SceneObject;
        var boost = wheelFrame.SceneObject.Image("BoostFlash", Palette.Accent.WithAlpha(0.35f)).Round(1f).Stretch(0);
        boost.RaycastTarget = false;
        BoostParticle = boost.SceneObject;
        BoostParticle.SetActive(false);

        var rows = body.Panel("AccumRewards").At(Anchor.Top, 0, 1090).Size(920, 270);
        rows.Vertical(6, new Padding(0, 0, 0, 0), TextAnchor.UpperCenter);
        // One row for each of the slot groups 1 to 3; OnLoad connects their claim buttons
        // afterwards through Init.
        for (var g = 1; g <= 3; g++) eventMathRpgAccumRewards.Add(EventMathRpgAccumReward.Build(rows.SceneObject, g));

        m_skip = body.Toggle("Skip", UiText.Get("common/ui/skip", "Skip"));
        m_skip.At(Anchor.BottomLeft, 20, 150).Size(260, 90);
        m_auto = body.Toggle("Auto", UiText.Get("common/ui/auto", "Auto"));
        m_auto.At(Anchor.BottomLeft, 20, 40).Size(260, 90);
        m_spinBtn = body.Button("Spin", UiText.Get("event/mathRpg/spin", "Spin"), null, Palette.Button, 44).At(Anchor.Bottom, 0, 60).Size(360, 150);
        var cost = body.Panel("Cost").At(Anchor.Bottom, 0, 20).Size(360, 40);
        cost.SceneObject.Label("Caption", UiText.Get("event/mathRpg/spinCost", "Cost"), 26, Palette.TextDim, TextAnchor.MiddleRight).At(Anchor.Left, 0, 0).Size(170, 40);
        m_spinCost = cost.SceneObject.Label("Value", "", 30, m_spinCostColor_Can, TextAnchor.MiddleLeft).At(Anchor.Right, 0, 0).Size(170, 40);
        m_rateBtn = body.Button("Rates", UiText.Get("event/mathRpg/rates", "Chances"), null, Palette.ButtonAlt, 32).At(Anchor.BottomRight, 20, 40).Size(240, 100);
        m_showShop = body.Button("Shop", UiText.Get("event/shop/name", "Shop"), null, Palette.ButtonAlt, 32).At(Anchor.BottomRight, 20, 160).Size(240, 90);

        showNotice.Add(body.Button("Notice", "?", null, Palette.ButtonAlt, 40).At(Anchor.TopRight, 20, 350).Size(80, 80));
        var notice = body.Image("NoticePanel", Palette.Panel).Round(0.05f).Stretch(0, 230, 0, 0);
        notice.SceneObject.Label("Title", UiText.Get("event/mathRpg/notice", "How to play"), 44, Palette.Accent).At(Anchor.Top, 0, 20).Size(600, 70);
        // The margins of 110 and 180 keep the text clear of the title, which ends at 90, and of
        // the close button, which reaches up to 140.
        notice.SceneObject.Label("Text", UiText.Get("event/mathRpg/noticeText",
            "Spin the roulette with Puzzle Coins to raise your battle power. Step up onto a brick of the next floor: beat an enemy whose power you match, take Puzzle Coins, or let a bonus, a multiplier or a divisor change your power. Reach the top floor to clear the phase."),
            34, Palette.Text, TextAnchor.UpperLeft).Stretch(40, 110, 40, 180).RaycastTarget = false;
        exitNotice.Add(notice.SceneObject.Button("CloseNotice", UiText.Get("common/ui/close", "Close"), null, Palette.Button, 36).At(Anchor.Bottom, 0, 40).Size(300, 100));
        EventNoticeDialog = notice.SceneObject;
        EventNoticeDialog.SetActive(false);

        m_inGameLuckyRouletteSummonChanceDialog = EventMathRouletteSummonChanceDialog.Build(body);
        eventMathRpgRewardPopupDialog = EventMathRpgRewardPopupDialog.Build(body);
    }
}
