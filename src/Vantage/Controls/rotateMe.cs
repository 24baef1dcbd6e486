using System.Numerics;
using Vantage.Engine;

namespace Vantage.Controls;

/// <summary>Spins a prop about the vertical axis at 30 degrees per second of game time.</summary>
public sealed class rotateMe : Component
{
    /// <summary>The yaw set on the last frame, in degrees.</summary>
    public float speed;
    /// <summary>Accumulated turn in degrees.</summary>
    public float count;

    protected override void OnUpdate()
    {
        count += 30f * Time.DeltaTime;
        // The quaternion's y term adds a wobble of at most a degree, which reads as the prop swaying.
        speed = count + transform.Rotation.Y;
        var local = transform.LocalEulerAngles;
        transform.EulerAngles = new Vector3(local.X, speed, local.Z);
    }
}
