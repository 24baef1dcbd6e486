using Vantage.Engine;
using Vantage.Content;

namespace Vantage.Scenes;

/// <summary>
/// The surfaces of one map: the game's procedural material pictures tinted so that each surface shows
/// the colour the map's palette asks for on average. Textures are made once per runtime and
/// shared by every map that names them; materials are made per map, since the tints differ.
/// </summary>
public sealed class LevelMaterials
{
    readonly Runtime _rt;
    readonly Dictionary<string, Material> _made = new(StringComparer.Ordinal);

    public LevelMaterials(Runtime rt, MapLook look)
    {
        _rt = rt;
        var p = look.Palette;
        bool night = IsNight(look);
        // Rock underfoot reads as scree when its plates are small.
        Ground = Textured("ground", look.GroundMaterial, p.Ground, look.GroundMaterial == "rock" ? 2.5f : 1f);
        Pave = Textured("pave", look.PaveMaterial, p.Pave, 1f);
        Wall = Textured("wall", look.WallMaterial, p.Wall, 1f);
        LowWall = Textured("low wall", look.WallMaterial, p.Wall.Scaled(0.88f), 1f);
        Trim = Textured("trim", "concrete", p.Trim, 1.5f);
        Roof = Textured("roof", "concrete", p.Roof, 1f);
        Platform = Textured("platform", look.PlatformMaterial, p.Wall.Scaled(0.92f), 1f);
        Sandbags = Textured("sandbags", "sand", Color.Lerp(p.Cover, new Color(0.62f, 0.56f, 0.42f), 0.6f), 3f);
        Crate = Textured("crate", "crate", p.Cover, 0f);
        Drums = Textured("metal drums", "rust", Color.Lerp(p.Accent, new Color(0.45f, 0.25f, 0.15f), 0.35f), 1.5f);
        // Containers take their colours from the vertex tints; the sheet itself is left near white.
        Container = Textured("corrugated metal container", "corrugated", new Color(0.95f, 0.95f, 0.95f), 1f);
        Rock = Textured("rock", "rock", Color.Lerp(p.Ground, new Color(0.5f, 0.5f, 0.5f), 0.55f), 1.5f);
        Bark = Textured("bark wood", "wood", new Color(0.36f, 0.27f, 0.19f), 1.5f);
        Foliage = Textured("leaves grass", "grass", p.Foliage, 1.5f);
        FarFoliage = new Material("far leaves grass", Foliage.Color, Foliage.Texture) { TextureScale = Foliage.TextureScale };
        FarBark = new Material("far bark wood", Bark.Color, Bark.Texture) { TextureScale = Bark.TextureScale };
        Rail = Textured("rail metal", "metal", new Color(0.32f, 0.33f, 0.35f), 1f);
        Door = Textured("door wood", "planks", Color.Lerp(p.Roof, new Color(0.25f, 0.18f, 0.12f), 0.5f), 1.2f);
        Glass = new Material("window glass", night ? new Color(0.07f, 0.08f, 0.1f) : new Color(0.16f, 0.2f, 0.25f));
        LitWindow = new Material("lit window glass", new Color(1f, 0.82f, 0.5f)) { Emission = new Color(0.9f, 0.7f, 0.4f), Unlit = true };
        Water = new Material("water", Color.Lerp(p.Accent, look.SkyTop, 0.3f).WithAlpha(0.85f), Shared("noise water", () => TextureFactory.Noise(128, 4, 4, 7)))
        {
            TextureScale = 0.12f,
            Emission = Color.Lerp(p.Accent, look.SkyTop, 0.5f).Scaled(0.15f),
        };
        WaterBed = Textured("mud dirt", "dirt", Color.Lerp(p.Ground, new Color(0.2f, 0.18f, 0.14f), 0.6f), 1f);
        LampGlow = new Material("lamp glow", new Color(1f, 0.9f, 0.65f)) { Emission = new Color(1f, 0.85f, 0.55f), Unlit = true };
        GunRack = Textured("rack wood", "planks", Color.Lerp(p.Cover, new Color(0.3f, 0.22f, 0.15f), 0.4f), 1.5f);
    }

    public Material Ground { get; }
    public Material Pave { get; }
    public Material Wall { get; }
    public Material LowWall { get; }
    public Material Trim { get; }
    public Material Roof { get; }
    public Material Platform { get; }
    public Material Sandbags { get; }
    public Material Crate { get; }
    public Material Drums { get; }
    public Material Container { get; }
    public Material Rock { get; }
    public Material Bark { get; }
    public Material Foliage { get; }
    /// <summary>The same leaves and bark for scenery trees, which cast no shadows.</summary>
    public Material FarFoliage { get; }
    public Material FarBark { get; }
    public Material Rail { get; }
    public Material Door { get; }
    public Material Glass { get; }
    public Material LitWindow { get; }
    public Material Water { get; }
    public Material WaterBed { get; }
    public Material LampGlow { get; }
    public Material GunRack { get; }

    /// <summary>A dark sky means night: lit windows and lamps matter.</summary>
    public static bool IsNight(MapLook look) => Luma(look.SkyHorizon) < 0.2f;

    static float Luma(Color c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;

    /// <summary>
    /// A material of a map texture, tinted so its average comes out as <paramref name="look"/>.
    /// The name carries the texture's name, which is what the footsteps go by.
    /// </summary>
    Material Textured(string role, string texture, Color look, float scale)
    {
        string name = $"{SurfaceWord(texture)} {role}";
        if (_made.TryGetValue(name, out var m)) return m;
        // Most surfaces keep only a little of the texture's own colour, so the palette decides the
        // hue and a brick's mortar does not turn green under a sandy tint; crates keep theirs.
        float keep = texture == "crate" ? 1f : 0.35f;
        var tex = keep >= 1f ? Shared(texture, () => Make(texture)) : Shared(texture + " muted", () => Muted(Shared(texture, () => Make(texture)), keep));
        var mean = Mean(tex);
        var tint = new Color(Ratio(look.R, mean.R), Ratio(look.G, mean.G), Ratio(look.B, mean.B));
        m = new Material(name, tint, tex) { TextureScale = scale > 0f ? ScaleOf(texture) * scale : 0f };
        _made[name] = m;
        return m;
    }

    static string SurfaceWord(string texture) => texture switch
    {
        "corrugated" => "corrugated metal",
        "rust" => "rusty metal",
        "rock" => "rock stone",
        "snow" => "snow",
        "camo" => "camo",
        _ => texture,
    };

    static float Ratio(float want, float have) => Math.Clamp(want / Math.Max(0.03f, have), 0f, 3f);

    Texture Shared(string key, Func<Texture> make)
    {
        var cache = _rt.GetService<LevelTextureCache>();
        if (cache == null)
        {
            cache = new LevelTextureCache();
            _rt.SetService(cache);
        }
        if (!cache.Textures.TryGetValue(key, out var tex))
        {
            tex = make();
            cache.Textures[key] = tex;
        }
        return tex;
    }

    /// <summary>The texture behind a header's material name.</summary>
    public static Texture Make(string name) => name switch
    {
        "concrete" => MaterialPictures.Concrete(256, 3),
        "asphalt" => MaterialPictures.Asphalt(256, 4),
        "sand" => MaterialPictures.Sand(256, 5),
        "snow" => MaterialPictures.Snow(256, 6),
        "grass" => MaterialPictures.Grass(256, 7),
        "dirt" => MaterialPictures.Dirt(256, 8),
        "rock" => MaterialPictures.Rock(256, 9),
        "brick" => MaterialPictures.Brick(256, 10),
        "planks" => MaterialPictures.Planks(128, 11),
        "wood" => MaterialPictures.Wood(128, 12),
        "metal" => MaterialPictures.Metal(128, 13),
        "corrugated" => MaterialPictures.CorrugatedMetal(128, 14),
        "rust" => MaterialPictures.Rust(128, 15),
        "camo" => MaterialPictures.Camo(128, 16),
        "crate" => MaterialPictures.Crate(128, 17),
        _ => MaterialPictures.Concrete(128, 1),
    };

    /// <summary>Repeats per metre that make each texture's features about their real size.</summary>
    static float ScaleOf(string texture) => texture switch
    {
        "brick" => 0.75f,
        "planks" or "wood" => 0.55f,
        "dirt" => 0.9f,
        "corrugated" or "metal" => 0.5f,
        "rust" => 0.8f,
        "grass" => 0.4f,
        "sand" or "rock" or "asphalt" => 0.3f,
        "snow" => 0.22f,
        _ => 0.28f,
    };

    static Texture Muted(Texture source, float keep)
    {
        var t = new Texture(source.Name + " muted", source.Width, source.Height) { Repeat = source.Repeat, Filtered = source.Filtered };
        var from = source.Pixels;
        var to = t.Pixels;
        for (int i = 0; i < from.Length; i += 4)
        {
            float r = from[i], g = from[i + 1], b = from[i + 2];
            float l = 0.3f * r + 0.59f * g + 0.11f * b;
            to[i] = (byte)Math.Clamp(l + (r - l) * keep, 0f, 255f);
            to[i + 1] = (byte)Math.Clamp(l + (g - l) * keep, 0f, 255f);
            to[i + 2] = (byte)Math.Clamp(l + (b - l) * keep, 0f, 255f);
            to[i + 3] = from[i + 3];
        }
        t.Apply();
        return t;
    }

    static Color Mean(Texture t)
    {
        var px = t.Pixels;
        double r = 0, g = 0, b = 0;
        int n = px.Length / 4;
        for (int i = 0; i < px.Length; i += 4) { r += px[i]; g += px[i + 1]; b += px[i + 2]; }
        return new Color((float)(r / n / 255), (float)(g / n / 255), (float)(b / n / 255));
    }

    /// <summary>The runtime's made textures, by name, so reloading a mission does not draw them again.</summary>
    sealed class LevelTextureCache
    {
        public readonly Dictionary<string, Texture> Textures = new(StringComparer.Ordinal);
    }
}
