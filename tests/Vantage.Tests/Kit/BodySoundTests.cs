using Vantage.Kits.ShooterKit;

namespace Vantage.Tests.Kit;

public class BodySoundTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Pain_jump_footstep_sights_and_death_sounds_follow_the_gate(bool allowed)
    {
        var w = new BodyWorld();
        w.GiveWeapon();
        w.SoundOn = allowed;
        w.Sounds();

        w.Body.ApplyDamage(5f);
        w.Body.ApplyDamage(30f);
        // Standing on the ground as a step begins is all a jump needs (there is no floor here).
        w.Input.JumpPress();
        for (int i = 0; i < 4 && !w.Walker.jumping; i++)
        {
            w.Walker.grounded = true;
            w.Frame();
        }
        w.Input.JumpUnPress();
        Assert.True(w.Walker.jumping);
        w.Rig.Footsteps.PlayStep(0.5f);
        w.Input.ZoomPress();
        w.Frame();
        Assert.True(w.Body.zoomed);
        w.Body.ApplyDamage(100f);

        var expected = new List<string> { "pain_light", "pain_heavy", "jump", "sights_up", "player_die" };
        var heard = w.Sounds();
        if (allowed)
        {
            foreach (var s in expected) Assert.Contains(s, heard);
            Assert.Contains(heard, s => s.StartsWith("step_concrete", StringComparison.Ordinal));
        }
        else Assert.Empty(heard);
        // Everything else of each step happened either way.
        Assert.True(w.Body.IsDead);
        Assert.Equal(1, w.Rt.CountWithTag("fadein"));
        w.AssertNoFaults();
    }
}
