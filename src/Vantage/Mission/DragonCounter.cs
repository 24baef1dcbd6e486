using System.Collections;
using Vantage.Engine;
using Vantage.State;

namespace Vantage.Mission;

/// <summary>
/// The hunt's hit counters: once the head and body hits (or the kills) reach the hunt's total,
/// the countdown stops and the hunt is won two seconds later. Nothing sets the total, so it
/// reads 0 and a scene holding this counter is won at once; no playable scene holds one.
/// </summary>
public sealed class DragonCounter : Component
{
    HuntTally? _tally;
    /// <summary>This runtime's values behind the class-wide names.</summary>
    HuntTally Tally => _tally ??= ClassWide.Of(Runtime).Tally;
    HuntFlags? _hunt;
    HuntFlags Hunt => _hunt ??= ClassWide.Of(Runtime).Hunt;

    public static int killedanimals { get => ClassWide.Current.Tally.killedanimals; set => ClassWide.Current.Tally.killedanimals = value; }
    public static int totalanimals { get => ClassWide.Current.Tally.totalanimals; set => ClassWide.Current.Tally.totalanimals = value; }
    public static int headshoots { get => ClassWide.Current.Tally.headshoots; set => ClassWide.Current.Tally.headshoots = value; }
    public static int bodyshoots { get => ClassWide.Current.Tally.bodyshoots; set => ClassWide.Current.Tally.bodyshoots = value; }

    public int totalkilled;

    static readonly WaitSeconds CompleteDelay = new(2f);

    protected override void OnStart()
    {
        totalkilled = 10;
        Tally.headshoots = 0;
        Tally.bodyshoots = 0;
        Tally.killedanimals = 0;
    }

    protected override void OnUpdate()
    {
        totalkilled = Tally.headshoots + Tally.bodyshoots;
        // Nothing remembers a routine already started: while a condition holds, each frame starts another.
        if (totalkilled >= Tally.totalanimals)
        {
            Hunt.timerstop = true;
            StartRoutine(waitcomplete());
        }
        if (Tally.killedanimals == Tally.totalanimals)
        {
            Hunt.timerstop = true;
            StartRoutine(waitcomplete());
        }
    }

    public IEnumerator waitcomplete()
    {
        yield return CompleteDelay;
        Hunt.missionsuccess = true;
        Hunt.missionfailed = false;
    }
}
