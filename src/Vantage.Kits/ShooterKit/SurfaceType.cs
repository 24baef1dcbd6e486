using Vantage.Engine;

namespace Vantage.Kits.ShooterKit;

/// <summary>What the ground under the feet is made of, for the footsteps.</summary>
public enum SurfaceKind
{
    Concrete,
    Dirt,
    Grass,
    Metal,
    Wood,
    Water,
    Sand,
    Snow,
}

/// <summary>
/// Marks a level object's surface. Objects without one are judged by their name or their
/// material's name ("Grass_Floor", "metal crate"), and count as concrete otherwise.
/// </summary>
public sealed class SurfaceType : Component
{
    public SurfaceKind surface = SurfaceKind.Concrete;

    public static SurfaceKind Of(GameObject go)
    {
        var marked = go.GetComponentInParent<SurfaceType>();
        if (marked != null) return marked.surface;
        if (TryFromName(go.Name, out var kind)) return kind;
        var mr = go.GetComponent<MeshRenderer>();
        if (mr?.material != null && TryFromName(mr.material.Name, out kind)) return kind;
        return SurfaceKind.Concrete;
    }

    public static bool TryFromName(string name, out SurfaceKind kind)
    {
        kind = SurfaceKind.Concrete;
        if (Has(name, "water")) kind = SurfaceKind.Water;
        else if (Has(name, "grass")) kind = SurfaceKind.Grass;
        else if (Has(name, "sand")) kind = SurfaceKind.Sand;
        else if (Has(name, "snow") || Has(name, "ice")) kind = SurfaceKind.Snow;
        else if (Has(name, "dirt") || Has(name, "mud") || Has(name, "earth") || Has(name, "soil")) kind = SurfaceKind.Dirt;
        else if (Has(name, "metal") || Has(name, "steel") || Has(name, "iron")) kind = SurfaceKind.Metal;
        else if (Has(name, "wood") || Has(name, "plank") || Has(name, "crate")) kind = SurfaceKind.Wood;
        else if (Has(name, "concrete") || Has(name, "stone") || Has(name, "asphalt") || Has(name, "brick")) kind = SurfaceKind.Concrete;
        else return false;
        return true;
    }

    static bool Has(string s, string word) => s.Contains(word, StringComparison.OrdinalIgnoreCase);
}
