/*
 * Copies a game object tree in three passes that share a map from template parts to their copies.
 * CopyTree builds the objects and shallow component copies and fills the map, Remap then redirects
 * the fields of each copied component, and last the runtime attaches the copies. Remap relies on
 * MapValue to translate single references and to duplicate arrays and lists.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Vantage.Engine;

/// <summary>
/// Deep copy of an object tree for template copies: components are copied field by field, and
/// every reference that pointed inside the template now points at the matching part of the copy.
/// Arrays and lists are copied so a copy never shares them with its template.
/// </summary>
internal static class Cloner
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Clone(Runtime rt, GameObject template, Transform? parent)
    {
        // Compared by reference, so a component type that redefines Equals cannot make two parts
        // share an entry.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component src, Component dst)>();
        var root = CopyTree(rt, template, parent, map, pairs, isRoot: true);
        // Runs only once the whole tree is in the map, because a component may refer to an object
        // copied after it. Attaching waits for all remapping, so no copy is attached while its
        // fields still point into the template.
        foreach (var (src, dst) in pairs) Remap(dst, map);
        foreach (var (_, dst) in pairs) rt.AttachCopied(dst);
        return root;
    }

    static GameObject CopyTree(Runtime rt, GameObject src, Transform? parent, Dictionary<object, object> map,
        List<(Component, Component)> pairs, bool isRoot)
    {
        var dst = rt.CreateBare(src.Name);
        dst.Tag = src.Tag;
        dst.Layer = src.Layer;
        dst.IsStatic = src.IsStatic;
        // The root copy is never a template itself; nested objects keep their mark.
        dst.IsTemplate = !isRoot && src.IsTemplate;
        dst.SetActiveSilently(src.ActiveSelf);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        if (parent != null) dst.Transform.SetParent(parent, false);
        // Local values are assigned after parenting, so the template's values are the last ones
        // written.
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        rt.RegisterBuilt(dst);
        foreach (var c in src._components)
        {
            // Destroyed components get neither a copy nor a map entry.
            if (c._destroyed) continue;
            var copy = c.CloneShallow();
            copy._gameObject = dst;
            map[c] = copy;
            pairs.Add((c, copy));
        }
        foreach (var child in src.Transform.Children)
            CopyTree(rt, child.gameObject, dst.Transform, map, pairs, isRoot: false);
        return dst;
    }

    static void Remap(Component dst, Dictionary<object, object> map)
    {
        foreach (var f in Fields(dst.GetType()))
        {
            // The copy is shallow, so this still reads the template's own reference.
            var v = f.GetValue(dst);
            if (v == null) continue;
            var nv = MapValue(v, f.FieldType, map);
            if (!ReferenceEquals(nv, v)) f.SetValue(dst, nv);
        }
    }

    static object? MapValue(object v, Type declared, Dictionary<object, object> map)
    {
        // A reference missing from the map points outside the template and is kept as it is.
        if (v is GameObject or Component or Transform)
            return map.TryGetValue(v, out var m) ? m : v;
        if (v is Array arr && arr.GetType().GetElementType() is { } et && IsRefType(et))
        {
            var copy = Array.CreateInstance(et, arr.Length);
            for (int i = 0; i < arr.Length; i++)
            {
                var e = arr.GetValue(i);
                copy.SetValue(e == null ? null : MapValue(e, et, map), i);
            }
            return copy;
        }
        // Clone is shallow, which suffices for elements such as numbers and strings.
        if (v is Array valueArr) return valueArr.Clone();
        if (v is IList list && v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>))
        {
            var et2 = v.GetType().GetGenericArguments()[0];
            // The copy gets the original's room too: a scratch list sized up front stays sized in every copy.
            int room = (int)v.GetType().GetProperty(nameof(List<int>.Capacity))!.GetValue(v)!;
            var copy = (IList)Activator.CreateInstance(v.GetType(), room)!;
            foreach (var e in list) copy.Add(e != null && IsRefType(et2) ? MapValue(e, et2, map) : e);
            return copy;
        }
        // Other values pass through unchanged, so an object such as a dictionary stays shared with
        // the template.
        return v;
    }

    /// <summary>
    /// Object counts as well, since such an element may hold a component or another list; MapValue
    /// decides by the actual value.
    /// </summary>
    static bool IsRefType(Type t) => typeof(GameObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t)
        || typeof(Transform).IsAssignableFrom(t) || t == typeof(object);

    static FieldInfo[] Fields(Type t) => FieldCache.GetOrAdd(t, static type =>
    {
        var list = new List<FieldInfo>();
        // Walks up class by class because GetFields leaves out private fields of base classes.
        // Stopping at Component keeps _gameObject and the lifecycle flags out of remapping;
        // CopyTree and CloneShallow set those.
        for (var x = type; x != null && x != typeof(Component); x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                list.Add(f);
        return list.ToArray();
    });
}
