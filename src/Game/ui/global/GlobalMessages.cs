using Korvane.Engine;

namespace Korvane.UI.Event;

/// <summary>An OK popup: title, body, the OK callback and the hide-for-today callback (each may be absent).</summary>
public sealed class ShowPopup_OkMsg : Message
{
    public string titletext = "";
    public string contenttext = "";
    public Action? okAction;
    public Action<bool>? toDayHide;
}

/// <summary>An OK-cancel popup, optionally with a custom OK face (title, icon, content).</summary>
public sealed class ShowPopup_OkCancelMsg : Message
{
    public string titletext = "";
    public string contenttext = "";
    public bool useCustomOKBtn;
    public string OKBtnTitle = "";
    public object? OKBtnIcon;
    public string OKBtnContent = "";
    public Action? okAction;
    public Action? cancelAction;
    public Action<bool>? toDayHide;
}

/// <summary>A text-input popup.</summary>
public sealed class ShowPopup_InputMsg : Message
{
    public string titletext = "";
    public string defaultstr = "";
    public string placeholder = "";
    public Action<string>? okAction;
    public Action? cancelAction;
    public Action<bool>? toDayHide;
}

/// <summary>A toast notice.</summary>
public sealed class GlobalNoticeMsg : Message
{
    public bool IsAdmin;
    public string NoticeString = "";
}

/// <summary>The battle-power change notice.</summary>
public sealed class GlobalNoticeBattlePowerMsg : Message
{
    public bool IsAdmin;
    public double battlePower;
    public double changeValue;
}

/// <summary>The content-unlocked banner.</summary>
public sealed class GlobalUnLockContentNoticeMsg : Message
{
    public string titletext = "";
}

/// <summary>The full-screen fade: visible true reveals (opaque to clear), false covers (clear to opaque).</summary>
public sealed class DoFadeMsg : Message
{
    public float duration;
    public bool visible;
}

/// <summary>The play-area fade under the main-screen panels.</summary>
public sealed class DoDungeonFadeMsg : Message
{
    public float duration;
    public bool visible;
}

/// <summary>The busy indicator's status text.</summary>
public sealed class SetBuffStringMsg : Message
{
    public string buffstr = "";
}
