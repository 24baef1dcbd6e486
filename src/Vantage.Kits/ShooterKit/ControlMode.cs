using Vantage.Engine;

namespace Vantage.Kits.ShooterKit;

/// <summary>
/// The control scheme of one runtime. In desktop mode the cursor is captured while play is live
/// (the mouse looks and fires); whenever it is free the left button is a finger, so every panel
/// and the touch mode's on-screen controls work with a mouse. Scripted runs start in touch mode.
/// </summary>
public sealed class ControlMode
{
    readonly Runtime _rt;
    bool _playLive;
    bool _panelOpen;

    ControlMode(Runtime rt)
    {
        _rt = rt;
        Mode = rt.Options.Scripted ? ControlScheme.Touch : ControlScheme.Desktop;
    }

    public static ControlMode For(Runtime rt)
    {
        var m = rt.GetService<ControlMode>();
        if (m == null) { m = new ControlMode(rt); rt.SetService(m); }
        return m;
    }

    public ControlScheme Mode { get; private set; }
    public bool IsTouch => Mode == ControlScheme.Touch;
    public bool IsDesktop => Mode == ControlScheme.Desktop;
    /// <summary>On-screen buttons and the joystick are for fingers only.</summary>
    public bool ShowOnScreenControls => Mode == ControlScheme.Touch;

    /// <summary>Raised after every change of scheme, with the new one.</summary>
    public event Action<ControlScheme>? Changed;

    /// <summary>
    /// Set by the game while a panel (pause, results) wants the pointer; the cursor is then
    /// freed even in desktop mode.
    /// </summary>
    public bool PanelOpen
    {
        get => _panelOpen;
        set
        {
            _panelOpen = value;
            ApplyCursor();
        }
    }

    /// <summary>
    /// Whether a player is in live play right now (the desktop reader reports this every frame);
    /// together with the scheme it decides whether the cursor is captured.
    /// </summary>
    public bool PlayLive
    {
        get => _playLive;
        set
        {
            _playLive = value;
            ApplyCursor();
        }
    }

    public void Set(ControlScheme mode)
    {
        if (mode == Mode) return;
        Mode = mode;
        // Nothing held in one scheme may leak into the other (a finger held by the mouse, a key).
        _rt.Input.ReleaseAll();
        ApplyCursor();
        _rt.Log.Info(mode == ControlScheme.Touch ? "control mode: touch" : "control mode: desktop");
        Changed?.Invoke(mode);
    }

    /// <summary>"touch" or "desktop", as scripts and the command line name them; false for anything else.</summary>
    public bool Set(string name)
    {
        if (string.Equals(name, "touch", StringComparison.OrdinalIgnoreCase)) { Set(ControlScheme.Touch); return true; }
        if (string.Equals(name, "desktop", StringComparison.OrdinalIgnoreCase)) { Set(ControlScheme.Desktop); return true; }
        _rt.Log.Warning($"unknown control mode '{name}' (touch or desktop)");
        return false;
    }

    public void Toggle() => Set(Mode == ControlScheme.Touch ? ControlScheme.Desktop : ControlScheme.Touch);

    void ApplyCursor() => _rt.Input.CursorLocked = Mode == ControlScheme.Desktop && _playLive && !_panelOpen;
}
