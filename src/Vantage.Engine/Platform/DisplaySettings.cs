namespace Vantage.Engine;

/// <summary>
/// How the player wants the window: full screen or not, its size, vertical sync and a frame
/// cap. The game writes it and calls <see cref="Changed"/>; the window backend applies what
/// changed before its next frame. The frame rate a component asks for stays in
/// <see cref="GameTime.TargetFrameRate"/>; the player's cap, when set, is what the window waits for.
/// </summary>
public sealed class DisplaySettings
{
    public bool Fullscreen { get; set; }
    public bool VSync { get; set; }
    public int WindowWidth { get; set; } = 1280;
    public int WindowHeight { get; set; } = 720;
    /// <summary>Frames per second the window waits for: a number, 0 for no cap, -1 to follow the engine's target frame rate.</summary>
    public int FrameCap { get; set; } = -1;
    /// <summary>The read-out of what frames cost, in the window's corner. F3 flips it in the window; the game keeps it in its settings.</summary>
    public bool FrameReadout { get; set; }
    /// <summary>Bumped by <see cref="Changed"/>, so the backend looks only when something moved.</summary>
    public int Revision { get; private set; }

    public void Changed() => Revision++;

    /// <summary>The rate the window paces at: the player's cap, else the target frame rate, else the backend's default (0: no waiting).</summary>
    public int PacingFps(int targetFrameRate, int fallback)
    {
        if (FrameCap >= 0) return FrameCap;
        return targetFrameRate > 0 ? targetFrameRate : fallback;
    }
}
