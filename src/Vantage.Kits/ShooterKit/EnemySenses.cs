using System.Numerics;
using Vantage.Engine;

namespace Vantage.Kits.ShooterKit;

/// <summary>
/// What a soldier knows of the player: who he is, how fast he moves, whether he can be seen (in
/// range, in the view cone, with a clear line) and whether only his head shows, and where he was
/// last known to be. The soldier looks every 0.15 to 0.2 s; the lines it draws reuse one list.
/// </summary>
internal sealed class EnemySenses
{
    readonly EnemyAI _ai;
    // Sized for the most a sight line ever crosses, so a crowded line never grows it mid-fight.
    readonly List<RaycastHit> _hits = new(32);
    CharacterController? _targetController;
    float _targetSearchAt;
    Vector3 _playerPrev;
    bool _havePlayerPrev;
    float _senseAt;

    public EnemySenses(EnemyAI ai) => _ai = ai;

    public EnemyAI Owner => _ai;
    public bool CanSeePlayer { get; private set; }
    /// <summary>Only the player's head shows over what stands between: eyes and shots go there, and hit less often.</summary>
    public bool HeadOnly { get; private set; }
    public float PlayerSpeed { get; private set; }
    public Vector3 LastKnownPlayerPosition { get; set; }

    Transform Self => _ai.transform;
    EnemyOptions Options => _ai.Options;

    /// <summary>The first look comes at a random moment of the first 0.2 s, so a squad does not look all at once.</summary>
    public void Start(float now) => _senseAt = now + (float)_ai.Runtime.Random.NextDouble() * 0.2f;

    /// <summary>A frame's sensing: the player found, his speed followed, and a look when one is due.</summary>
    public void Update(float now, float dt)
    {
        FindTarget();
        TrackPlayerSpeed(dt);
        if (now >= _senseAt)
        {
            _senseAt = now + 0.15f + (float)_ai.Runtime.Random.NextDouble() * 0.05f;
            Sense(now);
        }
    }

    public void FindTarget()
    {
        var target = _ai.target;
        if (target != null && !target.IsDestroyed) return;
        _ai.target = null;
        _targetController = null;
        float now = _ai.Runtime.Time.Time;
        if (now < _targetSearchAt) return;
        _targetSearchAt = now + 1f;
        _ai.target = target = _ai.FindComponent<PlayerBody>();
        _targetController = target?.GetComponent<CharacterController>();
        _havePlayerPrev = false;
    }

    /// <summary>
    /// Where shots and eyes go: the middle of the player's capsule, or his head when cover hides
    /// the rest of him (a sniper behind a railing, a man behind a low wall).
    /// </summary>
    public Vector3 TargetPoint()
    {
        var middle = BodyMiddle();
        return HeadOnly ? middle + HeadAbove() : middle;
    }

    Vector3 BodyMiddle()
    {
        var target = _ai.target;
        if (target == null) return LastKnownPlayerPosition;
        var t = target.transform;
        if (_targetController != null) return t.TransformPoint(_targetController.center);
        return t.Position + new Vector3(0, 1f, 0);
    }

    /// <summary>From the middle of the player to his head, a hand below the top of his capsule.</summary>
    Vector3 HeadAbove() => new(0f, _targetController != null ? Math.Max(0f, _targetController.height * 0.5f - 0.2f) : 0.6f, 0f);

    public Vector3 Eye => Self.Position + new Vector3(0, Options.EyeHeight - _ai.Legs.Crouch * 0.55f, 0);

    void TrackPlayerSpeed(float dt)
    {
        var target = _ai.target;
        if (target == null) { PlayerSpeed = 0f; return; }
        var p = target.transform.Position;
        if (_havePlayerPrev)
        {
            var d = p - _playerPrev;
            d.Y = 0f;
            // A jump of metres in one frame is a respawn or a world recenter, not running.
            float v = Math.Min(d.Length() / dt, 12f);
            PlayerSpeed += (v - PlayerSpeed) * Math.Min(1f, dt * 8f);
        }
        _playerPrev = p;
        _havePlayerPrev = true;
    }

    void Sense(float now)
    {
        CanSeePlayer = false;
        HeadOnly = false;
        var target = _ai.target;
        if (target == null || target.IsDead) return;
        var o = Options;
        var eye = Eye;
        var aim = BodyMiddle();
        var to = aim - eye;
        float dist = to.Length();
        if (dist > o.SightRange) return;
        if (!_ai.Aware && dist > o.HearingRange)
        {
            var flat = new Vector3(to.X, 0, to.Z);
            if (flat.LengthSquared() > 1e-6f)
            {
                float cos = Vector3.Dot(Vector3.Normalize(flat), Self.Forward);
                if (cos < MathF.Cos(o.FieldOfView * 0.5f * MathEx.Deg2Rad)) return;
            }
        }
        if (!LineReaches(eye, aim))
        {
            if (!LineReaches(eye, aim + HeadAbove())) return;
            HeadOnly = true;
        }
        CanSeePlayer = true;
        LastKnownPlayerPosition = target.transform.Position;
        _ai.Decisions.Noticed(now);
    }

    /// <summary>True when nothing but the player (or nothing at all) lies between the two points.</summary>
    bool LineReaches(Vector3 from, Vector3 to)
    {
        var d = to - from;
        float len = d.Length();
        if (len < 1e-4f) return true;
        _ai.Runtime.Physics.RaycastAll(new Ray(from, d), _hits, len, Options.SightMask);
        var self = Self;
        var target = _ai.target;
        for (int i = 0; i < _hits.Count; i++)
        {
            var t = _hits[i].collider.transform;
            if (t.IsChildOf(self)) continue;
            bool isPlayer = target != null && t.IsChildOf(target.transform.Root);
            _hits.Clear();
            return isPlayer;
        }
        _hits.Clear();
        return true;
    }

    /// <summary>True when something other than the player blocks the line within <paramref name="near"/> metres of its start.</summary>
    public bool BlockedNear(Vector3 from, Vector3 to, float near)
    {
        var d = to - from;
        float len = d.Length();
        if (len < 1e-4f) return false;
        _ai.Runtime.Physics.RaycastAll(new Ray(from, d), _hits, Math.Min(len, near), Options.SightMask);
        var self = Self;
        var target = _ai.target;
        bool blocked = false;
        for (int i = 0; i < _hits.Count; i++)
        {
            var t = _hits[i].collider.transform;
            if (t.IsChildOf(self)) continue;
            blocked = target == null || !t.IsChildOf(target.transform.Root);
            break;
        }
        _hits.Clear();
        return blocked;
    }
}
