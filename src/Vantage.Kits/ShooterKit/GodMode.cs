using Vantage.Engine;

namespace Vantage.Kits.ShooterKit;

/// <summary>
/// Runtime-wide "the player takes no damage", for scripts and benchmarks that must not die; it
/// outlives scene loads, unlike a player's own invulnerable flag.
/// </summary>
public sealed class GodMode
{
    public bool On { get; set; }

    /// <summary>Whether it is on, without making one: the hit that asks must not allocate mid-fight.</summary>
    public static bool IsOn(Runtime rt) => rt.GetService<GodMode>() is { On: true };

    public static GodMode For(Runtime rt)
    {
        var g = rt.GetService<GodMode>();
        if (g == null) { g = new GodMode(); rt.SetService(g); }
        return g;
    }
}
