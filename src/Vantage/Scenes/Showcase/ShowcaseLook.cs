using System.Numerics;
using Vantage.Engine;

namespace Vantage.Scenes;

/// <summary>
/// Turns the showcase camera: drag with the left button while the cursor is free, or hold the
/// arrow keys. Pitch is held short of straight up and down so the view never flips over.
/// </summary>
public sealed class ShowcaseLook : Component
{
    public float degreesPerPixel = 0.25f;
    public float keyDegreesPerSecond = 90f;
    public float yaw;
    public float pitch;

    /// <summary>Aims the camera at a point; the drag carries on from there.</summary>
    public void LookAt(Vector3 target)
    {
        var d = target - transform.Position;
        if (d.LengthSquared() < 1e-8f) return;
        d = Vector3.Normalize(d);
        yaw = MathF.Atan2(d.X, d.Z) * MathEx.Rad2Deg;
        pitch = -MathF.Asin(Math.Clamp(d.Y, -1f, 1f)) * MathEx.Rad2Deg;
        Apply();
    }

    protected override void OnUpdate()
    {
        if (!Input.CursorLocked && Input.GetMouseButton(MouseButton.Left))
        {
            var d = Input.MouseDelta;
            yaw += d.X * degreesPerPixel;
            pitch -= d.Y * degreesPerPixel;
        }
        float step = keyDegreesPerSecond * Time.UnscaledDeltaTime;
        if (Input.GetKey(Key.Left)) yaw -= step;
        if (Input.GetKey(Key.Right)) yaw += step;
        if (Input.GetKey(Key.Up)) pitch -= step;
        if (Input.GetKey(Key.Down)) pitch += step;
        Apply();
    }

    void Apply()
    {
        yaw = MathEx.Wrap180(yaw);
        pitch = Math.Clamp(pitch, -80f, 80f);
        transform.LocalRotation = MathEx.Euler(pitch, yaw, 0f);
    }
}
