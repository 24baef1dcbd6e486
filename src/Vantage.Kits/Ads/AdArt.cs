/*
 * Flat shapes of the test ads come from white one-pixel textures, which AdsSdk and ShownAd stretch
 * over a rectangle after setting gui.Color to a colour from here.
 */
using Vantage.Engine;

namespace Vantage.Kits.Ads;

/// <summary>The pictures, colours and text styles of the test ads (one set per ads layer).</summary>
internal sealed class AdArt
{
    public static readonly Color BannerEdge = new(0.95f, 0.75f, 0.1f);
    public static readonly Color BannerFace = new(0.12f, 0.12f, 0.16f);
    /// <summary>
    /// Alpha 0.97 leaves a trace of the halted game visible behind a full-screen ad.
    /// </summary>
    public static readonly Color BackdropColor = new(0.06f, 0.06f, 0.09f, 0.97f);
    public static readonly Color Stripe = new(0.95f, 0.75f, 0.1f);
    public static readonly Color CloseFace = new(0.8f, 0.2f, 0.2f);
    public static readonly Color VisitFace = new(0.2f, 0.45f, 0.8f);

    public readonly Texture Banner = White("testAdBanner");
    /// <summary>
    /// Also drawn for the 8-unit bars at top and bottom, tinted with Stripe.
    /// </summary>
    public readonly Texture Backdrop = White("testAdBackdrop");
    public readonly Texture Button = White("testAdButton");

    public readonly GuiStyle BannerText = new("testAdBanner") { FontSize = 16, Bold = true, Alignment = TextAnchor.MiddleCenter };
    /// <summary>
    /// Sizes from here down are in the 720-unit-high layout: in a 1440-pixel window the scale is 2,
    /// so 64 draws as 128.
    /// </summary>
    public readonly GuiStyle Title = new("testAdTitle") { FontSize = 64, Bold = true, Alignment = TextAnchor.MiddleCenter };
    public readonly GuiStyle Text = new("testAdText") { FontSize = 24, Alignment = TextAnchor.MiddleCenter };
    public readonly GuiStyle Countdown = new("testAdCountdown") { FontSize = 22, Alignment = TextAnchor.MiddleCenter };
    public readonly GuiStyle Close = new("testAdClose") { FontSize = 28, Bold = true, Alignment = TextAnchor.MiddleCenter };
    public readonly GuiStyle Visit = new("testAdVisit") { FontSize = 22, Alignment = TextAnchor.MiddleCenter };

    public AdArt()
    {
        // ShownAd draws the title with gui.Color white, so its yellow must come from the style.
        Title.Normal.TextColor = Stripe;
    }

    static Texture White(string name)
    {
        var t = new Texture(name, 1, 1);
        t.Fill(Color.White);
        return t;
    }
}
