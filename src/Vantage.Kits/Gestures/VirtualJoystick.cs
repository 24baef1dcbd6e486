using System.Numerics;
using Vantage.Engine;
using Vantage.Kits.ShooterKit;

namespace Vantage.Kits.Gestures;

/// <summary>
/// An on-screen thumb stick. A finger that goes down inside its base circle takes it (the lowest
/// such finger when several land in the same frame) and drags the knob until it lifts or is lost.
/// Every joystick reports through <see cref="JoystickReports"/>: drag start, a move with the axis
/// in every frame the finger stays down, and the end; the name in each report is the object's name.
///
/// Besides reporting, the stick drives the player itself:
/// - turning: the x axis yaws <see cref="target"/> about the world's up axis at up to
///   <see cref="turnSpeed"/> degrees per second of game time;
/// - walking: the y axis (up on the screen = forward) goes into <see cref="inputControl"/>'s
///   <c>moveY</c>, so the kit walker moves the body with its collisions. Only when no input state
///   is wired does the stick move <see cref="target"/> along its forward axis itself, at
///   <see cref="moveSpeed"/> units per second (props and tests).
/// The stick writes <c>moveY</c> only while it is being dragged and sets it back to 0 when the drag
/// ends, so keys and pads that share the field are left alone the rest of the time.
/// </summary>
public sealed class VirtualJoystick : Component
{
    /// <summary>Centre of the base, as fractions of the screen from the bottom-left corner.</summary>
    public Vector2 anchor = new(0.14f, 0.24f);
    /// <summary>Radius of the base in pixels on a screen <see cref="referenceHeight"/> high; a push to the rim is a full axis.</summary>
    public float radius = 110f;
    /// <summary>Radius of the knob, in the same pixels.</summary>
    public float knobRadius = 46f;
    /// <summary>The stick keeps its share of the screen height; 0 keeps the radii in plain pixels.</summary>
    public float referenceHeight = 720f;
    /// <summary>Axis components smaller than this read as 0, so a thumb at rest does not creep.</summary>
    public float deadZone = 0.08f;
    /// <summary>What the x axis turns (the player's body); nothing turns when null.</summary>
    public Transform? target;
    /// <summary>Degrees per second at a full sideways push.</summary>
    public float turnSpeed = 100f;
    /// <summary>Where forward movement goes; see the class notes.</summary>
    public InputControl? inputControl;
    /// <summary>Units per second at a full push, only used when no input state is wired.</summary>
    public float moveSpeed = 4f;
    /// <summary>Shown and listening (the stick also hides by itself in the desktop scheme); a drag ends when it goes off.</summary>
    public bool visible = true;
    /// <summary>Tints over the stock pictures (white leaves them as drawn).</summary>
    public Color baseColor = Color.White;
    public Color knobColor = Color.White;

    /// <summary>The current axis, each component -1 to 1, y up (forward).</summary>
    public Vector2 axis;
    public bool dragging;
    /// <summary>The finger that holds the stick, or -1.</summary>
    public int fingerId = -1;

    Texture? _baseTexture;
    Texture? _knobTexture;

    /// <summary>Visible and in the touch scheme: only then is the stick drawn and does it take fingers.</summary>
    public bool Shown => visible && ControlMode.For(Runtime).ShowOnScreenControls;

    public Vector2 CenterPixels => new(anchor.X * Screen.Width, anchor.Y * Screen.Height);

    float Scale => referenceHeight > 0f ? Screen.Height / referenceHeight : 1f;
    /// <summary>The base's radius on this screen, in pixels.</summary>
    public float RadiusPixels => radius * Scale;

    /// <summary>Whether a screen point (pixels, bottom-left origin) lies on the base.</summary>
    public bool Contains(Vector2 screenPoint)
    {
        float r = RadiusPixels;
        return Vector2.DistanceSquared(screenPoint, CenterPixels) <= r * r;
    }

    protected override void OnCreate()
    {
        _baseTexture = TextureFactory.JoystickBase(192);
        _knobTexture = TextureFactory.JoystickKnob(96);
    }

    protected override void OnDisable() => EndDrag();

    protected override void OnUpdate()
    {
        if (!Shown)
        {
            EndDrag();
            return;
        }
        var touches = Input.Touches;
        if (!dragging)
        {
            // Touches come in finger order, so the first one that lands on the base is the lowest.
            for (int i = 0; i < touches.Length; i++)
            {
                var t = touches[i];
                if (t.phase != TouchPhase.Began || !Contains(t.position)) continue;
                dragging = true;
                fingerId = t.fingerId;
                axis = Vector2.Zero;
                JoystickReports.For(Runtime).RaiseStart(name);
                break;
            }
            if (!dragging) return;
        }

        int found = -1;
        for (int i = 0; i < touches.Length; i++)
            if (touches[i].fingerId == fingerId) { found = i; break; }
        // A finger that vanished without an end (input dropped) ends the drag all the same.
        if (found < 0 || touches[found].phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            EndDrag();
            return;
        }

        axis = AxisFor(touches[found].position);
        JoystickReports.For(Runtime).RaiseMove(name, axis);
        Drive(Time.DeltaTime);
    }

    /// <summary>The axis for a finger at a screen point: the offset from the centre over the radius, at most 1 long.</summary>
    public Vector2 AxisFor(Vector2 screenPoint)
    {
        var offset = (screenPoint - CenterPixels) / Math.Max(1f, RadiusPixels);
        float len = offset.Length();
        if (len > 1f) offset /= len;
        if (MathF.Abs(offset.X) < deadZone) offset.X = 0f;
        if (MathF.Abs(offset.Y) < deadZone) offset.Y = 0f;
        return new Vector2(Math.Clamp(offset.X, -1f, 1f), Math.Clamp(offset.Y, -1f, 1f));
    }

    void Drive(float dt)
    {
        if (target != null && axis.X != 0f && dt > 0f)
            target.Rotate(new Vector3(0f, axis.X * turnSpeed * dt, 0f), worldSpace: true);
        if (inputControl != null) inputControl.moveY = axis.Y;
        else if (target != null && axis.Y != 0f && dt > 0f)
        {
            var fwd = target.Forward;
            fwd.Y = 0f;
            if (fwd.LengthSquared() > 1e-6f) target.Position += Vector3.Normalize(fwd) * (axis.Y * moveSpeed * dt);
        }
    }

    void EndDrag()
    {
        if (!dragging) return;
        dragging = false;
        fingerId = -1;
        axis = Vector2.Zero;
        if (inputControl != null) inputControl.moveY = 0f;
        JoystickReports.For(Runtime).RaiseEnd(name);
    }

    protected override void OnGui()
    {
        if (!Shown || _baseTexture == null || _knobTexture == null) return;
        // The GUI pass draws from the top-left corner; the stick lives in bottom-left pixels.
        var c = CenterPixels;
        float top = Screen.Height - c.Y;
        float radius = RadiusPixels, knobRadius = this.knobRadius * Scale;
        var prev = Gui.Color;
        Gui.Color = baseColor;
        Gui.DrawTexture(new Rect(c.X - radius, top - radius, radius * 2f, radius * 2f), _baseTexture);
        var k = new Vector2(c.X + axis.X * radius, top - axis.Y * radius);
        Gui.Color = dragging ? knobColor : knobColor.WithAlpha(knobColor.A * 0.7f);
        Gui.DrawTexture(new Rect(k.X - knobRadius, k.Y - knobRadius, knobRadius * 2f, knobRadius * 2f), _knobTexture);
        Gui.Color = prev;
    }
}
