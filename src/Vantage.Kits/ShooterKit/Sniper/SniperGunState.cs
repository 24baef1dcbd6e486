namespace Vantage.Kits.ShooterKit.Sniper;

/// <summary>What a sniper gun is doing; each state plays the animator state of the same name.</summary>
public enum SniperGunState
{
    Idle,
    Fire,
    Bolt,
    Reload,
}
