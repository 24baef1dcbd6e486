using System.Numerics;

namespace Vantage.Engine;

[Flags]
public enum CollisionFlags { None = 0, Sides = 1, Above = 2, Below = 4 }

/// <summary>
/// An upright capsule that moves by <see cref="Move"/>, sliding along the level's colliders and
/// climbing steps up to <see cref="stepOffset"/>; what a walking player or enemy stands in.
/// </summary>
/// <remarks>
/// Each part of a move goes up by the step height, across, then down again, so a ledge lower
/// than the step height is walked onto and a higher one stops the character. Slopes no steeper
/// than <see cref="slopeLimit"/> are walked up; steeper ones, and the edges of things, are walls.
/// Long moves are cut into parts no longer than the radius. The capsule keeps
/// <see cref="skinWidth"/> away from everything it touches.
/// </remarks>
public sealed class CharacterController : Collider
{
    Vector3 _center = new(0, 1, 0);
    public Vector3 center { get => _center; set { if (value != _center) { _center = value; ShapeChanged(); } } }
    float _radius = 0.4f;
    public float radius { get => _radius; set { if (value != _radius) { _radius = value; ShapeChanged(); } } }
    float _height = 1.8f;
    public float height { get => _height; set { if (value != _height) { _height = value; ShapeChanged(); } } }
    public float stepOffset = 0.35f;
    public float slopeLimit = 45f;
    public float skinWidth = 0.02f;

    public bool isGrounded { get; internal set; }
    public Vector3 velocity { get; internal set; }
    public CollisionFlags collisionFlags { get; internal set; }

    Vector3 _kc;
    float _kr, _kh;

    internal override bool SameParams() => _kc == center && _kr == radius && _kh == height;
    internal override void KeepParams() { _kc = center; _kr = radius; _kh = height; }
    internal override void ForgetParams() { _kc = new Vector3(float.NaN); _kr = _kh = float.NaN; }

    internal override bool ComputeShape(Transform t)
    {
        var s = t.LossyScale;
        float r = MathF.Abs(radius) * MaxAbs(s.X, s.Z);
        float half = MathF.Max(0f, MathF.Abs(height) * MathF.Abs(s.Y) * 0.5f - r);
        var c = t.TransformPoint(center);
        _core = Core.Segment(c - Vector3.UnitY * half, c + Vector3.UnitY * half, r);
        return true;
    }

    // State of the move in progress: the shape is translated, never rebuilt, while it slides.
    Vector3 _pos;
    Vector3 _origin;
    Core _start;
    Filter _filter;
    bool _warnedIdle;
    float _footY;
    float _skin;
    float _cosSlope;

    Core Capsule => _start.Translated(_pos - _origin);

    public CollisionFlags Move(Vector3 motion)
    {
        var t = transform;
        if (!Geo.IsFinite(motion))
        {
            Runtime.Log.Warning($"CharacterController.Move on '{name}': the motion {motion} is not a finite vector; the character stays put");
            return collisionFlags;
        }
        if (!isActiveAndEnabled || !_inPhysics)
        {
            // A switched-off controller would walk through walls; it stays put instead, and says so once.
            if (!_warnedIdle)
            {
                _warnedIdle = true;
                Runtime.Log.Warning($"CharacterController.Move on '{name}' while the controller is off; the character stays put");
            }
            return CollisionFlags.None;
        }
        var phys = Runtime.Physics;
        using var timed = new ProfileScope(Runtime.Profiler, FrameProfiler.CharacterMove);
        phys.BeginQuery();
        RefreshShape();
        _origin = t.Position;
        _pos = _origin;
        _start = _core;
        _skin = MathF.Max(skinWidth, 0.001f);
        _cosSlope = MathF.Cos(Math.Clamp(slopeLimit, 0f, 90f) * MathEx.Deg2Rad);
        _filter = new Filter { Mask = LayerNames.AllMask, Triggers = false, Layer = gameObject.Layer, Self = this, Root = t };

        CollisionFlags flags;
        RegionFor(phys, motion);
        try
        {
            flags = Slides(phys, motion);
        }
        finally
        {
            phys.EndRegion();
        }
        t.Position = _pos;
        var prof = Runtime.Profiler;
        prof?.Enter(FrameProfiler.PhysicsQuery);
        phys.UpdateTriggers(this);
        prof?.Exit();
        phys.Dispatch();
        return flags;
    }

    /// <summary>Longest move whose sweeps share one gathering of what is around; longer ones gather per sweep.</summary>
    const float RegionReach = 2f;

    /// <summary>
    /// What the move's sweeps may touch, gathered once: the capsule's box swept by the motion, with
    /// room for the step up and for being pushed out of what it stands in. A sweep that reaches
    /// further gathers for itself, so the room is a matter of speed, never of what is found.
    /// </summary>
    void RegionFor(Physics phys, Vector3 motion)
    {
        if (!(motion.Length() <= RegionReach)) return;
        _start.Bounds(out var min, out var max);
        // Room to climb a step and to be pushed out of what it stands in; sideways the sweeps only
        // reach as far as the motion and the skin, and a tight region holds fewer of a crowd.
        float side = 2f * _skin + 0.05f;
        var pad = new Vector3(side, MathF.Max(stepOffset, 0f) + 2f * _skin + _start.R + 0.25f, side);
        phys.BeginRegion(Vector3.Min(min, min + motion) - pad, Vector3.Max(max, max + motion) + pad, _filter);
    }

    /// <summary>The move itself, piece by piece, into <see cref="_pos"/>; what the capsule touched on the way.</summary>
    CollisionFlags Slides(Physics phys, Vector3 motion)
    {
        Depenetrate(phys);
        var flags = CollisionFlags.None;
        bool grounded = isGrounded;
        float piece = MathF.Max(_start.R, 0.05f);
        int pieces = Math.Clamp((int)MathF.Ceiling(motion.Length() / piece), 1, 256);
        var step = motion / pieces;
        for (int i = 0; i < pieces; i++) flags |= MovePiece(phys, step, ref grounded);
        float dt = Runtime.Time.DeltaTime;
        velocity = dt > 0f ? (_pos - _origin) / dt : Vector3.Zero;
        collisionFlags = flags;
        isGrounded = grounded;
        return flags;
    }

    CollisionFlags MovePiece(Physics phys, Vector3 m, ref bool grounded)
    {
        var h = new Vector3(m.X, 0f, m.Z);
        bool walking = h.LengthSquared() > 1e-12f;
        float stepUp = walking && grounded && m.Y <= 1e-6f ? MathF.Max(stepOffset, 0f) : 0f;
        var from = _pos;
        var flags = TryPiece(phys, h, m.Y, stepUp, out bool landed);
        if (stepUp > 0f && !landed && _pos.Y > from.Y + 1e-4f)
        {
            // Stepping up put us somewhere we cannot stand (a steep slope): walk it plainly instead.
            _pos = from;
            flags = TryPiece(phys, h, m.Y, 0f, out landed);
        }
        grounded = landed;
        return flags;
    }

    CollisionFlags TryPiece(Physics phys, Vector3 h, float vy, float stepUp, out bool landed)
    {
        var flags = CollisionFlags.None;
        landed = false;
        _footY = _pos.Y;
        float rise = MathF.Max(vy, 0f) + stepUp;
        float lifted = 0f;
        if (rise > 0f)
        {
            if (phys.Sweep(Capsule, Vector3.UnitY, rise, _skin, false, _filter, out var hit))
            {
                lifted = hit.T;
                if (vy > 0f) flags |= CollisionFlags.Above;
            }
            else lifted = rise;
            _pos.Y += lifted;
        }
        if (h.LengthSquared() > 1e-12f) flags |= Slide(phys, h);
        float drop = MathF.Min(lifted, stepUp) + MathF.Max(-vy, 0f);
        if (drop > 0f) flags |= Fall(phys, drop, ref landed);
        return flags;
    }

    CollisionFlags Slide(Physics phys, Vector3 h)
    {
        var flags = CollisionFlags.None;
        var rem = h;
        for (int it = 0; it < 5; it++)
        {
            if (!SweepAlong(phys, rem, out var hit, out var left)) break;
            var n = hit.Normal;
            if (hit.Face && n.Y >= _cosSlope) left -= n * Vector3.Dot(left, n);
            else
            {
                // A wall (or a ledge's edge): slide along it without climbing.
                flags |= CollisionFlags.Sides;
                var nh = new Vector3(n.X, 0f, n.Z);
                float l2 = nh.LengthSquared();
                if (l2 < 1e-8f) break;
                nh /= MathF.Sqrt(l2);
                float d = Vector3.Dot(left, nh);
                if (d < 0f) left -= nh * d;
            }
            if (Vector3.Dot(left, h) <= 0f) break;
            rem = left;
        }
        return flags;
    }

    CollisionFlags Fall(Physics phys, float drop, ref bool landed)
    {
        var flags = CollisionFlags.None;
        var rem = new Vector3(0f, -drop, 0f);
        for (int it = 0; it < 4; it++)
        {
            if (!SweepAlong(phys, rem, out var hit, out var left)) break;
            if (IsGround(phys, hit))
            {
                landed = true;
                flags |= CollisionFlags.Below;
                break;
            }
            // Too steep to stand on: slide down along it.
            flags |= CollisionFlags.Sides;
            left -= hit.Normal * Vector3.Dot(left, hit.Normal);
            if (left.Y > -1e-6f) break;
            rem = left;
        }
        return flags;
    }

    /// <summary>
    /// One sweep of a slide: the capsule moves along <paramref name="rem"/> until it touches
    /// something. True when it did, with what it touched and the part of the motion left over;
    /// false when the motion was too short to sweep or went the whole way.
    /// </summary>
    bool SweepAlong(Physics phys, Vector3 rem, out SweepHit hit, out Vector3 left)
    {
        left = default;
        hit = default;
        float len = rem.Length();
        if (len < 1e-6f) return false;
        var dir = rem / len;
        if (!phys.Sweep(Capsule, dir, len, _skin, false, _filter, out hit))
        {
            _pos += rem;
            return false;
        }
        _pos += dir * hit.T;
        left = rem - dir * hit.T;
        return true;
    }

    /// <summary>
    /// Whether the capsule can stand where it touched down. On an edge the contact normal leans
    /// over the edge, so the surface just past it decides (the top of a step is flat ground), as
    /// long as the edge is no higher above where the feet were than a step may be.
    /// </summary>
    bool IsGround(Physics phys, in SweepHit hit)
    {
        var n = hit.Normal;
        if (n.Y <= 1e-3f) return false;
        if (hit.Face) return n.Y >= _cosSlope;
        float feet = _footY + (_start.A.Y - _start.R - _origin.Y);
        if (hit.Point.Y - feet > MathF.Max(stepOffset, 0f) + 0.01f) return false;
        var nh = new Vector3(n.X, 0f, n.Z);
        float l2 = nh.LengthSquared();
        if (l2 < 1e-8f) return true;
        nh /= MathF.Sqrt(l2);
        var probe = hit.Point - nh * 0.02f + Vector3.UnitY * 0.05f;
        return phys.RayFiltered(probe, -Vector3.UnitY, 0.1f, _filter, out _, out var ground, out _) && ground.Y >= _cosSlope;
    }

    /// <summary>Pushes the capsule out of anything it overlaps (something moved into it, or it was placed there).</summary>
    void Depenetrate(Physics phys)
    {
        for (int it = 0; it < 4; it++)
        {
            if (!phys.DeepestContact(Capsule, _filter, 0.5f * _skin, Vector3.UnitY, out var n, out float depth, out _)) break;
            _pos += n * (depth + _skin);
        }
    }
}
