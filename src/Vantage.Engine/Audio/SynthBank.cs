namespace Vantage.Engine;

/// <summary>
/// Made sounds, each built the first time it is asked for and kept. A runtime keeps one as a
/// service (<see cref="For"/>), so every component shares the same clip objects and the
/// audio output uploads each clip once.
/// </summary>
public sealed class SynthBank
{
    readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);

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
        clip = SynthSounds.Create(name);
        if (clip != null) _clips[name] = clip;
        return clip;
    }

    public int Count => _clips.Count;
}
