using System.Numerics;
using Vantage.Engine;
using Vantage.Scenes;
using Vantage.State;

namespace Vantage.Tests;

/// <summary>
/// One headless game for one test: a fresh runtime with its own class-wide state, frames of a
/// fixed 1/60 s, fingers, keys, the mouse and the saved store. Fingers come in two kinds: the
/// engine's own (pixels from the bottom-left, <see cref="Down"/>) and a script's (pixels from the
/// top-left, <see cref="Tap"/> and <see cref="TouchDown"/>), so a test reads like the line it checks.
/// </summary>
public sealed class TestHost
{
    public const float Dt = 1f / 60f;

    /// <param name="scripted">
    /// As a scripted run (the default): it starts in the touch scheme with the on-screen controls
    /// shown, and test ads answer after half a second; off, it runs as a person's game would.
    /// </param>
    public TestHost(int width = 1280, int height = 720, bool headless = true, GameSettings? settings = null,
        bool gameScenes = false, bool removeAds = false, Action<SavedStore>? store = null, bool scripted = true, int seed = 1)
    {
        Rt = new Runtime(new RuntimeOptions
        {
            Scripted = scripted,
            Headless = headless,
            RandomSeed = seed,
            ScreenWidth = width,
            ScreenHeight = height,
        });
        Shared = ClassWide.Enter(Rt);
        if (settings != null) Rt.SetService(settings);
        // Most tests are not about ads: removed ads keep the game from standing still under one.
        if (removeAds) Rt.Store.SetInt(StoreKeys.RemoveAD, 1);
        store?.Invoke(Rt.Store);
        if (gameScenes) SceneCatalog.RegisterAll(Rt);
    }

    public Runtime Rt { get; }
    /// <summary>This runtime's class-wide fields (what `GUI_Controller.resume` and the like read here).</summary>
    public ClassWide Shared { get; }
    public SavedStore Store => Rt.Store;
    public int Faults => Rt.Log.Faults;

    // --- frames -------------------------------------------------------------------------------

    public void Frames(int n = 1) => Rt.Frames(n);

    /// <summary>round(S x 60) frames, as a script's `wait S`.</summary>
    public void Seconds(float s) => Frames((int)MathF.Round(s * 60f));

    /// <summary>Runs frames until <paramref name="condition"/> holds, at most <paramref name="limit"/>; whether it came to hold.</summary>
    public bool FramesUntil(Func<bool> condition, int limit = 600)
    {
        for (int i = 0; i < limit; i++)
        {
            if (condition()) return true;
            Rt.Frame(Dt);
        }
        return condition();
    }

    /// <summary>Loads a scene as a script's `load` does: the frame at whose end it happens, then its first frame.</summary>
    public void Load(string scene)
    {
        Assert.True(Rt.Scenes.Load(scene), $"no scene '{scene}'");
        Frames(2);
    }

    /// <summary>Authors objects as a scene load does: creation callbacks once everything is set.</summary>
    public T Build<T>(Func<T> build)
    {
        T result = default!;
        Rt.Build(() => result = build());
        return result;
    }

    // --- fingers ------------------------------------------------------------------------------

    /// <summary>Finger <paramref name="id"/> down in the next frame, in the engine's pixels (bottom-left origin).</summary>
    public void Down(int id, float x, float y) => Rt.Input.FingerDown(id, new Vector2(x, y));
    public void Move(int id, float x, float y) => Rt.Input.FingerMove(id, new Vector2(x, y));
    public void Up(int id) => Rt.Input.FingerUp(id);
    public void Cancel(int id) => Rt.Input.FingerCancel(id);

    /// <summary>From a screenshot's pixels (top-left origin) to the engine's.</summary>
    public Vector2 FromTopLeft(float x, float y) => new(x, Rt.Screen.Height - y);

    /// <summary>`touch down ID X Y`: pixels from the top-left.</summary>
    public void TouchDown(int id, float x, float y) => Rt.Input.FingerDown(id, FromTopLeft(x, y));
    /// <summary>`touch move ID X Y`: pixels from the top-left.</summary>
    public void TouchMove(int id, float x, float y) => Rt.Input.FingerMove(id, FromTopLeft(x, y));

    /// <summary>`tap X Y`: the lowest free finger, exactly two frames: Began in the first, Ended at the same point in the second.</summary>
    public void Tap(float x, float y)
    {
        int id = Rt.Input.LowestFreeFinger();
        TouchDown(id, x, y);
        Frames(1);
        Up(id);
        Frames(1);
    }

    /// <summary>
    /// A finger down at one point and up at another (top-left pixels), one frame each, then one
    /// frame more for what the tap set off.
    /// </summary>
    public void Tap(Vector2 downTopLeft, Vector2 upTopLeft) => Rt.Tap(downTopLeft, upTopLeft);

    // --- keys and mouse -----------------------------------------------------------------------

    public void KeyDown(Key k) => Rt.Input.SetKey(k, true);
    public void KeyUp(Key k) => Rt.Input.SetKey(k, false);

    /// <summary>A key down for one frame and up in the next.</summary>
    public void Press(Key k)
    {
        KeyDown(k);
        Frames(1);
        KeyUp(k);
        Frames(1);
    }

    /// <summary>The pointer to a point given from the top-left, in the next frame.</summary>
    public void MouseMove(float x, float y) => Rt.Input.SetMousePosition(FromTopLeft(x, y));
    public void MouseDown(MouseButton b) => Rt.Input.SetMouseButton(b, true);
    public void MouseUp(MouseButton b) => Rt.Input.SetMouseButton(b, false);
    public void MouseDelta(float dx, float dy) => Rt.Input.AddMouseDelta(new Vector2(dx, dy));
    public void Wheel(float notches) => Rt.Input.AddWheel(notches);

    // --- gamepad ------------------------------------------------------------------------------

    public void PadDown(GamepadButton b) => Rt.Input.SetButton(b, true);
    public void PadUp(GamepadButton b) => Rt.Input.SetButton(b, false);

    /// <summary>A gamepad button down for one frame and up in the next.</summary>
    public void Press(GamepadButton b)
    {
        PadDown(b);
        Frames(1);
        PadUp(b);
        Frames(1);
    }
}

/// <summary>
/// The host's frame and finger verbs for a runtime a test built itself (the engine-level and kit
/// tests that need a runtime set up otherwise): the same 1/60 s frames, the same taps.
/// </summary>
public static class RuntimeDriving
{
    public static void Frames(this Runtime rt, int n)
    {
        for (int i = 0; i < n; i++) rt.Frame(TestHost.Dt);
    }

    /// <summary>A finger down at one point and up at another (screen pixels, top-left origin), one frame each, then one frame more.</summary>
    public static void Tap(this Runtime rt, Vector2 downTopLeft, Vector2 upTopLeft)
    {
        int id = rt.Input.LowestFreeFinger();
        float h = rt.Screen.Height;
        rt.Input.FingerDown(id, new Vector2(downTopLeft.X, h - downTopLeft.Y));
        rt.Frame(TestHost.Dt);
        if (upTopLeft != downTopLeft) rt.Input.FingerMove(id, new Vector2(upTopLeft.X, h - upTopLeft.Y));
        rt.Input.FingerUp(id);
        rt.Frame(TestHost.Dt);
        rt.Frame(TestHost.Dt);
    }
}
