using Vantage.Engine;

namespace Vantage.Scenes;

/// <summary>How a place looks and sounds: everything the header says.</summary>
public sealed record MapLook(
    string Name,
    MapPalette Palette,
    Color SkyTop,
    Color SkyHorizon,
    Color FogColor,
    float FogStart,
    float FogEnd,
    Color Ambient,
    float SunPitch,
    float SunYaw,
    Color SunColor,
    float SunIntensity,
    string GroundMaterial,
    string PaveMaterial,
    string WallMaterial,
    float WallHeight,
    MapTrees Trees,
    float PlatformHeight,
    string PlatformMaterial,
    string MusicMood);
