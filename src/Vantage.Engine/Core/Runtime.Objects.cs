using System.Numerics;

namespace Vantage.Engine;

/// <summary>
/// The life of objects and components in one runtime: creating them (one by one or as a build
/// whose creation callbacks come together at its end), waking and sleeping them as their active
/// flags change, copying and destroying them.
/// </summary>
public sealed partial class Runtime
{
    int _buildDepth;
    readonly List<GameObject> _builtObjects = new();
    readonly List<Component> _builtComponents = new();
    readonly Stack<List<GameObject>> _batchPool = new();

    /// <summary>Creates an object in the current scene (active unless told otherwise).</summary>
    public GameObject CreateObject(string name, Transform? parent = null, bool active = true)
    {
        var go = new GameObject(this, name);
        if (!active) go.SetActiveSilently(false);
        go.SceneGeneration = Scenes.Generation;
        if (parent != null) go.Transform.SetParent(parent, false);
        Register(go);
        return go;
    }

    void Register(GameObject go)
    {
        go._registered = true;
        _objects.Add(go);
        if (_buildDepth > 0)
        {
            go._inBuild = true;
            _builtObjects.Add(go);
        }
        else RefreshActive(go);
    }

    /// <summary>
    /// Authoring: objects made inside the action get their creation callbacks together when it
    /// ends, after every field has been set, as a loaded scene does.
    /// </summary>
    public void Build(Action build)
    {
        _buildDepth++;
        try { build(); }
        finally
        {
            _buildDepth--;
            if (_buildDepth == 0) FinishBuild();
        }
    }

    bool _deferredBuildOpen;

    /// <summary>Builds now but holds every creation callback until <see cref="ReleaseDeferredBuild"/>.</summary>
    internal void BuildDeferred(Action build)
    {
        if (!_deferredBuildOpen) { _buildDepth++; _deferredBuildOpen = true; }
        try { build(); }
        catch { ReleaseDeferredBuild(); throw; }
    }

    /// <summary>True while a scene built under an overlay waits for its creation callbacks.</summary>
    public bool SceneActivationDeferred => _deferredBuildOpen;

    internal void ReleaseDeferredBuild()
    {
        if (!_deferredBuildOpen) return;
        _deferredBuildOpen = false;
        _buildDepth--;
        if (_buildDepth == 0) FinishBuild();
    }

    void FinishBuild()
    {
        // Take the batch out first: a creation callback may copy a template, and that copy is a
        // build of its own that must not see (or clear) this one.
        var roots = _batchPool.Count > 0 ? _batchPool.Pop() : new List<GameObject>();
        for (int i = 0; i < _builtObjects.Count; i++)
        {
            var go = _builtObjects[i];
            var p = go.Transform.Parent;
            if (p == null || !p.gameObject._inBuild) roots.Add(go);
        }
        for (int i = 0; i < _builtObjects.Count; i++) _builtObjects[i]._inBuild = false;
        _builtObjects.Clear();
        var lateComers = _builtComponents.Count == 0 ? null : _builtComponents.ToArray();
        _builtComponents.Clear();

        // The whole batch is live before the first creation callback, so a callback finds objects
        // authored after its own, as in a loaded scene.
        var woke = _batchPool.Count > 0 ? _batchPool.Pop() : new List<GameObject>();
        for (int i = 0; i < roots.Count; i++)
            if (!roots[i]._destroyed) WakeQuietly(roots[i], woke);
        // Creation callbacks in authoring order; a callback may create more objects, which join at once.
        for (int i = 0; i < woke.Count; i++)
        {
            var go = woke[i];
            var comps = go._components;
            for (int k = 0; k < comps.Count && go.ActiveInHierarchy; k++)
                if (!comps[k]._destroyed) Activate(comps[k]);
        }
        // Components the build added to objects that were already live.
        if (lateComers != null)
            foreach (var c in lateComers)
                if (!c._destroyed && c._gameObject!.ActiveInHierarchy) Activate(c);
        roots.Clear();
        woke.Clear();
        _batchPool.Push(roots);
        _batchPool.Push(woke);
    }

    /// <summary>Sets the active flags of a built tree, noting what woke up; only what went to sleep hears of it now.</summary>
    void WakeQuietly(GameObject go, List<GameObject> woke)
    {
        if (!go._registered) return;
        bool now = go.ComputeActiveInHierarchy();
        if (now != go.ActiveInHierarchy)
        {
            go.SetActiveInHierarchyFlag(now);
            if (now) woke.Add(go);
            else
            {
                var comps = go._components;
                for (int i = 0; i < comps.Count; i++)
                    if (!comps[i]._destroyed) Deactivate(comps[i]);
            }
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) WakeQuietly(children[i].gameObject, woke);
    }

    /// <summary>True while the object, or one above it, waits for the end of the build that made it.</summary>
    static bool WaitsForBuild(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
            if (t.gameObject._inBuild) return true;
        return false;
    }

    internal void Attach(GameObject go, Component c)
    {
        c._gameObject = go;
        c._order = _componentOrder++;
        c._callbacks = CallbackScan.For(c.GetType());
        go._components.Add(c);
        _components.Add(c);
        if ((c._callbacks & CallbackSet.Update) != 0) _update.Add(c);
        if ((c._callbacks & CallbackSet.FixedUpdate) != 0) _fixedUpdate.Add(c);
        if ((c._callbacks & CallbackSet.LateUpdate) != 0) _lateUpdate.Add(c);
        if ((c._callbacks & CallbackSet.Gui) != 0) _gui.Add(c);
        if (c is Collider col) Physics.Register(col);
        if (c is GuiTexture gt) Gui.RegisterElement(gt);
        if (go.ActiveInHierarchy)
        {
            if (_buildDepth == 0) Activate(c);
            else _builtComponents.Add(c);
        }
    }

    /// <summary>A copied component joins the runtime; its callbacks come when the copy's build ends.</summary>
    internal void AttachCopied(Component c)
    {
        var go = c._gameObject!;
        c._gameObject = null;
        Attach(go, c);
    }

    internal void RefreshActive(GameObject go)
    {
        if (!go._registered) return;
        if (_buildDepth > 0 && WaitsForBuild(go)) return;
        bool now = go.ComputeActiveInHierarchy();
        bool was = go.ActiveInHierarchy;
        if (now != was)
        {
            go.SetActiveInHierarchyFlag(now);
            var comps = go._components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c._destroyed) continue;
                if (now) Activate(c);
                else Deactivate(c);
            }
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            RefreshActive(children[i].gameObject);
    }

    void Activate(Component c)
    {
        if (!c._created)
        {
            c._created = true;
            Call(c, Callback.Create);
        }
        if (c._enabled && !c._enabledCalled && c.gameObject.ActiveInHierarchy && !c._destroyed)
        {
            c._enabledCalled = true;
            Call(c, Callback.Enable);
        }
        // Every way to become ready to start (created, enabled, woken) comes through here.
        _starts.Offer(c);
    }

    void Deactivate(Component c)
    {
        if (c._enabledCalled)
        {
            c._enabledCalled = false;
            Call(c, Callback.Disable);
        }
        Scheduler.StopRoutines(c);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (!c.gameObject.ActiveInHierarchy || c._destroyed) return;
        if (c._enabled) Activate(c);
        else if (c._enabledCalled)
        {
            c._enabledCalled = false;
            Call(c, Callback.Disable);
        }
    }

    /// <summary>Keeps an object (with its children) across scene loads.</summary>
    public void KeepAcrossLoads(GameObject go)
    {
        var root = go.Transform.Root.gameObject;
        MarkPersistent(root);
    }

    static void MarkPersistent(GameObject go)
    {
        go.Persistent = true;
        foreach (var c in go.Transform.Children) MarkPersistent(c.gameObject);
    }

    /// <summary>Destroys at the end of this frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(GameObject? go, float delay = 0f)
    {
        if (go == null || go._destroyed) return;
        if (delay > 0f)
        {
            Scheduler.DestroyLater(go, delay);
            return;
        }
        if (go._destroyRequested) return;
        go._destroyRequested = true;
        _destroyQueue.Add(go);
    }

    public void Destroy(Component? c)
    {
        if (c == null || c._destroyed) return;
        if (!_componentDestroyQueue.Contains(c)) _componentDestroyQueue.Add(c);
    }

    /// <summary>Destroys now instead of at the end of the frame. For editors, tests and scene changes only.</summary>
    public void DestroyImmediate(GameObject go)
    {
        if (go._destroyed) return;
        var children = go.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--) DestroyImmediate(children[i].gameObject);
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c._destroyed) continue;
            if (c._enabledCalled) { c._enabledCalled = false; Call(c, Callback.Disable); }
        }
        for (int i = 0; i < comps.Count; i++) DestroyComponentNow(comps[i]);
        go.Transform.SetParent(null, false);
        go._destroyed = true;
        go.SetActiveInHierarchyFlag(false);
        go._registered = false;
        _sweepNeeded = true;
    }

    void DestroyComponentNow(Component c)
    {
        if (c._destroyed) return;
        if (c._enabledCalled) { c._enabledCalled = false; Call(c, Callback.Disable); }
        if (c._created) Call(c, Callback.Destroy);
        c._destroyed = true;
        Scheduler.CancelAll(c);
        Scheduler.StopRoutines(c);
        if (c is Collider col) Physics.Unregister(col);
        if (c is GuiTexture gt) Gui.UnregisterElement(gt);
        _sweepNeeded = true;
    }

    public GameObject Instantiate(GameObject template) =>
        Instantiate(template, template.Transform.Position, template.Transform.Rotation);

    /// <summary>
    /// A copy of <paramref name="template"/> at a position and rotation; it exists at once and its
    /// creation callbacks have run when this returns.
    /// </summary>
    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        GameObject copy = null!;
        Build(() =>
        {
            copy = Cloner.Clone(this, template, parent);
            copy.IsTemplate = false;
            copy.Name = template.Name + "(Clone)";
            copy.Transform.Position = position;
            copy.Transform.Rotation = rotation;
        });
        return copy;
    }

    internal GameObject CreateBare(string name) => new(this, name) { SceneGeneration = Scenes.Generation };
    internal void RegisterBuilt(GameObject go) => Register(go);
}
