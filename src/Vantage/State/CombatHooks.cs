using Vantage.Controls;
using Vantage.Engine;
using Vantage.Kits.ShooterKit;
using Vantage.Mission;

namespace Vantage.State;

/// <summary>
/// The game's hooks inside the shooter kit: kills reach the HUD and the pack refill counter,
/// health and ammunition reach the HUD's read-outs, the death fade ends in the failure panel,
/// kit sounds follow the player's sound setting (the sniper guns their own switch), and the
/// gun re-arms when the movement stick is let go. Settings are read when a sound would play,
/// so a change takes effect on the next sound.
/// </summary>
public static class CombatHooks
{
    /// <summary>Installs the hooks into the runtime; a scene may do it again at its start, it replaces the old set.</summary>
    public static ShooterHooks Install(Runtime rt)
    {
        var store = rt.Store;
        var hooks = new ShooterHooks
        {
            EnemyKilled = EnemyKilled,
            HealthPublished = HealthPublished,
            AmmoPublished = AmmoPublished,
            FadeOutEnded = FadeOutEnded,
            SoundAllowed = gate => store.GetInt(gate == SoundGate.GunFx ? StoreKeys.FX : StoreKeys.SoundFx) == StoreKeys.On,
            JoystickEnded = JoystickEnded,
            GunChoice = () => store.GetInt(StoreKeys.Gun),
        };
        ShooterHooks.Install(rt, hooks);
        return hooks;
    }

    static void EnemyKilled(EnemyDamage enemy)
    {
        GUI_Controller.KilledAnimals += 1;
        GameController.waveIndexCounter += 1;
    }

    static void HealthPublished(float health) => GUI_Controller.health = health;

    static void AmmoPublished(int magazine, int carried)
    {
        GUI_Controller.magzenebullets = magazine;
        GUI_Controller.totalbullets = carried;
    }

    static void FadeOutEnded()
    {
        // In this order, and together, so the HUD never sees one flag without the other.
        GUI_Controller.resume = false;
        GUI_Controller.missionfailed = true;
    }

    static bool JoystickEnded() => JoystickEvent.joystickended;
}
