using System.Collections;

namespace Vantage.Engine;

/// <summary>
/// Delayed calls by method name and waiting routines. Both count game time, so both stand still
/// while the time scale is 0. Entries are pooled so steady-state scheduling allocates nothing.
/// </summary>
public sealed class Scheduler
{
    internal sealed class Entry
    {
        public Component? Target;
        public GameObject? DestroyTarget;
        public string Method = "";
        public MethodInvoker? Invoker;
        public float Due;
        public float Interval;
        public bool Live;
        public int Generation;
    }

    readonly Runtime _rt;
    // A slot is null while its one-shot entry is being called: the entry is already back in the pool.
    // PERF: room made once for the delayed calls and routines of a busy mission, so a few more in
    // flight than ever before (a whole pack's calls at once) do not grow these mid-game.
    const int Room = 256;
    readonly List<Entry?> _calls = new(Room);
    readonly Stack<Entry> _pool = new(Room);
    readonly List<Routine> _routines = new(Room);

    internal Scheduler(Runtime rt)
    {
        _rt = rt;
        // The entries too are made up front: a call in flight beyond the most so far would otherwise make one mid-game.
        for (int i = 0; i < PooledEntries; i++) _pool.Push(new Entry());
    }

    const int PooledEntries = 64;

    public int PendingCalls
    {
        get
        {
            int n = 0;
            foreach (var e in _calls) if (e is { Live: true }) n++;
            return n;
        }
    }

    public int RunningRoutines
    {
        get
        {
            int n = 0;
            foreach (var r in _routines) if (!r.IsDone) n++;
            return n;
        }
    }

    internal ScheduledCall Invoke(Component target, string method, float delay, float interval)
    {
        var inv = MethodInvoker.Find(target.GetType(), method);
        if (inv == null)
        {
            _rt.Log.FaultMessage($"delayed call: {target.GetType().Name}.{method} does not exist (on '{target.name}')");
            return default;
        }
        var e = Rent();
        e.Target = target;
        e.Method = method;
        e.Invoker = inv;
        e.Due = _rt.Time.Time + Math.Max(0f, delay);
        e.Interval = interval;
        _calls.Add(e);
        return new ScheduledCall(e);
    }

    internal void DestroyLater(GameObject go, float delay)
    {
        var e = Rent();
        e.DestroyTarget = go;
        e.Due = _rt.Time.Time + delay;
        e.Interval = -1f;
        _calls.Add(e);
    }

    Entry Rent()
    {
        var e = _pool.Count > 0 ? _pool.Pop() : new Entry();
        e.Generation++;
        e.Live = true;
        return e;
    }

    void Recycle(Entry e)
    {
        e.Target = null; e.DestroyTarget = null; e.Invoker = null; e.Method = "";
        _pool.Push(e);
    }

    internal void Cancel(Component target, string method)
    {
        foreach (var e in _calls)
            if (e is { Live: true } && e.Target == target && e.Method == method) e.Live = false;
    }

    internal void CancelAll(Component target)
    {
        foreach (var e in _calls)
            if (e is { Live: true } && e.Target == target) e.Live = false;
    }

    internal bool IsPending(Component target, string method)
    {
        foreach (var e in _calls)
            if (e is { Live: true } && e.Target == target && e.Method == method) return true;
        return false;
    }

    internal Routine StartRoutine(Component owner, IEnumerator body)
    {
        var r = new Routine { Owner = owner, StartedFrame = _rt.Time.FrameCount };
        r.Stack.Push(body);
        _routines.Add(r);
        // Like the engine we model: a routine runs its first step at once.
        Step(r);
        return r;
    }

    internal Routine StartRoutine(Component owner, string method)
    {
        var inv = MethodInvoker.Find(owner.GetType(), method);
        if (inv == null)
        {
            _rt.Log.FaultMessage($"routine: {owner.GetType().Name}.{method} does not exist (on '{owner.name}')");
            return new Routine { IsDone = true };
        }
        var result = inv.Invoke(owner, null);
        if (result is IEnumerator en) return StartRoutine(owner, en);
        return new Routine { IsDone = true };
    }

    internal void StopRoutines(Component owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner) r.IsDone = true;
    }

    /// <summary>Due delayed calls first, then routines, as the frame order says.</summary>
    internal void RunDue()
    {
        float now = _rt.Time.Time;
        int n = _calls.Count;
        for (int i = 0; i < n; i++)
        {
            var e = _calls[i];
            if (e == null || !e.Live || e.Due > now) continue;
            if (e.DestroyTarget != null)
            {
                e.Live = false;
                _rt.Destroy(e.DestroyTarget);
                continue;
            }
            var target = e.Target!;
            if (target.IsDestroyed) { e.Live = false; continue; }
            var invoker = e.Invoker!;
            var method = e.Method;
            if (e.Interval > 0f) e.Due += e.Interval;
            else
            {
                // PERF: a one-shot call gives its entry back before it runs, so a call that re-arms
                // itself by name (the game's favourite loop) takes the same entry and the same slot.
                e.Live = false;
                Recycle(e);
                _calls[i] = null;
            }
            try
            {
                var result = invoker.Invoke(target, null);
                if (result is IEnumerator en) StartRoutine(target, en);
            }
            catch (Exception ex)
            {
                _rt.Log.Fault(target, "delayed call " + method, ex);
            }
            if (_calls[i] == null && _calls.Count > n && ReferenceEquals(_calls[^1], e))
            {
                _calls[i] = e;
                _calls.RemoveAt(_calls.Count - 1);
            }
        }
        // Compact: recycle finished entries in place, keep order for equal due times.
        int w = 0;
        for (int i = 0; i < _calls.Count; i++)
        {
            var e = _calls[i];
            if (e == null) continue;
            if (e.Live) _calls[w++] = e;
            else Recycle(e);
        }
        if (w < _calls.Count) _calls.RemoveRange(w, _calls.Count - w);

        int rn = _routines.Count;
        for (int i = 0; i < rn; i++)
        {
            var r = _routines[i];
            if (r.IsDone || r.StartedFrame == _rt.Time.FrameCount) continue;
            if (!Ready(r)) continue;
            Step(r);
        }
        _routines.RemoveAll(static r => r.IsDone);
    }

    bool Ready(Routine r)
    {
        var t = _rt.Time;
        if (r.WaitUntilGameTime > t.Time) return false;
        if (r.WaitUntilRealTime > t.RealTime) return false;
        if (r.WaitFor != null)
        {
            if (!r.WaitFor.IsDone) return false;
            r.WaitFor = null;
        }
        if (r.WaitCondition != null)
        {
            bool ok;
            try { ok = r.WaitCondition(); }
            catch (Exception ex) { _rt.Log.Fault(r.Owner, "routine wait", ex); r.IsDone = true; return false; }
            if (!ok) return false;
            r.WaitCondition = null;
        }
        return true;
    }

    void Step(Routine r)
    {
        var owner = r.Owner;
        if (owner != null && (owner.IsDestroyed || owner._gameObject is not { ActiveInHierarchy: true })) { r.IsDone = true; return; }
        r.WaitUntilGameTime = float.NegativeInfinity;
        r.WaitUntilRealTime = float.NegativeInfinity;
        while (r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception ex)
            {
                _rt.Log.Fault(owner, "routine", ex);
                r.IsDone = true;
                return;
            }
            if (!moved)
            {
                r.Stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null: return;
                case WaitSeconds w: r.WaitUntilGameTime = _rt.Time.Time + w.Seconds; return;
                case WaitRealSeconds w: r.WaitUntilRealTime = _rt.Time.RealTime + w.Seconds; return;
                case WaitUntil w: r.WaitCondition = w.Condition; return;
                case Routine other: r.WaitFor = other; return;
                case IEnumerator nested: r.Stack.Push(nested); continue;
                default: return;
            }
        }
        r.IsDone = true;
    }
}
