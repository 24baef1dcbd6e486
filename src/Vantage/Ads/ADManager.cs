using System.Globalization;
using Vantage.Engine;
using Vantage.Kits.Ads;
using Vantage.State;

namespace Vantage.Ads;

/// <summary>
/// The game's one contact with the ads layer. A single manager lives for the whole run: it
/// puts the banner at the top of the screen, keeps an interstitial and the rewarded video
/// loading, and shows an interstitial whenever the game asks, unless the player has removed
/// ads. It only logs what the ads layer tells it.
/// </summary>
public sealed class ADManager : Component
{
    static readonly GameSettings DefaultSettings = new();

    /// <summary>The runtime's one rewarded video, taken from the ads layer (not ours to destroy).</summary>
    public RewardedVideoAd? rewardBasedVideo;
    public InterstitialAd? interstitial;
    public BannerView? bannerView;
    public string bannerID = "";
    public string interstitialID = "";
    public string rewardedVideoID = "";
    /// <summary>Use the ad network's published test units.</summary>
    public bool TestADS = true;

    /// <summary>The one live manager of the runtime the class-wide names show; reset when it dies.</summary>
    internal static ADManager? _instance
    {
        get => ClassWide.CurrentOrNull?.AdManager;
        set => ClassWide.Current.AdManager = value;
    }

    ClassWide? _shared;
    ClassWide Shared => _shared ??= ClassWide.Of(Runtime);

    /// <summary>
    /// The live manager; when none has registered, the first one found in the loaded scenes,
    /// kept across loads from then on. Throws when there is none, as a missing scene reference would.
    /// Components should prefer <see cref="For"/> with their own runtime.
    /// </summary>
    public static ADManager Instance
    {
        get
        {
            var rt = ClassWide.CurrentOrNull?.Runtime
                ?? throw new InvalidOperationException("ADManager.Instance: no ad manager has been created");
            return For(rt);
        }
    }

    /// <summary><see cref="Instance"/> as seen from <paramref name="runtime"/>: a manager of another runtime does not count.</summary>
    public static ADManager For(Runtime runtime)
    {
        var shared = ClassWide.Of(runtime);
        var live = shared.AdManager;
        if (live != null && !IsLiveIn(live, runtime)) live = shared.AdManager = null;
        if (live != null) return live;
        live = runtime.FindComponent<ADManager>()
            ?? throw new InvalidOperationException("ADManager.Instance: there is no ad manager in the loaded scenes");
        shared.AdManager = live;
        runtime.KeepAcrossLoads(live.gameObject);
        return live;
    }

    static bool IsLiveIn(ADManager m, Runtime runtime) =>
        !m.IsDestroyed && !m.gameObject.IsDestroyed && m.gameObject.Runtime == runtime;

    /// <summary>Authors the manager's object for a scene, with the identifiers and test mode from the settings.</summary>
    public static GameObject CreateObject(Runtime rt)
    {
        var settings = rt.GetService<GameSettings>() ?? DefaultSettings;
        var go = rt.CreateObject("ADManager");
        var m = go.AddComponent<ADManager>();
        m.TestADS = settings.AdsTestMode;
        m.bannerID = settings.AdBannerId ?? "";
        m.interstitialID = settings.AdInterstitialId ?? "";
        m.rewardedVideoID = settings.AdRewardedId ?? "";
        return go;
    }

    GameSettings Settings => Runtime.GetService<GameSettings>() ?? DefaultSettings;

    protected override void OnCreate()
    {
        var live = Shared.AdManager;
        if (live != null && live != this && !IsLiveIn(live, Runtime)) live = Shared.AdManager = null;
        if (live == null)
        {
            Shared.AdManager = this;
            Runtime.KeepAcrossLoads(gameObject);
        }
        else if (live != this)
        {
            // A later scene brought its own manager: the first one stays.
            Destroy(gameObject);
        }
    }

    protected override void OnStart()
    {
        // A manager that removed itself starts nothing before its object goes at the end of the frame.
        if (Shared.AdManager != this || gameObject.IsDestroyed) return;
        var settings = Settings;
        AdsSdk.For(Runtime).FailureRate = settings.AdLoadFailureRate;
        ChooseIdentifiers(settings);
        InitilizeAdmob();

        interstitial!.OnAdLoaded += HandleOnAdLoaded;
        interstitial.OnAdFailedToLoad += HandleOnAdFailedToLoad;
        interstitial.OnAdOpening += HandleOnAdOpened;
        interstitial.OnAdClosed += HandleOnAdClosed;
        interstitial.OnAdLeavingApplication += HandleOnAdLeavingApplication;

        rewardBasedVideo!.OnAdLoaded += HandleRewardBasedVideoLoaded;
        rewardBasedVideo.OnAdFailedToLoad += HandleRewardBasedVideoFailedToLoad;
        rewardBasedVideo.OnAdOpening += HandleRewardBasedVideoOpened;
        rewardBasedVideo.OnAdStarted += HandleRewardBasedVideoStarted;
        rewardBasedVideo.OnAdRewarded += HandleRewardBasedVideoRewarded;
        rewardBasedVideo.OnAdClosed += HandleRewardBasedVideoClosed;
        rewardBasedVideo.OnAdLeavingApplication += HandleRewardBasedVideoLeftApplication;
    }

    void ChooseIdentifiers(GameSettings settings)
    {
        if (TestADS)
        {
            bannerID = settings.AdBannerTestId ?? "";
            interstitialID = settings.AdInterstitialTestId ?? "";
            // The network publishes no test unit we use for videos: test mode asks for none by name.
            rewardedVideoID = "";
            return;
        }
        if (OperatingSystem.IsAndroid())
        {
            bannerID = settings.AdBannerId ?? "";
            interstitialID = settings.AdInterstitialId ?? "";
            rewardedVideoID = settings.AdRewardedId ?? "";
        }
        if (OperatingSystem.IsIOS())
        {
            bannerID = "";
            interstitialID = "";
            rewardedVideoID = "";
        }
        // Anywhere else (the desktop) the identifiers stay as the scene authored them.
    }

    protected override void OnDestroy()
    {
        if (Shared.AdManager == this) Shared.AdManager = null;
        if (interstitial != null)
        {
            interstitial.OnAdLoaded -= HandleOnAdLoaded;
            interstitial.OnAdFailedToLoad -= HandleOnAdFailedToLoad;
            interstitial.OnAdOpening -= HandleOnAdOpened;
            interstitial.OnAdClosed -= HandleOnAdClosed;
            interstitial.OnAdLeavingApplication -= HandleOnAdLeavingApplication;
            interstitial.Destroy();
        }
        bannerView?.Destroy();
        if (rewardBasedVideo != null)
        {
            // The video outlives us; a later manager subscribes afresh.
            rewardBasedVideo.OnAdLoaded -= HandleRewardBasedVideoLoaded;
            rewardBasedVideo.OnAdFailedToLoad -= HandleRewardBasedVideoFailedToLoad;
            rewardBasedVideo.OnAdOpening -= HandleRewardBasedVideoOpened;
            rewardBasedVideo.OnAdStarted -= HandleRewardBasedVideoStarted;
            rewardBasedVideo.OnAdRewarded -= HandleRewardBasedVideoRewarded;
            rewardBasedVideo.OnAdClosed -= HandleRewardBasedVideoClosed;
            rewardBasedVideo.OnAdLeavingApplication -= HandleRewardBasedVideoLeftApplication;
        }
    }

    // --- operations ------------------------------------------------------------------------------

    public void InitilizeAdmob()
    {
        bannerView = new BannerView(Runtime, bannerID, AdSize.Banner, AdPosition.Top);
        bannerView.LoadAd(CreateAdRequest());
        bannerView.Show();
        interstitial = new InterstitialAd(Runtime, interstitialID);
        interstitial.LoadAd(CreateAdRequest());
        rewardBasedVideo = RewardedVideoAd.For(Runtime);
        RequestRewardBasedVideo();
    }

    public void RequestRewardBasedVideo() => rewardBasedVideo?.LoadAd(CreateAdRequest(), rewardedVideoID);

    public AdRequest CreateAdRequest() => new AdRequest.Builder().Build();

    /// <summary>The saved flag is read now, not at start: removing ads takes effect at once.</summary>
    public void ShowBanner()
    {
        if (Store.GetInt(StoreKeys.RemoveAD) == 0) bannerView?.Show();
    }

    public void HideBanner() => bannerView?.Hide();

    public void RequestInterstitial() => interstitial?.LoadAd(CreateAdRequest());

    /// <summary>Shows the interstitial if one is in hand, and always asks for the next; nothing at all once ads are removed.</summary>
    public void ShowInterstitial()
    {
        if (Store.GetInt(StoreKeys.RemoveAD) != 0) return;
        if (interstitial != null && interstitial.IsLoaded()) interstitial.Show();
        RequestInterstitial();
    }

    public void DestroyInterstitial() => interstitial?.Destroy();

    public void RemoveADs()
    {
        HideBanner();
        DestroyInterstitial();
        Store.SetInt(StoreKeys.RemoveAD, 1);
    }

    public void RewardedVideo()
    {
        if (rewardBasedVideo != null && rewardBasedVideo.IsLoaded()) rewardBasedVideo.Show();
        else RequestRewardBasedVideo();
    }

    // --- what the ads layer tells us: logged, nothing more ------------------------------------------

    public void HandleOnAdLoaded(object? sender, EventArgs args) => Log.Info("HandleAdLoaded event received");

    public void HandleOnAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args)
    {
        // Straight back to the network: there is no back-off, as the next pause or win wants an ad ready.
        RequestInterstitial();
        Log.Info("HandleFailedToReceiveAd event received with message: " + args.Message);
    }

    public void HandleOnAdOpened(object? sender, EventArgs args) => Log.Info("HandleAdOpened event received");

    public void HandleOnAdClosed(object? sender, EventArgs args) => Log.Info("HandleAdClosed event received");

    public void HandleOnAdLeavingApplication(object? sender, EventArgs args) => Log.Info("HandleAdLeavingApplication event received");

    public void HandleRewardBasedVideoLoaded(object? sender, EventArgs args) => Log.Info("HandleRewardBasedVideoLoaded event received");

    public void HandleRewardBasedVideoFailedToLoad(object? sender, AdFailedToLoadEventArgs args) =>
        Log.Info("HandleRewardBasedVideoFailedToLoad event received with message: " + args.Message);

    public void HandleRewardBasedVideoOpened(object? sender, EventArgs args) => Log.Info("HandleRewardBasedVideoOpened event received");

    public void HandleRewardBasedVideoStarted(object? sender, EventArgs args) => Log.Info("HandleRewardBasedVideoStarted event received");

    /// <summary>Grants nothing: unlocks for watching are the menu's business.</summary>
    public void HandleRewardBasedVideoRewarded(object? sender, Reward args) =>
        Log.Info("HandleRewardBasedVideoRewarded event received for " + args.Amount.ToString(CultureInfo.InvariantCulture) + " " + args.Type);

    public void HandleRewardBasedVideoClosed(object? sender, EventArgs args) => Log.Info("HandleRewardBasedVideoClosed event received");

    public void HandleRewardBasedVideoLeftApplication(object? sender, EventArgs args) => Log.Info("HandleRewardBasedVideoLeftApplication event received");
}
