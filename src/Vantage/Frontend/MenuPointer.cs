using Vantage.Engine;

namespace Vantage.Frontend;

/// <summary>The menu is driven by taps and clicks: a mission that held the mouse gives it back here.</summary>
public sealed class MenuPointer : Component
{
    protected override void OnStart() => Input.CursorLocked = false;
}
