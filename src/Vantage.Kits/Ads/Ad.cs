namespace Vantage.Kits.Ads;

/// <summary>
/// One ad object of the layer: an ad unit identifier, whether an ad is in hand, and the load
/// events. Loads finish (or fail) later, on the main thread, inside the layer's frame update.
/// </summary>
public abstract class Ad
{
    private protected Ad(AdsSdk sdk, AdKind kind, string? adUnitId)
    {
        Sdk = sdk;
        Kind = kind;
        AdUnitId = adUnitId ?? "";
    }

    public AdsSdk Sdk { get; }
    public AdKind Kind { get; }
    public string AdUnitId { get; private protected set; }
    public bool IsDestroyed { get; private set; }
    /// <summary>Loads asked of this ad that have not finished yet.</summary>
    public int PendingLoads { get; internal set; }
    internal bool Loaded { get; set; }

    /// <summary>An ad has been received and not yet shown (a banner keeps its ad while it lives).</summary>
    public bool IsLoaded() => Loaded && !IsDestroyed;

    public event EventHandler? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    /// <summary>Drops the ad: pending loads are forgotten and nothing of it is shown again.</summary>
    public virtual void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        Loaded = false;
        Sdk.Forget(this);
    }

    private protected void RequestLoad(AdRequest? request) => Sdk.RequestLoad(this, request);

    internal void RaiseLoaded() => Sdk.Raise(OnAdLoaded, this, EventArgs.Empty, "loaded");
    internal void RaiseFailedToLoad(string message) => Sdk.Raise(OnAdFailedToLoad, this, new AdFailedToLoadEventArgs(message), "failed to load");
}
