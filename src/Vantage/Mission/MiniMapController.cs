using Vantage.Engine;

namespace Vantage.Mission;

/// <summary>
/// The minimap's on/off button: a screen element that shows the setting and flips it when
/// tapped. Needs a <see cref="GuiTexture"/> and an <see cref="AudioSource"/> on its own object.
/// </summary>
public sealed class MiniMapController : Component
{
    public Texture? OnTexture;
    public Texture? OffTexture;
    public AudioClip? btnClick;

    GuiTexture? _element;

    // Moves to StoreKeys when the key registry lands.
    static class Keys
    {
        public const string Minimap = "minimap";
        public const string SoundFx = "soundfx";
        public const int On = 1;
        public const int Off = 2;
    }

    GuiTexture Element => _element ??= GetComponent<GuiTexture>()
        ?? throw new InvalidOperationException($"MiniMapController on '{name}' needs a GuiTexture on its object");

    protected override void OnStart()
    {
        // The minimap is on until the player says otherwise.
        if (Store.GetInt(Keys.Minimap) == 0) Store.SetInt(Keys.Minimap, Keys.On);
    }

    protected override void OnUpdate() =>
        Element.texture = Store.GetInt(Keys.Minimap) == Keys.On ? OnTexture : OffTexture;

    protected override void OnTap()
    {
        if (Store.GetInt(Keys.SoundFx) == Keys.On) GetComponent<AudioSource>()!.PlayOneShot(btnClick, 1f);
        // Anything but "on" (never set included) turns it on.
        if (Store.GetInt(Keys.Minimap) == Keys.On)
        {
            Store.SetInt(Keys.Minimap, Keys.Off);
            Element.texture = OffTexture;
        }
        else
        {
            Store.SetInt(Keys.Minimap, Keys.On);
            Element.texture = OnTexture;
        }
    }
}
