using Vantage.Engine;

namespace Vantage.Frontend;

/// <summary>
/// The music setting's switch: "music" 1 is on, 2 off. It shows the background music object
/// only while the setting is on, so the music starts and stops with it.
/// </summary>
public sealed class musicController : Component
{
    public Texture? OnTexture;
    public Texture? OffTexture;
    public GameObject? bgmusic;
    public AudioClip? btnClick;

    // Moves to the saved-key registry when it lands.
    static class Keys
    {
        public const string Music = "music";
        public const string SoundFx = "soundfx";
        public const int On = 1;
        public const int Off = 2;
    }

    GuiTexture? _element;
    GuiTexture Element => _element ??= GetComponent<GuiTexture>()
        ?? throw new InvalidOperationException($"musicController on '{name}' needs a GuiTexture");

    protected override void OnStart()
    {
        if (Store.GetInt(Keys.Music) == 0) Store.SetInt(Keys.Music, Keys.On);
    }

    protected override void OnUpdate()
    {
        bool on = Store.GetInt(Keys.Music) == Keys.On;
        Element.texture = on ? OnTexture : OffTexture;
        (bgmusic ?? throw new InvalidOperationException($"musicController on '{name}': bgmusic is not set")).SetActive(on);
    }

    protected override void OnTap()
    {
        if (Store.GetInt(Keys.SoundFx) == Keys.On) Click();
        if (Store.GetInt(Keys.Music) == Keys.On)
        {
            Store.SetInt(Keys.Music, Keys.Off);
            Element.texture = OffTexture;
        }
        else
        {
            Store.SetInt(Keys.Music, Keys.On);
            Element.texture = OnTexture;
        }
    }

    void Click() =>
        (GetComponent<AudioSource>() ?? throw new InvalidOperationException($"'{name}' has no AudioSource for the click")).PlayOneShot(btnClick, 1f);
}
