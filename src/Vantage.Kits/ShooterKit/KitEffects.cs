/*
 * Hands out shell casings and bullet marks from two fixed rings held per runtime. A caller gets
 * the shared instance through For, then asks for a casing or a mark at a position. Each request
 * takes the next slot, builds an object only if the slot is empty or its object was destroyed,
 * moves the index on and restarts the object with Launch or Place. Once a ring is full, the oldest
 * object is reused even if it is still in view.
 */
using System.Numerics;
using Vantage.Engine;

namespace Vantage.Kits.ShooterKit;

/// <summary>
/// Pools of the small things every shot leaves behind (casings, bullet holes, tracers), made
/// once per scene and reused round-robin, so sustained fire creates no objects.
/// </summary>
public sealed class KitEffects
{
    readonly Runtime _rt;
    readonly ShellCasing?[] _casings;
    readonly ImpactMark?[] _marks;
    int _nextCasing;
    int _nextMark;

    /// <summary>
    /// Both sizes must be at least 1, since the first request reads slot 0.
    /// </summary>
    public KitEffects(Runtime rt, int casings = 16, int marks = 32)
    {
        _rt = rt;
        _casings = new ShellCasing?[casings];
        _marks = new ImpactMark?[marks];
    }

    /// <summary>
    /// The first call registers a pool with the default sizes; a pool of other sizes must be set as
    /// the service before that.
    /// </summary>
    public static KitEffects For(Runtime rt)
    {
        var e = rt.GetService<KitEffects>();
        if (e == null) { e = new KitEffects(rt); rt.SetService(e); }
        return e;
    }

    /// <summary>Sound of a casing landing; null keeps them quiet.</summary>
    public AudioClip? CasingSound { get; set; }
    /// <summary>
    /// Counts objects built, not shots: 40 shots with 16 slots leave it at 16 unless a casing was
    /// destroyed and replaced.
    /// </summary>
    public int CasingsMade { get; private set; }
    public int MarksMade { get; private set; }

    public ShellCasing EjectCasing(Vector3 position, Quaternion rotation, Vector3 velocity, Vector3 spin)
    {
        var c = _casings[_nextCasing];
        if (c == null || c.IsDestroyed) _casings[_nextCasing] = c = MakeCasing();
        _nextCasing = (_nextCasing + 1) % _casings.Length;
        // Set on every launch, so a changed sound also reaches casings built earlier.
        c.casingSound = CasingSound;
        c.Launch(position, rotation, velocity, spin);
        return c;
    }

    public ImpactMark PlaceMark(Vector3 point, Vector3 normal)
    {
        var m = _marks[_nextMark];
        if (m == null || m.IsDestroyed) _marks[_nextMark] = m = MakeMark();
        // With 32 slots, index 31 wraps to 0, so the 33rd mark moves the first.
        _nextMark = (_nextMark + 1) % _marks.Length;
        m.Place(point, normal);
        return m;
    }

    ShellCasing MakeCasing()
    {
        CasingsMade++;
        var mats = KitMaterials.For(_rt);
        var go = _rt.CreateObject("ShellCasing", null, active: false);
        go.Layer = LayerNames.IgnoreRaycast;
        MeshObjects.CreateChild(_rt, "Brass", go.Transform, LayerNames.IgnoreRaycast, Primitives.Cylinder, mats.Solid(new Color(0.78f, 0.6f, 0.25f)),
            Vector3.Zero, new Vector3(0.011f, 0.013f, 0.011f), MathEx.Euler(90f, 0, 0), castShadows: false);
        var col = go.AddComponent<CapsuleCollider>();
        col.radius = 0.006f;
        col.height = 0.026f;
        // Direction 2 is the z axis, which the brass mesh lies along after its 90 degree turn.
        col.direction = 2;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 0.01f;
        rb.angularDrag = 0.5f;
        var casing = go.AddComponent<ShellCasing>();
        casing.pooled = true;
        casing.body = rb;
        return casing;
    }

    ImpactMark MakeMark()
    {
        MarksMade++;
        var mats = KitMaterials.For(_rt);
        // Starts inactive; Place switches it on once it is positioned.
        var go = _rt.CreateObject("ImpactMark", null, active: false);
        go.Layer = LayerNames.IgnoreRaycast;
        var mr = MeshObjects.CreateChild(_rt, "Hole", go.Transform, LayerNames.IgnoreRaycast, Primitives.SmallSphere, mats.Solid(new Color(0.06f, 0.05f, 0.05f)),
            Vector3.Zero, new Vector3(0.045f, 0.045f, 0.002f), Quaternion.Identity, castShadows: false);
        // Place turns z along the surface normal, so this offset puts the spark 3 cm out from the
        // hole.
        var spark = MeshObjects.CreateChild(_rt, "Spark", go.Transform, LayerNames.IgnoreRaycast, Primitives.SmallSphere, mats.Glow(new Color(1f, 0.85f, 0.45f)),
            new Vector3(0, 0, 0.03f), new Vector3(0.05f, 0.05f, 0.08f), Quaternion.Identity, castShadows: false);
        var mark = go.AddComponent<ImpactMark>();
        mark.spark = spark.gameObject;
        mark.mark = mr;
        return mark;
    }
}
