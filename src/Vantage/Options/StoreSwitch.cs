using Vantage.Engine;
using Vantage.State;

namespace Vantage.Options;

/// <summary>
/// The store's own switches ("music", "soundfx", "Quality", "minimap") as the options screen
/// shows them: 1 is on, anything else off, as every reader of them tests. A flip goes through
/// the settings panel's switch when the scene has one shown (its click, its textures, its music
/// object), otherwise it follows the same rule itself: 1 becomes 2, anything else 1, with the
/// click heard only while sound effects are on after the flip of their own switch.
/// </summary>
internal static class StoreSwitch
{
    public static bool IsOn(SavedStore store, string key) => store.GetInt(key) == StoreKeys.On;

    public static void Flip<T>(Runtime rt, string key, AudioClip? click) where T : Component
    {
        var element = rt.FindComponent<T>()?.GetComponent<GuiTexture>();
        if (element != null && rt.Gui.Press(element)) return;
        var store = rt.Store;
        bool own = key == StoreKeys.SoundFx;
        if (!own && IsOn(store, StoreKeys.SoundFx)) Click(rt, click);
        store.SetInt(key, IsOn(store, key) ? StoreKeys.Off : StoreKeys.On);
        if (own && IsOn(store, StoreKeys.SoundFx)) Click(rt, click);
    }

    static void Click(Runtime rt, AudioClip? click)
    {
        if (click != null) rt.Audio.PlayOneShot(click, 1f, rt.Audio.ListenerPosition, spatial: false);
    }
}
