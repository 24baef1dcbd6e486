using Vantage.State;

namespace Vantage.Frontend;

/// <summary>
/// The sound-effects switch: "soundfx" 1 is on, 2 off. It switches before it clicks, so the click
/// is heard when sound comes on and not when it goes off.
/// </summary>
public sealed class soundfxController : StoreToggle
{
    protected override string Key => StoreKeys.SoundFx;
}
