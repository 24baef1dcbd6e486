using Vantage.Controls;
using Vantage.Engine;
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
        rt.Audio.TakeStarted();
        rt.Audio.PlayOneShot(clip, 0.6f, rt.Audio.ListenerPosition, spatial: false);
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
        Assert.Equal(pacing, rt.Display.PacingFps(rt.Time.TargetFrameRate, 60));
        Assert.Equal(60, rt.Time.TargetFrameRate);
    }

    [Fact]
    public void Without_a_cap_of_its_own_the_window_follows_the_target_frame_rate()
    {
        var d = new DisplaySettings();
        Assert.Equal(60, d.PacingFps(60, 75));
        Assert.Equal(75, d.PacingFps(-1, 75));
        d.FrameCap = 144;
        Assert.Equal(144, d.PacingFps(60, 75));
    }

    [Theory]
    [InlineData("{ this is not json")]
    [InlineData("""{"MouseSensitivity": true, "FieldOfView": 500, "FrameCap": "fast", "Colour": 1}""")]
    public void A_bad_settings_file_starts_the_game_with_defaults_and_says_so(string text)
    {
        var dir = Directory.CreateTempSubdirectory("vantage-options-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, DataFolder.SettingsFileName), text);
            var (rt, settings) = App.CreateRuntime(dir, headless: true, scripted: true);
            var lines = rt.Log.TakeRecent();
            App.Finish(rt);
            Assert.Contains(lines, l => l.StartsWith("warning: settings", StringComparison.Ordinal));
            Assert.Equal(new GameSettings().MouseSensitivity, settings.MouseSensitivity);
            Assert.Equal(GameSettings.DefaultFieldOfView, settings.FieldOfView);
            Assert.Equal(60, settings.FrameCap);
            Assert.Equal(60, rt.Display.FrameCap);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void What_the_screen_changes_is_in_the_file_when_it_closes()
    {
        var dir = Directory.CreateTempSubdirectory("vantage-options-").FullName;
        try
        {
            var (rt, _) = App.CreateRuntime(dir, headless: true, scripted: true);
            var screen = OptionsScreen.For(rt);
            screen.Open();
            screen.SetValue(Row.Sensitivity, 2.3f);
            screen.Flip(Row.InvertY);
            screen.Step(Row.Difficulty, 1);
            screen.Close();
            App.Finish(rt);
            var back = GameSettings.Load(Path.Combine(dir, DataFolder.SettingsFileName));
            Assert.Equal((2.3f, true, "hard"), (back.MouseSensitivity, back.InvertY, back.Difficulty));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_store_switches_flip_by_the_settings_panels_rule_where_the_panel_is_not_there()
    {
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
        Assert.Single(rt.Audio.TakeStarted());
    }
}
