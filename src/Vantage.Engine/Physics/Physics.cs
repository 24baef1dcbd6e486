namespace Vantage.Engine;

/// <summary>Collision queries and the simple rigid-body step. (Queries are filled in by the physics work.)</summary>
public sealed class Physics
{
    readonly Runtime _rt;
    readonly List<Collider> _colliders = new();

    internal Physics(Runtime rt) => _rt = rt;

    public IReadOnlyList<Collider> Colliders => _colliders;
    internal void Register(Collider c) => _colliders.Add(c);
    internal void Unregister(Collider c) => _colliders.Remove(c);
    internal void Step(float dt) { }
}
