/*
 * Finds by reflection which callbacks a component type replaces and sums them up as flags. For
 * returns the cached set for a type, and on a first request Scan builds it by asking Overrides
 * about each callback.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Vantage.Engine;

/// <summary>Which callbacks a component type overrides, so the frame loop only visits those.</summary>
[Flags]
internal enum CallbackSet
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    Gui = 8,
    Pointer = 16,
    Collision = 32,
}

internal static class CallbackScan
{
    /// <summary>
    /// Keyed by exact type. Racing threads may both scan one type, which is harmless since the
    /// result depends on the type alone.
    /// </summary>
    static readonly ConcurrentDictionary<Type, CallbackSet> Cache = new();

    public static CallbackSet For(Type t) => Cache.GetOrAdd(t, Scan);

    static CallbackSet Scan(Type t)
    {
        var set = CallbackSet.None;
        if (Overrides(t, nameof(Component.OnUpdate))) set |= CallbackSet.Update;
        if (Overrides(t, nameof(Component.OnFixedUpdate))) set |= CallbackSet.FixedUpdate;
        if (Overrides(t, nameof(Component.OnLateUpdate))) set |= CallbackSet.LateUpdate;
        if (Overrides(t, nameof(Component.OnGui))) set |= CallbackSet.Gui;
        // Three callbacks share one bit, so the flag says that at least one is overridden, not
        // which.
        if (Overrides(t, nameof(Component.OnPointerEnter)) || Overrides(t, nameof(Component.OnPointerLeave)) || Overrides(t, nameof(Component.OnTap)))
            set |= CallbackSet.Pointer;
        if (Overrides(t, nameof(Component.OnCollisionEnter), typeof(Collision))) set |= CallbackSet.Collision;
        return set;
    }

    static bool Overrides(Type t, string name, Type? parameter = null)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public,
            parameter == null ? Type.EmptyTypes : new[] { parameter });
        // GetMethod finds the most derived version, so an override inherited from an intermediate
        // base class counts too; only Component's own empty body does not.
        return m != null && m.DeclaringType != typeof(Component);
    }
}
