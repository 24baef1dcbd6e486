using Vantage.Engine;

namespace Vantage.Kits.ShooterKit;

/// <summary>
/// Runtime-wide "the player takes no damage", for scripts and benchmarks that must not die; it
/// outlives scene loads, unlike a player's own invulnerable flag.
/// </summary>
public sealed class GodMode
{
    public bool On { get; set; }

    public static GodMode For(Runtime rt)
    {
        var g = rt.GetService<GodMode>();
        if (g == null) { g = new GodMode(); rt.SetService(g); }
        return g;
    }
}
