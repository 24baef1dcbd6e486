/*
 * Drives the ad manager and checks what it asks of the ads layer through request counters, ad
 * state and exact log lines. Started builds the runtime, lets a test change settings, saved data
 * or the layer before the manager exists, then runs one frame to start it and, unless told not to,
 * thirty more for its first loads to be answered. Taking the recent log lines also empties them,
 * so tests do that to discard startup lines before the step they check. The manager also has a
 * class-wide registration, which the last tests move between runtimes.
 */
using Vantage.Ads;
using Vantage.Engine;
using Vantage.Kits.Ads;
using Vantage.State;

namespace Vantage.Tests;

/// <summary>The game's ad manager against the test ads layer, in scripted runtimes.</summary>
public class AdsManagerTests
{
    /// <summary>
    /// Whole log lines, compared exactly. These come from the interstitial; a banner load that
    /// succeeds or fails logs nothing.
    /// </summary>
    const string Opened = "HandleAdOpened event received";
    const string Closed = "HandleAdClosed event received";
    const string Loaded = "HandleAdLoaded event received";

    /// <summary>A scripted runtime whose manager has started and whose first loads have been answered.</summary>
    static (Runtime rt, ADManager m, AdsSdk sdk) Started(Action<Runtime>? before = null, bool answer = true)
    {
        var rt = AdsTestSupport.Scripted();
        // Must run before the manager is created, or its start would miss the changed settings,
        // flags and forced failures.
        before?.Invoke(rt);
        var m = ADManager.CreateObject(rt).GetComponent<ADManager>()!;
        rt.Frames(1);
        // Thirty frames are the half second a scripted load takes, counted from the requests made
        // in the first frame.
        if (answer) rt.Frames(30);
        return (rt, m, AdsSdk.For(rt));
    }

    [Fact]
    public void Start_in_test_mode_shows_the_banner_loads_an_interstitial_and_asks_for_a_nameless_video()
    {
        var (rt, m, sdk) = Started(answer: false);
        Assert.Same(m, ADManager.For(rt));
        Assert.True(m.gameObject.Persistent);
        Assert.Equal("ca-app-pub-3940256099942544/6300978111", m.bannerID);
        Assert.Equal("ca-app-pub-3940256099942544/1033173712", m.interstitialID);
        // The empty identifier is what makes the video load fail with the missing unit message
        // checked below.
        Assert.Equal("", m.rewardedVideoID);
        Assert.Same(sdk.RewardedVideo, m.rewardBasedVideo);
        Assert.Equal((1, 1, 1, 1), (sdk.BannerLoadRequests, sdk.BannerShowRequests, sdk.InterstitialLoadRequests, sdk.RewardedVideoLoadRequests));
        Assert.Equal(AdPosition.Top, m.bannerView!.Position);
        Assert.Equal(AdSize.Banner, m.bannerView.Size);

        rt.Frames(30);
        Assert.True(m.bannerView.Visible);
        // Three loads are answered but two lines appear, because the banner's success is silent.
        Assert.Equal(new[] { Loaded, "HandleRewardBasedVideoFailedToLoad event received with message: " + AdsSdk.NoAdUnitMessage }, rt.Log.TakeRecent());
    }

    [Fact]
    public void Outside_test_mode_the_desktop_keeps_the_identifiers_authored_from_the_settings()
    {
        var (_, m, sdk) = Started(rt => rt.SetService(new GameSettings
        {
            AdsTestMode = false, AdBannerId = "our/banner", AdInterstitialId = "our/inter", AdRewardedId = "our/video",
        }));
        // With test mode off, the identifiers come from the settings, and the video now has a unit
        // and can load.
        Assert.False(m.TestADS);
        Assert.Equal(("our/banner", "our/inter", "our/video"), (m.bannerID, m.interstitialID, m.rewardedVideoID));
        Assert.Equal("our/video", sdk.RewardedVideo.AdUnitId);
        Assert.True(sdk.RewardedVideo.IsLoaded());
    }

    [Fact]
    public void First_pause_asks_twice_one_ad_is_shown_and_both_requests_show_in_the_counts()
    {
        var (rt, m, sdk) = Started();
        // Drops the startup lines so that only the effects of the two calls are compared.
        rt.Log.TakeRecent();
        m.ShowInterstitial();
        m.ShowInterstitial();
        Assert.Equal(1, sdk.InterstitialShowRequests);
        // One load from the start and one for each call. The first call shows the ad and asks for
        // the next; the second finds none ready and only asks again, without a show request.
        Assert.Equal(1 + 2, sdk.InterstitialLoadRequests);
        Assert.Equal(1, sdk.AdsShown);
        Assert.Equal(new[] { Opened }, rt.Log.TakeRecent());
    }

    [Fact]
    public void Two_asks_with_nothing_loaded_start_two_loads_and_show_nothing()
    {
        var (rt, m, sdk) = Started(answer: false);
        m.ShowInterstitial();
        m.ShowInterstitial();
        // The start's load is still pending, so both calls just add a load: 1 + 2 = 3.
        Assert.Equal((0, 3, 0), (sdk.InterstitialShowRequests, sdk.InterstitialLoadRequests, sdk.AdsShown));
        rt.Frames(30);
        // An ad that arrives after it was asked for stays in hand and doesn't pop up by itself.
        Assert.False(rt.ModalOverlayUp);
        Assert.Equal(3, rt.Log.CountExact(Loaded));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void Any_nonzero_RemoveAD_suppresses_banner_and_interstitial_but_not_the_banner_at_start(int value)
    {
        // The values beside 1 show that the flag is compared with zero, so negative and huge
        // numbers count as set too.
        var (rt, m, sdk) = Started(rt => rt.Store.SetInt("RemoveAD", value));
        // The start shows the banner without looking at the flag; only later calls obey it.
        Assert.True(m.bannerView!.Visible);
        m.HideBanner();
        m.ShowBanner();
        m.ShowInterstitial();
        Assert.False(m.bannerView.Visible);
        // The counts are still those of the start: with the flag set, neither call reaches the
        // layer, not even to load.
        Assert.Equal((1, 0, 1), (sdk.BannerShowRequests, sdk.InterstitialShowRequests, sdk.InterstitialLoadRequests));

        rt.Store.SetInt("RemoveAD", 0); // read at the moment of use
        m.ShowBanner();
        m.ShowInterstitial();
        Assert.True(m.bannerView.Visible);
        // Each count goes up by one. The interstitial loaded at the start was kept all along, so
        // it shows at once and a new load follows.
        Assert.Equal((2, 1, 2), (sdk.BannerShowRequests, sdk.InterstitialShowRequests, sdk.InterstitialLoadRequests));
    }

    [Fact]
    public void RemoveADs_hides_the_banner_drops_the_interstitial_and_saves_the_flag()
    {
        var (rt, m, sdk) = Started();
        m.RemoveADs();
        Assert.Equal(1, rt.Store.GetInt("RemoveAD"));
        Assert.False(m.bannerView!.Visible);
        // Destroying the loaded ad leaves nothing to show, and the flag just saved stops the next
        // call from loading another.
        Assert.True(m.interstitial!.IsDestroyed);
        m.ShowInterstitial();
        Assert.Equal((0, 1), (sdk.InterstitialShowRequests, sdk.InterstitialLoadRequests));
    }

    [Fact]
    public void Failed_loads_fail_with_test_failure_and_the_interstitial_retries_at_once()
    {
        // Set before the manager starts, so its first two requests take the failures in the order
        // they are made.
        var (rt, m, sdk) = Started(rt => AdsSdk.For(rt).FailNextLoads(2));
        // The banner was asked first, then the interstitial: both failed; the video got its own answer.
        Assert.False(m.bannerView!.Visible);
        Assert.Equal(new[]
        {
            "HandleFailedToReceiveAd event received with message: test failure",
            "HandleRewardBasedVideoFailedToLoad event received with message: " + AdsSdk.NoAdUnitMessage,
        }, rt.Log.TakeRecent());
        // The second request is the retry made from the failure handler. It is still pending here
        // and needs another half second.
        Assert.Equal(2, sdk.InterstitialLoadRequests);
        Assert.Equal(1, sdk.PendingLoads);
        rt.Frames(30);
        Assert.Equal(new[] { Loaded }, rt.Log.TakeRecent());
        Assert.True(m.interstitial!.IsLoaded());
    }

    [Fact]
    public void Shown_interstitial_stops_callbacks_and_the_clock_and_closes_itself_after_a_second()
    {
        var (rt, m, _) = Started();
        var probe = rt.AddProbe();
        // Lets the probe start and count some updates before its numbers are sampled.
        rt.Frames(2);
        rt.Log.TakeRecent();
        int updates = probe.Updates;
        float clock = rt.Time.Time;
        m.ShowInterstitial();
        // The ad stays up for 60 frames, one second. After 59 the game is still held, and the next
        // frame closes the ad.
        rt.Frames(59);
        Assert.Equal(updates, probe.Updates);
        Assert.Equal(clock, rt.Time.Time);
        rt.Frames(1);
        Assert.False(rt.ModalOverlayUp);
        rt.Frames(1);
        // The closing frame gives the probe no update; the first one comes on the frame after it.
        Assert.Equal(updates + 1, probe.Updates);
        // The reload asked for as the ad went up was answered while it was on screen.
        Assert.Equal(new[] { Opened, Loaded, Closed }, rt.Log.TakeRecent());
    }

    [Fact]
    public void Rewarded_video_logs_every_event_and_grants_nothing()
    {
        var (rt, m, sdk) = Started(rt => rt.SetService(new GameSettings { AdsTestMode = false, AdInterstitialId = "our/inter", AdRewardedId = "our/video" }));
        rt.Log.TakeRecent();
        // The number of saved keys would grow if the reward were stored under a new name.
        int keys = rt.Store.Count;
        m.RewardedVideo();
        // A full second, enough for the video to open, start, pay and close by itself.
        rt.Frames(60);
        Assert.Equal(new[]
        {
            "HandleRewardBasedVideoOpened event received",
            "HandleRewardBasedVideoStarted event received",
            "HandleRewardBasedVideoRewarded event received for 1 coins",
            "HandleRewardBasedVideoClosed event received",
        }, rt.Log.TakeRecent());
        Assert.Equal(keys, rt.Store.Count);

        m.RewardedVideo(); // nothing in hand: only a new load
        // The second call shows nothing, so one ad has been shown, and its load is added to the
        // start's.
        Assert.Equal((1, 2), (sdk.AdsShown, sdk.RewardedVideoLoadRequests));
        rt.Frames(30);
        Assert.Equal(new[] { "HandleRewardBasedVideoLoaded event received" }, rt.Log.TakeRecent());
    }

    [Fact]
    public void Interstitial_leaving_the_application_is_logged()
    {
        var (rt, m, sdk) = Started();
        m.ShowInterstitial();
        // The overlay is needed for the place of its visit button, which is worked out for the
        // current screen.
        var shown = (ShownAd)sdk.ShowingOverlay!;
        rt.Log.TakeRecent();
        var visit = AdsTestSupport.Centre(shown.VisitButtonScreenRect(rt));
        // Pressing and releasing at the same point makes a valid press.
        rt.Tap(visit, visit);
        Assert.Equal(new[] { "HandleAdLeavingApplication event received" }, rt.Log.TakeRecent());
    }

    [Fact]
    public void A_second_manager_removes_itself_and_Instance_keeps_the_first_across_loads()
    {
        var rt = AdsTestSupport.Scripted();
        // Both scenes create a manager. The first is persistent and outlives the load of B, so the
        // second finds it there and gives way.
        rt.Scenes.Register("A", r => ADManager.CreateObject(r));
        rt.Scenes.Register("B", r => ADManager.CreateObject(r));
        rt.Scenes.Load("A");
        rt.Frames(2);
        var first = ADManager.Instance;
        Assert.Same(first, ADManager.For(rt));

        rt.Scenes.Load("B");
        // Gives the scene load and the second manager's removal time to finish before objects are
        // counted.
        rt.Frames(3);
        Assert.Same(first, ADManager.Instance);
        Assert.False(first.IsDestroyed);
        Assert.Equal(1, rt.CountObjectsWithExactType(typeof(ADManager)));
        Assert.Equal(1, AdsSdk.For(rt).BannerLoadRequests); // the second never started
    }

    [Fact]
    public void Instance_finds_an_unregistered_manager_and_forgets_managers_of_other_runtimes()
    {
        var (rt1, m1, _) = Started(answer: false);
        // With the registration cleared, the lookup has to search the runtime's objects, and it
        // registers what it finds.
        ADManager._instance = null;
        Assert.Same(m1, ADManager.For(rt1));
        Assert.Same(m1, ADManager._instance);

        var rt2 = AdsTestSupport.Scripted();
        // A runtime with no manager throws, and the attempt also clears the registration that
        // pointed at the other runtime's manager.
        Assert.Throws<InvalidOperationException>(() => ADManager.For(rt2));
        Assert.Null(ADManager._instance);
        var m2 = ADManager.CreateObject(rt2).GetComponent<ADManager>()!;
        // Creation registers the manager at once, before any frame has run.
        Assert.Same(m2, ADManager._instance);
        // A live manager in another runtime doesn't count as a duplicate, so this one stays.
        Assert.False(m2.gameObject.IsDestroyed);

        // A manager that goes takes its class-wide registration with it.
        rt2.DestroyImmediate(m2.gameObject);
        Assert.Null(ADManager._instance);
        // The first manager was only unregistered, not destroyed, so a search of its own runtime
        // finds it again.
        Assert.Same(m1, ADManager.For(rt1));
    }
}
