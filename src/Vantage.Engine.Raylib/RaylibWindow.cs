using System.Diagnostics;
using Raylib_cs;

// The window's frame clock: pacing and the swap are measured in real time.
#pragma warning disable RS0030

namespace Vantage.Engine.Raylib;

/// <summary>
/// The native window and its frame pacing. We swap and wait ourselves rather than through
/// raylib's EndDrawing, so the time spent drawing and presenting can be measured apart from
/// the time spent waiting (and so raylib's own F12 screenshot key stays out of the game).
/// </summary>
internal sealed class RaylibWindow : IDisposable
{
    readonly Stopwatch _clock;
    double _frameStart;
    bool _hadFocus;
    bool _open;

    RaylibWindow(Stopwatch clock)
    {
        _clock = clock;
        _open = true;
    }

    public bool FocusLost { get; private set; }

    /// <summary>Why no window can open here, or null when a display seems to be there.</summary>
    public static string? MissingDisplayReason(Func<string, string?> env, bool isLinux)
    {
        if (!isLinux) return null;
        if (!string.IsNullOrEmpty(env("DISPLAY")) || !string.IsNullOrEmpty(env("WAYLAND_DISPLAY"))) return null;
        return "no display: neither DISPLAY nor WAYLAND_DISPLAY is set";
    }

    public static RaylibWindow Open(RaylibBackendOptions o, Stopwatch clock)
    {
        var reason = MissingDisplayReason(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux());
        if (reason != null) throw new BackendUnavailableException(reason);
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        X11Probe? probe = null;
        if (OperatingSystem.IsLinux() && !string.IsNullOrEmpty(display))
        {
            var problem = X11Probe.Check(display, out probe);
            if (problem != null) throw new BackendUnavailableException(problem);
        }
        // The probe's connection stays open until raylib's own is up (see X11Probe).
        using (probe)
        {
            // Raylib's own trace goes to standard output, which belongs to the scripts; the game logs
            // what matters (no window, no audio device) in its own words.
            RL.SetTraceLogLevel(TraceLogLevel.None);
            RL.SetConfigFlags(o.Resizable ? ConfigFlags.ResizableWindow : 0);
            RL.InitWindow(Math.Max(160, o.Width), Math.Max(120, o.Height), o.Title);
            if (!RL.IsWindowReady())
            {
                // Not ready means raylib's platform layer never came up, so there is nothing to close:
                // CloseWindow here would free GL objects through a context that does not exist and crash.
                throw new BackendUnavailableException("the window did not open (no OpenGL 3.3 context on this display?)");
            }
        }
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetWindowMinSize(320, 240);
        var w = new RaylibWindow(clock);
        w._frameStart = clock.Elapsed.TotalSeconds;
        return w;
    }

    public int Width => RL.GetScreenWidth();
    public int Height => RL.GetScreenHeight();
    public int RenderWidth => RL.GetRenderWidth();
    public int RenderHeight => RL.GetRenderHeight();

    /// <summary>Collects the desktop's events; false once the window was asked to close.</summary>
    public bool Poll()
    {
        RL.PollInputEvents();
        bool focused = RL.IsWindowFocused();
        if (focused) _hadFocus = true;
        FocusLost = _hadFocus && !focused;
        return !RL.WindowShouldClose();
    }

    public bool Resized => RL.IsWindowResized();

    int _displayRevision;

    /// <summary>Applies the player's window settings when they changed; true when the window's size may have moved.</summary>
    public bool Apply(DisplaySettings d)
    {
        if (d.Revision == _displayRevision) return false;
        _displayRevision = d.Revision;
        if (d.VSync) RL.SetWindowState(ConfigFlags.VSyncHint);
        else RL.ClearWindowState(ConfigFlags.VSyncHint);
        // Borderless full screen keeps the desktop's mode, so leaving it gives the desktop back as it was.
        if (d.Fullscreen != RL.IsWindowState(ConfigFlags.BorderlessWindowMode)) RL.ToggleBorderlessWindowed();
        if (!d.Fullscreen && (RL.GetScreenWidth() != d.WindowWidth || RL.GetScreenHeight() != d.WindowHeight))
            RL.SetWindowSize(Math.Max(320, d.WindowWidth), Math.Max(240, d.WindowHeight));
        return true;
    }

    /// <summary>Flushes what is queued and shows the frame; returns the seconds the swap took.</summary>
    public double Swap()
    {
        double t0 = _clock.Elapsed.TotalSeconds;
        Rlgl.DrawRenderBatchActive();
        RL.SwapScreenBuffer();
        return _clock.Elapsed.TotalSeconds - t0;
    }

    /// <summary>A drawn frame is with the rasterizer and waits to be shown by <see cref="ShowHeld"/>.</summary>
    public bool Holding { get; private set; }

    /// <summary>
    /// PERF: hands the frame to the rasterizer without waiting for it to finish; the next
    /// <see cref="ShowHeld"/> shows it. On a software renderer the swap waits out all the
    /// rasterizing, so holding the frame lets the next frame's game logic run meanwhile. False
    /// (nothing held, the caller swaps) when the driver's flush is not there.
    /// </summary>
    public bool Hold()
    {
        Rlgl.DrawRenderBatchActive();
        if (!GlDirect.Flush()) return false;
        Holding = true;
        return true;
    }

    /// <summary>Shows the held frame; returns the seconds the swap took (0 when none was held).</summary>
    public double ShowHeld()
    {
        if (!Holding) return 0;
        Holding = false;
        return Swap();
    }

    /// <summary>
    /// Whether a frame that has worked <paramref name="workedSeconds"/> so far, after one that
    /// worked <paramref name="lastWorkedSeconds"/> in all, is held rather than shown at once: when
    /// the window will not wait for the frame rate (no cap), or when either frame came within a
    /// tenth of the cap's frame time or past it, where keeping up matters more than a frame of
    /// delay. A frame well within its cap is shown at once, so the picture is not held back.
    /// </summary>
    public static bool Holds(double workedSeconds, double lastWorkedSeconds, int fps) =>
        fps <= 0 || Math.Max(workedSeconds, lastWorkedSeconds) >= 0.9 / fps;

    /// <summary>Seconds since this frame started (its poll).</summary>
    public double Worked => _clock.Elapsed.TotalSeconds - _frameStart;

    /// <summary>Whether <see cref="Apply"/> has something to change for these settings.</summary>
    public bool WillApply(DisplaySettings d) => d.Revision != _displayRevision;

    /// <summary>Waits out the rest of the frame for the target rate; returns the seconds the frame worked.</summary>
    public double Pace(int fps)
    {
        double worked = _clock.Elapsed.TotalSeconds - _frameStart;
        if (fps > 0 && worked < 1.0 / fps) RL.WaitTime(1.0 / fps - worked);
        _frameStart = _clock.Elapsed.TotalSeconds;
        return worked;
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        RL.CloseWindow();
    }
}
