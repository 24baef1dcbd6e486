/*
 * Turns a clip's textual bindings into direct writes on live objects. Bind resolves each path and
 * property once, collecting transform axes in one list and plain float targets in another, and
 * logs those it cannot resolve. AnimationPlayer keeps the result per clip and calls Apply with a
 * clip time each time it samples, binding again only when the clip's Version has moved on. Setters
 * for arbitrary component members are found by reflection, compiled, and shared through a static
 * cache. Children or components that appear after binding are therefore not picked up until the
 * next bind.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;

namespace Vantage.Engine;

/// <summary>
/// A clip resolved against one animated object: every binding turned into a target and a
/// compiled setter, once. Sampling then costs curve look-ups and plain calls, nothing more.
/// </summary>
internal sealed class BoundClip
{
    enum TransformKind { Position, Euler, Scale }

    /// <summary>x, y and z of one transform property, written back together so unkeyed axes keep their values.</summary>
    sealed class TransformTrack
    {
        /// <summary>
        /// At most one track exists per Target and Kind within a bound clip; BindOne looks for an
        /// existing one before adding.
        /// </summary>
        public required Transform Target;
        public required TransformKind Kind;
        /// <summary>
        /// A null curve marks an axis the clip does not key. Binding the same axis twice keeps the
        /// later curve.
        /// </summary>
        public AnimationCurve? X, Y, Z;
        // The angles last written and the rotation they made: reading angles back from a
        // rotation is ambiguous (pitch past 90 comes back as yaw and roll of 180), so as long as
        // nobody else turned the object we keep working from our own numbers.
        public Vector3 LastEuler;
        /// <summary>
        /// Compared with the target's current rotation to tell whether anything else has turned it
        /// since the last write; meaningless until HaveLast is true.
        /// </summary>
        public Quaternion LastRotation;
        public bool HaveLast;
    }

    struct FloatTrack
    {
        public AnimationCurve Curve;
        public Component Target;
        /// <summary>
        /// Becomes null once the setter has thrown, which switches the binding off for the life of
        /// this bound clip.
        /// </summary>
        public Action<Component, float>? Set;
        public string What;
    }

    /// <summary>
    /// Keyed by the component's concrete type and the member name as the clip spells it. A null
    /// value records that no usable member exists, so a failed lookup is not repeated.
    /// </summary>
    static readonly ConcurrentDictionary<(Type, string), Action<Component, float>?> SetterCache = new();

    readonly TransformTrack[] _transforms;
    readonly FloatTrack[] _floats;
    readonly Component _owner;

    public AnimationClip Clip { get; }
    /// <summary>
    /// Copy of the clip's version at binding time. SetCurve raises the clip's own number, and the
    /// mismatch makes AnimationPlayer.BoundFor bind again.
    /// </summary>
    public int Version { get; }
    /// <summary>Bindings that found their target.</summary>
    public int BoundCount => _floats.Length + CountTransformChannels();

    BoundClip(Component owner, AnimationClip clip, TransformTrack[] transforms, FloatTrack[] floats)
    {
        _owner = owner;
        Clip = clip;
        Version = clip.Version;
        _transforms = transforms;
        _floats = floats;
    }

    /// <summary>
    /// Counts keyed axes rather than tracks: position x and y plus scale z are two tracks but count
    /// as 3.
    /// </summary>
    int CountTransformChannels()
    {
        int n = 0;
        foreach (var t in _transforms) n += (t.X != null ? 1 : 0) + (t.Y != null ? 1 : 0) + (t.Z != null ? 1 : 0);
        return n;
    }

    /// <summary>
    /// Expects a time already wrapped or clamped to the clip by AnimationPlayer.Sample. Curves
    /// shorter than the clip hold their last value: with a clip of length 2 and a curve ending at
    /// 1, a t of 1.5 writes that curve's final key. Transforms are written before floats, and
    /// floats go in binding order, so the later of two bindings to one member wins.
    /// </summary>
    public void Apply(float t)
    {
        var transforms = _transforms;
        for (int i = 0; i < transforms.Length; i++)
        {
            var tr = transforms[i];
            var target = tr.Target;
            if (target.gameObject.IsDestroyed) continue;
            switch (tr.Kind)
            {
                case TransformKind.Position:
                    target.LocalPosition = Keyed(tr, target.LocalPosition, t);
                    break;
                case TransformKind.Scale:
                    target.LocalScale = Keyed(tr, target.LocalScale, t);
                    break;
                default:
                    // Starting from the remembered angles keeps unkeyed axes steady. If the
                    // rotation differs from the one last written, the object was turned elsewhere
                    // and its present angles become the starting point.
                    var start = tr.HaveLast && target.LocalRotation == tr.LastRotation ? tr.LastEuler : target.LocalEulerAngles;
                    var e = Keyed(tr, start, t);
                    target.LocalEulerAngles = e;
                    tr.LastEuler = e;
                    // Read back after the write instead of computed here, so the next comparison
                    // is against exactly what the transform reports.
                    tr.LastRotation = target.LocalRotation;
                    tr.HaveLast = true;
                    break;
            }
        }

        var floats = _floats;
        for (int i = 0; i < floats.Length; i++)
        {
            // Taken by reference because FloatTrack is a struct: clearing Set on a copy would
            // leave the array element active and the setter would throw again next time.
            ref var f = ref floats[i];
            if (f.Set == null || f.Target.IsDestroyed) continue;
            try
            {
                f.Set(f.Target, f.Curve.Evaluate(t));
            }
            catch (Exception ex)
            {
                // A throwing property setter would otherwise fault every frame; drop that binding.
                var inner = ex is TargetInvocationException { InnerException: { } ie } ? ie : ex;
                _owner.Runtime.Log.Warning($"animation '{Clip.Name}' on '{_owner.name}': setting {f.What} failed ({inner.GetType().Name}: {inner.Message}); binding dropped");
                f.Set = null;
            }
        }
    }

    /// <summary>
    /// Works on a copy of the vector and replaces only keyed axes: (1, 2, 3) with just Y keyed to 5
    /// gives (1, 5, 3).
    /// </summary>
    static Vector3 Keyed(TransformTrack tr, Vector3 v, float t)
    {
        if (tr.X != null) v.X = tr.X.Evaluate(t);
        if (tr.Y != null) v.Y = tr.Y.Evaluate(t);
        if (tr.Z != null) v.Z = tr.Z.Evaluate(t);
        return v;
    }

    // --- binding ------------------------------------------------------------------------------

    public static BoundClip Bind(Component owner, AnimationClip clip)
    {
        var log = owner.Runtime.Log;
        var transforms = new List<TransformTrack>();
        var floats = new List<FloatTrack>();
        // One bad binding costs only itself; the loop goes on and the rest of the clip still
        // plays.
        foreach (var (path, property, curve) in clip.Bindings)
        {
            string? problem = BindOne(owner.transform, path, property, curve, transforms, floats);
            if (problem != null)
                log.Warning($"animation '{clip.Name}' on '{owner.name}': cannot bind '{property}' at '{path}': {problem}; skipped");
        }
        return new BoundClip(owner, clip, transforms.ToArray(), floats.ToArray());
    }

    /// <summary>
    /// Returns null on success, otherwise the reason for the warning. Each failure returns before
    /// anything is added, so the lists hold complete entries only.
    /// </summary>
    static string? BindOne(Transform root, string path, string property, AnimationCurve curve,
        List<TransformTrack> transforms, List<FloatTrack> floats)
    {
        var target = Resolve(root, path);
        if (target == null) return "no such child";
        var go = target.gameObject;

        // Tested before the dot check because this is the one accepted property without a dot.
        if (property.Equals("alpha", StringComparison.OrdinalIgnoreCase))
        {
            // Component order decides: the first live texture or renderer takes the curve, and
            // later ones are left alone.
            foreach (var c in go.Components)
            {
                if (c.IsDestroyed) continue;
                if (c is GuiTexture) return AddFloat(floats, c, curve, static (c, v) => ((GuiTexture)c).color.A = v, "GuiTexture alpha");
                if (c is MeshRenderer) return AddFloat(floats, c, curve, static (c, v) => ((MeshRenderer)c).color.A = v, "MeshRenderer alpha");
            }
            return "no GuiTexture or MeshRenderer";
        }

        int dot = property.IndexOf('.');
        // Rejects a missing dot (-1), a leading one (0) and a trailing one, so head and tail are
        // both non-empty below. "color.r" has its dot at 5 and splits into "color" and "r".
        if (dot <= 0 || dot == property.Length - 1) return "expected 'localPosition.x', 'color.r', 'alpha' or 'Type.field'";
        string head = property[..dot], tail = property[(dot + 1)..];

        TransformKind? kind =
            head.Equals("localPosition", StringComparison.OrdinalIgnoreCase) ? TransformKind.Position :
            head.Equals("localEulerAngles", StringComparison.OrdinalIgnoreCase) ? TransformKind.Euler :
            head.Equals("localScale", StringComparison.OrdinalIgnoreCase) ? TransformKind.Scale : null;
        if (kind is { } k)
        {
            int axis = Axis(tail, "xyz");
            if (axis < 0) return "the axis must be x, y or z";
            TransformTrack? track = null;
            // Axes of the same property arrive as separate bindings; joining them here gives one
            // read and one write per sample instead of up to three.
            foreach (var tr in transforms)
                if (tr.Target == target && tr.Kind == k) { track = tr; break; }
            if (track == null) transforms.Add(track = new TransformTrack { Target = target, Kind = k });
            if (axis == 0) track.X = curve;
            else if (axis == 1) track.Y = curve;
            else track.Z = curve;
            return null;
        }

        if (head.Equals("color", StringComparison.OrdinalIgnoreCase))
        {
            int ch = Axis(tail, "rgba");
            if (ch < 0) return "the channel must be r, g, b or a";
            foreach (var c in go.Components)
            {
                if (c.IsDestroyed) continue;
                if (c is GuiTexture or MeshRenderer or Light)
                    return AddFloat(floats, c, curve, ColorSetter(c, ch), c.GetType().Name + " color." + "rgba"[ch]);
            }
            return "no GuiTexture, MeshRenderer or Light";
        }

        // The type name must match exactly, case included, and without its namespace; a base class
        // name does not match a derived component. Heads such as "color" or "localScale" were
        // handled above in any casing, so they never reach this lookup.
        Component? comp = null;
        foreach (var c in go.Components)
            if (!c.IsDestroyed && c.GetType().Name == head) { comp = c; break; }
        if (comp == null) return $"no component {head}";
        var setter = SetterCache.GetOrAdd((comp.GetType(), tail), static key => CompileSetter(key.Item1, key.Item2));
        if (setter == null) return $"{head} has no writable float field or property '{tail}'";
        return AddFloat(floats, comp, curve, setter, head + "." + tail);
    }

    /// <summary>
    /// The null result means success to BindOne, which lets its callers add a track and return in
    /// one statement.
    /// </summary>
    static string? AddFloat(List<FloatTrack> floats, Component target, AnimationCurve curve, Action<Component, float> set, string what)
    {
        floats.Add(new FloatTrack { Curve = curve, Target = target, Set = set, What = what });
        return null;
    }

    /// <summary>
    /// Gives the letter's position, ignoring case, or -1: "Y" in "xyz" is 1, while "xy" fails on
    /// its length.
    /// </summary>
    static int Axis(string s, string letters) =>
        s.Length == 1 ? letters.IndexOf(char.ToLowerInvariant(s[0])) : -1;

    /// <summary>"" is the object itself; "A/B" walks down by child names.</summary>
    static Transform? Resolve(Transform root, string path)
    {
        var t = root;
        foreach (var part in path.Split('/'))
        {
            // Empty parts are skipped, which makes "" resolve to the root and "Arm//Hand" the same
            // as "Arm/Hand".
            if (part.Length == 0 || part == ".") continue;
            t = t.Find(part);
            if (t == null) return null;
        }
        return t;
    }

    /// <summary>
    /// The caller must already have checked the component's kind and that ch is 0 to 3: anything
    /// that is neither texture nor renderer is cast to Light, and any other channel falls to alpha.
    /// The lambdas capture nothing and write one channel, leaving the other three as they are.
    /// </summary>
    static Action<Component, float> ColorSetter(Component c, int ch) => c switch
    {
        GuiTexture => ch switch
        {
            0 => static (c, v) => ((GuiTexture)c).color.R = v,
            1 => static (c, v) => ((GuiTexture)c).color.G = v,
            2 => static (c, v) => ((GuiTexture)c).color.B = v,
            _ => static (c, v) => ((GuiTexture)c).color.A = v,
        },
        MeshRenderer => ch switch
        {
            0 => static (c, v) => ((MeshRenderer)c).color.R = v,
            1 => static (c, v) => ((MeshRenderer)c).color.G = v,
            2 => static (c, v) => ((MeshRenderer)c).color.B = v,
            _ => static (c, v) => ((MeshRenderer)c).color.A = v,
        },
        _ => ch switch
        {
            0 => static (c, v) => ((Light)c).color.R = v,
            1 => static (c, v) => ((Light)c).color.G = v,
            2 => static (c, v) => ((Light)c).color.B = v,
            _ => static (c, v) => ((Light)c).color.A = v,
        },
    };

    /// <summary>A float (or double) field or settable property, public or not, found by exact name first, then ignoring case.</summary>
    static Action<Component, float>? CompileSetter(Type type, string name)
    {
        // The exact pass covers the whole inheritance chain first, so an exact match in a base
        // class beats a differently cased one in the derived class.
        var member = FindMember(type, name, StringComparison.Ordinal) ?? FindMember(type, name, StringComparison.OrdinalIgnoreCase);
        if (member == null) return null;
        var target = Expression.Parameter(typeof(Component), "target");
        var value = Expression.Parameter(typeof(float), "value");
        // The delegate takes any Component so all setters share one signature; the cast holds
        // because the cache key carries the component's own type.
        var typed = Expression.Convert(target, type);
        MemberExpression access;
        Type memberType;
        if (member is FieldInfo fi)
        {
            access = Expression.Field(typed, fi);
            memberType = fi.FieldType;
        }
        else
        {
            var pi = (PropertyInfo)member;
            access = Expression.Property(typed, pi);
            memberType = pi.PropertyType;
        }
        // An expression assignment needs matching types, so a double member gets an explicit
        // widening from float.
        Expression v = memberType == typeof(float) ? value : Expression.Convert(value, memberType);
        return Expression.Lambda<Action<Component, float>>(Expression.Assign(access, v), target, value).Compile();
    }

    static MemberInfo? FindMember(Type type, string name, StringComparison cmp)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Walks up level by level since reflection on a derived type does not return private
        // members of its bases. It stops before Component, whose own members cannot be bound. The
        // most derived match wins, and fields go before properties within a level.
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            // Readonly fields are passed over because building the assignment expression for one
            // would throw.
            foreach (var f in t.GetFields(flags))
                if (string.Equals(f.Name, name, cmp) && IsFloaty(f.FieldType) && !f.IsInitOnly && !f.IsLiteral) return f;
            // A private setter is enough. Indexers are excluded because the compiled access
            // supplies no index arguments.
            foreach (var p in t.GetProperties(flags))
                if (string.Equals(p.Name, name, cmp) && IsFloaty(p.PropertyType) && p.GetSetMethod(nonPublic: true) != null
                    && p.GetIndexParameters().Length == 0) return p;
        }
        return null;
    }

    static bool IsFloaty(Type t) => t == typeof(float) || t == typeof(double);
}
