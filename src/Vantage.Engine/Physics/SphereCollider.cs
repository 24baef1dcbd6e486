/*
 * Reduces a sphere to a world-space point with a radius, and remembers the last kept parameters so
 * a change can be detected.
 */
using System.Numerics;

namespace Vantage.Engine;

/// <summary>A sphere in the object's space; uneven scale grows it by the largest axis.</summary>
public sealed class SphereCollider : Collider
{
    Vector3 _center;
    public Vector3 center { get => _center; set { if (value != _center) { _center = value; ShapeChanged(); } } }
    float _radius = 0.5f;
    public float radius { get => _radius; set { if (value != _radius) { _radius = value; ShapeChanged(); } } }

    Vector3 _kc;
    float _kr;

    internal override bool SameParams() => _kc == center && _kr == radius;
    internal override void KeepParams() { _kc = center; _kr = radius; }
    /// <summary>
    /// NaN equals nothing, itself included, so SameParams stays false until KeepParams runs again.
    /// </summary>
    internal override void ForgetParams() { _kc = new Vector3(float.NaN); _kr = float.NaN; }

    internal override bool ComputeShape(Transform t)
    {
        var s = t.LossyScale;
        // Radius 0.5 under scale (1, 3, 2) gives 1.5; Abs makes a negative radius act like its
        // positive.
        float r = MathF.Abs(radius) * MaxAbs(s.X, MaxAbs(s.Y, s.Z));
        _core = Core.Point(t.TransformPoint(center), r);
        return true;
    }
}
