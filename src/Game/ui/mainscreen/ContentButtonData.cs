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
/// The countdown text of the main screen's event and package buttons: hours, minutes and seconds left in the
/// player's language's units ("26h 5m 9s"), hours not limited to a day, as the shop's offers write their time.
/// </summary>
public static class RemainTimeText
{
    public const int WarningSeconds = 3600;

    /// <summary>The whole seconds (truncated) as hours, minutes and seconds in the localised units.</summary>
    public static string Format(double seconds) => TimeLeftText.Hours((int)seconds, Hour, Minute, Second);

    /// <summary>Writes the time and colours it: <paramref name="warning"/> below an hour, <paramref name="normal"/> otherwise.</summary>
    public static void Write(Label? label, double seconds, Color normal, Color warning)
    {
        if (label is null) return;
        // Written into the label's own characters (which it keeps when they are the same): these clocks tick
        // on the main screen every second.
        TimeLeftText.ShowHours(label, (int)seconds, Hour, Minute, Second);
        label.Color = (int)seconds < WarningSeconds ? warning : normal;
    }

    private static string Hour => UiText.Get("time/hour", "{0}h");
    private static string Minute => UiText.Get("time/minute", "{0}m");
    private static string Second => UiText.Get("time/second", "{0}s");
}
