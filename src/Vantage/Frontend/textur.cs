using Vantage.Engine;

#pragma warning disable CS8981 // the scene names this component by its lower-case name
namespace Vantage.Frontend;

/// <summary>A picture that lights up the first time the pointer comes over it, and stays lit.</summary>
public sealed class textur : Component
{
    public Texture? hover;

    public const string HoverLine = "adfasdfad";

    protected override void OnPointerEnter()
    {
        Log.Info(HoverLine);
        (GetComponent<GuiTexture>() ?? throw new InvalidOperationException($"textur on '{name}' needs a GuiTexture")).texture = hover;
    }
}
