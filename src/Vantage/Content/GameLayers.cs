using Vantage.Engine;

namespace Vantage.Content;

/// <summary>
/// The game's own layers: the radar's markers live on "Radar", which only the minimap camera
/// draws, and a marker not in use waits on "Invisible", which no camera draws.
/// </summary>
public static class GameLayers
{
    public const int Radar = 8;
    public const int Invisible = 9;

    /// <summary>Names the game's layers in a runtime's table; naming them again changes nothing.</summary>
    public static void Name(LayerNames layers)
    {
        layers.Define(Radar, "Radar");
        layers.Define(Invisible, "Invisible");
    }
}
