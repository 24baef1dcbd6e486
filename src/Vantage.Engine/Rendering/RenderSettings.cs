namespace Vantage.Engine;

/// <summary>Scene-wide look: ambient light, sky and fog. Reset on every scene load.</summary>
public sealed class RenderSettings
{
    public Color AmbientColor { get; set; }
    public Color SkyTop { get; set; }
    public Color SkyHorizon { get; set; }
    public Color GroundColor { get; set; }
    public bool Fog { get; set; }
    public Color FogColor { get; set; }
    /// <summary>Fog starts at this distance from the camera and is full at <see cref="FogEnd"/>.</summary>
    public float FogStart { get; set; }
    public float FogEnd { get; set; }

    public RenderSettings() => ResetToDefaults();

    public void ResetToDefaults()
    {
        AmbientColor = new Color(0.35f, 0.37f, 0.42f);
        SkyTop = new Color(0.30f, 0.50f, 0.85f);
        SkyHorizon = new Color(0.75f, 0.82f, 0.90f);
        GroundColor = new Color(0.35f, 0.33f, 0.30f);
        Fog = false;
        FogColor = new Color(0.7f, 0.75f, 0.8f);
        FogStart = 40f;
        FogEnd = 200f;
    }
}
