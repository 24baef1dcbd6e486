using System.Numerics;
using Vantage.Engine;

namespace Vantage.Kits.ShooterKit;

/// <summary>
/// A soldier's walking: the wished velocity steered round what stands in the way, falling under
/// gravity onto the ground below, the character controller's move, and the turn toward what he
/// faces. It keeps how far and how fast he walked and how long he has been stuck.
/// </summary>
internal sealed class EnemyMovement
{
    readonly EnemyAI _ai;
    float _vy;
    float _steerUntil;
    float _steerAngle;
    float _probeAt;
    Vector3 _lastPos;
    /// <summary>What the soldier wanted to walk this frame, steered round what was in the way.</summary>
    Vector3 _wish;

    public EnemyMovement(EnemyAI ai) => _ai = ai;

    public EnemyAI Owner => _ai;
    /// <summary>Seconds he has wanted to walk and barely moved; the decisions reset it when they give up on a goal.</summary>
    public float StuckTime { get; set; }
    /// <summary>Ground speed of the last frame, m/s.</summary>
    public float Speed { get; private set; }
    /// <summary>Metres walked over the ground so far.</summary>
    public float DistanceWalked { get; private set; }

    public void Start(Vector3 at) => _lastPos = at;

    public void Move(Vector3 wish, Vector3? face, float dt)
    {
        Walk(wish, dt);

        var t = _ai.transform;
        var after = t.Position;
        var moved = after - _lastPos;
        moved.Y = 0f;
        float stride = moved.Length();
        DistanceWalked += stride;
        Speed = stride / dt;
        StuckTime = _wish.LengthSquared() > 0.01f && Speed < _wish.Length() * 0.25f ? StuckTime + dt : 0f;
        _lastPos = after;

        var look = face.HasValue ? face.Value - after : _wish;
        look.Y = 0f;
        if (look.LengthSquared() > 1e-4f)
        {
            float turn = _ai.Options.TurnSpeed;
            float want = MathF.Atan2(look.X, look.Z) * MathEx.Rad2Deg;
            var fwd = t.Forward;
            float have = MathF.Atan2(fwd.X, fwd.Z) * MathEx.Rad2Deg;
            float delta = MathEx.Wrap180(want - have);
            float step = Math.Clamp(delta, -turn * dt, turn * dt);
            t.Rotation = MathEx.Euler(0, have + step, 0);
        }
    }

    /// <summary>Steers <paramref name="wish"/> round obstacles, works out falling, and walks.</summary>
    void Walk(Vector3 wish, float dt)
    {
        var t = _ai.transform;
        var here = t.Position;
        float now = _ai.Runtime.Time.Time;
        // Steer round what stands in the way, checking a few times a second.
        if (wish.LengthSquared() > 0.01f)
        {
            if (now >= _probeAt)
            {
                _probeAt = now + 0.1f;
                if (now >= _steerUntil) _steerAngle = 0f;
                if (Blocked(here, Rotate(wish, _steerAngle)))
                {
                    _steerAngle = 0f;
                    for (int k = 1; k <= 3; k++)
                    {
                        float ang = 40f * k;
                        if (!Blocked(here, Rotate(wish, ang))) { _steerAngle = ang; break; }
                        if (!Blocked(here, Rotate(wish, -ang))) { _steerAngle = -ang; break; }
                    }
                    _steerUntil = now + 0.6f;
                }
            }
            wish = Rotate(wish, _steerAngle);
        }

        var o = _ai.Options;
        var controller = _ai.Controller;
        bool grounded = controller != null && controller.isGrounded;
        bool groundBelow = _ai.Runtime.Physics.Raycast(here + new Vector3(0, 0.5f, 0), -Vector3.UnitY, out var ground, 50f, o.GroundMask);
        if (!groundBelow) _vy = 0f; // nothing under us to fall onto: hold still rather than drop forever
        else if (grounded || ground.distance <= 0.55f) _vy = -1f;
        else _vy -= o.Gravity * dt;

        var motion = wish * dt + new Vector3(0, _vy * dt, 0);
        _wish = wish;
        if (controller != null) controller.Move(motion);
        else t.Position += motion;
    }

    bool Blocked(Vector3 here, Vector3 dir)
    {
        var flat = new Vector3(dir.X, 0, dir.Z);
        if (flat.LengthSquared() < 1e-6f) return false;
        return _ai.Runtime.Physics.Raycast(here + new Vector3(0, 0.9f, 0), flat, out _, 1.1f, _ai.Options.GroundMask);
    }

    static Vector3 Rotate(Vector3 v, float degrees) =>
        degrees == 0f ? v : Vector3.Transform(v, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathEx.Deg2Rad));
}
