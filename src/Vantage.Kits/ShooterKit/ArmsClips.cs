using Vantage.Engine;

namespace Vantage.Kits.ShooterKit;

/// <summary>
/// The weapons' and soldiers' sounds. Shots, the dry click, reloads, casings, hits, kills and the
/// enemy's rifle come from the kit's recipes in the shared sound bank; the few the bank has no sound for
/// (drawing a gun, switching, a soldier's death) are made here from tones and noise.
/// Ask for them while setting up, not per shot.
/// </summary>
public sealed class ArmsClips
{
    const int Rate = 22050;
    readonly Runtime _rt;
    readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);

    ArmsClips(Runtime rt) => _rt = rt;

    public static ArmsClips For(Runtime rt)
    {
        var c = rt.GetService<ArmsClips>();
        if (c == null) { c = new ArmsClips(rt); rt.SetService(c); }
        return c;
    }

    public AudioClip? Shot(WeaponClass cls) => Bank(cls switch
    {
        WeaponClass.Pistol or WeaponClass.Smg => KitSounds.ShotPistol,
        WeaponClass.Shotgun => KitSounds.ShotShotgun,
        WeaponClass.Sniper => KitSounds.ShotSniper,
        _ => KitSounds.ShotRifle,
    });

    public AudioClip? EnemyShot => Bank(KitSounds.EnemyShot);
    public AudioClip? EmptyClick => Bank(KitSounds.EmptyClick);
    public AudioClip? Reload => Bank(KitSounds.Reload);
    public AudioClip? Casing => Bank(KitSounds.ShellCasing);
    public AudioClip? Hit => Bank(KitSounds.HitMarker);
    public AudioClip? Kill => Bank(KitSounds.KillConfirm);

    public AudioClip Ready => Make("gun_ready", 0.2f, 10, static (t, n) => Click(t, 2200f, 110f, n) * 0.7f + Click(t - 0.09f, 1500f, 100f, n) * 0.6f);
    public AudioClip Change => Make("gun_change", 0.25f, 11, static (t, n) => Click(t, 900f, 40f, n) * 0.5f);
    public AudioClip EnemyDeath => Make("enemy_die", 0.5f, 13,
        static (t, n) => (MathF.Sin(t * 2f * MathF.PI * (220f - t * 160f)) * 0.5f + n * 0.15f) * MathF.Exp(-t * 5f));

    AudioClip? Bank(string name) => KitSounds.Bank(_rt).Get(name);

    static float Click(float t, float tone, float decay, float n) =>
        t < 0f ? 0f : (MathF.Sin(t * 2f * MathF.PI * tone) * 0.6f + n * 0.4f) * MathF.Exp(-t * decay);

    AudioClip Make(string name, float seconds, int seed, Func<float, float, float> wave)
    {
        if (_clips.TryGetValue(name, out var clip)) return clip;
        var rnd = new Random(seed);
        var samples = new float[(int)(seconds * Rate)];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)Rate;
            float n = (float)(rnd.NextDouble() * 2.0 - 1.0);
            samples[i] = Math.Clamp(wave(t, n), -1f, 1f);
        }
        clip = new AudioClip(name, samples, Rate);
        _clips[name] = clip;
        return clip;
    }
}
