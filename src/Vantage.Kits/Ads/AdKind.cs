namespace Vantage.Kits.Ads;

/// <summary>The three kinds of ad the layer serves; loads and shows are counted per kind.</summary>
public enum AdKind
{
    Banner,
    Interstitial,
    RewardedVideo,
}
