using System.Numerics;
using Vantage.Engine;

namespace Vantage.Kits.ShooterKit;

public enum EnemyState { Patrol, Chase, Attack, TakeCover, InCover }

/// <summary>
/// An enemy soldier's brain. It walks its patrol route until it sees the player (in range, in
/// its field of view, with a clear line) or is shot; then it closes in, fires through its
/// <see cref="EnemyAttack"/> with a hit chance that falls with distance and with how fast the
/// player moves, and now and then runs to cover: a nearby spot where an obstacle blocks the
/// line to the player, from which it ducks and peeks. It moves with its character controller
/// and swings its legs and raises its rifle on the soldier model. Every query reuses cached
/// lists, so a running squad allocates nothing per frame.
/// </summary>
public sealed class EnemyAI : Component
{
    public WaypointGroup? waypointGroup;
    public float walkSpeed = 1.5f;
    public float runSpeed = 3.4f;
    public float turnSpeed = 320f;
    public float sightRange = 45f;
    /// <summary>Full angle of the view cone in degrees.</summary>
    public float fieldOfView = 130f;
    /// <summary>Closer than this the player is noticed whichever way the enemy faces.</summary>
    public float hearingRange = 4f;
    public float attackRange = 30f;
    /// <summary>Distance the enemy likes to fight from; it stops closing in there.</summary>
    public float preferredRange = 12f;
    /// <summary>Hit chance at point-blank range against a standing player, 0 to 1.</summary>
    public float accuracy = 0.7f;
    /// <summary>Seconds between noticing the player and the first shot.</summary>
    public float reactionTime = 0.6f;
    public float eyeHeight = 1.6f;
    public float patrolWait = 1.5f;
    /// <summary>Radius of the loop walked around the post when there is no route.</summary>
    public float wanderRadius = 5f;
    public bool useCover = true;
    public float coverSearchRadius = 7f;
    public float gravity = 20f;
    /// <summary>What blocks sight: everything but enemies and the ignore-raycast layer.</summary>
    public int sightMask = LayerNames.DefaultRaycastMask & ~(1 << ShooterLayers.Enemy);
    /// <summary>What it stands on.</summary>
    public int groundMask = LayerNames.DefaultRaycastMask & ~(1 << ShooterLayers.Enemy) & ~(1 << ShooterLayers.Player);
    public PlayerBody? target;

    // Soldier model parts (found by name under "Model" when unset).
    public Transform? modelRoot;
    public Transform? legL, legR, armL, armR, rifle;
    /// <summary>The collider that takes hits; it shrinks while crouching so cover really covers.</summary>
    public CapsuleCollider? hitbox;

    public EnemyState State { get; private set; }
    public bool Aware { get; private set; }
    public bool CanSeePlayer { get; private set; }
    public Vector3 LastKnownPlayerPosition { get; private set; }
    public Vector3 CoverPoint { get; private set; }
    public float PlayerSpeed { get; private set; }
    public float Crouch => _crouch;
    public int CoverSearches { get; private set; }
    /// <summary>Metres walked over the ground so far.</summary>
    public float DistanceWalked { get; private set; }

    // Sized for the most a sight line ever crosses, so a crowded line never grows it mid-fight.
    readonly List<RaycastHit> _hits = new(32);
    Vector3[] _patrol = Array.Empty<Vector3>();
    CharacterController? _controller;
    CharacterController? _targetController;
    EnemyAttack? _attack;
    EnemyDamage? _damage;
    Vector3 _home;
    int _patrolIndex;
    float _waitUntil;
    float _senseAt;
    float _reactionEnd;
    float _lastSeen = -100f;
    float _lastHit = -100f;
    float _nextCoverCheck;
    float _coverPhaseEnd;
    int _coverCycles;
    bool _peeking;
    float _stateTime;
    float _targetSearchAt;
    Vector3 _playerPrev;
    bool _havePlayerPrev;
    float _vy;
    float _steerUntil;
    float _steerAngle;
    float _probeAt;
    float _crouch;
    float _crouchTarget;
    float _phase;
    float _speedNow;
    float _aimPose;
    Vector3 _lastPos;
    float _stuckTime;
    Vector3 _hitboxCenter;
    float _hitboxHeight;

    protected override void OnStart()
    {
        _controller = GetComponent<CharacterController>();
        _attack = GetComponent<EnemyAttack>();
        _damage = GetComponent<EnemyDamage>();
        _home = transform.Position;
        _lastPos = _home;
        modelRoot ??= transform.Find("Model");
        if (modelRoot != null)
        {
            legL ??= modelRoot.Find("LegL");
            legR ??= modelRoot.Find("LegR");
            armL ??= modelRoot.Find("ArmL");
            armR ??= modelRoot.Find("ArmR");
            rifle ??= modelRoot.Find("Rifle");
        }
        if (hitbox == null)
        {
            var hb = transform.Find("Hitbox");
            hitbox = hb?.gameObject.GetComponent<CapsuleCollider>();
        }
        if (hitbox != null) { _hitboxCenter = hitbox.center; _hitboxHeight = hitbox.height; }
        BuildPatrol();
        _senseAt = Time.Time + (float)Random.NextDouble() * 0.2f;
        _nextCoverCheck = Time.Time + 2f;
    }

    void BuildPatrol()
    {
        if (waypointGroup != null && waypointGroup.Count > 0) return;
        // No route: a slow loop around the post, starting at a random corner so a squad spreads out.
        const int n = 6;
        _patrol = new Vector3[n];
        float start = (float)Random.NextDouble() * MathF.PI * 2f;
        for (int i = 0; i < n; i++)
        {
            float a = start + i * MathF.PI * 2f / n;
            _patrol[i] = _home + new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * wanderRadius;
        }
    }

    int PatrolCount => waypointGroup != null && waypointGroup.Count > 0 ? waypointGroup.Count : _patrol.Length;
    Vector3 PatrolPoint(int i) => waypointGroup != null && waypointGroup.Count > 0 ? waypointGroup.GetPosition(i) : _patrol[i];

    /// <summary>Something gave the player away (a shot, a hit): the enemy turns to the fight.</summary>
    public void Alert(Vector3 source)
    {
        float now = Time.Time;
        _lastHit = now;
        FindTarget();
        LastKnownPlayerPosition = target != null ? target.transform.Position : source;
        if (!Aware)
        {
            Aware = true;
            _reactionEnd = now + reactionTime;
        }
        if (State == EnemyState.Patrol) SetState(EnemyState.Chase);
        // A hit in cover means the cover is no good.
        if (State == EnemyState.InCover) { _nextCoverCheck = now; SetState(EnemyState.Attack); }
    }

    void SetState(EnemyState s)
    {
        State = s;
        _stateTime = Time.Time;
    }

    void FindTarget()
    {
        if (target != null && !target.IsDestroyed) return;
        target = null;
        _targetController = null;
        if (Time.Time < _targetSearchAt) return;
        _targetSearchAt = Time.Time + 1f;
        target = FindComponent<PlayerBody>();
        _targetController = target?.GetComponent<CharacterController>();
        _havePlayerPrev = false;
    }

    /// <summary>
    /// Where shots and eyes go: the middle of the player's capsule, or his head when cover hides
    /// the rest of him (a sniper behind a railing, a man behind a low wall).
    /// </summary>
    Vector3 TargetPoint()
    {
        var middle = BodyMiddle();
        return HeadOnly ? middle + HeadAbove() : middle;
    }

    Vector3 BodyMiddle()
    {
        if (target == null) return LastKnownPlayerPosition;
        var t = target.transform;
        if (_targetController != null) return t.TransformPoint(_targetController.center);
        return t.Position + new Vector3(0, 1f, 0);
    }

    /// <summary>From the middle of the player to his head, a hand below the top of his capsule.</summary>
    Vector3 HeadAbove() => new(0f, _targetController != null ? Math.Max(0f, _targetController.height * 0.5f - 0.2f) : 0.6f, 0f);

    /// <summary>Only the player's head shows over what stands between: eyes and shots go there, and hit less often.</summary>
    public bool HeadOnly { get; private set; }

    Vector3 Eye => transform.Position + new Vector3(0, eyeHeight - _crouch * 0.55f, 0);

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        if (_damage != null && _damage.Dead) return;
        float now = Time.Time;
        FindTarget();
        TrackPlayerSpeed(dt);
        if (now >= _senseAt)
        {
            _senseAt = now + 0.15f + (float)Random.NextDouble() * 0.05f;
            Sense(now);
        }

        Vector3 wish = Vector3.Zero;
        Vector3? face = null;
        _crouchTarget = 0f;
        bool playerAlive = target != null && !target.IsDead;
        if (!playerAlive && State != EnemyState.Patrol) { Aware = false; SetState(EnemyState.Patrol); }

        switch (State)
        {
            case EnemyState.Patrol: wish = Patrol(now); break;
            case EnemyState.Chase:
            case EnemyState.Attack: wish = Fight(now, ref face); break;
            case EnemyState.TakeCover: wish = RunToCover(now, ref face); break;
            case EnemyState.InCover: HoldCover(now, ref face); break;
        }

        if (Aware && CanSeePlayer && playerAlive && now >= _reactionEnd && (State != EnemyState.InCover || _peeking))
            Shoot(wish.LengthSquared() > 0.01f);

        var prof = Runtime.Profiler;
        if (prof == null)
        {
            Move(wish, face, dt);
            Animate(dt);
            return;
        }
        if (!ReferenceEquals(prof, _slotsOf))
        {
            _slotsOf = prof;
            _moveSlot = prof.Slot(MoveSection);
            _animateSlot = prof.Slot(AnimateSection);
        }
        using (new ProfileScope(prof, _moveSlot)) Move(wish, face, dt);
        using (new ProfileScope(prof, _animateSlot)) Animate(dt);
    }

    /// <summary>Profiler sections: walking (steering, gravity, the controller's move) and the model's pose.</summary>
    public const string MoveSection = "soldier move", AnimateSection = "soldier animation";
    FrameProfiler? _slotsOf;
    int _moveSlot, _animateSlot;

    void TrackPlayerSpeed(float dt)
    {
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
        if (target == null || target.IsDead) return;
        var eye = Eye;
        var aim = BodyMiddle();
        var to = aim - eye;
        float dist = to.Length();
        if (dist > sightRange) return;
        if (!Aware && dist > hearingRange)
        {
            var flat = new Vector3(to.X, 0, to.Z);
            if (flat.LengthSquared() > 1e-6f)
            {
                float cos = Vector3.Dot(Vector3.Normalize(flat), transform.Forward);
                if (cos < MathF.Cos(fieldOfView * 0.5f * MathEx.Deg2Rad)) return;
            }
        }
        if (!LineReaches(eye, aim))
        {
            if (!LineReaches(eye, aim + HeadAbove())) return;
            HeadOnly = true;
        }
        CanSeePlayer = true;
        _lastSeen = now;
        LastKnownPlayerPosition = target.transform.Position;
        if (!Aware)
        {
            Aware = true;
            _reactionEnd = now + reactionTime;
            SetState(EnemyState.Chase);
        }
    }

    /// <summary>True when nothing but the player (or nothing at all) lies between the two points.</summary>
    bool LineReaches(Vector3 from, Vector3 to)
    {
        var d = to - from;
        float len = d.Length();
        if (len < 1e-4f) return true;
        Physics.RaycastAll(new Ray(from, d), _hits, len, sightMask);
        for (int i = 0; i < _hits.Count; i++)
        {
            var t = _hits[i].collider.transform;
            if (t.IsChildOf(transform)) continue;
            bool isPlayer = target != null && t.IsChildOf(target.transform.Root);
            _hits.Clear();
            return isPlayer;
        }
        _hits.Clear();
        return true;
    }

    /// <summary>True when something other than the player blocks the line within <paramref name="near"/> metres of its start.</summary>
    bool BlockedNear(Vector3 from, Vector3 to, float near)
    {
        var d = to - from;
        float len = d.Length();
        if (len < 1e-4f) return false;
        Physics.RaycastAll(new Ray(from, d), _hits, Math.Min(len, near), sightMask);
        bool blocked = false;
        for (int i = 0; i < _hits.Count; i++)
        {
            var t = _hits[i].collider.transform;
            if (t.IsChildOf(transform)) continue;
            blocked = target == null || !t.IsChildOf(target.transform.Root);
            break;
        }
        _hits.Clear();
        return blocked;
    }

    Vector3 Patrol(float now)
    {
        int n = PatrolCount;
        if (n == 0 || now < _waitUntil) return Vector3.Zero;
        _patrolIndex %= n;
        var goal = PatrolPoint(_patrolIndex);
        var to = goal - transform.Position;
        to.Y = 0f;
        if (to.Length() < 0.6f || _stuckTime > 3f)
        {
            _stuckTime = 0f;
            float wait = waypointGroup != null && waypointGroup.Count > 0 ? waypointGroup.GetWait(_patrolIndex) : -1f;
            _waitUntil = now + (wait >= 0f ? wait : patrolWait * (0.6f + 0.8f * (float)Random.NextDouble()));
            _patrolIndex = (_patrolIndex + 1) % n;
            return Vector3.Zero;
        }
        return Vector3.Normalize(to) * walkSpeed;
    }

    Vector3 Fight(float now, ref Vector3? face)
    {
        var here = transform.Position;
        if (CanSeePlayer)
        {
            var aim = TargetPoint();
            face = aim;
            var to = aim - here;
            to.Y = 0f;
            float dist = to.Length();
            if (dist <= attackRange) SetStateKeep(EnemyState.Attack);
            if (useCover && now >= _nextCoverCheck && dist > 5f)
            {
                bool shotAt = now - _lastHit < 2f;
                _nextCoverCheck = now + 4f + (float)Random.NextDouble() * 3f;
                if ((shotAt || Random.NextDouble() < 0.5) && FindCover(out var cover))
                {
                    CoverPoint = cover;
                    SetState(EnemyState.TakeCover);
                    return Vector3.Zero;
                }
            }
            if (dist > preferredRange) return Vector3.Normalize(to) * (dist > attackRange ? runSpeed : walkSpeed);
            return Vector3.Zero;
        }
        // Lost sight: go where the player was; once there, head for where he is now (the squad closes in).
        SetStateKeep(EnemyState.Chase);
        var goal = LastKnownPlayerPosition - here;
        goal.Y = 0f;
        if (goal.Length() < 1.5f || _stuckTime > 3f)
        {
            _stuckTime = 0f;
            if (target != null) LastKnownPlayerPosition = target.transform.Position;
            return Vector3.Zero;
        }
        face = null;
        return Vector3.Normalize(goal) * runSpeed;
    }

    void SetStateKeep(EnemyState s)
    {
        if (State != s) SetState(s);
    }

    Vector3 RunToCover(float now, ref Vector3? face)
    {
        var to = CoverPoint - transform.Position;
        to.Y = 0f;
        if (to.Length() < 0.5f)
        {
            SetState(EnemyState.InCover);
            _coverCycles = 0;
            _peeking = false;
            _coverPhaseEnd = now + 1.2f + (float)Random.NextDouble();
            return Vector3.Zero;
        }
        if (now - _stateTime > 4f || _stuckTime > 1.5f) { _stuckTime = 0f; SetState(EnemyState.Attack); return Vector3.Zero; }
        if (CanSeePlayer) face = TargetPoint();
        return Vector3.Normalize(to) * runSpeed;
    }

    void HoldCover(float now, ref Vector3? face)
    {
        face = target != null ? TargetPoint() : LastKnownPlayerPosition;
        _crouchTarget = _peeking ? 0f : 1f;
        float playerDist = target != null ? Vector3.Distance(target.transform.Position, transform.Position) : 100f;
        // Flanked (seen while ducked) or rushed: this cover is done.
        bool flanked = !_peeking && CanSeePlayer && _crouch > 0.9f;
        if (flanked || playerDist < 5f)
        {
            _nextCoverCheck = now + 1f;
            SetState(EnemyState.Attack);
            return;
        }
        if (now < _coverPhaseEnd) return;
        _peeking = !_peeking;
        _coverPhaseEnd = now + (_peeking ? 1.4f : 1.2f) + (float)Random.NextDouble();
        if (!_peeking && ++_coverCycles >= 3)
        {
            _nextCoverCheck = now + 5f;
            SetState(EnemyState.Attack);
        }
    }

    /// <summary>
    /// Samples spots around the enemy and keeps the nearest from which an obstacle close by hides
    /// it from the player, that it can run to in a straight line, and that is not on top of him.
    /// </summary>
    public bool FindCover(out Vector3 point)
    {
        CoverSearches++;
        point = default;
        if (target == null) return false;
        var here = transform.Position;
        var playerEye = TargetPoint() + new Vector3(0, 0.5f, 0);
        var playerPos = target.transform.Position;
        float best = float.MaxValue;
        var waist = new Vector3(0, 0.9f, 0);
        var duck = new Vector3(0, 1.0f, 0);
        for (int ring = 0; ring < 2; ring++)
        {
            float r = ring == 0 ? coverSearchRadius * 0.45f : coverSearchRadius;
            for (int i = 0; i < 12; i++)
            {
                float a = (i + ring * 0.5f) * MathF.PI / 6f;
                var p = here + new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * r;
                if (Physics.Raycast(p + new Vector3(0, 1.5f, 0), -Vector3.UnitY, out var ground, 3f, groundMask))
                    p.Y = ground.point.Y;
                else continue;
                if (Vector3.Distance(p, playerPos) < 6f) continue;
                if (!BlockedNear(p + duck, playerEye, 2.5f)) continue;
                if (BlockedNear(here + waist, p + waist, r)) continue;
                float score = Vector3.Distance(here, p);
                if (score < best) { best = score; point = p; }
            }
        }
        return best < float.MaxValue;
    }

    /// <summary>How much of the usual hit chance is left when only the head shows.</summary>
    const float HeadHitShare = 0.6f;

    void Shoot(bool moving)
    {
        if (_attack == null || target == null) return;
        var aim = TargetPoint();
        float dist = Vector3.Distance(Eye, aim);
        if (dist > attackRange) return;
        float chance = HitChance(accuracy, dist, attackRange, PlayerSpeed);
        if (moving) chance *= 0.7f;
        if (HeadOnly) chance *= HeadHitShare;
        _attack.Fire(target, aim, chance);
    }

    /// <summary>
    /// The chance that one shot hits: <paramref name="accuracy"/> at close range against a still
    /// target, falling off with distance toward the edge of the attack range and with the
    /// player's speed (a sprinting player is hit about half as often as a standing one).
    /// </summary>
    public static float HitChance(float accuracy, float distance, float range, float playerSpeed)
    {
        float near = Math.Clamp(1f - Math.Max(0f, distance - 4f) / Math.Max(1f, range * 1.15f), 0.12f, 1f);
        float moving = 1f / (1f + Math.Max(0f, playerSpeed) * 0.18f);
        return Math.Clamp(accuracy, 0f, 1f) * near * moving;
    }

    void Move(Vector3 wish, Vector3? face, float dt)
    {
        Walk(wish, dt);

        var after = transform.Position;
        var moved = after - _lastPos;
        moved.Y = 0f;
        float stride = moved.Length();
        DistanceWalked += stride;
        _speedNow = stride / dt;
        _stuckTime = _wish.LengthSquared() > 0.01f && _speedNow < _wish.Length() * 0.25f ? _stuckTime + dt : 0f;
        _lastPos = after;

        var look = face.HasValue ? face.Value - after : _wish;
        look.Y = 0f;
        if (look.LengthSquared() > 1e-4f)
        {
            float want = MathF.Atan2(look.X, look.Z) * MathEx.Rad2Deg;
            var fwd = transform.Forward;
            float have = MathF.Atan2(fwd.X, fwd.Z) * MathEx.Rad2Deg;
            float delta = MathEx.Wrap180(want - have);
            float step = Math.Clamp(delta, -turnSpeed * dt, turnSpeed * dt);
            transform.Rotation = MathEx.Euler(0, have + step, 0);
        }
    }

    /// <summary>What the soldier wanted to walk this frame, steered round what was in the way.</summary>
    Vector3 _wish;

    /// <summary>Steers <paramref name="wish"/> round obstacles, works out falling, and walks.</summary>
    void Walk(Vector3 wish, float dt)
    {
        var here = transform.Position;
        // Steer round what stands in the way, checking a few times a second.
        if (wish.LengthSquared() > 0.01f)
        {
            if (Time.Time >= _probeAt)
            {
                _probeAt = Time.Time + 0.1f;
                if (Time.Time >= _steerUntil) _steerAngle = 0f;
                if (Blocked(here, Rotate(wish, _steerAngle)))
                {
                    _steerAngle = 0f;
                    for (int k = 1; k <= 3; k++)
                    {
                        float ang = 40f * k;
                        if (!Blocked(here, Rotate(wish, ang))) { _steerAngle = ang; break; }
                        if (!Blocked(here, Rotate(wish, -ang))) { _steerAngle = -ang; break; }
                    }
                    _steerUntil = Time.Time + 0.6f;
                }
            }
            wish = Rotate(wish, _steerAngle);
        }

        bool grounded = _controller != null && _controller.isGrounded;
        bool groundBelow = Physics.Raycast(here + new Vector3(0, 0.5f, 0), -Vector3.UnitY, out var ground, 50f, groundMask);
        if (!groundBelow) _vy = 0f; // nothing under us to fall onto: hold still rather than drop forever
        else if (grounded || ground.distance <= 0.55f) _vy = -1f;
        else _vy -= gravity * dt;

        var motion = wish * dt + new Vector3(0, _vy * dt, 0);
        _wish = wish;
        if (_controller != null) _controller.Move(motion);
        else transform.Position += motion;
    }

    bool Blocked(Vector3 here, Vector3 dir)
    {
        var flat = new Vector3(dir.X, 0, dir.Z);
        if (flat.LengthSquared() < 1e-6f) return false;
        return Physics.Raycast(here + new Vector3(0, 0.9f, 0), flat, out _, 1.1f, groundMask);
    }

    static Vector3 Rotate(Vector3 v, float degrees) =>
        degrees == 0f ? v : Vector3.Transform(v, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathEx.Deg2Rad));

    void Animate(float dt)
    {
        _crouch = MathEx.MoveTowards(_crouch, _crouchTarget, dt * 4f);
        _aimPose = MathEx.MoveTowards(_aimPose, Aware ? 1f : 0f, dt * 3f);
        if (hitbox != null)
        {
            float h = _hitboxHeight * (1f - 0.35f * _crouch);
            hitbox.height = h;
            hitbox.center = new Vector3(_hitboxCenter.X, _hitboxCenter.Y - (_hitboxHeight - h) * 0.5f, _hitboxCenter.Z);
        }
        if (modelRoot == null) return;
        float stride = Math.Clamp(_speedNow / Math.Max(0.1f, runSpeed), 0f, 1f);
        _phase += dt * (_speedNow * 3.4f + 0.01f);
        float swing = MathF.Sin(_phase) * 38f * stride;
        float bob = MathF.Abs(MathF.Sin(_phase)) * 0.05f * stride;
        modelRoot.LocalPosition = new Vector3(0, bob - _crouch * 0.42f, 0);
        float knee = _crouch * 55f;
        if (legL != null) legL.LocalRotation = MathEx.Euler(swing - knee, 0, 0);
        if (legR != null) legR.LocalRotation = MathEx.Euler(-swing - knee, 0, 0);
        // Relaxed: arms swing, rifle slung low. Aiming: both arms forward holding the rifle up.
        float armSwing = -swing * 0.6f * (1f - _aimPose);
        if (armL != null) armL.LocalRotation = MathEx.Euler(MathEx.Lerp(armSwing - 20f, -75f, _aimPose), MathEx.Lerp(0f, 35f, _aimPose), 0);
        if (armR != null) armR.LocalRotation = MathEx.Euler(MathEx.Lerp(-armSwing - 25f, -55f, _aimPose), MathEx.Lerp(0f, -20f, _aimPose), 0);
        if (rifle != null) rifle.LocalRotation = MathEx.Euler(MathEx.Lerp(35f, 0f, _aimPose), MathEx.Lerp(-25f, 0f, _aimPose), 0);
    }
}
