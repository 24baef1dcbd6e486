using System.Numerics;
using Vantage.Engine;

namespace Vantage.Kits.ShooterKit;

/// <summary>
/// How a soldier made by <see cref="EnemyFactory"/> fights and looks: the one place a soldier's
/// settings live. The factory hands it to the soldier's <see cref="EnemyAI"/> whole, and every
/// part of his brain reads it from there; a changed setting is a changed copy (<c>with</c>).
/// </summary>
public sealed record EnemyOptions
{
    public float HitPoints { get; init; } = 100f;
    public float Damage { get; init; } = 8f;
    public float FireInterval { get; init; } = 0.75f;
    /// <summary>Hit chance at point-blank range against a standing player, 0 to 1.</summary>
    public float Accuracy { get; init; } = 0.6f;
    public float WalkSpeed { get; init; } = 1.5f;
    public float RunSpeed { get; init; } = 3.4f;
    /// <summary>Degrees a second the soldier turns toward where he walks or aims.</summary>
    public float TurnSpeed { get; init; } = 320f;
    public float SightRange { get; init; } = 45f;
    /// <summary>Full angle of the view cone in degrees.</summary>
    public float FieldOfView { get; init; } = 130f;
    /// <summary>Closer than this the player is noticed whichever way the enemy faces.</summary>
    public float HearingRange { get; init; } = 4f;
    public float AttackRange { get; init; } = 30f;
    /// <summary>Distance the enemy likes to fight from; it stops closing in there.</summary>
    public float PreferredRange { get; init; } = 12f;
    /// <summary>Seconds between noticing the player and the first shot.</summary>
    public float ReactionTime { get; init; } = 0.6f;
    public float EyeHeight { get; init; } = 1.6f;
    /// <summary>Seconds waited at each corner of the loop around the post (varied a little).</summary>
    public float PatrolWait { get; init; } = 1.5f;
    /// <summary>Radius of the loop walked around the post when there is no route.</summary>
    public float WanderRadius { get; init; } = 5f;
    public bool UseCover { get; init; } = true;
    public float CoverSearchRadius { get; init; } = 7f;
    /// <summary>Downward acceleration while falling, in m/s².</summary>
    public float Gravity { get; init; } = 20f;
    /// <summary>What blocks sight: everything but enemies and the ignore-raycast layer.</summary>
    public int SightMask { get; init; } = LayerNames.DefaultRaycastMask & ~(1 << ShooterLayers.Enemy);
    /// <summary>What it stands on.</summary>
    public int GroundMask { get; init; } = LayerNames.DefaultRaycastMask & ~(1 << ShooterLayers.Enemy) & ~(1 << ShooterLayers.Player);
    /// <summary>A patrol route; none walks a loop around the post.</summary>
    public IReadOnlyList<Vector3>? Route { get; init; }
    /// <summary>An existing route to share; wins over <see cref="Route"/>.</summary>
    public WaypointGroup? RouteGroup { get; init; }
    /// <summary>Seconds the body lies before it is removed (0: leave it to the game's remover).</summary>
    public float BodyRemoveAfter { get; init; } = 5f;
    /// <summary>Leave the dead-body template out: the enemy's death then counts no kill and leaves it standing.</summary>
    public bool NoDeadBody { get; init; }
    /// <summary>Made-up sounds for the shot and the death when none is given.</summary>
    public bool DefaultSounds { get; init; } = true;
    public AudioClip? ShotSound { get; init; }
    public AudioClip? DieSound { get; init; }
    public SoldierLook Look { get; init; } = SoldierLook.Woodland;
}
