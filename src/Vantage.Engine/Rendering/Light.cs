namespace Vantage.Engine;

public enum LightType { Directional, Point }
public enum LightShadows { None, Hard, Soft }

/// <summary>A light. A directional light shines along its object's forward axis.</summary>
public sealed class Light : Component
{
    public LightType type = LightType.Directional;
    public Color color = Color.White;
    public float intensity = 1f;
    public LightShadows shadows = LightShadows.None;
    /// <summary>Point lights reach this far.</summary>
    public float range = 10f;

    public float Intensity { get => intensity; set => intensity = value; }
    public LightShadows Shadows { get => shadows; set => shadows = value; }
}
