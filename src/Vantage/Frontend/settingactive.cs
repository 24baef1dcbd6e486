/*
 * Picks the settings button's picture anew each frame from the menu's shared texturestate, which
 * TextureController sets to 1 at its start or on a switch to play and to 2 on a settings tap; this
 * class only reads it.
 */
using Vantage.Engine;
using Vantage.State;

#pragma warning disable CS8981 // the scene names this component by its lower-case name
namespace Vantage.Frontend;

/// <summary>The settings button's look: lit while the menu is in its settings view.</summary>
public sealed class settingactive : Component
{
    public Texture? activetexture;
    public Texture? normaltexture;

    GuiTexture? _element;
    MenuChoices? _menu;
    MenuChoices Menu => _menu ??= ClassWide.Of(Runtime).Menu;

    protected override void OnStart() => _element = GetComponent<GuiTexture>();

    protected override void OnUpdate()
    {
        var e = _element ?? throw new InvalidOperationException($"settingactive on '{name}' needs a GuiTexture");
        e.texture = Menu.texturestate == 2 ? activetexture : normaltexture;
    }
}
