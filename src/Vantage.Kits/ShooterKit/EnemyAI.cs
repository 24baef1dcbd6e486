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
/// <remarks>
/// The work is done by four parts, in this order each frame: <see cref="EnemySenses"/> (what it
/// knows of the player), <see cref="EnemyDecisions"/> (what it does about it, and the shot),
/// <see cref="EnemyMovement"/> (the walk) and <see cref="EnemyLegs"/> (the pose). Every setting
/// is read from <see cref="Options"/>; the setting properties below read it, and writing one
/// swaps in a changed copy.
/// </remarks>
public sealed class EnemyAI : Component
{
    EnemyOptions _options = new();

    /// <summary>Every setting of the soldier, one immutable record.</summary>
    public EnemyOptions Options
    {
        get => _options;
        set => _options = value ?? throw new ArgumentNullException(nameof(value));
    }

    public float walkSpeed { get => _options.WalkSpeed; set => _options = _options with { WalkSpeed = value }; }
    public float runSpeed { get => _options.RunSpeed; set => _options = _options with { RunSpeed = value }; }
    public float turnSpeed { get => _options.TurnSpeed; set => _options = _options with { TurnSpeed = value }; }
    public float sightRange { get => _options.SightRange; set => _options = _options with { SightRange = value }; }
    /// <summary>Full angle of the view cone in degrees.</summary>
    public float fieldOfView { get => _options.FieldOfView; set => _options = _options with { FieldOfView = value }; }
    /// <summary>Closer than this the player is noticed whichever way the enemy faces.</summary>
    public float hearingRange { get => _options.HearingRange; set => _options = _options with { HearingRange = value }; }
    public float attackRange { get => _options.AttackRange; set => _options = _options with { AttackRange = value }; }
    /// <summary>Distance the enemy likes to fight from; it stops closing in there.</summary>
    public float preferredRange { get => _options.PreferredRange; set => _options = _options with { PreferredRange = value }; }
    /// <summary>Hit chance at point-blank range against a standing player, 0 to 1.</summary>
    public float accuracy { get => _options.Accuracy; set => _options = _options with { Accuracy = value }; }
    /// <summary>Seconds between noticing the player and the first shot.</summary>
    public float reactionTime { get => _options.ReactionTime; set => _options = _options with { ReactionTime = value }; }
    public float eyeHeight { get => _options.EyeHeight; set => _options = _options with { EyeHeight = value }; }
    public float patrolWait { get => _options.PatrolWait; set => _options = _options with { PatrolWait = value }; }
    /// <summary>Radius of the loop walked around the post when there is no route.</summary>
    public float wanderRadius { get => _options.WanderRadius; set => _options = _options with { WanderRadius = value }; }
    public bool useCover { get => _options.UseCover; set => _options = _options with { UseCover = value }; }
    public float coverSearchRadius { get => _options.CoverSearchRadius; set => _options = _options with { CoverSearchRadius = value }; }
    public float gravity { get => _options.Gravity; set => _options = _options with { Gravity = value }; }
    /// <summary>What blocks sight: everything but enemies and the ignore-raycast layer.</summary>
    public int sightMask { get => _options.SightMask; set => _options = _options with { SightMask = value }; }
    /// <summary>What it stands on.</summary>
    public int groundMask { get => _options.GroundMask; set => _options = _options with { GroundMask = value }; }

    public WaypointGroup? waypointGroup;
    public PlayerBody? target;

    // Soldier model parts (found by name under "Model" when unset).
    public Transform? modelRoot;
    public Transform? legL, legR, armL, armR, rifle;
    /// <summary>The collider that takes hits; it shrinks while crouching so cover really covers.</summary>
    public CapsuleCollider? hitbox;

    public EnemyState State => Decisions.State;
    public bool Aware => Decisions.Aware;
    public bool CanSeePlayer => Senses.CanSeePlayer;
    public Vector3 LastKnownPlayerPosition => Senses.LastKnownPlayerPosition;
    public Vector3 CoverPoint => Decisions.CoverPoint;
    public float PlayerSpeed => Senses.PlayerSpeed;
    public float Crouch => Legs.Crouch;
    public int CoverSearches => Decisions.CoverSearches;
    /// <summary>Metres walked over the ground so far.</summary>
    public float DistanceWalked => Movement.DistanceWalked;
    /// <summary>Only the player's head shows over what stands between: eyes and shots go there, and hit less often.</summary>
    public bool HeadOnly => Senses.HeadOnly;

    internal CharacterController? Controller { get; private set; }
    internal EnemyAttack? Attack { get; private set; }
    EnemyDamage? _damage;

    // A template's copy is made field by field, so at first it holds its template's parts: each
    // soldier makes parts of his own the first time he needs them.
    EnemySenses? _senses;
    EnemyDecisions? _decisions;
    EnemyMovement? _movement;
    EnemyLegs? _legs;
    internal EnemySenses Senses => _senses is { } p && ReferenceEquals(p.Owner, this) ? p : _senses = new EnemySenses(this);
    internal EnemyDecisions Decisions => _decisions is { } p && ReferenceEquals(p.Owner, this) ? p : _decisions = new EnemyDecisions(this);
    internal EnemyMovement Movement => _movement is { } p && ReferenceEquals(p.Owner, this) ? p : _movement = new EnemyMovement(this);
    internal EnemyLegs Legs => _legs is { } p && ReferenceEquals(p.Owner, this) ? p : _legs = new EnemyLegs(this);

    protected override void OnStart()
    {
        Controller = GetComponent<CharacterController>();
        Attack = GetComponent<EnemyAttack>();
        _damage = GetComponent<EnemyDamage>();
        var home = transform.Position;
        Movement.Start(home);
        Legs.Start();
        float now = Time.Time;
        Decisions.Start(home);
        Senses.Start(now);
        Decisions.FirstCoverCheck(now);
    }

    /// <summary>Something gave the player away (a shot, a hit): the enemy turns to the fight.</summary>
    public void Alert(Vector3 source) => Decisions.Alert(source);

    /// <summary>
    /// Samples spots around the enemy and keeps the nearest from which an obstacle close by hides
    /// it from the player, that it can run to in a straight line, and that is not on top of him.
    /// </summary>
    public bool FindCover(out Vector3 point) => Decisions.FindCover(out point);

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        if (_damage != null && _damage.Dead) return;
        float now = Time.Time;
        Senses.Update(now, dt);
        var wish = Decisions.Decide(now, out var face);

        var prof = Runtime.Profiler;
        if (prof == null)
        {
            Movement.Move(wish, face, dt);
            Legs.Animate(dt);
            return;
        }
        if (!ReferenceEquals(prof, _slotsOf))
        {
            _slotsOf = prof;
            _moveSlot = prof.Slot(MoveSection);
            _animateSlot = prof.Slot(AnimateSection);
        }
        using (new ProfileScope(prof, _moveSlot)) Movement.Move(wish, face, dt);
        using (new ProfileScope(prof, _animateSlot)) Legs.Animate(dt);
    }

    /// <summary>Profiler sections: walking (steering, gravity, the controller's move) and the model's pose.</summary>
    public const string MoveSection = "soldier move", AnimateSection = "soldier animation";
    FrameProfiler? _slotsOf;
    int _moveSlot, _animateSlot;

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
}
