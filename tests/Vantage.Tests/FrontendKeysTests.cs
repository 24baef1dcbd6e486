/*
 * Drives the menu and a mission's result panel with keyboard and gamepad script lines, then checks
 * scene objects, the store, the ad request counter and the drawn GUI records. Key builds the
 * script for one press and AtMain a fresh world standing on the main layer; tests join these
 * pieces with newlines, because the runner reads one command per line. Each world clears the store
 * before it loads a scene, so the layer and focus a test starts from depend only on the values
 * that test sets.
 */
using Vantage.Ads;
using Vantage.Engine;
using Vantage.Frontend;

namespace Vantage.Tests;

/// <summary>The menu and the mission panels played with keys: the same paths as taps, Escape per layer, the quit.</summary>
public class FrontendKeysTests
{
    /// <summary>
    /// The frame between down and up lets the game see the key held, and the last one lets it see
    /// the release before the next command.
    /// </summary>
    const string Press = "frames 1\nkey up {0}\nframes 1";

    /// <summary>
    /// Key("enter") gives four lines: key down enter, frames 1, key up enter, frames 1. There is no
    /// newline at the end, so a caller adds one before its next command.
    /// </summary>
    static string Key(string name) => $"key down {name}\n" + string.Format(Press, name);

    /// <summary>
    /// The level layer opens by itself during the 1.5 s wait, so one Escape is spent on closing it;
    /// the assertion stops a test from going on with the wrong layer on top.
    /// </summary>
    static FrontendWorld AtMain()
    {
        var w = new FrontendWorld();
        w.Run("store clear\nload Menu\nwait 1.5\n" + Key("escape") + "\nwait 0.3");
        Assert.False(w.Object(MenuScene.LevelLayerName).ActiveSelf);
        return w;
    }

    [Fact]
    public void Enter_presses_through_the_buttons_own_tap_with_its_delay()
    {
        var w = AtMain();
        w.Run(Key("down"));
        Assert.Equal("GunsBtn", w.Rt.FindComponent<MenuFocus>()!.Focused!.gameObject.Name);
        // The guns button waits 0.1 s after a tap before it opens the armory; so does Enter.
        w.Run("key down enter\nframes 1\nkey up enter\nframes 3");
        // Only a few frames have passed since the press, less than the 0.1 s delay, so the panel
        // must still be closed; the next wait carries the clock past it.
        Assert.False(w.Object(MenuScene.GunPanelName).ActiveSelf);
        w.Run("wait 0.1");
        Assert.True(w.Object(MenuScene.GunPanelName).ActiveSelf);
    }

    [Fact]
    public void A_level_pressed_with_enter_asks_for_the_same_ad_and_loads_the_same_mission_as_a_tap()
    {
        var w = new FrontendWorld();
        w.Run("store clear\nstore set campaign1Completed 5\nload Menu\nwait 1.5");
        // The menu may already have asked for ads while loading, so the test compares against this
        // count and not against zero.
        int asked = ADManager.For(w.Rt).interstitial!.Sdk.InterstitialLoadRequests;
        // The level layer is already open here; one step right and Enter store currentLevel 2.
        w.Run(Key("right") + "\n" + Key("enter"));
        Assert.Equal("GamePlay1", w.Rt.Scenes.ActiveName);
        Assert.Equal(2, w.Rt.Store.GetInt("currentLevel"));
        Assert.Equal(asked + 1, ADManager.For(w.Rt).interstitial!.Sdk.InterstitialLoadRequests);
    }

    /// <summary>
    /// Each row gives the script that opens a layer, the object that must be closed afterwards and
    /// the one that must show. The last row opens nothing, so going back from the main layer raises
    /// the quit question.
    /// </summary>
    [Theory]
    [InlineData("call @MenuController ShowMapGui\nframes 1", "MapGui", "MainGui")]
    [InlineData("call @MenuController showWeapons\nframes 1", "GunPanel", "MainGui")]
    [InlineData("call @MenuController ShowGamePlay\nframes 1", "LevelGui", "MainGui")]
    [InlineData("call @MenuController ShowQuit\nframes 1", "QuitDialog", "MainGui")]
    [InlineData("", "MainGui", "QuitDialog")]
    public void Escape_and_east_close_the_layer_on_top(string open, string closed, string shown)
    {
        foreach (var back in new[] { Key("escape"), "pad down east\nframes 1\npad up east\nframes 1" })
        {
            // Each way of going back gets its own world, so the second cannot profit from what the
            // first closed.
            var w = AtMain();
            if (open.Length > 0) w.Run(open);
            w.Run(back + "\nwait 0.3");
            // The main layer is not required to hide under the quit question, so the last row
            // skips this check.
            if (closed != "MainGui") Assert.False(w.Object(closed).ActiveSelf, closed);
            Assert.True(w.Object(shown).ActiveSelf, shown);
        }
    }

    [Fact]
    public void Escape_closes_an_open_settings_panel_before_it_asks_to_quit()
    {
        var w = AtMain();
        var slide = w.Object(MenuScene.SettingsPanelName).GetComponent<MenuSlide>()!;
        w.Run("tap @Settings\nwait 0.5");
        Assert.Equal(1f, slide.Shown);
        w.Run(Key("escape") + "\nwait 0.5");
        Assert.Equal(0f, slide.Shown);
        // One Escape is spent on one layer: it closed the panel and did not reach the quit
        // question as well.
        Assert.False(w.Object(MenuScene.QuitDialogName).ActiveSelf);
    }

    [Fact]
    public void Yes_on_the_quit_question_ends_the_run_as_a_closed_window_does_and_no_keeps_the_menu()
    {
        var w = AtMain();
        w.Run("tap @QuitBtn\nwait 0.2");
        Assert.True(w.Object(MenuScene.QuitDialogName).ActiveSelf);
        // Focus starts on No, so an Enter pressed by habit does not end the game.
        Assert.Equal("QuitNo", w.Rt.FindComponent<MenuFocus>()!.Focused!.gameObject.Name);
        w.Run("tap @QuitNo\nwait 0.2");
        Assert.False(w.Object(MenuScene.QuitDialogName).ActiveSelf);
        Assert.False(w.Rt.Platform.QuitRequested);

        w.Run("tap @QuitBtn\nwait 0.2\ntap @QuitYes\nwait 0.2");
        Assert.True(w.Rt.Platform.QuitRequested);
        Assert.Equal(1, w.Rt.Log.CountExact(MenuQuit.QuitLine));
        // The host stops after the frame that asked, as when the window is closed.
        var host = new GameHost(w.Rt, new NullBackend());
        // The new host has seen no tap; it learns of the quit from the platform state kept in the
        // runtime, and a false RunFrame ends the loop.
        Assert.False(host.RunFrame());
        Assert.True(host.CloseRequested);
    }

    [Fact]
    public void On_a_result_panel_escape_only_moves_the_focus_to_home_and_enter_then_goes_home_with_its_ad()
    {
        var w = new FrontendWorld();
        // A kill count far over the goal ends the mission in success, and the 3 s give the result
        // panel time to appear.
        w.Run("store clear\nstore set currentLevel 1\nload GamePlay1\nwait 1\nset GUI_Controller.KilledAnimals 999\nwait 3");
        var ads = ADManager.For(w.Rt).interstitial!.Sdk;
        int asked = ads.InterstitialLoadRequests;
        w.Run(Key("escape") + "\nframes 5");
        Assert.Equal("GamePlay1", w.Rt.Scenes.ActiveName);
        Assert.Equal(asked, ads.InterstitialLoadRequests);
        // The rectangle is in the record's own coordinates, before its matrix is applied; its top
        // works out to 446.
        Assert.Contains(w.Rt.Gui.Records, r => r.Kind == GuiRecordKind.Texture && r.Name == "hud_focus_ring" && r.Rect == new Rect(72, 364 + 90 - 8, 290, 96));
        w.Run(Key("enter"));
        Assert.Equal("Menu", w.Rt.Scenes.ActiveName);
        Assert.Equal(asked + 1, ads.InterstitialLoadRequests);
    }

    /// <summary>
    /// The rows give the campaign, its stored unlock flag and the level panel expected. A locked
    /// campaign 4 falls back to Levels1, although map 3 was stored for it.
    /// </summary>
    [Theory]
    [InlineData(4, 1, "Levels4")]
    [InlineData(4, 0, "Levels1")]
    [InlineData(1, 0, "Levels1")]
    public void Starting_a_mission_from_the_command_line_chooses_its_map_so_home_shows_its_levels(int campaign, int unlocked, string panel)
    {
        var o = LaunchOptions.Parse(new[] { "--level", "3", "--campaign", campaign.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        var w = new FrontendWorld();
        w.Run("store clear");
        // Campaign 1 has no unlock key, so nothing is written for it.
        if (campaign > 1) w.Rt.Store.SetInt("level" + campaign + "Unlock", unlocked);
        // StartScene does more than name the scene: it also writes the level and the map to the
        // store, so it has to run before the menu loads. Maps count from 0, so campaign 4 is
        // stored as map 3.
        Assert.Equal("GamePlay" + campaign, App.StartScene(o, w.Rt.Store));
        Assert.Equal((3, campaign - 1), (w.Rt.Store.GetInt("currentLevel"), w.Rt.Store.GetInt("currentMap")));
        w.Run("load Menu\nwait 1.5");
        Assert.True(w.Object(panel).ActiveInHierarchy, panel);
    }
}
