/*
 * Keeps the quality setting in the store and shows it as one of two pictures. OnStart fills in a
 * setting that reads 0, OnTap flips the stored value, and OnUpdate repaints from the store each
 * frame, so the store and not a field here holds the state.
 */
using Vantage.Engine;
using Vantage.State;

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

    const int High = StoreKeys.On, Low = StoreKeys.Off;

    GuiTexture? _element;
    /// <summary>
    /// Looked up on first use and then kept; a missing GuiTexture throws at that use.
    /// </summary>
    GuiTexture Element => _element ??= GetComponent<GuiTexture>()
        ?? throw new InvalidOperationException($"graphicsController on '{name}' needs a GuiTexture");

    protected override void OnStart()
    {
        if (Store.GetInt(StoreKeys.Quality) == 0) Store.SetInt(StoreKeys.Quality, Low);
    }

    protected override void OnUpdate() =>
        Element.texture = Store.GetInt(StoreKeys.Quality) == High ? HighTexture : LowTexture;

    protected override void OnTap()
    {
        if (Store.GetInt(StoreKeys.SoundFx) == StoreKeys.On)
            (GetComponent<AudioSource>() ?? throw new InvalidOperationException($"'{name}' has no AudioSource for the click")).PlayOneShot(btnClick, 1f);
        // Anything but High goes to High, so 1 becomes 2 and 2 becomes 1.
        if (Store.GetInt(StoreKeys.Quality) == High)
        {
            Store.SetInt(StoreKeys.Quality, Low);
            Element.texture = LowTexture;
        }
        else
        {
            Store.SetInt(StoreKeys.Quality, High);
            Element.texture = HighTexture;
        }
    }
}
