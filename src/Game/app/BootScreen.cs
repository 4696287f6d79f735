using System.Collections;
using System.Numerics;
using Korvane.Engine;

namespace Korvane;

/// <summary>
/// The first screen: the title and a loading bar that a routine fills, with a few pulsing shapes.
/// It shows that the loop, routines and drawing run before the start-up flow takes over.
/// </summary>
public sealed class BootScreen : Component
{
    private static readonly Color Background = new(0.09f, 0.10f, 0.16f);
    private static readonly Color Panel = new(0.16f, 0.18f, 0.27f);
    private static readonly Color Accent = new(0.98f, 0.74f, 0.22f);
    private static readonly Color Text = new(0.93f, 0.94f, 0.97f);
    private static readonly Color[] Pulses =
    {
        new(0.85f, 0.30f, 0.30f), new(0.30f, 0.70f, 0.40f), new(0.30f, 0.50f, 0.90f), new(0.75f, 0.40f, 0.85f),
    };

    private readonly WaitForSeconds _tick = new(0.05f);
    private Action? _draw;

    /// <summary>Fill of the loading bar, 0 to 1.</summary>
    public float Progress { get; private set; }

    /// <summary>Steps the routine has taken; tests read it to see the routine ran.</summary>
    public int RoutineSteps { get; private set; }

    protected override void OnStart()
    {
        _draw = Draw;
        Host.AddStageHandler(FrameStage.Draw, _draw);
        StartRoutine(FillBar());
    }

    protected override void OnDestroy()
    {
        if (_draw is not null) Host.RemoveStageHandler(FrameStage.Draw, _draw);
    }

    private IEnumerator FillBar()
    {
        while (true)
        {
            Progress = 0;
            while (Progress < 1f)
            {
                yield return _tick;
                RoutineSteps++;
                Progress = Math.Min(1f, Progress + 0.025f);
            }
            yield return new WaitForSeconds(0.5f);
        }
    }

    private void Draw()
    {
        var list = Host.DrawList;
        list.ClearColor = Background;
        const float w = Screen.ReferenceWidth;
        list.RoundedRect(new RectF(90, 520, w - 180, 560), Panel, 0.12f);
        list.Text("KORVANE", new Vector2(250, 600), 120, Accent);
        list.Text("An idle adventure", new Vector2(300, 750), 48, Text);

        var t = (float)Host.Time.Time;
        for (var i = 0; i < Pulses.Length; i++)
        {
            var phase = t * 2.2f + i * 0.9f;
            var radius = 34f + 10f * MathF.Sin(phase);
            list.Circle(new Vector2(300 + i * 160, 900), radius, Pulses[i]);
        }

        var bar = new RectF(160, 1300, w - 320, 48);
        list.RoundedRect(bar, Panel, 0.5f);
        list.RoundedRect(bar with { Width = Math.Max(bar.Height, bar.Width * Progress) }, Accent, 0.5f);
        list.Text(string.IsNullOrEmpty(GameApp.Status) ? "Loading…" : GameApp.Status, new Vector2(160, 1370), 44, Text);
        list.Text("v" + Host.Application.Version, new Vector2(40, 1850), 32, Text.WithAlpha(0.6f));
    }
}
