using Vantage.Engine;
using Vantage.State;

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

    GuiTexture Element => _element ??= GetComponent<GuiTexture>()
        ?? throw new InvalidOperationException($"MiniMapController on '{name}' needs a GuiTexture on its object");

    protected override void OnStart()
    {
        // The minimap is on until the player says otherwise.
        if (Store.GetInt(StoreKeys.Minimap) == 0) Store.SetInt(StoreKeys.Minimap, StoreKeys.On);
    }

    protected override void OnUpdate() =>
        Element.texture = Store.GetInt(StoreKeys.Minimap) == StoreKeys.On ? OnTexture : OffTexture;

    protected override void OnTap()
    {
        if (Store.GetInt(StoreKeys.SoundFx) == StoreKeys.On) GetComponent<AudioSource>()!.PlayOneShot(btnClick, 1f);
        // Anything but "on" (never set included) turns it on.
        if (Store.GetInt(StoreKeys.Minimap) == StoreKeys.On)
        {
            Store.SetInt(StoreKeys.Minimap, StoreKeys.Off);
            Element.texture = OffTexture;
        }
        else
        {
            Store.SetInt(StoreKeys.Minimap, StoreKeys.On);
            Element.texture = OnTexture;
        }
    }
}
