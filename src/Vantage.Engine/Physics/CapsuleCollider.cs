/*
 * Reduces the capsule to a world-space segment plus a radius, which the base's RefreshShape
 * recomputes when the transform's version or a field differs from the copies KeepParams took.
 */
using System.Numerics;

namespace Vantage.Engine;

/// <summary>A capsule along one local axis (0 = x, 1 = y, 2 = z); height includes the caps.</summary>
public sealed class CapsuleCollider : Collider
{
    Vector3 _center;
    public Vector3 center { get => _center; set { if (value != _center) { _center = value; ShapeChanged(); } } }
    float _radius = 0.5f;
    public float radius { get => _radius; set { if (value != _radius) { _radius = value; ShapeChanged(); } } }
    float _height = 2f;
    public float height { get => _height; set { if (value != _height) { _height = value; ShapeChanged(); } } }
    int _direction = 1;
    public int direction { get => _direction; set { if (value != _direction) { _direction = value; ShapeChanged(); } } }

    Vector3 _kc;
    float _kr, _kh;
    int _kd;

    internal override bool SameParams() => _kc == center && _kr == radius && _kh == height && _kd == direction;
    internal override void KeepParams() { _kc = center; _kr = radius; _kh = height; _kd = direction; }
    /// <summary>
    /// NaN never compares equal, so SameParams stays false until KeepParams runs again.
    /// </summary>
    internal override void ForgetParams() { _kc = new Vector3(float.NaN); _kr = _kh = float.NaN; _kd = -1; }

    internal override bool ComputeShape(Transform t)
    {
        var s = t.LossyScale;
        // Out-of-range directions are accepted by the setter and clamped only here: 5 acts as z.
        int d = Math.Clamp(direction, 0, 2);
        var axis = d == 0 ? Vector3.UnitX : d == 1 ? Vector3.UnitY : Vector3.UnitZ;
        float along = MathF.Abs(s[d]);
        // One radius has to serve both cross axes, so uneven scale takes the larger: scales 1 and
        // -3 give 3.
        float across = d == 0 ? MaxAbs(s.Y, s.Z) : d == 1 ? MaxAbs(s.X, s.Z) : MaxAbs(s.X, s.Y);
        float r = MathF.Abs(radius) * across;
        // Half the segment without its caps: height 2 and radius 0.5 at scale 1 leave 0.5. A
        // height below the diameter gives 0, which makes a sphere.
        float half = MathF.Max(0f, MathF.Abs(height) * along * 0.5f - r);
        var c = t.TransformPoint(center);
        var w = t.TransformDirection(axis) * half;
        _core = Core.Segment(c - w, c + w, r);
        return true;
    }
}
