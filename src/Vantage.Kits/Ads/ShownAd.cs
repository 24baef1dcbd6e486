using System.Globalization;
using System.Numerics;
using Vantage.Engine;

namespace Vantage.Kits.Ads;

/// <summary>
/// A full-screen test ad on screen: it covers the window, says plainly that it is a test ad
/// and which ad unit asked for it, counts down, and closes by its close button, the Escape
/// key or the end of the countdown. While it is up it is modal, so the game stands still and
/// every touch is the ad's. A rewarded video starts on its first frame and pays at the end of
/// the countdown, then closes; closed early it pays nothing.
/// </summary>
internal sealed class ShownAd : IOverlay
{
    const float Slack = 1e-3f;
    const float RefHeight = 720f;
    const float CloseSize = 56f;
    const float Margin = 16f;
    const float VisitWidth = 280f;
    const float VisitHeight = 56f;

    readonly AdsSdk _sdk;
    readonly string _kindText;
    readonly string _countdownPrefix;
    readonly string _unitText;
    string _countdown = "";
    int _countdownSeconds = -1;
    bool _started;

    public ShownAd(AdsSdk sdk, FullScreenAd ad, float length, bool cursorWasLocked)
    {
        _sdk = sdk;
        Ad = ad;
        Length = length;
        CursorWasLocked = cursorWasLocked;
        bool rewarded = ad.Kind == AdKind.RewardedVideo;
        _kindText = rewarded ? "Rewarded video" : "Interstitial";
        _countdownPrefix = rewarded ? "reward in " : "closes in ";
        _unitText = "ad unit " + ad.AdUnitId;
        UpdateCountdown();
    }

    public FullScreenAd Ad { get; }
    public float Length { get; }
    /// <summary>Real seconds the ad has been up.</summary>
    public float Elapsed { get; private set; }
    public bool IsClosed { get; private set; }
    public bool CursorWasLocked { get; }
    public bool IsModal => !IsClosed;

    /// <summary>Scale from the ad's 720-unit-high layout to the window.</summary>
    static float Scale(Runtime rt) => AdsSdk.PixelScale(rt.Screen.Height);

    static Rect CloseRect(float refWidth) => new(refWidth - Margin - CloseSize, Margin, CloseSize, CloseSize);
    static Rect VisitRect(float refWidth, float refHeight) => new((refWidth - VisitWidth) * 0.5f, refHeight - VisitHeight - 40f, VisitWidth, VisitHeight);

    /// <summary>The close button in screen pixels, top-left origin (where a script taps it).</summary>
    public Rect CloseButtonScreenRect(Runtime rt)
    {
        float s = Scale(rt);
        var r = CloseRect(rt.Screen.Width / s);
        return new Rect(r.X * s, r.Y * s, r.Width * s, r.Height * s);
    }

    /// <summary>The "visit advertiser" button in screen pixels, top-left origin.</summary>
    public Rect VisitButtonScreenRect(Runtime rt)
    {
        float s = Scale(rt);
        var r = VisitRect(rt.Screen.Width / s, rt.Screen.Height / s);
        return new Rect(r.X * s, r.Y * s, r.Width * s, r.Height * s);
    }

    public void Update(Runtime runtime, float realDt)
    {
        if (IsClosed) return;
        if (!_started && Ad is RewardedVideoAd video)
        {
            _started = true;
            video.RaiseStarted();
            if (IsClosed) return;
        }
        if (float.IsFinite(realDt) && realDt > 0f) Elapsed += realDt;

        ReadInput(runtime);
        if (IsClosed) return;

        if (Elapsed + Slack >= Length)
        {
            if (Ad is RewardedVideoAd watched) watched.RaiseRewarded();
            Close(raiseClosed: true);
            return;
        }
        UpdateCountdown();
    }

    void ReadInput(Runtime rt)
    {
        var input = rt.Input;
        if (input.GetKeyDown(Key.Escape))
        {
            Close(raiseClosed: true);
            return;
        }
        var close = CloseButtonScreenRect(rt);
        var visit = VisitButtonScreenRect(rt);
        float h = rt.Screen.Height;
        var touches = input.Touches;
        for (int i = 0; i < touches.Length; i++)
        {
            var t = touches[i];
            if (t.phase != TouchPhase.Ended) continue;
            // A press counts where it both went down and came up, as the GUI's buttons do.
            var start = new Vector2(t.startPosition.X, h - t.startPosition.Y);
            var end = new Vector2(t.position.X, h - t.position.Y);
            if (close.Contains(start) && close.Contains(end))
            {
                Close(raiseClosed: true);
                return;
            }
            // No network and no browser: the tap through is only reported.
            if (visit.Contains(start) && visit.Contains(end)) Ad.RaiseLeavingApplication();
        }
    }

    void UpdateCountdown()
    {
        int seconds = Math.Max(0, (int)MathF.Ceiling(Length - Elapsed - Slack));
        if (seconds == _countdownSeconds) return;
        _countdownSeconds = seconds;
        _countdown = _countdownPrefix + seconds.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Takes the ad down; <paramref name="raiseClosed"/> false when its ad was destroyed under it.</summary>
    public void Close(bool raiseClosed)
    {
        if (IsClosed) return;
        IsClosed = true;
        _sdk.Closed(this);
        if (raiseClosed) Ad.RaiseClosed();
    }

    public void DrawGui(GuiContext gui)
    {
        if (IsClosed) return;
        var rt = _sdk.Runtime;
        var art = _sdk.Art;
        float s = Scale(rt);
        float w = rt.Screen.Width / s, h = rt.Screen.Height / s;
        var matrix = gui.Matrix;
        var color = gui.Color;
        gui.Matrix = Matrix4x4.CreateScale(s, s, 1f);

        gui.Color = AdArt.BackdropColor;
        gui.DrawTexture(new Rect(0, 0, w, h), art.Backdrop);
        gui.Color = AdArt.Stripe;
        gui.DrawTexture(new Rect(0, 0, w, 8), art.Backdrop);
        gui.DrawTexture(new Rect(0, h - 8, w, 8), art.Backdrop);

        gui.Color = Color.White;
        float top = h * 0.22f;
        gui.Label(new Rect(0, top, w, 90), "TEST AD", art.Title);
        gui.Label(new Rect(0, top + 100, w, 36), _kindText, art.Text);
        gui.Label(new Rect(0, top + 140, w, 36), _unitText, art.Text);
        gui.Label(new Rect(0, top + 190, w, 30), _countdown, art.Countdown);

        var close = CloseRect(w);
        gui.Color = AdArt.CloseFace;
        gui.DrawTexture(close, art.Button);
        gui.Color = Color.White;
        // Drawn as a button for its look; the press itself is read in Update, where the ad owns the touches.
        gui.Button(close, "X", art.Close);

        var visit = VisitRect(w, h);
        gui.Color = AdArt.VisitFace;
        gui.DrawTexture(visit, art.Button);
        gui.Color = Color.White;
        gui.Button(visit, "Visit advertiser", art.Visit);

        gui.Matrix = matrix;
        gui.Color = color;
    }
}
