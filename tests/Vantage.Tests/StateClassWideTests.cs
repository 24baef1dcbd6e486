using Vantage.Kits.ShooterKit;
using Vantage.Mission;
using Vantage.State;

namespace Vantage.Tests;

/// <summary>The class-wide fields belong to one runtime: a second runtime, or a second test, never sees them.</summary>
public class StateClassWideTests
{
    [Fact]
    public void Two_runtimes_keep_their_own_fields_and_the_names_show_the_one_entered_last()
    {
        var a = new TestHost();
        var b = new TestHost();
        CombatHooks.Install(a.Rt);
        CombatHooks.Install(b.Rt);

        var enemy = a.Rt.CreateObject("Enemy").AddComponent<EnemyDamage>();
        ShooterHooks.For(a.Rt).EnemyKilled!(enemy);
        ShooterHooks.For(a.Rt).FadeOutEnded!();
        Assert.Equal(1, a.Shared.Hud.KilledAnimals);
        Assert.Equal(1, a.Shared.Quota.waveIndexCounter);
        Assert.True(a.Shared.Hud.missionfailed);
        Assert.Equal(0, b.Shared.Hud.KilledAnimals);
        Assert.False(b.Shared.Hud.missionfailed);

        // b was made last, so the names read and write b's fields until a is entered again.
        Assert.Equal(0, GUI_Controller.KilledAnimals);
        GUI_Controller.gameover = false;
        Assert.False(b.Shared.Hud.gameover);
        Assert.True(a.Shared.Hud.gameover);

        ClassWide.Enter(a.Rt);
        Assert.Equal(1, GUI_Controller.KilledAnimals);
        Assert.True(GUI_Controller.missionfailed);
        Assert.Same(a.Shared, ClassWide.Of(a.Rt));
    }

    [Fact]
    public void Without_a_runtime_the_names_say_so_instead_of_reading_someone_elses()
    {
        _ = new TestHost();
        Exception? seen = null;
        // A thread started without this test's context has made no runtime.
        Thread thread;
        using (ExecutionContext.SuppressFlow())
        {
            thread = new Thread(() => seen = Record.Exception(() => GUI_Controller.resume));
            thread.Start();
        }
        thread.Join();
        var ex = Assert.IsType<InvalidOperationException>(seen);
        Assert.Contains("belong to a runtime", ex.Message);
    }
}
