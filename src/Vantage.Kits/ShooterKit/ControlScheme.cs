namespace Vantage.Kits.ShooterKit;

/// <summary>How the player plays: fingers on the on-screen controls, or keyboard, mouse and gamepad.</summary>
public enum ControlScheme
{
    Touch,
    Desktop,
}
