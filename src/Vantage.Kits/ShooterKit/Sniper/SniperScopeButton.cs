using Vantage.Engine;

namespace Vantage.Kits.ShooterKit.Sniper;

/// <summary>An on-screen button (a GUI texture element on this object): a tap puts the scope up or down.</summary>
public sealed class SniperScopeButton : Component
{
    public SniperGunHandler? handler;

    protected override void OnTap() => handler?.ToggleScope();
}
