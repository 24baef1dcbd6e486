using System.Numerics;

namespace Vantage.Engine;

/// <summary>A shape on an object that ray casts and bodies collide with.</summary>
public abstract class Collider : Component
{
    bool _isTrigger;
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (value == _isTrigger) return;
            _isTrigger = value;
            if (_inPhysics) _gameObject!.Runtime.Physics.TriggerChanged(this);
        }
    }
    /// <summary>The rigid body on this object or above it, if any.</summary>
    public Rigidbody? attachedRigidbody => GetComponentInParent<Rigidbody>();

    // Physics bookkeeping. Template copies get these fields copied too, so registering resets them.
    internal int _physId;
    internal bool _inPhysics;
    internal bool _classified;
    internal bool _isDynamic;
    internal bool _inStaticTree;
    internal int _movedStep;
    internal int _syncedStamp;
    internal Rigidbody? _body;
    internal Transform? _parentSeen;
    /// <summary>Where the moving-collider grid last saw it in the list of movers (-1: not binned).</summary>
    internal int _moverIndex = -1;
    /// <summary>Its item in the standing colliders' tree (-1: not in it).</summary>
    internal int _staticIndex = -1;
    /// <summary>Waiting in the physics' list of movers whose shape may have changed since the grid last looked.</summary>
    internal bool _touched;

    // The world shape, recomputed only when the transform or a shape field changed.
    internal int _shapeVersion;
    internal int _shapeStamp;
    internal bool _hasShape;
    internal Core _core;
    internal Vector3 _min, _max;

    internal void ResetPhysicsState(int id)
    {
        _physId = id;
        _inPhysics = true;
        _classified = _isDynamic = _inStaticTree = false;
        _movedStep = int.MinValue / 2;
        _syncedStamp = -1;
        _body = null;
        _parentSeen = null;
        _shapeVersion = int.MinValue;
        _shapeStamp = 0;
        _hasShape = false;
        // A copy of a template that was waiting in that list is not in it itself.
        _touched = false;
        ForgetParams();
    }

    /// <summary>Brings the world shape up to date; true when it changed.</summary>
    internal bool RefreshShape()
    {
        var t = transform;
        int v = t.Version;
        if (v == _shapeVersion && SameParams()) return false;
        _shapeVersion = v;
        KeepParams();
        _hasShape = ComputeShape(t);
        if (_hasShape)
        {
            BoundsOf(out _min, out _max);
            if (!Geo.IsFinite(_min) || !Geo.IsFinite(_max)) _hasShape = false;
        }
        if (!_hasShape) _min = _max = Geo.IsFinite(t.Position) ? t.Position : Vector3.Zero;
        _shapeStamp++;
        return true;
    }

    /// <summary>
    /// A shape field took a new value: the physics hears of it at once, as it hears of every
    /// transform change, so its queries never have to look over every mover for what changed.
    /// </summary>
    protected void ShapeChanged()
    {
        if (_inPhysics) _gameObject!.Runtime.Physics.ShapeMayHaveChanged(this);
    }

    internal virtual void BoundsOf(out Vector3 min, out Vector3 max) => _core.Bounds(out min, out max);
    internal abstract bool SameParams();
    internal abstract void KeepParams();
    internal abstract void ForgetParams();
    internal abstract bool ComputeShape(Transform t);

    /// <summary>Largest absolute component, for radii under uneven scale.</summary>
    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
