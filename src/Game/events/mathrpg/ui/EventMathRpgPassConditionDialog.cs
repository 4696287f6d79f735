using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>The math tower's pass: the dig pass's rows in their math mode, drawn from this event's record.</summary>
public sealed class EventMathRpgPassConditionDialog() : EventPassConditionDialog<RefreshEventMathRpgPassMsg, SetEndEventMathRpgMsg>(new(
    () => EventMathRpgManager.Instance, true, MainScreenEventKind.MathRpg, UISibling.EventMathRpgPassConditionDialog, ContentDetailList.EventMathRpg_Pass, "event/mathRpg/pass", "Tower pass"))
{
    public Dictionary<EventDigPassData, UIEventDigPassElement> uIEventMathRpgPassElement_Dic => m_passElements;

    /// <summary>The pass row template: a row under the given parent.</summary>
    public Func<SceneObject, UIEventDigPassElement> uIEventMathRpgPassElement { get => m_passTemplate; set => m_passTemplate = value; }

    public void RefreshEventMathRpgPass(RefreshEventMathRpgPassMsg? msg) => RefreshPass();
}
