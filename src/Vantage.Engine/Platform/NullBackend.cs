namespace Vantage.Engine;

/// <summary>
/// The headless backend: no window, no GPU, no audio device, no input device. It counts what
/// would have been drawn and played, records the URLs it was asked to open, and keeps a fixed
/// frame time of 1/60 s.
/// </summary>
public sealed class NullBackend : IBackend, IAudioOutput
{
    readonly List<string> _opened = new();
    Runtime? _rt;

    public string Name => "headless";
    public int FramesRendered { get; private set; }
    public int LastRecordCount { get; private set; }
    public IReadOnlyList<string> OpenedUrls => _opened;
    public int VoicesStarted { get; private set; }
    public float FrameTime { get; set; } = 1f / 60f;

    public void Attach(Runtime runtime) => _rt = runtime;
    public bool PollEvents() => true;
    public float MeasureFrameTime() => FrameTime;

    public void Render()
    {
        FramesRendered++;
        LastRecordCount = _rt?.Gui.Records.Count ?? 0;
    }

    public void Present() { }
    public bool FocusLost => false;
    public IAudioOutput Audio => this;
    public void OpenUrl(string url) => _opened.Add(url);
    public bool SaveScreenshot(string path) => false;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        VoicesStarted++;
        return -1;
    }

    public void Stop(int voice) { }
    public void SetPaused(bool paused) { }
    public void Dispose() { }
}
