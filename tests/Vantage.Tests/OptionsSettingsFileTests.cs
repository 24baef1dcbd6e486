/*
 * Checks how GameSettings turns JSON into settings, how it saves them and loads them again, and
 * how KeyBindings reports clashes. Parse feeds literal text to the reader with no file involved;
 * only the round-trip test touches the disk, through Load and TrySave on a temporary folder. Two
 * channels of complaint are kept apart: Problems collects one line per bad entry, while
 * LoadProblem is set when the text as a whole can't be used. Expected defaults come mostly from a
 * fresh GameSettings, so a changed default seldom means a changed test.
 */
using System.Text;
using Vantage.Engine;
using Vantage.Kits.ShooterKit;
using Vantage.State;

namespace Vantage.Tests;

/// <summary>The settings file: a bad value costs only itself (its default and one line), a bad file costs the file, and what is saved reads back.</summary>
public class OptionsSettingsFileTests
{
    static GameSettings Parse(string json) => GameSettings.Parse(Encoding.UTF8.GetBytes(json), "settings.json");

    /// <summary>
    /// Each row puts a valid InvertY after the bad entry, so finding it true proves that reading
    /// went on past the problem. The rows cover a wrong JSON kind, a number out of range, an
    /// unknown name, and faults inside a nested key table.
    /// </summary>
    [Theory]
    [InlineData("""{"MouseSensitivity": "fast", "InvertY": true}""", "MouseSensitivity has a value of the wrong kind")]
    [InlineData("""{"MouseSensitivity": 99, "InvertY": true}""", "MouseSensitivity 99 is out of range")]
    [InlineData("""{"FieldOfView": 20, "InvertY": true}""", "FieldOfView 20 is out of range")]
    [InlineData("""{"FrameCap": 75, "InvertY": true}""", "FrameCap 75 is out of range")]
    [InlineData("""{"MasterVolume": -0.5, "InvertY": true}""", "MasterVolume -0.5 is out of range")]
    [InlineData("""{"Fullscreen": 1, "InvertY": true}""", "Fullscreen has a value of the wrong kind")]
    [InlineData("""{"Shininess": 3, "InvertY": true}""", "unknown setting \"Shininess\" ignored")]
    [InlineData("""{"KeysWalking": {"Forward": "Escape"}, "InvertY": true}""", "KeysWalking.Forward \"Escape\" is not a key that can be bound")]
    [InlineData("""{"KeysWalking": {"Fly": "F"}, "InvertY": true}""", "KeysWalking has no action \"Fly\"")]
    [InlineData("""{"KeysSniper": "R", "InvertY": true}""", "KeysSniper has a value of the wrong kind")]
    public void One_bad_value_is_reset_with_one_line_and_the_rest_is_read(string json, string line)
    {
        var s = Parse(json);
        var d = new GameSettings();
        Assert.Null(s.LoadProblem);
        // Exactly one line is expected; a second would mean the bad entry was reported twice or
        // had upset its neighbours.
        Assert.Single(s.Problems);
        Assert.Contains(line, s.Problems[0]);
        Assert.True(s.InvertY);
        Assert.Equal(d.MouseSensitivity, s.MouseSensitivity);
        Assert.Equal(d.FieldOfView, s.FieldOfView);
        Assert.Equal(d.FrameCap, s.FrameCap);
        Assert.Equal(d.MasterVolume, s.MasterVolume);
        Assert.False(s.Fullscreen);
        // For the row that binds Forward to Escape, W shows that a refused key leaves the default
        // binding in place instead of an empty slot.
        Assert.Equal(Key.W, s.WalkingKeys.KeyOf(PlayerAction.Forward));
    }

    /// <summary>
    /// The rows fail at different depths: broken syntax, valid JSON whose root is an array, and no
    /// bytes. All end in LoadProblem, with Problems left empty.
    /// </summary>
    [Theory]
    [InlineData("not json at all {")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    public void A_file_that_is_no_settings_object_gives_the_defaults_and_one_line(string text)
    {
        var s = Parse(text);
        Assert.NotNull(s.LoadProblem);
        Assert.Empty(s.Problems);
        Assert.Equal(GameSettings.DefaultFieldOfView, s.FieldOfView);
    }

    [Fact]
    public void An_old_file_without_a_version_reads_and_a_newer_one_says_so()
    {
        var old = Parse("""{"WindowWidth": 1600, "MouseSensitivity": 1.5}""");
        Assert.Empty(old.Problems);
        Assert.Equal(1600, old.WindowWidth);
        // A file that names no version comes out with the current one, without a complaint.
        Assert.Equal(GameSettings.CurrentVersion, old.Version);
        // A higher version number costs one line but doesn't stop the reading: the sensitivity of
        // 1.5 beside it is still taken.
        var newer = Parse("""{"Version": 9, "MouseSensitivity": 1.5}""");
        Assert.Contains("newer game", Assert.Single(newer.Problems));
        Assert.Equal(1.5f, newer.MouseSensitivity);
    }

    [Fact]
    public void What_is_saved_reads_back_keys_included()
    {
        var dir = Directory.CreateTempSubdirectory("vantage-settings-").FullName;
        try
        {
            var path = Path.Combine(dir, DataFolder.SettingsFileName);
            var s = GameSettings.Load(path);
            // Nothing has been saved by the test yet, so the file can only come from Load, which
            // writes one when the path has none.
            Assert.True(File.Exists(path));
            s.MouseSensitivity = 2.5f;
            s.InvertY = true;
            s.FrameCap = 144;
            s.MusicVolume = 0.25f;
            s.WalkingKeys.Bind(PlayerAction.Jump, 0, Key.J);
            // An explicit None has to survive as a binding of its own; if saving dropped it,
            // loading could not tell a cleared slot from an absent one.
            s.WalkingKeys.Bind(PlayerAction.Forward, 1, Key.None);
            s.SniperKeys.Bind(PlayerAction.NextRifle, 1, Key.Period);
            // TrySave returns null on success, so a returned value here fails the test before the
            // file is read back.
            Assert.Null(s.TrySave(path));
            var back = GameSettings.Load(path);
            Assert.Empty(back.Problems);
            Assert.Equal((2.5f, true, 144, 0.25f), (back.MouseSensitivity, back.InvertY, back.FrameCap, back.MusicVolume));
            Assert.Equal(Key.J, back.WalkingKeys.KeyOf(PlayerAction.Jump));
            Assert.Equal(Key.None, back.WalkingKeys.KeyOf(PlayerAction.Forward, 1));
            Assert.Equal(Key.Period, back.SniperKeys.KeyOf(PlayerAction.NextRifle, 1));
            // SniperReload was not rebound, so R shows that changing one sniper action leaves the
            // others at their defaults.
            Assert.Equal(Key.R, back.SniperKeys.KeyOf(PlayerAction.SniperReload));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_clash_is_found_in_either_direction_and_reserved_keys_are_kept()
    {
        var k = KeyBindings.Walking();
        Assert.Null(k.ClashOf(PlayerAction.Jump, 0));
        // Bind accepts a key that another action already holds. The clash is only reported by
        // ClashOf, and from both sides: Jump names Reload and Reload names Jump.
        k.Bind(PlayerAction.Jump, 0, Key.R);
        Assert.Equal(PlayerAction.Reload, k.ClashOf(PlayerAction.Jump, 0));
        Assert.Equal(PlayerAction.Jump, k.ClashOf(PlayerAction.Reload, 0));
        k.ResetDefaults();
        Assert.Null(k.ClashOf(PlayerAction.Jump, 0));
        Assert.True(KeyBindingSettings.IsReserved(Key.F11, captureTool: false));
        Assert.False(KeyBindingSettings.IsReserved(Key.F, captureTool: false));
        // F is free in ordinary use and reserved only when the capture tool is on, so callers must
        // pass the right flag before offering a key.
        Assert.True(KeyBindingSettings.IsReserved(Key.F, captureTool: true));
    }
}
