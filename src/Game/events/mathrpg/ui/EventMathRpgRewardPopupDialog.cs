/*
 * Builds and drives the popup that follows a roulette spin. Build makes one hidden instance with
 * its buttons and its message listener, and the roulette screen keeps that instance and shows it
 * again for each result. A SetEventMathRpgRewardPopupMsg resets it: the boost and run rows are
 * hidden, and the slot goes through SetElement to RefreshAmount, which restarts FinalAddPower from
 * the slot's own power. Only after that may the roulette call ShowBoostValue and SetAccumPower,
 * which bring those rows back with their values. Both kinds of button pause the automatic run
 * through EventMathRpgManager, but only closing hides the popup.
 */
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Tweens;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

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
    /// <summary>
    /// The slot on show; null until the first result, and RefreshAmount does nothing while it is
    /// null.
    /// </summary>
    public EventMathRpgRouletteData? currentEventMathRpgRouletteData;
    /// <summary>
    /// The power gained by this spin: RefreshAmount sets it to the slot's power and ShowBoostValue
    /// adds to it, so a slot of 100 with a boost of 50 ends at 150.
    /// </summary>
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
                // The pause matters as much as the hiding: in an automatic run the next result
                // would bring the popup up again.
                EventMathRpgManager.Instance.PauseAutoRoulette();
                cover.SceneObject.SetActive(false);
            });
        popup.m_pauseAuto.OnClick.AddListener(() =>
        {
            EventMathRpgManager.Instance.PauseAutoRoulette();
            // The popup stays open; only this button goes, and the next message decides whether it
            // returns.
            popup.m_pauseAuto.SceneObject.SetActive(false);
        });
        // Registered when built rather than when shown, because the roulette sends the result
        // first and activates the popup afterwards.
        Message.AddListener<SetEventMathRpgRewardPopupMsg>(popup.SetEventMathRpgRewardPopup);
        cover.SceneObject.SetActive(false);
        return popup;
    }

    /// <summary>A gain pops: it swells a quarter larger and settles back, prepared and played on each new gain.</summary>
    internal static TweenAnimation PopTween(SceneObject target)
    {
        var tween = target.AddComponent<TweenAnimation>();
        tween.Kind = TweenAnimationKind.Scale;
        tween.EndVector = new Vector3(1.25f, 1.25f, 1f);
        tween.Duration = 0.15f;
        tween.Ease = Ease.OutQuad;
        // Two loops with Yoyo are one swell and one way back, 0.15 s each and 0.3 s in all.
        tween.Loops = 2;
        tween.LoopType = LoopType.Yoyo;
        // Creating the tween must not play it; RefreshAmount and SetAccumPower start it through
        // UITween_Click.Replay.
        tween.AutoPlay = false;
        return tween;
    }

    protected override void OnDestroy() => Message.RemoveListener<SetEventMathRpgRewardPopupMsg>(SetEventMathRpgRewardPopup);

    /// <summary>A new result: the slot hit; the pause shows only while an automatic run goes on; the boost and run parts hidden.</summary>
    public void SetEventMathRpgRewardPopup(SetEventMathRpgRewardPopupMsg msg)
    {
        m_pauseAuto?.SceneObject.SetActive(msg.isAuto);
        m_auto_AccumAddPowerGroup?.SetActive(false);
        // A message without a slot leaves the previous slot, power and boost row as they were.
        if (msg.eventMathRpgRouletteData is { } slot) SetElement(slot);
    }

    public void SetElement(EventMathRpgRouletteData slot)
    {
        currentEventMathRpgRouletteData = slot;
        MathRpgSlotLook.Apply(slot, null, m_rouletteShell, m_rouletteReward_Image, null);
        RefreshAmount();
        // Keeps the boost of an earlier spin from staying on show; ShowBoostValue turns the row on
        // again when this spin has one.
        m_boostGroup?.SetActive(false);
    }

    public void RefreshAmount()
    {
        if (currentEventMathRpgRouletteData is not { } slot || m_rouletteReward_Amount is null) return;
        MathRpgSlotLook.PowerText(m_rouletteReward_Amount, UIEventMathRpgStageResources.Instance);
        m_rouletteReward_Amount.SetText(MathRpgText.Power(slot.IncreasePower));
        // Assigned, not added, so each result starts afresh. Calling this after ShowBoostValue
        // would drop the boost from the sum.
        FinalAddPower = slot.IncreasePower;
        m_addPowerValue?.SetText("+" + MathRpgText.Power(FinalAddPower));
        if (m_addPowerValueTween is not null) UITween_Click.Replay(m_addPowerValueTween);
    }

    /// <summary>
    /// Adds to FinalAddPower, so it must follow SetElement and run once per result; a second call
    /// would count the boost twice.
    /// </summary>
    public void ShowBoostValue(double AddValue)
    {
        m_boostAddPowerValue?.SetText(MathRpgText.Power(AddValue));
        m_boostGroup?.SetActive(true);
        FinalAddPower += AddValue;
        m_addPowerValue?.SetText("+" + MathRpgText.Power(FinalAddPower));
    }

    /// <summary>
    /// AddValue is the total of the run so far, kept by the roulette screen, and is shown as given
    /// without touching FinalAddPower. Spins of 100 and 150 arrive here as 100 and then 250.
    /// </summary>
    public void SetAccumPower(double AddValue)
    {
        m_auto_AccumAddPowerGroup?.SetActive(true);
        m_auto_AccumAddPowerValue?.SetText("+" + MathRpgText.Power(AddValue));
        if (m_auto_AccumAddPowerValueTween is not null) UITween_Click.Replay(m_auto_AccumAddPowerValueTween);
    }
}
