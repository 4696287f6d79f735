namespace Korvane.UI;

/// <summary>A dialog whose back key runs an extra callback before the usual close.</summary>
public class UIBackKeyExtensionElement : IDialog
{
    public Action? m_callback;

    public override void BackKeyCall()
    {
        m_callback?.Invoke();
        base.BackKeyCall();
    }
}
