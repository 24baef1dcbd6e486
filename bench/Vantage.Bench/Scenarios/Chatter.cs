using Vantage.Engine;

namespace Vantage.Bench.Scenarios;

/// <summary>Sends a hundred named messages a frame to its listeners, as pickups and hits do in a busy fight.</summary>
public sealed class Chatter : Component
{
    public GameObject[] listeners = Array.Empty<GameObject>();
    public int perFrame = 100;

    protected internal override void OnUpdate()
    {
        for (int i = 0; i < perFrame; i++)
        {
            var target = listeners[(i >> 1) % listeners.Length];
            // Half carry the sender along: a reference argument costs nothing to pass.
            if ((i & 1) == 0) target.SendMessage("OnHit");
            else target.SendMessage("OnTouchedBy", gameObject);
        }
    }
}
