using Vantage.Engine;

namespace Vantage.Content;

/// <summary>
/// The game's own sounds, made from the engine's oscillators, noise and envelopes: the menu's
/// click and confirm, the pickup and the menu's music bed. Every clip carries the name it is
/// asked for by, and every build gives the same samples. Ask through <see cref="Bank"/>, which
/// teaches the runtime's sound bank these recipes.
/// </summary>
public static class GameSounds
{
    public const string Click = "click";
    public const string UiConfirm = "ui_confirm";
    public const string Pickup = "pickup";
    public const string MusicBed = "music_bed";

    /// <summary>Every clip name <see cref="Create"/> knows.</summary>
    public static IReadOnlyList<string> Names { get; } = new[] { Click, UiConfirm, Pickup, MusicBed };

    // PERF: a sound takes milliseconds to make; each is made once per process and shared.
    static readonly Func<string, AudioClip?> Recipes = SynthBank.MadeOnce(Create);

    /// <summary>Makes the clip of that name for the whole process ahead of need (any thread).</summary>
    public static void Prepare(string name) => _ = Recipes(name);

    /// <summary>The runtime's sound bank, knowing the game's sounds.</summary>
    public static SynthBank Bank(Runtime rt) => SynthBank.For(rt).Learn(Recipes);

    /// <summary>The clip of that name, freshly made; null for a name the game has no sound for.</summary>
    public static AudioClip? Create(string name) => name switch
    {
        Click => MakeClick(),
        UiConfirm => MakeUiConfirm(),
        Pickup => MakePickup(),
        MusicBed => MenuMusic.Bed(MusicBed),
        _ => null,
    };

    static AudioClip MakeClick()
    {
        var s = Synth.Buffer(0.06f);
        var noise = new SynthNoise(1);
        Synth.AddTone(s, 0f, 0.06f, SynthWave.Sine, 1850f, 1500f, 0.02f, 0.8f, 0.0005f, 0.012f);
        Synth.AddNoise(s, 0f, 0.01f, ref noise, 4000f, 4000f, 0.7f, NoiseBand.High, 0.6f, 0.0002f, 0.0015f);
        return Synth.Finish(Click, s, 0.6f);
    }

    static AudioClip MakeUiConfirm()
    {
        var s = Synth.Buffer(0.36f);
        // A rising fifth reads as "yes" in every menu we have played.
        Synth.AddTone(s, 0f, 0.2f, SynthWave.Triangle, 659.3f, 659.3f, 0f, 0.5f, 0.004f, 0.07f);
        Synth.AddTone(s, 0f, 0.2f, SynthWave.Sine, 1318.5f, 1318.5f, 0f, 0.15f, 0.004f, 0.05f);
        Synth.AddTone(s, 0.08f, 0.28f, SynthWave.Triangle, 987.8f, 987.8f, 0f, 0.55f, 0.004f, 0.11f);
        Synth.AddTone(s, 0.08f, 0.28f, SynthWave.Sine, 1975.5f, 1975.5f, 0f, 0.12f, 0.004f, 0.07f);
        return Synth.Finish(UiConfirm, s, 0.6f, 0.03f);
    }

    static AudioClip MakePickup()
    {
        var s = Synth.Buffer(0.4f);
        float[] notes = { 84f, 88f, 91f, 96f };
        for (int i = 0; i < notes.Length; i++)
        {
            float hz = Synth.NoteHz(notes[i]);
            float at = i * 0.055f;
            Synth.AddTone(s, at, 0.25f, SynthWave.Square, hz, hz, 0f, 0.18f, 0.002f, 0.05f);
            Synth.AddTone(s, at, 0.3f, SynthWave.Sine, hz, hz, 0f, 0.45f, 0.002f, i == notes.Length - 1 ? 0.12f : 0.06f);
        }
        var f = new SynthFilter(6000f, 0.7f);
        for (int i = 0; i < s.Length; i++) s[i] = f.Process(s[i]);
        return Synth.Finish(Pickup, s, 0.6f, 0.04f);
    }
}
