using Vantage.Engine;

namespace Vantage.Kits.ShooterKit.Sniper;

/// <summary>
/// The sniper guns, in the order the gun handler lists them: the saved gun choice k (1 to 8)
/// picks entry k - 1. Bolt-action guns hit harder and reach further; semi-automatic ones
/// follow up faster.
/// </summary>
public static class SniperGunCatalog
{
    public static IReadOnlyList<SniperGunInfo> All { get; } = new[]
    {
        new SniperGunInfo("Hunter 308", SniperAction.BoltAction, 1.2f, 5, 25, 120f, 600f, 20f, 0.9f, 2.4f,
            KitSounds.ShotSniper, 0.62f, new Color(0.32f, 0.24f, 0.16f)),
        new SniperGunInfo("Marksman SR", SniperAction.SemiAutomatic, 0.45f, 10, 40, 70f, 400f, 25f, 0f, 2.2f,
            KitSounds.ShotRifle, 0.5f, new Color(0.18f, 0.19f, 0.2f)),
        new SniperGunInfo("Longbow 338", SniperAction.BoltAction, 1.5f, 5, 20, 150f, 800f, 15f, 1.1f, 2.8f,
            KitSounds.ShotSniper, 0.72f, new Color(0.36f, 0.38f, 0.28f)),
        new SniperGunInfo("Ranger DMR", SniperAction.SemiAutomatic, 0.35f, 15, 45, 55f, 350f, 30f, 0f, 2.0f,
            KitSounds.ShotRifle, 0.46f, new Color(0.45f, 0.38f, 0.26f)),
        new SniperGunInfo("Stalker 7", SniperAction.BoltAction, 1.1f, 7, 28, 110f, 550f, 22f, 0.8f, 2.5f,
            KitSounds.ShotSniper, 0.58f, new Color(0.12f, 0.13f, 0.12f)),
        new SniperGunInfo("Warden M14", SniperAction.SemiAutomatic, 0.3f, 20, 60, 50f, 300f, 32f, 0f, 2.1f,
            KitSounds.ShotRifle, 0.44f, new Color(0.4f, 0.26f, 0.14f)),
        new SniperGunInfo("Thunder 50", SniperAction.BoltAction, 2.0f, 3, 12, 250f, 1000f, 12f, 1.3f, 3.2f,
            KitSounds.ShotSniper, 0.85f, new Color(0.24f, 0.25f, 0.27f)),
        new SniperGunInfo("Phantom SD", SniperAction.SemiAutomatic, 0.5f, 8, 32, 80f, 450f, 24f, 0f, 2.3f,
            KitSounds.ShotPistol, 0.54f, new Color(0.1f, 0.1f, 0.11f)),
    };
}
