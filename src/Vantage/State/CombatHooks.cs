using Vantage.Engine;
using Vantage.Kits.ShooterKit;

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
        var shared = ClassWide.Of(rt);
        var hud = shared.Hud;
        var hooks = new ShooterHooks
        {
            EnemyKilled = _ =>
            {
                hud.KilledAnimals += 1;
                shared.Quota.waveIndexCounter += 1;
            },
            HealthPublished = health => hud.health = health,
            AmmoPublished = (magazine, carried) =>
            {
                hud.magzenebullets = magazine;
                hud.totalbullets = carried;
            },
            FadeOutEnded = () =>
            {
                // In this order, and together, so the HUD never sees one flag without the other.
                hud.resume = false;
                hud.missionfailed = true;
            },
            SoundAllowed = gate => store.GetInt(gate == SoundGate.GunFx ? StoreKeys.FX : StoreKeys.SoundFx) == StoreKeys.On,
            JoystickEnded = () => shared.Controls.joystickended,
            GunChoice = () => store.GetInt(StoreKeys.Gun),
        };
        ShooterHooks.Install(rt, hooks);
        return hooks;
    }
}
