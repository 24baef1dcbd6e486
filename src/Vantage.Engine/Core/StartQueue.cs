namespace Vantage.Engine;

/// <summary>
/// The components waiting for their first-frame callback, in the order they were attached. A
/// component joins only once it is created, enabled and active in the hierarchy, so the frame loop
/// never looks at components that cannot start yet (every component on a template, say).
/// </summary>
/// <remarks>
/// A pass starts them in attach order and leaves those attached during it for the next frame. One
/// that joins during a pass goes where its attach order puts it: ahead of the pass it is started in
/// the same pass, behind it next frame, just as if it had waited in the list since it was attached.
/// One that stops being ready before its turn stays in the list and is passed over until it is ready.
/// </remarks>
internal sealed class StartQueue
{
    readonly List<Component> _items = new();
    /// <summary>While a pass runs, the place of the component it is looking at; -1 between passes.</summary>
    int _cursor = -1;

    public int Count => _items.Count;

    static bool Ready(Component c) => c._enabled && c._created && !c._started && !c._destroyed && c._gameObject is { ActiveInHierarchy: true };

    /// <summary>The component may have become ready to start: it joins the queue if it has.</summary>
    public void Offer(Component c)
    {
        if (c._queuedToStart || !Ready(c)) return;
        c._queuedToStart = true;
        int at = _items.Count;
        // Usually the newest component of all; one woken again goes back among those attached before it.
        if (at > 0 && _items[at - 1]._order > c._order)
        {
            int lo = 0, hi = at - 1;
            while (lo < hi)
            {
                int mid = (lo + hi) >> 1;
                if (_items[mid]._order > c._order) hi = mid;
                else lo = mid + 1;
            }
            at = lo;
        }
        _items.Insert(at, c);
        if (_cursor >= 0 && at <= _cursor) _cursor++;
    }

    /// <summary>Starts every ready component attached before <paramref name="attachedBefore"/>, in attach order.</summary>
    public void Run(Runtime rt, int attachedBefore)
    {
        try
        {
            for (_cursor = 0; _cursor < _items.Count; _cursor++)
            {
                var c = _items[_cursor];
                // Attach order rises along the list: the rest came during this pass and start next frame.
                if (c._order >= attachedBefore) break;
                if (!Ready(c)) continue;
                c._started = true;
                rt.Call(c, Callback.Start);
            }
        }
        finally
        {
            _cursor = -1;
            Compact();
        }
    }

    /// <summary>Drops the started and the destroyed; the rest keep their order.</summary>
    public void Compact()
    {
        // Mid-pass (a start that cleared a scene) the places must hold still; the pass compacts when it ends.
        if (_cursor >= 0) return;
        int write = 0;
        for (int i = 0; i < _items.Count; i++)
        {
            var c = _items[i];
            if (c._started || c._destroyed)
            {
                c._queuedToStart = false;
                continue;
            }
            _items[write++] = c;
        }
        if (write < _items.Count) _items.RemoveRange(write, _items.Count - write);
    }
}
