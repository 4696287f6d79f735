using Korvane.Engine;
using Korvane.Engine.Ui;

namespace Korvane.UI;

/// <summary>One menu button: the menu id it stands for and what a click calls.</summary>
public sealed class ContentButtonData
{
    public ContentDetailList MenuID;
    public Button? btn;
    public Label? text;
    public Action<ContentDetailList>? CallBack;

    public void OnClick()
    {
        CallBack?.Invoke(MenuID);
    }
}

/// <summary>A main-screen button selling one event package, with the time left on the offer.</summary>
public sealed class EventPackageUI
{
    public int PackageIndex;
    public Button? PackageBtn;
    public Label? PackageRemainTimeBtn;
    public Action<int>? callback;
    public bool NeedTimerCheck;
    private bool _bound;

    public void Init(Action<int> callback)
    {
        this.callback = callback;
        if (_bound || PackageBtn is null) return;
        _bound = true;
        PackageBtn.OnClick.AddListener(OnClick);
    }

    public void OnClick()
    {
        callback?.Invoke(PackageIndex);
    }
}

/// <summary>
/// The countdown text of the main screen's event and package buttons, written as every countdown of the game
/// writes a time left: days, hours, minutes and seconds in the player's language's units ("4d 11h 40m 24s"),
/// the same text the Events list and the shop's offers show for the same time.
/// </summary>
public static class RemainTimeText
{
    public const int WarningSeconds = 3600;

    /// <summary>The whole seconds (truncated) as days, hours, minutes and seconds; 0 and less read as 0.</summary>
    public static string Format(double seconds) => EventTimeText.Parts(seconds);

    /// <summary>Writes the time and colours it: <paramref name="warning"/> below an hour, <paramref name="normal"/> otherwise.</summary>
    public static void Write(Label? label, double seconds, Color normal, Color warning)
    {
        if (label is null) return;
        // Written into the label's own characters (which it keeps when they are the same): these clocks tick
        // on the main screen every second.
        EventTimeText.ShowParts(label, seconds);
        label.Color = (int)seconds < WarningSeconds ? warning : normal;
    }
}
