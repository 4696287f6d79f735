/*
 * Supplies a temporary headless host and a component that journals its life-cycle calls. Recorders
 * given the same Journal list show the order of calls between components, with Tag telling their
 * entries apart.
 */
using Korvane.Engine;

namespace Korvane.Engine.Tests.Core;

/// <summary>A headless host with a temporary data folder and quiet console logging.</summary>
internal static class TestHost
{
    public static HeadlessHost Create(float frameSeconds = 1f / 60f)
    {
        // The level is static, so it stays at Error after the host is gone.
        Log.ConsoleLevel = LogLevel.Error;
        return HeadlessHost.CreateTemporary(frameSeconds);
    }
}

/// <summary>Records every life-cycle call into a shared journal.</summary>
internal sealed class Recorder : Component
{
    public List<string> Journal { get; set; } = new();
    public string Tag { get; set; } = "c";
    public int Updates;
    public int FixedUpdates;

    protected override void OnCreate() => Journal.Add(Tag + ":create");
    protected override void OnEnable() => Journal.Add(Tag + ":enable");
    protected override void OnStart() => Journal.Add(Tag + ":start");
    protected override void Update()
    {
        Updates++;
        // Only the first update is written, so the journal does not grow with the frames run;
        // Updates counts them all.
        if (Updates == 1) Journal.Add(Tag + ":update");
    }
    protected override void LateUpdate()
    {
        if (Updates == 1 && !Journal.Contains(Tag + ":late")) Journal.Add(Tag + ":late");
    }
    protected override void FixedUpdate() => FixedUpdates++;
    protected override void OnDisable() => Journal.Add(Tag + ":disable");
    protected override void OnDestroy() => Journal.Add(Tag + ":destroy");
    protected override void OnApplicationQuit() => Journal.Add(Tag + ":quit");
}
