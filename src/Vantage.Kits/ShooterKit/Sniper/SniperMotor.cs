using System.Numerics;
using Vantage.Engine;

namespace Vantage.Kits.ShooterKit.Sniper;

/// <summary>
/// Turns the view from a fixed vantage point. Each frame it yaws by the look direction's x
/// (positive to the right) and pitches by its y (positive downward), both scaled by the
/// sensitivity and the frame time. Whoever steers it overwrites <see cref="lookDirection"/>
/// each frame; a mouse turns the view directly through <see cref="Turn"/>.
/// </summary>
public sealed class SniperMotor : Component
{
    /// <summary>How fast to turn: degrees per second for each unit of x (yaw) and y (pitch, down positive).</summary>
    public Vector2 lookDirection;
    /// <summary>Degrees per second per unit of look direction.</summary>
    public float sensitivity = 3f;
    /// <summary>Set by the scope: a narrower view turns slower, so the crosshair stays steady.</summary>
    public float sensitivityScale = 1f;
    /// <summary>What yaws (the rig's root); this object when unset.</summary>
    public Transform? yawTarget;
    /// <summary>What pitches (the camera); the yaw target when unset.</summary>
    public Transform? pitchTarget;
    public float minPitch = -60f;
    public float maxPitch = 60f;
    /// <summary>How far either side of the starting heading the view may turn; 180 turns all the way round.</summary>
    public float yawLimit = 180f;

    public float yaw;
    public float pitch;
    float _homeYaw;
    bool _ready;

    protected override void OnStart() => Ready();

    protected override void OnLateUpdate()
    {
        // Late, so the look direction written during this frame's updates turns this frame's view.
        float k = sensitivity * sensitivityScale * Time.DeltaTime;
        if (k == 0f || lookDirection == Vector2.Zero) return;
        Turn(lookDirection.X * k, lookDirection.Y * k);
    }

    /// <summary>Turns by the given degrees at once (yaw right, pitch down), within the limits.</summary>
    public void Turn(float yawDegrees, float pitchDegrees)
    {
        Ready();
        if (!float.IsFinite(yawDegrees) || !float.IsFinite(pitchDegrees)) return;
        yaw += yawDegrees;
        if (yawLimit < 180f) yaw = Math.Clamp(yaw, _homeYaw - yawLimit, _homeYaw + yawLimit);
        else yaw = MathEx.Wrap180(yaw);
        pitch = Math.Clamp(pitch + pitchDegrees, minPitch, maxPitch);
        Apply();
    }

    /// <summary>Points the view at a heading and pitch, as a scene that restarts the hunt wants.</summary>
    public void Face(float yawDegrees, float pitchDegrees)
    {
        Ready();
        yaw = MathEx.Wrap180(yawDegrees);
        pitch = Math.Clamp(pitchDegrees, minPitch, maxPitch);
        Apply();
    }

    void Ready()
    {
        if (_ready) return;
        _ready = true;
        yawTarget ??= transform;
        pitchTarget ??= yawTarget;
        var e = yawTarget.LocalEulerAngles;
        yaw = MathEx.Wrap180(e.Y);
        pitch = Math.Clamp(MathEx.Wrap180((pitchTarget == yawTarget ? e : pitchTarget.LocalEulerAngles).X), minPitch, maxPitch);
        _homeYaw = yaw;
    }

    void Apply()
    {
        if (pitchTarget == yawTarget)
        {
            yawTarget!.LocalRotation = MathEx.Euler(pitch, yaw, 0f);
            return;
        }
        yawTarget!.LocalRotation = MathEx.Euler(0f, yaw, 0f);
        pitchTarget!.LocalRotation = MathEx.Euler(pitch, 0f, 0f);
    }
}
