using Vantage.Engine;

namespace Vantage.Content;

/// <summary>
/// The menu's music bed: four bars in A minor (Am, F, C, G) at 96 beats a minute, with a soft
/// pad, a plucked arpeggio, a round bass and light drums. Notes that ring past the last bar are
/// folded back onto the start, so the clip loops without a seam.
/// </summary>
public static class MenuMusic
{
    public const float Bpm = 96f;
    public const int Bars = 4;
    public const float BeatSeconds = 60f / Bpm;
    public const float LoopSeconds = Bars * 4 * BeatSeconds;

    // Chord tones as MIDI notes, one chord a bar.
    static readonly int[][] Chords =
    {
        new[] { 57, 60, 64 }, // A minor
        new[] { 53, 57, 60 }, // F major
        new[] { 55, 60, 64 }, // C major (G under it keeps the voices close)
        new[] { 55, 59, 62 }, // G major
    };
    static readonly int[] Roots = { 45, 41, 48, 43 };

    public static AudioClip Bed(string name)
    {
        int loop = Synth.ToSamples(LoopSeconds);
        var mix = new float[loop];
        var noise = new SynthNoise(77);
        for (int bar = 0; bar < Bars; bar++)
        {
            float barStart = bar * 4 * BeatSeconds;
            var chord = Chords[bar];
            for (int v = 0; v < chord.Length; v++) Pad(mix, barStart, 4 * BeatSeconds, Synth.NoteHz(chord[v]), 0.07f);
            // Bass: root on every beat, the fifth on the "and" of four leading into the next bar.
            for (int beat = 0; beat < 4; beat++)
                Bass(mix, barStart + beat * BeatSeconds, Synth.NoteHz(Roots[bar]), beat == 0 ? 0.3f : 0.22f);
            Bass(mix, barStart + 3.5f * BeatSeconds, Synth.NoteHz(Roots[bar] + 7), 0.16f);
            // Arpeggio in eighths, an octave up: 1 2 3 2 1 2 3 2 over the chord.
            int[] order = { 0, 1, 2, 1, 0, 1, 2, 1 };
            for (int e = 0; e < 8; e++)
            {
                int note = chord[order[e]] + 12 + (e == 6 ? 12 : 0);
                Pluck(mix, barStart + e * BeatSeconds * 0.5f, Synth.NoteHz(note), 0.16f, ref noise);
            }
            for (int beat = 0; beat < 4; beat++)
            {
                float at = barStart + beat * BeatSeconds;
                if (beat == 0 || beat == 2) Kick(mix, at, 0.45f);
                else Snare(mix, at, 0.16f, ref noise);
                Hat(mix, at + BeatSeconds * 0.5f, 0.06f, ref noise);
            }
        }
        Synth.Saturate(mix, 1.2f);
        Synth.Normalize(mix, 0.8f);
        return new AudioClip(name, mix, Synth.SampleRate);
    }

    /// <summary>Adds into the loop, wrapping past its end to the start.</summary>
    static void Add(float[] loop, int at, float v)
    {
        int i = at % loop.Length;
        loop[i] += v;
    }

    static void Pad(float[] loop, float start, float length, float hz, float gain)
    {
        int s0 = Synth.ToSamples(start);
        int n = Synth.ToSamples(length + 0.6f);
        var f = new SynthFilter(1100f, 0.7f);
        float pa = 0f, pb = 0.37f, pc = 0.71f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Synth.SampleRate;
            // Two saws a few cents apart and a sub triangle: warm, slowly beating.
            pa += hz * 1.003f / Synth.SampleRate; pa -= MathF.Floor(pa);
            pb += hz * 0.997f / Synth.SampleRate; pb -= MathF.Floor(pb);
            pc += hz * 0.5f / Synth.SampleRate; pc -= MathF.Floor(pc);
            float x = Synth.Osc(SynthWave.Saw, pa) + Synth.Osc(SynthWave.Saw, pb) + 0.6f * Synth.Osc(SynthWave.Triangle, pc);
            float env = Synth.Gate(t, 0.35f, length - 0.35f, 0.6f);
            Add(loop, s0 + i, f.Process(x) * gain * env);
        }
    }

    static void Bass(float[] loop, float start, float hz, float gain)
    {
        int s0 = Synth.ToSamples(start);
        int n = Synth.ToSamples(0.55f);
        float phase = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Synth.SampleRate;
            phase += hz / Synth.SampleRate; phase -= MathF.Floor(phase);
            float x = Synth.Osc(SynthWave.Sine, phase) * 0.8f + Synth.Osc(SynthWave.Triangle, phase) * 0.3f;
            Add(loop, s0 + i, x * gain * Synth.AttackDecay(t, 0.008f, 0.22f));
        }
    }

    /// <summary>A plucked string: a burst of noise circulating through a short, damped delay line.</summary>
    static void Pluck(float[] loop, float start, float hz, float gain, ref SynthNoise noise)
    {
        int period = Math.Max(2, (int)MathF.Round(Synth.SampleRate / hz));
        var line = new float[period];
        for (int i = 0; i < period; i++) line[i] = noise.Next();
        int s0 = Synth.ToSamples(start);
        int n = Synth.ToSamples(1.2f);
        int idx = 0;
        float prev = 0f;
        var f = new SynthFilter(3500f, 0.7f);
        for (int i = 0; i < n; i++)
        {
            int next = idx + 1 == period ? 0 : idx + 1;
            float y = line[idx];
            line[idx] = 0.5f * (line[idx] + line[next]) * 0.994f;
            idx = next;
            float t = i / (float)Synth.SampleRate;
            float x = f.Process(y * 0.7f + prev * 0.3f);
            prev = y;
            Add(loop, s0 + i, x * gain * Synth.Gate(t, 0.002f, 0.6f, 0.6f));
        }
    }

    static void Kick(float[] loop, float start, float gain)
    {
        int s0 = Synth.ToSamples(start);
        int n = Synth.ToSamples(0.35f);
        float phase = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Synth.SampleRate;
            float hz = 45f + 85f * MathF.Exp(-t / 0.04f);
            phase += hz / Synth.SampleRate; phase -= MathF.Floor(phase);
            Add(loop, s0 + i, Synth.Osc(SynthWave.Sine, phase) * gain * Synth.AttackDecay(t, 0.002f, 0.11f));
        }
    }

    static void Snare(float[] loop, float start, float gain, ref SynthNoise noise)
    {
        int s0 = Synth.ToSamples(start);
        int n = Synth.ToSamples(0.25f);
        var f = new SynthFilter(1900f, 0.9f);
        float phase = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Synth.SampleRate;
            phase += 190f / Synth.SampleRate; phase -= MathF.Floor(phase);
            f.Process(noise.Next());
            float x = f.Band * 1.4f * Synth.AttackDecay(t, 0.001f, 0.07f) + Synth.Osc(SynthWave.Sine, phase) * 0.4f * Synth.AttackDecay(t, 0.001f, 0.04f);
            Add(loop, s0 + i, x * gain);
        }
    }

    static void Hat(float[] loop, float start, float gain, ref SynthNoise noise)
    {
        int s0 = Synth.ToSamples(start);
        int n = Synth.ToSamples(0.08f);
        var f = new SynthFilter(7500f, 0.7f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Synth.SampleRate;
            f.Process(noise.Next());
            Add(loop, s0 + i, f.High * gain * Synth.AttackDecay(t, 0.0005f, 0.02f));
        }
    }
}
