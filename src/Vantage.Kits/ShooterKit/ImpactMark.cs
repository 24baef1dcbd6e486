using System.Numerics;
using Vantage.Engine;

namespace Vantage.Kits.ShooterKit;

/// <summary>A bullet hole on a wall with a spark that lasts a few frames; it fades out after a while.</summary>
public sealed class ImpactMark : Component
{
    public float sparkTime = 0.06f;
    public float lifetime = 8f;
    public GameObject? spark;
    public MeshRenderer? mark;
    float _sparkOff;
    float _removeAt;

    public void Place(Vector3 point, Vector3 normal)
    {
        var n = normal.LengthSquared() > 1e-6f ? Vector3.Normalize(normal) : Vector3.UnitY;
        // Lift it off the surface a touch so it does not flicker into the wall.
        transform.Position = point + n * 0.004f;
        var up = MathF.Abs(n.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        transform.Rotation = MathEx.LookRotation(n, up) * MathEx.Euler(0, 0, (float)Random.NextDouble() * 360f);
        if (!gameObject.ActiveSelf) gameObject.SetActive(true);
        _sparkOff = Time.Time + sparkTime;
        _removeAt = Time.Time + lifetime;
        if (spark != null) spark.SetActive(true);
        if (mark != null) mark.alpha = 1f;
    }

    protected override void OnUpdate()
    {
        float now = Time.Time;
        if (spark != null && spark.ActiveSelf && now >= _sparkOff) spark.SetActive(false);
        if (mark != null)
        {
            float left = _removeAt - now;
            if (left < 1f) mark.alpha = Math.Max(0f, left);
        }
        if (now >= _removeAt) gameObject.SetActive(false);
    }
}
