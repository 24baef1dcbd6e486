namespace Vantage.Kits.Ads;

/// <summary>An ad that takes the whole window while shown: the interstitial and the rewarded video.</summary>
public abstract class FullScreenAd : Ad
{
    private protected FullScreenAd(AdsSdk sdk, AdKind kind, string? adUnitId) : base(sdk, kind, adUnitId) { }

    /// <summary>True from the show until the ad has closed.</summary>
    public bool IsShowing { get; internal set; }

    public event EventHandler? OnAdOpening;
    public event EventHandler? OnAdClosed;
    /// <summary>The player tapped through to the advertiser.</summary>
    public event EventHandler? OnAdLeavingApplication;

    /// <summary>
    /// Shows the ad in hand over the window; false (and nothing shown) when none is loaded,
    /// the ad is destroyed or another ad is already up. Showing uses the ad up.
    /// </summary>
    public bool Show() => Sdk.Show(this);

    internal void RaiseOpening() => Sdk.Raise(OnAdOpening, this, EventArgs.Empty, "opening");
    internal void RaiseClosed() => Sdk.Raise(OnAdClosed, this, EventArgs.Empty, "closed");
    internal void RaiseLeavingApplication() => Sdk.Raise(OnAdLeavingApplication, this, EventArgs.Empty, "leaving application");
}
