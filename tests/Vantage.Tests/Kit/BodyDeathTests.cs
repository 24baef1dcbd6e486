/*
 * Follows the player from a deadly hit, or a held restart, to the end of the fade. BodyWorld
 * supplies the player and the clock, and the tests count objects tagged "fadein" and the FadeEnds
 * signal to see that one fade starts and finishes.
 */
using Vantage.Engine;
using Vantage.Kits.ShooterKit;

namespace Vantage.Tests.Kit;

public class BodyDeathTests
{
    [Fact]
    public void Death_fades_to_black_and_ends_three_seconds_of_game_time_later_holding_through_a_pause()
    {
        var w = new BodyWorld();
        w.Walker.sprintActive = true;
        w.Walker.inputY = 1f;
        w.Input.bulletTimePress = true;
        w.Frame();
        Assert.True(w.Body.bulletTimeActive);
        w.Input.bulletTimePress = false;
        // Reading the sounds also empties the list, so the next read holds just what the death
        // played.
        w.Sounds();

        w.Body.ApplyDamage(150f);
        Assert.False(w.Body.bulletTimeActive);
        Assert.Equal(1f, w.Rt.Time.TimeScale);
        Assert.False(w.Walker.sprintActive);
        Assert.Equal(0f, w.Walker.inputY);
        Assert.Equal(new[] { "player_die" }, w.Sounds());
        var fade = w.Rt.FindWithTag("fadein");
        Assert.NotNull(fade);
        Assert.Equal(1, w.Rt.CountWithTag("fadein"));
        Assert.True(fade!.GetComponent<FadeOverlay>()!.Fading);

        w.Body.Die(); // a second death step changes nothing
        Assert.Equal(1, w.Rt.CountWithTag("fadein"));

        // Game time runs 1.5 s, then stands still for the 5 s pause, then reaches 2.9 s with no
        // end yet; the last 0.2 s carries it past three.
        w.Seconds(1.5f);
        w.Rt.Time.TimeScale = 0f;
        w.Seconds(5f);
        Assert.Equal(0, w.FadeEnds);
        w.Rt.Time.TimeScale = 1f;
        w.Seconds(1.4f);
        Assert.Equal(0, w.FadeEnds);
        w.Seconds(0.2f);
        Assert.Equal(1, w.FadeEnds);
        w.Frame();
        Assert.Equal(0, w.Rt.CountWithTag("fadein"));
        Assert.Equal(1, w.Rt.Log.CountExact("fadein"));
        w.AssertNoFaults();
    }

    [Fact]
    public void Drowning_death_uses_the_water_sound_and_restart_fades_only_while_held()
    {
        var w = new BodyWorld();
        w.Walker.waterLevel = 100f;
        // Drowning must be set before the hit lands, because the death sound depends on it.
        w.Frame(2);
        Assert.True(w.Walker.drowning);
        w.Body.ApplyDamage(100f);
        Assert.Contains("player_die_water", w.Sounds());

        var r = new BodyWorld();
        r.Body.RestartLevel();
        r.Frame();
        Assert.Equal(0, r.Rt.CountWithTag("fadein"));
        r.Input.restartHold = true;
        // The hold and one frame start the fade, with no second call to RestartLevel.
        r.Frame();
        Assert.Equal(1, r.Rt.CountWithTag("fadein"));
        r.Seconds(3.2f);
        Assert.Equal(1, r.FadeEnds);
    }
}
