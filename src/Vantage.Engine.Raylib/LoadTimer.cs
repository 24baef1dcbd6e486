using System.Diagnostics;
using System.Globalization;

namespace Vantage.Engine.Raylib;

/// <summary>
/// How long a scene takes to show: once per scene load it logs the time to the scene's first
/// drawn frame (the swap that shows it), counted from the start of the process for the first
/// scene and from the frame that asked for the load for every later one, with what the load
/// allocated and what the process holds once the last scene's leftovers are gone (resident
/// memory, the managed heap). The figures feed the load measurements; nothing in the game reads
/// them.
/// </summary>
internal sealed class LoadTimer
{
    readonly Func<double> _now;
    readonly Func<string>? _more;
    double _frameStart;
    long _frameAllocated;
    double _requestedAt = -1;
    double _shownAt;
    long _allocated;
    long _allocatedAtRequest;
    string _scene = "";
    int _generation;
    bool _waiting;
    bool _first = true;

    /// <param name="now">Seconds on the backend's clock.</param>
    /// <param name="more">Further figures for the line, asked for once per load.</param>
    public LoadTimer(Func<double> now, int generation, Func<string>? more = null)
    {
        _now = now;
        _more = more;
        _generation = generation;
    }

    /// <summary>A scene has been loaded and its first frame is not yet shown.</summary>
    public bool Waiting => _waiting;

    /// <summary>At the start of every frame: a load asked for in this frame counts from here.</summary>
    public void FrameStarted()
    {
        _frameStart = _now();
        _frameAllocated = GC.GetTotalAllocatedBytes(false);
    }

    /// <summary>
    /// After every swap. A frame at whose end a scene was loaded starts the wait; the next swap
    /// is that scene's first drawn frame: true then, and <see cref="Line"/> says how it went.
    /// </summary>
    public bool Swapped(int generation, string activeScene)
    {
        if (generation != _generation)
        {
            // A load in a frame that itself followed a load (a script loading twice in a row)
            // still counts from the first request: the player waited through both.
            if (!_waiting)
            {
                _requestedAt = _frameStart;
                _allocatedAtRequest = _frameAllocated;
            }
            _generation = generation;
            _scene = activeScene;
            _waiting = true;
            return false;
        }
        if (!_waiting) return false;
        _waiting = false;
        _shownAt = _now();
        _allocated = GC.GetTotalAllocatedBytes(false) - _allocatedAtRequest;
        return true;
    }

    /// <summary>The line about the scene last shown, with the memory held now.</summary>
    public string Line()
    {
        string line;
        if (_first)
        {
            _first = false;
            line = string.Create(CultureInfo.InvariantCulture,
                $"first frame of {_scene} drawn {SinceProcessStartMs(_now() - _shownAt):0} ms after start");
        }
        else
            line = string.Create(CultureInfo.InvariantCulture,
                $"first frame of {_scene} drawn {(_shownAt - _requestedAt) * 1000.0:0} ms after its load request");
        return line + string.Create(CultureInfo.InvariantCulture,
            $" (load allocated {_allocated / 1048576.0:0.0} MB; RSS {Environment.WorkingSet / 1048576.0:0.0} MB, managed heap {GC.GetTotalMemory(false) / 1048576.0:0.0} MB{_more?.Invoke()})");
    }

    /// <param name="since">Seconds since the moment to count up to.</param>
    static double SinceProcessStartMs(double since)
    {
        using var me = Process.GetCurrentProcess();
        #pragma warning disable RS0030 // a log line's time since the process started
        return (DateTime.Now - me.StartTime).TotalMilliseconds - since * 1000.0;
        #pragma warning restore RS0030
    }
}
