/*
 * Follows the difficulty setting from the settings object to the numbers on the soldiers, compares
 * the three tunings with one another, and plays out what normal means for a player who does not
 * move. The Mission helper loads a scene with a given difficulty string. The tests then read
 * EnemyAI and EnemyAttack from the loaded objects, or run the mission and look at the player's
 * body.
 */
using Vantage.Engine;
using Vantage.Kits.ShooterKit;
using Vantage.Scenes;
using Vantage.State;

namespace Vantage.Tests;

/// <summary>The difficulty setting reaches the soldiers, and at normal a player who stands still at level 1's start lives half a minute.</summary>
public class MissionDifficultyTests
{
    /// <summary>
    /// A null difficulty passes no settings object at all, so that case covers a mission loaded
    /// with the defaults.
    /// </summary>
    static Runtime Mission(string scene, string? difficulty) =>
        GameMission.Load(scene, settings: difficulty == null ? null : new GameSettings { Difficulty = difficulty });

    /// <summary>
    /// Case and surrounding spaces are ignored. An unknown word plays normal with one warning,
    /// while having no setting plays normal silently.
    /// </summary>
    [Theory]
    [InlineData("easy", Difficulty.Easy, 0)]
    [InlineData("Normal", Difficulty.Normal, 0)]
    [InlineData(" HARD ", Difficulty.Hard, 0)]
    [InlineData(null, Difficulty.Normal, 0)]
    [InlineData("nightmare", Difficulty.Normal, 1)]
    [InlineData("", Difficulty.Normal, 1)]
    public void The_setting_reaches_every_soldier_and_a_value_that_names_none_plays_normal(string? setting, Difficulty expected, int warnings)
    {
        var rt = Mission("GamePlay1", setting);
        var tuning = expected switch { Difficulty.Easy => MissionDifficulty.Easy, Difficulty.Hard => MissionDifficulty.Hard, _ => MissionDifficulty.Normal };
        int soldiers = 0;
        // Walks the templates as well as the spawned copies, because later refills are copied from
        // the templates and must carry the same numbers.
        foreach (var o in rt.Objects)
        {
            var ai = o.GetComponent<EnemyAI>();
            if (ai == null) continue;
            soldiers++;
            var attack = o.GetComponent<EnemyAttack>()!;
            Assert.Equal(tuning.Accuracy, ai.accuracy);
            Assert.Equal(tuning.ReactionTime, ai.reactionTime);
            Assert.Equal(tuning.Damage, attack.damage);
            Assert.Equal(tuning.FireInterval, attack.fireInterval);
        }
        // Two packs of 13 templates make 26 before any copy is counted; this floor also stops the
        // loop from passing without having met a soldier.
        Assert.True(soldiers >= 26, "both packs' templates and the level's copies");
        // The warning quotes the setting as it was given, and a bad value is not counted as a
        // fault.
        Assert.Equal(warnings, rt.Log.CountExact("warning: difficulty \"" + setting + "\" is not easy, normal or hard; playing normal"));
        Assert.Equal(0, rt.Log.Faults);
    }

    [Fact]
    public void Each_step_up_hits_more_often_harder_sooner_and_a_sniper_is_hit_less_than_a_walker()
    {
        var steps = new[] { MissionDifficulty.Easy, MissionDifficulty.Normal, MissionDifficulty.Hard };
        for (int i = 1; i < steps.Length; i++)
        {
            // The comparisons are strict, so two neighbouring steps with an equal figure fail.
            Assert.True(steps[i].Accuracy > steps[i - 1].Accuracy);
            Assert.True(steps[i].Damage > steps[i - 1].Damage);
            Assert.True(steps[i].FireInterval < steps[i - 1].FireInterval);
            Assert.True(steps[i].ReactionTime < steps[i - 1].ReactionTime);
            Assert.True(steps[i].SniperAccuracy > steps[i - 1].SniperAccuracy);
        }
        // Hard is the kit's own soldier; normal keeps the sniper's own figure.
        var kit = new EnemyOptions();
        // Ties Hard to the defaults of EnemyOptions: changing either one means changing the other.
        Assert.Equal((kit.Accuracy, kit.Damage, kit.FireInterval, kit.ReactionTime),
            (MissionDifficulty.Hard.Accuracy, MissionDifficulty.Hard.Damage, MissionDifficulty.Hard.FireInterval, MissionDifficulty.Hard.ReactionTime));
        Assert.Equal(MissionEnemies.AccuracyAgainstSniper, MissionDifficulty.Normal.SniperAccuracy, 5);
        foreach (var t in steps) Assert.True(t.SniperAccuracy < t.Accuracy);
    }

    [Theory]
    [MemberData(nameof(MapFileTests.Campaigns), MemberType = typeof(MapFileTests))]
    public void At_normal_a_player_standing_still_at_level_1s_start_is_alive_after_thirty_seconds(string scene)
    {
        var rt = Mission(scene, "normal");
        // With god mode on or the body invulnerable, surviving would prove nothing, so both are
        // ruled out first.
        Assert.False(GodMode.For(rt).On);
        var body = rt.FindComponent<PlayerBody>()!;
        Assert.False(body.invulnerable);
        // 1800 frames, thirty seconds at 60 a second, with no input given.
        GameMission.Run(rt, 30 * 60);
        Assert.False(body.IsDead, $"dead after {body.HitsTaken} hits");
        Assert.Equal(0, rt.Log.Faults);
    }
}
