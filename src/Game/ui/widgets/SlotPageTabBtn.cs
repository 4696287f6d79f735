using Korvane.Engine;
using Korvane.Engine.Ui;

namespace Korvane.UI;

/// <summary>
/// One page tab of a paged screen: its button, label, page number, the selected and unselected looks
/// and its badge. The owning screen colours the label and switches the looks; the tab only reports its
/// page when pressed.
/// </summary>
public sealed class SlotPageTabBtn
{
    public Button? ChangeTabBtn;
    public Label? ChangeTabButtonIDText;
    public int ButtonID;
    public SceneObject? ActiveGroup;
    public SceneObject? DisableGroup;
    public SceneObject? RedDot;
    public Action<int>? CallBack;

    private bool _bound;

    /// <summary>Stores the callback and, when there is a button, binds its click to <see cref="OnClick"/> (once).</summary>
    public void SetCallBack(Action<int>? callback)
    {
        CallBack = callback;
        if (ChangeTabBtn is null || _bound) return;
        ChangeTabBtn.OnClick.AddListener(OnClick);
        _bound = true;
    }

    /// <summary>Calls back with the tab's page number; a tab without a callback does nothing.</summary>
    public void OnClick() => CallBack?.Invoke(ButtonID);
}
