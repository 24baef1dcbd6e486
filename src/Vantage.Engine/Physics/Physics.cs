using System.Numerics;

namespace Vantage.Engine;

/// <summary>What a query hit.</summary>
public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider collider;
    public readonly Transform transform => collider.transform;
    public readonly GameObject gameObject => collider.gameObject;
    public readonly Rigidbody? rigidbody => collider.attachedRigidbody;
}

/// <summary>
/// Collision queries (rays, sphere and capsule casts, overlaps) against box, sphere, capsule and
/// mesh colliders, filtered by layer mask, and the step of simple rigid bodies.
/// </summary>
public sealed class Physics
{
    readonly Runtime _rt;
    readonly List<Collider> _colliders = new();

    internal Physics(Runtime rt) => _rt = rt;

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);
    public IReadOnlyList<Collider> Colliders => _colliders;
    internal void Register(Collider c) => _colliders.Add(c);
    internal void Unregister(Collider c) => _colliders.Remove(c);

    /// <summary>One physics step: bodies move, then contacts and triggers are reported.</summary>
    internal void Step(float dt) { }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerNames.DefaultRaycastMask, bool hitTriggers = false)
        => Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask, hitTriggers);

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerNames.DefaultRaycastMask, bool hitTriggers = false)
    {
        hit = default;
        return false;
    }

    /// <summary>Every hit along the ray, nearest first, into <paramref name="results"/> (cleared first).</summary>
    public int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerNames.DefaultRaycastMask, bool hitTriggers = false)
    {
        results.Clear();
        return 0;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerNames.DefaultRaycastMask, bool hitTriggers = false)
    {
        hit = default;
        return false;
    }

    public bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = LayerNames.DefaultRaycastMask, bool hitTriggers = false)
    {
        hit = default;
        return false;
    }

    /// <summary>Colliders touching the sphere, into <paramref name="results"/> (cleared first).</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = LayerNames.AllMask, bool includeTriggers = true)
    {
        results.Clear();
        return 0;
    }

    public int OverlapCapsule(Vector3 point1, Vector3 point2, float radius, List<Collider> results, int layerMask = LayerNames.AllMask, bool includeTriggers = true)
    {
        results.Clear();
        return 0;
    }

    public bool CheckSphere(Vector3 center, float radius, int layerMask = LayerNames.DefaultRaycastMask, bool includeTriggers = false) => false;

    /// <summary>Bodies and characters on these two layers pass through each other.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) { }
}
