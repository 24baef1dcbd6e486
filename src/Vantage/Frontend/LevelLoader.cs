using Vantage.Engine;

namespace Vantage.Frontend;

/// <summary>Lights up the slot behind a level button (the parent's picture) while the pointer is over the button.</summary>
public sealed class LevelLoader : Component
{
    /// <summary>Not used.</summary>
    public int loadcampaign = 1;
    /// <summary>Not used.</summary>
    public int loadlevel;
    public GuiTexture? bg;
    public Texture? bgnormalTex;
    public Texture? bghoverTex;
    /// <summary>Not used.</summary>
    public AudioClip? btnClick;

    protected override void OnStart() => bg = transform.Parent?.gameObject.GetComponent<GuiTexture>();

    protected override void OnPointerEnter() => Background.texture = bghoverTex;

    protected override void OnPointerLeave() => Background.texture = bgnormalTex;

    // The pointer can rest on a button the moment its panel opens, before the button's first
    // frame has run its start: the slot is then looked up here.
    GuiTexture Background => bg ??= transform.Parent?.gameObject.GetComponent<GuiTexture>()
        ?? throw new InvalidOperationException($"LevelLoader on '{name}': its parent has no GuiTexture");
}
