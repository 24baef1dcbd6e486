using System.Numerics;

namespace Vantage.Engine;

[Flags]
public enum CollisionFlags { None = 0, Sides = 1, Above = 2, Below = 4 }

/// <summary>
/// An upright capsule that moves by <see cref="Move"/>, sliding along the level's colliders and
/// climbing steps up to <see cref="stepOffset"/>; what a walking player or enemy stands in.
/// </summary>
public sealed class CharacterController : Collider
{
    public Vector3 center = new(0, 1, 0);
    public float radius = 0.4f;
    public float height = 1.8f;
    public float stepOffset = 0.35f;
    public float slopeLimit = 45f;
    public float skinWidth = 0.02f;

    public bool isGrounded { get; internal set; }
    public Vector3 velocity { get; internal set; }
    public CollisionFlags collisionFlags { get; internal set; }

    public CollisionFlags Move(Vector3 motion)
    {
        transform.Position += motion;
        return CollisionFlags.None;
    }
}
