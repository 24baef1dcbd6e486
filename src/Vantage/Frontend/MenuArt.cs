/*
 * Builds the menu's textures and text styles in one constructor, reached through For, which keeps
 * the finished object as a service of the runtime. Field initialisers start worker tasks for the
 * backdrop and several panels, the constructor adds one task per map, and the smaller pictures are
 * painted on the calling thread before the task results are collected. Button, RoundRect, Disc and
 * Switch make base shapes; Overlay, Segment and Ring draw on top of them through Over, which
 * blends into the pixel bytes. Overlay calls Apply itself, while Segment and Ring leave that to
 * their caller.
 */
using System.Numerics;
using Vantage.Engine;
using Vantage.Scenes;
using Vantage.Content;
using Vantage.Kits.ShooterKit;

namespace Vantage.Frontend;

/// <summary>
/// The menu's pictures and text styles, drawn by code once per run and shared by every visit
/// to the menu. Sizes are those of the 1280 x 720 frame the menu is laid out in.
/// </summary>
internal sealed class MenuArt
{
    /// <summary>
    /// Returns the instance registered on this runtime, or builds and registers one. The first call
    /// blocks until the painting is done, because the constructor waits for its worker tasks; later
    /// calls are only a lookup.
    /// </summary>
    public static MenuArt For(Runtime rt)
    {
        var art = rt.GetService<MenuArt>();
        if (art == null)
        {
            art = new MenuArt(rt);
            rt.SetService(art);
        }
        return art;
    }

    // --- text ----------------------------------------------------------------------------------
    public readonly GuiStyle Title = Style("menuTitle", 66, bold: true);
    public readonly GuiStyle Subtitle = Style("menuSubtitle", 20, color: new Color(0.72f, 0.78f, 0.86f), anchor: TextAnchor.UpperLeft);
    public readonly GuiStyle ButtonBig = Style("menuButtonBig", 36, bold: true, anchor: TextAnchor.MiddleCenter);
    public readonly GuiStyle ButtonText = Style("menuButton", 28, bold: true, anchor: TextAnchor.MiddleCenter);
    public readonly GuiStyle ButtonSmall = Style("menuButtonSmall", 21, bold: true, anchor: TextAnchor.MiddleCenter);
    public readonly GuiStyle Link = Style("menuLink", 17, color: new Color(0.84f, 0.88f, 0.95f), anchor: TextAnchor.MiddleCenter);
    public readonly GuiStyle Heading = Style("menuHeading", 38, bold: true, anchor: TextAnchor.MiddleCenter);
    public readonly GuiStyle HeadingLeft = Style("menuHeadingLeft", 38, bold: true, anchor: TextAnchor.MiddleLeft);
    public readonly GuiStyle Name = Style("menuName", 32, bold: true, anchor: TextAnchor.MiddleCenter);
    public readonly GuiStyle Body = Style("menuBody", 20, color: new Color(0.82f, 0.86f, 0.92f), anchor: TextAnchor.UpperCenter, wrap: true);
    public readonly GuiStyle BodyLeft = Style("menuBodyLeft", 21, color: new Color(0.86f, 0.9f, 0.95f), anchor: TextAnchor.UpperLeft, wrap: true);
    public readonly GuiStyle Figures = Style("menuFigures", 20, color: new Color(0.92f, 0.94f, 0.97f), anchor: TextAnchor.MiddleCenter);
    public readonly GuiStyle Tag = Style("menuTag", 16, bold: true, anchor: TextAnchor.MiddleCenter);
    public readonly GuiStyle AccentRight = Style("menuAccentRight", 20, bold: true, color: new Color(1f, 0.8f, 0.38f), anchor: TextAnchor.MiddleRight);
    public readonly GuiStyle Warning = Style("menuWarning", 24, bold: true, color: new Color(1f, 0.84f, 0.5f), anchor: TextAnchor.MiddleCenter);
    public readonly GuiStyle LevelNumber = Style("menuLevelNumber", 40, bold: true, anchor: TextAnchor.MiddleCenter);
    public readonly GuiStyle Tab = Style("menuTab", 22, bold: true, anchor: TextAnchor.MiddleCenter);
    public readonly GuiStyle RowLabel = Style("menuRowLabel", 24, bold: true, anchor: TextAnchor.MiddleLeft);

    /// <summary>
    /// Text is white unless a colour is given, and the shadow is on for every style made here.
    /// </summary>
    static GuiStyle Style(string name, int size, bool bold = false, Color? color = null, TextAnchor anchor = TextAnchor.UpperLeft, bool wrap = false)
    {
        var s = new GuiStyle(name) { FontSize = size, Bold = bold, Alignment = anchor, WordWrap = wrap, Shadow = true };
        s.Normal.TextColor = color ?? Color.White;
        return s;
    }

    // --- pictures ------------------------------------------------------------------------------
    // PERF: the backdrop, the map pictures and the big panels are the bulk of the menu's painting
    // and each is a pure function of its inputs: they are painted on worker threads while this
    // thread paints the buttons, so the first visit to the menu waits for the longest of them,
    // not their sum.
    readonly Task<Texture> _backgroundJob = Task.Run(MakeBackground);
    /// <summary>
    /// Null until the end of the constructor, which fills it from the job above; the other textures
    /// paired with a job field work the same way.
    /// </summary>
    public readonly Texture Background;
    public readonly Texture Dim = Solid("dim", new Color(0.02f, 0.03f, 0.05f, 0.94f));

    public readonly Texture Play, PlayActive, PlayHover;
    public readonly Texture Guns, GunsHover;
    public readonly Texture SettingsNormal, SettingsActive, SettingsHover;
    public readonly Texture Rate, RateHover, More, MoreHover;
    public readonly Texture LinkNormal, LinkHover;
    public readonly Texture Quit, QuitHover;
    public readonly Texture QuitCard = TextureFactory.Panel(440, 240, 20f, 0.95f, "quit_card");
    /// <summary>The focus highlight: a gold frame, stretched over whatever has the focus.</summary>
    public readonly Texture FocusRing = RoundRect("focus_ring", 192, 96, new Color(1f, 0.82f, 0.34f, 0f), new Color(1f, 0.82f, 0.34f, 0f),
        new Color(1f, 0.86f, 0.4f), 22f, 5f);
    public readonly Texture Logo, LogoHover;

    readonly Task<Texture> _settingsPanelJob = Task.Run(() => TextureFactory.Panel(500, 456, 22f, 0.9f, "settings_panel"));
    public readonly Texture SettingsPanel;
    public readonly Texture Close, CloseHover;
    public readonly Texture ToggleOn = Switch("toggle_on", on: true), ToggleOff = Switch("toggle_off", on: false);
    readonly Task<Texture> _rowJob = Task.Run(() => TextureFactory.Panel(440, 60, 14f, 0.45f, "settings_row"));
    public readonly Texture Row;

    readonly Task<Texture> _previewFrameJob = Task.Run(() => TextureFactory.Panel(740, 425, 18f, 0.85f, "preview_frame"));
    public readonly Texture PreviewFrame;
    public readonly Texture ArrowLeft, ArrowLeftHover, ArrowRight, ArrowRightHover;
    public readonly Texture Select, SelectHover;
    public readonly Texture Watch, WatchHover;
    public readonly Texture LockMarker;
    public readonly Texture Back, BackHover;
    public readonly Texture TagDark = RoundRect("tag", 160, 34, new Color(0f, 0f, 0f, 0.62f), new Color(0f, 0f, 0f, 0.62f), new Color(1f, 1f, 1f, 0.3f), 17f);
    public readonly Texture TagGreen = RoundRect("tag_green", 160, 34, new Color(0.28f, 0.7f, 0.3f), new Color(0.14f, 0.46f, 0.16f), new Color(0.05f, 0.2f, 0.05f), 17f);

    readonly Task<Texture> _showroomFrameJob = Task.Run(() => TextureFactory.Panel(660, 380, 18f, 0.85f, "showroom_frame"));
    public readonly Texture ShowroomFrame;
    /// <summary>
    /// The showroom frame is 660 x 380, 20 pixels larger each way, so this picture centred in it
    /// leaves a 10-pixel margin on each side.
    /// </summary>
    public readonly RenderTexture Showroom = new("showroom", 640, 360);

    public readonly Texture TabSelected, TabNormal, TabLocked;
    public readonly Texture Elite, EliteLocked;
    public readonly Texture Slot, SlotHover;
    public readonly Texture Level, LevelHover, LevelLocked;
    readonly Task<Texture> _briefingCardJob = Task.Run(() => RoundRect("briefing_card", 1012, 262, new Color(0.15f, 0.18f, 0.23f), new Color(0.08f, 0.1f, 0.13f), new Color(1f, 0.8f, 0.38f, 0.7f), 20f, 2.5f));
    public readonly Texture BriefingCard;
    readonly Task<Texture> _eliteStripJob = Task.Run(() => TextureFactory.Panel(1012, 64, 16f, 0.7f, "elite_strip"));
    readonly Task<Texture> _headerBarJob = Task.Run(() => TextureFactory.Panel(1012, 64, 16f, 0.55f, "header_bar"));
    public readonly Texture EliteStrip, HeaderBar;

    /// <summary>The campaigns' maps, as their files describe them; map i is campaign i + 1.</summary>
    public readonly MapFile[] Maps;
    /// <summary>
    /// Sized by the catalog but filled by the number of loaded maps: Maps must not be longer than
    /// this array, and slots past Maps.Length would stay null.
    /// </summary>
    public readonly Texture[] MapPreviews = new Texture[CampaignCatalog.Count];

    static readonly Color Gold = new(1f, 0.82f, 0.34f);

    /// <summary>
    /// Field initialisers run before this body, so the panel and backdrop jobs are already under
    /// way here. The order is to start the map previews, paint the small pictures, then wait;
    /// collecting a job earlier would hold up the painting this thread can do meanwhile.
    /// </summary>
    MenuArt(Runtime rt)
    {
        // Loaded on this thread first, since each preview job needs its map.
        Maps = MenuMaps.Load(rt);
        var previews = new Task<Texture>[Maps.Length];
        for (int i = 0; i < Maps.Length; i++)
        {
            // Copies made afresh in each pass for the lambda to capture. The loop variable i is
            // shared by all passes, so a job that started late would otherwise read an index
            // already moved on, even one equal to Maps.Length.
            var (map, index) = (Maps[i], i);
            previews[i] = Task.Run(() => MenuMaps.Preview(map, index));
        }

        Play = Button("play", 380, 88, ButtonKind.Green, Look.Normal);
        PlayHover = Button("play_hover", 380, 88, ButtonKind.Green, Look.Hover);
        PlayActive = Button("play_active", 380, 88, ButtonKind.Green, Look.Active);
        // The last two numbers are the icon's left and top offsets. The top one centres it: a
        // 44-pixel icon on an 88-pixel button gives (88 - 44) / 2 = 22. The other buttons follow
        // the same sum, such as (72 - 40) / 2 = 16, so a change of height or icon size needs a new
        // offset.
        Overlay(Play, IconPictures.PlayTriangle(44), 30, 22);
        Overlay(PlayHover, IconPictures.PlayTriangle(44), 30, 22);
        Overlay(PlayActive, IconPictures.PlayTriangle(44), 30, 22);

        Guns = Button("guns", 380, 72, ButtonKind.Blue, Look.Normal);
        GunsHover = Button("guns_hover", 380, 72, ButtonKind.Blue, Look.Hover);
        Overlay(Guns, KitIcons.Crosshair(40), 28, 16);
        Overlay(GunsHover, KitIcons.Crosshair(40), 28, 16);

        SettingsNormal = Button("settings", 380, 72, ButtonKind.Slate, Look.Normal);
        SettingsHover = Button("settings_hover", 380, 72, ButtonKind.Slate, Look.Hover);
        SettingsActive = Button("settings_active", 380, 72, ButtonKind.Slate, Look.Active);
        foreach (var t in new[] { SettingsNormal, SettingsHover, SettingsActive }) Overlay(t, IconPictures.Gear(40), 28, 16);

        Rate = Button("rate", 182, 60, ButtonKind.Yellow, Look.Normal);
        RateHover = Button("rate_hover", 182, 60, ButtonKind.Yellow, Look.Hover);
        Overlay(Rate, IconPictures.Star(32, Color.White), 14, 14);
        Overlay(RateHover, IconPictures.Star(32, Color.White), 14, 14);
        More = Button("more", 182, 60, ButtonKind.Orange, Look.Normal);
        MoreHover = Button("more_hover", 182, 60, ButtonKind.Orange, Look.Hover);

        Quit = Button("quit", 380, 72, ButtonKind.Slate, Look.Normal);
        QuitHover = Button("quit_hover", 380, 72, ButtonKind.Slate, Look.Hover);
        Overlay(Quit, IconPictures.ArrowLeft(40), 28, 16);
        Overlay(QuitHover, IconPictures.ArrowLeft(40), 28, 16);

        LinkNormal = RoundRect("link", 240, 40, new Color(0f, 0f, 0f, 0.4f), new Color(0f, 0f, 0f, 0.4f), new Color(1f, 1f, 1f, 0.22f), 20f);
        LinkHover = RoundRect("link_hover", 240, 40, new Color(0.12f, 0.14f, 0.2f, 0.85f), new Color(0.08f, 0.1f, 0.14f, 0.85f), Gold, 20f);
        Logo = Disc("logo", 76, new Color(0.1f, 0.12f, 0.16f, 0.9f), new Color(1f, 1f, 1f, 0.35f));
        // Centred both ways on the disc: (76 - 52) / 2 = 12.
        Overlay(Logo, KitIcons.Crosshair(52, new Color(0.86f, 0.9f, 0.95f)), 12, 12);
        LogoHover = Disc("logo_hover", 76, new Color(0.16f, 0.12f, 0.06f, 0.95f), Gold);
        Overlay(LogoHover, KitIcons.Crosshair(52, Gold), 12, 12);

        Close = Disc("close", 48, new Color(0.7f, 0.16f, 0.14f), new Color(0.32f, 0.05f, 0.04f));
        CloseHover = Disc("close_hover", 48, new Color(0.9f, 0.3f, 0.26f), Color.White);
        // Drawn straight into the finished disc, so it must follow the Disc call.
        Cross(Close);
        Cross(CloseHover);

        ArrowLeft = Disc("arrow_left", 84, new Color(0.14f, 0.17f, 0.22f, 0.92f), new Color(1f, 1f, 1f, 0.45f));
        ArrowLeftHover = Disc("arrow_left_hover", 84, new Color(0.24f, 0.28f, 0.36f, 0.96f), Gold);
        ArrowRight = Disc("arrow_right", 84, new Color(0.14f, 0.17f, 0.22f, 0.92f), new Color(1f, 1f, 1f, 0.45f));
        ArrowRightHover = Disc("arrow_right_hover", 84, new Color(0.24f, 0.28f, 0.36f, 0.96f), Gold);
        Overlay(ArrowLeft, IconPictures.ArrowLeft(48), 18, 18);
        Overlay(ArrowLeftHover, IconPictures.ArrowLeft(48), 18, 18);
        Overlay(ArrowRight, IconPictures.ArrowRight(48), 18, 18);
        Overlay(ArrowRightHover, IconPictures.ArrowRight(48), 18, 18);

        Select = Button("select", 300, 72, ButtonKind.Green, Look.Normal);
        SelectHover = Button("select_hover", 300, 72, ButtonKind.Green, Look.Hover);
        Watch = Button("watch_video", 420, 72, ButtonKind.Orange, Look.Normal);
        WatchHover = Button("watch_video_hover", 420, 72, ButtonKind.Orange, Look.Hover);
        Overlay(Watch, IconPictures.PlayTriangle(36), 22, 18);
        Overlay(WatchHover, IconPictures.PlayTriangle(36), 22, 18);
        LockMarker = Disc("lock_marker", 160, new Color(0.04f, 0.05f, 0.07f, 0.82f), new Color(1f, 1f, 1f, 0.35f));
        // Centred across, (160 - 92) / 2 = 34, but set 4 pixels higher than the centre with a top
        // offset of 30.
        Overlay(LockMarker, IconPictures.Lock(92), 34, 30);
        Back = Button("back", 180, 60, ButtonKind.Slate, Look.Normal);
        BackHover = Button("back_hover", 180, 60, ButtonKind.Slate, Look.Hover);
        Overlay(Back, IconPictures.ArrowLeft(30), 16, 15);
        Overlay(BackHover, IconPictures.ArrowLeft(30), 16, 15);

        TabSelected = RoundRect("tab_selected", 240, 56, new Color(1f, 0.72f, 0.24f), new Color(0.82f, 0.45f, 0.06f), new Color(1f, 0.92f, 0.65f), 14f);
        TabNormal = RoundRect("tab", 240, 56, new Color(0.24f, 0.28f, 0.34f), new Color(0.14f, 0.16f, 0.2f), new Color(0.5f, 0.55f, 0.62f, 0.85f), 14f);
        TabLocked = RoundRect("tab_locked", 240, 56, new Color(0.15f, 0.16f, 0.18f), new Color(0.09f, 0.1f, 0.11f), new Color(0.32f, 0.33f, 0.35f), 14f);
        Overlay(TabLocked, IconPictures.Lock(28, new Color(0.62f, 0.64f, 0.68f)), 16, 14);
        Elite = Disc("elite", 68, new Color(0.16f, 0.12f, 0.05f, 0.95f), Gold);
        Overlay(Elite, IconPictures.Star(46), 11, 11);
        EliteLocked = Disc("elite_locked", 68, new Color(0.1f, 0.11f, 0.12f, 0.95f), new Color(0.4f, 0.41f, 0.43f));
        Overlay(EliteLocked, IconPictures.Star(46, new Color(0.4f, 0.41f, 0.44f)), 11, 11);
        // Drawn after the star so that it covers part of it: at 38 with a size of 26 it ends at
        // 64, inside the lower right of the 68-pixel disc.
        Overlay(EliteLocked, IconPictures.Lock(26), 38, 38);

        Slot = RoundRect("slot", 112, 112, new Color(0.16f, 0.19f, 0.24f, 0.9f), new Color(0.1f, 0.12f, 0.15f, 0.9f), new Color(0.36f, 0.41f, 0.5f), 18f);
        SlotHover = RoundRect("slot_hover", 112, 112, new Color(0.24f, 0.22f, 0.16f, 0.95f), new Color(0.16f, 0.13f, 0.08f, 0.95f), Gold, 18f, 3.5f);
        Level = Button("level", 96, 96, ButtonKind.Blue, Look.Normal);
        LevelHover = Button("level_hover", 96, 96, ButtonKind.Blue, Look.Hover);
        LevelLocked = RoundRect("level_locked", 96, 96, new Color(0.13f, 0.14f, 0.16f), new Color(0.07f, 0.08f, 0.09f), new Color(0.26f, 0.27f, 0.29f), 16f);
        // Across it is centred, (96 - 46) / 2 = 25; the top offset of 24 lifts it by one pixel.
        Overlay(LevelLocked, IconPictures.Lock(46, new Color(0.55f, 0.58f, 0.62f)), 25, 24);

        // GetResult hands on a painting's own exception, as painting here would have thrown it.
        for (int i = 0; i < Maps.Length; i++) MapPreviews[i] = Done(previews[i]);
        Background = Done(_backgroundJob);
        SettingsPanel = Done(_settingsPanelJob);
        Row = Done(_rowJob);
        PreviewFrame = Done(_previewFrameJob);
        ShowroomFrame = Done(_showroomFrameJob);
        BriefingCard = Done(_briefingCardJob);
        EliteStrip = Done(_eliteStripJob);
        HeaderBar = Done(_headerBarJob);
    }

    /// <summary>
    /// Blocks the calling thread until the job ends. Reading Result instead would wrap a failure in
    /// an AggregateException.
    /// </summary>
    static Texture Done(Task<Texture> job) => job.GetAwaiter().GetResult();

    // --- buttons -------------------------------------------------------------------------------

    enum ButtonKind { Green, Blue, Slate, Yellow, Orange }
    /// <summary>
    /// Hover lightens both fill colours and turns the border nearly white; Active lightens only the
    /// top colour and makes the border gold and thicker.
    /// </summary>
    enum Look { Normal, Hover, Active }

    /// <summary>
    /// Picks three base colours by kind, with Slate taking the default arm, then adjusts them and
    /// the border width for the look. The shape depends only on the size, so the looks of one
    /// button line up when they are swapped.
    /// </summary>
    static Texture Button(string name, int w, int h, ButtonKind kind, Look look)
    {
        (Color top, Color bottom, Color border) = kind switch
        {
            ButtonKind.Green => (new Color(0.4f, 0.78f, 0.3f), new Color(0.13f, 0.47f, 0.12f), new Color(0.06f, 0.25f, 0.06f)),
            ButtonKind.Blue => (new Color(0.33f, 0.6f, 0.95f), new Color(0.1f, 0.3f, 0.7f), new Color(0.04f, 0.14f, 0.38f)),
            ButtonKind.Yellow => (new Color(1f, 0.85f, 0.32f), new Color(0.85f, 0.58f, 0.06f), new Color(0.45f, 0.3f, 0.02f)),
            ButtonKind.Orange => (new Color(1f, 0.62f, 0.22f), new Color(0.84f, 0.34f, 0.05f), new Color(0.44f, 0.16f, 0.02f)),
            _ => (new Color(0.4f, 0.44f, 0.5f), new Color(0.18f, 0.2f, 0.24f), new Color(0.08f, 0.09f, 0.11f)),
        };
        // One 24th of the height, but at least 2 pixels: a height of 72 gives 3, and anything
        // under 48 gives 2.
        float bw = Math.Max(2f, h / 24f);
        if (look == Look.Hover)
        {
            top = Color.Lerp(top, Color.White, 0.22f);
            bottom = Color.Lerp(bottom, Color.White, 0.16f);
            border = new Color(1f, 1f, 1f, 0.95f);
            // One pixel more than the normal look, so a 72-pixel button goes from 3 to 4.
            bw += 1f;
        }
        else if (look == Look.Active)
        {
            top = Color.Lerp(top, Color.White, 0.12f);
            border = Gold;
            // Replaces the width instead of adding to it: a height of 72 gives 4.5, and heights
            // under 56 stay at 3.5.
            bw = Math.Max(3.5f, h / 16f);
        }
        // The corner radius follows the shorter side: 380 x 88 gives 22.88 and a 96-pixel square
        // 24.96.
        return TextureFactory.RoundedButton(w, h, top, bottom, border, Math.Min(w, h) * 0.26f, name, bw);
    }

    /// <summary>
    /// Unlike Button, takes its colours and radius as given. A caller that names no border width
    /// passes -1 on to RoundedButton.
    /// </summary>
    static Texture RoundRect(string name, int w, int h, Color top, Color bottom, Color border, float radius, float borderWidth = -1f) =>
        TextureFactory.RoundedButton(w, h, top, bottom, border, radius, name, borderWidth);

    /// <summary>A lit disc with a rim.</summary>
    static Texture Disc(string name, int size, Color fill, Color rim)
    {
        // The rim is a full circle of the rim colour with a circle 6 pixels smaller laid over it
        // at (3, 3), which leaves a 3-pixel edge. Because the fill is blended and not copied, a
        // translucent fill is tinted by the rim colour beneath it.
        var t = TextureFactory.Circle(size, rim, shaded: false, name: name);
        var inner = TextureFactory.Circle(size - 6, fill, shaded: true);
        Overlay(t, inner, 3, 3);
        return t;
    }

    /// <summary>
    /// A single flat colour looks the same at any stretch, so 8 x 8 pixels are enough for an area
    /// of any size.
    /// </summary>
    static Texture Solid(string name, Color c)
    {
        var t = new Texture(name, 8, 8);
        t.Fill(c);
        return t;
    }

    /// <summary>A slide switch: green with the knob right for on, grey with the knob left for off.</summary>
    static Texture Switch(string name, bool on)
    {
        // The radius of 26 is half the height of 52, which makes both ends half circles.
        var t = on
            ? RoundRect(name, 112, 52, new Color(0.36f, 0.8f, 0.36f), new Color(0.16f, 0.52f, 0.18f), new Color(0.06f, 0.26f, 0.07f), 26f, 2.5f)
            : RoundRect(name, 112, 52, new Color(0.3f, 0.32f, 0.36f), new Color(0.17f, 0.18f, 0.21f), new Color(0.08f, 0.09f, 0.1f), 26f, 2.5f);
        var knob = TextureFactory.Circle(42, new Color(0.95f, 0.96f, 0.98f), shaded: true);
        // Keeps a 5-pixel margin round the 42-pixel knob: on places it at 65 to 107 of the 112
        // pixels, off at 5 to 47, and (52 - 42) / 2 = 5 from the top. The marks drawn next go in
        // the half it leaves free.
        Overlay(t, knob, on ? 112 - 47 : 5, 5);
        // The on side shows a bar and the off side a ring, so the state reads without colour.
        if (on) Segment(t, new Vector2(30, 17), new Vector2(30, 35), 2.2f, new Color(1f, 1f, 1f, 0.9f));
        else Ring(t, new Vector2(82, 26), 8f, 2.2f, new Color(0.8f, 0.82f, 0.86f, 0.9f));
        // Needed after Segment or Ring, which change pixels without calling Apply.
        t.Apply();
        return t;
    }

    /// <summary>
    /// Draws a white X sized from the texture's width. The same centre serves for x and y, so the
    /// texture has to be square: at 48 pixels the centre is 24, the arms reach 9.6 each way and the
    /// strokes have a radius of 2.88.
    /// </summary>
    static void Cross(Texture t)
    {
        float c = t.Width / 2f, r = t.Width * 0.2f;
        Segment(t, new Vector2(c - r, c - r), new Vector2(c + r, c + r), t.Width * 0.06f, Color.White);
        Segment(t, new Vector2(c - r, c + r), new Vector2(c + r, c - r), t.Width * 0.06f, Color.White);
        t.Apply();
    }

    // --- drawing -------------------------------------------------------------------------------

    /// <summary>Draws <paramref name="src"/> over <paramref name="dst"/> with its top-left corner at (x, y).</summary>
    public static void Overlay(Texture dst, Texture src, int x, int y)
    {
        // Walks the source and skips pixels that fall outside the target, so the offset may be
        // negative or the source may stick out. The source is left unchanged.
        for (int sy = 0; sy < src.Height; sy++)
        {
            int dy = y + sy;
            // As an unsigned number a negative dy becomes huge, so this one test rejects rows
            // above the top as well as below the bottom.
            if ((uint)dy >= (uint)dst.Height) continue;
            for (int sx = 0; sx < src.Width; sx++)
            {
                int dx = x + sx;
                if ((uint)dx >= (uint)dst.Width) continue;
                // Pixels are stored row by row, four bytes each in the order red, green, blue,
                // alpha.
                int si = (sy * src.Width + sx) * 4;
                Over(dst.Pixels, (dy * dst.Width + dx) * 4, src.Pixels[si] / 255f, src.Pixels[si + 1] / 255f, src.Pixels[si + 2] / 255f, src.Pixels[si + 3] / 255f);
            }
        }
        dst.Apply();
    }

    /// <summary>Straight-alpha "over" of one colour onto one pixel.</summary>
    public static void Over(byte[] px, int i, float r, float g, float b, float a)
    {
        // Besides saving work, this keeps the divisions below valid: with a above zero, oa is at
        // least a, whereas two fully transparent colours would give 0 / 0.
        if (a <= 0f) return;
        float da = px[i + 3] / 255f;
        // The resulting alpha; the part of the old pixel that survives is in keep. Half-opaque
        // paint on an opaque pixel gives oa = 1 and keep = 0.5, an even mix. On a fully
        // transparent pixel keep is 0, so the new colour goes in unmixed with its own alpha.
        float oa = a + da * (1f - a);
        float keep = da * (1f - a);
        px[i] = B((r * a + px[i] / 255f * keep) / oa);
        px[i + 1] = B((g * a + px[i + 1] / 255f * keep) / oa);
        px[i + 2] = B((b * a + px[i + 2] / 255f * keep) / oa);
        px[i + 3] = B(oa);
    }

    /// <summary>
    /// Rounds to the nearest byte and clamps: 0.5 gives 128, 1 gives 255, and sums above 1, as the
    /// backdrop's added lines could make, stop at 255 instead of wrapping round.
    /// </summary>
    static byte B(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    /// <summary>A round-ended line with one pixel of smoothing.</summary>
    public static void Segment(Texture t, Vector2 a, Vector2 b, float radius, Color c)
    {
        // The box round the line, grown by its radius and one more pixel so the smoothed edge is
        // not cut off. The loops then limit it to the texture, so an end point may lie outside.
        int x0 = (int)MathF.Floor(MathF.Min(a.X, b.X) - radius - 1), x1 = (int)MathF.Ceiling(MathF.Max(a.X, b.X) + radius + 1);
        int y0 = (int)MathF.Floor(MathF.Min(a.Y, b.Y) - radius - 1), y1 = (int)MathF.Ceiling(MathF.Max(a.Y, b.Y) + radius + 1);
        var ba = b - a;
        // The floor avoids dividing by zero when both ends are the same point; h is then 0 and the
        // result is a round dot.
        float len2 = MathF.Max(1e-6f, Vector2.Dot(ba, ba));
        for (int y = Math.Max(0, y0); y <= Math.Min(t.Height - 1, y1); y++)
            for (int x = Math.Max(0, x0); x <= Math.Min(t.Width - 1, x1); x++)
            {
                // Measured from the pixel's centre, hence the half.
                var pa = new Vector2(x + 0.5f, y + 0.5f) - a;
                // How far along the line the nearest point lies, 0 at a and 1 at b. The clamp
                // holds pixels beyond an end to that end point, which is what rounds the ends.
                float h = Math.Clamp(Vector2.Dot(pa, ba) / len2, 0f, 1f);
                float d = (pa - ba * h).Length() - radius;
                // Here d is the distance to the line's edge, negative inside. Cover falls from 1
                // at d = -0.5 through 0.5 on the edge to 0 at d = 0.5.
                float cover = Math.Clamp(0.5f - d, 0f, 1f);
                if (cover > 0f) Over(t.Pixels, (y * t.Width + x) * 4, c.R, c.G, c.B, c.A * cover);
            }
    }

    /// <summary>
    /// Draws a smoothed circle outline reaching halfWidth to either side of the radius: the
    /// switch's 8 and 2.2 cover distances from 5.8 to 10.2. The caller must call Apply afterwards,
    /// as with Segment.
    /// </summary>
    public static void Ring(Texture t, Vector2 centre, float radius, float halfWidth, Color c)
    {
        // Reach of the box to scan, with a pixel to spare for the smoothing: 8 + 2.2 + 1 = 11.2
        // becomes 12.
        int r = (int)MathF.Ceiling(radius + halfWidth + 1);
        for (int y = Math.Max(0, (int)centre.Y - r); y <= Math.Min(t.Height - 1, (int)centre.Y + r); y++)
            for (int x = Math.Max(0, (int)centre.X - r); x <= Math.Min(t.Width - 1, (int)centre.X + r); x++)
            {
                // The distance from the circle line, not from the centre, so the hole and the
                // outside are treated alike.
                float d = MathF.Abs((new Vector2(x + 0.5f, y + 0.5f) - centre).Length() - radius) - halfWidth;
                float cover = Math.Clamp(0.5f - d, 0f, 1f);
                if (cover > 0f) Over(t.Pixels, (y * t.Width + x) * 4, c.R, c.G, c.B, c.A * cover);
            }
    }

    /// <summary>
    /// The menu's backdrop: a night-blue field with the contour lines of a survey map, a faint
    /// grid and a range-finder mark on the right, darker towards the corners.
    /// </summary>
    static Texture MakeBackground()
    {
        // Half the layout frame each way, which leaves a quarter of the pixels to run the noise
        // on. This runs on a worker thread and writes only to the texture it creates, so it must
        // stay free of the instance's fields.
        const int w = 640, h = 360;
        var t = new Texture("menu_background", w, h) { Filtered = true };
        var px = t.Pixels;
        var top = new Vector3(0.11f, 0.14f, 0.2f);
        var bottom = new Vector3(0.035f, 0.045f, 0.07f);
        var line = new Vector3(0.36f, 0.58f, 0.62f);
        var mark = new Vector2(470, 180);
        for (int y = 0; y < h; y++)
        {
            float v = y / (float)h;
            var baseColor = Vector3.Lerp(top, bottom, v);
            for (int x = 0; x < w; x++)
            {
                float u = x / (float)w;
                var c = baseColor;
                float n = TextureFactory.FractalNoise(u, v, 3, 3, 11);
                // Cuts the noise into bands 1/16 high and keeps the position within the band.
                // Places where it wraps round join up into curves of equal noise, which are the
                // contour lines.
                float f = n * 16f;
                f -= MathF.Floor(f);
                // Distance to the nearer end of the band, so a line is drawn on both sides of the
                // wrap.
                float edge = MathF.Min(f, 1f - f);
                // Strongest on the contour and fading evenly: an edge of 0 adds 0.11 of the line
                // colour, 0.035 adds 0.055, and 0.07 or more adds nothing.
                c += line * (0.11f * Math.Clamp(1f - edge / 0.07f, 0f, 1f));
                // The or adds the tint once where a column and a row cross, so crossings are no
                // brighter than the lines.
                if (x % 40 == 0 || y % 40 == 0) c += new Vector3(0.025f);
                float dm = (new Vector2(x, y) - mark).Length();
                // Distance to the nearer of two circles, of radius 70 and 120 round the mark.
                float ring = MathF.Min(MathF.Abs(dm - 120f), MathF.Abs(dm - 70f));
                if (ring < 1.2f) c += line * 0.16f;
                // The cross hairs leave a gap of 24 pixels round the centre and stop at 150, 30
                // beyond the outer circle. With whole-number coordinates, a tolerance of 0.8 makes
                // each one pixel wide.
                if ((MathF.Abs(x - mark.X) < 0.8f || MathF.Abs(y - mark.Y) < 0.8f) && dm > 24f && dm < 150f) c += line * 0.12f;
                float dx = u - 0.5f, dy = v - 0.5f;
                // Comes after the lines so that they darken with the field. The factor is 1 in the
                // middle and about 0.55 in a corner, where dx and dy are both 0.5: 1 - 0.9 * 0.5.
                c *= 1f - 0.9f * (dx * dx + dy * dy);
                int i = (y * w + x) * 4;
                px[i] = B(c.X);
                px[i + 1] = B(c.Y);
                px[i + 2] = B(c.Z);
                px[i + 3] = 255;
            }
        }
        t.Apply();
        return t;
    }
}
