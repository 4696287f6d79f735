using System.Runtime.CompilerServices;
using Korvane.Engine.Audio;
using Korvane.Engine.Particles;
using Korvane.Engine.Physics;
using Korvane.Engine.Tweens;
using Korvane.Engine.World;

namespace Korvane.Engine.Ui;

/// <summary>
/// The presentation half of a host: UI canvases and the event system, world cameras and sprites,
/// tweens, particles, 2D physics, sound, fonts and placeholder art. <see cref="Install"/> adds its work to
/// the host's frame: the event system after input, physics in every fixed step, sound and particles late
/// in the frame, tweens, layout, then drawing (world cameras first, then the canvases by sort order).
/// Every presentation component finds its host's presentation through <see cref="Of"/>, which installs
/// it on first use, so a host that forgot the call still works.
/// </summary>
public sealed class Presentation
{
    private static readonly ConditionalWeakTable<GameHost, Presentation> s_hosts = new();
    private static readonly object s_lock = new();

    private Presentation(GameHost host)
    {
        Host = host;
        Fonts = FontLibrary.ForAssets(host.Application.StreamingAssetsPath);
        Art = new ArtLibrary();
        Ui = new UiSystem(this);
        Events = new EventSystem(this);
        Tweens = new TweenManager(host);
        World = new WorldRenderer(this);
        Physics = new Physics2D(host);
        Audio = new AudioSystem(host);
        Particles = new ParticleSystems(host);
    }

    public GameHost Host { get; }
    public FontLibrary Fonts { get; }
    public ArtLibrary Art { get; }
    public UiSystem Ui { get; }
    public EventSystem Events { get; }
    public TweenManager Tweens { get; }
    public WorldRenderer World { get; }
    public Physics2D Physics { get; }
    public AudioSystem Audio { get; }
    public ParticleSystems Particles { get; }

    /// <summary>Adds the presentation's stage handlers to the host (once; later calls return the same object).</summary>
    public static Presentation Install(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        lock (s_lock)
        {
            if (s_hosts.TryGetValue(host, out var existing)) return existing;
            var p = new Presentation(host);
            s_hosts.Add(host, p);
            host.AddStageHandler(FrameStage.Input, p.Events.Process);
            host.AddStageHandler(FrameStage.FixedStep, p.Physics.Step);
            host.AddStageHandler(FrameStage.Late, p.Particles.Update);
            host.AddStageHandler(FrameStage.Late, p.Audio.Update);
            host.AddStageHandler(FrameStage.Tweens, p.Tweens.Update);
            host.AddStageHandler(FrameStage.Layout, p.Ui.Layout);
            host.AddStageHandler(FrameStage.Draw, p.Draw);
            return p;
        }
    }

    /// <summary>The presentation of a host, installed on first use.</summary>
    public static Presentation Of(GameHost host)
    {
        if (s_hosts.TryGetValue(host, out var p)) return p;
        return Install(host);
    }

    private void Draw()
    {
        var list = Host.DrawList;
        World.Draw(list);
        list.WorldCount = list.Count;
        Ui.Draw(list);
    }
}

public static class PresentationExtensions
{
    /// <summary>The host's presentation (UI, world, tweens, physics, sound), installed on first use.</summary>
    public static Presentation Present(this GameHost host) => Presentation.Of(host);
}
