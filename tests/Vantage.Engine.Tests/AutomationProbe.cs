/*
 * Gives the script tests a component whose fields, overrides and methods a script can read, write
 * or call. Static fields outlive a test, so Reset puts them back to known values before a script
 * relies on them, while instance fields begin afresh with a new component. During a frame OnUpdate
 * copies input into fields and adds touches to phases, and OnGui draws a label and a button.
 */
using System.Numerics;

namespace Vantage.Engine.Tests;

/// <summary>What the automation tests poke at: values of every printable kind, and a record of what the component saw.</summary>
public sealed class AutomationProbe : Component
{
    public struct Holder
    {
        public Vector3 pos;
        public int hits;
    }

    public static float speed;
    /// <summary>
    /// Private, so the C# tests read it through Secret, while scripts reach the field by name.
    /// </summary>
    static int secret;
    public static Vector3 spawn;
    public static List<int> levels = new();
    public static object? nothing;
    public static string banner = "";
    public static TouchPhase phase;
    public static Holder shared;
    public static int buttonPresses;

    public Holder holder;
    public int taps;
    public int updates;
    public readonly List<string> phases = new();
    public Vector2 lastMouse;
    public bool spaceHeld;
    public float wheel;
    readonly GuiStyle _pausebtnstyle = new("pausebtnstyle");

    public static void Reset()
    {
        speed = 0.1f;
        secret = 7;
        spawn = new Vector3(1f, 2.5f, -3f);
        levels = new List<int> { 1, 2, 3 };
        nothing = null;
        banner = "two\nlines";
        phase = TouchPhase.Moved;
        shared = default;
        buttonPresses = 0;
    }

    public static int Secret => secret;

    protected internal override void OnUpdate()
    {
        updates++;
        // Appends rather than replaces, so phases becomes the touch history over the frames, with
        // entries such as 3:Began@100,620.
        foreach (var t in Input.Touches) phases.Add($"{t.fingerId}:{t.phase}@{t.position.X},{t.position.Y}");
        lastMouse = Input.MousePosition;
        spaceHeld = Input.GetKey(Key.Space);
        wheel = Input.MouseWheel;
    }

    protected internal override void OnTap() => taps++;

    protected internal override void OnGui()
    {
        Gui.Label(new Rect(10, 20, 100, 30), "Say \"hi\"\nnow");
        if (Gui.Button(new Rect(100, 50, 200, 40), "Pause", _pausebtnstyle)) buttonPresses++;
    }

    void Shout() => Log.Info("shout");
    void Boom() => throw new InvalidOperationException("boom");
    void Visit() => Platform.OpenUrl("https://example.org/page");
    void Beep() => Audio.PlayOneShot(new AudioClip("beep", new float[10]), 0.5f, default, false);
}
