namespace Vantage.Engine;

/// <summary>Surface look: a colour, an optional texture and glow. Shared by many renderers.</summary>
public sealed class Material
{
    public Material(string name, Color color, Texture? texture = null)
    {
        Name = name;
        Color = color;
        Texture = texture;
    }

    public string Name { get; }
    public Color Color { get; set; }
    public Texture? Texture { get; set; }
    /// <summary>Light the surface gives off by itself (muzzle flashes, lamps).</summary>
    public Color Emission { get; set; } = Color.Black;
    /// <summary>Unlit surfaces ignore lights and fog (sky, markers, effects).</summary>
    public bool Unlit { get; set; }
    /// <summary>How many times the texture repeats per world unit (0 uses the mesh's own coordinates).</summary>
    public float TextureScale { get; set; }
    public override string ToString() => Name;
}
