using System.Numerics;

namespace Vantage.Engine;

/// <summary>
/// What a body hit, for collision callbacks. The physics step reuses one record per side, so it
/// is valid during the callback only; a listener that keeps it takes a <see cref="Copy"/>.
/// </summary>
public sealed class Collision
{
    public Collider? collider;
    public Rigidbody? rigidbody;
    public Vector3 point;
    public Vector3 normal;
    public Vector3 relativeVelocity;
    public GameObject? gameObject => collider?.gameObject;
    public Transform? transform => collider?.transform;

    public Collision Copy() => new() { collider = collider, rigidbody = rigidbody, point = point, normal = normal, relativeVelocity = relativeVelocity };
}
