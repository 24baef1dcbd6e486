namespace Vantage.Engine;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? mesh;
    public Material? material;
    public bool castShadows = true;
    public bool receiveShadows = true;
    /// <summary>Per-renderer tint over the material colour (animations fade it).</summary>
    public Color color = Color.White;

    public Mesh? Mesh { get => mesh; set => mesh = value; }
    public Material? Material { get => material; set => material = value; }
    public float alpha { get => color.A; set => color = color.WithAlpha(value); }
}
