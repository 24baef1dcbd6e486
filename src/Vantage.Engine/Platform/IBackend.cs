namespace Vantage.Engine;

/// <summary>
/// What a platform backend provides: a place to draw, input, sound output and the desktop's
/// URL opener. The engine decides what happens; the backend only shows and plays it.
/// </summary>
public interface IBackend : IDisposable
{
    string Name { get; }
    void Attach(Runtime runtime);
    /// <summary>Polls the window and feeds input for the coming frame; false when the window closed.</summary>
    bool PollEvents();
    /// <summary>Real seconds since the previous frame.</summary>
    float MeasureFrameTime();
    /// <summary>Draws the frame: cameras, then the recorded GUI pass, then overlays.</summary>
    void Render();
    /// <summary>Shows the frame and waits for the target frame rate.</summary>
    void Present();
    /// <summary>True when the window had the focus and lost it.</summary>
    bool FocusLost { get; }
    IAudioOutput Audio { get; }
    void OpenUrl(string url);
    /// <summary>Saves the last drawn frame as a PNG; false when there is nothing to save.</summary>
    bool SaveScreenshot(string path);
}

/// <summary>Sound output. Voices are small integers; -1 means no voice.</summary>
public interface IAudioOutput
{
    int Play(AudioClip clip, float volume, float pitch, bool loop);
    void Stop(int voice);
    void SetPaused(bool paused);
    /// <summary>Changes the gain of a voice that is playing (the mixer moved); an output that cannot may ignore it.</summary>
    void SetVolume(int voice, float volume) { }
}

/// <summary>A layer drawn over the game (a shown ad). While modal, no component callbacks run.</summary>
public interface IOverlay
{
    bool IsModal { get; }
    /// <summary>Runs every frame, with the unscaled frame time, before the components.</summary>
    void Update(Runtime runtime, float realDt);
    void DrawGui(GuiContext gui);
}
