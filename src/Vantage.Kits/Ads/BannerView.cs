using Vantage.Engine;

namespace Vantage.Kits.Ads;

/// <summary>
/// A banner: a strip of the given size at a screen position, drawn over the game (never
/// blocking it) while it is shown and has an ad.
/// </summary>
public sealed class BannerView : Ad
{
    public BannerView(Runtime runtime, string? adUnitId, AdSize size, AdPosition position)
        : base(AdsSdk.For(runtime), AdKind.Banner, adUnitId)
    {
        Size = size.Width > 0 && size.Height > 0 ? size : AdSize.Banner;
        Position = position;
        Caption = "TEST AD  " + AdUnitId;
        Sdk.AddBanner(this);
    }

    public AdSize Size { get; }
    public AdPosition Position { get; }
    /// <summary>Shown has been asked for (and not hidden since).</summary>
    public bool Shown { get; private set; }
    /// <summary>On screen now: shown, loaded and alive.</summary>
    public bool Visible => Shown && Loaded && !IsDestroyed;
    internal string Caption { get; }

    public void LoadAd(AdRequest? request) => RequestLoad(request);

    public void Show()
    {
        Sdk.CountBannerShow();
        if (!IsDestroyed) Shown = true;
    }

    public void Hide()
    {
        Sdk.CountBannerHide();
        Shown = false;
    }

    /// <summary>The banner's rectangle in screen pixels (top-left origin) for a window of this size.</summary>
    public Rect ScreenRect(int screenWidth, int screenHeight)
    {
        float s = AdsSdk.PixelScale(screenHeight);
        if (Size.Width * s > screenWidth) s = screenWidth / (float)Size.Width;
        float w = Size.Width * s, h = Size.Height * s;
        float cx = (screenWidth - w) * 0.5f, right = screenWidth - w;
        float cy = (screenHeight - h) * 0.5f, bottom = screenHeight - h;
        return Position switch
        {
            AdPosition.Top => new Rect(cx, 0, w, h),
            AdPosition.Bottom => new Rect(cx, bottom, w, h),
            AdPosition.TopLeft => new Rect(0, 0, w, h),
            AdPosition.TopRight => new Rect(right, 0, w, h),
            AdPosition.BottomLeft => new Rect(0, bottom, w, h),
            AdPosition.BottomRight => new Rect(right, bottom, w, h),
            _ => new Rect(cx, cy, w, h),
        };
    }
}
