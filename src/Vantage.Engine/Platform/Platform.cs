namespace Vantage.Engine;

/// <summary>Odds and ends the device offers: opening web pages, a busy indicator, memory collection.</summary>
public sealed class Platform
{
    readonly Runtime _rt;
    readonly List<string> _opened = new();

    internal Platform(Runtime rt) => _rt = rt;

    public IReadOnlyList<string> Opened => _opened;
    public bool BusyIndicatorShown { get; private set; }
    public int MemoryCollections { get; private set; }

    /// <summary>
    /// Hands an http or https address to the desktop's opener as one argument. Anything else
    /// (a file path, a command, another scheme) is refused and logged.
    /// </summary>
    public bool OpenUrl(string? url)
    {
        if (!IsWebAddress(url))
        {
            _rt.Log.Error($"refused to open '{url}': only http and https addresses are opened");
            return false;
        }
        _opened.Add(url!);
        _rt.Backend.OpenUrl(url!);
        return true;
    }

    public static bool IsWebAddress(string? url) =>
        url != null
        && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host)
        && url.IndexOfAny(new[] { '\n', '\r', '\0' }) < 0;

    /// <summary>True once the game has asked to close; the host ends the run after that frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>The game's own way out: the run ends after this frame as when the window is closed.</summary>
    public void RequestQuit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        _rt.Log.Info("quit asked by the game");
    }

    public void StartBusyIndicator() => BusyIndicatorShown = true;
    public void StopBusyIndicator() => BusyIndicatorShown = false;

    /// <summary>
    /// The game asks for unreferenced memory to be collected. A young-generation collection keeps
    /// the request cheap enough to honour every half second.
    /// </summary>
    public void CollectMemory()
    {
        MemoryCollections++;
        GC.Collect(0, GCCollectionMode.Optimized, blocking: false);
    }
}
