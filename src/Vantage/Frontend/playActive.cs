using Vantage.Engine;
using Vantage.State;

namespace Vantage.Frontend;

/// <summary>The play button's look: lit while the menu is in its play view.</summary>
public sealed class playActive : Component
{
    public Texture? activetexture;
    public Texture? normaltexture;

    GuiTexture? _element;
    MenuChoices? _menu;
    MenuChoices Menu => _menu ??= ClassWide.Of(Runtime).Menu;

    protected override void OnStart() => _element = GetComponent<GuiTexture>();

    protected override void OnUpdate()
    {
        var e = _element ?? throw new InvalidOperationException($"playActive on '{name}' needs a GuiTexture");
        e.texture = Menu.texturestate == 1 ? activetexture : normaltexture;
    }
}
