using System.Numerics;
using Vantage.Engine;

namespace Vantage.Kits.ShooterKit;

/// <summary>
/// What a soldier does about what he knows: he walks his patrol until he sees the player or is
/// shot; then he closes in to his preferred range and fires, now and then runs to cover (a nearby
/// spot where an obstacle blocks the line to the player) and ducks and peeks there. Each frame it
/// says where he wants to walk and what he faces.
/// </summary>
internal sealed class EnemyDecisions
{
    readonly EnemyAI _ai;
    Vector3[] _patrol = Array.Empty<Vector3>();
    Vector3 _home;
    int _patrolIndex;
    float _waitUntil;
    float _reactionEnd;
    float _lastHit = -100f;
    float _nextCoverCheck;
    float _coverPhaseEnd;
    int _coverCycles;
    bool _peeking;
    float _stateTime;

    public EnemyDecisions(EnemyAI ai) => _ai = ai;

    public EnemyAI Owner => _ai;
    public EnemyState State { get; private set; }
    public bool Aware { get; private set; }
    public Vector3 CoverPoint { get; private set; }
    public int CoverSearches { get; private set; }

    EnemyOptions Options => _ai.Options;
    float Now => _ai.Runtime.Time.Time;
    Random Random => _ai.Runtime.Random;
    EnemySenses Senses => _ai.Senses;

    /// <summary>The post he guards, his loop around it when he has no route, and when he first thinks of cover.</summary>
    public void Start(Vector3 home)
    {
        _home = home;
        BuildPatrol();
    }

    /// <summary>Cover is first thought of two seconds in.</summary>
    public void FirstCoverCheck(float now) => _nextCoverCheck = now + 2f;

    void BuildPatrol()
    {
        var route = _ai.waypointGroup;
        if (route != null && route.Count > 0) return;
        // No route: a slow loop around the post, starting at a random corner so a squad spreads out.
        const int n = 6;
        _patrol = new Vector3[n];
        float start = (float)Random.NextDouble() * MathF.PI * 2f;
        float radius = Options.WanderRadius;
        for (int i = 0; i < n; i++)
        {
            float a = start + i * MathF.PI * 2f / n;
            _patrol[i] = _home + new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * radius;
        }
    }

    bool HasRoute => _ai.waypointGroup is { Count: > 0 };
    int PatrolCount => HasRoute ? _ai.waypointGroup!.Count : _patrol.Length;
    Vector3 PatrolPoint(int i) => HasRoute ? _ai.waypointGroup!.GetPosition(i) : _patrol[i];

    /// <summary>Something gave the player away (a shot, a hit): the enemy turns to the fight.</summary>
    public void Alert(Vector3 source)
    {
        float now = Now;
        _lastHit = now;
        Senses.FindTarget();
        var target = _ai.target;
        Senses.LastKnownPlayerPosition = target != null ? target.transform.Position : source;
        if (!Aware)
        {
            Aware = true;
            _reactionEnd = now + Options.ReactionTime;
        }
        if (State == EnemyState.Patrol) SetState(EnemyState.Chase);
        // A hit in cover means the cover is no good.
        if (State == EnemyState.InCover) { _nextCoverCheck = now; SetState(EnemyState.Attack); }
    }

    /// <summary>The senses just saw the player: a soldier who did not know of him turns to the chase.</summary>
    public void Noticed(float now)
    {
        if (Aware) return;
        Aware = true;
        _reactionEnd = now + Options.ReactionTime;
        SetState(EnemyState.Chase);
    }

    void SetState(EnemyState s)
    {
        State = s;
        _stateTime = Now;
    }

    void SetStateKeep(EnemyState s)
    {
        if (State != s) SetState(s);
    }

    /// <summary>This frame's choice: the velocity he wants to walk at and what to face (null: where he walks); he fires when he may.</summary>
    public Vector3 Decide(float now, out Vector3? face)
    {
        Vector3 wish = Vector3.Zero;
        face = null;
        _ai.Legs.CrouchTarget = 0f;
        var target = _ai.target;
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

        if (Aware && Senses.CanSeePlayer && playerAlive && now >= _reactionEnd && (State != EnemyState.InCover || _peeking))
            Shoot(wish.LengthSquared() > 0.01f);
        return wish;
    }

    Vector3 Patrol(float now)
    {
        int n = PatrolCount;
        if (n == 0 || now < _waitUntil) return Vector3.Zero;
        _patrolIndex %= n;
        var goal = PatrolPoint(_patrolIndex);
        var to = goal - _ai.transform.Position;
        to.Y = 0f;
        var movement = _ai.Movement;
        if (to.Length() < 0.6f || movement.StuckTime > 3f)
        {
            movement.StuckTime = 0f;
            float wait = HasRoute ? _ai.waypointGroup!.GetWait(_patrolIndex) : -1f;
            _waitUntil = now + (wait >= 0f ? wait : Options.PatrolWait * (0.6f + 0.8f * (float)Random.NextDouble()));
            _patrolIndex = (_patrolIndex + 1) % n;
            return Vector3.Zero;
        }
        return Vector3.Normalize(to) * Options.WalkSpeed;
    }

    Vector3 Fight(float now, ref Vector3? face)
    {
        var here = _ai.transform.Position;
        var o = Options;
        var senses = Senses;
        if (senses.CanSeePlayer)
        {
            var aim = senses.TargetPoint();
            face = aim;
            var to = aim - here;
            to.Y = 0f;
            float dist = to.Length();
            if (dist <= o.AttackRange) SetStateKeep(EnemyState.Attack);
            if (o.UseCover && now >= _nextCoverCheck && dist > 5f)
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
            if (dist > o.PreferredRange) return Vector3.Normalize(to) * (dist > o.AttackRange ? o.RunSpeed : o.WalkSpeed);
            return Vector3.Zero;
        }
        // Lost sight: go where the player was; once there, head for where he is now (the squad closes in).
        SetStateKeep(EnemyState.Chase);
        var goal = senses.LastKnownPlayerPosition - here;
        goal.Y = 0f;
        var movement = _ai.Movement;
        if (goal.Length() < 1.5f || movement.StuckTime > 3f)
        {
            movement.StuckTime = 0f;
            var target = _ai.target;
            if (target != null) senses.LastKnownPlayerPosition = target.transform.Position;
            return Vector3.Zero;
        }
        face = null;
        return Vector3.Normalize(goal) * o.RunSpeed;
    }

    Vector3 RunToCover(float now, ref Vector3? face)
    {
        var to = CoverPoint - _ai.transform.Position;
        to.Y = 0f;
        if (to.Length() < 0.5f)
        {
            SetState(EnemyState.InCover);
            _coverCycles = 0;
            _peeking = false;
            _coverPhaseEnd = now + 1.2f + (float)Random.NextDouble();
            return Vector3.Zero;
        }
        var movement = _ai.Movement;
        if (now - _stateTime > 4f || movement.StuckTime > 1.5f) { movement.StuckTime = 0f; SetState(EnemyState.Attack); return Vector3.Zero; }
        if (Senses.CanSeePlayer) face = Senses.TargetPoint();
        return Vector3.Normalize(to) * Options.RunSpeed;
    }

    void HoldCover(float now, ref Vector3? face)
    {
        var target = _ai.target;
        face = target != null ? Senses.TargetPoint() : Senses.LastKnownPlayerPosition;
        var legs = _ai.Legs;
        legs.CrouchTarget = _peeking ? 0f : 1f;
        float playerDist = target != null ? Vector3.Distance(target.transform.Position, _ai.transform.Position) : 100f;
        // Flanked (seen while ducked) or rushed: this cover is done.
        bool flanked = !_peeking && Senses.CanSeePlayer && legs.Crouch > 0.9f;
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
        var target = _ai.target;
        if (target == null) return false;
        var senses = Senses;
        var physics = _ai.Runtime.Physics;
        var o = Options;
        var here = _ai.transform.Position;
        var playerEye = senses.TargetPoint() + new Vector3(0, 0.5f, 0);
        var playerPos = target.transform.Position;
        float best = float.MaxValue;
        var waist = new Vector3(0, 0.9f, 0);
        var duck = new Vector3(0, 1.0f, 0);
        for (int ring = 0; ring < 2; ring++)
        {
            float r = ring == 0 ? o.CoverSearchRadius * 0.45f : o.CoverSearchRadius;
            for (int i = 0; i < 12; i++)
            {
                float a = (i + ring * 0.5f) * MathF.PI / 6f;
                var p = here + new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * r;
                if (physics.Raycast(p + new Vector3(0, 1.5f, 0), -Vector3.UnitY, out var ground, 3f, o.GroundMask))
                    p.Y = ground.point.Y;
                else continue;
                if (Vector3.Distance(p, playerPos) < 6f) continue;
                if (!senses.BlockedNear(p + duck, playerEye, 2.5f)) continue;
                if (senses.BlockedNear(here + waist, p + waist, r)) continue;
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
        var attack = _ai.Attack;
        var target = _ai.target;
        if (attack == null || target == null) return;
        var senses = Senses;
        var o = Options;
        var aim = senses.TargetPoint();
        float dist = Vector3.Distance(senses.Eye, aim);
        if (dist > o.AttackRange) return;
        float chance = EnemyAI.HitChance(o.Accuracy, dist, o.AttackRange, senses.PlayerSpeed);
        if (moving) chance *= 0.7f;
        if (senses.HeadOnly) chance *= HeadHitShare;
        attack.Fire(target, aim, chance);
    }
}
