using System.Numerics;
using Vantage.Engine;

namespace Vantage.Frontend;

/// <summary>
/// The menu is laid out in a 1280 x 720 frame (top-left origin, as on a screenshot), scaled to
/// fit the screen and centred in it. This turns a rectangle of that frame into a screen element's
/// anchor (fractions of the screen, bottom-left origin) and pixel size.
/// </summary>
internal readonly struct MenuLayout
{
    public const float Width = 1280f, Height = 720f;

    readonly float _screenW, _screenH, _offsetX, _offsetY;

    public MenuLayout(Runtime rt) : this(rt.Screen.Width, rt.Screen.Height) { }

    public MenuLayout(int screenWidth, int screenHeight)
    {
        _screenW = Math.Max(1, screenWidth);
        _screenH = Math.Max(1, screenHeight);
        Scale = Math.Min(_screenW / Width, _screenH / Height);
        _offsetX = (_screenW - Width * Scale) * 0.5f;
        _offsetY = (_screenH - Height * Scale) * 0.5f;
    }

    /// <summary>Screen pixels per unit of the frame.</summary>
    public float Scale { get; }

    /// <summary>Where an element covering <paramref name="r"/> is anchored, at depth <paramref name="z"/>.</summary>
    public Vector3 Anchor(Rect r, float z)
    {
        float x = _offsetX + r.X * Scale;
        float yBottom = _screenH - (_offsetY + (r.Y + r.Height) * Scale);
        return new Vector3(x / _screenW, yBottom / _screenH, z);
    }

    /// <summary>The element's pixel rectangle relative to its anchor.</summary>
    public Rect Inset(Rect r) => new(0, 0, r.Width * Scale, r.Height * Scale);

    /// <summary>A horizontal distance of the frame as a share of the screen width (for slides).</summary>
    public float ShareOfWidth(float units) => units * Scale / _screenW;

    /// <summary>A share of the screen height for a vertical distance of the frame.</summary>
    public float ShareOfHeight(float units) => units * Scale / _screenH;
}
