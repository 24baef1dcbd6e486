using System.Numerics;

namespace Vantage.Engine;

public enum ForceMode { Force, Impulse, VelocityChange, Acceleration }

/// <summary>A simple body: gravity, velocity, impulses, collisions with the level's colliders, rest.</summary>
/// <remarks>
/// The body moves with the colliders on its object and below it. Impulses and velocity changes
/// take effect at once; forces and accelerations act over the next physics step. Rotation only
/// follows <see cref="angularVelocity"/> as set by the game; hits do not spin the body.
/// </remarks>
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

    // Physics bookkeeping, reset whenever the body joins the simulation.
    internal bool _inPhysics;
    internal Vector3 _force;
    internal Vector3 _accel;
    internal float _still;
    internal int _restVersion;
    internal List<Collider> _parts = new();
    /// <summary>What the body touched when it fell asleep, and each one's shape stamp then.</summary>
    internal List<Collider> _support = new();
    internal List<int> _supportStamps = new();

    internal float InverseMass => isKinematic ? 0f : 1f / MathF.Max(mass, 1e-4f);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Geo.IsFinite(force) || force == Vector3.Zero) return;
        switch (mode)
        {
            case ForceMode.Force: _force += force; break;
            case ForceMode.Acceleration: _accel += force; break;
            case ForceMode.Impulse: if (!isKinematic) velocity += force * InverseMass; break;
            case ForceMode.VelocityChange: if (!isKinematic) velocity += force; break;
        }
        WakeUp();
    }

    public void Sleep()
    {
        IsSleeping = true;
        velocity = Vector3.Zero;
        angularVelocity = Vector3.Zero;
        _still = 0f;
        if (_gameObject != null) _restVersion = transform.Version;
    }

    public void WakeUp()
    {
        IsSleeping = false;
        _still = 0f;
    }

    protected internal override void OnEnable() => Runtime.Physics.AddBody(this);
    protected internal override void OnDisable() => Runtime.Physics.RemoveBody(this);
}
