using System.Collections.Concurrent;

namespace Vantage.Engine;

/// <summary>
/// Made sounds, each built the first time it is asked for and kept. A runtime keeps one as a
/// service (<see cref="For"/>), so every component shares the same clip objects and the
/// audio output uploads each clip once.
/// </summary>
public sealed class SynthBank
{
    readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);

    // PERF: a sound takes a few milliseconds to make, and a mission's first load asks for a dozen.
    // Each is made once per process, on whichever thread asks first (a load, or a worker warming
    // them up while the menu is shown). A clip is never changed after it is made, so every bank
    // shares the same one and the results are exactly those of making it again.
    static readonly ConcurrentDictionary<string, Lazy<AudioClip?>> Made = new(StringComparer.Ordinal);

    /// <summary>Makes the clip of that name for the whole process, if it is not made yet (any thread).</summary>
    public static AudioClip? Prepare(string name) =>
        Made.GetOrAdd(name, static n => new Lazy<AudioClip?>(() => SynthSounds.Create(n))).Value;

    /// <summary>The runtime's bank, made on first use.</summary>
    public static SynthBank For(Runtime rt)
    {
        var bank = rt.GetService<SynthBank>();
        if (bank == null)
        {
            bank = new SynthBank();
            rt.SetService(bank);
        }
        return bank;
    }

    /// <summary>The clip of that name; null (and nothing kept) for a name we have no sound for.</summary>
    public AudioClip? Get(string name)
    {
        if (_clips.TryGetValue(name, out var clip)) return clip;
        clip = Prepare(name);
        if (clip != null) _clips[name] = clip;
        return clip;
    }

    public int Count => _clips.Count;
}
