namespace Vantage.Engine;

/// <summary>A shape on an object that ray casts and bodies collide with.</summary>
public abstract class Collider : Component
{
    public bool isTrigger;
}
