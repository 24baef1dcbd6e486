using Vantage.Engine;

namespace Vantage.Options;

/// <summary>
/// Opens the options screen by name, the way the menu's buttons reach the menu controller
/// (a delayed-message button sends "ShowOptions" to the object this sits on).
/// </summary>
public sealed class OptionsOpener : Component
{
    public void ShowOptions() => OptionsScreen.For(Runtime).Open();
}
