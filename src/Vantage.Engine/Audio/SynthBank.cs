using System.Collections.Concurrent;

namespace Vantage.Engine;

/// <summary>
/// Made sounds, each built the first time it is asked for and kept. A runtime keeps one as a
/// service (<see cref="For"/>), so every component shares the same clip objects and the
/// audio output uploads each clip once. The bank knows no sound of its own: whoever has
/// recipes teaches it them (<see cref="Learn"/>), and a name is made by the first recipe
/// book that knows it.
/// </summary>
public sealed class SynthBank
{
    readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    readonly List<Func<string, AudioClip?>> _recipes = new();

    /// <summary>
    /// A recipe book that makes each clip once per process, on whichever thread asks first (a
    /// load, or a worker warming the sounds up while the menu is shown). A clip is never changed
    /// after it is made, so every bank shares the same one and the results are exactly those of
    /// making it again. For recipes whose clips depend on nothing but the name.
    /// </summary>
    public static Func<string, AudioClip?> MadeOnce(Func<string, AudioClip?> recipes)
    {
        var made = new ConcurrentDictionary<string, Lazy<AudioClip?>>(StringComparer.Ordinal);
        return name => made.GetOrAdd(name, n => new Lazy<AudioClip?>(() => recipes(n))).Value;
    }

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

    /// <summary>Adds a book of recipes (a clip for each name it knows, null for the others); learning one twice changes nothing.</summary>
    public SynthBank Learn(Func<string, AudioClip?> recipes)
    {
        if (!_recipes.Contains(recipes)) _recipes.Add(recipes);
        return this;
    }

    /// <summary>The clip of that name; null (and nothing kept) for a name no recipe book knows.</summary>
    public AudioClip? Get(string name)
    {
        if (_clips.TryGetValue(name, out var clip)) return clip;
        for (int i = 0; i < _recipes.Count && clip == null; i++) clip = _recipes[i](name);
        if (clip != null) _clips[name] = clip;
        return clip;
    }

    public int Count => _clips.Count;
}
