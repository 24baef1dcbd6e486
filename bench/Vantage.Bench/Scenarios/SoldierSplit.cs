using System.Globalization;
using Vantage.Engine;
using Vantage.Kits.ShooterKit;

namespace Vantage.Bench.Scenarios;

/// <summary>
/// Where a soldier scenario's frame goes: microseconds per frame spent in the soldiers' AI, their
/// movement, physics, their animation and everything else, from a run with the profiler attached.
/// </summary>
public sealed class SoldierSplit
{
    public static readonly string[] Categories = { "AI", "movement", "physics", "animation", "other" };

    public int Soldiers { get; private init; }
    /// <summary>Microseconds per frame of the profiled run (the profiler's own cost included).</summary>
    public double ProfiledMicroseconds { get; private init; }
    /// <summary>Bytes the profiled run allocated; the profiler must add none.</summary>
    public long BytesTotal { get; private init; }
    /// <summary>Microseconds per frame by <see cref="Categories"/>; the time no section covers counts as other.</summary>
    public double[] Microseconds { get; } = new double[Categories.Length];
    /// <summary>The costliest sections, most first, as "name us/frame (calls/frame)".</summary>
    public List<string> Costliest { get; } = new();

    /// <summary>Attaches a profiler to the warmed-up scene and runs <paramref name="frames"/> more frames.</summary>
    public static SoldierSplit Measure(Runtime rt, GameHost host, int frames, int soldiers)
    {
        var prof = new FrameProfiler();
        rt.Profiler = prof;
        // A few frames first, so every section is registered before the measured ones.
        for (int i = 0; i < 60; i++) host.RunFrame();
        prof.Clear();
        host.TakeAllocated();
        host.TakeCpuMicrosecondsPerFrame();
        for (int i = 0; i < frames; i++) host.RunFrame();
        double total = host.CpuMicroseconds / host.MeasuredFrames;
        var split = new SoldierSplit { Soldiers = soldiers, ProfiledMicroseconds = total, BytesTotal = host.TakeAllocated() };
        host.TakeCpuMicrosecondsPerFrame();
        rt.Profiler = null;
        double covered = 0;
        for (int slot = 0; slot < prof.Count; slot++)
        {
            double us = prof.Microseconds(slot) / frames;
            covered += us;
            split.Microseconds[Array.IndexOf(Categories, CategoryOf(prof, slot))] += us;
        }
        split.Microseconds[^1] += Math.Max(0, total - covered);
        var order = new List<int>();
        for (int slot = 0; slot < prof.Count; slot++) order.Add(slot);
        order.Sort((x, y) => prof.Microseconds(y).CompareTo(prof.Microseconds(x)));
        for (int i = 0; i < Math.Min(6, order.Count); i++)
            split.Costliest.Add(string.Create(CultureInfo.InvariantCulture,
                $"{prof.NameOf(order[i])} {prof.Microseconds(order[i]) / frames:0} ({(double)prof.Calls(order[i]) / frames:0.#})"));
        return split;
    }

    /// <summary>Which part of a soldier's frame a profiler section belongs to.</summary>
    public static string CategoryOf(FrameProfiler p, int slot)
    {
        if (slot == FrameProfiler.PhysicsStep || slot == FrameProfiler.PhysicsQuery) return "physics";
        if (slot == FrameProfiler.CharacterMove) return "movement";
        var type = p.TypeOf(slot);
        if (type == null)
            return p.NameOf(slot) switch
            {
                EnemyAI.MoveSection => "movement",
                EnemyAI.AnimateSection => "animation",
                _ => "other",
            };
        return type == typeof(EnemyAI) || type == typeof(EnemyAttack) || type == typeof(EnemyDamage) ? "AI" : "other";
    }

    public string Describe()
    {
        var parts = new string[Categories.Length];
        for (int i = 0; i < parts.Length; i++)
            parts[i] = string.Create(CultureInfo.InvariantCulture, $"{Categories[i]} {Microseconds[i]:0}");
        return string.Create(CultureInfo.InvariantCulture,
            $"split (us/frame, profiled {ProfiledMicroseconds:0}): {string.Join(", ", parts)}\n    costliest (us/frame, calls/frame): {string.Join(", ", Costliest)}");
    }

    /// <summary>
    /// The cost of a frame as a + b n + c n^2 for n soldiers (least squares through the squads
    /// measured), and how far the biggest squad is from linear growth over the smallest.
    /// </summary>
    public static string Growth(List<(int Soldiers, double Microseconds)> squads)
    {
        if (squads.Count < 3) return "growth: needs three squad sizes";
        // Normal equations of the quadratic fit, solved by Cramer's rule.
        double s0 = 0, s1 = 0, s2 = 0, s3 = 0, s4 = 0, t0 = 0, t1 = 0, t2 = 0;
        foreach (var (n, us) in squads)
        {
            double x = n;
            s0 += 1; s1 += x; s2 += x * x; s3 += x * x * x; s4 += x * x * x * x;
            t0 += us; t1 += us * x; t2 += us * x * x;
        }
        double det = Det(s0, s1, s2, s1, s2, s3, s2, s3, s4);
        double a = Det(t0, s1, s2, t1, s2, s3, t2, s3, s4) / det;
        double b = Det(s0, t0, s2, s1, t1, s3, s2, t2, s4) / det;
        double c = Det(s0, s1, t0, s1, s2, t1, s2, s3, t2) / det;
        var small = squads[0];
        var big = squads[^1];
        double linear = small.Microseconds * big.Soldiers / small.Soldiers;
        return string.Create(CultureInfo.InvariantCulture,
            $"growth: about {a:0} + {b:0.0}n + {c:0.000}n^2 us; {big.Soldiers} soldiers cost {big.Microseconds / linear:0.00} times {big.Soldiers / small.Soldiers} x {small.Soldiers}");
    }

    static double Det(double a, double b, double c, double d, double e, double f, double g, double h, double i) =>
        a * (e * i - f * h) - b * (d * i - f * g) + c * (d * h - e * g);
}
