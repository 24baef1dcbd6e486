using Vantage.Engine;

namespace Vantage.Frontend;

/// <summary>The hover look of a menu button that has no look of its own: lit while the pointer is over it.</summary>
public sealed class MenuHoverLook : Component
{
    public Texture? normal;
    public Texture? hover;

    GuiTexture? _element;

    protected override void OnCreate() => _element = GetComponent<GuiTexture>();

    protected override void OnPointerEnter()
    {
        if (_element != null) _element.texture = hover;
    }

    protected override void OnPointerLeave()
    {
        if (_element != null) _element.texture = normal;
    }

    // A button hidden under the pointer hears no leave; it must not come back lit.
    protected override void OnDisable()
    {
        if (_element != null) _element.texture = normal;
    }
}
