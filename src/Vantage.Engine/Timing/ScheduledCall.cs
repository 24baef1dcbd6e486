namespace Vantage.Engine;

/// <summary>Handle of a delayed call. Cancelling a call that already ran (or was recycled) does nothing.</summary>
public readonly struct ScheduledCall
{
    readonly Scheduler.Entry? _entry;
    readonly int _generation;

    internal ScheduledCall(Scheduler.Entry entry)
    {
        _entry = entry;
        _generation = entry.Generation;
    }

    public bool IsPending => _entry != null && _entry.Generation == _generation && _entry.Live;

    public void Cancel()
    {
        if (IsPending) _entry!.Live = false;
    }
}
