namespace Vantage.Engine;

/// <summary>What a body hit, for collision callbacks.</summary>
public sealed class Collision
{
    public Collider? collider;
}
