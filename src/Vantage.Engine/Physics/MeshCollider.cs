/*
 * Lets a triangle mesh take part in physics: ComputeShape fetches the tree shared by that mesh and
 * stores the world matrix with its inverse, which queries use to bring rays and boxes into mesh
 * space and triangles back out.
 */
using System.Numerics;

namespace Vantage.Engine;

/// <summary>Triangles of a mesh (merged static level geometry) in the object's space.</summary>
public sealed class MeshCollider : Collider
{
    Mesh? _mesh;
    public Mesh? mesh { get => _mesh; set { if (!ReferenceEquals(value, _mesh)) { _mesh = value; ShapeChanged(); } } }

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
        // A transform that flattens an axis, such as a zero scale, has no inverse, so it yields no
        // shape.
        if (!Matrix4x4.Invert(_world, out _inverse)) return false;
        return true;
    }

    internal override void BoundsOf(out Vector3 min, out Vector3 max) =>
        Geo.TransformAabb(_tree!.BoundsMin, _tree.BoundsMax, _world, out min, out max);
}
