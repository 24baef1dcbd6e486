using Vantage.Engine;

namespace Vantage.Kits.ShooterKit;

/// <summary>
/// The weapons' and soldiers' sounds, made from noise and tones when first asked for and kept
/// for the runtime: gunshots by gun family, the dry click, reload clacks, casings and the rest.
/// </summary>
public sealed class ArmsClips
{
    const int Rate = 22050;
    readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);

    public static ArmsClips For(Runtime rt)
    {
        var c = rt.GetService<ArmsClips>();
        if (c == null) { c = new ArmsClips(); rt.SetService(c); }
        return c;
    }

    public AudioClip Shot(WeaponClass cls) => cls switch
    {
        WeaponClass.Pistol => Make("gun_shot_pistol", 0.22f, 1, Shot(900f, 28f, 0.9f)),
        WeaponClass.Smg => Make("gun_shot_smg", 0.18f, 2, Shot(1200f, 34f, 0.85f)),
        WeaponClass.Shotgun => Make("gun_shot_shotgun", 0.45f, 3, Shot(420f, 12f, 1f)),
        WeaponClass.Marksman => Make("gun_shot_marksman", 0.4f, 4, Shot(600f, 15f, 1f)),
        WeaponClass.Sniper => Make("gun_shot_sniper", 0.6f, 5, Shot(380f, 9f, 1f)),
        _ => Make("gun_shot_rifle", 0.3f, 6, Shot(700f, 20f, 0.95f)),
    };

    public AudioClip EnemyShot => Make("enemy_shot", 0.3f, 7, Shot(650f, 22f, 0.7f));
    public AudioClip EmptyClick => Make("gun_empty", 0.05f, 8, Click(3200f, 160f));
    public AudioClip Reload => Make("gun_reload", 0.5f, 9, (t, n) => Click(1800f, 120f)(t, n) + Click(1300f, 90f)(t - 0.32f, n));
    public AudioClip Ready => Make("gun_ready", 0.2f, 10, (t, n) => Click(2200f, 110f)(t, n) * 0.7f + Click(1500f, 100f)(t - 0.09f, n) * 0.6f);
    public AudioClip Change => Make("gun_change", 0.25f, 11, (t, n) => Click(900f, 40f)(t, n) * 0.5f);
    public AudioClip Casing => Make("shell_casing", 0.15f, 12, (t, n) => MathF.Sin(t * 2f * MathF.PI * 4200f) * MathF.Exp(-t * 45f) * 0.35f);
    public AudioClip EnemyDeath => Make("enemy_die", 0.5f, 13, (t, n) => (MathF.Sin(t * 2f * MathF.PI * (220f - t * 160f)) * 0.5f + n * 0.15f) * MathF.Exp(-t * 5f));

    /// <summary>A sharp crack that dies away, with a low thump under it.</summary>
    static Func<float, float, float> Shot(float thump, float decay, float gain) => (t, n) =>
        (n * MathF.Exp(-t * decay) + MathF.Sin(t * 2f * MathF.PI * thump * MathF.Exp(-t * 8f)) * MathF.Exp(-t * decay * 0.7f) * 0.6f) * gain;

    static Func<float, float, float> Click(float tone, float decay) => (t, n) =>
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
