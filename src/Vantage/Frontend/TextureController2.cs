using Vantage.Engine;
using Vantage.State;

namespace Vantage.Frontend;

/// <summary>A quiet link to the developer's store page: lit while the pointer is over it.</summary>
public sealed class TextureController2 : Component
{
    public Texture? normalTex;
    public Texture? hoverTex;
    /// <summary>Not used: the address is <see cref="GameSettings.DeveloperPage"/>, so it can be changed without a build.</summary>
    public string loadURL = "";

    static readonly GameSettings DefaultSettings = new();

    GuiTexture? _element;
    GuiTexture Element => _element ??= GetComponent<GuiTexture>()
        ?? throw new InvalidOperationException($"TextureController2 on '{name}' needs a GuiTexture");

    protected override void OnPointerEnter() => Element.texture = hoverTex;

    protected override void OnPointerLeave() => Element.texture = normalTex;

    protected override void OnTap()
    {
        var settings = Runtime.GetService<GameSettings>() ?? DefaultSettings;
        Platform.OpenUrl(settings.DeveloperPage ?? DefaultSettings.DeveloperPage);
    }
}
