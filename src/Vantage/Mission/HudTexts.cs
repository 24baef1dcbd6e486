using System.Globalization;

namespace Vantage.Mission;

/// <summary>
/// The numbers the read-outs show, each text made the first time its value shows and kept: a
/// shot or a hit brings back a count seen before, so a fight makes no new strings once its
/// values have all been on screen. Each table is emptied when it grows past a few thousand
/// entries, which keeps a long run's memory bounded. Each runtime keeps its own tables
/// (<see cref="State.ClassWide.Texts"/>).
/// </summary>
public sealed class HudTexts
{
    const int Cap = 4096;
    readonly Dictionary<int, string> Ints = new();
    readonly Dictionary<int, string> Quotas = new();
    readonly Dictionary<long, string> Pairs = new();
    readonly Dictionary<int, string> Healths = new();

    /// <summary>"12".</summary>
    public string Int(int value)
    {
        if (Ints.TryGetValue(value, out var s)) return s;
        return Keep(Ints, value, value.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>" / 12", the quota after the kill count.</summary>
    public string OfQuota(int quota)
    {
        if (Quotas.TryGetValue(quota, out var s)) return s;
        return Keep(Quotas, quota, " / " + quota.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>"5 / 25", rounds loaded and rounds carried.</summary>
    public string Pair(int first, int second)
    {
        long key = ((long)first << 32) | (uint)second;
        if (Pairs.TryGetValue(key, out var s)) return s;
        return Keep(Pairs, key, first.ToString(CultureInfo.InvariantCulture) + " / " + second.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>"100 / 87.5": the most and the current health, the value told apart bit for bit (a NaN too).</summary>
    public string Health(float value)
    {
        int bits = BitConverter.SingleToInt32Bits(value);
        if (Healths.TryGetValue(bits, out var s)) return s;
        return Keep(Healths, bits, "100 / " + GUI_Controller.FormatHealth(value));
    }

    /// <summary>
    /// Makes the health texts of every whole value from 0 to <paramref name="most"/> up front: the
    /// read-out shows whole hit points, so a fight then makes no new health text at all.
    /// </summary>
    public void WarmHealths(int most)
    {
        for (int v = 0; v <= most; v++) Health(v);
    }

    static string Keep<TKey>(Dictionary<TKey, string> table, TKey key, string text) where TKey : notnull
    {
        if (table.Count >= Cap) table.Clear();
        table[key] = text;
        return text;
    }
}
