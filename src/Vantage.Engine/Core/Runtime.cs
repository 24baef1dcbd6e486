using System.Numerics;

namespace Vantage.Engine;

/// <summary>
/// One running game: its objects, services and frame loop. Holds no statics, so a test can
/// build as many as it likes. <see cref="Frame"/> runs exactly one frame in the documented order.
/// </summary>
public sealed partial class Runtime
{
    readonly List<GameObject> _objects = new();
    readonly List<Component> _components = new();
    readonly StartQueue _starts = new();
    readonly List<Component> _update = new();
    readonly List<Component> _fixedUpdate = new();
    readonly List<Component> _lateUpdate = new();
    readonly List<Component> _gui = new();
    readonly List<GameObject> _destroyQueue = new();
    readonly List<Component> _componentDestroyQueue = new();
    readonly List<IOverlay> _overlays = new();
    int _buildDepth;
    readonly List<GameObject> _builtObjects = new();
    readonly List<Component> _builtComponents = new();
    readonly Stack<List<GameObject>> _batchPool = new();
    int _componentOrder;
    bool _sweepNeeded;
    float _fixedAccumulator;

    public Runtime(RuntimeOptions? options = null)
    {
        Options = options ?? new RuntimeOptions();
        Log = new Log(Options.LogFile, Options.EchoLogToConsole) { CountLines = Options.CountLogLines };
        Time = new GameTime();
        Input = new InputState();
        Screen = new ScreenInfo(Options.ScreenWidth, Options.ScreenHeight);
        try
        {
            Store = new SavedStore(Options.StoreFile, Log, Options.BackgroundStoreWrites);
        }
        catch (StoreRefusedException)
        {
            Log.Dispose();
            throw;
        }
        Scenes = new SceneManager(this);
        Scheduler = new Scheduler(this);
        Physics = new Physics(this);
        Gui = new GuiContext(this);
        Audio = new AudioSystem(this);
        Platform = new Platform(this);
        Render = new RenderSettings();
        Layers = new LayerNames();
        #pragma warning disable RS0030 // an unseeded run (no --headless, no seed) varies from start to start
        Random = new Random(Options.RandomSeed ?? Environment.TickCount);
        #pragma warning restore RS0030
        Backend = new NullBackend();
        Backend.Attach(this);
    }

    public RuntimeOptions Options { get; }
    public Log Log { get; }
    public GameTime Time { get; }
    public InputState Input { get; }
    public ScreenInfo Screen { get; }
    public SavedStore Store { get; }
    public SceneManager Scenes { get; }
    public Scheduler Scheduler { get; }
    public Physics Physics { get; }
    public GuiContext Gui { get; }
    public AudioSystem Audio { get; }
    public Platform Platform { get; }
    public RenderSettings Render { get; }
    /// <summary>The player's window: full screen, size, vertical sync and frame cap.</summary>
    public DisplaySettings Display { get; } = new();
    public LayerNames Layers { get; }
    public Random Random { get; set; }
    public IBackend Backend { get; private set; }
    /// <summary>True while the window has lost the focus it had and the game stands still.</summary>
    public bool SuspendedByFocus { get; private set; }
    /// <summary>Components, overlays and backends can stash services here (the ads layer, hooks...).</summary>
    public Dictionary<Type, object> Services { get; } = new();

    public IReadOnlyList<GameObject> Objects => _objects;
    public IReadOnlyList<IOverlay> Overlays => _overlays;

    public void UseBackend(IBackend backend)
    {
        Backend = backend;
        backend.Attach(this);
    }

    public void AddOverlay(IOverlay overlay) { if (!_overlays.Contains(overlay)) _overlays.Add(overlay); }
    public void RemoveOverlay(IOverlay overlay) => _overlays.Remove(overlay);

    /// <summary>True while an overlay (a shown ad) owns the screen: no component callbacks, the clock stands.</summary>
    public bool ModalOverlayUp
    {
        get
        {
            for (int i = 0; i < _overlays.Count; i++)
                if (_overlays[i].IsModal) return true;
            return false;
        }
    }

    public T? GetService<T>() where T : class => Services.TryGetValue(typeof(T), out var s) ? (T)s : null;
    public void SetService<T>(T service) where T : class => Services[typeof(T)] = service;

    // --- objects -------------------------------------------------------------------------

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

    // --- finding ---------------------------------------------------------------------------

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
            foreach (var c in o._components)
                if (!c._destroyed && c.GetType() == type) { n++; break; }
        }
        return n;
    }

    public IReadOnlyList<Component> AllComponents => _components;
}
