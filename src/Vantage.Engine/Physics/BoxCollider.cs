/*
 * Turns a local center and size into a world-space oriented box, which the base's RefreshShape
 * recomputes only when the transform's version or the kept copies of the fields differ.
 */
using System.Numerics;

namespace Vantage.Engine;

/// <summary>A box of <see cref="size"/> around <see cref="center"/> in the object's space, scaled and turned with it.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 _center;
    public Vector3 center { get => _center; set { if (value != _center) { _center = value; ShapeChanged(); } } }
    Vector3 _size = Vector3.One;
    public Vector3 size { get => _size; set { if (value != _size) { _size = value; ShapeChanged(); } } }

    Vector3 _kc, _ks;

    internal override bool SameParams() => _kc == center && _ks == size;
    internal override void KeepParams() { _kc = center; _ks = size; }
    /// <summary>
    /// NaN equals nothing, itself included, so the next SameParams fails and forces a recompute.
    /// </summary>
    internal override void ForgetParams() { _kc = new Vector3(float.NaN); _ks = _kc; }

    internal override bool ComputeShape(Transform t)
    {
        // Abs keeps the half extents non-negative under mirroring: size 2 at scale -3 gives 3.
        var half = Vector3.Abs(size * t.LossyScale) * 0.5f;
        _core = Core.Box(t.TransformPoint(center), t.Rotation, half);
        return true;
    }
}
