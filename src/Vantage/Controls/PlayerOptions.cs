using Vantage.Engine;
using Vantage.Kits.ShooterKit;
using Vantage.State;

namespace Vantage.Controls;

/// <summary>
/// Hands the player's own settings to the mission's readers: mouse sensitivity, invert-Y and
/// gamepad look speed to the walking reader and the sniper's, the walking view's field of view,
/// and both schemes' keys. The readers' own speeds are the game's feel at sensitivity 1, so
/// the settings scale them rather than replace them. It looks at the settings only when they
/// changed, so a change made on the options screen holds from the next frame.
/// </summary>
public sealed class PlayerOptions : Component
{
    public DesktopInput? desktop;
    public SniperDesktopInput? sniper;
    /// <summary>Whether the walking view follows the field-of-view setting (a sniper's view is his rifle's).</summary>
    public bool walkingView = true;

    int _applied = -1;
    float _mouse, _pad, _sniperMouse, _sniperPad;

    protected override void OnStart()
    {
        desktop ??= GetComponent<DesktopInput>();
        sniper ??= FindComponent<SniperDesktopInput>();
        if (desktop != null) { _mouse = desktop.sensitivity; _pad = desktop.gamepadLookSpeed; }
        if (sniper != null) { _sniperMouse = sniper.sensitivity; _sniperPad = sniper.gamepadLookSpeed; }
        Apply();
    }

    protected override void OnUpdate() => Apply();

    void Apply()
    {
        var s = Runtime.GetService<GameSettings>();
        if (s == null || s.Revision == _applied) return;
        _applied = s.Revision;
        if (desktop != null)
        {
            desktop.sensitivity = _mouse * s.MouseSensitivity;
            desktop.gamepadLookSpeed = _pad * s.GamepadLookSpeed;
            desktop.invertY = s.InvertY;
            desktop.bindings = s.WalkingKeys;
            if (walkingView) desktop.fieldOfView = s.FieldOfView;
        }
        if (sniper != null)
        {
            sniper.sensitivity = _sniperMouse * s.MouseSensitivity;
            sniper.gamepadLookSpeed = _sniperPad * s.GamepadLookSpeed;
            sniper.invertY = s.InvertY;
            sniper.bindings = s.SniperKeys;
        }
    }
}
