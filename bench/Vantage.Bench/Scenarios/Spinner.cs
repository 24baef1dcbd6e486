using System.Numerics;
using Vantage.Engine;

namespace Vantage.Bench.Scenarios;

/// <summary>A prop that turns and bobs in its update and is looked at in its late update, as a camera would.</summary>
public sealed class Spinner : Component
{
    public float phase;
    public float degreesPerSecond = 45f;
    Vector3 _origin;
    public Vector3 lastSeen;

    protected internal override void OnStart() => _origin = transform.LocalPosition;

    protected internal override void OnUpdate()
    {
        transform.Rotate(new Vector3(0f, degreesPerSecond * Time.DeltaTime, 0f));
        transform.LocalPosition = _origin + new Vector3(0f, MathF.Sin(Time.Time * 2f + phase) * 0.25f, 0f);
    }

    protected internal override void OnLateUpdate()
    {
        // World values of a child pull its parent's matrix too: the usual cost of a follow camera.
        lastSeen = transform.Position + transform.Forward * 0.5f;
    }
}
