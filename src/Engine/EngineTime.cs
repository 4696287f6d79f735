namespace Korvane.Engine;

/// <summary>Frame timing of one host: scaled and unscaled time, time scale, frame count.</summary>
public sealed class EngineTime
{
    /// <summary>Length of one fixed step in seconds of scaled time.</summary>
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>The largest frame delta taken into account; a longer stall counts as this.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    private float _timeScale = 1f;

    /// <summary>Multiplier from real to scaled time; 0 pauses scaled time.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? 0 : value;
    }

    /// <summary>Scaled seconds of the current frame (or of one fixed step while fixed steps run).</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Real seconds of the current frame, clamped to <see cref="MaximumDeltaTime"/>.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled seconds since start at the beginning of this frame.</summary>
    public double Time { get; internal set; }

    /// <summary>Unscaled seconds since start at the beginning of this frame.</summary>
    public double UnscaledTime { get; internal set; }

    /// <summary>Scaled time of the fixed step being run (or the last one).</summary>
    public double FixedTime { get; internal set; }

    /// <summary>Real seconds since the host started, read from its clock now.</summary>
    public double RealtimeSinceStartup => _clock.Now - _startReal;

    /// <summary>Frames begun since the host started; the first frame is 1.</summary>
    public long FrameCount { get; internal set; }

    public bool InFixedStep { get; internal set; }

    private readonly IClock _clock;
    private readonly double _startReal;

    internal EngineTime(IClock clock)
    {
        _clock = clock;
        _startReal = clock.Now;
    }

    internal IClock Clock => _clock;
}
