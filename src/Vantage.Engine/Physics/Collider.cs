using System.Numerics;

namespace Vantage.Engine;

/// <summary>A shape on an object that ray casts and bodies collide with.</summary>
public abstract class Collider : Component
{
    public bool isTrigger;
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

    internal virtual void BoundsOf(out Vector3 min, out Vector3 max) => _core.Bounds(out min, out max);
    internal abstract bool SameParams();
    internal abstract void KeepParams();
    internal abstract void ForgetParams();
    internal abstract bool ComputeShape(Transform t);

    /// <summary>Largest absolute component, for radii under uneven scale.</summary>
    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}

public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.One;

    Vector3 _kc, _ks;

    internal override bool SameParams() => _kc == center && _ks == size;
    internal override void KeepParams() { _kc = center; _ks = size; }
    internal override void ForgetParams() { _kc = new Vector3(float.NaN); _ks = _kc; }

    internal override bool ComputeShape(Transform t)
    {
        var half = Vector3.Abs(size * t.LossyScale) * 0.5f;
        _core = Core.Box(t.TransformPoint(center), t.Rotation, half);
        return true;
    }
}

public sealed class SphereCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;

    Vector3 _kc;
    float _kr;

    internal override bool SameParams() => _kc == center && _kr == radius;
    internal override void KeepParams() { _kc = center; _kr = radius; }
    internal override void ForgetParams() { _kc = new Vector3(float.NaN); _kr = float.NaN; }

    internal override bool ComputeShape(Transform t)
    {
        var s = t.LossyScale;
        float r = MathF.Abs(radius) * MaxAbs(s.X, MaxAbs(s.Y, s.Z));
        _core = Core.Point(t.TransformPoint(center), r);
        return true;
    }
}

/// <summary>A capsule along one local axis (0 = x, 1 = y, 2 = z); height includes the caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;

    Vector3 _kc;
    float _kr, _kh;
    int _kd;

    internal override bool SameParams() => _kc == center && _kr == radius && _kh == height && _kd == direction;
    internal override void KeepParams() { _kc = center; _kr = radius; _kh = height; _kd = direction; }
    internal override void ForgetParams() { _kc = new Vector3(float.NaN); _kr = _kh = float.NaN; _kd = -1; }

    internal override bool ComputeShape(Transform t)
    {
        var s = t.LossyScale;
        int d = Math.Clamp(direction, 0, 2);
        var axis = d == 0 ? Vector3.UnitX : d == 1 ? Vector3.UnitY : Vector3.UnitZ;
        float along = MathF.Abs(s[d]);
        float across = d == 0 ? MaxAbs(s.Y, s.Z) : d == 1 ? MaxAbs(s.X, s.Z) : MaxAbs(s.X, s.Y);
        float r = MathF.Abs(radius) * across;
        float half = MathF.Max(0f, MathF.Abs(height) * along * 0.5f - r);
        var c = t.TransformPoint(center);
        var w = t.TransformDirection(axis) * half;
        _core = Core.Segment(c - w, c + w, r);
        return true;
    }
}

/// <summary>Triangles of a mesh (merged static level geometry) in the object's space.</summary>
public sealed class MeshCollider : Collider
{
    public Mesh? mesh;

    Mesh? _km;
    internal MeshTree? _tree;
    internal Matrix4x4 _world;
    internal Matrix4x4 _inverse;

    internal override bool SameParams() => ReferenceEquals(_km, mesh);
    internal override void KeepParams() => _km = mesh;
    internal override void ForgetParams() { _km = null; _tree = null; }

    internal override bool ComputeShape(Transform t)
    {
        if (mesh == null) { _tree = null; return false; }
        _tree = Runtime.Physics.TreeFor(mesh);
        if (_tree.TriangleCount == 0) return false;
        _world = t.LocalToWorld;
        if (!Matrix4x4.Invert(_world, out _inverse)) return false;
        return true;
    }

    internal override void BoundsOf(out Vector3 min, out Vector3 max) =>
        Geo.TransformAabb(_tree!.BoundsMin, _tree.BoundsMax, _world, out min, out max);
}
