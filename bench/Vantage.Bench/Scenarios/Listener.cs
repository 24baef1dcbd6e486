using Vantage.Engine;

namespace Vantage.Bench.Scenarios;

/// <summary>Answers the named messages of <see cref="Chatter"/>.</summary>
public sealed class Listener : Component
{
    public int hits;
    public GameObject? lastToucher;

    void OnHit() => hits++;
    void OnTouchedBy(GameObject who) => lastToucher = who;
}
