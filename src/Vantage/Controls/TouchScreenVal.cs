using System.Numerics;
using Vantage.Engine;

namespace Vantage.Controls;

/// <summary>
/// A touch zone of the touch controller: a screen rectangle and two remembered points, which
/// turn the touches inside the rectangle into a drag. The rectangle is in touch pixels (origin
/// at the bottom-left, y up); the points are in screen pixels from the top-left (y down), so a
/// drag is positive to the right and downward. Every touch inside the zone moves the one anchor.
/// </summary>
public sealed class TouchScreenVal
{
    public Rect AreaTouch;
    /// <summary>The anchor the drag is measured from.</summary>
    public Vector2 controllerPositionTemp;
    /// <summary>The latest touch point seen inside the zone.</summary>
    public Vector2 controllerPositionNext;

    readonly Runtime? _runtime;

    public TouchScreenVal(Rect position) => AreaTouch = position;

    /// <summary>A zone that reads the touches of <paramref name="runtime"/>.</summary>
    public TouchScreenVal(Rect position, Runtime runtime) : this(position) => _runtime = runtime;

    /// <summary>The drag over the current touches of the zone's runtime (none without one).</summary>
    public Vector2 OnDragDirection(bool fixdrag) =>
        _runtime == null ? Vector2.Zero : OnDragDirection(_runtime.Input.Touches, _runtime.Screen.Height, fixdrag);

    /// <summary>
    /// The offset of the last touch inside the zone from the anchor; (0, 0) when no touch inside
    /// is past its first frame. With <paramref name="fixdrag"/> the anchor follows the finger
    /// halfway on each call, which makes the result a smoothed drag per frame.
    /// </summary>
    public Vector2 OnDragDirection(ReadOnlySpan<Touch> touches, float screenHeight, bool fixdrag)
    {
        var result = Vector2.Zero;
        var a = AreaTouch;
        for (int i = 0; i < touches.Length; i++)
        {
            var p = touches[i].position;
            if (p.X < a.X || p.X > a.X + a.Width || p.Y < a.Y || p.Y > a.Y + a.Height) continue;
            var q = new Vector2(p.X, screenHeight - p.Y);
            if (touches[i].phase == TouchPhase.Began)
            {
                controllerPositionNext = q;
                controllerPositionTemp = q;
                continue;
            }
            controllerPositionNext = q;
            result = q - controllerPositionTemp;
            if (fixdrag) controllerPositionTemp = (controllerPositionTemp + q) * 0.5f;
        }
        return result;
    }
}
