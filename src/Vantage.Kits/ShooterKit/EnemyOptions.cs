using System.Numerics;
using Vantage.Engine;

namespace Vantage.Kits.ShooterKit;

/// <summary>How a soldier made by <see cref="EnemyFactory"/> fights and looks.</summary>
public sealed class EnemyOptions
{
    public float HitPoints { get; init; } = 100f;
    public float Damage { get; init; } = 8f;
    public float FireInterval { get; init; } = 0.75f;
    public float Accuracy { get; init; } = 0.6f;
    public float WalkSpeed { get; init; } = 1.5f;
    public float RunSpeed { get; init; } = 3.4f;
    public float SightRange { get; init; } = 45f;
    public float FieldOfView { get; init; } = 130f;
    public float AttackRange { get; init; } = 30f;
    public float ReactionTime { get; init; } = 0.6f;
    public bool UseCover { get; init; } = true;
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
