using System.Collections;
using Vantage.Engine;

namespace Vantage.Mission;

/// <summary>
/// The hunt's hit counters: once the head and body hits (or the kills) reach the hunt's total,
/// the countdown stops and the hunt is won two seconds later. Nothing sets the total, so it
/// reads 0 and a scene holding this counter is won at once; no playable scene holds one.
/// </summary>
public sealed class DragonCounter : Component
{
    public static int killedanimals;
    public static int totalanimals;
    public static int headshoots;
    public static int bodyshoots;

    public int totalkilled;

    static readonly WaitSeconds CompleteDelay = new(2f);

    protected override void OnStart()
    {
        totalkilled = 10;
        headshoots = 0;
        bodyshoots = 0;
        killedanimals = 0;
    }

    protected override void OnUpdate()
    {
        totalkilled = headshoots + bodyshoots;
        // Nothing remembers a routine already started: while a condition holds, each frame starts another.
        if (totalkilled >= totalanimals)
        {
            GUI_Controllerr.timerstop = true;
            StartRoutine(waitcomplete());
        }
        if (killedanimals == totalanimals)
        {
            GUI_Controllerr.timerstop = true;
            StartRoutine(waitcomplete());
        }
    }

    public IEnumerator waitcomplete()
    {
        yield return CompleteDelay;
        GUI_Controllerr.missionsuccess = true;
        GUI_Controllerr.missionfailed = false;
    }
}
