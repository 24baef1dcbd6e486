using System.Numerics;

namespace Vantage.Engine;

/// <summary>
/// A screen-space picture: its object's position gives the anchor as fractions of the screen
/// (x, y from the bottom-left; z orders elements, higher on top), and <see cref="PixelInset"/>
/// is its rectangle in pixels relative to that anchor (y up). The top-most element under the
/// pointer gets pointer enter, leave and tap callbacks.
/// </summary>
public sealed class GuiTexture : Component
{
    public Texture? texture;
    public Color color = Color.White;
    /// <summary>x, y offset and width, height in pixels, bottom-left origin, relative to the anchor.</summary>
    public Rect pixelInset;

    public Texture? Texture { get => texture; set => texture = value; }
    public Color Color { get => color; set => color = value; }
    public Rect PixelInset { get => pixelInset; set => pixelInset = value; }

    /// <summary>The element's rectangle in screen pixels, bottom-left origin.</summary>
    public Rect GetScreenRect()
    {
        var p = transform.Position;
        var s = Runtime.Screen;
        return new Rect(p.X * s.Width + pixelInset.X, p.Y * s.Height + pixelInset.Y, pixelInset.Width, pixelInset.Height);
    }

    /// <summary>Whether a screen point (pixels, bottom-left origin) lies on the element; edges count.</summary>
    public bool HitTest(Vector2 screenPoint) => isActiveAndEnabled && GetScreenRect().Contains(screenPoint);

    public float Depth => transform.Position.Z;
}
