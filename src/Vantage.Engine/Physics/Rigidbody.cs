using System.Numerics;

namespace Vantage.Engine;

public enum ForceMode { Force, Impulse, VelocityChange, Acceleration }

/// <summary>A simple body: gravity, velocity, impulses, collisions with the level's colliders, rest.</summary>
public sealed class Rigidbody : Component
{
    public float mass = 1f;
    public Vector3 velocity;
    public Vector3 angularVelocity;
    public bool useGravity = true;
    public bool isKinematic;
    public float drag;
    public float angularDrag = 0.05f;
    public bool freezeRotation;

    public bool IsSleeping { get; internal set; }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) { }
    public void Sleep() => IsSleeping = true;
    public void WakeUp() => IsSleeping = false;
}
