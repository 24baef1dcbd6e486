using Vantage.Engine;

namespace Vantage.Kits.ShooterKit;

/// <summary>Which setting a kit sound obeys.</summary>
public enum SoundGate
{
    /// <summary>The player's sound-effects setting (click, combat and footstep sounds).</summary>
    SoundFx,
    /// <summary>The sniper gun handler's own switch.</summary>
    GunFx,
}

/// <summary>
/// The few places where the game changes a kit step. The game installs one instance as a
/// runtime service at start-up (<see cref="Install"/>); without it the kit behaves on its own
/// (sounds play, kills and read-outs go nowhere, the death fade just ends).
/// </summary>
public sealed class ShooterHooks
{
    static readonly ShooterHooks Defaults = new();

    /// <summary>An enemy with a dead-body template died (once per enemy).</summary>
    public Action<EnemyDamage>? EnemyKilled;
    /// <summary>The health read-out changed to this value.</summary>
    public Action<float>? HealthPublished;
    /// <summary>The ammunition read-out changed: rounds in the magazine, rounds carried.</summary>
    public Action<int, int>? AmmoPublished;
    /// <summary>The death fade has played out (fade and the second of black).</summary>
    public Action? FadeOutEnded;
    /// <summary>Whether a sound behind this gate may play now (read at the moment it would play).</summary>
    public Func<SoundGate, bool>? SoundAllowed;
    /// <summary>Whether the movement joystick has been let go, which re-arms firing after a sprint.</summary>
    public Func<bool>? JoystickEnded;
    /// <summary>The sniper gun handler's starting-gun / loaded-rounds choice (0 leaves the kit's own).</summary>
    public Func<int>? GunChoice;

    public static void Install(Runtime rt, ShooterHooks hooks) => rt.SetService(hooks);

    public static ShooterHooks For(Runtime rt) => rt.GetService<ShooterHooks>() ?? Defaults;

    public bool Allows(SoundGate gate) => SoundAllowed?.Invoke(gate) ?? true;
}
