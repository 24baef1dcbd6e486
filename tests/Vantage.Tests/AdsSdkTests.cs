/*
 * Tests interstitials, banners and the rewarded video directly on the ads layer, without the
 * game's manager. Ads are built on a runtime and load requests are answered as its frames run:
 * after exactly half a second in scripted runtimes, and after a varying delay in unscripted ones.
 * Handlers collect events in lists so that their order can be checked, while the layer's counters
 * tell requests from ads really shown. A shown ad holds the game's updates and clock until it
 * closes, so several tests sample a probe before and after.
 */
using System.Numerics;
using Vantage.Engine;
using Vantage.Kits.Ads;

namespace Vantage.Tests;

/// <summary>The ads layer on its own: load timing, failures, the shown ad's hold on the game, banners.</summary>
public class AdsSdkTests
{
    static AdRequest Request() => new AdRequest.Builder().Build();

    /// <summary>
    /// For scripted runtimes only: 30 frames answer the load and one is spare. An unscripted load
    /// may take four times as long, so those tests wait by themselves.
    /// </summary>
    static InterstitialAd LoadedInterstitial(Runtime rt, string id = "unit/1")
    {
        var ad = new InterstitialAd(rt, id);
        ad.LoadAd(Request());
        rt.Frames(31);
        Assert.True(ad.IsLoaded());
        return ad;
    }

    [Fact]
    public void Scripted_load_answers_exactly_half_a_second_of_real_time_after_the_request()
    {
        var rt = AdsTestSupport.Scripted();
        // Moves the clock off zero, so the delay has to be measured from the request and not from
        // the start of the run.
        rt.Frames(3);
        var ad = new InterstitialAd(rt, "unit/1");
        int loaded = 0;
        ad.OnAdLoaded += (s, e) => { Assert.Same(ad, s); loaded++; };
        ad.LoadAd(Request());
        rt.Time.TimeScale = 0f; // real time, not the game clock
        // At 60 frames a second the half second ends on frame 30, so 29 frames must bring no
        // answer.
        rt.Frames(29);
        Assert.Equal(0, loaded);
        Assert.False(ad.IsLoaded());
        rt.Frames(1);
        Assert.Equal(1, loaded);
        Assert.True(ad.IsLoaded());
        Assert.Equal(1, AdsSdk.For(rt).InterstitialLoadRequests);
    }

    [Fact]
    public void Unscripted_loads_answer_between_half_a_second_and_two_seconds()
    {
        // A fixed seed goes with the varying delays of an unscripted host.
        var rt = new TestHost(scripted: false, seed: 7).Rt;
        var ads = new List<InterstitialAd>();
        var answeredAt = new Dictionary<InterstitialAd, float>();
        for (int i = 0; i < 20; i++)
        {
            var ad = new InterstitialAd(rt, "unit/" + i);
            // The sender is the key, so each ad records its own answer time.
            ad.OnAdLoaded += (s, e) => answeredAt[(InterstitialAd)s!] = rt.Time.RealTime;
            ad.LoadAd(Request());
            ads.Add(ad);
        }
        float requested = rt.Time.RealTime;
        // 150 frames are 2.5 seconds, past the longest delay of 2.
        rt.Frames(150);
        Assert.Equal(20, answeredAt.Count);
        foreach (var t in answeredAt.Values)
        {
            // Answers come on frame boundaries, so the slack of 0.02 is a little over one frame of
            // 1/60 second.
            Assert.InRange(t - requested, 0.5f - 0.02f, 2f + 0.02f);
        }
        // Without this check a constant delay within the range would pass.
        Assert.True(answeredAt.Values.Max() - answeredAt.Values.Min() > 0.1f, "delays should vary");
    }

    [Fact]
    public void Next_n_loads_fail_in_request_order_across_kinds()
    {
        var rt = AdsTestSupport.Scripted();
        var sdk = AdsSdk.For(rt);
        // The four requests below go banner, interstitial, video, interstitial. The first two use
        // up the failures whatever their kind, and the last two load.
        sdk.FailNextLoads(2);
        var events = new List<string>();
        var banner = new BannerView(rt, "b", AdSize.Banner, AdPosition.Top);
        var inter = new InterstitialAd(rt, "i");
        var video = RewardedVideoAd.For(rt);
        banner.OnAdFailedToLoad += (s, e) => events.Add("banner failed: " + e.Message);
        inter.OnAdFailedToLoad += (s, e) => events.Add("interstitial failed: " + e.Message);
        video.OnAdFailedToLoad += (s, e) => events.Add("video failed: " + e.Message);
        banner.OnAdLoaded += (s, e) => events.Add("banner loaded");
        inter.OnAdLoaded += (s, e) => events.Add("interstitial loaded");
        video.OnAdLoaded += (s, e) => events.Add("video loaded");

        banner.LoadAd(Request());
        inter.LoadAd(Request());
        video.LoadAd(Request(), "v");
        inter.LoadAd(Request());
        // Failures are handed out when a load is requested, not when it is answered, so none are
        // left before a single frame has run.
        Assert.Equal(0, sdk.PendingFailures);
        rt.Frames(31);

        Assert.Equal(new[] { "banner failed: test failure", "interstitial failed: test failure", "video loaded", "interstitial loaded" }, events);
        Assert.False(banner.IsLoaded());
        // The interstitial's second load succeeded, and its earlier failure doesn't hold it back.
        Assert.True(inter.IsLoaded());
        Assert.Equal((2, 2), (sdk.LoadsFailed, sdk.LoadsSucceeded));
    }

    [Theory]
    [InlineData(1.0, "unit", AdsSdk.NoFillMessage)]
    [InlineData(0.0, "", AdsSdk.NoAdUnitMessage)]
    [InlineData(double.NaN, "unit", null)]
    public void Failure_rate_and_missing_unit_fail_loads(double rate, string unit, string? message)
    {
        // A rate of 1 fails the load for want of an ad, an empty unit fails even at rate 0, and a
        // NaN rate acts like no failures at all.
        var rt = AdsTestSupport.Scripted();
        AdsSdk.For(rt).FailureRate = rate;
        var ad = new InterstitialAd(rt, unit);
        string? failed = null;
        ad.OnAdFailedToLoad += (s, e) => failed = e.Message;
        ad.LoadAd(Request());
        rt.Frames(31);
        Assert.Equal(message, failed);
        // A null message in the data means the load is expected to succeed.
        Assert.Equal(message == null, ad.IsLoaded());
    }

    [Fact]
    public void Shown_interstitial_holds_the_game_and_closes_itself_after_one_second_in_scripted_runs()
    {
        var rt = AdsTestSupport.Scripted();
        var probe = rt.AddProbe();
        var ad = LoadedInterstitial(rt);
        var events = new List<string>();
        ad.OnAdOpening += (s, e) => events.Add("opening");
        ad.OnAdClosed += (s, e) => events.Add("closed");
        // Sampled after loading, since the frames run by the helper also update the probe.
        int updates = probe.Updates, guis = probe.Guis;
        float clock = rt.Time.Time;

        Assert.True(ad.Show());
        Assert.Equal(new[] { "opening" }, events);
        Assert.False(ad.IsLoaded());   // showing uses the ad up
        Assert.False(ad.Show());       // nothing more to show
        rt.Frames(59);
        Assert.True(rt.ModalOverlayUp);
        Assert.Equal(updates, probe.Updates);
        Assert.Equal(guis, probe.Guis);
        Assert.Equal(clock, rt.Time.Time);
        // The clock stands still though the time scale is untouched, so the hold is separate from
        // the game's own pausing by time scale.
        Assert.Equal(1f, rt.Time.TimeScale);
        Assert.Contains(rt.Gui.Records, r => r.Text == "TEST AD");
        Assert.Contains(rt.Gui.Records, r => r.Text == "ad unit unit/1");

        rt.Frames(1);
        Assert.Equal(new[] { "opening", "closed" }, events);
        Assert.False(rt.ModalOverlayUp);
        rt.Frames(2);
        // Both frames after the closing one reach the probe again.
        Assert.Equal(updates + 2, probe.Updates);
        Assert.True(rt.Time.Time > clock);
        Assert.DoesNotContain(rt.Gui.Records, r => r.Text == "TEST AD");
        Assert.Single(rt.Overlays); // only the layer itself stays
        // The refused second show counts as a request but not as an ad shown.
        Assert.Equal(2, AdsSdk.For(rt).InterstitialShowRequests);
        Assert.Equal(1, AdsSdk.For(rt).AdsShown);
    }

    [Fact]
    public void Close_button_takes_a_press_that_starts_and_ends_on_it_and_visit_reports_leaving()
    {
        var rt = new TestHost(scripted: false, seed: 3).Rt;
        var sdk = AdsSdk.For(rt);
        var ad = new InterstitialAd(rt, "unit/1");
        ad.LoadAd(Request());
        // Unscripted loads take up to 2 seconds, or 120 frames, so 125 cover the slowest.
        rt.Frames(125);
        var events = new List<string>();
        ad.OnAdClosed += (s, e) => events.Add("closed");
        ad.OnAdLeavingApplication += (s, e) => events.Add("leaving");
        Assert.True(ad.Show());
        var shown = (ShownAd)sdk.ShowingOverlay!;
        var close = shown.CloseButtonScreenRect(rt);
        // On a screen 1280 wide the button is a square of 56, set 16 in from the top and right
        // edges, so x is 1208.
        Assert.Equal(new Rect(1280 - 16 - 56, 16, 56, 56), close);

        rt.Tap(new Vector2(640, 360), AdsTestSupport.Centre(close)); // started elsewhere: not a press
        Assert.True(rt.ModalOverlayUp);
        // The visit button reports leaving but keeps the ad up; only closing it releases the game.
        rt.Tap(AdsTestSupport.Centre(shown.VisitButtonScreenRect(rt)), AdsTestSupport.Centre(shown.VisitButtonScreenRect(rt)));
        Assert.Equal(new[] { "leaving" }, events);
        Assert.True(rt.ModalOverlayUp);
        rt.Tap(AdsTestSupport.Centre(close), AdsTestSupport.Centre(close));
        Assert.Equal(new[] { "leaving", "closed" }, events);
        Assert.False(rt.ModalOverlayUp);
    }

    [Fact]
    public void Unscripted_interstitial_counts_down_and_closes_after_its_seconds()
    {
        var rt = new TestHost(scripted: false, seed: 3).Rt;
        var ad = new InterstitialAd(rt, "unit/1");
        ad.LoadAd(Request());
        rt.Frames(125);
        ad.Show();
        rt.Frames(1);
        Assert.Contains(rt.Gui.Records, r => r.Text == "closes in 5");
        // One more second of frames takes the label from 5 to 4.
        rt.Frames(60);
        Assert.Contains(rt.Gui.Records, r => r.Text == "closes in 4");
        // Subtracts the 61 frames already run, so the total is exactly the ad's full length.
        rt.Frames((int)(AdsSdk.InterstitialSeconds * 60) - 61);
        Assert.False(rt.ModalOverlayUp);
    }

    [Fact]
    public void Rewarded_video_starts_pays_and_closes_in_order_and_pays_nothing_when_closed_early()
    {
        var rt = AdsTestSupport.Scripted();
        var video = RewardedVideoAd.For(rt);
        // A runtime has one rewarded video, whichever way it is reached.
        Assert.Same(video, AdsSdk.For(rt).RewardedVideo);
        var events = new List<string>();
        video.OnAdOpening += (s, e) => events.Add("opening");
        video.OnAdStarted += (s, e) => events.Add("started");
        video.OnAdRewarded += (s, r) => events.Add($"rewarded {r.Amount} {r.Type}");
        video.OnAdClosed += (s, e) => events.Add("closed");

        video.LoadAd(Request(), "video/1");
        rt.Frames(31);
        Assert.True(video.Show());
        rt.Frames(1);
        Assert.Equal(new[] { "opening", "started" }, events);
        // With the frame above this makes 60, the whole second; the reward comes before the close.
        rt.Frames(59);
        Assert.Equal(new[] { "opening", "started", "rewarded 1 coins", "closed" }, events);

        events.Clear();
        video.LoadAd(Request(), "video/1");
        rt.Frames(31);
        video.Show();
        // Ten frames of the sixty leave the video unfinished, so closing it now must skip the
        // reward.
        rt.Frames(10);
        Assert.True(AdsSdk.For(rt).CloseShowingAd());
        Assert.Equal(new[] { "opening", "started", "closed" }, events);
        Assert.Equal(2, AdsSdk.For(rt).RewardedVideoShowRequests);
    }

    [Fact]
    public void Banner_is_a_marked_strip_at_the_top_centre_while_shown_and_loaded()
    {
        var rt = AdsTestSupport.Scripted();
        var banner = new BannerView(rt, "banner/1", AdSize.Banner, AdPosition.Top);
        // Shown before it is loaded: the request to show is kept, and the strip is drawn only once
        // the load has been answered.
        banner.Show();
        banner.LoadAd(Request());
        rt.Frames(1);
        Assert.DoesNotContain(rt.Gui.Records, r => r.Text == "TEST AD  banner/1");
        rt.Frames(30);
        Assert.True(banner.Visible);
        var label = Assert.Single(rt.Gui.Records, r => r.Text == "TEST AD  banner/1");
        // The label's rectangle goes through its recorded matrix to give screen pixels. At 1280
        // wide, a strip of 320 starts at (1280 - 320) / 2 = 480 and ends at 800.
        var topLeft = Vector2.Transform(new Vector2(label.Rect.X, label.Rect.Y), label.Matrix);
        var bottomRight = Vector2.Transform(new Vector2(label.Rect.XMax, label.Rect.YMax), label.Matrix);
        Assert.Equal(new Vector2(480, 0), topLeft);
        Assert.Equal(new Vector2(800, 50), bottomRight);
        Assert.False(rt.ModalOverlayUp);

        rt.Screen.Resize(1920, 1080);
        // The strip scales with the screen: 1080 / 720 = 1.5 makes 320 by 50 into 480 by 75, and
        // (1920 - 480) / 2 puts it at x = 720.
        Assert.Equal(new Rect(720, 0, 480, 75), banner.ScreenRect(1920, 1080));

        banner.Hide();
        rt.Frames(1);
        Assert.DoesNotContain(rt.Gui.Records, r => r.Text == "TEST AD  banner/1");
        var sdk = AdsSdk.For(rt);
        Assert.Equal((1, 1, 1), (sdk.BannerLoadRequests, sdk.BannerShowRequests, sdk.BannerHideRequests));
    }

    [Fact]
    public void A_throwing_handler_is_a_logged_fault_and_the_others_still_hear()
    {
        var rt = AdsTestSupport.Scripted();
        var ad = new InterstitialAd(rt, "unit/1");
        bool heard = false;
        // Added first on purpose: a plain event call would stop at this exception, so the second
        // handler is heard only if each one is called on its own.
        ad.OnAdLoaded += (s, e) => throw new InvalidOperationException("boom");
        ad.OnAdLoaded += (s, e) => heard = true;
        ad.LoadAd(Request());
        rt.Frames(31);
        Assert.True(heard);
        Assert.Equal(1, rt.Log.Faults);
        rt.Frames(1); // and the frame loop goes on
    }

    [Fact]
    public void Destroyed_ad_drops_its_pending_load_and_ignores_new_ones()
    {
        var rt = AdsTestSupport.Scripted();
        var sdk = AdsSdk.For(rt);
        // Makes the first load one that would fail, so a failure answer has to be dropped as well.
        sdk.FailNextLoads(1);
        var ad = new InterstitialAd(rt, "unit/1");
        // Both outcomes add to one count, which must stay at zero after the ad is destroyed.
        int answers = 0;
        ad.OnAdLoaded += (s, e) => answers++;
        ad.OnAdFailedToLoad += (s, e) => answers++;
        ad.LoadAd(Request());
        ad.Destroy();
        ad.LoadAd(Request());
        rt.Frames(40);
        Assert.Equal(0, answers);
        Assert.False(ad.IsLoaded());
        Assert.False(ad.Show());
        // Requests are counted even on a destroyed ad, but neither stays pending.
        Assert.Equal(2, sdk.InterstitialLoadRequests);
        Assert.Equal(0, sdk.PendingLoads);
    }
}
