using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>The dig pass: its rows show their level, rewards, price and marks, drawn from the dig record.</summary>
public sealed class EventDigPassConditionDialog() : EventPassConditionDialog<RefreshEventDigPassMsg, SetEndEventDigMsg>(new(
    () => EventDigManager.Instance, false, MainScreenEventKind.Dig, UISibling.EventDigPassConditionDialog, ContentDetailList.EventDig_Pass, "event/dig/pass", "Dig pass"))
{
    public Dictionary<EventDigPassData, UIEventDigPassElement> uIEventDigPassElement_Dic => m_passElements;

    /// <summary>Makes one pass row under the list's content.</summary>
    public Func<SceneObject, UIEventDigPassElement> uIEventDigPassElement { get => m_passTemplate; set => m_passTemplate = value; }

    public void RefreshEventDigPass(RefreshEventDigPassMsg? msg) => RefreshPass();
}
