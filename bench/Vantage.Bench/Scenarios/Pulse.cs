using System.Collections;
using Vantage.Engine;

namespace Vantage.Bench.Scenarios;

/// <summary>
/// One delayed call and one waiting routine that never end: the call re-arms itself by name each
/// time it fires, the routine waits a frame and then a fixed wait, round and round.
/// </summary>
public sealed class Pulse : Component
{
    public float interval = 0.1f;
    public float wait = 0.2f;
    WaitSeconds? _wait;
    public int beats;
    public int loops;

    protected internal override void OnStart()
    {
        _wait = new WaitSeconds(wait);
        Invoke(nameof(Beat), interval);
        StartRoutine(Loop());
    }

    void Beat()
    {
        beats++;
        Invoke(nameof(Beat), interval);
    }

    IEnumerator Loop()
    {
        while (true)
        {
            yield return null;
            yield return _wait;
            loops++;
        }
    }
}
