/*
 * Answers each query with a linear scan of the runtime's object or component list, so cost grows
 * with the scene and matches come in registration or attachment order. Destroyed entries stay in
 * those lists until Sweep removes them, which is why the scans test flags rather than trust
 * membership. Objects in an open build are registered but not yet awake, so active-only searches
 * miss them until the build ends.
 */
namespace Vantage.Engine;

/// <summary>Finding objects and components by name, tag and type (the forms that fill a given list allocate nothing).</summary>
public sealed partial class Runtime
{
    /// <summary>The first active object with this name.</summary>
    public GameObject? Find(string name)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o.ActiveInHierarchy && !o._destroyRequested && o.Name == name) return o;
        }
        return null;
    }

    /// <summary>The first object with this name, active or not (templates excluded).</summary>
    public GameObject? FindIncludingInactive(string name)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            // Without the active test, destroyed objects need their own check: DestroyImmediate
            // clears the active flag but leaves the entry listed until Sweep.
            if (!o._destroyed && !o._destroyRequested && o.Name == name && !o.IsPartOfTemplate) return o;
        }
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o.ActiveInHierarchy && !o._destroyRequested && o.Tag == tag) return o;
        }
        return null;
    }

    /// <summary>
    /// Appends without clearing, so a reused list must be emptied by the caller.
    /// </summary>
    public void FindAllWithTag(string tag, List<GameObject> results)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o.ActiveInHierarchy && !o._destroyRequested && o.Tag == tag) results.Add(o);
        }
    }

    public GameObject[] FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        FindAllWithTag(tag, list);
        return list.ToArray();
    }

    public int CountWithTag(string tag)
    {
        int n = 0;
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o.ActiveInHierarchy && !o._destroyRequested && o.Tag == tag) n++;
        }
        return n;
    }

    /// <summary>The first component of type T on an active object.</summary>
    public T? FindComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            // Attach sets the owner before listing the component, hence the null-forgiving access.
            // The enabled flag is not consulted, so disabled components match too.
            if (c is T t && !c._destroyed && c._gameObject!.ActiveInHierarchy && !c._gameObject._destroyRequested) return t;
        }
        return null;
    }

    public void FindComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c is T t && !c._destroyed && c._gameObject!.ActiveInHierarchy && !c._gameObject._destroyRequested) results.Add(t);
        }
    }

    public Component? FindComponent(Type type, bool exact = false)
    {
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c._destroyed || !c._gameObject!.ActiveInHierarchy || c._gameObject._destroyRequested) continue;
            // With exact set, a subclass of the type is passed over; otherwise subclasses and
            // interface implementers match.
            if (exact ? c.GetType() == type : type.IsInstanceOfType(c)) return c;
        }
        return null;
    }

    public int CountObjectsWithExactType(Type type)
    {
        int n = 0;
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (!o.ActiveInHierarchy || o._destroyRequested) continue;
            // Stops at the first match, so an object carrying two such components adds 1, not 2.
            foreach (var c in o._components)
                if (!c._destroyed && c.GetType() == type) { n++; break; }
        }
        return n;
    }

    /// <summary>
    /// The live list, not a copy: it includes inactive components, and Attach and Sweep change it
    /// during enumeration.
    /// </summary>
    public IReadOnlyList<Component> AllComponents => _components;
}
