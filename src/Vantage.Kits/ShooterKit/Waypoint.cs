namespace Vantage.Kits.ShooterKit;

/// <summary>A point on an enemy's patrol route (its object's position).</summary>
public sealed class Waypoint : Vantage.Engine.Component
{
    /// <summary>Seconds to stand here before walking on; below 0 uses the enemy's own pause.</summary>
    public float waitTime = -1f;
}
