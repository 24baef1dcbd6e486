using Vantage.Frontend;
using Vantage.State;

namespace Vantage.Mission;

/// <summary>
/// The minimap's on/off button: a screen element that shows the setting and flips it when
/// tapped; the minimap is on until the player says otherwise.
/// </summary>
public sealed class MiniMapController : StoreToggle
{
    protected override string Key => StoreKeys.Minimap;
}
