using System.Numerics;
using Vantage.Engine;
using Vantage.Mission;
using Vantage.Scenes;
using Vantage.State;
using Xunit.Abstractions;

namespace Vantage.Tests;

/// <summary>
/// Retry and Next rebuild the whole mission scene. Played 200 times in a row, the desert town
/// must leave nothing behind: no objects of old scenes, no managed memory that keeps growing.
/// </summary>
public class MissionReloadTests
{
    const int Reloads = 200;
    const int Baseline = 20;
    // The centre of the success panel's Next button, in engine touch coordinates (bottom-left
    // origin) on the 1280 x 720 screen: the panel is laid out on 1024 x 728 and stretched.
    static readonly Vector2 NextButton = new(217f * 1280f / 1024f, 720f - 294f * 720f / 728f);

    readonly ITestOutputHelper _out;

    public MissionReloadTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void Retry_and_Next_reload_the_mission_200_times_without_growth()
    {
        var rt = new TestHost().Rt;
        SceneCatalog.RegisterAll(rt);
        // Interstitials would hold the game still for a second each; the reloads are the point here.
        rt.Store.SetInt(StoreKeys.RemoveAD, 1);
        rt.Store.SetInt(StoreKeys.CurrentLevel, 2);
        Assert.True(rt.Scenes.Load("GamePlay1"));
        Run(rt, 2);

        int baseObjects = 0, lastObjects = 0;
        long baseBytes = 0, lastBytes = 0;
        for (int n = 1; n <= Reloads; n++)
        {
            if (n % 2 == 1) Retry(rt);
            else Next(rt);
            Assert.Equal("GamePlay1", rt.Scenes.ActiveName);
            // Both ways end on level 2 (Next from 1, Retry of 2), so every reload builds the same mission.
            Assert.Equal(2, rt.Store.GetInt(StoreKeys.CurrentLevel));
            Assert.Equal(9, GameController.enemiesShouldDie);
            Assert.False(GUI_Controller.missionSuccess);

            if (n == Baseline || n == Reloads)
            {
                int objects = rt.Objects.Count;
                long bytes = GC.GetTotalMemory(forceFullCollection: true);
                if (n == Baseline) { baseObjects = objects; baseBytes = bytes; }
                else { lastObjects = objects; lastBytes = bytes; }
            }
        }
        _out.WriteLine($"after reload {Baseline}: {baseObjects} objects, {baseBytes} bytes; after reload {Reloads}: {lastObjects} objects, {lastBytes} bytes");

        Assert.Equal(0, rt.Log.Faults);
        Assert.Equal(baseObjects, lastObjects);
        // A leak of one scene's worth per reload would be megabytes by now; a little noise from
        // the allocator and caches is allowed.
        Assert.InRange(lastBytes - baseBytes, long.MinValue, 1L << 20);
    }

    /// <summary>The pause panel's Retry: the HUD's own reload path, then a few frames of the new mission.</summary>
    static void Retry(Runtime rt)
    {
        rt.FindComponent<GUI_Controller>()!.gameObject.SendMessage("Retry");
        Run(rt, 5);
    }

    /// <summary>A win at level 1, then a tap on the success panel's Next.</summary>
    static void Next(Runtime rt)
    {
        rt.Store.SetInt(StoreKeys.CurrentLevel, 1);
        GUI_Controller.KilledAnimals = GameController.enemiesShouldDie;
        Run(rt, 70);
        Assert.True(GUI_Controller.missionSuccess);
        rt.Input.FingerDown(1, NextButton);
        Run(rt, 1);
        rt.Input.FingerUp(1);
        Run(rt, 1); // the button fires here and the load happens at this frame's end
        Run(rt, 5);
    }

    static void Run(Runtime rt, int frames)
    {
        rt.Frames(frames);
    }
}
