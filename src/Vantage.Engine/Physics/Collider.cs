using System.Numerics;

namespace Vantage.Engine;

/// <summary>A shape on an object that ray casts and bodies collide with.</summary>
public abstract class Collider : Component
{
    public bool isTrigger;
    /// <summary>The rigid body on this object or above it, if any.</summary>
    public Rigidbody? attachedRigidbody => GetComponentInParent<Rigidbody>();
}

public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.One;
}

public sealed class SphereCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
}

/// <summary>A capsule along one local axis (0 = x, 1 = y, 2 = z); height includes the caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;
}

/// <summary>Triangles of a mesh (merged static level geometry) in the object's space.</summary>
public sealed class MeshCollider : Collider
{
    public Mesh? mesh;
}
