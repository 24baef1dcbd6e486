using System.Numerics;

namespace Vantage.Engine;

/// <summary>What a body hit, for collision callbacks.</summary>
public sealed class Collision
{
    public Collider? collider;
    public Rigidbody? rigidbody;
    public Vector3 point;
    public Vector3 normal;
    public Vector3 relativeVelocity;
    public GameObject? gameObject => collider?.gameObject;
    public Transform? transform => collider?.transform;
}
