namespace Korvane.Platform.Services;

/// <summary>Answer of a client's dependency check: whether the service can be used on this device.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdating,
    UnavailableUpdaterequired,
    UnavailableOther,
}

/// <summary>How a stand-in hands its notifications back: inline, or posted to the caller's main loop.</summary>
public delegate void NoticeDispatcher(Action notice);

public static class Dispatch
{
    /// <summary>Runs the notice at once, on the calling thread.</summary>
    public static readonly NoticeDispatcher Inline = static a => a();
}
