/*
 * Holds one scene object's components and active state, and answers component look-ups on it, its
 * children and its parents. The object changes only its own switches (_activeSelf and
 * _isTemplate); Runtime.RefreshActive then recomputes the cached _activeInHierarchy from the top
 * down and runs the enable and disable callbacks. Registration, building and destruction are flags
 * that the runtime sets, and an object that is not registered cannot become active. Adding a
 * component goes through Runtime.Attach, which also enters it in the runtime's own lists.
 */
using System.Numerics;

namespace Vantage.Engine;

/// <summary>
/// A thing in a scene: a name, tag and layer, an active flag, a transform and components.
/// Template objects are never live themselves; the game copies them with
/// <see cref="Runtime.Instantiate(GameObject, Vector3, Quaternion)"/>.
/// </summary>
public sealed class GameObject
{
    /// <summary>
    /// Destroyed components stay listed until the runtime sweeps, so the look-ups below test
    /// _destroyed on each entry.
    /// </summary>
    internal readonly List<Component> _components = new();
    bool _activeSelf = true;
    /// <summary>
    /// Cached answer of ComputeActiveInHierarchy, written by the runtime; it can lag behind
    /// _activeSelf while a build is open.
    /// </summary>
    bool _activeInHierarchy;
    /// <summary>
    /// Set when destruction is queued: the object stays in the scene until the end of the frame,
    /// while IsDestroyed already answers true.
    /// </summary>
    internal bool _destroyRequested;
    internal bool _destroyed;
    internal bool _registered;
    internal bool _inBuild;
    bool _isTemplate;
    int _layer;

    internal GameObject(Runtime runtime, string name)
    {
        Runtime = runtime;
        Name = name;
        Transform = new Transform(this);
    }

    public Runtime Runtime { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public Transform transform => Transform;
    public int Layer
    {
        get => _layer;
        // Keeps 1 << layer within a 32-bit mask: 40 becomes 31, and -1 becomes 0.
        set => _layer = Math.Clamp(value, 0, 31);
    }
    /// <summary>Kept across scene loads.</summary>
    public bool Persistent { get; internal set; }
    /// <summary>A template is never active in the scene; its copies are.</summary>
    public bool IsTemplate
    {
        get => _isTemplate;
        set
        {
            if (_isTemplate == value) return;
            _isTemplate = value;
            Runtime.RefreshActive(this);
        }
    }

    /// <summary>A template, or inside one: never live, never found.</summary>
    internal bool IsPartOfTemplate
    {
        get
        {
            // A child need not carry the mark itself, so the walk goes up to the root.
            for (var t = Transform; t != null; t = t.Parent)
                if (t.gameObject._isTemplate) return true;
            return false;
        }
    }
    /// <summary>Static geometry: may be merged with other static meshes of its material when drawn.</summary>
    public bool IsStatic { get; set; }
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;
    public bool IsDestroyed => _destroyed || _destroyRequested;
    public IReadOnlyList<Component> Components => _components;
    /// <summary>Which scene load brought this object; objects kept across loads keep their first.</summary>
    public int SceneGeneration { get; internal set; }

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        Runtime.RefreshActive(this);
    }

    /// <summary>
    /// Leaves the cached flag alone and runs no callbacks; CreateObject calls it before Register,
    /// which then works out the state.
    /// </summary>
    internal void SetActiveSilently(bool value) => _activeSelf = value;

    internal bool ComputeActiveInHierarchy()
    {
        // Reads the parent's cached flag instead of walking up, so a parent must be refreshed
        // before its children, as RefreshActive does. Below an inactive parent or a template the
        // result is false even when _activeSelf is true.
        if (!_activeSelf || IsTemplate || _destroyed || !_registered) return false;
        var p = Transform.Parent;
        return p == null || p.gameObject._activeInHierarchy;
    }

    internal void SetActiveInHierarchyFlag(bool v) => _activeInHierarchy = v;

    internal void OnParentChanged() => Runtime.RefreshActive(this);

    /// <summary>
    /// On a live object with no build open, Attach runs the creation callback before this returns,
    /// so fields the caller sets afterwards come too late for OnCreate. Inside Runtime.Build the
    /// callbacks wait until the build ends.
    /// </summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Runtime.Attach(this, c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type.Name} is not a component");
        // Needs a public parameterless constructor; an abstract type throws here, before anything
        // is attached.
        var c = (Component)Activator.CreateInstance(type)!;
        Runtime.Attach(this, c);
        return c;
    }

    /// <summary>
    /// Matches by type test, so T may be a base class or an interface; of several matches the first
    /// in the list wins.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c._destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c._destroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c != null;
    }

    /// <summary>
    /// Appends without clearing, which lets GetComponentsInChildren gather a whole tree into one
    /// list.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c._destroyed) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || _activeInHierarchy)
        {
            var own = GetComponent<T>();
            if (own != null) return own;
        }
        // Depth first: one child's whole subtree is searched before the next child.
        foreach (var child in Transform.Children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (includeInactive || _activeInHierarchy) GetComponents(results);
        foreach (var child in Transform.Children)
            child.gameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>
    /// Starts at this object itself and, unlike the child searches, ignores the active state.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Sends a named message to every component of this object (see <see cref="Runtime.SendMessage"/>).</summary>
    public void SendMessage(string method, bool requireReceiver = true) => Runtime.SendMessage(this, method, null, false, requireReceiver);
    public void SendMessage(string method, object? argument, bool requireReceiver = true) => Runtime.SendMessage(this, method, argument, true, requireReceiver);

    public override string ToString() => Name;
}
