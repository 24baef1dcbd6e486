using Vantage.Engine;

namespace Vantage.Frontend;

/// <summary>
/// The sound-effects switch: "soundfx" 1 is on, 2 off. It switches before it clicks, so the click
/// is heard when sound comes on and not when it goes off.
/// </summary>
public sealed class soundfxController : Component
{
    public Texture? OnTexture;
    public Texture? OffTexture;
    public AudioClip? btnClick;

    // Moves to the saved-key registry when it lands.
    static class Keys
    {
        public const string SoundFx = "soundfx";
        public const int On = 1;
        public const int Off = 2;
    }

    GuiTexture? _element;
    GuiTexture Element => _element ??= GetComponent<GuiTexture>()
        ?? throw new InvalidOperationException($"soundfxController on '{name}' needs a GuiTexture");

    protected override void OnStart()
    {
        if (Store.GetInt(Keys.SoundFx) == 0) Store.SetInt(Keys.SoundFx, Keys.On);
    }

    protected override void OnUpdate() =>
        Element.texture = Store.GetInt(Keys.SoundFx) == Keys.On ? OnTexture : OffTexture;

    protected override void OnTap()
    {
        if (Store.GetInt(Keys.SoundFx) == Keys.On)
        {
            Store.SetInt(Keys.SoundFx, Keys.Off);
            Element.texture = OffTexture;
        }
        else
        {
            Store.SetInt(Keys.SoundFx, Keys.On);
            Element.texture = OnTexture;
        }
        if (Store.GetInt(Keys.SoundFx) == Keys.On)
            (GetComponent<AudioSource>() ?? throw new InvalidOperationException($"'{name}' has no AudioSource for the click")).PlayOneShot(btnClick, 1f);
    }
}
