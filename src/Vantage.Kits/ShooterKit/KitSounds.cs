using Vantage.Engine;

namespace Vantage.Kits.ShooterKit;

/// <summary>
/// The kit's combat sounds, made from the engine's oscillators, noise and envelopes: shots,
/// the dry click, reloads, casings, hits, kills, the soldiers' grunt and rifle, and footsteps
/// on each surface. Every clip carries the name it is asked for by (see <see cref="Names"/>),
/// and every build gives the same samples. Ask through <see cref="Bank"/>, which teaches the
/// runtime's sound bank these recipes.
/// </summary>
public static class KitSounds
{
    public const string ShotPistol = "shot_pistol";
    public const string ShotRifle = "shot_rifle";
    public const string ShotShotgun = "shot_shotgun";
    public const string ShotSniper = "shot_sniper";
    public const string EmptyClick = "empty_click";
    public const string Reload = "reload";
    public const string ShellCasing = "shell_casing";
    public const string HitMarker = "hit_marker";
    public const string KillConfirm = "kill_confirm";
    public const string PainGrunt = "pain_grunt";
    public const string EnemyShot = "enemy_shot";

    public static readonly string[] Surfaces = { "concrete", "dirt", "metal", "snow" };
    public const int FootstepVariants = 2;

    /// <summary>"footstep_concrete_1" and the like: surface name and variant from 1.</summary>
    public static string Footstep(string surface, int variant) => $"footstep_{surface}_{variant}";

    /// <summary>Every clip name <see cref="Create"/> knows.</summary>
    public static IReadOnlyList<string> Names { get; } = BuildNames();

    // PERF: a sound takes milliseconds to make; each is made once per process and shared.
    static readonly Func<string, AudioClip?> Recipes = SynthBank.MadeOnce(Create);

    /// <summary>Makes the clip of that name for the whole process ahead of need (any thread).</summary>
    public static void Prepare(string name) => _ = Recipes(name);

    /// <summary>The runtime's sound bank, knowing the kit's sounds.</summary>
    public static SynthBank Bank(Runtime rt) => SynthBank.For(rt).Learn(Recipes);

    static string[] BuildNames()
    {
        var list = new List<string>
        {
            ShotPistol, ShotRifle, ShotShotgun, ShotSniper, EmptyClick, Reload,
            ShellCasing, HitMarker, KillConfirm, PainGrunt, EnemyShot,
        };
        foreach (var s in Surfaces)
            for (int v = 1; v <= FootstepVariants; v++) list.Add(Footstep(s, v));
        return list.ToArray();
    }

    /// <summary>The clip of that name, freshly made; null for a name the kit has no sound for.</summary>
    public static AudioClip? Create(string name)
    {
        switch (name)
        {
            case ShotPistol: return Gunshot(ShotPistol, Pistol, 11);
            case ShotRifle: return Gunshot(ShotRifle, Rifle, 12);
            case ShotShotgun: return Gunshot(ShotShotgun, Shotgun, 13);
            case ShotSniper: return Gunshot(ShotSniper, Sniper, 14);
            case EnemyShot: return Gunshot(EnemyShot, Enemy, 15);
            case EmptyClick: return MakeEmptyClick();
            case Reload: return MakeReload();
            case ShellCasing: return MakeShellCasing();
            case HitMarker: return MakeHitMarker();
            case KillConfirm: return MakeKillConfirm();
            case PainGrunt: return MakePainGrunt();
        }
        if (name.StartsWith("footstep_", StringComparison.Ordinal))
        {
            int last = name.LastIndexOf('_');
            if (last > 9 && int.TryParse(name.AsSpan(last + 1), out int variant) && variant >= 1 && variant <= FootstepVariants)
            {
                var surface = name.Substring(9, last - 9);
                if (Array.IndexOf(Surfaces, surface) >= 0) return MakeFootstep(name, surface, variant);
            }
        }
        return null;
    }

    // --- guns --------------------------------------------------------------------------------

    readonly record struct GunVoice(
        float Length, float Crack, float CrackHz, float BodyDecay, float BodyFromHz, float BodyToHz,
        float Thump, float ThumpFromHz, float ThumpToHz, float ThumpDecay, float Tail, float TailDecay,
        float Drive, float Distance, float Echo);

    static readonly GunVoice Pistol = new(0.45f, 0.6f, 3000f, 0.06f, 3800f, 450f, 0.7f, 150f, 55f, 0.07f, 0.16f, 0.12f, 2.2f, 0f, 0f);
    static readonly GunVoice Rifle = new(0.6f, 1.0f, 3500f, 0.045f, 6500f, 600f, 0.6f, 120f, 45f, 0.06f, 0.22f, 0.18f, 2.8f, 0f, 0f);
    static readonly GunVoice Shotgun = new(0.9f, 0.7f, 2500f, 0.11f, 2600f, 260f, 1.0f, 95f, 36f, 0.14f, 0.3f, 0.28f, 3.0f, 0f, 0.1f);
    static readonly GunVoice Sniper = new(1.6f, 1.0f, 4500f, 0.07f, 7500f, 500f, 1.0f, 85f, 30f, 0.18f, 0.35f, 0.45f, 3.2f, 0f, 0.35f);
    static readonly GunVoice Enemy = new(0.6f, 0.4f, 2500f, 0.05f, 4500f, 500f, 0.6f, 115f, 45f, 0.06f, 0.25f, 0.2f, 2.2f, 1800f, 0.15f);

    /// <summary>
    /// A crack of high noise, a body of noise whose brightness falls fast, a low thump whose
    /// pitch drops, and a dull tail the room gives back; the mix is driven into a soft limiter
    /// for punch.
    /// </summary>
    static AudioClip Gunshot(string name, GunVoice g, uint seed)
    {
        var s = Synth.Buffer(g.Length);
        var noise = new SynthNoise(seed);
        Synth.AddNoise(s, 0f, 0.03f, ref noise, g.CrackHz, g.CrackHz, 0.7f, NoiseBand.High, g.Crack, 0.0003f, 0.004f);
        Synth.AddNoise(s, 0f, g.Length * 0.6f, ref noise, g.BodyFromHz, g.BodyToHz, 0.6f, NoiseBand.Low, 1.1f, 0.001f, g.BodyDecay);
        Synth.AddTone(s, 0f, g.Length * 0.6f, SynthWave.Sine, g.ThumpFromHz, g.ThumpToHz, g.ThumpDecay, g.Thump, 0.001f, g.ThumpDecay);
        Synth.AddNoise(s, 0.01f, g.Length - 0.01f, ref noise, 900f, 250f, 0.5f, NoiseBand.Low, g.Tail, 0.02f, g.TailDecay);
        if (g.Echo > 0f) AddEcho(s, 0.17f, g.Echo, 1200f);
        if (g.Echo > 0f) AddEcho(s, 0.39f, g.Echo * 0.5f, 800f);
        Synth.Saturate(s, g.Drive);
        if (g.Distance > 0f)
        {
            // Far away: the highs go first.
            var f = new SynthFilter(g.Distance, 0.6f);
            for (int i = 0; i < s.Length; i++) s[i] = f.Process(s[i]);
        }
        return Synth.Finish(name, s, 0.95f, 0.04f);
    }

    /// <summary>A darker copy of the sound later in the buffer: a wall far away answering.</summary>
    static void AddEcho(float[] s, float delaySeconds, float gain, float cutoffHz)
    {
        int d = Synth.ToSamples(delaySeconds);
        var f = new SynthFilter(cutoffHz, 0.6f);
        // Filter forwards into a copy, so the echo hears the dry sound only.
        var wet = new float[s.Length];
        for (int i = 0; i < s.Length; i++) wet[i] = f.Process(s[i]);
        for (int i = d; i < s.Length; i++) s[i] += wet[i - d] * gain;
    }

    static AudioClip MakeEmptyClick()
    {
        var s = Synth.Buffer(0.12f);
        var noise = new SynthNoise(21);
        MetalTick(s, 0f, ref noise, 3600f, 0.8f);
        MetalTick(s, 0.035f, ref noise, 2900f, 0.5f);
        return Synth.Finish(EmptyClick, s, 0.55f, 0.02f);
    }

    /// <summary>A small hard click: a burst of band noise and a very short ping.</summary>
    static void MetalTick(float[] s, float at, ref SynthNoise noise, float hz, float gain)
    {
        Synth.AddNoise(s, at, 0.02f, ref noise, hz, hz, 1.5f, NoiseBand.Band, gain * 1.6f, 0.0002f, 0.003f);
        Synth.AddTone(s, at, 0.04f, SynthWave.Sine, hz * 0.7f, hz * 0.7f, 0f, gain * 0.5f, 0.0002f, 0.008f);
    }

    static AudioClip MakeReload()
    {
        var s = Synth.Buffer(1.05f);
        var noise = new SynthNoise(31);
        // Magazine out: a slide and a clack.
        Synth.AddNoise(s, 0f, 0.13f, ref noise, 1200f, 2600f, 2f, NoiseBand.Band, 0.5f, 0.03f, 0.06f);
        Clack(s, 0.12f, ref noise, 1.9f, 0.6f);
        // Magazine in: a firmer clack with some weight behind it.
        Synth.AddNoise(s, 0.38f, 0.09f, ref noise, 1500f, 2200f, 2f, NoiseBand.Band, 0.35f, 0.02f, 0.04f);
        Clack(s, 0.46f, ref noise, 1.6f, 1f);
        Synth.AddTone(s, 0.46f, 0.1f, SynthWave.Sine, 210f, 140f, 0.05f, 0.5f, 0.001f, 0.03f);
        // Charging handle back and forward.
        Synth.AddNoise(s, 0.72f, 0.09f, ref noise, 2600f, 1500f, 2f, NoiseBand.Band, 0.45f, 0.01f, 0.05f);
        Clack(s, 0.82f, ref noise, 2.3f, 0.7f);
        Clack(s, 0.9f, ref noise, 2.0f, 0.85f);
        return Synth.Finish(Reload, s, 0.8f, 0.05f);
    }

    static void Clack(float[] s, float at, ref SynthNoise noise, float khz, float gain)
    {
        Synth.AddNoise(s, at, 0.05f, ref noise, khz * 1000f, khz * 1000f, 1.2f, NoiseBand.Band, gain * 1.4f, 0.0003f, 0.008f);
        Synth.AddTone(s, at, 0.06f, SynthWave.Sine, khz * 1000f, khz * 950f, 0.05f, gain * 0.25f, 0.0003f, 0.015f);
        Synth.AddTone(s, at, 0.06f, SynthWave.Sine, khz * 1630f, khz * 1600f, 0.05f, gain * 0.15f, 0.0003f, 0.01f);
    }

    static AudioClip MakeShellCasing()
    {
        var s = Synth.Buffer(0.55f);
        var noise = new SynthNoise(41);
        float[] at = { 0f, 0.11f, 0.19f, 0.24f };
        float[] gains = { 1f, 0.55f, 0.3f, 0.16f };
        // Brass rings at inharmonic partials; each bounce strikes them a little differently.
        float[] partials = { 3150f, 4720f, 6890f, 9100f };
        float[] decays = { 0.09f, 0.06f, 0.04f, 0.03f };
        for (int b = 0; b < at.Length; b++)
        {
            for (int p = 0; p < partials.Length; p++)
            {
                float hz = partials[p] * (1f + noise.Next() * 0.01f);
                Synth.AddTone(s, at[b], 0.3f, SynthWave.Sine, hz, hz, 0f, gains[b] * (0.5f - p * 0.08f), 0.0003f, decays[p]);
            }
            Synth.AddNoise(s, at[b], 0.01f, ref noise, 6000f, 6000f, 1f, NoiseBand.High, gains[b] * 0.4f, 0.0002f, 0.002f);
        }
        return Synth.Finish(ShellCasing, s, 0.45f, 0.05f);
    }

    static AudioClip MakeHitMarker()
    {
        var s = Synth.Buffer(0.09f);
        var noise = new SynthNoise(51);
        Synth.AddTone(s, 0f, 0.09f, SynthWave.Square, 2400f, 2300f, 0.05f, 0.35f, 0.0005f, 0.02f);
        Synth.AddTone(s, 0f, 0.09f, SynthWave.Sine, 3600f, 3600f, 0f, 0.5f, 0.0005f, 0.035f);
        Synth.AddNoise(s, 0f, 0.01f, ref noise, 7000f, 7000f, 1f, NoiseBand.High, 0.3f, 0.0002f, 0.002f);
        var f = new SynthFilter(7000f, 0.7f);
        for (int i = 0; i < s.Length; i++) s[i] = f.Process(s[i]);
        return Synth.Finish(HitMarker, s, 0.6f, 0.015f);
    }

    /// <summary>
    /// A kill: the hit's tick, then a lower thump and a falling two-note chime a beat later, long
    /// enough to be heard over the shot that caused it and unlike any hit.
    /// </summary>
    static AudioClip MakeKillConfirm()
    {
        var s = Synth.Buffer(0.32f);
        var noise = new SynthNoise(53);
        Synth.AddTone(s, 0f, 0.06f, SynthWave.Square, 2400f, 2300f, 0.04f, 0.3f, 0.0005f, 0.02f);
        Synth.AddTone(s, 0.02f, 0.16f, SynthWave.Sine, 170f, 90f, 0.12f, 0.8f, 0.002f, 0.06f);
        Synth.AddTone(s, 0.05f, 0.12f, SynthWave.Triangle, 1760f, 1760f, 0f, 0.45f, 0.002f, 0.05f);
        Synth.AddTone(s, 0.13f, 0.19f, SynthWave.Triangle, 1175f, 1175f, 0f, 0.45f, 0.002f, 0.08f);
        Synth.AddNoise(s, 0.02f, 0.03f, ref noise, 900f, 500f, 1f, NoiseBand.Low, 0.35f, 0.001f, 0.012f);
        return Synth.Finish(KillConfirm, s, 0.75f, 0.03f);
    }

    static AudioClip MakePainGrunt()
    {
        var s = Synth.Buffer(0.42f);
        var noise = new SynthNoise(61);
        // A buzzing throat through three vowel formants ("uh"), its pitch falling as it fades.
        var f1 = new SynthFilter(620f, 5f);
        var f2 = new SynthFilter(1050f, 7f);
        var f3 = new SynthFilter(2450f, 9f);
        var breath = new SynthFilter(1500f, 0.7f);
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Synth.SampleRate;
            float f0 = 155f - 50f * Math.Min(1f, t / 0.32f) + 3f * MathF.Sin(t * 2f * MathF.PI * 7f) + noise.Next() * 2f;
            phase += f0 / Synth.SampleRate;
            if (phase >= 1f) phase -= 1f;
            float src = Synth.Osc(SynthWave.Saw, phase) + breath.Process(noise.Next()) * 0.25f;
            f1.Process(src); f2.Process(src); f3.Process(src);
            float v = f1.Band * 1f + f2.Band * 0.6f + f3.Band * 0.2f;
            s[i] = v * Synth.Gate(t, 0.025f, 0.17f, 0.2f);
        }
        Synth.Saturate(s, 1.5f);
        return Synth.Finish(PainGrunt, s, 0.75f, 0.03f);
    }

    // --- footsteps ---------------------------------------------------------------------------

    static AudioClip MakeFootstep(string name, string surface, int variant)
    {
        uint seed = (uint)(100 + Array.IndexOf(Surfaces, surface) * 10 + variant);
        var noise = new SynthNoise(seed);
        float v = variant == 1 ? 1f : 0.92f;
        float[] s;
        switch (surface)
        {
            case "concrete":
                s = Synth.Buffer(0.2f);
                Synth.AddTone(s, 0f, 0.08f, SynthWave.Sine, 95f * v, 70f * v, 0.03f, 0.6f, 0.002f, 0.022f);
                Synth.AddNoise(s, 0f, 0.15f, ref noise, 900f * v, 700f * v, 0.8f, NoiseBand.Band, 1.2f, 0.002f, 0.03f);
                Synth.AddNoise(s, 0.02f, 0.08f, ref noise, 3200f, 3200f, 0.7f, NoiseBand.High, 0.25f, 0.01f, 0.02f);
                break;
            case "dirt":
                s = Synth.Buffer(0.22f);
                Synth.AddTone(s, 0f, 0.08f, SynthWave.Sine, 80f * v, 60f * v, 0.04f, 0.5f, 0.004f, 0.03f);
                Synth.AddNoise(s, 0f, 0.18f, ref noise, 600f * v, 400f, 0.7f, NoiseBand.Low, 1.3f, 0.004f, 0.045f);
                Grains(s, ref noise, 0.005f, 0.07f, 14, 1500f * v, 0.35f);
                break;
            case "metal":
                s = Synth.Buffer(0.45f);
                Synth.AddTone(s, 0f, 0.08f, SynthWave.Sine, 110f * v, 80f * v, 0.03f, 0.5f, 0.002f, 0.025f);
                Synth.AddNoise(s, 0f, 0.06f, ref noise, 2000f * v, 1600f, 1.2f, NoiseBand.Band, 0.8f, 0.001f, 0.015f);
                float[] ring = { 420f, 1130f, 1870f, 2650f };
                for (int p = 0; p < ring.Length; p++)
                    Synth.AddTone(s, 0f, 0.45f, SynthWave.Sine, ring[p] * v, ring[p] * v, 0f, 0.22f - p * 0.04f, 0.001f, 0.25f - p * 0.04f);
                break;
            default: // snow
                s = Synth.Buffer(0.28f);
                Synth.AddTone(s, 0f, 0.1f, SynthWave.Sine, 70f * v, 55f, 0.05f, 0.25f, 0.01f, 0.04f);
                Grains(s, ref noise, 0.0f, 0.17f, 45, 3500f * v, 0.5f);
                Synth.AddNoise(s, 0f, 0.2f, ref noise, 1200f, 900f, 0.7f, NoiseBand.Band, 0.3f, 0.03f, 0.05f);
                break;
        }
        return Synth.Finish(name, s, 0.7f, 0.02f);
    }

    /// <summary>Tiny crunches scattered over a span: packed snow, grit under a boot.</summary>
    static void Grains(float[] s, ref SynthNoise noise, float from, float to, int count, float hz, float gain)
    {
        for (int i = 0; i < count; i++)
        {
            float at = from + (to - from) * noise.Unit();
            float swell = MathF.Sin(MathF.PI * (at - from) / Math.Max(1e-3f, to - from));
            Synth.AddNoise(s, at, 0.006f, ref noise, hz * noise.Range(0.7f, 1.6f), hz, 1.5f, NoiseBand.Band,
                gain * (0.4f + 0.6f * swell) * noise.Range(0.5f, 1f), 0.0003f, 0.0015f);
        }
    }
}
