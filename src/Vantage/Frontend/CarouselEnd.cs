using Vantage.Engine;
using Vantage.Content;

namespace Vantage.Frontend;

/// <summary>Dims a gun carousel arrow while the carousel stands at that end, where a press does nothing.</summary>
public sealed class CarouselEnd : Component
{
    public MenuController1? menu;
    /// <summary>True for the arrow that steps back (dim at the first gun), false for the one that steps on.</summary>
    public bool back;

    public static readonly Color Dimmed = new(1f, 1f, 1f, 0.35f);

    GuiTexture? _element;

    protected override void OnCreate() => _element = GetComponent<GuiTexture>();

    protected override void OnLateUpdate()
    {
        if (menu == null || _element == null) return;
        bool atEnd = back ? menu.gunIndex < 1 : menu.gunIndex >= GunCatalog.LastCarouselIndex;
        _element.color = atEnd ? Dimmed : Color.White;
    }
}
