using Vantage.Engine;

namespace Vantage.Kits.Ads;

/// <summary>A full-screen ad shown between screens. One object can be loaded and shown again and again.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    public InterstitialAd(Runtime runtime, string? adUnitId) : base(AdsSdk.For(runtime), AdKind.Interstitial, adUnitId) { }

    public void LoadAd(AdRequest? request) => RequestLoad(request);
}
