using System.Numerics;
using Vantage.Engine;

namespace Vantage.Tests;

/// <summary>Small helpers for the ads tests: frames, taps, and a component that counts its callbacks.</summary>
internal static class AdsTestSupport
{
    public const float Dt = 1f / 60f;

    public static Runtime Scripted() => new(new RuntimeOptions { Scripted = true });

    public static void Frames(this Runtime rt, int n)
    {
        for (int i = 0; i < n; i++) rt.Frame(Dt);
    }

    /// <summary>A finger down at one point and up at another (screen pixels, top-left origin), one frame each.</summary>
    public static void Tap(this Runtime rt, Vector2 downTopLeft, Vector2 upTopLeft)
    {
        int id = rt.Input.LowestFreeFinger();
        float h = rt.Screen.Height;
        rt.Input.FingerDown(id, new Vector2(downTopLeft.X, h - downTopLeft.Y));
        rt.Frame(Dt);
        if (upTopLeft != downTopLeft) rt.Input.FingerMove(id, new Vector2(upTopLeft.X, h - upTopLeft.Y));
        rt.Input.FingerUp(id);
        rt.Frame(Dt);
        rt.Frame(Dt);
    }

    public static Vector2 Centre(Rect r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);

    public static Probe AddProbe(this Runtime rt)
    {
        var go = rt.CreateObject("probe");
        return go.AddComponent<Probe>();
    }
}

/// <summary>Counts its per-frame callbacks, to see whether the game runs.</summary>
public sealed class Probe : Component
{
    public int Updates;
    public int Guis;

    protected override void OnUpdate() => Updates++;
    protected override void OnGui() => Guis++;
}
