/*
 * Checks the menu scene where a test needs a component's fields, a count or a reading on each
 * frame: first stored values, wiring of the level panels, the single ad manager, sliding, music
 * and delayed buttons. Opened gives a world two frames after the menu loads; tests that need their
 * own settings or an object left by another scene build the world themselves. Script lines move
 * time, taps and the store, and the assertions then read the runtime. The level layer opens by
 * itself about a second after the load, so a test that needs the main layer waits for it and taps
 * its back button.
 */
using System.Globalization;
using Vantage.Ads;
using Vantage.Engine;
using Vantage.Frontend;
using Vantage.Scenes;
using Vantage.State;

namespace Vantage.Tests;

/// <summary>The menu scene as authored and the parts of its behaviour a script cannot see.</summary>
public class FrontendMenuTests
{
    /// <summary>
    /// The lines in before run after the store is cleared and ahead of the load, so the menu
    /// already finds their values when it starts. Two frames are too few for the level layer to
    /// open.
    /// </summary>
    static FrontendWorld Opened(string before = "")
    {
        var w = new FrontendWorld();
        w.Run("store clear\n" + before + "\nload Menu\nframes 2");
        return w;
    }

    [Fact]
    public void An_empty_store_holds_exactly_the_first_values_after_the_first_frames()
    {
        var w = Opened();
        // The whole store is compared, so an extra key fails the test just as a missing one does.
        // The keys come to 38: these 5, 7 level unlocks, 18 guns and 8 campaigns.
        var expected = new SortedDictionary<string, int>(StringComparer.Ordinal)
        {
            ["currentMap"] = 0, ["music"] = 1, ["soundfx"] = 1, ["Quality"] = 2, ["minimap"] = 1,
        };
        // Unlock keys start at 2, as campaign 1 has none.
        for (int n = 2; n <= 8; n++) expected["level" + n + "Unlock"] = 0;
        for (int n = 1; n <= 18; n++) expected["gun" + n + "Unlock"] = 0;
        for (int n = 1; n <= 8; n++) expected["campaign" + n + "Completed"] = 1;
        var actual = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (var kv in w.Rt.Store.Entries) actual[kv.Key] = kv.Value;
        Assert.Equal(expected, actual);
        Assert.Equal(0, w.Rt.Log.Faults);
    }

    [Fact]
    public void The_game_starts_in_the_menu_and_keeps_its_other_scenes()
    {
        var rt = new TestHost(scripted: false).Rt;
        SceneCatalog.RegisterAll(rt);
        Assert.Equal("Menu", SceneCatalog.StartScene);
        // The menu must be the first scene registered, not merely one of them.
        Assert.Equal(0, rt.Scenes.IndexOf("Menu"));
        Assert.True(rt.Scenes.Exists(SceneCatalog.Showcase));
    }

    [Fact]
    public void Every_level_panel_holds_16_buttons_named_by_their_level_for_its_own_campaign()
    {
        var w = Opened();
        var menu = w.Menu;
        // Four lengths in one tuple, so a failure shows them all at once.
        Assert.Equal((19, 8, 8, 2), (menu.waponsList.Length, menu.Maps.Length, menu.Levels.Length, menu.gunpannelGui.Length));
        for (int map = 0; map < 8; map++)
        {
            // Panels are indexed from 0 and campaigns from 1: the panel at index 3 must carry
            // Campaign4_Unlock.
            var unlock = menu.Levels[map].GetComponent<CampaignUnlock>()!;
            Assert.Equal("Campaign" + (map + 1) + "_Unlock", unlock.GetType().Name);
            for (int i = 0; i < 16; i++)
            {
                var button = unlock.unlocked[i].GetComponent<LevelButtonClicker>()!;
                Assert.Equal((i + 1).ToString(CultureInfo.InvariantCulture), button.name);
                Assert.Equal(map + 1, button.loadcampaign);
                // The locked and unlocked arrays run in parallel, with the same index for the same
                // level.
                Assert.NotNull(unlock.locked[i].GetComponent<GuiTexture>());
            }
        }
    }

    [Fact]
    public void The_ad_manager_comes_with_the_menu_shows_its_banner_and_stays_the_only_one_after_a_return()
    {
        var w = Opened();
        var first = ADManager.For(w.Rt);
        w.Run("wait 1");
        Assert.True(first.bannerView!.Visible);
        // Leaving and returning builds the menu scene a second time while the first manager is
        // still alive.
        w.Run("load Showcase\nload Menu\nframes 2");
        Assert.Same(first, ADManager.For(w.Rt));
        // Assert.Same alone would miss a second manager standing beside the first, so they are
        // counted as well.
        Assert.Equal(1, w.Rt.CountObjectsWithExactType(typeof(ADManager)));
        Assert.Equal(0, w.Rt.Log.Faults);
    }

    [Fact]
    public void Store_pages_open_only_web_addresses()
    {
        var w = new FrontendWorld(new GameSettings { RatePage = "file:///etc/passwd", MoreGamesPage = "https://example.org/more" });
        w.Run("store clear\nload Menu\nframes 2\ncall @MenuController Rate\ncall @MenuController More");
        // Both pages were asked for, but only the https one reaches the platform; the other leaves
        // the log line checked next.
        Assert.Equal(new[] { "https://example.org/more" }, w.Rt.Platform.Opened);
        Assert.Equal(1, w.Rt.Log.CountExact("error: refused to open 'file:///etc/passwd': only http and https addresses are opened"));
    }

    [Fact]
    public void A_panel_told_to_slide_out_when_already_out_stays_out_and_one_in_place_stays_in()
    {
        var w = Opened();
        var panel = w.Object(MenuScene.SettingsPanelName);
        var loader = panel.GetComponent<SettingAnimationLoader>()!;
        // The waiting place is read from the scene, so the test does not depend on its exact
        // value.
        float outX = panel.Transform.LocalPosition.X;
        Assert.True(outX > 0.4f, "the panel waits beyond the right edge");
        for (int i = 0; i < 30; i++)
        {
            // Called once, before the first frame. Checking each of the 30 frames catches a slide
            // that jumps to its start and plays again, which a look at the end position would
            // miss.
            if (i == 0) loader.stopSettinganimation();
            w.Frames(1);
            Assert.Equal(outX, panel.Transform.LocalPosition.X);
        }
        loader.loadSettingAnimation();
        w.Frames(30);
        Assert.Equal(0f, panel.Transform.LocalPosition.X, 4);
        // The panel is already in place, so a second call must not send it out and back in.
        loader.loadSettingAnimation();
        for (int i = 0; i < 30; i++)
        {
            w.Frames(1);
            Assert.Equal(0f, panel.Transform.LocalPosition.X, 4);
        }
    }

    [Fact]
    public void Words_of_a_layer_are_hidden_under_the_layer_opened_over_it()
    {
        var w = Opened("store set soundfx 1");
        // Looks through the records of the last frame for a label with exactly this text, so run
        // frames after a change before asking again.
        bool Drawn(string text)
        {
            foreach (var r in w.Rt.Gui.Records)
                if (r.Kind == GuiRecordKind.Label && r.Text == text) return true;
            return false;
        }
        Assert.True(Drawn("PLAY"));
        w.Run("wait 1.05");
        Assert.False(Drawn("PLAY"));
        Assert.True(Drawn("MISSIONS"));
        w.Run("tap @LevelBack\nwait 0.2");
        Assert.True(Drawn("PLAY"));
        Assert.False(Drawn("MISSIONS"));
    }

    [Fact]
    public void A_death_fade_left_by_a_mission_is_cleared_when_the_menu_starts()
    {
        var w = new FrontendWorld();
        // The object is kept across loads on purpose; otherwise loading the menu would remove it
        // anyway and the test would prove nothing.
        w.Rt.Scenes.Register("Died", rt =>
        {
            var fade = rt.CreateObject("Fade");
            fade.Tag = MenuController.FadeTag;
            rt.KeepAcrossLoads(fade);
        });
        w.Run("load Died\nload Menu\nframes 2");
        Assert.Null(w.Rt.FindWithTag(MenuController.FadeTag));
    }

    [Fact]
    public void Music_follows_its_setting_and_the_capital_Music_key_only_stops_or_restarts_the_one_loop()
    {
        var w = Opened();
        var music = w.Object(MenuScene.MusicName);
        var source = music.GetComponent<AudioSource>()!;
        Assert.True(source.isPlaying);
        // Counting started sounds shows a loop that was restarted, which isPlaying cannot tell
        // from one that played on.
        int started = w.Rt.Audio.TotalStarted;
        // Two keys that differ only in case are at work: "music" is the setting, while "Music"
        // stops the loop with 2 and restarts it with 1.
        w.Run("store set Music 1\nframes 5");
        Assert.Equal(started, w.Rt.Audio.TotalStarted);
        w.Run("store set Music 2\nframes 1");
        Assert.False(source.isPlaying);
        w.Run("store set Music 1\nframes 3");
        Assert.True(source.isPlaying);
        Assert.Equal(started + 1, w.Rt.Audio.TotalStarted);
        // The setting rules: with music off the object is hidden and "Music" cannot bring it back.
        w.Run("store set music 5\nframes 2");
        // The stored 5 is treated as off, so the rule covers more values than 0 and 1.
        Assert.False(music.ActiveInHierarchy);
        Assert.Equal("toggle_off", w.Object("MusicToggle").GetComponent<GuiTexture>()!.texture!.Name);
        Assert.False(source.isPlaying);
        w.Run("call @MusicToggle OnTap\nframes 1");
        // The tap stores 1 in place of the odd value, so the setting is back in its normal range.
        Assert.Equal(1, w.Rt.Store.GetInt("music"));
        Assert.True(music.ActiveInHierarchy);
    }

    [Fact]
    public void A_delayed_button_waits_its_delay_of_game_time_and_stands_still_while_time_is_stopped()
    {
        var w = Opened();
        w.Run("wait 1.05\ntap @LevelBack\nwait 0.2");
        var guns = w.Object("GunsBtn").GetComponent<CustomButton>()!;
        // A longer delay than the button's own leaves room to stop the clock well inside it.
        guns.delay = 0.5f;
        w.Run("tap @GunsBtn\nset time scale 0\nwait 2");
        Assert.False(w.Object(MenuScene.GunPanelName).ActiveSelf);
        // The 2 s at time scale 0 added nothing to the delay. The 0.4 s here stay under 0.5, and
        // the further 0.15 s make 0.55 and open the panel.
        w.Run("set time scale 1\nwait 0.4");
        Assert.False(w.Object(MenuScene.GunPanelName).ActiveSelf);
        w.Run("wait 0.15");
        Assert.True(w.Object(MenuScene.GunPanelName).ActiveSelf);
    }
}
