namespace Vantage.Engine.Raylib;

/// <summary>How the window is set up.</summary>
public sealed class RaylibBackendOptions
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public string Title { get; set; } = "Vantage";
    public bool Resizable { get; set; } = true;
    /// <summary>Frames per second to aim for when the game asks for none.</summary>
    public int DefaultTargetFps { get; set; } = 60;
}

/// <summary>The window could not be opened (no display, no OpenGL 3.3).</summary>
public sealed class BackendUnavailableException : Exception
{
    public BackendUnavailableException(string message) : base(message) { }
}

/// <summary>The windowed backend (being built).</summary>
public sealed class RaylibBackend : IBackend
{
    public RaylibBackend(RaylibBackendOptions options) =>
        throw new BackendUnavailableException("the window backend is not built yet; run with --headless");

    public string Name => "raylib";
    public bool FocusLost => false;
    public IAudioOutput Audio => throw new NotSupportedException();
    public void Attach(Runtime runtime) { }
    public bool PollEvents() => false;
    public float MeasureFrameTime() => 0;
    public void Render() { }
    public void Present() { }
    public void OpenUrl(string url) { }
    public bool SaveScreenshot(string path) => false;
    public void Dispose() { }
}
