using Vantage.Engine;

namespace Vantage.Kits.Ads;

/// <summary>
/// The rewarded video. There is exactly one per runtime (<see cref="For"/>); every load names
/// the ad unit it wants. Watched to the end it pays <see cref="Reward"/>.
/// </summary>
public sealed class RewardedVideoAd : FullScreenAd
{
    internal RewardedVideoAd(AdsSdk sdk) : base(sdk, AdKind.RewardedVideo, "")
    {
        Reward = new Reward("coins", 1);
    }

    /// <summary>The runtime's single rewarded-video object.</summary>
    public static RewardedVideoAd For(Runtime runtime) => AdsSdk.For(runtime).RewardedVideo;

    public Reward Reward { get; }

    public event EventHandler? OnAdStarted;
    public event EventHandler<Reward>? OnAdRewarded;

    public void LoadAd(AdRequest? request, string? adUnitId)
    {
        AdUnitId = adUnitId ?? "";
        RequestLoad(request);
    }

    /// <summary>The runtime's one video cannot be thrown away; this only drops the video in hand.</summary>
    public override void Destroy() => Loaded = false;

    internal void RaiseStarted() => Sdk.Raise(OnAdStarted, this, EventArgs.Empty, "started");
    internal void RaiseRewarded() => Sdk.Raise(OnAdRewarded, this, Reward, "rewarded");
}
