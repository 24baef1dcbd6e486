using System.Diagnostics;

// The profiler measures real time by definition; nothing in a frame's logic reads it.
#pragma warning disable RS0030

namespace Vantage.Engine;

/// <summary>
/// Where a frame's time goes, by section: each component type's callbacks, the physics step,
/// physics queries, character moves, and any section a kit marks with <see cref="Enter"/> and
/// <see cref="Exit"/>. Time is exclusive: a physics query made from a soldier's update counts for
/// the query, not for the soldier. Attach one with <see cref="Runtime.Profiler"/>; with none
/// attached the engine only tests a reference for null.
/// </summary>
/// <remarks>
/// Sections nest on a stack. Registering a new section allocates; entering and leaving one never
/// does, so a profiled frame allocates nothing once every section it meets is known.
/// </remarks>
public sealed class FrameProfiler
{
    /// <summary>Bodies, contacts and triggers of a physics step (its physics-step callbacks count for their components).</summary>
    public const int PhysicsStep = 0;
    /// <summary>Rays, casts and overlaps, wherever they are asked from.</summary>
    public const int PhysicsQuery = 1;
    /// <summary>A character controller's move, less the queries it makes.</summary>
    public const int CharacterMove = 2;

    readonly List<string> _names = new();
    readonly Dictionary<string, int> _byName = new();
    readonly Dictionary<Type, int> _byType = new();
    long[] _ticks = new long[32];
    long[] _calls = new long[32];
    int[] _stack = new int[32];
    int _depth;
    long _mark;

    public FrameProfiler()
    {
        Slot("physics step");
        Slot("physics query");
        Slot("character move");
    }

    /// <summary>Sections known so far; slots run from 0 to Count - 1.</summary>
    public int Count => _names.Count;
    public string NameOf(int slot) => _names[slot];
    /// <summary>The component type whose callbacks a slot times, or null for a named section.</summary>
    public Type? TypeOf(int slot)
    {
        foreach (var kv in _byType)
            if (kv.Value == slot) return kv.Key;
        return null;
    }
    public double Microseconds(int slot) => _ticks[slot] * 1e6 / Stopwatch.Frequency;
    public long Calls(int slot) => _calls[slot];
    /// <summary>How deep the sections open now are nested.</summary>
    public int Depth => _depth;

    /// <summary>The slot of a named section, registered the first time (keep it: a look-up costs a hash).</summary>
    public int Slot(string name)
    {
        if (_byName.TryGetValue(name, out int slot)) return slot;
        slot = NewSlot(name);
        _byName.Add(name, slot);
        return slot;
    }

    internal int SlotFor(Type componentType)
    {
        if (_byType.TryGetValue(componentType, out int slot)) return slot;
        // Named sections and component types share the list, so two may share a name; the type tells them apart.
        slot = NewSlot(componentType.Name);
        _byType.Add(componentType, slot);
        return slot;
    }

    int NewSlot(string name)
    {
        int slot = _names.Count;
        _names.Add(name);
        if (slot == _ticks.Length)
        {
            Array.Resize(ref _ticks, slot * 2);
            Array.Resize(ref _calls, slot * 2);
        }
        return slot;
    }

    /// <summary>Starts timing <paramref name="slot"/>; the section that was open pauses until it ends.</summary>
    public void Enter(int slot)
    {
        long now = Stopwatch.GetTimestamp();
        if (_depth > 0) _ticks[_stack[_depth - 1]] += now - _mark;
        if (_depth == _stack.Length) Array.Resize(ref _stack, _depth * 2);
        _stack[_depth++] = slot;
        _calls[slot]++;
        _mark = now;
    }

    /// <summary>Ends the innermost open section; the one around it resumes.</summary>
    public void Exit()
    {
        if (_depth == 0) return;
        long now = Stopwatch.GetTimestamp();
        _ticks[_stack[--_depth]] += now - _mark;
        _mark = now;
    }

    /// <summary>Closes sections down to <paramref name="depth"/>, so a callback that threw inside one leaves none open.</summary>
    internal void ExitTo(int depth)
    {
        while (_depth > depth) Exit();
    }

    /// <summary>Zeroes every section's time and calls, keeping the slots.</summary>
    public void Clear()
    {
        Array.Clear(_ticks);
        Array.Clear(_calls);
    }
}
