/*
 * Keeps the music setting in the store and applies it to a picture and to the bgmusic object.
 * OnStart turns a setting that reads 0 into on, and OnTap flips the stored value and the picture
 * but leaves bgmusic alone. OnUpdate reads the store each frame and switches the object to match,
 * so a change made elsewhere takes effect here too.
 */
using Vantage.Engine;
using Vantage.State;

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

    GuiTexture? _element;
    GuiTexture Element => _element ??= GetComponent<GuiTexture>()
        ?? throw new InvalidOperationException($"musicController on '{name}' needs a GuiTexture");

    protected override void OnStart()
    {
        if (Store.GetInt(StoreKeys.Music) == 0) Store.SetInt(StoreKeys.Music, StoreKeys.On);
    }

    protected override void OnUpdate()
    {
        bool on = Store.GetInt(StoreKeys.Music) == StoreKeys.On;
        Element.texture = on ? OnTexture : OffTexture;
        (bgmusic ?? throw new InvalidOperationException($"musicController on '{name}': bgmusic is not set")).SetActive(on);
    }

    protected override void OnTap()
    {
        // The click follows the sound-effects setting, not the music one, so a tap that turns the
        // music off can still be heard.
        if (Store.GetInt(StoreKeys.SoundFx) == StoreKeys.On) Click();
        if (Store.GetInt(StoreKeys.Music) == StoreKeys.On)
        {
            Store.SetInt(StoreKeys.Music, StoreKeys.Off);
            Element.texture = OffTexture;
        }
        else
        {
            Store.SetInt(StoreKeys.Music, StoreKeys.On);
            Element.texture = OnTexture;
        }
    }

    void Click() =>
        (GetComponent<AudioSource>() ?? throw new InvalidOperationException($"'{name}' has no AudioSource for the click")).PlayOneShot(btnClick, 1f);
}
