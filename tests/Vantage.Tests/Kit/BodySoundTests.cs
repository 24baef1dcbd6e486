/*
 * Runs one chain of hits, a jump, a step, aiming and a death twice, with the sound gate open and
 * shut. Open, each action's clip is heard; shut, none is, while the actions themselves go on the
 * same.
 */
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
        w.AddFloor();
        w.GiveWeapon();
        w.SoundOn = allowed;
        // Empties the list, so that set-up sounds do not count.
        w.Sounds();

        w.Body.ApplyDamage(5f);
        // The hits of 5 and 30 fall on either side of the line between the small and the big pain
        // sound.
        w.Body.ApplyDamage(30f);
        w.Input.JumpPress();
        w.Frame(2);
        w.Input.JumpUnPress();
        Assert.True(w.Walker.jumping);
        w.Rig.Footsteps.PlayStep(0.5f);
        w.Input.ZoomPress();
        w.Frame();
        Assert.True(w.Body.zoomed);
        w.Body.ApplyDamage(100f);

        var heard = w.Sounds();
        if (allowed)
        {
            var expected = new[]
            {
                w.Body.painLittle!.Name, w.Body.painBig!.Name, w.Walker.jumpSound!.Name,
                w.Rig.IronSights.sightsUpSnd!.Name, w.Body.dieSound!.Name,
            };
            foreach (var s in expected) Assert.Contains(s, heard);
            // A step may use any clip of the set, so one match is enough.
            Assert.Contains(heard, s => Array.Exists(w.Rig.Footsteps.concreteSteps, c => c.Name == s));
        }
        else Assert.Empty(heard);
        // Everything else of each step happened either way.
        Assert.True(w.Body.IsDead);
        Assert.Equal(1, w.Rt.CountWithTag("fadein"));
        w.AssertNoFaults();
    }
}
