using Vantage.Engine;

namespace Vantage.Frontend;

/// <summary>
/// The graphics-quality switch: "Quality" 1 is high, 2 low. A first run starts low, which keeps
/// missions light on modest machines until the player asks for more.
/// </summary>
public sealed class graphicsController : Component
{
    public Texture? HighTexture;
    public Texture? LowTexture;
    public AudioClip? btnClick;

    // Moves to the saved-key registry when it lands.
    static class Keys
    {
        public const string Quality = "Quality";
        public const string SoundFx = "soundfx";
        public const int On = 1;
        public const int High = 1;
        public const int Low = 2;
    }

    GuiTexture? _element;
    GuiTexture Element => _element ??= GetComponent<GuiTexture>()
        ?? throw new InvalidOperationException($"graphicsController on '{name}' needs a GuiTexture");

    protected override void OnStart()
    {
        if (Store.GetInt(Keys.Quality) == 0) Store.SetInt(Keys.Quality, Keys.Low);
    }

    protected override void OnUpdate() =>
        Element.texture = Store.GetInt(Keys.Quality) == Keys.High ? HighTexture : LowTexture;

    protected override void OnTap()
    {
        if (Store.GetInt(Keys.SoundFx) == Keys.On)
            (GetComponent<AudioSource>() ?? throw new InvalidOperationException($"'{name}' has no AudioSource for the click")).PlayOneShot(btnClick, 1f);
        if (Store.GetInt(Keys.Quality) == Keys.High)
        {
            Store.SetInt(Keys.Quality, Keys.Low);
            Element.texture = LowTexture;
        }
        else
        {
            Store.SetInt(Keys.Quality, Keys.High);
            Element.texture = HighTexture;
        }
    }
}
