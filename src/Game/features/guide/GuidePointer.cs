using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// Guide targets that screens put on their controls when a guide leads through them: one target per guide
/// step on a control, registered at once, and moved to another control (a list card that now shows the
/// guided entry) without losing the focus.
/// </summary>
public static class GuidePointer
{
    /// <summary>
    /// The target of a guide step on a control, made and registered when the control has none yet; a target
    /// already there for the same guide and step is kept (with the action given).
    /// </summary>
    public static UIGuideInteractor? Place(Selectable? control, V2Enum_EventType guide, int step, GuideInteratorActionType action,
        float angle = 180f, SceneObject? focusParent = null)
    {
        if (control is null || !control.IsAlive()) return null;
        var target = control.SceneObject.GetComponents<UIGuideInteractor>().FirstOrDefault(t => t.MyGuideType == guide && t.MyStepID == step);
        if (target is null)
        {
            target = control.SceneObject.AddComponent<UIGuideInteractor>().Set(guide, step, action, angle);
            target.FocusParent = focusParent;
            target.ConnectInteractor();
        }
        target.GuideInteratorActionType = action;
        target.FocusAngle = angle;
        if (focusParent is not null) target.FocusParent = focusParent;
        return target;
    }

    /// <summary>
    /// Puts the step's target on another control: the new target takes the focus when the old one held it,
    /// then the old one leaves the guide. Returns the new target (none without a control, and the old one
    /// is then removed).
    /// </summary>
    public static UIGuideInteractor? Move(ref UIGuideInteractor? current, Selectable? control, V2Enum_EventType guide, int step,
        GuideInteratorActionType action, float angle = 180f, SceneObject? focusParent = null)
    {
        var next = Place(control, guide, step, action, angle, focusParent);
        var old = current;
        current = next;
        if (old is not null && !ReferenceEquals(old, next)) Remove(old, next);
        return next;
    }

    /// <summary>Makes a target placed by a control's own guide hook the step's target: as above, the old one hands over the focus and leaves.</summary>
    public static UIGuideInteractor? Move(ref UIGuideInteractor? current, UIGuideInteractor? next)
    {
        var old = current;
        current = next;
        if (old is not null && !ReferenceEquals(old, next)) Remove(old, next);
        return next;
    }

    /// <summary>Takes a target out of its guide and off its control; a focused target hands the focus to its successor first.</summary>
    public static void Remove(UIGuideInteractor? target, UIGuideInteractor? successor = null)
    {
        if (target is null || !target.IsAlive()) return;
        if (GuideInteractorManager.isAlive)
        {
            var guides = GuideInteractorManager.Instance;
            if (ReferenceEquals(guides.m_currentFocusGuideInteractor, target) && successor.IsAlive()) guides.SetGuideStep(successor);
            guides.DisConnectGuideInteractor(target);
        }
        Component.DestroyNow(target);
    }

    /// <summary>Focuses a target when its guide is the one running.</summary>
    public static void Focus(UIGuideInteractor? target)
    {
        if (target.IsAlive() && GuideInteractorManager.isAlive) GuideInteractorManager.Instance.SetGuideStep(target);
    }

    /// <summary>The guide running now (<see cref="V2Enum_EventType.Max"/> without one, or without the guide service).</summary>
    public static V2Enum_EventType Current => GuideInteractorManager.isAlive ? GuideInteractorManager.Instance.GetCurrentGuide() : V2Enum_EventType.Max;

    /// <summary>Leaving a screen of a running guide: its target takes the focus again, then the guide steps back to the one before.</summary>
    public static void StepBackFrom(UIGuideInteractor? target)
    {
        if (!GuideInteractorManager.isAlive) return;
        var guides = GuideInteractorManager.Instance;
        if (target.IsAlive()) guides.SetGuideStep(target);
        guides.SetPrevGuideInteractor();
    }
}
