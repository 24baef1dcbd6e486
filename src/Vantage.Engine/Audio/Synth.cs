namespace Vantage.Engine;

public enum SynthWave { Sine, Triangle, Square, Saw }

/// <summary>
/// White noise from a fixed seed (xorshift), so a sound comes out the same on every build and
/// a test can compare two builds sample for sample.
/// </summary>
public struct SynthNoise
{
    uint _state;

    public SynthNoise(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>A sample in [-1, 1).</summary>
    public float Next()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (2f / 16777216f) - 1f;
    }

    /// <summary>A value in [0, 1).</summary>
    public float Unit() => (Next() + 1f) * 0.5f;

    public float Range(float min, float max) => min + (max - min) * Unit();
}

/// <summary>
/// A state-variable filter (the trapezoidal form, stable at any cutoff): one call gives the
/// low-, band- and high-passed sample together.
/// </summary>
public struct SynthFilter
{
    float _ic1, _ic2, _a1, _a2, _a3, _k;
    public float Low, Band, High;

    public SynthFilter(float cutoffHz, float q, int sampleRate = Synth.SampleRate) : this() => Tune(cutoffHz, q, sampleRate);

    public void Tune(float cutoffHz, float q, int sampleRate = Synth.SampleRate)
    {
        float fc = Math.Clamp(cutoffHz, 10f, sampleRate * 0.49f);
        float g = MathF.Tan(MathF.PI * fc / sampleRate);
        _k = 1f / Math.Max(0.05f, q);
        _a1 = 1f / (1f + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    public float Process(float x)
    {
        float v3 = x - _ic2;
        float v1 = _a1 * _ic1 + _a2 * v3;
        float v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        Low = v2;
        Band = v1;
        High = x - _k * v1 - v2;
        return Low;
    }
}

/// <summary>
/// The building blocks our sounds are made of: oscillators, envelopes, and the finishing
/// steps (fades against clicks, peak normalisation). Pure functions, no state of their own.
/// </summary>
public static class Synth
{
    public const int SampleRate = 44100;

    public static float[] Buffer(float seconds) => new float[Math.Max(1, (int)(seconds * SampleRate))];

    public static int ToSamples(float seconds) => (int)(seconds * SampleRate);

    /// <summary>One cycle of a wave at a phase in [0, 1).</summary>
    public static float Osc(SynthWave wave, float phase)
    {
        phase -= MathF.Floor(phase);
        return wave switch
        {
            SynthWave.Sine => MathF.Sin(phase * 2f * MathF.PI),
            SynthWave.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
            SynthWave.Square => phase < 0.5f ? 1f : -1f,
            _ => 2f * phase - 1f,
        };
    }

    /// <summary>Frequency of a MIDI note number (69 is A 440).</summary>
    public static float NoteHz(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>A linear rise over <paramref name="attack"/> seconds, then an exponential fall.</summary>
    public static float AttackDecay(float t, float attack, float decay)
    {
        if (t < 0f) return 0f;
        if (t < attack) return t / attack;
        return MathF.Exp(-(t - attack) / Math.Max(1e-4f, decay));
    }

    /// <summary>Attack, hold at full, then release to nothing, in seconds from the note's start.</summary>
    public static float Gate(float t, float attack, float hold, float release)
    {
        if (t < 0f) return 0f;
        if (t < attack) return t / attack;
        if (t < attack + hold) return 1f;
        float r = (t - attack - hold) / Math.Max(1e-4f, release);
        return r >= 1f ? 0f : (1f - r) * (1f - r);
    }

    /// <summary>
    /// Adds a tone whose pitch glides exponentially from <paramref name="fromHz"/> to
    /// <paramref name="toHz"/> over <paramref name="glide"/> seconds, shaped by an attack-decay envelope.
    /// </summary>
    public static void AddTone(float[] s, float startSeconds, float length, SynthWave wave, float fromHz, float toHz, float glide,
        float gain, float attack, float decay)
    {
        int start = ToSamples(startSeconds);
        int n = Math.Min(ToSamples(length), s.Length - start);
        float phase = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float k = glide <= 0f ? 1f : Math.Min(1f, t / glide);
            float f = fromHz * MathF.Pow(toHz / fromHz, k);
            phase += f / SampleRate;
            if (phase >= 1f) phase -= 1f;
            s[start + i] += Osc(wave, phase) * gain * AttackDecay(t, attack, decay);
        }
    }

    /// <summary>Adds filtered noise: a band centred on <paramref name="fromHz"/> sweeping to <paramref name="toHz"/>.</summary>
    public static void AddNoise(float[] s, float startSeconds, float length, ref SynthNoise noise, float fromHz, float toHz, float q,
        NoiseBand band, float gain, float attack, float decay)
    {
        int start = ToSamples(startSeconds);
        int n = Math.Min(ToSamples(length), s.Length - start);
        var f = new SynthFilter(fromHz, q);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            if (fromHz != toHz && (i & 15) == 0)
            {
                float k = Math.Min(1f, t / Math.Max(1e-4f, length));
                f.Tune(fromHz * MathF.Pow(toHz / fromHz, k), q);
            }
            f.Process(noise.Next());
            float v = band switch { NoiseBand.Low => f.Low, NoiseBand.High => f.High, _ => f.Band };
            s[start + i] += v * gain * AttackDecay(t, attack, decay);
        }
    }

    /// <summary>A soft limiter: loud peaks round off instead of clipping hard.</summary>
    public static void Saturate(float[] s, float drive)
    {
        float norm = 1f / MathF.Tanh(drive);
        for (int i = 0; i < s.Length; i++) s[i] = MathF.Tanh(s[i] * drive) * norm;
    }

    /// <summary>Short fades at both ends, so a sound never starts or stops with a click.</summary>
    public static void Fade(float[] s, float inSeconds, float outSeconds)
    {
        int fin = Math.Min(s.Length, ToSamples(inSeconds));
        for (int i = 0; i < fin; i++) s[i] *= i / (float)fin;
        int fout = Math.Min(s.Length, ToSamples(outSeconds));
        for (int i = 0; i < fout; i++) s[s.Length - 1 - i] *= i / (float)fout;
    }

    /// <summary>Scales so the loudest sample reaches <paramref name="peak"/>; silence stays silent.</summary>
    public static void Normalize(float[] s, float peak)
    {
        float max = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float a = MathF.Abs(s[i]);
            if (float.IsNaN(a)) { s[i] = 0f; continue; }
            if (a > max) max = a;
        }
        if (max < 1e-9f) return;
        float k = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
    }

    /// <summary>Fades, normalises and names a finished buffer.</summary>
    public static AudioClip Finish(string name, float[] s, float peak, float fadeOut = 0.005f)
    {
        Fade(s, 0.0005f, fadeOut);
        Normalize(s, peak);
        return new AudioClip(name, s, SampleRate);
    }
}

public enum NoiseBand { Low, Band, High }
