/*
 * Draws the options screen's general page as two columns of rows and applies what the player does
 * to them. Each frame DrawGeneral places the rows and DrawRow both draws a row and reads its
 * input, passing taps, drags and navigation on to Flip, Step or SetFraction. Those write either to
 * Settings, followed by Changed, or to the runtime's Store for the switches that are kept there.
 * Switches and slider bars read their state live, while the figures come from texts that
 * RefreshTexts prepares.
 */
using System.Numerics;
using Vantage.Ads;
using Vantage.Engine;
using Vantage.Frontend;
using Vantage.Mission;
using Vantage.State;

namespace Vantage.Options;

public sealed partial class OptionsScreen
{
    /// <summary>The general page's rows: the left column first, then the right.</summary>
    public enum Row
    {
        /// <summary>
        /// The order decides a row's place on screen and its index in Labels and _texts, so a row
        /// added here needs its label at the same position. Count must stay last, because it sizes
        /// the text array and ends the drawing loop.
        /// </summary>
        Sensitivity, InvertY, FieldOfView, PadSpeed, MasterVolume, MusicVolume, EffectsVolume, MusicSwitch, SoundSwitch, MinimapSwitch,
        Graphics, Fullscreen, WindowSize, VSync, FrameCap, Crosshair, CrosshairColour, Difficulty, RemoveAds, FrameReadout, Count,
    }

    /// <summary>
    /// Sliders stop at the ends of their range, choices wrap round their list, and switches have
    /// two states.
    /// </summary>
    enum RowKind { Slider, Switch, Choice }

    /// <summary>
    /// Rows 0 to 9 go in the left column, so Graphics, number 10, heads the right one.
    /// </summary>
    const int LeftRows = 10;
    /// <summary>
    /// The step is 4 more than the height, which leaves a gap between rows. The tenth row starts at
    /// 166 + 9 * 46 = 580 and ends at 622, just above the message line at 636.
    /// </summary>
    const float RowTop = 166f, RowStep = 46f, RowHeight = 42f, ColumnWidth = 560f;

    static readonly string[] Labels =
    {
        "MOUSE SENSITIVITY", "INVERT Y", "FIELD OF VIEW", "GAMEPAD LOOK SPEED", "MASTER VOLUME", "MUSIC VOLUME", "EFFECTS VOLUME",
        "MUSIC", "SOUND EFFECTS", "MINIMAP", "HIGH GRAPHICS", "FULLSCREEN (F11)", "WINDOW SIZE", "VSYNC", "FRAME CAP", "CROSSHAIR",
        "CROSSHAIR COLOUR", "DIFFICULTY", "REMOVE ADS", "F3 READ-OUT",
    };

    /// <summary>
    /// These names must be ones ReticleLook.TryParseColor knows; any other name leaves the
    /// crosshair white and logs a warning.
    /// </summary>
    public static readonly string[] CrosshairColours = { "white", "green", "yellow", "red", "cyan", "magenta" };
    public static readonly string[] Difficulties = { "easy", "normal", "hard" };
    /// <summary>
    /// Kept from small to large, so the right arrow moves to a bigger window until the list wraps.
    /// </summary>
    public static readonly (int W, int H)[] WindowSizes = { (1024, 576), (1280, 720), (1600, 900), (1920, 1080), (2560, 1440) };

    /// <summary>
    /// Switch rows have no text, so their entries stay null.
    /// </summary>
    readonly string[] _texts = new string[(int)Row.Count];

    /// <summary>
    /// A row not named here counts as a switch. A new slider or choice must be listed, or it is
    /// drawn as a switch and Flip finds nothing to change.
    /// </summary>
    static RowKind KindOf(Row r) => r switch
    {
        Row.Sensitivity or Row.FieldOfView or Row.PadSpeed or Row.MasterVolume or Row.MusicVolume or Row.EffectsVolume => RowKind.Slider,
        Row.WindowSize or Row.FrameCap or Row.CrosshairColour or Row.Difficulty => RowKind.Choice,
        _ => RowKind.Switch,
    };

    void DrawGeneral(GuiContext gui)
    {
        for (int i = 0; i < (int)Row.Count; i++)
        {
            bool left = i < LeftRows;
            float x = left ? 70f : 650f;
            // The right column counts from its own top: WindowSize is row 12, so it sits at 166 +
            // 2 * 46 = 258.
            float y = RowTop + (left ? i : i - LeftRows) * RowStep;
            DrawRow(gui, (Row)i, x, y);
        }
        gui.Label(new Rect(70, 636, 960, 44), Message.Length > 0 ? Message : "Changes take effect at once and are kept for your next game.", Message.Length > 0 ? _art.Warning : _art.Note);
    }

    void DrawRow(GuiContext gui, Row row, float x, float y)
    {
        var rect = new Rect(x, y, ColumnWidth, RowHeight);
        gui.DrawTexture(rect, _art.Row);
        gui.Label(new Rect(x + 16, y, 260, RowHeight), Labels[(int)row], _art.Label);
        bool focused = Focusable(rect);
        switch (KindOf(row))
        {
            case RowKind.Switch:
            {
                bool on = IsOn(row);
                bool tapped = Tapped(gui, new Rect(x + ColumnWidth - 104, y + 3, 88, RowHeight - 6), "", on ? _art.SwitchOn : _art.SwitchOff);
                // Left and right both flip the switch, whichever way it stands; the direction is
                // not used.
                if (tapped || (focused && (_navConfirm || _navX != 0))) Flip(row);
                break;
            }
            default:
            {
                bool slider = KindOf(row) == RowKind.Slider;
                // A tap on either arrow sets the step first, and navigation is read only if
                // neither was tapped, so a row moves at most one step by these in a frame.
                int step = Tapped(gui, new Rect(x + 270, y + 3, 44, RowHeight - 6), "<", _art.Small) ? -1 : 0;
                var middle = new Rect(x + 320, y, 180, RowHeight);
                if (slider)
                {
                    var track = new Rect(middle.X, y + 11, middle.Width, 20);
                    gui.DrawTexture(track, _art.BarBack);
                    float t = Fraction(row);
                    // The fill is never narrower than it is high, so its rounded ends keep their
                    // shape. On this 180-wide track, any value above zero but under a ninth is
                    // drawn 20 wide; zero draws no fill.
                    if (t > 0f) gui.DrawTexture(new Rect(track.X, track.Y, Math.Max(track.Height, track.Width * t), track.Height), _art.BarFill);
                    // The finger is tested against the full row height rather than the thinner
                    // bar, which makes it easier to catch. Both have the same left edge and width,
                    // so the fraction fits the bar.
                    if (_live && TrackTouch(gui, middle, out float at)) SetFraction(row, at);
                }
                // Drawn after the fill so that the figure lies on top of it.
                gui.Label(middle, _texts[(int)row] ?? "", _art.Value);
                if (Tapped(gui, new Rect(x + 506, y + 3, 44, RowHeight - 6), ">", _art.Small)) step = 1;
                // Confirm moves a choice one entry on but does nothing to a slider, which has no
                // next entry to go to.
                if (step == 0 && focused) step = _navX != 0 ? _navX : (_navConfirm && !slider ? 1 : 0);
                if (step != 0) Step(row, step);
                break;
            }
        }
    }

    /// <summary>Where a finger held on the track is, from 0 at its left end to 1 at its right.</summary>
    bool TrackTouch(GuiContext gui, Rect track, out float at)
    {
        at = 0f;
        // Touches are in screen pixels, while the track is in the page's own coordinates, so the
        // inverse of the GUI matrix brings them over. The height is subtracted from because touch
        // positions count up from the bottom and the GUI counts down from the top.
        Matrix4x4.Invert(gui.Matrix, out var inv);
        float h = _rt.Screen.Height;
        var touches = _rt.Input.Touches;
        for (int i = 0; i < touches.Length; i++)
        {
            var t = touches[i];
            if (t.phase is TouchPhase.Canceled) continue;
            var start = Vector2.Transform(new Vector2(t.startPosition.X, h - t.startPosition.Y), inv);
            // Where the touch began decides whether it holds this track. A finger that slides off
            // keeps control of the slider, and one that slides on from elsewhere does not take it.
            if (!track.Contains(start)) continue;
            var p = Vector2.Transform(new Vector2(t.position.X, h - t.position.Y), inv);
            // In the left column the track runs from 390 to 570, so a finger at 480 gives 0.5, and
            // one beyond either end gives 0 or 1.
            at = Math.Clamp((p.X - track.X) / track.Width, 0f, 1f);
            return true;
        }
        return false;
    }

    bool IsOn(Row row) => row switch
    {
        Row.InvertY => Settings.InvertY,
        Row.Fullscreen => Settings.Fullscreen,
        Row.VSync => Settings.VSync,
        Row.Crosshair => Settings.CrosshairShown,
        Row.FrameReadout => Settings.FrameReadout,
        Row.MusicSwitch => StoreSwitch.IsOn(_rt.Store, StoreKeys.Music),
        Row.SoundSwitch => StoreSwitch.IsOn(_rt.Store, StoreKeys.SoundFx),
        Row.MinimapSwitch => StoreSwitch.IsOn(_rt.Store, StoreKeys.Minimap),
        Row.Graphics => StoreSwitch.IsOn(_rt.Store, StoreKeys.Quality),
        Row.RemoveAds => _rt.Store.GetInt(StoreKeys.RemoveAD) != 0,
        _ => false,
    };

    /// <summary>Flips a switch row, as a tap on its switch does.</summary>
    public void Flip(Row row)
    {
        // These rows are kept in the store and return here, so they do not reach Changed.
        // FlipRemoveAds makes its own click, which is why Click comes only after this switch.
        switch (row)
        {
            case Row.MusicSwitch: StoreSwitch.Flip<musicController>(_rt, StoreKeys.Music, _click); return;
            case Row.SoundSwitch: StoreSwitch.Flip<soundfxController>(_rt, StoreKeys.SoundFx, _click); return;
            case Row.MinimapSwitch: StoreSwitch.Flip<MiniMapController>(_rt, StoreKeys.Minimap, _click); return;
            case Row.Graphics: StoreSwitch.Flip<graphicsController>(_rt, StoreKeys.Quality, _click); return;
            case Row.RemoveAds: FlipRemoveAds(); return;
        }
        Click();
        switch (row)
        {
            case Row.InvertY: Settings.InvertY = !Settings.InvertY; break;
            case Row.Fullscreen: Settings.Fullscreen = !Settings.Fullscreen; break;
            case Row.VSync: Settings.VSync = !Settings.VSync; break;
            case Row.Crosshair: Settings.CrosshairShown = !Settings.CrosshairShown; break;
            case Row.FrameReadout: Settings.FrameReadout = !Settings.FrameReadout; break;
            default: return;
        }
        Changed();
    }

    /// <summary>
    /// On: the ad manager's own removal (the banner goes now, the key holds 1; the banner is still
    /// put up at the next start, as the manager always does). Off: the key goes back to 0.
    /// </summary>
    void FlipRemoveAds()
    {
        Click();
        if (_rt.Store.GetInt(StoreKeys.RemoveAD) != 0)
        {
            _rt.Store.SetInt(StoreKeys.RemoveAD, 0);
            return;
        }
        // The scene may have no ad manager; the key is then written directly, so the switch still
        // shows on.
        var manager = _rt.FindComponent<ADManager>();
        if (manager != null) manager.RemoveADs();
        else _rt.Store.SetInt(StoreKeys.RemoveAD, 1);
    }

    (float Min, float Max, float Step) RangeOf(Row row) => row switch
    {
        Row.Sensitivity => (GameSettings.MinSensitivity, GameSettings.MaxSensitivity, 0.1f),
        Row.FieldOfView => (GameSettings.MinFieldOfView, GameSettings.MaxFieldOfView, 5f),
        Row.PadSpeed => (GameSettings.MinLookSpeed, GameSettings.MaxLookSpeed, 0.25f),
        _ => (0f, 1f, 0.05f),
    };

    float ValueOf(Row row) => row switch
    {
        Row.Sensitivity => Settings.MouseSensitivity,
        Row.FieldOfView => Settings.FieldOfView,
        Row.PadSpeed => Settings.GamepadLookSpeed,
        Row.MasterVolume => Settings.MasterVolume,
        Row.MusicVolume => Settings.MusicVolume,
        Row.EffectsVolume => Settings.EffectsVolume,
        _ => 0f,
    };

    float Fraction(Row row)
    {
        // The clamp keeps the bar inside its track even if the stored value lies outside the row's
        // range.
        var (min, max, _) = RangeOf(row);
        return Math.Clamp((ValueOf(row) - min) / (max - min), 0f, 1f);
    }

    void SetFraction(Row row, float t)
    {
        var (min, max, _) = RangeOf(row);
        // The raw position is passed on, and SetValue snaps it, so a dragged slider moves in the
        // same steps as its arrows.
        SetValue(row, min + (max - min) * t);
    }

    /// <summary>Sets a slider row, on its steps and within its range.</summary>
    public void SetValue(Row row, float value)
    {
        var (min, max, step) = RangeOf(row);
        // Steps are counted from the minimum, not from zero. A volume of 0.37 is 7.4 steps of
        // 0.05, which rounds to 7 and gives 0.35. Clamping comes last, so rounding cannot carry
        // the value past either end.
        float v = Math.Clamp(MathF.Round((value - min) / step) * step + min, min, max);
        // Rounded to the step's own decimals, so 1.3 is written as 1.3 and not 1.3000001.
        v = MathF.Round(v, 2);
        // A finger resting on the track calls this every frame; leaving early keeps Changed for
        // real changes. The test relies on the value having been rounded the same way when it was
        // set.
        if (v == ValueOf(row)) return;
        switch (row)
        {
            case Row.Sensitivity: Settings.MouseSensitivity = v; break;
            case Row.FieldOfView: Settings.FieldOfView = v; break;
            case Row.PadSpeed: Settings.GamepadLookSpeed = v; break;
            case Row.MasterVolume: Settings.MasterVolume = v; break;
            case Row.MusicVolume: Settings.MusicVolume = v; break;
            case Row.EffectsVolume: Settings.EffectsVolume = v; break;
            default: return;
        }
        Changed();
    }

    /// <summary>One step of a slider or a choice, left (-1) or right (1), as its arrow buttons do.</summary>
    public void Step(Row row, int dir)
    {
        // The click sounds even when a slider is already at its end and SetValue changes nothing.
        Click();
        if (KindOf(row) == RowKind.Slider)
        {
            SetValue(row, ValueOf(row) + dir * RangeOf(row).Step);
            return;
        }
        switch (row)
        {
            case Row.WindowSize:
            {
                // The saved size need not be in the list, so stepping starts from the closest
                // entry: from 1300 x 700 that is 1280 x 720, and right goes to 1600 x 900.
                int i = NearestSize(Settings.WindowWidth, Settings.WindowHeight);
                i = Wrap(i + dir, WindowSizes.Length);
                (Settings.WindowWidth, Settings.WindowHeight) = WindowSizes[i];
                break;
            }
            case Row.FrameCap:
                Settings.FrameCap = GameSettings.FrameCaps[Wrap(Array.IndexOf(GameSettings.FrameCaps, Settings.FrameCap) + dir, GameSettings.FrameCaps.Length)];
                break;
            case Row.CrosshairColour:
                Settings.CrosshairColor = CrosshairColours[Wrap(IndexOf(CrosshairColours, Settings.CrosshairColor, dir) + dir, CrosshairColours.Length)];
                break;
            case Row.Difficulty:
                Settings.Difficulty = Difficulties[Wrap(IndexOf(Difficulties, Settings.Difficulty, dir) + dir, Difficulties.Length)];
                break;
            default: return;
        }
        Changed();
    }

    /// <summary>Where a value stands in a list; a value not in it (a "#RRGGBB" colour) stands just before the first entry either way.</summary>
    static int IndexOf(string[] list, string value, int dir)
    {
        for (int i = 0; i < list.Length; i++)
            if (string.Equals(list[i], value?.Trim(), StringComparison.OrdinalIgnoreCase)) return i;
        // The caller adds dir to this. Going right, -1 + 1 lands on the first entry; going left, 0
        // - 1 wraps to the last, where -1 would have skipped it.
        return dir > 0 ? -1 : 0;
    }

    static int NearestSize(int w, int h)
    {
        int best = 0;
        // Closeness is the width difference plus the height difference. The strict comparison
        // means that on a tie the smaller, earlier size stays.
        for (int i = 1; i < WindowSizes.Length; i++)
            if (Math.Abs(WindowSizes[i].W - w) + Math.Abs(WindowSizes[i].H - h) < Math.Abs(WindowSizes[best].W - w) + Math.Abs(WindowSizes[best].H - h)) best = i;
        return best;
    }

    /// <summary>
    /// The remainder of a negative number is negative in C#, so n is added before the second
    /// remainder: for -1 and 5 that is -1, then 4, then 4.
    /// </summary>
    static int Wrap(int i, int n) => ((i % n) + n) % n;

    /// <summary>The rows' figures, made when a setting changes rather than every frame.</summary>
    void RefreshTexts()
    {
        var s = Settings;
        // Invariant formatting keeps the decimal point the same in every system language. The
        // pattern shows one decimal at least and two at most, so 2 reads 2.0 and 1.25 stays 1.25.
        _texts[(int)Row.Sensitivity] = Invariant($"{s.MouseSensitivity:0.0#}");
        _texts[(int)Row.FieldOfView] = Invariant($"{s.FieldOfView:0}°");
        _texts[(int)Row.PadSpeed] = Invariant($"{s.GamepadLookSpeed:0.0#}x");
        _texts[(int)Row.MasterVolume] = Invariant($"{s.MasterVolume * 100f:0}%");
        _texts[(int)Row.MusicVolume] = Invariant($"{s.MusicVolume * 100f:0}%");
        _texts[(int)Row.EffectsVolume] = Invariant($"{s.EffectsVolume * 100f:0}%");
        _texts[(int)Row.WindowSize] = Invariant($"{s.WindowWidth} x {s.WindowHeight}");
        // A frame cap of 0 stands for no limit, so it is shown as a word.
        _texts[(int)Row.FrameCap] = s.FrameCap == 0 ? "UNLIMITED" : Invariant($"{s.FrameCap} FPS");
        // Only the shown text is put in capitals; the setting keeps its own spelling, and a null
        // one shows as blank.
        _texts[(int)Row.CrosshairColour] = (s.CrosshairColor ?? "").ToUpperInvariant();
        _texts[(int)Row.Difficulty] = (s.Difficulty ?? "").ToUpperInvariant();
    }
}
