/*
 * Synthesises the clips for pain, death, jumping, sights, bullet time and footsteps as sample
 * arrays held in static fields. The field initialisers build all of them together, before any
 * field is first read, so later reads only fetch a finished clip. Sweep makes the tonal sounds and
 * Noise the jump and footsteps, with Steps calling Noise three times per surface. Fixed seeds make
 * the noise repeatable.
 */
using Vantage.Engine;

namespace Vantage.Kits.ShooterKit;

/// <summary>
/// The player's own sounds, made from a few lines of arithmetic (noise bursts and sweeps), so a
/// rig sounds right without any sound files. Made once and shared: the clips never change.
/// </summary>
internal static class BodySounds
{
    const int Rate = 22050;

    public static readonly AudioClip PainLight = Sweep("pain_light", 0.22f, 420f, 260f, 0.35f, 7);
    public static readonly AudioClip PainHeavy = Sweep("pain_heavy", 0.38f, 360f, 170f, 0.45f, 11);
    public static readonly AudioClip PainDrown = Sweep("pain_drown", 0.45f, 240f, 140f, 0.7f, 13);
    public static readonly AudioClip Die = Sweep("player_die", 0.9f, 300f, 90f, 0.4f, 17);
    public static readonly AudioClip DieWater = Sweep("player_die_water", 1.0f, 200f, 70f, 0.75f, 19);
    public static readonly AudioClip Jump = Noise("jump", 0.12f, 900f, 23);
    public static readonly AudioClip SightsUp = Sweep("sights_up", 0.09f, 900f, 1300f, 0.6f, 29);
    public static readonly AudioClip SightsDown = Sweep("sights_down", 0.09f, 1200f, 800f, 0.6f, 31);
    public static readonly AudioClip BulletTimeIn = Sweep("bullettime_in", 0.6f, 600f, 120f, 0.1f, 37);
    public static readonly AudioClip BulletTimeOut = Sweep("bullettime_out", 0.5f, 120f, 600f, 0.1f, 41);

    public static readonly AudioClip[] Concrete = Steps("step_concrete", 2200f, 0.07f, 43);
    public static readonly AudioClip[] Dirt = Steps("step_dirt", 900f, 0.09f, 47);
    public static readonly AudioClip[] Grass = Steps("step_grass", 1600f, 0.12f, 53);
    public static readonly AudioClip[] Metal = Steps("step_metal", 3800f, 0.1f, 59);
    public static readonly AudioClip[] Wood = Steps("step_wood", 1200f, 0.08f, 61);
    public static readonly AudioClip[] Water = Steps("step_water", 700f, 0.18f, 67);
    public static readonly AudioClip[] Sand = Steps("step_sand", 1400f, 0.13f, 71);

    /// <summary>
    /// Three variants per surface, differing in length, brightness and seed, so steps need not
    /// sound identical. The arrays are shared and readonly guards only the reference, so callers
    /// must not overwrite elements.
    /// </summary>
    static AudioClip[] Steps(string name, float brightness, float length, int seed) => new[]
    {
        Noise(name + "1", length, brightness, seed),
        Noise(name + "2", length * 1.1f, brightness * 0.9f, seed + 1),
        Noise(name + "3", length * 0.9f, brightness * 1.1f, seed + 2),
    };

    /// <summary>Filtered noise with a quick attack and a falling tail: steps, thuds.</summary>
    static AudioClip Noise(string name, float seconds, float brightness, int seed)
    {
        var rnd = new Random(seed);
        int n = (int)(seconds * Rate);
        var s = new float[n];
        // One-pole low-pass coefficient, about 2π·cutoff/Rate: 700 gives about 0.2 (dull), while
        // 3800 gives 1.08 and is clamped to 1, which passes the noise unfiltered. The upper limit
        // also keeps the filter from overshooting.
        float k = Math.Clamp(brightness / Rate * 6.28f, 0.01f, 1f);
        float lp = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)n;
            lp += k * ((float)rnd.NextDouble() * 2f - 1f - lp);
            // Full level comes after 2.5% of the clip, then a cubic fall to almost zero, so
            // neither end clicks.
            float env = MathF.Min(1f, t * 40f) * MathF.Pow(1f - t, 3f);
            s[i] = lp * env * 0.9f;
        }
        return new AudioClip(name, s, Rate);
    }

    /// <summary>A pitch sweep with some breath in it: voices, whooshes, clicks.</summary>
    static AudioClip Sweep(string name, float seconds, float from, float to, float breath, int seed)
    {
        var rnd = new Random(seed);
        int n = (int)(seconds * Rate);
        var s = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)n;
            float f = from + (to - from) * t;
            // Phase is accumulated because the frequency changes with each sample; sin(2π·f·time)
            // with a moving f would sweep too far.
            phase += 2 * Math.PI * f / Rate;
            float tone = (float)Math.Sin(phase) + 0.3f * (float)Math.Sin(phase * 2.01);
            float noise = (float)rnd.NextDouble() * 2f - 1f;
            float env = MathF.Min(1f, t * 25f) * (1f - t);
            // The tone peaks below 1.3, so 0.6 keeps samples under 0.78 without a clamp.
            s[i] = (tone * (1f - breath) + noise * breath) * env * 0.6f;
        }
        return new AudioClip(name, s, Rate);
    }
}
