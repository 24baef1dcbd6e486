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
    bool _waiting;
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
        // Steer round what stands in the way, checking a few times a second. A squadmate in the
        // way with no free way round him means waiting a moment for him to move on, not shoving.
        if (wish.LengthSquared() > 0.01f)
        {
            if (now >= _probeAt)
            {
                _probeAt = now + 0.1f;
                if (now >= _steerUntil) _steerAngle = 0f;
                _waiting = false;
                if (Blocked(here, Rotate(wish, _steerAngle), out bool mate))
                {
                    _steerAngle = 0f;
                    bool free = false;
                    for (int k = 1; k <= 3 && !free; k++)
                    {
                        float ang = 40f * k;
                        if (!Blocked(here, Rotate(wish, ang), out bool m1)) { _steerAngle = ang; free = true; }
                        else if (!Blocked(here, Rotate(wish, -ang), out bool m2)) { _steerAngle = -ang; free = true; }
                        else mate |= m1 | m2;
                    }
                    _steerUntil = now + 0.6f;
                    _waiting = !free && mate;
                    // A man waiting his turn looks again a little later, not every tenth of a second.
                    if (_waiting) _probeAt = now + 0.3f;
                }
            }
            wish = Rotate(wish, _steerAngle);
        }
        else _waiting = false;

        var o = _ai.Options;
        var controller = _ai.Controller;
        bool grounded = controller != null && controller.isGrounded;
        bool groundBelow = _ai.Runtime.Physics.Raycast(here + new Vector3(0, 0.5f, 0), -Vector3.UnitY, out var ground, 50f, o.GroundMask);
        if (!groundBelow) _vy = 0f; // nothing under us to fall onto: hold still rather than drop forever
        else if (grounded || ground.distance <= 0.55f) _vy = -1f;
        else _vy -= o.Gravity * dt;

        // Waiting still counts as wanting to walk, so the decisions give up on a goal kept blocked.
        _wish = wish;
        if (_waiting) wish = Vector3.Zero;
        var motion = wish * dt + new Vector3(0, _vy * dt, 0);
        if (controller != null) controller.Move(motion);
        else t.Position += motion;
    }

    /// <summary>
    /// Whether a wall or a squadmate stands within a stride along <paramref name="dir"/>;
    /// <paramref name="mate"/> says it was a squadmate.
    /// </summary>
    bool Blocked(Vector3 here, Vector3 dir, out bool mate)
    {
        mate = false;
        var flat = new Vector3(dir.X, 0, dir.Z);
        if (flat.LengthSquared() < 1e-6f) return false;
        flat = Vector3.Normalize(flat);
        var physics = _ai.Runtime.Physics;
        var chest = here + new Vector3(0, 0.9f, 0);
        if (physics.Raycast(chest, flat, out _, 1.1f, _ai.Options.GroundMask)) return true;
        // A ball as wide as his shoulders, from just past his own body so it cannot meet it.
        const float ball = EnemyFactory.Radius - 0.05f;
        const float clear = EnemyFactory.Radius + 0.02f + ball + 0.03f;
        mate = physics.SphereCast(chest + flat * clear, ball, flat, out _, 1.1f - clear + ball, MateMask);
        return mate;
    }

    const int MateMask = 1 << ShooterLayers.Enemy;

    static Vector3 Rotate(Vector3 v, float degrees) =>
        degrees == 0f ? v : Vector3.Transform(v, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathEx.Deg2Rad));
}
