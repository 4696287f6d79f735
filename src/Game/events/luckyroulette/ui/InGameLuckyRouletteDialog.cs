using System.Collections;
using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The daily lucky roulette: a wheel of one segment per chart row that turns slowly at rest, a spin (the
/// first of the day free, the others after a rewarded advert) that turns it to the row already drawn and
/// granted, a needle that kicks as each segment passes, the spins left, the cool-down and the chances.
/// The spin button's state is the gate; the player data refuses a spin outside its limits whoever asks.
/// </summary>
public sealed class InGameLuckyRouletteDialog : IDialog
{
    public List<Button> m_exitBtn = new();
    public Button? m_rateBtn;
    public InGameLuckyRouletteSummonChanceDialog? m_inGameLuckyRouletteSummonChanceDialog;
    public Color RareColor = Palette.GradeS;
    public Color PickColor = Palette.Accent;
    public readonly List<UILuckyRouletteElement> uILuckyRouletteElements = new();
    public SceneObject? m_spinRoulette;
    public Button? m_spinBtn;
    public SceneObject? m_adImage;
    public Label? m_remainChance;
    public SceneObject? m_remainTimeGroup;
    public Label? m_remainTime;
    public float m_idleRunSpeed = 10f;
    public Func<float, float> m_animationCurve = t => 1 - MathF.Pow(1 - Math.Clamp(t, 0, 1), 3);
    public float m_rouletteDuration = 3f;
    public int m_addCycleCount = 2;
    public SceneObject? m_needle;
    public float m_needleMaxAngle = 313f;
    public float m_goNeedleMaxAngleSpeed = 0.9f;
    public float m_goNeedleReleaseAngleDuration = 0.2f;

    public float onceAngle, operAngle;
    public RoutineHandle? playRouletteDirection;
    public bool doingRouletteDirection;
    /// <summary>The row of the last spin, which the wheel turns to.</summary>
    public LuckyRouletteData? m_spinRow;
    public bool m_goNeedleMaxAngle, m_goNeedleReleaseAngle;
    public double m_startNeedleReleaseAngleTime;
    private readonly SetInGameRewardPopupMsg m_setInGameRewardPopupMsg = new();
    private IReadOnlyList<LuckyRouletteData> m_rows = [];
    private bool m_ticking;

    /// <summary>The random source of where inside the won segment the wheel stops (a test may seed it).</summary>
    public Random m_random = new();

    /// <summary>The wheel's radius in reference pixels.</summary>
    public const float WheelRadius = 360f;

    private static PlayerDataManager Data => PlayerDataManager.Instance;

    private double Now => Host.Time.Time;

    protected override void OnLoad()
    {
        if (m_spinRoulette is null) BuildView();
        foreach (var button in m_exitBtn)
            button.OnClick.AddListener(() =>
            {
                if (!doingRouletteDirection) RequestDialogExit<InGameLuckyRouletteDialog>();
            });
        m_inGameLuckyRouletteSummonChanceDialog?.Load();
        m_rateBtn?.OnClick.AddListener(() => m_inGameLuckyRouletteSummonChanceDialog?.Show(true));
        m_spinBtn?.OnClick.AddListener(OnClick_PlaySpin);
        BuildSegments();
        SetRemainChance();
        SetBtnState();
        SetAdMark();
        if (TickManager.isAlive)
        {
            TickManager.Instance.UpdateFunc += UpdateFunc;
            m_ticking = true;
        }
        Message.AddListener<ReadyLuckyRouletteMsg>(ReadyLuckyRoulette);
        Message.AddListener<SetRemainLuckyRouletteMsg>(SetRemainLuckyRoulette);
        if (LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString += RefreshLocalize;
    }

    protected override void OnUnload()
    {
        if (m_ticking && TickManager.isAlive) TickManager.Instance.UpdateFunc -= UpdateFunc;
        m_ticking = false;
        Message.RemoveListener<ReadyLuckyRouletteMsg>(ReadyLuckyRoulette);
        Message.RemoveListener<SetRemainLuckyRouletteMsg>(SetRemainLuckyRoulette);
        if (LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString -= RefreshLocalize;
    }

    /// <summary>
    /// One segment per chart row, evenly round the wheel: segment i covers the wheel angles from
    /// <see cref="onceAngle"/> × i to <see cref="onceAngle"/> × (i + 1), so turning the wheel into that range
    /// brings it under the needle at the top.
    /// </summary>
    private void BuildSegments()
    {
        m_rows = PlayerDataManager.isAlive ? Data.GetLuckytRouletteAllData() : [];
        onceAngle = m_rows.Count == 0 ? 360f : 360f / m_rows.Count;
        operAngle = onceAngle * 0.1f;
        if (m_spinRoulette is null) return;
        for (var i = 0; i < m_rows.Count; i++)
        {
            var segment = UILuckyRouletteElement.Build(m_spinRoulette, i, m_rows.Count, WheelRadius);
            segment.SetElement(m_rows[i], this);
            uILuckyRouletteElements.Add(segment);
        }
        m_spinBtn?.SceneObject.SetActive(m_rows.Count > 0);
    }

    protected override void OnEnter()
    {
        StopSpin();
        foreach (var segment in uILuckyRouletteElements) segment.SetOriginColor();
        if (m_spinRoulette is not null) m_spinRoulette.Transform.LocalAngle = onceAngle / 2;
        ResetNeedle();
        SetRemainChance();
        SetBtnState();
        SetAdMark();
    }

    protected override void OnExit()
    {
        StopSpin();
        ResetNeedle();
        if (PlayerDataManager.isAlive) Data.SendReadyLuckyRouletteMsg();
    }

    public override void BackKeyCall()
    {
        if (doingRouletteDirection)
        {
            if (AOSBackBtnManager.isAlive) AOSBackBtnManager.Instance.EnterBackBtnAction(this);
            return;
        }
        base.BackKeyCall();
    }

    private void StopSpin()
    {
        if (playRouletteDirection is not null) StopRoutine(playRouletteDirection);
        playRouletteDirection = null;
        doingRouletteDirection = false;
    }

    private void ResetNeedle()
    {
        m_goNeedleMaxAngle = false;
        m_goNeedleReleaseAngle = false;
        if (m_needle is not null) m_needle.Transform.LocalAngle = 0;
    }

    public void ReadyLuckyRoulette(ReadyLuckyRouletteMsg msg)
    {
        SetRemainChance();
        SetBtnState();
        SetAdMark();
    }

    public void RefreshLocalize() => SetRemainChance();

    // Written into the labels' characters: the spins left redraw at the daily reset, and the cool-down at
    // every step of the clock, mid-fight.
    public void SetRemainChance() =>
        m_remainChance.SetFormat(CultureInfo.InvariantCulture, UiText.Get("luckyRoulette/remainder", "Spins left today: {0}"), Data.RemainRouletteCount());


    /// <summary>With spins left: the button shows when the cool-down is over, the cool-down otherwise. With none: the button shows, unusable.</summary>
    public void SetBtnState()
    {
        if (m_spinBtn is null) return;
        var ready = Data.CanRoulette();
        if (Data.RemainRouletteCount() > 0)
        {
            m_spinBtn.SceneObject.SetActive(ready && m_rows.Count > 0);
            m_spinBtn.Interactable = true;
            m_spinBtn.TargetGraphic?.SetColor(Palette.Button);
            m_remainTimeGroup?.SetActive(!ready);
        }
        else
        {
            m_spinBtn.SceneObject.SetActive(m_rows.Count > 0);
            m_spinBtn.Interactable = false;
            m_spinBtn.TargetGraphic?.SetColor(Palette.Disabled);
            m_remainTimeGroup?.SetActive(false);
        }
    }

    public void SetAdMark() => m_adImage?.SetActive(Data.RemainRouletteCount() > 0 && Data.CanRoulette() && Data.IsAdRoulette());

    public void SetRemainLuckyRoulette(SetRemainLuckyRouletteMsg msg)
    {
        var seconds = Math.Max(0, (long)Math.Truncate(PlayerDataContainer.LastRouletteActionTime + Define.LuckyRouletteSpinInterval - TimeManager.Instance.Current_TimeStamp));
        if (m_remainTime is null) return;
        // Written as every time left of the game ("59s" under a minute), into the label's own characters.
        TimeLeftText.ShowHours(m_remainTime, seconds, UiText.Get("time/hour", "{0}h"), UiText.Get("time/minute", "{0}m"), UiText.Get("time/second", "{0}s"));
    }

    /// <summary>The first spin of the day is free; the others follow a rewarded advert (none ready: the advert bridge says so and nothing spins).</summary>
    public void OnClick_PlaySpin()
    {
        if (Data.IsAdRoulette())
        {
            SdkPlugins.appLovin.ShowRewardedAd(() =>
            {
                ThirdPartyLog.SendLog_AD_ViewEvent("luckyroulette", 0, Define.IsAdFree ? 1 : 2);
                PlaySpin();
            }, null);
            return;
        }
        PlaySpin();
    }

    /// <summary>Draws, grants and saves now; the wheel then turns to the drawn row and the popup follows.</summary>
    public void PlaySpin()
    {
        StopSpin();
        foreach (var segment in uILuckyRouletteElements) segment.SetOriginColor();
        if (Data.PlayLuckyRoulette() is not { } row) return;
        m_spinRow = row;
        playRouletteDirection = StartRoutine(PlayRouletteDirection(row));
    }

    public IEnumerator PlayRouletteDirection(LuckyRouletteData row)
    {
        var index = IndexOf(row);
        if (m_spinRoulette is not null && index >= 0)
        {
            doingRouletteDirection = true;
            var target = onceAngle * (index + 1) - (operAngle + (float)m_random.NextDouble() * (onceAngle - 2 * operAngle)) + m_addCycleCount * 360f;
            var start = Now;
            var end = start + m_rouletteDuration;
            var origin = m_spinRoulette.Transform.LocalAngle;
            while (origin > 360) origin -= 360;
            while (origin < 0) origin += 360;
            var turn = target - origin;
            KickNeedle();
            var last = (int)(origin / onceAngle);
            while (Now <= end)
            {
                var z = origin + m_animationCurve((float)((Now - start) / m_rouletteDuration)) * turn;
                m_spinRoulette.Transform.LocalAngle = z;
                var segment = (int)(z / onceAngle);
                if (segment != last)
                {
                    last = segment;
                    KickNeedle();
                }
                yield return null;
            }
            m_spinRoulette.Transform.LocalAngle = target;
        }
        m_setInGameRewardPopupMsg.RewardDatas.Clear();
        if (index >= 0 && index < uILuckyRouletteElements.Count) uILuckyRouletteElements[index].SetPickColor();
        m_setInGameRewardPopupMsg.RewardDatas.Add(row.RewardData);
        Message.Send(m_setInGameRewardPopupMsg);
        RequestDialogEnter<InGameRewardPopupDialog>();
        doingRouletteDirection = false;
    }

    private int IndexOf(LuckyRouletteData row)
    {
        for (var i = 0; i < m_rows.Count; i++)
            if (ReferenceEquals(m_rows[i], row)) return i;
        return -1;
    }

    /// <summary>The segment under the needle for a wheel angle.</summary>
    public int SegmentAt(float wheelAngle)
    {
        var a = wheelAngle % 360f;
        if (a < 0) a += 360f;
        return m_rows.Count == 0 ? -1 : Math.Min(m_rows.Count - 1, (int)(a / onceAngle));
    }

    private void KickNeedle() => m_goNeedleMaxAngle = true;

    /// <summary>Every frame: the idle turn while no spin is held, and the needle's kick and return.</summary>
    public void UpdateFunc()
    {
        var dt = Host.Time.DeltaTime;
        if (playRouletteDirection is null && m_spinRoulette is not null && isEnter) m_spinRoulette.Transform.LocalAngle += dt * m_idleRunSpeed;
        if (m_needle is null) return;
        if (m_goNeedleMaxAngle)
        {
            m_goNeedleReleaseAngle = false;
            var a = m_needle.Transform.LocalAngle % 360f;
            if (a < 0) a += 360f;
            if (a - m_needleMaxAngle >= 0.1f)
            {
                a -= (a - m_needleMaxAngle) * m_goNeedleMaxAngleSpeed * dt;
                if (a >= m_needleMaxAngle)
                {
                    m_needle.Transform.LocalAngle = a;
                    return;
                }
            }
            m_goNeedleMaxAngle = false;
            m_needle.Transform.LocalAngle = m_needleMaxAngle;
            m_goNeedleReleaseAngle = true;
            m_startNeedleReleaseAngleTime = Now;
            return;
        }
        if (!m_goNeedleReleaseAngle) return;
        var elapsed = Now - m_startNeedleReleaseAngleTime;
        if (elapsed <= m_goNeedleReleaseAngleDuration)
            m_needle.Transform.LocalAngle = m_needleMaxAngle + m_animationCurve((float)(elapsed / m_goNeedleReleaseAngleDuration)) * (360f - m_needleMaxAngle);
        else
        {
            m_needle.Transform.LocalAngle = 0;
            m_goNeedleReleaseAngle = false;
        }
    }

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.InGameLuckyRouletteDialog);
        view.Blocker();
        var panel = view.TitledPanel(UiText.Get("luckyRoulette/title", "Lucky Roulette"), static () => { }, 1000, 1500);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        var body = panel.Body.SceneObject;
        m_rateBtn = body.Button("Rates", UiText.Get("luckyRoulette/rates", "Chances"), null, Palette.ButtonAlt, 32).At(Anchor.TopRight, 0, 0).Size(240, 80);
        m_remainChance = body.Label("Remain", "", 34, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 10, 10).Size(560, 60);
        // The wheel turns about its centre: a rim, then one sector per row (built with the rows).
        var rim = body.Image("Rim", Palette.Frame).Round(1f).Size(2 * WheelRadius + 24, 2 * WheelRadius + 24).At(Anchor.Center, 0, 150);
        rim.RaycastTarget = false;
        var wheel = body.Panel("Wheel").Size(2 * WheelRadius, 2 * WheelRadius).At(Anchor.Center, 0, 150);
        m_spinRoulette = wheel.SceneObject;
        // The hub over the sectors' common point; it stands still while the wheel turns under it, and the
        // chance panel, made after it, covers it.
        body.Image("Hub", Palette.Frame).Round(1f).At(Anchor.Center, 0, 150).Size(110, 110).RaycastTarget = false;
        // The pointer above the wheel's top, its tip on the rim: a narrow wedge pointing down.
        var needle = body.Panel("Needle").Size(140, 140).At(Anchor.Center, 0, 150 + WheelRadius - 6);
        var tip = needle.SceneObject.Image("Tip", Palette.Warning).Stretch(0);
        tip.Type = ImageType.Filled;
        tip.FillMethod = FillMethod.Radial360;
        tip.FillAmount = 36f / 360f;
        tip.SceneObject.Transform.LocalAngle = 18f;
        tip.RaycastTarget = false;
        m_needle = needle.SceneObject;
        m_spinBtn = body.Button("Spin", UiText.Get("luckyRoulette/spin", "Spin"), null, Palette.Button, 44).At(Anchor.Bottom, 0, 120).Size(460, 150);
        var ad = m_spinBtn.SceneObject.Image("Ad", Palette.AdMark).Round(0.3f).At(Anchor.TopLeft, -10, -10).Size(70, 44);
        ad.RaycastTarget = false;
        ad.SceneObject.Label("Text", "AD", 26, Palette.AdMarkText).Stretch(0).RaycastTarget = false;
        m_adImage = ad.SceneObject;
        var cooldown = body.Image("CoolDown", Palette.PanelLight).Round(0.3f).At(Anchor.Bottom, 0, 120).Size(460, 150);
        m_remainTimeGroup = cooldown.SceneObject;
        m_remainTime = m_remainTimeGroup.Label("Time", "", 44, Palette.TextDim).Stretch(0);
        m_remainTimeGroup.SetActive(false);
        m_inGameLuckyRouletteSummonChanceDialog = InGameLuckyRouletteSummonChanceDialog.Build(body);
    }
}

/// <summary>One segment of the lucky roulette: the reward's icon, amount and grade on a background that marks rare rows and the won one.</summary>
public sealed class UILuckyRouletteElement : Component
{
    public Button? m_rouletteRewardElementBtn;
    public Image? m_rouletteBG, m_rouletteReward_Image;
    public Label? m_rouletteReward_Amount, m_rouletteReward_Grade;
    public LuckyRouletteData? currentLuckyRouletteData;
    public Color m_originColor = Palette.PanelLight;
    public InGameLuckyRouletteDialog? m_inGameLuckyRouletteDialog;

    public bool IsPicked => m_rouletteBG is { } bg && m_inGameLuckyRouletteDialog is { } owner && bg.Color == owner.PickColor;

    /// <summary>The prize's picture and amount in the middle of its sector.</summary>
    public SceneObject? m_prize;

    /// <summary>
    /// Sector <paramref name="position"/> of <paramref name="count"/>: the wedge from <c>360 / count × position</c>
    /// to the next, clockwise from the wheel's top, with the prize's picture, amount and grade inside it,
    /// two thirds out from the centre.
    /// </summary>
    public static UILuckyRouletteElement Build(SceneObject wheel, int position, int count, float radius)
    {
        var once = 360f / Math.Max(1, count);
        var bg = wheel.Image("Segment" + position, position % 2 == 0 ? Palette.PanelLight : Palette.Panel).Stretch(0);
        bg.Type = ImageType.Filled;
        bg.FillMethod = FillMethod.Radial360;
        bg.FillAmount = 1f / Math.Max(1, count) - 0.004f;
        bg.RaycastTarget = false;
        bg.SceneObject.Transform.LocalAngle = -once * position;
        var middle = (position + 0.5f) * once * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(middle);
        // Picture and amount both lie on the sector's middle line, the picture outside, the amount nearer
        // the hub: however the wheel stands, each stays inside its sector and the amount beside its picture.
        var outer = radius * 0.68f;
        var prize = wheel.Panel("Prize" + position).At(Anchor.Center, outer * sin, outer * cos).Size(130, 130);
        var obj = prize.SceneObject;
        var element = bg.SceneObject.AddComponent<UILuckyRouletteElement>();
        element.m_prize = obj;
        element.m_rouletteBG = bg;
        // The prize is tapped, not the wedge (every wedge's rectangle covers the whole wheel).
        obj.Image("Tap", Color.Clear).Stretch(0);
        element.m_rouletteRewardElementBtn = obj.AddComponent<Button>();
        element.m_rouletteReward_Image = obj.Image("Icon", (Sprite?)null, Color.White).Stretch(12);
        element.m_rouletteReward_Image.PreserveAspect = true;
        element.m_rouletteReward_Image.RaycastTarget = false;
        element.m_rouletteReward_Grade = obj.Label("Grade", "", 24, Palette.Text).At(Anchor.TopLeft, 0, 0).Size(50, 30);
        element.m_rouletteReward_Grade.RaycastTarget = false;
        var inner = radius * 0.44f;
        element.m_rouletteReward_Amount = wheel.Label("Amount" + position, "", 30, Palette.Text).At(Anchor.Center, inner * sin, inner * cos).Size(130, 44);
        element.m_rouletteReward_Amount.Outline = Palette.Frame;
        element.m_rouletteReward_Amount.Wrap = false;
        element.m_rouletteReward_Amount.AutoSize = true;
        element.m_rouletteReward_Amount.MinFontSize = 18;
        element.m_rouletteReward_Amount.RaycastTarget = false;
        return element;
    }

    public void SetElement(LuckyRouletteData row, InGameLuckyRouletteDialog owner)
    {
        currentLuckyRouletteData = row;
        m_inGameLuckyRouletteDialog = owner;
        var reward = row.RewardData;
        m_rouletteRewardElementBtn?.OnClick.AddListener(OnClick_Element);
        var goods = GoodsManager.Instance;
        var grade = goods.GetGoodsGrade((int)reward.V2Enum_Goods, reward.Index);
        if (m_rouletteReward_Image is not null) m_rouletteReward_Image.Sprite = UIGlobalGoodsRewardIconElement.GetGoodsSprite(reward.V2Enum_Goods, reward.Index, grade);
        m_rouletteReward_Amount?.SetText(string.Format(CultureInfo.InvariantCulture, "x{0:0}", reward.Amount));
        if (m_rouletteReward_Grade is not null)
        {
            // No grade (Max) hides the text; any other shows the grade's name in its colour and, where its colour record asks, its gradient.
            m_rouletteReward_Grade.SceneObject.SetActive(grade != V2Enum_Grade.Max);
            if (grade != V2Enum_Grade.Max) UIGlobalGoodsRewardIconElement.ApplyGradeText(m_rouletteReward_Grade, grade);
        }
        if (m_rouletteBG is not null && row.IsRare) m_rouletteBG.Color = owner.RareColor;
        m_originColor = m_rouletteBG?.Color ?? m_originColor;
    }

    public void OnClick_Element()
    {
        if (currentLuckyRouletteData is { } row) GlobalContent.ShowGoodsDescPopup(row.RewardData.V2Enum_Goods, row.RewardData.Index, row.RewardData.Amount);
    }

    public void SetOriginColor() => m_rouletteBG?.SetColor(m_originColor);

    public void SetPickColor()
    {
        if (m_inGameLuckyRouletteDialog is { } owner) m_rouletteBG?.SetColor(owner.PickColor);
    }
}

/// <summary>The lucky roulette's chance panel inside its screen: every row's reward with its share of the weight.</summary>
public sealed class InGameLuckyRouletteSummonChanceDialog : Component
{
    public List<Button> m_exitBtn = new();
    public SceneObject? m_scrollRectContent;
    /// <summary>The chance row template: a row under the given parent.</summary>
    public Func<SceneObject, UIEventRouletteSummonChanceElement> m_uIMissionElement = UIEventRouletteSummonChanceElement.Build;
    public readonly List<UIEventRouletteSummonChanceElement> m_rows = new();
    private bool m_loaded;

    public bool IsShown => SceneObject.ActiveSelf;

    public static InGameLuckyRouletteSummonChanceDialog Build(SceneObject body)
    {
        var cover = body.Image("Chances", Palette.Panel).Round(0.05f).Stretch(0);
        var obj = cover.SceneObject;
        var panel = obj.AddComponent<InGameLuckyRouletteSummonChanceDialog>();
        var scroll = obj.ScrollView("List").Stretch(0, 0, 0, 140);
        scroll.Content!.Vertical(10, new Padding(6, 6, 6, 6), TextAnchor.UpperCenter).Fit();
        panel.m_scrollRectContent = scroll.Content!.SceneObject;
        panel.m_exitBtn.Add(obj.Button("Close", UiText.Get("common/ui/close", "Close"), null, Palette.Button, 36).At(Anchor.Bottom, 0, 20).Size(300, 100));
        obj.SetActive(false);
        return panel;
    }

    /// <summary>Once: the close buttons and one row per lucky roulette row.</summary>
    public void Load()
    {
        if (m_loaded) return;
        m_loaded = true;
        foreach (var button in m_exitBtn) button.OnClick.AddListener(() => Show(false));
        if (m_scrollRectContent is null || !PlayerDataManager.isAlive) return;
        foreach (var row in PlayerDataManager.Instance.GetLuckytRouletteAllData())
        {
            var element = m_uIMissionElement(m_scrollRectContent);
            element.SetElement(row);
            m_rows.Add(element);
        }
    }

    public void Show(bool on) => SceneObject.SetActive(on);
}
