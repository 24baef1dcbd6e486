/*
 * Synthesizes a mission's two looping clips sample by sample and hands them out through a
 * process-wide cache. A request goes from Clip or Ambience through Made to Compose or Ambient,
 * which allocates one float buffer, lets the voice methods add their sound into it, sets the level
 * and wraps it in an AudioClip. Voices that play at a moment write through Add, which wraps around
 * the buffer, while Wind, Surf and Hum fill the whole buffer with whole cycles. One noise
 * generator is passed by reference through a clip's voices, so adding, removing or reordering
 * noisy calls changes the random sounds that follow.
 */
using System.Collections.Concurrent;
using Vantage.Engine;

namespace Vantage.Scenes;

/// <summary>
/// The loops a mission plays: four bars of music in the map's mood, and the sound of the place
/// itself (wind, sea, birds, machines, traffic or crickets). Both are made by code the first
/// time anyone asks for them and kept, so a retry does not make them again. Notes that ring
/// past the end of a loop are folded back onto its start, so the loops have no seam.
/// </summary>
public static class MissionMusic
{
    /// <summary>
    /// Phase steps and note times are worked out from this rate and the clips are created with it,
    /// so pitch and tempo hold only while both use the same value.
    /// </summary>
    const int Rate = Synth.SampleRate;

    /// <summary>The music of a mood, or null for a mood the game does not know.</summary>
    public static AudioClip? Clip(string mood) => Made("music " + mood, () => Compose(mood));

    /// <summary>The place's own sound, chosen by what the map is made of.</summary>
    public static AudioClip? Ambience(MapLook look)
    {
        // The cache key is the kind of place and not the map, so maps with the same kind share one
        // clip.
        var kind = AmbienceOf(look);
        return Made("ambience " + kind, () => Ambient(kind));
    }

    /// <summary>
    /// The number of each value seeds the noise in Ambient and its name goes into the cache key and
    /// clip name, so reordering the values changes how the places sound.
    /// </summary>
    public enum Place { Wind, Harbour, ColdWind, Woods, Works, Traffic, Heights, Night }

    /// <summary>Composes the map's music and ambience for the whole process, if not done yet (any thread).</summary>
    public static void Prepare(MapLook look)
    {
        // The results are dropped on purpose: the calls fill the cache, and the work runs on the
        // calling thread, so a later request finds the clips ready.
        Clip(look.MusicMood);
        Ambience(look);
    }

    /// <summary>
    /// Holds a Lazy and not the clip, because GetOrAdd may run its factory on several threads at
    /// once; only the stored Lazy is returned, so each key is composed once. A null result is kept
    /// too.
    /// </summary>
    static readonly ConcurrentDictionary<string, Lazy<AudioClip?>> Composed = new(StringComparer.Ordinal);

    static AudioClip? Made(string key, Func<AudioClip?> make) =>
        Composed.GetOrAdd(key, _ => new Lazy<AudioClip?>(make)).Value;

    /// <summary>
    /// Night wins over any ground. The wall material counts only when the ground is none of the
    /// listed ones: corrugated walls then give Harbour, anything else Works.
    /// </summary>
    public static Place AmbienceOf(MapLook look)
    {
        if (LevelMaterials.IsNight(look)) return Place.Night;
        return look.GroundMaterial switch
        {
            "sand" => Place.Wind,
            "snow" => Place.ColdWind,
            "grass" => Place.Woods,
            "rock" => Place.Heights,
            "asphalt" => Place.Traffic,
            "dirt" => Place.Works,
            _ => look.WallMaterial == "corrugated" ? Place.Harbour : Place.Works,
        };
    }

    // --- music ----------------------------------------------------------------------------------

    /// <summary>What a mood is made of: tempo, one chord a bar with its bass note, and how loud each part plays.</summary>
    sealed record Mood(float Bpm, int[][] Chords, int[] Roots, float Pad, float Bass, bool EighthBass, float Pluck, float Kick, float Snare, float Hats, float Bells, float Drone);

    /// <summary>
    /// Each mood needs four chords of at least three notes and four roots, since Compose reads one
    /// of each per bar and chord notes 0 to 2. A level of zero leaves a part out.
    /// </summary>
    static Mood? MoodOf(string name) => name switch
    {
        "tense" => new(100f, [[62, 65, 69], [58, 62, 65], [55, 58, 62], [57, 61, 64]], [38, 34, 31, 33], 0.06f, 0.26f, true, 0.07f, 0.38f, 0f, 0.05f, 0f, 0.05f),
        "driving" => new(124f, [[64, 67, 71], [60, 64, 67], [55, 59, 62], [62, 66, 69]], [40, 36, 43, 38], 0.05f, 0.3f, true, 0.1f, 0.5f, 0.18f, 0.07f, 0f, 0f),
        "sombre" => new(70f, [[60, 63, 67], [56, 60, 63], [63, 67, 70], [58, 62, 65]], [36, 32, 39, 34], 0.08f, 0.2f, false, 0.09f, 0f, 0f, 0f, 0.04f, 0.06f),
        "eerie" => new(62f, [[66, 69, 73], [67, 71, 74], [66, 69, 73], [60, 63, 67]], [42, 43, 42, 36], 0.06f, 0.12f, false, 0f, 0f, 0f, 0f, 0.09f, 0.1f),
        "calm" => new(84f, [[67, 71, 74], [64, 67, 71], [60, 64, 67], [62, 66, 69]], [43, 40, 36, 38], 0.07f, 0.2f, false, 0.12f, 0.2f, 0f, 0.04f, 0f, 0f),
        "heroic" => new(108f, [[62, 66, 69], [59, 62, 66], [55, 59, 62], [57, 61, 64]], [38, 35, 31, 33], 0.07f, 0.28f, true, 0.08f, 0.45f, 0.16f, 0.05f, 0.03f, 0f),
        _ => null,
    };

    static AudioClip? Compose(string moodName)
    {
        var mood = MoodOf(moodName);
        if (mood == null) return null;
        // Seconds per beat: 100 beats a minute gives 0.6 s, so the sixteen beats of the loop last
        // 9.6 s.
        float beat = 60f / mood.Bpm;
        var loop = new float[Synth.ToSamples(16 * beat)];
        // The seed is fixed, so a mood's noise does not depend on when or in which order moods are
        // composed.
        var noise = new SynthNoise(101);
        for (int bar = 0; bar < 4; bar++)
        {
            float at = bar * 4 * beat;
            var chord = mood.Chords[bar];
            if (mood.Pad > 0f)
                foreach (int note in chord) Pad(loop, at, 4 * beat, Synth.NoteHz(note), mood.Pad);
            // Starts in bars 0 and 2 and lasts two bars, so it covers the loop. It stays on the
            // first bar's root, 12 below, whatever the chord.
            if (mood.Drone > 0f && bar % 2 == 0) Drone(loop, at, 8 * beat, Synth.NoteHz(mood.Roots[0] - 12), mood.Drone);
            int steps = mood.EighthBass ? 8 : 4;
            for (int s = 0; s < steps; s++)
            {
                // The first step of a bar is full, other even steps play at 0.8 and odd ones at
                // 0.6, which marks the pulse.
                float gain = mood.Bass * (s == 0 ? 1f : s % 2 == 0 ? 0.8f : 0.6f);
                // With eighth notes, the last step of the bar goes up by 7 to lead into the next
                // one: a root of 38 ends on 45.
                int note = mood.Roots[bar] + (mood.EighthBass && s == steps - 1 ? 7 : 0);
                // A note fills 90 % of its step, leaving a gap before the next. Eighths at 100
                // beats a minute are 0.3 s apart and last 0.27 s.
                Bass(loop, at + s * beat * 4f / steps, Synth.NoteHz(note), gain, beat * 4f / steps * 0.9f);
            }
            if (mood.Pluck > 0f)
            {
                // Indices into the three-note chord, one for each eighth of the bar.
                int[] order = { 0, 1, 2, 1, 0, 2, 1, 2 };
                for (int e = 0; e < 8; e++)
                    Pluck(loop, at + e * beat * 0.5f, Synth.NoteHz(chord[order[e]] + 12), mood.Pluck * (e % 2 == 0 ? 1f : 0.7f), ref noise);
            }
            if (mood.Bells > 0f)
            {
                Bell(loop, at + beat * 0.5f, Synth.NoteHz(chord[2] + 24), mood.Bells);
                Bell(loop, at + beat * 2.75f, Synth.NoteHz(chord[0] + 24), mood.Bells * 0.7f);
            }
            for (int b = 0; b < 4; b++)
            {
                float t = at + b * beat;
                // The kick falls on beats 0 and 2, but on all four when the mood has no snare and
                // an eighth-note bass, as "tense" does.
                if (mood.Kick > 0f && (b == 0 || b == 2 || (mood.Snare == 0f && mood.EighthBass))) Kick(loop, t, mood.Kick);
                if (mood.Snare > 0f && (b == 1 || b == 3)) Snare(loop, t, mood.Snare, ref noise);
                if (mood.Hats > 0f)
                {
                    Hat(loop, t + beat * 0.5f, mood.Hats, ref noise);
                    if (mood.EighthBass) Hat(loop, t, mood.Hats * 0.5f, ref noise);
                }
            }
        }
        // Saturation alters the levels, so it comes before Normalize, which sets the final one.
        Synth.Saturate(loop, 1.2f);
        Synth.Normalize(loop, 0.7f);
        return new AudioClip("mission music " + moodName, loop, Rate);
    }

    /// <summary>
    /// The remainder of a negative number is negative in C#, hence the second step: in a loop of 10
    /// samples, 12 lands on 2 and -3 on 7.
    /// </summary>
    static void Add(float[] loop, int at, float v) => loop[((at % loop.Length) + loop.Length) % loop.Length] += v;

    static void Pad(float[] loop, float start, float length, float hz, float gain)
    {
        // The extra half second is the release. The three Gate times add up to this span, so the
        // tail of each chord overlaps the start of the next, and the last bar's wraps onto the
        // first.
        int s0 = Synth.ToSamples(start), n = Synth.ToSamples(length + 0.5f);
        var f = new SynthFilter(900f, 0.7f);
        // The two saws start at different phases and run 0.4 % sharp and flat, so they drift
        // against each other instead of sounding as one.
        float a = 0f, b = 0.4f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            // The phase is kept between 0 and 1; left to grow, a float would lose precision over a
            // long note.
            a += hz * 1.004f / Rate; a -= MathF.Floor(a);
            b += hz * 0.996f / Rate; b -= MathF.Floor(b);
            float x = Synth.Osc(SynthWave.Saw, a) + Synth.Osc(SynthWave.Saw, b);
            Add(loop, s0 + i, f.Process(x) * gain * Synth.Gate(t, 0.4f, length - 0.4f, 0.5f));
        }
    }

    static void Drone(float[] loop, float start, float length, float hz, float gain)
    {
        int s0 = Synth.ToSamples(start), n = Synth.ToSamples(length);
        float p = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            p += hz / Rate; p -= MathF.Floor(p);
            // Swings between 0.6 and 1, twice over the note's length.
            float wobble = 0.8f + 0.2f * MathF.Sin(MathF.Tau * t / length * 2f);
            Add(loop, s0 + i, Synth.Osc(SynthWave.Triangle, p) * gain * wobble * Synth.Gate(t, 1f, length - 2f, 1f));
        }
    }

    static void Bass(float[] loop, float start, float hz, float gain, float length)
    {
        int s0 = Synth.ToSamples(start), n = Synth.ToSamples(length);
        float p = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            p += hz / Rate; p -= MathF.Floor(p);
            float x = Synth.Osc(SynthWave.Sine, p) * 0.8f + Synth.Osc(SynthWave.Square, p) * 0.12f;
            // The Gate times sum to 0.95 of the length plus 6 ms, so at the lengths Compose passes
            // the note has faded before its samples run out.
            Add(loop, s0 + i, x * gain * Synth.Gate(t, 0.006f, length * 0.6f, length * 0.35f));
        }
    }

    static void Pluck(float[] loop, float start, float hz, float gain, ref SynthNoise noise)
    {
        // A plucked string as a ring of noise: its length in samples sets the pitch, rounded to a
        // whole sample. At least 2 keeps the ring from being empty.
        int period = Math.Max(2, (int)MathF.Round(Rate / hz));
        var line = new float[period];
        // A lower note draws more noise values, so changing a pitch also shifts the noise of later
        // plucks and drums.
        for (int i = 0; i < period; i++) line[i] = noise.Next();
        int s0 = Synth.ToSamples(start), n = Synth.ToSamples(0.9f);
        int idx = 0;
        for (int i = 0; i < n; i++)
        {
            int next = idx + 1 == period ? 0 : idx + 1;
            float y = line[idx];
            // Each pass averages a sample with its neighbour and loses a little level, so the
            // bright noise mellows and dies away. The old value was read into y first, as it is
            // the one played.
            line[idx] = 0.5f * (line[idx] + line[next]) * 0.993f;
            idx = next;
            Add(loop, s0 + i, y * gain * Synth.Gate(i / (float)Rate, 0.002f, 0.5f, 0.4f));
        }
    }

    static void Bell(float[] loop, float start, float hz, float gain)
    {
        int s0 = Synth.ToSamples(start), n = Synth.ToSamples(2.5f);
        float p = 0f, q = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            p += hz / Rate; p -= MathF.Floor(p);
            // The overtone is no whole multiple of the note, which gives the metallic ring. Its
            // own decay takes it to about 5 % after one second, leaving the plain note.
            q += hz * 2.76f / Rate; q -= MathF.Floor(q);
            float x = Synth.Osc(SynthWave.Sine, p) + 0.35f * Synth.Osc(SynthWave.Sine, q) * MathF.Exp(-t * 3f);
            Add(loop, s0 + i, x * gain * Synth.AttackDecay(t, 0.004f, 0.9f));
        }
    }

    static void Kick(float[] loop, float start, float gain)
    {
        int s0 = Synth.ToSamples(start), n = Synth.ToSamples(0.3f);
        float p = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            // The pitch drops from 128 Hz towards 48 Hz; after 0.04 s it is about 77 Hz.
            p += (48f + 80f * MathF.Exp(-t / 0.04f)) / Rate; p -= MathF.Floor(p);
            Add(loop, s0 + i, Synth.Osc(SynthWave.Sine, p) * gain * Synth.AttackDecay(t, 0.002f, 0.1f));
        }
    }

    static void Snare(float[] loop, float start, float gain, ref SynthNoise noise)
    {
        int s0 = Synth.ToSamples(start), n = Synth.ToSamples(0.22f);
        var f = new SynthFilter(1800f, 0.9f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            // Process is called to advance the filter; the sound used is its Band output, read on
            // the next line.
            f.Process(noise.Next());
            Add(loop, s0 + i, f.Band * 1.4f * gain * Synth.AttackDecay(t, 0.001f, 0.07f));
        }
    }

    static void Hat(float[] loop, float start, float gain, ref SynthNoise noise)
    {
        int s0 = Synth.ToSamples(start), n = Synth.ToSamples(0.07f);
        var f = new SynthFilter(7500f, 0.7f);
        for (int i = 0; i < n; i++)
        {
            f.Process(noise.Next());
            Add(loop, s0 + i, f.High * gain * Synth.AttackDecay(i / (float)Rate, 0.0005f, 0.018f));
        }
    }

    // --- the place ------------------------------------------------------------------------------

    public const float AmbienceSeconds = 12f;

    static AudioClip Ambient(Place place)
    {
        var loop = new float[Synth.ToSamples(AmbienceSeconds)];
        // Each place gets its own repeatable noise: Harbour, value 1, is seeded with 7932.
        var noise = new SynthNoise((uint)place * 7919u + 13u);
        switch (place)
        {
            case Place.Wind: Wind(loop, ref noise, 380f, 0.5f, 3); break;
            // The second layer goes on from where the first left the noise, so the two are not
            // copies of each other.
            case Place.ColdWind: Wind(loop, ref noise, 900f, 0.4f, 4); Wind(loop, ref noise, 260f, 0.25f, 2); break;
            case Place.Heights: Wind(loop, ref noise, 600f, 0.55f, 2); break;
            case Place.Harbour:
                Surf(loop, ref noise);
                // Three falling calls at 1.5, 5.2 and 8.9 s.
                for (int g = 0; g < 3; g++) Chirp(loop, 1.5f + g * 3.7f, 1400f, 900f, 0.35f, 0.12f, ref noise);
                break;
            case Place.Woods:
                Wind(loop, ref noise, 500f, 0.18f, 2);
                // Arguments are evaluated left to right, so each call draws its start, two pitches
                // and loudness in that order, and Chirp then draws its vibrato. A call that starts
                // near the end wraps onto the beginning.
                for (int b = 0; b < 14; b++) Chirp(loop, noise.Range(0f, AmbienceSeconds), noise.Range(2600f, 4200f), noise.Range(2000f, 5000f), 0.09f, noise.Range(0.04f, 0.08f), ref noise);
                break;
            case Place.Works:
                Hum(loop, 55f, 0.18f);
                Hum(loop, 110f, 0.07f);
                Wind(loop, ref noise, 180f, 0.25f, 3);
                for (int c = 0; c < 4; c++) Clank(loop, noise.Range(0f, AmbienceSeconds), ref noise);
                break;
            case Place.Traffic:
                Wind(loop, ref noise, 140f, 0.5f, 2);
                Chirp(loop, 4f, 392f, 392f, 0.5f, 0.08f, ref noise);
                // Starts 0.05 s after the first tone ends. Equal start and end pitches keep both
                // tones level apart from the vibrato.
                Chirp(loop, 4.55f, 330f, 330f, 0.6f, 0.08f, ref noise);
                break;
            case Place.Night:
                Wind(loop, ref noise, 300f, 0.15f, 2);
                Crickets(loop, ref noise);
                break;
        }
        Synth.Normalize(loop, 0.5f);
        return new AudioClip("mission ambience " + place.ToString().ToLowerInvariant(), loop, Rate);
    }

    /// <summary>Filtered noise swelling and fading a whole number of times per loop, so it joins up.</summary>
    static void Wind(float[] loop, ref SynthNoise noise, float hz, float gain, int swells)
    {
        var f = new SynthFilter(hz, 1.2f);
        // A float, so that the division below gives a fraction and not zero.
        float len = loop.Length;
        for (int i = 0; i < loop.Length; i++)
        {
            float k = i / len;
            // Retuned only every 64 samples, between 0.8 and 1.2 times hz (304 to 456 for 380). It
            // makes one more cycle per loop than the loudness, so the two do not move in step, yet
            // both meet at the seam.
            if ((i & 63) == 0) f.Tune(hz * (0.8f + 0.4f * (0.5f + 0.5f * MathF.Sin(MathF.Tau * k * (swells + 1)))), 1.2f);
            f.Process(noise.Next());
            float swell = 0.45f + 0.55f * (0.5f + 0.5f * MathF.Sin(MathF.Tau * k * swells));
            loop[i] += f.Band * gain * swell;
        }
    }

    static void Surf(float[] loop, ref SynthNoise noise)
    {
        var f = new SynthFilter(500f, 0.6f);
        float len = loop.Length;
        for (int i = 0; i < loop.Length; i++)
        {
            float k = i / len;
            f.Process(noise.Next());
            // A wave every three seconds: a quick rise, a long wash back.
            float phase = (k * 4f) % 1f;
            // Climbs from 0 to 1 in the first quarter, 0.75 s, then falls to about 0.05 by the end
            // of the wave. The 0.2 added below keeps the sea from going silent between waves.
            float wave = phase < 0.25f ? phase / 0.25f : MathF.Exp(-(phase - 0.25f) * 4f);
            loop[i] += f.Low * 0.9f * (0.2f + wave);
        }
    }

    static void Chirp(float[] loop, float start, float fromHz, float toHz, float length, float gain, ref SynthNoise noise)
    {
        int s0 = Synth.ToSamples(start), n = Synth.ToSamples(length);
        float p = 0f;
        // One draw per call, so each chirp trembles at its own speed, by 2 % of its pitch either
        // way.
        float vibrato = noise.Range(18f, 30f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float hz = fromHz + (toHz - fromHz) * (t / length);
            p += hz * (1f + 0.02f * MathF.Sin(MathF.Tau * vibrato * t)) / Rate; p -= MathF.Floor(p);
            Add(loop, s0 + i, Synth.Osc(SynthWave.Sine, p) * gain * Synth.Gate(t, 0.01f, length * 0.6f, length * 0.35f));
        }
    }

    static void Hum(float[] loop, float hz, float gain)
    {
        // A whole number of cycles per loop, so the hum has no seam.
        float cycles = MathF.Round(hz * AmbienceSeconds);
        for (int i = 0; i < loop.Length; i++)
        {
            // At 55 Hz this runs through 660 cycles over the loop, so the sample after the last
            // would be at the same phase as the first.
            float ph = cycles * i / loop.Length;
            loop[i] += Synth.Osc(SynthWave.Triangle, ph - MathF.Floor(ph)) * gain;
        }
    }

    static void Clank(float[] loop, float start, ref SynthNoise noise)
    {
        int s0 = Synth.ToSamples(start), n = Synth.ToSamples(0.5f);
        // The filter's pitch is drawn before the burst's noise, so each clank rings at its own
        // height.
        var f = new SynthFilter(noise.Range(700f, 1600f), 8f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            f.Process(noise.Next());
            Add(loop, s0 + i, f.Band * 0.5f * Synth.AttackDecay(t, 0.001f, 0.12f));
        }
    }

    static void Crickets(float[] loop, ref SynthNoise noise)
    {
        for (int chirp = 0; chirp < 20; chirp++)
        {
            // Twenty slots of 0.6 s, each started up to 0.2 s late so the chirps are not
            // mechanical. Four pulses take 0.165 s, so a chirp ends within its own slot.
            float at = chirp * AmbienceSeconds / 20f + noise.Range(0f, 0.2f);
            // Drawn once per chirp, so its four pulses share a pitch; each lasts 30 ms with 15 ms
            // of silence before the next.
            float hz = noise.Range(4300f, 4800f);
            for (int pulse = 0; pulse < 4; pulse++)
                Chirp(loop, at + pulse * 0.045f, hz, hz, 0.03f, 0.05f, ref noise);
        }
    }
}
