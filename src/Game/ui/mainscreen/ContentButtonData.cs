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

/// <summary>The countdown text of the main screen: hours, minutes and seconds left, without leading zeros.</summary>
public static class RemainTimeText
{
    public const int WarningSeconds = 3600;

    /// <summary>
    /// Hours, minutes and seconds of the whole seconds (truncated), written as a time: minutes and seconds
    /// in two digits ("26:05:09"), hours not limited to a day.
    /// </summary>
    public static string Format(double seconds)
    {
        Span<char> text = stackalloc char[MaxLength];
        return new string(text[..Write(text, seconds)]);
    }

    /// <summary>Writes the time and colours it: <paramref name="warning"/> below an hour, <paramref name="normal"/> otherwise.</summary>
    public static void Write(Label? label, double seconds, Color normal, Color warning)
    {
        if (label is null) return;
        // Written into the label's own characters (which it keeps when they are the same): these clocks tick
        // on the main screen every second.
        Span<char> text = stackalloc char[MaxLength];
        label.SetText(text[..Write(text, seconds)]);
        label.Color = (int)seconds < WarningSeconds ? warning : normal;
    }

    /// <summary>The longest time text: a whole number of hours of any size, then ":mm:ss".</summary>
    private const int MaxLength = 32;

    /// <summary>
    /// Writes the time into <paramref name="text"/> and gives its length. The digits are written one by
    /// one, never through a generic format call, which may box the numbers before the code is optimised.
    /// </summary>
    private static int Write(Span<char> text, double seconds)
    {
        var s = (int)seconds;
        if (s < 0)
        {
            // A time past its end (never counted down) keeps the plain format's signed fields.
            var old = string.Create(StringExtensions.AppCulture, $"{s / 3600}:{s / 60 % 60:00}:{s % 60:00}");
            old.AsSpan().CopyTo(text);
            return old.Length;
        }
        (s / 3600).TryFormat(text, out var length, default, StringExtensions.AppCulture);
        length = TwoDigits(text, length, s / 60 % 60);
        return TwoDigits(text, length, s % 60);
    }

    private static int TwoDigits(Span<char> text, int at, int value)
    {
        text[at] = ':';
        text[at + 1] = (char)('0' + value / 10);
        text[at + 2] = (char)('0' + value % 10);
        return at + 3;
    }
}
