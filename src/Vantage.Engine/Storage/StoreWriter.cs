namespace Vantage.Engine;

/// <summary>
/// Writes the store's snapshots on a thread of its own, so a slow disk sync never stalls a
/// frame. Snapshots are whole stores and are written in the order they came; when several wait,
/// only the newest is written, which is what writing them all in order would leave on disk.
/// Failures are kept for the frame thread to log (the log is not shared across threads).
/// </summary>
internal sealed class StoreWriter
{
    readonly string _path;
    readonly object _gate = new();
    readonly Thread _thread;
    byte[]? _pending;
    long _queued;
    long _completed;
    bool _busy;
    string? _failure;

    public StoreWriter(string path)
    {
        _path = path;
        _thread = new Thread(Loop) { IsBackground = true, Name = "store writer" };
        _thread.Start();
    }

    /// <summary>How many snapshots are on the disk (a skipped older one counts once its newer one is).</summary>
    public long Completed { get { lock (_gate) return _completed; } }

    public void Enqueue(byte[] snapshot)
    {
        lock (_gate)
        {
            _pending = snapshot;
            _queued++;
            Monitor.PulseAll(_gate);
        }
    }

    public string? TakeFailure()
    {
        lock (_gate)
        {
            var f = _failure;
            _failure = null;
            return f;
        }
    }

    /// <summary>Waits until every snapshot handed over so far is on the disk, or has failed.</summary>
    public void Drain()
    {
        lock (_gate)
            while (_pending != null || _busy) Monitor.Wait(_gate);
    }

    void Loop()
    {
        while (true)
        {
            byte[] snapshot;
            long upTo;
            lock (_gate)
            {
                while (_pending == null) Monitor.Wait(_gate);
                snapshot = _pending;
                upTo = _queued;
                _pending = null;
                _busy = true;
            }
            string? failure = null;
            try { DurableFile.Write(_path, snapshot); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { failure = ex.Message; }
            lock (_gate)
            {
                _busy = false;
                if (failure == null) _completed = upTo;
                else _failure = failure;
                Monitor.PulseAll(_gate);
            }
        }
    }
}
