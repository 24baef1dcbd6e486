using System.Numerics;
using System.Runtime.CompilerServices;

namespace Vantage.Engine;

/// <summary>
/// Collision queries (rays, sphere and capsule casts, overlaps) against box, sphere, capsule and
/// mesh colliders, filtered by layer mask, and the step of simple rigid bodies.
/// </summary>
/// <remarks>
/// Colliders that stand still live in a bounding-volume tree that is rebuilt when that set changes;
/// bodies, characters and colliders that moved lately are binned in a grid of cells, so a query
/// never walks every collider. Which colliders moved is found by their transform version once per
/// frame and once per step: a standing collider moved and queried within the same frame is found
/// from the next frame on (call <see cref="SyncTransforms"/> to force it). A moving collider's
/// transform and shape fields tell the physics when they change, so a query brings up to date
/// only the movers that did change since the last query.
/// </remarks>
public sealed partial class Physics
{
    readonly Runtime _rt;
    readonly List<Collider> _colliders = new();
    readonly List<Collider> _dynamic = new();
    readonly AabbTree _staticTree = new();
    Collider[] _staticItems = new Collider[16];
    Vector3[] _staticMin = new Vector3[16];
    Vector3[] _staticMax = new Vector3[16];
    bool _staticDirty;
    bool _needSync = true;
    long _syncedFrame = -1;
    int _stepCount;
    int _nextId = 1;
    readonly uint[] _ignore = new uint[32];
    readonly ConditionalWeakTable<Mesh, MeshTree> _meshTrees = new();

    // Scratch lists, reused by every query (queries never call game code, so they cannot nest).
    // Sized up front for a busy scene, so a query that meets more colliders than any before it
    // does not grow them in the middle of play.
    readonly List<Collider> _cands = new(256);
    readonly List<int> _idx = new(256);
    readonly List<int> _tris = new(1024);
    readonly List<int> _near = new(256);
    /// <summary>Every trigger collider the physics keeps, kept as they come, go and switch.</summary>
    readonly List<Collider> _triggers = new(64);
    internal Physics(Runtime rt) => _rt = rt;

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);
    public IReadOnlyList<Collider> Colliders => _colliders;
    /// <summary>Bounce kept from a hit faster than <see cref="BounceThreshold"/>.</summary>
    public float Restitution { get; set; } = 0.1f;
    /// <summary>Coulomb friction between bodies and what they touch.</summary>
    public float Friction { get; set; } = 0.4f;
    /// <summary>Closing speeds below this (m/s) never bounce, so resting bodies settle.</summary>
    public float BounceThreshold { get; set; } = 1f;
    /// <summary>A body slower than this (m/s) for <see cref="SleepDelay"/> seconds falls asleep.</summary>
    public float SleepSpeed { get; set; } = 0.08f;
    public float SleepDelay { get; set; } = 0.5f;

    internal void Register(Collider c)
    {
        c.ResetPhysicsState(_nextId++);
        _colliders.Add(c);
        c.transform._colliders++;
        if (c.isTrigger) _triggers.Add(c);
        _needSync = true;
    }

    internal void Unregister(Collider c)
    {
        if (!c._inPhysics) return;
        c._inPhysics = false;
        _colliders.Remove(c);
        c.transform._colliders--;
        if (c.isTrigger) _triggers.Remove(c);
        if (c._isDynamic)
        {
            _dynamic.Remove(c);
            _grid.Invalidate();
        }
        else if (c._inStaticTree) _staticDirty = true;
        c._isDynamic = c._inStaticTree = false;
        if (c._body != null) c._body._parts.Remove(c);
        c._body = null;
    }

    internal void TriggerChanged(Collider c)
    {
        if (c.isTrigger) _triggers.Add(c);
        else _triggers.Remove(c);
    }

    internal MeshTree TreeFor(Mesh mesh)
    {
        if (!_meshTrees.TryGetValue(mesh, out var tree))
        {
            tree = new MeshTree(mesh);
            _meshTrees.AddOrUpdate(mesh, tree);
        }
        return tree;
    }

    /// <summary>Bodies and characters on these two layers pass through each other.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if ((uint)layerA > 31 || (uint)layerB > 31)
        {
            _rt.Log.Warning($"IgnoreLayerCollision: layers must be 0..31, got {layerA} and {layerB}");
            return;
        }
        if (ignore)
        {
            _ignore[layerA] |= 1u << layerB;
            _ignore[layerB] |= 1u << layerA;
        }
        else
        {
            _ignore[layerA] &= ~(1u << layerB);
            _ignore[layerB] &= ~(1u << layerA);
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        (uint)layerA <= 31 && (uint)layerB <= 31 && (_ignore[layerA] & (1u << layerB)) != 0;

    internal bool LayersIgnored(int a, int b) => (_ignore[a] & (1u << b)) != 0;

    /// <summary>Makes queries see every transform change made so far in this frame.</summary>
    public void SyncTransforms()
    {
        Sync();
        if (_staticDirty) RebuildStatic();
    }
}
