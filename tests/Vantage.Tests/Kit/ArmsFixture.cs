/*
 * Stands up a headless player with a child camera and a weapon holder under that camera, then
 * hands the holder to ArmsRig.Attach, which returns the weapon list. The constructor builds the
 * hierarchy inside Rt.Build and runs two frames, so a test gets a player that has already been
 * updated. Tests then drive Input, advance time with Run, and read the weapon, ammo text or
 * started sounds.
 */
using System.Numerics;
using Vantage.Engine;
using Vantage.Kits.ShooterKit;

namespace Vantage.Tests.Kit;

/// <summary>A player with a camera, a weapon holder and the arms on it, in a fresh headless runtime.</summary>
sealed class ArmsFixture
{
    public readonly Runtime Rt = new TestHost(scripted: false, seed: 7).Rt;
    public GameObject Player = null!;
    public InputControl Input = null!;
    public Walker Walker = null!;
    public PlayerBody Body = null!;
    public AmmoText Ammo = null!;
    public Camera Camera = null!;
    public WeaponList List = null!;

    /// <summary>
    /// With no guns given, Attach receives null instead of an empty array, so the choice of guns is
    /// left to it.
    /// </summary>
    public ArmsFixture(params WeaponInfo[] guns)
    {
        Rt.Build(() =>
        {
            Player = Rt.CreateObject("Player");
            Player.Layer = ShooterLayers.Player;
            Input = Player.AddComponent<InputControl>();
            Walker = Player.AddComponent<Walker>();
            Body = Player.AddComponent<PlayerBody>();
            Ammo = Rt.CreateObject("AmmoText", Player.Transform).AddComponent<AmmoText>();
            var cam = Rt.CreateObject("MainCamera", Player.Transform);
            cam.Tag = "MainCamera";
            cam.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
            Camera = cam.AddComponent<Camera>();
            var holder = Rt.CreateObject("WeaponHolder", cam.Transform);
            List = ArmsRig.Attach(holder, Player, null, guns.Length == 0 ? null : guns);
        });
        Run(2);
    }

    public Weapon Weapon => List.CurrentWeapon!;

    public void Run(int frames)
    {
        Rt.Frames(frames);
    }

    /// <summary>
    /// Rounds to the nearest whole frame, so a span shorter than half a frame runs none.
    /// </summary>
    public void RunSeconds(float seconds) => Run((int)MathF.Round(seconds / TestHost.Dt));

    /// <summary>
    /// Counts by ordinal, case-sensitive prefix and takes nothing from the list, so asking twice
    /// without running frames gives the same number.
    /// </summary>
    public int SoundsNamed(string prefix)
    {
        int n = 0;
        foreach (var s in Rt.Audio.Started)
            if (s.Clip.StartsWith(prefix, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>A gun with round figures for counting.</summary>
    public static WeaponInfo TestGun(bool automatic = true, int magazine = 12, int carried = 20, float interval = 0.1f) => new()
    {
        Name = "Test Gun", Class = WeaponClass.AssaultRifle, Damage = 25f, FireInterval = interval, Automatic = automatic,
        Magazine = magazine, CarriedRounds = carried, ReloadTime = 1f, HipSpread = 0f, AimSpread = 0f, Range = 100f,
        ZoomFov = 40f, RecoilKick = 1f,
    };
}
