namespace Vantage.Engine;

/// <summary>The clocks of a running game. Game time runs at <see cref="TimeScale"/>; real time does not.</summary>
public sealed class GameTime
{
    float _timeScale = 1f;

    /// <summary>The longest frame time the game logic ever sees, so a hitch cannot tunnel through walls.</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;
    public float FixedDeltaTime { get; set; } = 0.02f;
    /// <summary>Scaled frame time; inside a physics step it is the step length.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDelta;
    public float FrameDelta { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>The game clock: seconds of game time since the runtime started.</summary>
    public float Time { get; private set; }
    public float UnscaledTime { get; private set; }
    /// <summary>Seconds of real time since start (in headless runs, the sum of unscaled frame times).</summary>
    public float RealTime { get; private set; }
    public int FrameCount { get; private set; }
    public float TimeSinceSceneLoad => Time - SceneLoadTime;
    internal float SceneLoadTime { get; set; }
    public bool InFixedStep { get; internal set; }
    /// <summary>Frames per second the window should aim for; -1 means as the platform likes.</summary>
    public int TargetFrameRate { get; set; } = -1;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>Real-time source for windowed runs; headless runs leave it null and count frame times.</summary>
    public Func<double>? RealClock { get; set; }

    internal void BeginFrame(float unscaledDt, bool advanceGameTime)
    {
        if (!float.IsFinite(unscaledDt) || unscaledDt < 0f) unscaledDt = 0f;
        UnscaledDeltaTime = unscaledDt;
        UnscaledTime += unscaledDt;
        RealTime = RealClock != null ? (float)RealClock() : RealTime + unscaledDt;
        float clamped = Math.Min(unscaledDt, MaximumDeltaTime);
        FrameDelta = advanceGameTime ? clamped * _timeScale : 0f;
        Time += FrameDelta;
        FrameCount++;
    }

    internal void EndFrame() { }
}
