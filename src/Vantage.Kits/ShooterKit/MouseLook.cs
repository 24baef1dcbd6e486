using Vantage.Engine;

namespace Vantage.Kits.ShooterKit;

/// <summary>
/// Turns the view: yaw on the player object, pitch on the main camera, from the look input
/// (mouse and gamepad through the desktop reader) and, in touch mode, from a finger dragged on
/// the right half of the screen. The camera's rotation is set anew every frame, because the
/// camera kick adds its offsets on top afterwards.
/// </summary>
public sealed class MouseLook : Component
{
    /// <summary>Scales the look input (degrees per frame from the desktop reader).</summary>
    public float sensitivity = 1f;
    /// <summary>Degrees turned by a drag across the full height of the screen.</summary>
    public float touchDegreesPerScreen = 150f;
    public float minimumPitch = -80f;
    public float maximumPitch = 80f;
    /// <summary>Current yaw in degrees (positive turns right).</summary>
    public float yaw;
    /// <summary>Current pitch in degrees (positive looks down).</summary>
    public float pitch;
    public Transform? cameraTransform;
    public InputControl? inputControl;
    public PlayerBody? body;
    public IronSights? ironSights;

    int _lookFinger = -1;
    System.Numerics.Quaternion _lastBodyRotation;

    /// <summary>The finger turning the view in touch mode, or -1.</summary>
    public int LookFinger => _lookFinger;

    protected override void OnCreate()
    {
        inputControl ??= GetComponent<InputControl>();
        body ??= GetComponent<PlayerBody>();
        ironSights ??= GetComponent<IronSights>();
        cameraTransform ??= GetComponentInChildren<Camera>(true)?.transform;
        yaw = MathEx.Wrap180(transform.EulerAngles.Y);
        _lastBodyRotation = transform.Rotation;
    }

    protected override void OnUpdate()
    {
        // Paused: the camera keeps what it showed last, offsets included.
        if (Time.TimeScale <= 0f || Time.DeltaTime <= 0f) return;
        float dx = 0f, dy = 0f;
        var input = inputControl;
        if (input != null)
        {
            dx += input.lookX * sensitivity;
            dy += input.lookY * sensitivity;
        }
        if (ControlMode.For(Runtime).IsTouch) TouchDrag(ref dx, ref dy);
        else _lookFinger = -1;

        if (body != null && body.IsDead) { dx = 0f; dy = 0f; }
        else if (ironSights != null && body != null && body.zoomed)
        {
            // Aiming through the sights turns as slowly as the view is narrow.
            float k = ironSights.ZoomSensitivityFactor;
            dx *= k;
            dy *= k;
        }

        // Others turn the body too (the movement stick, a start marker): take their turn as the new yaw.
        if (transform.Rotation != _lastBodyRotation) yaw = MathEx.Wrap180(transform.EulerAngles.Y);
        yaw = MathEx.Wrap180(yaw + dx);
        pitch = Math.Clamp(pitch - dy, minimumPitch, maximumPitch);
        transform.Rotation = MathEx.Euler(0f, yaw, 0f);
        _lastBodyRotation = transform.Rotation;
        if (cameraTransform != null) cameraTransform.LocalRotation = MathEx.Euler(pitch, 0f, 0f);
    }

    void TouchDrag(ref float dx, ref float dy)
    {
        int n = Input.TouchCount;
        float perPixel = touchDegreesPerScreen / Math.Max(1, Screen.Height);
        bool seen = false;
        for (int i = 0; i < n; i++)
        {
            var t = Input.GetTouch(i);
            if (_lookFinger < 0 && t.phase == TouchPhase.Began && t.position.X >= Screen.Width * 0.5f && !OnButton(t.position))
                _lookFinger = t.fingerId;
            if (t.fingerId != _lookFinger) continue;
            seen = true;
            if (t.phase == TouchPhase.Moved)
            {
                dx += t.deltaPosition.X * perPixel;
                dy += t.deltaPosition.Y * perPixel;
            }
            else if (t.phase is TouchPhase.Ended or TouchPhase.Canceled) _lookFinger = -1;
        }
        if (!seen) _lookFinger = -1;
    }

    bool OnButton(System.Numerics.Vector2 p)
    {
        var c = inputControl;
        if (c == null) return false;
        return Hits(c.firebtn_GUI, p) || Hits(c.zoombtn_GUI, p) || Hits(c.switchbtn_GUI, p)
            || Hits(c.reloadbtn_GUI, p) || Hits(c.jumpbtn_GUI, p);
    }

    static bool Hits(GuiTexture? e, System.Numerics.Vector2 p) => e != null && e.HitTest(p);
}
