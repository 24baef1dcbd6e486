using System.Numerics;
using Vantage.Engine;

namespace Vantage.Tests;

/// <summary>Small helpers for the ads tests: a scripted game, rectangle centres, and a component that counts its callbacks.</summary>
internal static class AdsTestSupport
{
    /// <summary>A scripted game on the shared host (frames and taps: <see cref="RuntimeDriving"/>).</summary>
    public static Runtime Scripted() => new TestHost().Rt;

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
