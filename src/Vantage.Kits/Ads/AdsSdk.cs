using System.Numerics;
using Vantage.Engine;

namespace Vantage.Kits.Ads;

/// <summary>
/// The ads layer of one runtime. There is no network behind it: every load is answered by a
/// local test ad, 0.5 to 2 s of real time after the request (exactly 0.5 s in scripted runs),
/// unless it is made to fail by <see cref="FailureRate"/> or <see cref="FailNextLoads"/>.
/// Answers arrive on the main thread, inside this overlay's update at the start of a frame.
/// It draws the banners, and puts a shown interstitial or rewarded video over the window as
/// a modal overlay, during which the game stands still.
/// It counts what it was asked for per kind, so tests and scripts can see requests that
/// came to nothing.
/// </summary>
public sealed class AdsSdk : IOverlay
{
    public const string TestFailureMessage = "test failure";
    public const string NoAdUnitMessage = "no ad unit identifier";
    public const string NoFillMessage = "no fill";
    public const float ScriptedLoadSeconds = 0.5f;
    public const float MinLoadSeconds = 0.5f;
    public const float MaxLoadSeconds = 2f;
    /// <summary>A shown ad closes by itself after this long in scripted runs, so scripts never wait on a button.</summary>
    public const float ScriptedShowSeconds = 1f;
    public const float InterstitialSeconds = 5f;
    public const float RewardedVideoSeconds = 5f;
    // Real time is a sum of float frame times: without a little slack 30 frames of 1/60 s can fall short of 0.5.
    const float Slack = 1e-3f;

    struct PendingLoad
    {
        public Ad Ad;
        public float Due;
        public string? Failure;
    }

    readonly Runtime _rt;
    readonly Random _random;
    readonly List<PendingLoad> _pending = new();
    readonly List<BannerView> _banners = new();
    readonly List<ShownAd> _closing = new();
    ShownAd? _shown;
    int _failNext;
    double _failureRate;
    internal readonly AdArt Art = new();

    AdsSdk(Runtime rt)
    {
        _rt = rt;
        // Its own numbers, so ad timings never shift the game's seeded randomness.
        #pragma warning disable RS0030 // an unseeded run varies from start to start
        _random = new Random(rt.Options.RandomSeed ?? Environment.TickCount);
        #pragma warning restore RS0030
        RewardedVideo = new RewardedVideoAd(this);
    }

    /// <summary>The runtime's ads layer, made (and put over the window) on first use.</summary>
    public static AdsSdk For(Runtime runtime)
    {
        var sdk = runtime.GetService<AdsSdk>();
        if (sdk != null) return sdk;
        sdk = new AdsSdk(runtime);
        runtime.SetService(sdk);
        runtime.AddOverlay(sdk);
        return sdk;
    }

    public Runtime Runtime => _rt;
    /// <summary>The runtime's single rewarded-video object.</summary>
    public RewardedVideoAd RewardedVideo { get; }

    /// <summary>Share of loads (0 to 1) that fail with "no fill", to try the game's failure paths.</summary>
    public double FailureRate
    {
        get => _failureRate;
        set => _failureRate = double.IsFinite(value) ? Math.Clamp(value, 0.0, 1.0) : 0.0;
    }

    /// <summary>Loads still to fail with "test failure" because of <see cref="FailNextLoads"/>.</summary>
    public int PendingFailures => _failNext;

    /// <summary>The next <paramref name="n"/> loads of any kind, in the order they are requested, fail with "test failure".</summary>
    public void FailNextLoads(int n)
    {
        if (n > 0) _failNext += n;
    }

    // What the layer was asked for, per kind; a request counts whether or not anything came of it.
    public int BannerLoadRequests { get; private set; }
    public int BannerShowRequests { get; private set; }
    public int BannerHideRequests { get; private set; }
    public int InterstitialLoadRequests { get; private set; }
    public int InterstitialShowRequests { get; private set; }
    public int RewardedVideoLoadRequests { get; private set; }
    public int RewardedVideoShowRequests { get; private set; }
    /// <summary>Loads answered with an ad, and loads that failed.</summary>
    public int LoadsSucceeded { get; private set; }
    public int LoadsFailed { get; private set; }
    /// <summary>Ads actually put on screen (interstitials and rewarded videos).</summary>
    public int AdsShown { get; private set; }
    /// <summary>Loads requested and not yet answered.</summary>
    public int PendingLoads => _pending.Count;

    /// <summary>The full-screen ad up now, or null.</summary>
    public FullScreenAd? ShowingAd => _shown?.Ad;
    public bool AdShowing => _shown != null;
    /// <summary>The overlay of the ad up now (its close button, its clock), or null.</summary>
    public IOverlay? ShowingOverlay => _shown;
    public IReadOnlyList<BannerView> Banners => _banners;

    /// <summary>Scale from the layer's 720-unit-high design to the window, kept readable on small and large windows.</summary>
    public static float PixelScale(int screenHeight) => Math.Clamp(screenHeight / 720f, 0.5f, 4f);

    public int LoadRequests(AdKind kind) => kind switch
    {
        AdKind.Banner => BannerLoadRequests,
        AdKind.Interstitial => InterstitialLoadRequests,
        _ => RewardedVideoLoadRequests,
    };

    public int ShowRequests(AdKind kind) => kind switch
    {
        AdKind.Banner => BannerShowRequests,
        AdKind.Interstitial => InterstitialShowRequests,
        _ => RewardedVideoShowRequests,
    };

    // --- loads ---------------------------------------------------------------------------------

    internal void RequestLoad(Ad ad, AdRequest? request)
    {
        _ = request; // the test network serves everyone alike
        switch (ad.Kind)
        {
            case AdKind.Banner: BannerLoadRequests++; break;
            case AdKind.Interstitial: InterstitialLoadRequests++; break;
            default: RewardedVideoLoadRequests++; break;
        }
        if (ad.IsDestroyed)
        {
            _rt.Log.Warning($"ads: load of a destroyed {KindName(ad.Kind)} ignored");
            return;
        }
        string? failure = null;
        // Failures are decided in request order, so `ads fail N` hits exactly the next N loads.
        if (_failNext > 0)
        {
            _failNext--;
            failure = TestFailureMessage;
        }
        else if (ad.AdUnitId.Length == 0) failure = NoAdUnitMessage;
        else if (_failureRate > 0 && _random.NextDouble() < _failureRate) failure = NoFillMessage;

        float delay = _rt.Options.Scripted
            ? ScriptedLoadSeconds
            : MinLoadSeconds + (MaxLoadSeconds - MinLoadSeconds) * (float)_random.NextDouble();
        _pending.Add(new PendingLoad { Ad = ad, Due = _rt.Time.RealTime + delay, Failure = failure });
        ad.PendingLoads++;
    }

    internal void Forget(Ad ad)
    {
        // Pending loads of a destroyed ad are dropped when their time comes; the banner leaves the screen now.
        if (ad is BannerView b) _banners.Remove(b);
        if (_shown != null && _shown.Ad == ad) _shown.Close(raiseClosed: false);
    }

    void AnswerDueLoads()
    {
        float now = _rt.Time.RealTime + Slack;
        // A handler may ask for a new load (appended, due later) or destroy an ad (skipped when reached).
        for (int i = 0; i < _pending.Count;)
        {
            var p = _pending[i];
            if (!p.Ad.IsDestroyed && now < p.Due) { i++; continue; }
            _pending.RemoveAt(i);
            p.Ad.PendingLoads--;
            if (p.Ad.IsDestroyed) continue;
            if (p.Failure != null)
            {
                LoadsFailed++;
                p.Ad.RaiseFailedToLoad(p.Failure);
            }
            else
            {
                LoadsSucceeded++;
                p.Ad.Loaded = true;
                p.Ad.RaiseLoaded();
            }
        }
    }

    // --- showing -------------------------------------------------------------------------------

    internal void AddBanner(BannerView b) => _banners.Add(b);
    internal void CountBannerShow() => BannerShowRequests++;
    internal void CountBannerHide() => BannerHideRequests++;

    internal bool Show(FullScreenAd ad)
    {
        if (ad.Kind == AdKind.Interstitial) InterstitialShowRequests++;
        else RewardedVideoShowRequests++;
        if (!ad.IsLoaded() || _shown != null) return false;
        ad.Loaded = false;
        ad.IsShowing = true;
        AdsShown++;
        float length = _rt.Options.Scripted ? ScriptedShowSeconds
            : ad.Kind == AdKind.RewardedVideo ? RewardedVideoSeconds : InterstitialSeconds;
        _shown = new ShownAd(this, ad, length, _rt.Input.CursorLocked);
        // The player needs a pointer for the close button; desktop play gets its captured cursor back on close.
        _rt.Input.CursorLocked = false;
        _rt.AddOverlay(_shown);
        ad.RaiseOpening();
        return true;
    }

    /// <summary>Closes the full-screen ad up now as its close button would (a video closed early pays nothing); false when none is up.</summary>
    public bool CloseShowingAd()
    {
        if (_shown == null) return false;
        _shown.Close(raiseClosed: true);
        return true;
    }

    internal void Closed(ShownAd shown)
    {
        if (_shown == shown) _shown = null;
        shown.Ad.IsShowing = false;
        if (shown.CursorWasLocked) _rt.Input.CursorLocked = true;
        // Taken off the overlay list at the next update of this layer, which runs before it in the list.
        _closing.Add(shown);
    }

    /// <summary>Events reach every subscriber even when one of them throws; a throw is logged as a fault.</summary>
    internal void Raise(EventHandler? handler, object sender, EventArgs args, string what)
    {
        if (handler == null) return;
        foreach (var d in handler.GetInvocationList())
        {
            try { ((EventHandler)d)(sender, args); }
            catch (Exception ex) { Fault(what, d, ex); }
        }
    }

    internal void Raise<T>(EventHandler<T>? handler, object sender, T args, string what)
    {
        if (handler == null) return;
        foreach (var d in handler.GetInvocationList())
        {
            try { ((EventHandler<T>)d)(sender, args); }
            catch (Exception ex) { Fault(what, d, ex); }
        }
    }

    void Fault(string what, Delegate d, Exception ex) =>
        _rt.Log.FaultMessage($"ads: the {what} handler {d.Method.Name} failed: {ex.GetType().Name}: {ex.Message}");

    static string KindName(AdKind kind) => kind switch
    {
        AdKind.Banner => "banner",
        AdKind.Interstitial => "interstitial",
        _ => "rewarded video",
    };

    // --- overlay -------------------------------------------------------------------------------

    public bool IsModal => false;

    public void Update(Runtime runtime, float realDt)
    {
        for (int i = 0; i < _closing.Count; i++) _rt.RemoveOverlay(_closing[i]);
        _closing.Clear();
        AnswerDueLoads();
    }

    public void DrawGui(GuiContext gui)
    {
        if (_banners.Count == 0) return;
        var matrix = gui.Matrix;
        var color = gui.Color;
        int w = _rt.Screen.Width, h = _rt.Screen.Height;
        for (int i = 0; i < _banners.Count; i++)
        {
            var b = _banners[i];
            if (!b.Visible) continue;
            var r = b.ScreenRect(w, h);
            float s = r.Height / b.Size.Height;
            // Drawn in the banner's own units, so the text grows with the strip.
            gui.Matrix = Matrix4x4.CreateScale(s, s, 1f) * Matrix4x4.CreateTranslation(r.X, r.Y, 0f);
            var local = new Rect(0, 0, b.Size.Width, b.Size.Height);
            gui.Color = AdArt.BannerEdge;
            gui.DrawTexture(local, Art.Banner);
            gui.Color = AdArt.BannerFace;
            gui.DrawTexture(new Rect(2, 2, b.Size.Width - 4, b.Size.Height - 4), Art.Banner);
            gui.Color = Color.White;
            gui.Label(local, b.Caption, Art.BannerText);
        }
        gui.Matrix = matrix;
        gui.Color = color;
    }
}
