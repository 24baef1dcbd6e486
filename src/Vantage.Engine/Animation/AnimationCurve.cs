namespace Vantage.Engine;

public readonly record struct Keyframe(float Time, float Value);

/// <summary>How a curve goes from one key to the next.</summary>
public enum CurveMode
{
    /// <summary>Hermite through the keys with automatic tangents: no overshoot, flat at the ends.</summary>
    Smooth,
    Linear,
    /// <summary>Holds each key's value until the next key (a step).</summary>
    Constant,
}

/// <summary>
/// A value over time, through keyframes. Before the first key it holds the first value, after
/// the last key the last one. The keys are fixed at construction; evaluation allocates nothing.
/// </summary>
public sealed class AnimationCurve
{
    readonly float[] _tangents;

    public AnimationCurve(params Keyframe[] keys) : this(CurveMode.Smooth, keys) { }

    public AnimationCurve(CurveMode mode, params Keyframe[] keys)
    {
        Mode = mode;
        Keys = (Keyframe[])(keys ?? Array.Empty<Keyframe>()).Clone();
        // Insertion sort is stable: two keys at the same time stay in the order given (a jump).
        for (int i = 1; i < Keys.Length; i++)
        {
            var key = Keys[i];
            int j = i - 1;
            for (; j >= 0 && Keys[j].Time > key.Time; j--) Keys[j + 1] = Keys[j];
            Keys[j + 1] = key;
        }
        _tangents = AutoTangents(Keys);
    }

    public Keyframe[] Keys { get; }
    public CurveMode Mode { get; }
    public float Length => Keys.Length == 0 ? 0 : Keys[^1].Time;
    public float StartTime => Keys.Length == 0 ? 0 : Keys[0].Time;

    public float Evaluate(float t)
    {
        var k = Keys;
        int n = k.Length;
        if (n == 0) return 0f;
        if (!(t > k[0].Time)) return k[0].Value; // also catches NaN
        if (t >= k[n - 1].Time) return k[n - 1].Value;

        // The last key at or before t.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].Time <= t) lo = mid; else hi = mid;
        }
        var a = k[lo];
        var b = k[hi];
        float span = b.Time - a.Time;
        if (span <= 0f) return b.Value;
        float s = (t - a.Time) / span;
        switch (Mode)
        {
            case CurveMode.Constant:
                return a.Value;
            case CurveMode.Linear:
                return a.Value + (b.Value - a.Value) * s;
            default:
                float s2 = s * s, s3 = s2 * s;
                float h00 = 2 * s3 - 3 * s2 + 1;
                float h10 = s3 - 2 * s2 + s;
                float h01 = -2 * s3 + 3 * s2;
                float h11 = s3 - s2;
                return h00 * a.Value + h10 * span * _tangents[lo] + h01 * b.Value + h11 * span * _tangents[hi];
        }
    }

    /// <summary>
    /// Slopes for the smooth mode (monotone cubic): a key between a rise and a fall is flat, and
    /// slopes are limited so the curve never overshoots its keys. A door opening to 90 degrees
    /// must stop at 90, not swing to 93 and back.
    /// </summary>
    static float[] AutoTangents(Keyframe[] k)
    {
        int n = k.Length;
        var m = new float[n];
        if (n < 3) return m;
        var d = new float[n - 1];
        for (int i = 0; i < n - 1; i++)
        {
            float dt = k[i + 1].Time - k[i].Time;
            d[i] = dt > 0f ? (k[i + 1].Value - k[i].Value) / dt : 0f;
        }
        for (int i = 1; i < n - 1; i++)
        {
            float dt0 = k[i].Time - k[i - 1].Time, dt1 = k[i + 1].Time - k[i].Time;
            if (dt0 <= 0f || dt1 <= 0f || d[i - 1] * d[i] <= 0f) { m[i] = 0f; continue; }
            // Weighted harmonic mean of the neighbouring slopes (Fritsch and Butland).
            float w0 = 2 * dt1 + dt0, w1 = dt1 + 2 * dt0;
            m[i] = (w0 + w1) / (w0 / d[i - 1] + w1 / d[i]);
        }
        return m;
    }

    public static AnimationCurve Linear(float t0, float v0, float t1, float v1) =>
        new(CurveMode.Linear, new Keyframe(t0, v0), new Keyframe(t1, v1));

    /// <summary>One value from <paramref name="t0"/> to <paramref name="t1"/>.</summary>
    public static AnimationCurve Constant(float t0, float t1, float value) =>
        new(CurveMode.Constant, new Keyframe(t0, value), new Keyframe(t1, value));

    /// <summary>Starts and ends at rest (a smoothstep between the two values).</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(CurveMode.Smooth, new Keyframe(t0, v0), new Keyframe(t1, v1));
}
