using System.Collections;
using System.Globalization;
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Tweens;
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

    public float m_idleRunSpeed = 10;
    public float m_rouletteDuration = 3;
    public int m_addCycleCount = 2;
    public Func<float, float> m_animationCurve = t => 1 - (1 - t) * (1 - t) * (1 - t);
    public float m_needleMaxAngle = 313;
    public float m_goNeedleMaxAngleSpeed = 0.9f;
    public float m_goNeedleReleaseAngleDuration = 0.2f;
    public const float m_resultWaitTime = 0.5f;
    public const float m_boostResultWaitTime = 0.5f;

    public float onceAngle;
    public float operAngle;
    public RoutineHandle? playRouletteDirection;
    public bool doingRouletteDirection;
    public bool m_goNeedleMaxAngle;
    public bool m_goNeedleReleaseAngle;
    public double m_startNeedleReleaseAngleTime;
    public bool needBoostDirection;
    public double boostAddBattleScore;
    public double auto_AccumAddPowerValue;
    /// <summary>The slot the last spin landed on, as the wheel shows it.</summary>
    public int LastSlotIndex = -1;
    internal Random m_random = new();

    private const float WheelRadius = 270f;
    private static EventMathRpgManager Manager => EventMathRpgManager.Instance;
    private static int Coin => (int)V2Enum_Point.MathRpgCoin;

    protected override void OnLoad()
    {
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
        if (EventMathRpgManager.isAlive)
        {
            Manager.RechargeTime -= SetRemainTime;
            Manager.BoostRemainTime -= SetBoostRemainTime;
        }
    }

    protected override void OnEnter()
    {
        if (RedDotManager.isAlive) RedDotManager.Instance.HideRedDot(ContentDetailList.EventMathRpg_Roulette);
        StopSpin();
        SetWheel();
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
        StopSpin();
        if (m_needle is not null) m_needle.Transform.LocalAngle = 0;
        m_auto?.SetIsOnWithoutNotify(false);
    }

    /// <summary>The back key does nothing while the wheel turns.</summary>
    public override void BackKeyCall()
    {
        if (!doingRouletteDirection) base.BackKeyCall();
    }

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
        onceAngle = slots.Count > 0 ? 360f / slots.Count : 360f;
        operAngle = onceAngle * 0.1f;
        if (m_wheelRoot is null) return;
        for (var i = 0; i < slots.Count; i++)
        {
            if (i == uILuckyRouletteElements.Count) uILuckyRouletteElements.Add(UIEventMathRouletteElement.Build(m_wheelRoot));
            var element = uILuckyRouletteElements[i];
            element.SceneObject.SetActive(true);
            element.SetElement(slots[i]);
            // Slot i's sector is under the needle (at the top) when the wheel is turned by i to i + 1 sectors.
            var at = (90f - (i + 0.5f) * onceAngle) * MathF.PI / 180f;
            element.Box.At(Anchor.Center, WheelRadius * MathF.Cos(at), WheelRadius * MathF.Sin(at));
        }
        for (var i = slots.Count; i < uILuckyRouletteElements.Count; i++) uILuckyRouletteElements[i].SceneObject.SetActive(false);
    }

    public void RefreshPoint(double amount) => SetBtnState();

    /// <summary>The spin button and cost (red when the coins are short) and the coins against the cap.</summary>
    public void SetBtnState()
    {
        var can = Manager.CanRoulette();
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
        BoostGauge?.Set(required > 0 ? (float)gauge / required : 1f);
        BoostGauge_Text?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}/{1}", gauge, required));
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
        var whole = (long)Math.Max(0, Math.Floor(seconds));
        label.SetText(string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", whole / 60 % 60, whole % 60));
    }

    /// <summary>Each count-reward row: the group's count toward its next reward, the reward, and the claim when it is ready.</summary>
    public void RefreshRouletteAccumReward(RefreshRouletteAccumRewardMsg? msg)
    {
        foreach (var row in eventMathRpgAccumRewards)
        {
            var g = row.SlotGroupNumber;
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

    public void PauseAutoRoulette(PauseAutoRouletteMsg msg)
    {
        m_auto?.SetIsOnWithoutNotify(false);
        auto_AccumAddPowerValue = 0;
    }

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
        needBoostDirection = false;
        boostAddBattleScore = 0;
        SetWheel();
        if (Manager.PlayRoulette() is not { } slot)
        {
            SetBtnState();
            return;
        }
        var index = Manager.GetEventMathRpgRouletteDatas().ToList().IndexOf(slot);
        LastSlotIndex = index;
        var angle = onceAngle * (index + 1) - (float)(operAngle + m_random.NextDouble() * (onceAngle - 2 * operAngle));
        doingRouletteDirection = true;
        playRouletteDirection = StartRoutine(PlayRouletteDirection(slot, angle));
    }

    /// <summary>The wheel turns to the slot (or jumps with skip on); then the result popup, the gauges and the power count-up.</summary>
    public IEnumerator PlayRouletteDirection(EventMathRpgRouletteData slot, float angle)
    {
        doingRouletteDirection = true;
        if (m_skip is { IsOn: true } || m_spinRoulette is null)
        {
            if (m_spinRoulette is not null) m_spinRoulette.Transform.LocalAngle = angle;
        }
        else
        {
            var final = angle + m_addCycleCount * 360f;
            var start = Host.Time.Time;
            var end = start + m_rouletteDuration;
            var origin = m_spinRoulette.Transform.LocalAngle % 360f;
            if (origin < 0) origin += 360f;
            var travel = final - origin;
            m_goNeedleMaxAngle = true;
            var sector = (int)(origin / onceAngle);
            while (Host.Time.Time <= end)
            {
                var now = origin + m_animationCurve((float)((Host.Time.Time - start) / m_rouletteDuration)) * travel;
                m_spinRoulette.Transform.LocalAngle = now;
                if ((int)(now / onceAngle) != sector)
                {
                    sector = (int)(now / onceAngle);
                    m_goNeedleMaxAngle = true;
                }
                yield return null;
            }
            m_spinRoulette.Transform.LocalAngle = final;
        }
        var gain = slot.IncreasePower + (needBoostDirection ? boostAddBattleScore : 0);
        bool keepGoing;
        if (m_auto is { IsOn: true } auto)
        {
            keepGoing = Manager.CanRoulette();
            auto.SetIsOnWithoutNotify(keepGoing);
            auto_AccumAddPowerValue += gain;
        }
        else
        {
            keepGoing = false;
            auto_AccumAddPowerValue = 0;
        }
        if (auto_AccumAddPowerValue == 0) yield return new WaitForSeconds(m_resultWaitTime);
        Manager.ShowEventMathRpgRewardPopupMsg(slot, keepGoing);
        eventMathRpgRewardPopupDialog?.SceneObject.SetActive(true);
        if (needBoostDirection)
        {
            eventMathRpgRewardPopupDialog?.ShowBoostValue(boostAddBattleScore);
            if (BoostParticle is not null)
            {
                BoostParticle.SetActive(true);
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
            if (needBoostDirection) yield return new WaitForSeconds(m_boostResultWaitTime);
        }
        playRouletteDirection = null;
        doingRouletteDirection = false;
        if (m_auto is { IsOn: true }) PlaySpin();
    }

    protected override void Update()
    {
        if (!isEnter) return;
        var dt = Host.Time.DeltaTime;
        if (!doingRouletteDirection && m_spinRoulette is not null) m_spinRoulette.Transform.LocalAngle += dt * m_idleRunSpeed;
        if (m_needle is null) return;
        if (m_goNeedleMaxAngle)
        {
            m_goNeedleReleaseAngle = false;
            var a = m_needle.Transform.LocalAngle % 360f;
            if (a < 0) a += 360f;
            if (a == 0) a = 360f;
            var next = a - (a - m_needleMaxAngle) * m_goNeedleMaxAngleSpeed * dt;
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
        if (t < 1) m_needle.Transform.LocalAngle = m_needleMaxAngle + m_animationCurve((float)t) * (360 - m_needleMaxAngle);
        else
        {
            m_needle.Transform.LocalAngle = 0;
            m_goNeedleReleaseAngle = false;
        }
    }

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.EventMathRpgRouletteDialog);
        view.Blocker();
        var panel = view.TitledPanel(UiText.Get("event/mathRpg/roulette", "Roulette"), static () => { }, 1000, 1780);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        var body = panel.Body.SceneObject;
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

/// <summary>One slot of the wheel: its power on the slot group's colours.</summary>
public sealed class UIEventMathRouletteElement : Component
{
    public Button? m_rouletteRewardElementBtn;
    public Image? m_rouletteBG;
    public Image? m_rouletteShell;
    public Image? m_rouletteReward_Image;
    public Label? m_rouletteReward_Amount;
    public EventMathRpgRouletteData? currentEventMathRpgRouletteData;

    public LayoutRect Box => SceneObject.GetComponent<LayoutRect>()!;

    public static UIEventMathRouletteElement Build(SceneObject parent)
    {
        var root = parent.Panel("Slot").At(Anchor.Center, 0, 0).Size(150, 150);
        var slot = root.SceneObject.AddComponent<UIEventMathRouletteElement>();
        // A slot takes taps but does nothing with them: the wheel is only shown.
        slot.m_rouletteRewardElementBtn = root.SceneObject.AddComponent<Button>();
        slot.m_rouletteRewardElementBtn.OnClick.AddListener(static () => { });
        slot.m_rouletteShell = root.SceneObject.Image("Shell", Palette.Frame).Round(0.3f).Stretch(0);
        slot.m_rouletteShell.RaycastTarget = false;
        slot.m_rouletteBG = root.SceneObject.Image("Back", Palette.Panel).Round(0.3f).Stretch(8);
        slot.m_rouletteBG.RaycastTarget = false;
        slot.m_rouletteReward_Image = root.SceneObject.Image("Icon", Palette.GradeSS).Round(0.5f).At(Anchor.Top, 0, 16).Size(60, 60);
        slot.m_rouletteReward_Image.RaycastTarget = false;
        slot.m_rouletteReward_Amount = root.SceneObject.Label("Power", "", 34, Palette.Text).At(Anchor.Bottom, 0, 12).Size(140, 50);
        slot.m_rouletteReward_Amount.RaycastTarget = false;
        return slot;
    }

    public void SetElement(EventMathRpgRouletteData slot)
    {
        currentEventMathRpgRouletteData = slot;
        MathRpgSlotLook.Apply(slot, m_rouletteBG, m_rouletteShell, m_rouletteReward_Image, m_rouletteReward_Amount);
    }
}

/// <summary>The look a slot shares on the wheel, in the chance list and in the result popup, borrowed from the tower's resources.</summary>
public static class MathRpgSlotLook
{
    public static void Apply(EventMathRpgRouletteData slot, Image? background, Image? shell, Image? icon, Label? amount)
    {
        var resources = UIEventMathRpgStageResources.Instance;
        if (icon is not null && resources?.GetObjectSprite(MathRpgLooks.RouletteSlotResource) is { } sprite)
        {
            icon.Sprite = sprite;
            icon.Color = Color.White;
            icon.PreserveAspect = true;
        }
        if (amount is not null)
        {
            PowerText(amount, resources);
            amount.SetText(MathRpgText.Power(slot.IncreasePower));
        }
        if (resources?.GetRouletteResource(slot.SlotGroupNumber) is { } group)
        {
            if (background is not null) background.Color = group.bgColor;
            if (shell is not null)
            {
                if (group.shellImage is { } frame) shell.Sprite = frame;
                shell.Color = group.shellImage is null ? group.shellColor : Color.White;
            }
        }
    }

    /// <summary>A power text in the colour and outline of the slot icon's object look (white and none without one).</summary>
    public static void PowerText(Label amount, UIEventMathRpgStageResources? resources)
    {
        amount.Color = resources?.GetObjectTextColor(MathRpgLooks.RouletteSlotResource) ?? Color.White;
        amount.Outline = resources?.GetObjectTextOutLineMaterial(MathRpgLooks.RouletteSlotResource);
    }
}

/// <summary>The chances of the current level's slots, laid over the roulette; its rows are made once and refilled on each opening.</summary>
public sealed class EventMathRouletteSummonChanceDialog : Component
{
    public List<Button> m_exitBtn = new();
    public SceneObject? m_scrollRectContent;
    public readonly List<UIEventMathRouletteSummonChanceElement> uIEventMathRouletteSummonChanceElements = new();

    public static EventMathRouletteSummonChanceDialog Build(SceneObject parent)
    {
        var frame = parent.Image("ChancePanel", Palette.Panel).Round(0.04f).Stretch(0, 230, 0, 0);
        var panel = frame.SceneObject.AddComponent<EventMathRouletteSummonChanceDialog>();
        frame.SceneObject.Label("Title", UiText.Get("event/mathRpg/rates", "Chances"), 44, Palette.Accent).At(Anchor.Top, 0, 20).Size(600, 70);
        var scroll = frame.SceneObject.ScrollView("Rows").Stretch(20, 110, 20, 150);
        scroll.Content!.Vertical(8, new Padding(6, 6, 6, 6), TextAnchor.UpperCenter).Fit();
        panel.m_scrollRectContent = scroll.Content!.SceneObject;
        panel.m_exitBtn.Add(frame.SceneObject.Button("Close", UiText.Get("common/ui/close", "Close"), null, Palette.Button, 36).At(Anchor.Bottom, 0, 30).Size(300, 100));
        foreach (var button in panel.m_exitBtn) button.OnClick.AddListener(() => frame.SceneObject.SetActive(false));
        foreach (var slot in EventMathRpgManager.Instance.GetEventMathRpgRouletteDatas())
        {
            var row = UIEventMathRouletteSummonChanceElement.Build(panel.m_scrollRectContent);
            row.SetElement(slot);
            panel.uIEventMathRouletteSummonChanceElements.Add(row);
        }
        frame.SceneObject.SetActive(false);
        return panel;
    }

    /// <summary>Opens the panel with row i showing slot i of the current level, for the rows there are.</summary>
    public void Enter()
    {
        var slots = EventMathRpgManager.Instance.GetEventMathRpgRouletteDatas();
        for (var i = 0; i < slots.Count && i < uIEventMathRouletteSummonChanceElements.Count; i++) uIEventMathRouletteSummonChanceElements[i].SetElement(slots[i]);
        SceneObject.SetActive(true);
    }
}

/// <summary>One row of the chance list: the slot's look and power and its chance ("{0:0.0000}%").</summary>
public sealed class UIEventMathRouletteSummonChanceElement : Component
{
    public Image? m_rouletteBG, m_rouletteShell, m_rouletteReward_Image;
    public Label? percentage, m_rouletteReward_Amount;
    public EventMathRpgRouletteData? currentEventMathRpgRouletteData;

    public static UIEventMathRouletteSummonChanceElement Build(SceneObject parent)
    {
        var frame = parent.Image("Chance", Palette.PanelLight).Round(0.1f).Preferred(height: 100).Height(100);
        var row = frame.SceneObject.AddComponent<UIEventMathRouletteSummonChanceElement>();
        row.m_rouletteShell = frame.SceneObject.Image("Shell", Palette.Frame).Round(0.3f).At(Anchor.Left, 16, 0).Size(84, 84);
        row.m_rouletteBG = row.m_rouletteShell.SceneObject.Image("Back", Palette.Panel).Round(0.3f).Stretch(6);
        row.m_rouletteReward_Image = frame.SceneObject.Image("Icon", Palette.GradeSS).Round(0.5f).At(Anchor.Left, 38, 0).Size(40, 40);
        row.m_rouletteReward_Amount = frame.SceneObject.Label("Power", "", 34, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.Left, 130, 0).Size(300, 60);
        row.percentage = frame.SceneObject.Label("Chance", "", 34, Palette.Text, TextAnchor.MiddleRight).At(Anchor.Right, 20, 0).Size(320, 60);
        return row;
    }

    public void SetElement(EventMathRpgRouletteData slot)
    {
        currentEventMathRpgRouletteData = slot;
        MathRpgSlotLook.Apply(slot, m_rouletteBG, m_rouletteShell, m_rouletteReward_Image, m_rouletteReward_Amount);
        var total = EventMathRpgManager.Instance.GetEventMathRouletteTotalWeight();
        percentage?.SetText(string.Format(CultureInfo.InvariantCulture, "{0:0.0000}%", total > 0 ? slot.SelectionWeight / total * 100 : 0));
    }
}

/// <summary>
/// The result of a spin, laid over the roulette: the slot hit and its power, the boost's extra power, the
/// power gained over an automatic run, and the pause of that run. Closing it also pauses the run.
/// </summary>
public sealed class EventMathRpgRewardPopupDialog : Component
{
    public List<Button> m_exitBtn = new();
    public Image? m_rouletteShell;
    public Image? m_rouletteReward_Image;
    public Label? m_rouletteReward_Amount;
    public Label? m_addPowerValue;
    public TweenAnimation? m_addPowerValueTween;
    public SceneObject? m_boostGroup;
    public Label? m_boostAddPowerValue;
    public SceneObject? m_auto_AccumAddPowerGroup;
    public Label? m_auto_AccumAddPowerValue;
    public TweenAnimation? m_auto_AccumAddPowerValueTween;
    public Button? m_pauseAuto;
    public EventMathRpgRouletteData? currentEventMathRpgRouletteData;
    public double FinalAddPower;

    public static EventMathRpgRewardPopupDialog Build(SceneObject parent)
    {
        var cover = parent.Image("ResultPopup", Palette.Dimmed.WithAlpha(0.7f)).Stretch(0);
        var popup = cover.SceneObject.AddComponent<EventMathRpgRewardPopupDialog>();
        var frame = cover.SceneObject.Image("Frame", Palette.Panel).Round(0.06f).At(Anchor.Center, 0, 0).Size(760, 820);
        var f = frame.SceneObject;
        f.Label("Title", UiText.Get("event/mathRpg/result", "Result"), 44, Palette.Accent).At(Anchor.Top, 0, 24).Size(600, 70);
        popup.m_rouletteShell = f.Image("Shell", Palette.Frame).Round(0.3f).At(Anchor.Top, 0, 110).Size(200, 200);
        popup.m_rouletteShell.RaycastTarget = false;
        popup.m_rouletteReward_Image = f.Image("Icon", Palette.GradeSS).Round(0.5f).At(Anchor.Top, 0, 140).Size(90, 90);
        popup.m_rouletteReward_Image.RaycastTarget = false;
        popup.m_rouletteReward_Amount = f.Label("SlotPower", "", 40, Palette.Text).At(Anchor.Top, 0, 240).Size(200, 60);
        popup.m_addPowerValue = f.Label("Gain", "", 60, Palette.Collected).At(Anchor.Top, 0, 330).Size(600, 90);
        popup.m_addPowerValueTween = PopTween(popup.m_addPowerValue.SceneObject);
        var boost = f.Panel("Boost").At(Anchor.Top, 0, 430).Size(600, 60);
        boost.SceneObject.Label("Caption", UiText.Get("event/mathRpg/boost", "Boost"), 34, Palette.Accent, TextAnchor.MiddleLeft).At(Anchor.Left, 0, 0).Size(280, 60);
        popup.m_boostAddPowerValue = boost.SceneObject.Label("Value", "", 38, Palette.Accent, TextAnchor.MiddleRight).At(Anchor.Right, 0, 0).Size(300, 60);
        popup.m_boostGroup = boost.SceneObject;
        var auto = f.Panel("AutoGain").At(Anchor.Top, 0, 500).Size(600, 60);
        auto.SceneObject.Label("Caption", UiText.Get("event/mathRpg/autoGain", "Auto total"), 34, Palette.TextDim, TextAnchor.MiddleLeft).At(Anchor.Left, 0, 0).Size(280, 60);
        popup.m_auto_AccumAddPowerValue = auto.SceneObject.Label("Value", "", 38, Palette.Text, TextAnchor.MiddleRight).At(Anchor.Right, 0, 0).Size(300, 60);
        popup.m_auto_AccumAddPowerValueTween = PopTween(popup.m_auto_AccumAddPowerValue.SceneObject);
        popup.m_auto_AccumAddPowerGroup = auto.SceneObject;
        popup.m_pauseAuto = f.Button("Pause", UiText.Get("event/mathRpg/pauseAuto", "Stop auto"), null, Palette.ButtonAlt, 36).At(Anchor.BottomLeft, 50, 40).Size(300, 110);
        popup.m_exitBtn.Add(f.Button("Close", UiText.Get("common/ui/close", "Close"), null, Palette.Button, 36).At(Anchor.BottomRight, 50, 40).Size(300, 110));
        foreach (var button in popup.m_exitBtn)
            button.OnClick.AddListener(() =>
            {
                EventMathRpgManager.Instance.PauseAutoRoulette();
                cover.SceneObject.SetActive(false);
            });
        popup.m_pauseAuto.OnClick.AddListener(() =>
        {
            EventMathRpgManager.Instance.PauseAutoRoulette();
            popup.m_pauseAuto.SceneObject.SetActive(false);
        });
        Message.AddListener<SetEventMathRpgRewardPopupMsg>(popup.SetEventMathRpgRewardPopup);
        cover.SceneObject.SetActive(false);
        return popup;
    }

    /// <summary>A gain pops: it swells a quarter larger and settles back, prepared and played on each new gain.</summary>
    private static TweenAnimation PopTween(SceneObject target)
    {
        var tween = target.AddComponent<TweenAnimation>();
        tween.Kind = TweenAnimationKind.Scale;
        tween.EndVector = new Vector3(1.25f, 1.25f, 1f);
        tween.Duration = 0.15f;
        tween.Ease = Ease.OutQuad;
        tween.Loops = 2;
        tween.LoopType = LoopType.Yoyo;
        tween.AutoPlay = false;
        return tween;
    }

    protected override void OnDestroy() => Message.RemoveListener<SetEventMathRpgRewardPopupMsg>(SetEventMathRpgRewardPopup);

    /// <summary>A new result: the slot hit; the pause shows only while an automatic run goes on; the boost and run parts hidden.</summary>
    public void SetEventMathRpgRewardPopup(SetEventMathRpgRewardPopupMsg msg)
    {
        m_pauseAuto?.SceneObject.SetActive(msg.isAuto);
        m_auto_AccumAddPowerGroup?.SetActive(false);
        if (msg.eventMathRpgRouletteData is { } slot) SetElement(slot);
    }

    public void SetElement(EventMathRpgRouletteData slot)
    {
        currentEventMathRpgRouletteData = slot;
        MathRpgSlotLook.Apply(slot, null, m_rouletteShell, m_rouletteReward_Image, null);
        RefreshAmount();
        m_boostGroup?.SetActive(false);
    }

    public void RefreshAmount()
    {
        if (currentEventMathRpgRouletteData is not { } slot || m_rouletteReward_Amount is null) return;
        MathRpgSlotLook.PowerText(m_rouletteReward_Amount, UIEventMathRpgStageResources.Instance);
        m_rouletteReward_Amount.SetText(MathRpgText.Power(slot.IncreasePower));
        FinalAddPower = slot.IncreasePower;
        m_addPowerValue?.SetText("+" + MathRpgText.Power(FinalAddPower));
        if (m_addPowerValueTween is not null) UITween_Click.Replay(m_addPowerValueTween);
    }

    public void ShowBoostValue(double AddValue)
    {
        m_boostAddPowerValue?.SetText(MathRpgText.Power(AddValue));
        m_boostGroup?.SetActive(true);
        FinalAddPower += AddValue;
        m_addPowerValue?.SetText("+" + MathRpgText.Power(FinalAddPower));
    }

    public void SetAccumPower(double AddValue)
    {
        m_auto_AccumAddPowerGroup?.SetActive(true);
        m_auto_AccumAddPowerValue?.SetText("+" + MathRpgText.Power(AddValue));
        if (m_auto_AccumAddPowerValueTween is not null) UITween_Click.Replay(m_auto_AccumAddPowerValueTween);
    }
}

/// <summary>One slot group's count reward on the roulette: its count toward the next reward, the reward and its claim.</summary>
public sealed class EventMathRpgAccumReward : Component
{
    public int SlotGroupNumber;
    public Label? amount;
    public UIGlobalGoodsRewardIconElement? goods;
    public SceneObject? readyRecv;
    public Button? recvBtn;
    public Action<int>? action;

    public static EventMathRpgAccumReward Build(SceneObject parent, int slotGroup)
    {
        var frame = parent.Image("AccumReward" + slotGroup, Palette.PanelLight).Round(0.1f).Preferred(height: 84).Height(84);
        var row = frame.SceneObject.AddComponent<EventMathRpgAccumReward>();
        row.SlotGroupNumber = slotGroup;
        var look = UIEventMathRpgStageResources.Instance?.GetRouletteResource(slotGroup);
        frame.SceneObject.Image("Group", look?.shellColor ?? Palette.Frame).Round(0.3f).At(Anchor.Left, 14, 0).Size(60, 60).RaycastTarget = false;
        row.amount = frame.SceneObject.Label("Count", "", 32, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.Left, 90, 0).Size(200, 60);
        row.goods = UIGlobalGoodsRewardIconElement.Create(frame.SceneObject, "Reward", 76);
        row.goods.SceneObject.GetComponent<LayoutRect>()!.At(Anchor.Left, 300, 0);
        var ready = frame.SceneObject.Image("Ready", Palette.RedDot).Round(1f).At(Anchor.TopRight, 6, 6).Size(24, 24);
        ready.RaycastTarget = false;
        row.readyRecv = ready.SceneObject;
        row.recvBtn = frame.SceneObject.Button("Claim", UiText.Get("mission/ui/recv", "Claim"), null, Palette.Button, 30).At(Anchor.Right, 40, 0).Size(180, 70);
        row.readyRecv.SetAsLastSibling();
        return row;
    }

    public void Init(Action<int> callback)
    {
        action = callback;
        recvBtn?.OnClick.AddListener(OnClick);
    }

    public void OnClick() => action?.Invoke(SlotGroupNumber);
}
