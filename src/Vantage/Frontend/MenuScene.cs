using System.Numerics;
using Vantage.Ads;
using Vantage.Engine;
using Vantage.Content;

namespace Vantage.Frontend;

/// <summary>
/// Authors the "Menu" scene: the ad manager, the menu controller, the main layer with the
/// settings panel, the map selection, the armory with its turning stand, the level selection
/// with its campaign tabs and one level panel per map, and the background music.
/// </summary>
public static partial class MenuScene
{
    public const string Name = "Menu";

    // Object names that scripts, buttons and tests use.
    public const string ControllerName = CustomButton.Receiver;
    public const string MainLayerName = "MainGui";
    public const string MapLayerName = "MapGui";
    public const string GunPanelName = "GunPanel";
    public const string ShowroomName = "Showroom";
    public const string LevelLayerName = "LevelGui";
    public const string SettingsPanelName = "SettingsPanel";
    public const string MusicName = "BackgroundMusic";
    public const string QuitDialogName = "QuitDialog";

    /// <summary>Seconds the settings panel takes to slide in or out.</summary>
    public const float SettingsSlideSeconds = 0.35f;
    /// <summary>Seconds the briefing card takes to slide over the level grid.</summary>
    public const float BriefingSlideSeconds = 0.3f;

    public static void Build(Runtime rt)
    {
        // The banner goes up as soon as the ad manager starts, so it comes first.
        ADManager.CreateObject(rt);
        new Builder(rt).Build();
    }

    /// <summary>Everything one build needs to hand from layer to layer.</summary>
    sealed partial class Builder
    {
        readonly Runtime _rt;
        readonly MenuLayout _l;
        readonly MenuArt _art;
        readonly AudioClip? _click;
        MenuController1 _menu = null!;
        MenuFocus _focus = null!;
        MenuQuit _quit = null!;
        MenuFit _fit = null!;

        public Builder(Runtime rt)
        {
            _rt = rt;
            _l = new MenuLayout(rt);
            _art = MenuArt.For(rt);
            _click = GameSounds.Bank(rt).Get(GameSounds.Click);
        }

        public void Build()
        {
            var rs = _rt.Render;
            rs.AmbientColor = new Color(0.46f, 0.48f, 0.54f);
            rs.Fog = false;

            var controller = _rt.CreateObject(ControllerName);
            _fit = controller.AddComponent<MenuFit>();
            _fit.BuiltFor(_rt.Screen.Width, _rt.Screen.Height);
            controller.AddComponent<AudioSource>();
            _menu = controller.AddComponent<MenuController1>();
            _menu.btnClick = _click;
            controller.AddComponent<MenuController>();
            controller.AddComponent<RemoveSetting>();
            controller.AddComponent<Options.OptionsOpener>();
            controller.AddComponent<MenuPointer>();
            _focus = controller.AddComponent<MenuFocus>();
            _quit = controller.AddComponent<MenuQuit>();
            _quit.menu = _menu;
            _quit.focus = _focus;
            _focus.quit = _quit;

            FullScreen("Background", null, 0f, _art.Background);

            var music = BuildMusic();
            var settings = BuildSettings(music);
            BuildMain(settings);
            BuildMaps();
            BuildGuns();
            BuildLevels();
            BuildQuit();
        }

        GameObject BuildMusic()
        {
            var bed = GameSounds.Bank(_rt).Get(GameSounds.MusicBed);
            // Hidden until the music switch finds the setting on; showing it starts the loop.
            var go = _rt.CreateObject(MusicName, active: false);
            var source = go.AddComponent<AudioSource>();
            source.clip = bed;
            source.loop = true;
            source.playOnAwake = true;
            source.volume = 0.45f;
            source.channel = AudioChannel.Music;
            var player = go.AddComponent<bgmusic>();
            player.bgmusicaud = bed;
            player.clipLength = bed?.Length ?? 0f;
            return go;
        }

        // --- authoring helpers -------------------------------------------------------------------

        /// <summary>A screen element covering <paramref name="r"/> of the menu's frame, at depth <paramref name="z"/>.</summary>
        GameObject Element(string name, GameObject? parent, Rect r, float z, Texture? texture, bool active = true)
        {
            var go = _rt.CreateObject(name, parent?.Transform, active);
            go.Transform.Position = _l.Anchor(r, z);
            var e = go.AddComponent<GuiTexture>();
            e.texture = texture;
            e.pixelInset = _l.Inset(r);
            _fit.AddElement(go, r, z);
            return go;
        }

        /// <summary>An element over the whole screen, whatever its shape: backdrops are the one thing that stretches.</summary>
        GameObject FullScreen(string name, GameObject? parent, float z, Texture texture)
        {
            var go = _rt.CreateObject(name, parent?.Transform);
            go.Transform.Position = new Vector3(0f, 0f, z);
            var e = go.AddComponent<GuiTexture>();
            e.texture = texture;
            e.pixelInset = new Rect(0, 0, _rt.Screen.Width, _rt.Screen.Height);
            _fit.AddFullScreen(go, z);
            return go;
        }

        /// <summary>Words on their own, in a box of the menu's frame.</summary>
        GameObject Text(string name, GameObject? parent, Rect r, float z, string text, GuiStyle style, bool active = true)
        {
            var go = _rt.CreateObject(name, parent?.Transform, active);
            go.Transform.Position = _l.Anchor(r, z);
            var c = go.AddComponent<MenuCaption>();
            c.text = text;
            c.style = style;
            c.area = new Rect(0, 0, r.Width, r.Height);
            _fit.AddText(go, r, z);
            return go;
        }

        static MenuCaption Label(GameObject go, string text, GuiStyle style, Rect area = default)
        {
            var c = go.AddComponent<MenuCaption>();
            c.text = text;
            c.style = style;
            c.area = area;
            return c;
        }

        /// <summary>A button that asks the menu controller for <paramref name="operation"/> when tapped.</summary>
        GameObject Button(string name, GameObject? parent, Rect r, float z, Texture normal, Texture hover, string operation, float delay,
            string text, GuiStyle style, Rect textArea = default, bool active = true)
        {
            var go = Element(name, parent, r, z, normal, active);
            go.AddComponent<AudioSource>();
            var look = go.AddComponent<MenuHoverLook>();
            look.normal = normal;
            look.hover = hover;
            var b = go.AddComponent<CustomButton>();
            b.functionname = operation;
            b.delay = delay;
            if (text.Length > 0) Label(go, text, style, textArea);
            return go;
        }

        /// <summary>Lets the keyboard and the gamepad reach these elements, in this order of first choice.</summary>
        void Focusable(params GameObject[] elements)
        {
            foreach (var e in elements) _focus.Add(e);
        }

        /// <summary>A panel that slides in over <paramref name="r"/> from beyond the right edge.</summary>
        MenuSlide SlideIn(GameObject panel, string incoming, string outgoing, float seconds, Rect r)
        {
            var slide = MenuSlide.Attach(panel, incoming, outgoing, seconds, MenuFit.ClosedOffset(_l, r));
            _fit.AddSlide(slide, r);
            return slide;
        }

        /// <summary>A layer's root: holds its elements and hides or shows them together.</summary>
        GameObject Layer(string name, bool active = true) => _rt.CreateObject(name, null, active);

        /// <summary>The caption area to the right of an icon drawn at the left of a button.</summary>
        static Rect RightOfIcon(Rect button, float icon) => new(icon, 0, button.Width - icon - 12, button.Height);
    }
}
