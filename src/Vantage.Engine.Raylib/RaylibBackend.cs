using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;
using Raylib_cs;

// The backend owns the frame clock (real frame time, the frame read-out) and the URL opener (OpenUrl).
#pragma warning disable RS0030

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
    /// <summary>Never waits for a frame rate (the benchmark measures frames back to back).</summary>
    public bool NoFrameCap { get; set; }
}

/// <summary>The window could not be opened (no display, no OpenGL 3.3).</summary>
public sealed class BackendUnavailableException : Exception
{
    public BackendUnavailableException(string message) : base(message) { }
}

/// <summary>
/// The desktop backend: a raylib window with OpenGL 3.3, keyboard, mouse, gamepad and touch
/// input, the lit renderer with sun shadows and merged static geometry, the GUI drawn over it,
/// and sound through raylib's audio device. What it lacks: without an audio device it is
/// silent (and says so once); touch works only where the desktop reports touch points; it
/// needs a display (under Xvfb it runs on Mesa's software renderer).
/// </summary>
public sealed class RaylibBackend : IBackend
{
    readonly RaylibBackendOptions _options;
    readonly Stopwatch _clock = Stopwatch.StartNew();
    readonly RaylibWindow _window;
    readonly RaylibInput _input = new();
    readonly LitShader _shader;
    readonly GpuTextures _textures = new();
    readonly Func<double> _realClock;
    readonly FrameReadout _readout = new();
    SceneRenderer? _scene;
    LoadTimer? _loads;
    LoadSweep? _sweep;
    GuiDrawer? _gui;
    FontCache? _fonts;
    RaylibAudio? _audio;
    Runtime? _rt;
    double _lastMeasure = -1;
    double _renderSeconds;
    double _swapSeconds;
    /// <summary>Seconds the last frame worked, swap included.</summary>
    double _lastWorked;
    int _generation = -1;
    long _frameStartBytes;
    bool _disposed;

    public RaylibBackend(RaylibBackendOptions options)
    {
        _options = options;
        _window = RaylibWindow.Open(options, _clock);
        var shader = LitShader.TryLoad(out var problem);
        if (shader == null)
        {
            _window.Dispose();
            throw new BackendUnavailableException(problem ?? "the lit shader did not load");
        }
        _shader = shader;
        _realClock = () => _clock.Elapsed.TotalSeconds;
        BindNativeCalls();
    }

    /// <summary>
    /// Binds every raylib entry point now: the first call of each one otherwise allocates on the
    /// main thread, and some are first called deep into play (the first frame-rate wait, the first
    /// texture released), where a frame must allocate nothing.
    /// </summary>
    static void BindNativeCalls()
    {
        BindNativeCalls(typeof(Raylib_cs.Raylib));
        BindNativeCalls(typeof(Rlgl));
        // Binding ahead was measured not to spare the first call of these (40 B each on its first
        // use), and the first mesh, picture or target given back comes deep into play. Freeing
        // object 0 is a no-op for GL and raylib alike, so call each once now.
        Rlgl.UnloadVertexBuffer(0);
        Rlgl.UnloadVertexArray(0);
        Rlgl.UnloadTexture(0);
        RL.UnloadRenderTexture(default);
    }

    static void BindNativeCalls(Type type)
    {
        foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
        {
            if ((m.Attributes & MethodAttributes.PinvokeImpl) == 0) continue;
            // One entry point missing from this raylib build leaves only that call's first use allocating.
            try { Marshal.Prelink(m); }
            catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException or MarshalDirectiveException) { }
        }
    }

    public string Name => "raylib";
    public bool FocusLost => _window.FocusLost;
    public IAudioOutput Audio => (IAudioOutput?)_audio ?? SilentAudio.Instance;
    /// <summary>Frame costs since the window opened (the figures in the exit line).</summary>
    public FrameStats Stats { get; } = new();
    internal SceneRenderer? Scene => _scene;
    /// <summary>Raised once, after the swap that first shows a scene.</summary>
    public event Action? FirstSceneShown;

    public void Attach(Runtime runtime)
    {
        _rt = runtime;
        runtime.Time.RealClock = _realClock;
        runtime.Screen.Resize(_window.Width, _window.Height);
        _fonts ??= new FontCache(runtime.Log);
        _gui ??= new GuiDrawer(_fonts, _textures);
        _scene ??= new SceneRenderer(_shader, _textures, runtime.Log);
        _audio ??= new RaylibAudio(runtime.Log);
        _sweep ??= new LoadSweep(_textures, _scene);
        _loads ??= new LoadTimer(_realClock, runtime.Scenes.Generation, () => string.Create(CultureInfo.InvariantCulture,
            $"; on the GPU {_textures.Count} pictures, {_textures.TargetCount} render targets, {_scene.MeshCount} meshes, {_sweep.Released} given back at the load"));
    }

    public bool PollEvents()
    {
        if (_disposed) return false;
        // A frame's allocation is counted from here to the end of its swap, on the main thread.
        _frameStartBytes = GC.GetAllocatedBytesForCurrentThread();
        _swapSeconds = 0;
        if (!_window.Poll()) return false;
        // A held frame is shown before the window changes size or mode under it.
        if (_rt != null && _window.Holding && _window.WillApply(_rt.Display)) _swapSeconds += ShowHeldFrame();
        // From raylib's queue of presses rather than the key's state: a tap shorter than a slow frame still counts.
        for (int k = RL.GetKeyPressed(); k != 0; k = RL.GetKeyPressed())
            if (k == (int)KeyboardKey.F3 && _rt != null) _rt.Display.FrameReadout = !_rt.Display.FrameReadout;
        if (_rt == null) return true;
        _loads?.FrameStarted();
        if (_window.Apply(_rt.Display) || _window.Resized) _rt.Screen.Resize(_window.Width, _window.Height);
        _input.Feed(_rt);
        _audio?.Update();
        return true;
    }

    public float MeasureFrameTime()
    {
        double now = _clock.Elapsed.TotalSeconds;
        double dt = _lastMeasure < 0 ? 1.0 / Math.Max(1, TargetFps) : now - _lastMeasure;
        _lastMeasure = now;
        return (float)dt;
    }

    int TargetFps => _rt != null ? _rt.Display.PacingFps(_rt.Time.TargetFrameRate, _options.DefaultTargetFps) : _options.DefaultTargetFps;

    public void Render()
    {
        if (_disposed) return;
        // The last frame, held while this frame's game logic ran, is shown before this one is drawn over it.
        _swapSeconds += ShowHeldFrame();
        if (_rt == null) return;
        double t0 = _clock.Elapsed.TotalSeconds;
        _textures.Tick();
        DrawFrame(_rt);
        _renderSeconds = _clock.Elapsed.TotalSeconds - t0;
    }

    void DrawFrame(Runtime rt)
    {
        RL.BeginDrawing();
        var opening = _gui!.Uncovered(rt, _window.RenderWidth, _window.RenderHeight);
        _scene!.Render(rt, _window.RenderWidth, _window.RenderHeight, _window.Width, _window.Height, opening: opening);
        // Cameras drawing into pictures (the armory's stand) leave the window's own picture alone.
        bool sceneStill = _scene.ScreenDrawCalls == 0;
        _gui!.Draw(rt, _clock.Elapsed.TotalSeconds, sceneStill, _window.RenderWidth, _window.RenderHeight, _scene.WindowClearPending);
        if (rt.Display.FrameReadout) _readout.Draw(_fonts!, Stats, _clock.Elapsed.TotalSeconds);
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// The window check's proof that occlusion culling leaves out only what cannot show: draws
    /// the 3D scene of the frame just drawn again, without the culling and with it, from the same
    /// state, and counts the window's pixels that differ (anything but 0 is a fault). The next
    /// frame draws over what it leaves in the window.
    /// </summary>
    public int OcclusionDifference() => Difference(static (s, on) => s.Occlusion = on);

    /// <summary>The same proof for leaving out the point lights that reach nothing in the view.</summary>
    public int LightCullingDifference() => Difference(static (s, on) => s.LightCulling = on);

    /// <summary>
    /// The same proof for the GUI's shortcuts (a clear for a picture of one colour, the clear
    /// parts of a picture left out): the whole frame, GUI and all, drawn with them and without.
    /// </summary>
    public int GuiShortcutDifference()
    {
        if (_gui == null) return 0;
        var gui = _gui;
        return Difference((_, on) => gui.Shortcuts = on, withGui: true);
    }

    int Difference(Action<SceneRenderer, bool> turn, bool withGui = false)
    {
        if (_rt == null || _scene == null || _disposed) return 0;
        ShowHeldFrame();
        turn(_scene, false);
        var without = DrawSceneAgain(_rt, withGui);
        turn(_scene, true);
        var with = DrawSceneAgain(_rt, withGui);
        int differ = 0;
        unsafe
        {
            if (without.Width == with.Width && without.Height == with.Height && without.Data != null && with.Data != null)
            {
                uint* a = (uint*)without.Data, b = (uint*)with.Data;
                int n = without.Width * without.Height;
                for (int i = 0; i < n; i++) if (a[i] != b[i]) differ++;
            }
        }
        RL.UnloadImage(without);
        RL.UnloadImage(with);
        return differ;
    }

    Image DrawSceneAgain(Runtime rt, bool withGui)
    {
        RL.BeginDrawing();
        var opening = withGui ? _gui!.Uncovered(rt, _window.RenderWidth, _window.RenderHeight) : null;
        _scene!.Render(rt, _window.RenderWidth, _window.RenderHeight, _window.Width, _window.Height, again: true, opening: opening);
        if (withGui) _gui!.Draw(rt, _clock.Elapsed.TotalSeconds, _scene.ScreenDrawCalls == 0, _window.RenderWidth, _window.RenderHeight, _scene.WindowClearPending);
        else if (_scene.WindowClearPending) SceneRenderer.ClearWindow();
        Rlgl.DrawRenderBatchActive();
        return RL.LoadImageFromScreen();
    }

    public void Present()
    {
        if (_disposed) return;
        _swapSeconds += ShowHeldFrame();
        int fps = _options.NoFrameCap ? 0 : TargetFps;
        // The frames of a scene load are shown at once, so the load's time to its first shown frame stays exact.
        bool loading = _rt != null && (_rt.Scenes.Generation != _generation || (_loads?.Waiting ?? false));
        if (loading || !RaylibWindow.Holds(_window.Worked, _lastWorked, fps) || !_window.Hold())
        {
            _swapSeconds += _window.Swap();
            Shown();
        }
        double worked = _window.Pace(fps);
        _lastWorked = worked;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _frameStartBytes;
        // A scene load happens at the end of a frame: that frame and the next few are warm-up.
        if (_rt != null && _rt.Scenes.Generation != _generation)
        {
            _generation = _rt.Scenes.Generation;
            Stats.Restart();
            _sweep?.Run(_rt);
        }
        int calls = 0, triangles = 0;
        if (_scene != null)
        {
            calls = _scene.DrawCalls + _scene.ShadowDrawCalls;
            triangles = _scene.Triangles + _scene.ShadowTriangles;
        }
        if (_gui != null)
        {
            calls += _gui.Tally.DrawCalls;
            triangles += _gui.Tally.Triangles;
        }
        Stats.Add(worked, _renderSeconds, _swapSeconds, calls, triangles, bytes, _clock.Elapsed.TotalSeconds);
    }

    /// <summary>Shows the frame the window holds, if any; returns the seconds its swap took.</summary>
    double ShowHeldFrame()
    {
        if (!_window.Holding) return 0;
        double s = _window.ShowHeld();
        Shown();
        return s;
    }

    /// <summary>After every swap: the first shown frame of a scene ends its load.</summary>
    void Shown()
    {
        if (_rt == null || _loads == null || !_loads.Swapped(_rt.Scenes.Generation, _rt.Scenes.ActiveName)) return;
        _sweep?.Finish();
        _rt.Log.Info(_loads.Line());
        var first = FirstSceneShown;
        FirstSceneShown = null;
        first?.Invoke();
    }

    /// <summary>
    /// A frame of nothing but raylib's begin, clear and swap, with no game in it: the floor a
    /// game frame stands on. Returns the seconds it worked (no wait for a frame rate).
    /// </summary>
    public double BareFrame()
    {
        if (_disposed) return 0;
        ShowHeldFrame();
        _window.Poll();
        RL.BeginDrawing();
        RL.ClearBackground(new RColor(0, 0, 0, 255));
        _window.Swap();
        return _window.Pace(0);
    }

    public int WindowWidth => _window.Width;
    public int WindowHeight => _window.Height;

    /// <summary>Asks the desktop for a new window size; it takes effect at a later poll.</summary>
    public void ResizeWindow(int width, int height) => RL.SetWindowSize(width, height);

    public void OpenUrl(string url)
    {
        string opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            // The address is one argument to the opener and never passes through a shell.
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
            psi.ArgumentList.Add(url);
            using var p = Process.Start(psi);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            _rt?.Log.Warning($"could not open {url} with {opener}: {ex.Message}");
        }
    }

    /// <summary>
    /// Draws the current frame again into the back buffer and reads it back before anything
    /// is swapped (after a swap the back buffer's content is undefined), then writes a PNG.
    /// </summary>
    public bool SaveScreenshot(string path)
    {
        if (_rt == null || _disposed) return false;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            ShowHeldFrame();
            DrawFrame(_rt);
            var img = RL.LoadImageFromScreen();
            if (img.Width <= 0 || img.Height <= 0)
            {
                RL.UnloadImage(img);
                return false;
            }
            bool ok;
            unsafe
            {
                using var name = path.ToUtf8Buffer();
                ok = RL.ExportImage(img, name.AsPointer());
            }
            RL.UnloadImage(img);
            return ok && File.Exists(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _rt.Log.Warning($"screenshot {path} not saved: {ex.Message}");
            return false;
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (Stats.Frames > 0) Console.Error.WriteLine($"raylib: {Stats}");
        if (_rt != null && _rt.Time.RealClock == _realClock) _rt.Time.RealClock = null;
        _audio?.Dispose();
        _scene?.Dispose();
        _gui?.Cache.Dispose();
        _fonts?.Dispose();
        _textures.Dispose();
        _shader.Dispose();
        _window.Dispose();
    }

    /// <summary>Before the runtime is attached there is nothing to play through.</summary>
    sealed class SilentAudio : IAudioOutput
    {
        public static readonly SilentAudio Instance = new();
        public int Play(AudioClip clip, float volume, float pitch, bool loop) => -1;
        public void Stop(int voice) { }
        public void SetPaused(bool paused) { }
    }
}
