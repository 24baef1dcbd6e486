using System.Numerics;
using Vantage.Engine;
using Vantage.Content;

namespace Vantage.Mission;

/// <summary>
/// The look of the mission HUD, drawn by code: the panel buttons with their word painted on
/// (the HUD's buttons have empty captions, so the picture has to say what the button does), the
/// pause button, the backdrops of the kill counter and the health, the ammunition icon, the
/// panels' full-frame shade, and the text styles of the numbers, hints and titles.
/// Pictures are made once per run and shared; styles are made fresh for every HUD.
/// </summary>
public static partial class HudLook
{
    /// <summary>Pictures are drawn at twice the HUD's 1024 x 728 frame, so they stay crisp on big windows.</summary>
    public const int Detail = 2;

    static readonly Lazy<Pictures> Shared = new(MakePictures);

    sealed class Pictures
    {
        public required Texture Resume, ResumeDown, Next, NextDown, Retry, RetryDown, Home, HomeDown, Pause, PauseDown;
        public required Texture Options, OptionsDown;
        public required Texture CounterBackdrop, HealthBackdrop, AmmoIcon, PanelShade;
        public required Texture FocusRing;
    }

    public static Texture ResumeButton => Shared.Value.Resume;
    public static Texture NextButton => Shared.Value.Next;
    public static Texture RetryButton => Shared.Value.Retry;
    public static Texture HomeButton => Shared.Value.Home;
    public static Texture PauseButton => Shared.Value.Pause;
    public static Texture OptionsButton => Shared.Value.Options;
    public static Texture OptionsButtonDown => Shared.Value.OptionsDown;
    public static Texture CounterBackdrop => Shared.Value.CounterBackdrop;
    public static Texture HealthBackdrop => Shared.Value.HealthBackdrop;
    public static Texture AmmoIcon => Shared.Value.AmmoIcon;
    public static Texture PanelShade => Shared.Value.PanelShade;
    /// <summary>The frame around the panel button that the keyboard or gamepad has on focus.</summary>
    public static Texture FocusRing => Shared.Value.FocusRing;

    /// <summary>Gives a HUD every style and picture it draws; each style is named after the field that holds it.</summary>
    public static void Apply(GUI_Controller hud)
    {
        var p = Shared.Value;
        hud.pausebtnstyle = ButtonStyle(nameof(GUI_Controller.pausebtnstyle), p.Pause, p.PauseDown);
        hud.resumestyle = ButtonStyle(nameof(GUI_Controller.resumestyle), p.Resume, p.ResumeDown);
        hud.retrystyle = ButtonStyle(nameof(GUI_Controller.retrystyle), p.Retry, p.RetryDown);
        hud.nextstyle = ButtonStyle(nameof(GUI_Controller.nextstyle), p.Next, p.NextDown);
        hud.homestyle = ButtonStyle(nameof(GUI_Controller.homestyle), p.Home, p.HomeDown);
        hud.textstyle = TextStyle(nameof(GUI_Controller.textstyle), 24, bold: false, Color.White);
        hud.bulletstyle = TextStyle(nameof(GUI_Controller.bulletstyle), 22, bold: true, new Color(1f, 0.93f, 0.72f));
        hud.titlestyle = TextStyle(nameof(GUI_Controller.titlestyle), 44, bold: true, new Color(1f, 0.84f, 0.32f));
        hud.BG = p.PanelShade;
        hud.counterbg = p.CounterBackdrop;
        hud.healthbg = p.HealthBackdrop;
        hud.ammobg = p.AmmoIcon;
    }

    /// <summary>A caption-less button: its picture is the whole button, a darker copy while held.</summary>
    public static GuiStyle ButtonStyle(string name, Texture normal, Texture pressed)
    {
        var s = new GuiStyle(name) { Alignment = TextAnchor.MiddleCenter };
        s.Normal.Background = normal;
        s.Active.Background = pressed;
        return s;
    }

    /// <summary>Text that reads over a busy 3D scene: a drop shadow, no wrapping (the hints break their own lines).</summary>
    public static GuiStyle TextStyle(string name, int size, bool bold, Color color)
    {
        var s = new GuiStyle(name) { FontSize = size, Bold = bold, Alignment = TextAnchor.MiddleLeft, Shadow = true };
        s.Normal.TextColor = color;
        s.Hover.TextColor = color;
        s.Active.TextColor = color;
        return s;
    }

    static Pictures MakePictures()
    {
        var resume = WordButton("RESUME", ButtonColor.Green, "hud_resume");
        var next = WordButton("NEXT", ButtonColor.Green, "hud_next");
        var retry = WordButton("RETRY", ButtonColor.Orange, "hud_retry");
        var home = WordButton("HOME", ButtonColor.Blue, "hud_home");
        var pause = MakePauseButton();
        var options = WordButton("OPTIONS", ButtonColor.Gray, "hud_options");
        var gold = new Color(1f, 0.86f, 0.4f);
        var clear = new Color(1f, 0.86f, 0.4f, 0f);
        var ring = TextureFactory.RoundedButton(290 * Detail, 96 * Detail, clear, clear, gold, 20f * Detail, "hud_focus_ring", 4f * Detail);
        return new Pictures
        {
            FocusRing = ring,
            Resume = resume, ResumeDown = Pressed(resume),
            Next = next, NextDown = Pressed(next),
            Retry = retry, RetryDown = Pressed(retry),
            Home = home, HomeDown = Pressed(home),
            Pause = pause, PauseDown = Pressed(pause),
            Options = options, OptionsDown = Pressed(options),
            CounterBackdrop = IconBackdrop("hud_counter_bg", 202, 82, 82, IconPictures.Skull(104)),
            HealthBackdrop = IconBackdrop("hud_health_bg", 226, 84, 73, IconPictures.Heart(104)),
            AmmoIcon = MakeAmmoIcon(),
            PanelShade = MakePanelShade(),
        };
    }

    // --- pictures ------------------------------------------------------------------------------

    /// <summary>A panel button (274 x 80 in the HUD frame) with its word in white capitals.</summary>
    public static Texture WordButton(string word, ButtonColor color, string name)
    {
        int w = 274 * Detail, h = 80 * Detail;
        var cv = Canvas.From(TextureFactory.Button(color, w, h));
        StrokeFont.Draw(cv, word, w / 2f, h / 2f, capHeight: h * 0.4f,
            Color.White, outline: new Color(0f, 0f, 0f, 0.45f), shadow: new Color(0f, 0f, 0f, 0.5f));
        return cv.ToTexture(name);
    }

    /// <summary>The pause button (100 x 82): two white bars on a dark disc with a light rim.</summary>
    static Texture MakePauseButton()
    {
        int w = 100 * Detail, h = 82 * Detail;
        var cv = new Canvas(w, h);
        int d = h - 12;
        cv.Draw(TextureFactory.Circle(d, new Color(0.06f, 0.08f, 0.11f, 0.62f)), (w - d) / 2f, (h - d) / 2f, d, d);
        cv.Draw(TextureFactory.Ring(d, 0.07f, new Color(1f, 1f, 1f, 0.75f)), (w - d) / 2f, (h - d) / 2f, d, d);
        int icon = d * 55 / 100;
        cv.Draw(IconPictures.Pause(icon), (w - icon) / 2f, (h - icon) / 2f, icon, icon);
        return cv.ToTexture("hud_pause");
    }

    /// <summary>A dark rounded backdrop with an icon centred in its left part, where the text does not reach.</summary>
    static Texture IconBackdrop(string name, int width, int height, int iconAreaWidth, Texture icon)
    {
        int w = width * Detail, h = height * Detail;
        var cv = Canvas.From(TextureFactory.Panel(w, h, radius: 14f * Detail, opacity: 0.62f));
        float size = Math.Min(iconAreaWidth, height) * Detail * 0.68f;
        float cx = iconAreaWidth * Detail / 2f + 4f, cy = h / 2f;
        cv.Draw(icon, cx - size / 2f, cy - size / 2f, size, size);
        return cv.ToTexture(name);
    }

    /// <summary>The cartridge beside the ammunition text, for its tall 22 x 43 slot.</summary>
    static Texture MakeAmmoIcon()
    {
        int w = 22 * Detail, h = 43 * Detail;
        var cv = new Canvas(w, h);
        // The cartridge fills a narrow middle strip of its square picture; the transparent sides are cut off.
        cv.Draw(IconPictures.Bullet(h), (w - h) / 2f, 0f, h, h);
        return cv.ToTexture("hud_ammo");
    }

    /// <summary>The shade behind the panels: the mission stays visible, darker towards the edges.</summary>
    static Texture MakePanelShade()
    {
        const int w = 256, h = 182;
        var tex = new Texture("hud_panel_bg", w, h) { Filtered = true };
        var px = tex.Pixels;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float u = (x + 0.5f) / w * 2f - 1f, v = (y + 0.5f) / h * 2f - 1f;
                float a = 0.58f + 0.3f * Math.Clamp((u * u + v * v) * 0.5f, 0f, 1f);
                int i = (y * w + x) * 4;
                px[i] = 5; px[i + 1] = 8; px[i + 2] = 14; px[i + 3] = (byte)(a * 255f + 0.5f);
            }
        tex.Apply();
        return tex;
    }

    /// <summary>A copy a fifth darker, for a button held down.</summary>
    static Texture Pressed(Texture t)
    {
        var dark = new Texture(t.Name + "_down", t.Width, t.Height) { Filtered = t.Filtered };
        var src = t.Pixels;
        var dst = dark.Pixels;
        for (int i = 0; i < src.Length; i += 4)
        {
            dst[i] = (byte)(src[i] * 4 / 5);
            dst[i + 1] = (byte)(src[i + 1] * 4 / 5);
            dst[i + 2] = (byte)(src[i + 2] * 4 / 5);
            dst[i + 3] = src[i + 3];
        }
        dark.Apply();
        return dark;
    }
}
