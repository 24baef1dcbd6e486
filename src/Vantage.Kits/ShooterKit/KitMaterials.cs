using Vantage.Engine;

namespace Vantage.Kits.ShooterKit;

/// <summary>
/// Materials and small GUI pictures shared by every gun, soldier and effect of one runtime, so
/// that twenty guns and a squad of soldiers draw with a handful of materials.
/// </summary>
public sealed class KitMaterials
{
    readonly Dictionary<string, Material> _materials = new(StringComparer.Ordinal);
    Texture? _white;
    Texture? _scope;

    public static KitMaterials For(Runtime rt)
    {
        var m = rt.GetService<KitMaterials>();
        if (m == null) { m = new KitMaterials(); rt.SetService(m); }
        return m;
    }

    /// <summary>A lit material of this colour; the same colour always gives the same material.</summary>
    public Material Solid(Color color) => Get("kit_" + Key(color), color, unlit: false, emission: Color.Black);

    /// <summary>An unlit, glowing material (flashes, tracers, sparks).</summary>
    public Material Glow(Color color) => Get("kit_glow_" + Key(color), color, unlit: true, emission: color);

    public Material Get(string name, Color color, bool unlit, Color emission)
    {
        if (_materials.TryGetValue(name, out var m)) return m;
        m = new Material(name, color) { Unlit = unlit, Emission = emission };
        _materials[name] = m;
        return m;
    }

    public int MaterialCount => _materials.Count;

    /// <summary>One white pixel, for GUI bars and overlays tinted by the GUI colour.</summary>
    public Texture White
    {
        get
        {
            if (_white != null) return _white;
            _white = new Texture("kit_white", 1, 1);
            _white.SetPixel(0, 0, Color.White);
            _white.Apply();
            return _white;
        }
    }

    /// <summary>The view through a scope: clear inside a circle, black outside, with fine cross hairs.</summary>
    public Texture ScopeReticle
    {
        get
        {
            if (_scope != null) return _scope;
            const int n = 256;
            var t = new Texture("kit_scope", n, n);
            float c = (n - 1) * 0.5f, rim = n * 0.5f - 2f;
            for (int y = 0; y < n; y++)
                for (int x = 0; x < n; x++)
                {
                    float dx = x - c, dy = y - c;
                    float r = MathF.Sqrt(dx * dx + dy * dy);
                    Color px;
                    if (r >= rim) px = Color.Black;
                    else if (r > rim - 6f) px = new Color(0, 0, 0, (r - (rim - 6f)) / 6f);
                    else if ((MathF.Abs(dx) < 0.8f || MathF.Abs(dy) < 0.8f) && r > 3f) px = new Color(0, 0, 0, 0.85f);
                    // Thicker posts toward the rim, as on a real reticle.
                    else if ((MathF.Abs(dx) < 2.5f || MathF.Abs(dy) < 2.5f) && r > rim * 0.55f) px = Color.Black;
                    else px = Color.Clear;
                    t.SetPixel(x, y, px);
                }
            t.Apply();
            return _scope = t;
        }
    }

    static string Key(Color c) => c.R8.ToString("x2") + c.G8.ToString("x2") + c.B8.ToString("x2") + c.A8.ToString("x2");
}
