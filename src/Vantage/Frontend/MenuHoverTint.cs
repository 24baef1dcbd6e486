using Vantage.Engine;

namespace Vantage.Frontend;

/// <summary>
/// A hover look for buttons whose picture already tells the menu's view (play and settings):
/// slightly dimmed at rest, full brightness under the pointer.
/// </summary>
public sealed class MenuHoverTint : Component
{
    public static readonly Color Rest = new(0.84f, 0.84f, 0.86f);

    GuiTexture? _element;

    protected override void OnCreate()
    {
        _element = GetComponent<GuiTexture>();
        if (_element != null) _element.color = Rest;
    }

    protected override void OnPointerEnter()
    {
        if (_element != null) _element.color = Color.White;
    }

    protected override void OnPointerLeave()
    {
        if (_element != null) _element.color = Rest;
    }

    protected override void OnDisable()
    {
        if (_element != null) _element.color = Rest;
    }
}
