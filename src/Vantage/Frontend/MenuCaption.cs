using System.Numerics;
using Vantage.Engine;

namespace Vantage.Frontend;

/// <summary>
/// Text of the menu: a button's label or a line on a panel. The picture of a screen element
/// carries no text, so the words are drawn by <see cref="MenuCaptionLayer"/> above every element,
/// and only where no higher element (a layer opened over this one) covers them.
/// </summary>
public sealed class MenuCaption : Component
{
    public string text = "";
    public GuiStyle? style;
    /// <summary>
    /// Where the text goes, in units of the menu's frame: relative to the element's top-left
    /// corner, or (without an element on the object) a box of this size standing on the object's
    /// anchor. A zero width means the element's own rectangle.
    /// </summary>
    public Rect area;

    GuiTexture? _element;

    protected override void OnCreate() => _element = GetComponent<GuiTexture>();

    protected override void OnEnable() => MenuCaptionLayer.For(Runtime).Add(this);

    protected override void OnDisable() => MenuCaptionLayer.For(Runtime).Remove(this);

    protected override void OnDestroy() => MenuCaptionLayer.For(Runtime).Remove(this);

    internal GuiTexture? Element => _element;

    internal float Depth => _element != null ? _element.Depth : transform.Position.Z;

    /// <summary>The text's box in screen pixels, top-left origin.</summary>
    internal Rect ScreenRect(in MenuLayout layout)
    {
        float s = layout.Scale;
        float h = Runtime.Screen.Height;
        if (_element != null)
        {
            var er = _element.GetScreenRect();
            if (area.Width <= 0f) return new Rect(er.X, h - (er.Y + er.Height), er.Width, er.Height);
            float top = h - (er.Y + er.Height);
            return new Rect(er.X + area.X * s, top + area.Y * s, area.Width * s, area.Height * s);
        }
        var p = transform.Position;
        float x = p.X * Runtime.Screen.Width, bottom = h - p.Y * h;
        return new Rect(x + area.X * s, bottom - (area.Y + area.Height) * s, area.Width * s, area.Height * s);
    }

    /// <summary>The centre of a top-left box, as a bottom-left screen point for hit tests.</summary>
    internal Vector2 CentreForHitTest(Rect topLeftBox) =>
        new(topLeftBox.X + topLeftBox.Width * 0.5f, Runtime.Screen.Height - (topLeftBox.Y + topLeftBox.Height * 0.5f));
}
