using Vantage.Engine;
using Vantage.State;

namespace Vantage.Frontend;

/// <summary>
/// A settings-panel switch over one saved key: 1 is on, 2 off, and a key never set starts on.
/// The element shows the key every frame; a tap flips it (anything but on becomes on) and clicks
/// while sound effects are on: the sound-effects switch checks after its own flip, so its click
/// is heard when sound comes on and not when it goes off. Needs a <see cref="GuiTexture"/> and
/// an <see cref="AudioSource"/> on its own object.
/// </summary>
public abstract class StoreToggle : Component
{
    public Texture? OnTexture;
    public Texture? OffTexture;
    public AudioClip? btnClick;

    /// <summary>"music", "soundfx" or "minimap".</summary>
    protected abstract string Key { get; }

    GuiTexture? _element;
    GuiTexture Element => _element ??= GetComponent<GuiTexture>()
        ?? throw new InvalidOperationException($"{GetType().Name} on '{name}' needs a GuiTexture on its object");

    protected bool IsOn => Store.GetInt(Key) == StoreKeys.On;

    protected override void OnStart()
    {
        if (Store.GetInt(Key) == 0) Store.SetInt(Key, StoreKeys.On);
    }

    protected override void OnUpdate() => Element.texture = IsOn ? OnTexture : OffTexture;

    protected override void OnTap()
    {
        bool own = Key == StoreKeys.SoundFx;
        if (!own && SoundOn) Click();
        if (IsOn)
        {
            Store.SetInt(Key, StoreKeys.Off);
            Element.texture = OffTexture;
        }
        else
        {
            Store.SetInt(Key, StoreKeys.On);
            Element.texture = OnTexture;
        }
        if (own && SoundOn) Click();
    }

    bool SoundOn => Store.GetInt(StoreKeys.SoundFx) == StoreKeys.On;

    void Click() =>
        (GetComponent<AudioSource>() ?? throw new InvalidOperationException($"'{name}' has no AudioSource for the click")).PlayOneShot(btnClick, 1f);
}
