/*
 * Drives the options screen from code and checks what its rows do to the mixer, the display, the
 * store and the settings file. Tests load a mission directly or, where the file matters, start
 * through App.CreateRuntime on a DataFolderForTest. They then open the screen and work its rows
 * with SetValue, Step, Flip and Bind. A restart is played by calling App.Finish on the first
 * runtime and creating a second on the same folder. Press sends a key stroke through the input,
 * and Drawn counts what the GUI recorded under a name.
 */
using Vantage.Controls;
using Vantage.Engine;
using Vantage.Kits.ShooterKit;
using Vantage.Mission;
using Vantage.Options;
using Vantage.State;
using Row = Vantage.Options.OptionsScreen.Row;

namespace Vantage.Tests;

/// <summary>The options screen's settings at work outside the player: the mixer, the window's pacing, the file at start-up.</summary>
public class OptionsScreenTests
{
    [Fact]
    public void Volumes_go_into_the_mixer_gain_and_never_into_the_sounds_record()
    {
        var rt = GameMission.Load("GamePlay1");
        var screen = OptionsScreen.For(rt);
        screen.Open();
        screen.SetValue(Row.MasterVolume, 0.5f);
        screen.SetValue(Row.EffectsVolume, 0.4f);
        screen.SetValue(Row.MusicVolume, 0.8f);
        Assert.Equal((0.5f, 0.8f, 0.4f), (rt.Audio.MasterVolume, rt.Audio.MusicVolume, rt.Audio.EffectsVolume));

        var clip = new AudioClip("beep", new float[100]);
        // TakeStarted hands over the record and empties it, so sounds started before this point
        // cannot get into the comparison at the end.
        rt.Audio.TakeStarted();
        rt.Audio.PlayOneShot(clip, 0.6f, rt.Audio.ListenerPosition, spatial: false);
        // The gain is the sound's own volume times master times its channel: 0.6 * 0.5 * 0.4 =
        // 0.12. The music below takes the music slider instead: 0.45 * 0.5 * 0.8 = 0.18.
        Assert.Equal(0.6f * 0.5f * 0.4f, rt.Audio.LastGain, 4);
        var music = rt.CreateObject("tune").AddComponent<AudioSource>();
        music.clip = clip;
        music.volume = 0.45f;
        music.channel = AudioChannel.Music;
        music.Play();
        Assert.Equal(0.45f * 0.5f * 0.8f, rt.Audio.LastGain, 4);
        // The record keeps what the game asked for, whatever the mixer does with it.
        Assert.Equal(new[] { new SoundStarted("beep", 0.6f), new SoundStarted("beep", 0.45f) }, rt.Audio.TakeStarted());
    }

    /// <summary>
    /// The cap starts at its default of 60, so one step gives 120, two 144, three 0, and the fourth
    /// comes round to 30.
    /// </summary>
    [Theory]
    [InlineData(1, 120)]
    [InlineData(2, 144)]
    [InlineData(3, 0)]
    [InlineData(4, 30)]
    public void The_frame_cap_paces_the_window_and_the_touch_controllers_rate_stays_the_target(int steps, int pacing)
    {
        // The sniper's touch controller asks the engine for 60 frames a second.
        var rt = GameMission.Load("GamePlay7");
        Assert.Equal(60, rt.Time.TargetFrameRate);
        var screen = OptionsScreen.For(rt);
        screen.Open();
        for (int i = 0; i < steps; i++) screen.Step(Row.FrameCap, 1);
        Assert.Equal(pacing, screen.PacingFps);
        // The display's answer has to match the screen's, although both arguments here are 60: a
        // cap chosen by the player goes before the target rate.
        Assert.Equal(pacing, rt.Display.PacingFps(rt.Time.TargetFrameRate, 60));
        Assert.Equal(60, rt.Time.TargetFrameRate);
    }

    [Fact]
    public void Without_a_cap_of_its_own_the_window_follows_the_target_frame_rate()
    {
        // Three sources in order of rank. A fresh DisplaySettings has no cap, so the target of 60
        // beats 75; a target of -1 counts as none and leaves 75; a cap of 144 beats both.
        var d = new DisplaySettings();
        Assert.Equal(60, d.PacingFps(60, 75));
        Assert.Equal(75, d.PacingFps(-1, 75));
        d.FrameCap = 144;
        Assert.Equal(144, d.PacingFps(60, 75));
    }

    /// <summary>
    /// The first text cannot be parsed at all. The second parses, but holds values of the wrong
    /// type, a field of view far out of range and an unknown name; both must end in a warning and
    /// the defaults.
    /// </summary>
    [Theory]
    [InlineData("{ this is not json")]
    [InlineData("""{"MouseSensitivity": true, "FieldOfView": 500, "FrameCap": "fast", "Colour": 1}""")]
    public void A_bad_settings_file_starts_the_game_with_defaults_and_says_so(string text)
    {
        using var data = new DataFolderForTest();
        string dir = data.Path;
        File.WriteAllText(Path.Combine(dir, DataFolder.SettingsFileName), text);
        var (rt, settings) = App.CreateRuntime(dir, headless: true, scripted: true);
        // The log is taken before Finish, so the warning found in it was written during start-up.
        var lines = rt.Log.TakeRecent();
        App.Finish(rt);
        Assert.Contains(lines, l => l.StartsWith("warning: settings", StringComparison.Ordinal));
        Assert.Equal(new GameSettings().MouseSensitivity, settings.MouseSensitivity);
        // The 500 in the second text is replaced by the default field of view and does not stop
        // the start.
        Assert.Equal(GameSettings.DefaultFieldOfView, settings.FieldOfView);
        Assert.Equal(60, settings.FrameCap);
        // The default cap has to reach the display as well as the settings object.
        Assert.Equal(60, rt.Display.FrameCap);
    }

    [Fact]
    public void What_the_screen_changes_is_in_the_file_when_it_closes()
    {
        using var data = new DataFolderForTest();
        string dir = data.Path;
        var (rt, _) = App.CreateRuntime(dir, headless: true, scripted: true);
        var screen = OptionsScreen.For(rt);
        screen.Open();
        screen.SetValue(Row.Sensitivity, 2.3f);
        screen.Flip(Row.InvertY);
        // One step up from the default difficulty is "hard", and one step down is "easy" in the
        // restart test, so the default lies between them.
        screen.Step(Row.Difficulty, 1);
        screen.Close();
        App.Finish(rt);
        // The file is read straight from disk, without a new runtime, so the values compared are
        // those that were written and not ones still held in memory.
        var back = GameSettings.Load(Path.Combine(dir, DataFolder.SettingsFileName));
        Assert.Equal((2.3f, true, "hard"), (back.MouseSensitivity, back.InvertY, back.Difficulty));
    }

    [Fact]
    public void The_read_out_flipped_by_F3_or_by_its_row_is_kept_for_the_next_start()
    {
        using var data = new DataFolderForTest();
        string dir = data.Path;
        var (rt, settings) = App.CreateRuntime(dir, headless: true, scripted: true);
        Assert.False(rt.Display.FrameReadout);
        // F3 in the window flips the display's switch; the game keeps it in the file.
        rt.Display.FrameReadout = true;
        // The display's switch and the setting are separate values; it takes a frame for the game
        // to carry the one over to the other.
        rt.Frame(1f / 60f);
        Assert.True(settings.FrameReadout);
        App.Finish(rt);
        var (again, kept) = App.CreateRuntime(dir, headless: true, scripted: true);
        Assert.True(kept.FrameReadout);
        Assert.True(again.Display.FrameReadout);
        // The options row switches it off at once, and off is what the next start reads.
        var screen = OptionsScreen.For(again);
        screen.Open();
        screen.Flip(Row.FrameReadout);
        Assert.False(again.Display.FrameReadout);
        // The same carrying over runs again here: after the row has switched the read-out off, a
        // frame must not bring the old value back into the settings.
        again.Frame(1f / 60f);
        Assert.False(kept.FrameReadout);
        screen.Close();
        App.Finish(again);
        Assert.False(GameSettings.Load(Path.Combine(dir, DataFolder.SettingsFileName)).FrameReadout);
    }

    /// <summary>
    /// Presses and releases one key, with an optional modifier that goes down first and comes up
    /// last, so the key is never down without it. The run in between lets the game see the key
    /// down; the run after the release lets it see the key up, so that the next Press is a new
    /// stroke. Key.None means no modifier.
    /// </summary>
    static void Press(Runtime rt, Key k, Key held = Key.None)
    {
        if (held != Key.None) rt.Input.SetKey(held, true);
        rt.Input.SetKey(k, true);
        GameMission.Run(rt, 1);
        rt.Input.SetKey(k, false);
        if (held != Key.None) rt.Input.SetKey(held, false);
        GameMission.Run(rt, 1);
    }

    /// <summary>
    /// Counts the GUI records whose name matches exactly. Text is looked up by its whole wording,
    /// so a changed word in a line on the screen makes the count 0.
    /// </summary>
    static int Drawn(Runtime rt, string name)
    {
        int n = 0;
        foreach (var r in rt.Gui.Records)
            if (r.Name == name) n++;
        return n;
    }

    // Jump's first key and the keys page's RESET KEYS, in the screen's 1280 x 720 frame.
    static readonly System.Numerics.Vector2 JumpKey = new(407, 344), ResetKeys = new(955, 658);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_keys_page_shows_a_clash_refuses_the_games_keys_and_resets(bool captureTool)
    {
        var rt = GameMission.Load("GamePlay1");
        // The tap positions are given in a 1280 x 720 frame; at this size they are screen pixels
        // as they stand.
        rt.Screen.Resize(1280, 720);
        // Attaching the capture tool adds its keys to those the page refuses, and changes the line
        // that lists them.
        if (captureTool) ScreenCapture.Attach(rt, Path.GetTempPath(), null);
        var screen = OptionsScreen.For(rt);
        screen.Open();
        screen.ShowPage(OptionsPage.WalkingKeys);
        GameMission.Run(rt, 2);
        Assert.Equal(1, Drawn(rt, captureTool
            ? "Taken by the game: Escape, F2, Tab, F11; F, P, I and O (the capture tool)."
            : "Taken by the game: Escape, F2, Tab and F11. Fire and aim stay on the mouse."));

        rt.Tap(JumpKey, JumpKey);
        Assert.Equal((PlayerAction.Jump, 0), screen.Capturing);
        // A refused key leaves the capture running. F2, Tab and P can therefore be tried one after
        // another from a single tap on the key's box.
        Press(rt, Key.F2);
        Assert.Equal("F2 is kept by the game; choose another.", screen.Message);
        Press(rt, Key.Tab);
        Assert.Equal("TAB is kept by the game; choose another.", screen.Message);
        Press(rt, Key.P);
        // With the tool on, P is refused and the capture still waits, so Escape is needed to end
        // it; that Escape must not close the screen too. With the tool off, P is bound, which ends
        // the capture by itself.
        if (captureTool)
        {
            Assert.Equal("P is the capture tool's key while it is on; choose another.", screen.Message);
            Press(rt, Key.Escape);
            Assert.True(screen.IsOpen);
        }
        else Assert.Equal(Key.P, screen.Settings.WalkingKeys.KeyOf(PlayerAction.Jump));
        Assert.Null(screen.Capturing);

        // R is Reload's: both show in the clash colour, with a line naming them.
        rt.Tap(JumpKey, JumpKey);
        Press(rt, Key.R);
        // A key that another action already uses is not refused: Jump takes R and Reload keeps it,
        // so the clash colour is drawn twice, once for each.
        Assert.Equal(Key.R, screen.Settings.WalkingKeys.KeyOf(PlayerAction.Jump));
        Assert.Equal("R is on both JUMP and RELOAD.", screen.Message);
        GameMission.Run(rt, 1);
        Assert.Equal(2, Drawn(rt, "optionsKeyClash"));

        // Resetting gives Jump its Space again, which also removes the clash, so no box is drawn
        // in that colour any more.
        rt.Tap(ResetKeys, ResetKeys);
        Assert.Equal("Keys are back to their defaults.", screen.Message);
        Assert.Equal(Key.Space, screen.Settings.WalkingKeys.KeyOf(PlayerAction.Jump));
        Assert.Equal(0, Drawn(rt, "optionsKeyClash"));
    }

    [Fact]
    public void F11_and_Alt_Enter_switch_full_screen_anywhere_and_the_file_keeps_it()
    {
        using var data = new DataFolderForTest();
        string dir = data.Path;
        var (rt, settings) = App.CreateRuntime(dir, headless: true, scripted: true);
        // The options screen has not been opened yet, so the key works in the game itself.
        Press(rt, Key.F11);
        Assert.True(settings.Fullscreen);
        Assert.True(rt.Display.Fullscreen);
        // The file is read while the runtime is still going: the switch is saved when it is made,
        // not only at Finish.
        Assert.True(GameSettings.Load(Path.Combine(dir, DataFolder.SettingsFileName)).Fullscreen);
        var screen = OptionsScreen.For(rt);
        screen.Open();
        GameMission.Run(rt, 1);
        // Despite its name this holds the settings' revision, which goes up when a setting
        // changes. Alt+Enter has to raise it by exactly one; a second change set off by the same
        // Enter would show as two.
        int focus = screen.Settings.Revision;
        Press(rt, Key.Enter, held: Key.LeftAlt);
        Assert.False(rt.Display.Fullscreen);
        // Alt+Enter is not also the screen's Enter: the focused tab was not pressed, nothing else moved.
        Assert.Equal(focus + 1, screen.Settings.Revision);
        Assert.True(screen.IsOpen);
        Assert.False(GameSettings.Load(Path.Combine(dir, DataFolder.SettingsFileName)).Fullscreen);
        App.Finish(rt);
    }

    [Fact]
    public void Every_option_set_on_the_screen_is_at_work_again_after_a_restart()
    {
        using var data = new DataFolderForTest();
        string dir = data.Path;
        var (rt, _) = App.CreateRuntime(dir, headless: true, scripted: true);
        var screen = OptionsScreen.For(rt);
        screen.Open();
        // The values set here differ from the defaults, since a setting that was lost would come
        // back as its default and could not be told from one that was kept.
        screen.SetValue(Row.Sensitivity, 1.7f);
        screen.Flip(Row.InvertY);
        screen.SetValue(Row.FieldOfView, 95f);
        screen.SetValue(Row.PadSpeed, 2.5f);
        screen.SetValue(Row.MasterVolume, 0.6f);
        screen.SetValue(Row.MusicVolume, 0.3f);
        screen.SetValue(Row.EffectsVolume, 0.9f);
        screen.Flip(Row.Fullscreen);
        screen.Step(Row.WindowSize, 1);
        screen.Flip(Row.VSync);
        // Two steps from the default 60 pass 120 and stop at 144, the cap expected after the
        // restart.
        screen.Step(Row.FrameCap, 2);
        screen.Flip(Row.FrameReadout);
        screen.Flip(Row.Crosshair);
        screen.Step(Row.CrosshairColour, 1);
        screen.Step(Row.Difficulty, -1);
        screen.ShowPage(OptionsPage.SniperKeys);
        screen.Bind(PlayerAction.NextRifle, 0, Key.T);
        screen.Close();
        // Finish ends the first runtime before the second opens the same folder.
        App.Finish(rt);

        var (again, s) = App.CreateRuntime(dir, headless: true, scripted: true);
        // An empty list of problems means the file was accepted as written, with no value
        // complained about on the way in.
        Assert.Empty(s.Problems);
        Assert.Equal((1.7f, true, 95f, 2.5f), (s.MouseSensitivity, s.InvertY, s.FieldOfView, s.GamepadLookSpeed));
        Assert.Equal((false, "green", "easy"), (s.CrosshairShown, s.CrosshairColor, s.Difficulty));
        Assert.Equal(Key.T, s.SniperKeys.KeyOf(PlayerAction.NextRifle));
        // Volumes are read from the mixer, and the window values below from the display, to show
        // that start-up puts the settings to work and does not merely load them.
        Assert.Equal((0.6f, 0.3f, 0.9f), (again.Audio.MasterVolume, again.Audio.MusicVolume, again.Audio.EffectsVolume));
        var d = again.Display;
        Assert.Equal((true, true, 1600, 900, 144, true), (d.Fullscreen, d.VSync, d.WindowWidth, d.WindowHeight, d.FrameCap, d.FrameReadout));
        App.Finish(again);
    }

    [Fact]
    public void A_store_switch_that_is_off_wins_over_a_full_slider()
    {
        // Both switches are put in the store as part of loading, so the mission starts with music
        // and effects already off.
        var rt = GameMission.Load("GamePlay1", store: st => { st.SetInt(StoreKeys.Music, StoreKeys.Off); st.SetInt(StoreKeys.SoundFx, StoreKeys.Off); });
        var screen = OptionsScreen.For(rt);
        screen.Open();
        screen.SetValue(Row.MusicVolume, 0.5f);
        screen.SetValue(Row.MusicVolume, 1f);
        screen.SetValue(Row.EffectsVolume, 1f);
        rt.Audio.TakeStarted();
        // Stepping a row normally makes a click. With effects switched off the record must stay
        // empty, even though the slider stands at 1.
        screen.Step(Row.FrameCap, 1);
        GameMission.Run(rt, 5);
        Assert.Empty(rt.Audio.TakeStarted());
        var gc = rt.FindComponent<GameController>()!;
        Assert.False(gc.bgmusic!.ActiveSelf);
        // The screen's own click is heard once sound effects are on again.
        screen.Flip(Row.SoundSwitch);
        // Flipping the sound switch may itself have clicked; clearing the record leaves only the
        // click of the next step to be counted.
        rt.Audio.TakeStarted();
        screen.Step(Row.FrameCap, 1);
        Assert.Single(rt.Audio.TakeStarted());
    }

    [Fact]
    public void Remove_ads_hides_the_banner_now_and_the_next_start_still_puts_it_up_until_switched_off()
    {
        using var data = new DataFolderForTest();
        string dir = data.Path;
        // Starts the game on the given folder and goes to the menu, then runs it so that the
        // banner is up before the test looks. Calling it twice with one folder stands for a
        // restart, because the store's values are kept there.
        static (Runtime, Vantage.Ads.ADManager) Start(string dir)
        {
            var (rt, _) = App.CreateRuntime(dir, headless: true, scripted: true);
            Assert.True(rt.Scenes.Load("Menu"));
            GameMission.Run(rt, 60);
            return (rt, rt.FindComponent<Vantage.Ads.ADManager>()!);
        }
        var (rt, ads) = Start(dir);
        // The banner has to be showing first, or finding it hidden after the flip would prove
        // nothing.
        Assert.True(ads.bannerView!.Visible);
        var screen = OptionsScreen.For(rt);
        screen.Open();
        screen.Flip(Row.RemoveAds);
        // The flip writes the store and hides the banner in the same call, with no run in between.
        Assert.Equal(1, rt.Store.GetInt(StoreKeys.RemoveAD));
        Assert.False(ads.bannerView.Visible);
        screen.Close();
        GameMission.Run(rt, 2);
        App.Finish(rt);

        var (again, adsAgain) = Start(dir);
        Assert.Equal(1, again.Store.GetInt(StoreKeys.RemoveAD));
        // The stored 1 came through the restart and yet the banner is up: the hiding belongs to
        // the moment of the flip, not to the stored value.
        Assert.True(adsAgain.bannerView!.Visible);
        var screenAgain = OptionsScreen.For(again);
        screenAgain.Open();
        // The row flips what the store holds, so from the kept 1 this goes to 0.
        screenAgain.Flip(Row.RemoveAds);
        Assert.Equal(0, again.Store.GetInt(StoreKeys.RemoveAD));
        App.Finish(again);
    }

    [Fact]
    public void The_store_switches_flip_by_the_settings_panels_rule_where_the_panel_is_not_there()
    {
        // The two starting values show how the rule reads the store: music at 5 flips to On, so 5
        // does not count as on, while sound at 1 flips to Off, so 1 does.
        var rt = GameMission.Load("GamePlay1", store: s => { s.SetInt(StoreKeys.Music, 5); s.SetInt(StoreKeys.SoundFx, 1); });
        var screen = OptionsScreen.For(rt);
        screen.Open();
        rt.Audio.TakeStarted();
        screen.Flip(Row.MusicSwitch);
        Assert.Equal(StoreKeys.On, rt.Store.GetInt(StoreKeys.Music));
        screen.Flip(Row.SoundSwitch);
        Assert.Equal(StoreKeys.Off, rt.Store.GetInt(StoreKeys.SoundFx));
        // The music switch clicked (sound was on); switching sound off is silent.
        Assert.Single(rt.Audio.TakeStarted());
        screen.Flip(Row.SoundSwitch);
        // The earlier TakeStarted emptied the record, so this one sound is the click of switching
        // sound on again: the click is judged by the state after the flip.
        Assert.Single(rt.Audio.TakeStarted());
    }
}

/// <summary>A data folder of its own for one test, gone afterwards.</summary>
internal sealed class DataFolderForTest : IDisposable
{
    /// <summary>
    /// The system picks a fresh directory name under the temp folder at each construction, so tests
    /// running side by side do not share a settings file.
    /// </summary>
    public string Path { get; } = Directory.CreateTempSubdirectory("vantage-options-").FullName;
    /// <summary>
    /// Deletes the folder with all its contents. A "using" variable is disposed when the test's
    /// scope ends, also after a failed assertion; a test that reads the file back must do so before
    /// then.
    /// </summary>
    public void Dispose() => Directory.Delete(Path, true);
}
