using Vantage.Engine;

namespace Vantage.Kits.ShooterKit;

/// <summary>
/// Which keys do what in one control scheme: every action has two keys (either may be none),
/// the second for the arrows, the right-hand modifiers and the like. The mouse buttons and the
/// gamepad are not here: fire and aim stay on the mouse, and the pad's layout is fixed.
/// A key may end up on two actions; <see cref="ClashOf"/> says where, so a screen can show it.
/// </summary>
public sealed class KeyBindings
{
    readonly PlayerAction[] _actions;
    readonly Key[] _defaults;
    readonly Key[] _keys;
    int _first;

    KeyBindings(PlayerAction[] actions, Key[] defaults)
    {
        _actions = actions;
        _defaults = defaults;
        _keys = (Key[])defaults.Clone();
        _first = (int)actions[0];
    }

    /// <summary>The actions of this scheme, in the order a screen lists them.</summary>
    public IReadOnlyList<PlayerAction> Actions => _actions;

    /// <summary>Bumped by every change, so a reader can keep a copy and look only when it moved.</summary>
    public int Revision { get; private set; }

    public const int SlotsPerAction = 2;

    /// <summary>Walking: W A S D or the arrows, Space, C or Ctrl, Z, Shift, R, Q and E, 1 to 0.</summary>
    public static KeyBindings Walking() => new(
        new[]
        {
            PlayerAction.Forward, PlayerAction.Back, PlayerAction.Left, PlayerAction.Right, PlayerAction.Jump,
            PlayerAction.Crouch, PlayerAction.Prone, PlayerAction.Sprint, PlayerAction.Reload, PlayerAction.NextGun,
            PlayerAction.PreviousGun, PlayerAction.Gun1, PlayerAction.Gun2, PlayerAction.Gun3, PlayerAction.Gun4,
            PlayerAction.Gun5, PlayerAction.Gun6, PlayerAction.Gun7, PlayerAction.Gun8, PlayerAction.Gun9, PlayerAction.Gun10,
        },
        new[]
        {
            Key.W, Key.Up, Key.S, Key.Down, Key.A, Key.Left, Key.D, Key.Right, Key.Space, Key.None,
            Key.C, Key.LeftControl, Key.Z, Key.None, Key.LeftShift, Key.RightShift, Key.R, Key.None, Key.E, Key.None,
            Key.Q, Key.None, Key.Alpha1, Key.None, Key.Alpha2, Key.None, Key.Alpha3, Key.None, Key.Alpha4, Key.None,
            Key.Alpha5, Key.None, Key.Alpha6, Key.None, Key.Alpha7, Key.None, Key.Alpha8, Key.None, Key.Alpha9, Key.None,
            Key.Alpha0, Key.None,
        });

    /// <summary>The sniper: R reloads, Q and E or 1 to 8 change rifles.</summary>
    public static KeyBindings Sniper() => new(
        new[]
        {
            PlayerAction.SniperReload, PlayerAction.NextRifle, PlayerAction.PreviousRifle, PlayerAction.Rifle1, PlayerAction.Rifle2,
            PlayerAction.Rifle3, PlayerAction.Rifle4, PlayerAction.Rifle5, PlayerAction.Rifle6, PlayerAction.Rifle7, PlayerAction.Rifle8,
        },
        new[]
        {
            Key.R, Key.None, Key.E, Key.None, Key.Q, Key.None, Key.Alpha1, Key.None, Key.Alpha2, Key.None,
            Key.Alpha3, Key.None, Key.Alpha4, Key.None, Key.Alpha5, Key.None, Key.Alpha6, Key.None, Key.Alpha7, Key.None,
            Key.Alpha8, Key.None,
        });

    public bool Holds(PlayerAction action) => Index(action) >= 0;

    int Index(PlayerAction action)
    {
        // The actions of a scheme are one run of the enum, so the index is a subtraction.
        int i = (int)action - _first;
        return i >= 0 && i < _actions.Length ? i : -1;
    }

    int Slot(PlayerAction action, int slot)
    {
        int i = Index(action);
        if (i < 0) throw new ArgumentException($"{action} is not an action of this scheme", nameof(action));
        if ((uint)slot >= SlotsPerAction) throw new ArgumentOutOfRangeException(nameof(slot));
        return i * SlotsPerAction + slot;
    }

    public Key KeyOf(PlayerAction action, int slot = 0) => _keys[Slot(action, slot)];
    public Key DefaultOf(PlayerAction action, int slot = 0) => _defaults[Slot(action, slot)];

    public void Bind(PlayerAction action, int slot, Key key)
    {
        int s = Slot(action, slot);
        if (_keys[s] == key) return;
        _keys[s] = key;
        Revision++;
    }

    public void ResetDefaults()
    {
        Array.Copy(_defaults, _keys, _keys.Length);
        Revision++;
    }

    /// <summary>True while either key of the action is held.</summary>
    public bool Held(InputState input, PlayerAction action)
    {
        int s = Slot(action, 0);
        var a = _keys[s];
        var b = _keys[s + 1];
        return (a != Key.None && input.GetKey(a)) || (b != Key.None && input.GetKey(b));
    }

    /// <summary>True in the frame either key of the action went down.</summary>
    public bool Pressed(InputState input, PlayerAction action)
    {
        int s = Slot(action, 0);
        var a = _keys[s];
        var b = _keys[s + 1];
        return (a != Key.None && input.GetKeyDown(a)) || (b != Key.None && input.GetKeyDown(b));
    }

    /// <summary>Another action (or the other key of the same one) that the key of this slot also drives, or null.</summary>
    public PlayerAction? ClashOf(PlayerAction action, int slot)
    {
        int s = Slot(action, slot);
        var key = _keys[s];
        if (key == Key.None) return null;
        for (int i = 0; i < _keys.Length; i++)
            if (i != s && _keys[i] == key) return _actions[i / SlotsPerAction];
        return null;
    }
}
