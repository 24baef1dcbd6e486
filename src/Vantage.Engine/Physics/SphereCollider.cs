using System.Numerics;

namespace Vantage.Engine;

/// <summary>A sphere in the object's space; uneven scale grows it by the largest axis.</summary>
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
