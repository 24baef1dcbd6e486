using Vantage.Engine;
using Vantage.State;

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

    GuiTexture? _element;
    GuiTexture Element => _element ??= GetComponent<GuiTexture>()
        ?? throw new InvalidOperationException($"soundfxController on '{name}' needs a GuiTexture");

    protected override void OnStart()
    {
        if (Store.GetInt(StoreKeys.SoundFx) == 0) Store.SetInt(StoreKeys.SoundFx, StoreKeys.On);
    }

    protected override void OnUpdate() =>
        Element.texture = Store.GetInt(StoreKeys.SoundFx) == StoreKeys.On ? OnTexture : OffTexture;

    protected override void OnTap()
    {
        if (Store.GetInt(StoreKeys.SoundFx) == StoreKeys.On)
        {
            Store.SetInt(StoreKeys.SoundFx, StoreKeys.Off);
            Element.texture = OffTexture;
        }
        else
        {
            Store.SetInt(StoreKeys.SoundFx, StoreKeys.On);
            Element.texture = OnTexture;
        }
        if (Store.GetInt(StoreKeys.SoundFx) == StoreKeys.On)
            (GetComponent<AudioSource>() ?? throw new InvalidOperationException($"'{name}' has no AudioSource for the click")).PlayOneShot(btnClick, 1f);
    }
}
