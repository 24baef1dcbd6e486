using System.Globalization;
using System.Numerics;
using Vantage.Engine;
using Vantage.Kits.ShooterKit;
using Vantage.State;
using Vantage.Content;

namespace Vantage.Options;

/// <summary>
/// The options screen, over whatever scene opened it (the menu's settings panel or a mission's
/// pause panel). While it is up it owns the screen as a shown ad does: the scene stands still
/// and hears no input, so a key or a tap meant for the options never reaches a button beneath.
/// Every change takes effect at once and is written to the settings file when the player lets
/// go (a slider's drag ends, a key is bound, the screen closes). F11 and Alt+Enter switch full
/// screen whether it is up or not, and the F3 read-out's state is kept whichever way it was flipped.
/// </summary>
public sealed partial class OptionsScreen : IOverlay
{
    readonly Runtime _rt;
    OptionsArt? _artMade;
    // Painted the first time the screen is shown, so a start that never opens it never pays for it.
    OptionsArt _art => _artMade ??= OptionsArt.For(_rt);
    readonly AudioClip? _click;
    bool _dirty;
    long _openedFrame = -1;

    OptionsScreen(Runtime rt, GameSettings settings)
    {
        _rt = rt;
        Settings = settings;
        _click = GameSounds.Bank(rt).Get(GameSounds.Click);
    }

    /// <summary>The screen of the runtime the class-wide names show (for scripts: `OptionsScreen.Current.IsOpen`).</summary>
    public static OptionsScreen? Current => ClassWide.CurrentOrNull?.Runtime.GetService<OptionsScreen>();

    /// <summary>The runtime's options screen, made (and put over the screen's other layers) on first use.</summary>
    public static OptionsScreen For(Runtime rt)
    {
        var screen = rt.GetService<OptionsScreen>();
        if (screen == null)
        {
            var settings = rt.GetService<GameSettings>();
            if (settings == null)
            {
                settings = new GameSettings();
                rt.SetService(settings);
            }
            screen = new OptionsScreen(rt, settings);
            rt.SetService(screen);
            rt.AddOverlay(screen);
        }
        return screen;
    }

    public GameSettings Settings { get; }
    public bool IsOpen { get; private set; }
    public OptionsPage Page { get; private set; }
    /// <summary>The key slot waiting for a key, or null.</summary>
    public (PlayerAction Action, int Slot)? Capturing { get; private set; }
    /// <summary>The last thing the screen had to say (a key refused, a clash), or empty.</summary>
    public string Message { get; private set; } = "";
    /// <summary>Frames per second the window paces at now: the player's cap over the engine's target.</summary>
    public int PacingFps => _rt.Display.PacingFps(_rt.Time.TargetFrameRate, 60);
    public bool IsModal => IsOpen;

    public void Open()
    {
        if (IsOpen) return;
        // Over the layers made since (the menu's captions), and never acting on the press that opened it.
        _rt.RemoveOverlay(this);
        _rt.AddOverlay(this);
        IsOpen = true;
        Page = OptionsPage.General;
        Capturing = null;
        Message = "";
        _focus = 0;
        _ringShown = _rt.Input.Nav.Any;
        _openedFrame = _rt.Time.FrameCount;
        _captureTool = _rt.FindComponent<ScreenCapture>() != null;
        RefreshTexts();
        RefreshClashes();
        _rt.Log.Info("options opened");
    }

    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        Capturing = null;
        Save();
        _rt.Log.Info("options closed");
    }

    public void ShowPage(OptionsPage page)
    {
        Page = page;
        Capturing = null;
        Message = "";
        _focus = 0;
    }

    /// <summary>A setting moved: apply it everywhere now; the file follows when the player lets go.</summary>
    void Changed()
    {
        SettingsEffects.Apply(_rt, Settings);
        _dirty = true;
        RefreshTexts();
    }

    void Save()
    {
        if (!_dirty) return;
        _dirty = false;
        if (Settings.FilePath == null) return;
        var problem = Settings.TrySave(Settings.FilePath);
        if (problem != null) _rt.Log.Warning(problem);
    }

    public void Update(Runtime runtime, float realDt)
    {
        var input = _rt.Input;
        bool alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
        if (input.GetKeyDown(Key.F11) || (alt && input.GetKeyDown(Key.Enter)))
        {
            Settings.Fullscreen = !Settings.Fullscreen;
            Changed();
            Save();
            // Alt+Enter is not also the menu's Enter.
            if (IsOpen) return;
        }
        // F3 flips the read-out in the window itself; the player's last choice is the one the next start shows.
        if (_rt.Display.FrameReadout != Settings.FrameReadout)
        {
            Settings.FrameReadout = _rt.Display.FrameReadout;
            Changed();
            Save();
        }
        if (!IsOpen || OtherModalUp()) return;
        if (_dirty && !AnyFingerDown()) Save();
        if (_rt.Time.FrameCount == _openedFrame) return;
        if (Capturing is { } c) { Capture(input, c.Action, c.Slot); return; }
        var nav = input.Nav;
        if (nav.Any) _ringShown = true;
        if (nav.Back) { Click(); Close(); return; }
        if (nav.StepY != 0 && _controlCount > 0) _focus = ((_focus - nav.StepY) % _controlCount + _controlCount) % _controlCount;
        _navX = nav.StepX;
        _navConfirm = nav.Confirm;
    }

    bool OtherModalUp()
    {
        var overlays = _rt.Overlays;
        for (int i = 0; i < overlays.Count; i++)
            if (overlays[i] != this && overlays[i].IsModal) return true;
        return false;
    }

    bool AnyFingerDown()
    {
        var touches = _rt.Input.Touches;
        for (int i = 0; i < touches.Length; i++)
            if (touches[i].phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary) return true;
        return false;
    }

    void Click()
    {
        if (StoreSwitch.IsOn(_rt.Store, StoreKeys.SoundFx) && _click != null)
            _rt.Audio.PlayOneShot(_click, 1f, _rt.Audio.ListenerPosition, spatial: false);
    }

    // --- drawing ---------------------------------------------------------------------------------

    public void DrawGui(GuiContext gui)
    {
        if (!IsOpen || OtherModalUp()) return;
        var matrix = gui.Matrix;
        var color = gui.Color;
        float sw = _rt.Screen.Width, sh = _rt.Screen.Height;
        gui.Matrix = Matrix4x4.Identity;
        gui.Color = Color.White;
        gui.DrawTexture(new Rect(0, 0, sw, sh), _art.Dim);
        float s = Math.Min(sw / Frame.Width, sh / Frame.Height);
        gui.Matrix = Matrix4x4.CreateScale(s, s, 1f) * Matrix4x4.CreateTranslation((sw - Frame.Width * s) * 0.5f, (sh - Frame.Height * s) * 0.5f, 0f);
        _live = _rt.Time.FrameCount != _openedFrame;
        if (TouchBegan()) _ringShown = false;
        _controlIndex = 0;
        _focusRect = default;

        gui.DrawTexture(new Rect(40, 30, 1200, 660), _art.Panel);
        gui.Label(new Rect(40, 40, 1200, 56), "OPTIONS", _art.Title);
        Tab(gui, new Rect(300, 104, 220, 46), "GENERAL", OptionsPage.General);
        Tab(gui, new Rect(530, 104, 220, 46), "WALKING KEYS", OptionsPage.WalkingKeys);
        Tab(gui, new Rect(760, 104, 220, 46), "SNIPER KEYS", OptionsPage.SniperKeys);

        if (Page == OptionsPage.General) DrawGeneral(gui);
        else DrawKeys(gui, Page == OptionsPage.WalkingKeys ? Settings.WalkingKeys : Settings.SniperKeys);

        if (Pressed(gui, new Rect(1060, 636, 160, 44), "BACK", _art.Wide)) { Click(); Close(); }
        if (_ringShown && _focusRect.Width > 0)
            gui.DrawTexture(new Rect(_focusRect.X - 4, _focusRect.Y - 4, _focusRect.Width + 8, _focusRect.Height + 8), _art.Focus);
        _controlCount = _controlIndex;
        if (_focus >= _controlCount) _focus = 0;
        _navX = 0;
        _navConfirm = false;
        gui.Matrix = matrix;
        gui.Color = color;
    }

    /// <summary>The screen's frame, the menu's own: 1280 x 720, scaled to fit and centred.</summary>
    static class Frame
    {
        public const float Width = 1280f, Height = 720f;
    }

    // --- focus and presses -------------------------------------------------------------------------

    int _focus, _controlIndex, _controlCount, _navX;
    bool _navConfirm, _ringShown, _live, _captureTool;
    Rect _focusRect;

    /// <summary>Counts a control that takes the focus; true when it has it.</summary>
    bool Focusable(Rect r)
    {
        bool focused = _controlIndex++ == _focus;
        if (focused) _focusRect = r;
        return focused;
    }

    /// <summary>A button, pressed by a tap or, with the focus on it, by Enter or South.</summary>
    bool Pressed(GuiContext gui, Rect r, string text, GuiStyle style)
    {
        bool focused = Focusable(r);
        bool tapped = gui.Button(r, text, style);
        return _live && (tapped || (focused && _navConfirm));
    }

    /// <summary>A button that is part of a row: tapped only, the row itself takes the focus.</summary>
    bool Tapped(GuiContext gui, Rect r, string text, GuiStyle style) => gui.Button(r, text, style) && _live;

    void Tab(GuiContext gui, Rect r, string text, OptionsPage page)
    {
        if (Pressed(gui, r, text, Page == page ? _art.TabActive : _art.Tab) && Page != page)
        {
            Click();
            ShowPage(page);
        }
    }

    bool TouchBegan()
    {
        var touches = _rt.Input.Touches;
        for (int i = 0; i < touches.Length; i++)
            if (touches[i].phase == TouchPhase.Began) return true;
        return false;
    }

    static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
