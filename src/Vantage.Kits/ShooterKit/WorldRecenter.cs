using Vantage.Engine;

namespace Vantage.Kits.ShooterKit;

/// <summary>Moves the whole world back around the player when he strays far from the origin.</summary>
public sealed class WorldRecenter : Component
{
    /// <summary>Game clock of the latest recenter (far in the past until one happens).</summary>
    public float worldRecenterTime = -1024f;
    public bool removePrefabRoot = true;
}
