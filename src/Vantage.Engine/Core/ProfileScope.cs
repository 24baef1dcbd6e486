namespace Vantage.Engine;

/// <summary>
/// Times a section for as long as it lives (<c>using var _ = new ProfileScope(profiler, slot);</c>);
/// with no profiler it does nothing. A ref struct, so opening one never allocates.
/// </summary>
public readonly ref struct ProfileScope
{
    readonly FrameProfiler? _profiler;

    public ProfileScope(FrameProfiler? profiler, int slot)
    {
        _profiler = profiler;
        profiler?.Enter(slot);
    }

    public void Dispose() => _profiler?.Exit();
}
