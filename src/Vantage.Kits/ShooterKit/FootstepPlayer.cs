using Vantage.Engine;

namespace Vantage.Kits.ShooterKit;

/// <summary>
/// Footsteps: one sound per stride while the walker is on the ground, chosen by the surface
/// under the feet, louder when sprinting and quiet when crouched; a landing from a height makes one too.
/// </summary>
public sealed class FootstepPlayer : Component
{
    public AudioClip[] concreteSteps = Array.Empty<AudioClip>();
    public AudioClip[] dirtSteps = Array.Empty<AudioClip>();
    public AudioClip[] grassSteps = Array.Empty<AudioClip>();
    public AudioClip[] metalSteps = Array.Empty<AudioClip>();
    public AudioClip[] woodSteps = Array.Empty<AudioClip>();
    public AudioClip[] waterSteps = Array.Empty<AudioClip>();
    public AudioClip[] sandSteps = Array.Empty<AudioClip>();
    public AudioClip[] snowSteps = Array.Empty<AudioClip>();
    public float walkStride = 1.7f;
    public float sprintStride = 2.3f;
    public float crouchStride = 1.0f;
    public float walkVolume = 0.45f;
    public float sprintVolume = 0.7f;
    public float crouchVolume = 0.2f;
    /// <summary>Slower than this (metres per second) is standing still.</summary>
    public float minimumSpeed = 0.6f;
    public Walker? walker;

    float _travelled;
    Walker? _subscribed;
    int _lastIndex = -1;
    Collider? _lastGround;
    SurfaceKind _lastKind;

    public SurfaceKind LastSurface { get; private set; }
    public int StepsPlayed { get; private set; }

    /// <summary>Falls shorter than this land silently.</summary>
    public float landingHeight = 0.3f;

    protected override void OnCreate() => walker ??= GetComponent<Walker>();

    protected override void OnEnable()
    {
        if (walker == null || _subscribed == walker) return;
        _subscribed = walker;
        walker.Landed += OnLanded;
    }

    protected override void OnDisable()
    {
        if (_subscribed != null) _subscribed.Landed -= OnLanded;
        _subscribed = null;
    }

    void OnLanded(float height)
    {
        if (height < landingHeight) return;
        PlayStep(sprintVolume);
        _travelled = 0f;
    }

    protected override void OnUpdate()
    {
        var w = walker;
        float dt = Time.DeltaTime;
        if (w == null || dt <= 0f) return;
        if (!w.grounded) return;
        float speed = w.HorizontalSpeed;
        if (speed < minimumSpeed)
        {
            // The first stride after standing still comes early, as a real first step does.
            _travelled = Stride(w) * 0.6f;
            return;
        }
        _travelled += speed * dt;
        float stride = Stride(w);
        if (_travelled < stride) return;
        _travelled -= stride;
        PlayStep(w.crouched || w.prone ? crouchVolume : w.sprintActive ? sprintVolume : walkVolume);
    }

    float Stride(Walker w) => w.crouched || w.prone ? crouchStride : w.sprintActive ? sprintStride : walkStride;

    /// <summary>Plays one step for the ground under the player now; false when skipped (gate, no clip).</summary>
    public bool PlayStep(float volume)
    {
        var kind = SurfaceUnderfoot();
        LastSurface = kind;
        var set = ClipsFor(kind);
        if (set.Length == 0) set = concreteSteps;
        if (set.Length == 0) return false;
        int i = set.Length == 1 ? 0 : Random.Next(set.Length);
        if (i == _lastIndex && set.Length > 1) i = (i + 1) % set.Length;
        _lastIndex = i;
        if (!KitSound.Play2D(Runtime, set[i], volume)) return false;
        StepsPlayed++;
        return true;
    }

    SurfaceKind SurfaceUnderfoot()
    {
        var w = walker;
        if (w != null && w.drowning) return SurfaceKind.Water;
        float down = (w?.EyeHeight ?? 1.6f) + 0.4f;
        int mask = LayerNames.DefaultRaycastMask & ~(1 << ShooterLayers.Player);
        if (!Physics.Raycast(transform.Position, -System.Numerics.Vector3.UnitY, out var hit, down, mask)) return SurfaceKind.Concrete;
        if (hit.collider == _lastGround) return _lastKind;
        _lastGround = hit.collider;
        _lastKind = SurfaceType.Of(hit.gameObject);
        return _lastKind;
    }

    AudioClip[] ClipsFor(SurfaceKind kind) => kind switch
    {
        SurfaceKind.Dirt => dirtSteps,
        SurfaceKind.Grass => grassSteps,
        SurfaceKind.Metal => metalSteps,
        SurfaceKind.Wood => woodSteps,
        SurfaceKind.Water => waterSteps,
        SurfaceKind.Sand => sandSteps,
        SurfaceKind.Snow => snowSteps,
        _ => concreteSteps,
    };
}
