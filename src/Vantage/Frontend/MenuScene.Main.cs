/*
 * Builds the menu's main layer, its settings panel and its quit dialog out of the helpers Element,
 * Text, Button and Label. Build calls BuildSettings first, because BuildMain hands the finished
 * panel to the play and settings buttons, and BuildQuit last. The methods share the controller's
 * components: _menu receives the layers, _focus the reachable elements and _quit the dialog.
 * Buttons name their operation as a string, which is looked up on the controller object, so the
 * component that owns the method has to be added there.
 */
using System.Numerics;
using Vantage.Engine;
using Vantage.Mission;
using Vantage.Content;

namespace Vantage.Frontend;

public static partial class MenuScene
{
    /// <summary>
    /// Taken from TextureController so that the object built here carries the very name
    /// RemoveSetting searches for.
    /// </summary>
    public const string PlayButtonName = TextureController.PlayButtonName;
    public const string SettingsButtonName = TextureController.SettingsButtonName;
    public const string QuitButtonName = "QuitBtn";

    sealed partial class Builder
    {
        /// <summary>
        /// Both roots stay null until their build method assigns them; Row reads _settings, so it
        /// can run only after BuildSettings has created the layer.
        /// </summary>
        GameObject _mainGui = null!;
        GameObject _settings = null!;

        /// <summary>The title, the play, guns and settings buttons, the rate and more-games buttons, the studio link.</summary>
        void BuildMain(GameObject settings)
        {
            _mainGui = Layer(MainLayerName);
            _menu.mainGui = _mainGui;
            const float z = 2f;

            var logo = Element("Logo", _mainGui, new Rect(48, 70, 76, 76), z, _art.Logo);
            logo.AddComponent<textur>().hover = _art.LogoHover;
            Text("Title", _mainGui, new Rect(140, 62, 620, 76), z, "VANTAGE", _art.Title);
            Text("Subtitle", _mainGui, new Rect(144, 138, 620, 30), z, "FRONT LINE OPERATIONS", _art.Subtitle);

            var playRect = new Rect(64, 222, 380, 88);
            // Starts on the active picture while the settings button starts on its normal one, so
            // the menu opens in the play view. RemoveSetting finds this object by name and sends
            // it StopSetting, so it needs both its name and its TextureController.
            var play = Element(PlayButtonName, _mainGui, playRect, z, _art.PlayActive);
            play.AddComponent<AudioSource>();
            var playView = play.AddComponent<TextureController>();
            Wire(playView, settings, _art.Play, _art.PlayHover, GameSounds.Bank(_rt).Get(GameSounds.UiConfirm));
            var playLook = play.AddComponent<playActive>();
            playLook.activetexture = _art.PlayActive;
            playLook.normaltexture = _art.Play;
            play.AddComponent<MenuHoverTint>();
            var go = play.AddComponent<CustomButton>();
            go.functionname = nameof(MenuController1.ShowMapGui);
            go.delay = 0.12f;
            // The caption area is relative to the button: an icon of 80 gives x 80 and width 380 -
            // 80 - 12 = 288, over the full height of 88.
            Label(play, "PLAY", _art.ButtonBig, RightOfIcon(playRect, 80));

            var gunsRect = new Rect(64, 328, 380, 72);
            var guns = Button("GunsBtn", _mainGui, gunsRect, z, _art.Guns, _art.GunsHover, nameof(MenuController1.showWeapons), 0.1f,
                "GUNS", _art.ButtonText, RightOfIcon(gunsRect, 76));

            var setRect = new Rect(64, 418, 380, 72);
            // Assembled by hand like the play button, because Button would add a MenuHoverLook
            // where these two use a TextureController. It has no CustomButton, so a tap asks the
            // controller for nothing; the panel reaches it through Wire.
            var set = Element(SettingsButtonName, _mainGui, setRect, z, _art.SettingsNormal);
            set.AddComponent<AudioSource>();
            Wire(set.AddComponent<TextureController>(), settings, _art.SettingsNormal, _art.SettingsHover, _click);
            var setLook = set.AddComponent<settingactive>();
            setLook.activetexture = _art.SettingsActive;
            setLook.normaltexture = _art.SettingsNormal;
            set.AddComponent<MenuHoverTint>();
            Label(set, "SETTINGS", _art.ButtonText, RightOfIcon(setRect, 76));

            // The desktop's way out; on the main layer, under the settings button.
            var quitRect = new Rect(64, 508, 380, 72);
            var quit = Button(QuitButtonName, _mainGui, quitRect, z, _art.Quit, _art.QuitHover, nameof(MenuQuit.ShowQuit), 0.1f,
                "QUIT", _art.ButtonText, RightOfIcon(quitRect, 76));

            var rateRect = new Rect(64, 612, 182, 60);
            var rate = Button("RateBtn", _mainGui, rateRect, z, _art.Rate, _art.RateHover, nameof(MenuController1.Rate), 0f,
                "RATE US", _art.ButtonSmall, RightOfIcon(rateRect, 46));
            var more = Button("MoreBtn", _mainGui, new Rect(262, 612, 182, 60), z, _art.More, _art.MoreHover, nameof(MenuController1.More), 0f,
                "MORE GAMES", _art.ButtonSmall);

            var studio = Element("StudioLink", _mainGui, new Rect(1012, 664, 240, 40), z, _art.LinkNormal);
            var link = studio.AddComponent<TextureController2>();
            link.normalTex = _art.LinkNormal;
            link.hoverTex = _art.LinkHover;
            Label(studio, "MORE FROM VANTAGE GAMES", _art.Link);
            // The order given is the order of first choice, so play comes before the others.
            Focusable(play, guns, set, quit, rate, more, studio);
        }

        /// <summary>"Quit?" over the whole menu, with yes and no; no has the focus when it opens.</summary>
        void BuildQuit()
        {
            // Has no parent, so hiding a layer does not hide the dialog. Its depths of 60 to 61
            // lie above the main layer's 2 and the settings panel's 10 to 11.
            var dialog = FullScreen(QuitDialogName, null, 60f, _art.Dim);
            // FullScreen takes no active flag, so the dialog is hidden here, before its card and
            // buttons are added beneath it.
            dialog.SetActive(false);
            _quit.dialog = dialog;
            Element("QuitCard", dialog, new Rect(420, 240, 440, 240), 60.5f, _art.QuitCard);
            Text("QuitQuestion", dialog, new Rect(420, 270, 440, 70), 61f, "Quit?", _art.Heading);
            var yes = Button("QuitYes", dialog, new Rect(460, 372, 170, 72), 61f, _art.More, _art.MoreHover,
                nameof(MenuQuit.QuitGame), 0.1f, "YES", _art.ButtonText);
            var no = Button("QuitNo", dialog, new Rect(650, 372, 170, 72), 61f, _art.Select, _art.SelectHover,
                nameof(MenuQuit.HideQuit), 0.1f, "NO", _art.ButtonText);
            _quit.noButton = no;
            Focusable(no, yes);
            // Escape answers no; the layers below close with their own back buttons.
            _focus.layers.Insert(0, (dialog, no.GetComponent<GuiTexture>()!));
        }

        void Wire(TextureController c, GameObject settings, Texture normal, Texture hover, AudioClip? click)
        {
            c.normalTex = normal;
            c.hoverTex = hover;
            c.Settingobject = settings;
            c.btnClick = click;
            _viewButtons.Add(c);
        }

        readonly List<TextureController> _viewButtons = new();

        /// <summary>
        /// The settings panel: it stays active (its switches run and write their defaults on the
        /// first visit) and slides between its place on the right and a spot beyond the edge.
        /// </summary>
        GameObject BuildSettings(GameObject music)
        {
            // Assigned before anything else because every element below, and each Row, takes it as
            // parent and so slides with it.
            _settings = Layer(SettingsPanelName);
            _menu.Settingobject = _settings;
            var panelRect = new Rect(740, 172, 500, 456);
            Element("SettingsBack", _settings, panelRect, 10f, _art.SettingsPanel);
            // The title leaves the bar's left end to the OPTIONS button.
            Text("SettingsTitle", _settings, new Rect(890, 188, 280, 56), 10.5f, "SETTINGS", _art.Heading);
            // RemoveSettingg works through the play button and throws if no active object has that
            // name, so the main layer must be showing when this is tapped. The empty text makes
            // Button skip the caption.
            var close = Button("SettingsClose", _settings, new Rect(1176, 188, 48, 48), 11f, _art.Close, _art.CloseHover,
                nameof(RemoveSetting.RemoveSettingg), 0f, "", _art.ButtonText);

            // Each later call adds 76 before passing y, so the rows sit at 260, 336, 412 and 488;
            // the last backing ends at 544, clear of the hint at 578.
            float y = 260;
            var musicToggle = Row("Music", "MUSIC", y);
            var mc = musicToggle.AddComponent<musicController>();
            mc.OnTexture = _art.ToggleOn;
            mc.OffTexture = _art.ToggleOff;
            // The music object is created inactive, and this switch is what holds it, so
            // BuildMusic has to run before this method.
            mc.bgmusic = music;
            mc.btnClick = _click;

            var soundToggle = Row("Sound", "SOUND EFFECTS", y += 76);
            var sc = soundToggle.AddComponent<soundfxController>();
            sc.OnTexture = _art.ToggleOn;
            sc.OffTexture = _art.ToggleOff;
            sc.btnClick = _click;

            var graphicsToggle = Row("Graphics", "HIGH GRAPHICS", y += 76);
            var gc = graphicsToggle.AddComponent<graphicsController>();
            gc.HighTexture = _art.ToggleOn;
            gc.LowTexture = _art.ToggleOff;
            gc.btnClick = _click;

            var minimapToggle = Row("Minimap", "MINIMAP", y += 76);
            var mm = minimapToggle.AddComponent<MiniMapController>();
            mm.OnTexture = _art.ToggleOn;
            mm.OffTexture = _art.ToggleOff;
            mm.btnClick = _click;

            Text("SettingsHint", _settings, new Rect(770, 578, 440, 34), 10.5f, "Settings are kept for your next game.", _art.Body);

            // Everything else the player may change (look, keys, volumes, the window) is one page further.
            var options = Button("SettingsOptions", _settings, new Rect(756, 194, 128, 44), 11f, _art.LinkNormal, _art.LinkHover,
                nameof(Options.OptionsOpener.ShowOptions), 0f, "OPTIONS", _art.ButtonSmall);

            Focusable(musicToggle, soundToggle, graphicsToggle, minimapToggle, options, close);
            _focus.settingsClose = close.GetComponent<GuiTexture>();
            // SlideIn adds the Animator that SettingAnimationLoader plays, with states under the
            // same two constants; without it the loader throws. The panel sits at its place plus
            // the closed offset times (1 - shown), so at 0.25 it is still three quarters of the
            // way out.
            _focus.settingsSlide = SlideIn(_settings, SettingAnimationLoader.Incoming, SettingAnimationLoader.Outgoing, SettingsSlideSeconds, panelRect);
            _settings.AddComponent<SettingAnimationLoader>();
            return _settings;
        }

        /// <summary>One settings row: its name on the left, its switch (returned) on the right.</summary>
        GameObject Row(string name, string label, float y)
        {
            // The backing starts 4 above y and is 60 high, leaving 4 above and below the 52-high
            // switch. Depths rise from the panel's 10 through 10.2 and 10.5 to 11, keeping the
            // switch in front.
            Element(name + "Row", _settings, new Rect(770, y - 4, 440, 60), 10.2f, _art.Row);
            Text(name + "Label", _settings, new Rect(792, y, 260, 52), 10.5f, label, _art.RowLabel);
            // Shows the off picture until the switch component, which the caller adds along with
            // both pictures, changes it.
            var toggle = Element(name + "Toggle", _settings, new Rect(1082, y, 112, 52), 11f, _art.ToggleOff);
            toggle.AddComponent<AudioSource>();
            return toggle;
        }
    }
}
