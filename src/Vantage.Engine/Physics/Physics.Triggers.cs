namespace Vantage.Engine;

// Triggers: which pairs of a trigger and a collider overlap, found after each step and each character move.
public sealed partial class Physics
{
    // PERF: room for more overlaps at once than a mission makes, like the query lists: grown on
    // demand, the fifth soldier to stand in a trigger at once cost a bigger array mid-fight.
    readonly List<Pair> _triggerPairs = new(TriggerRoom);
    readonly HashSet<long> _triggerKeys = new(TriggerRoom);
    const int TriggerRoom = 256;

    bool Live(Collider c) => c._inPhysics && c._enabled && !c._destroyed && c._gameObject!.ActiveInHierarchy;

    bool PairLive(Collider a, Collider b)
    {
        if (!Live(a) || !Live(b)) return false;
        if (ReferenceEquals(a._gameObject, b._gameObject)) return false;
        if (a._body != null && ReferenceEquals(a._body, b._body)) return false;
        return !LayersIgnored(a._gameObject!.Layer, b._gameObject!.Layer);
    }

    /// <summary>
    /// Ends the trigger overlaps that stopped and starts new ones. Only bodies, characters and
    /// colliders that moved look for new overlaps; <paramref name="only"/> limits the pass to one mover.
    /// </summary>
    internal void UpdateTriggers(Collider? only)
    {
        BeginQuery();
        for (int i = _triggerPairs.Count - 1; i >= 0; i--)
        {
            var p = _triggerPairs[i];
            if (only != null && !ReferenceEquals(p.A, only) && !ReferenceEquals(p.B, only)) continue;
            if (PairLive(p.A, p.B) && Overlaps(p.A, p.B)) continue;
            int last = _triggerPairs.Count - 1;
            _triggerPairs[i] = _triggerPairs[last];
            _triggerPairs.RemoveAt(last);
            _triggerKeys.Remove(Key(p.A._physId, p.B._physId));
            _events.Add(new PhysicsEvent { Kind = EventKind.TriggerExit, A = p.A, B = p.B });
        }
        if (only != null)
        {
            Discover(only);
            return;
        }
        for (int i = 0; i < _dynamic.Count; i++) Discover(_dynamic[i]);
    }

    /// <summary>Whether any trigger's box (as the tree or the movers' grid holds it) meets the collider's.</summary>
    bool TriggerNear(Collider m)
    {
        for (int i = 0; i < _triggers.Count; i++)
        {
            var t = _triggers[i];
            if (ReferenceEquals(t, m) || !t._inPhysics) continue;
            if (t._isDynamic)
            {
                t.RefreshShape();
                if (t._hasShape && Geo.AabbOverlap(t._min, t._max, m._min, m._max)) return true;
            }
            else if (t._staticIndex >= 0 && Geo.AabbOverlap(_staticMin[t._staticIndex], _staticMax[t._staticIndex], m._min, m._max)) return true;
        }
        return false;
    }

    void Discover(Collider m)
    {
        if (!Live(m)) return;
        m.RefreshShape();
        if (!m._hasShape) return;
        // Two solid colliders never make a trigger pair: with no trigger near, there is nothing to find.
        if (!m.isTrigger && !TriggerNear(m)) return;
        GatherBox(m._min, m._max);
        for (int i = 0; i < _cands.Count; i++)
        {
            var x = _cands[i];
            if (ReferenceEquals(x, m) || (!m.isTrigger && !x.isTrigger)) continue;
            if (!PairLive(m, x)) continue;
            long key = Key(m._physId, x._physId);
            if (_triggerKeys.Contains(key) || !Overlaps(m, x)) continue;
            _triggerKeys.Add(key);
            _triggerPairs.Add(new Pair { A = m, B = x });
            _events.Add(new PhysicsEvent { Kind = EventKind.TriggerEnter, A = m, B = x });
        }
    }

}
