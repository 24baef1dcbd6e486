namespace Vantage.Engine;

/// <summary>A scene: a name and the code that authors its objects.</summary>
public sealed record SceneDefinition(string Name, Action<Runtime> Build);

/// <summary>
/// The registered scenes, in build order (their index), and the active one. A load requested
/// during a frame happens at the end of that frame.
/// </summary>
public sealed class SceneManager
{
    readonly Runtime _rt;
    readonly List<SceneDefinition> _scenes = new();
    int _pending = -1;

    internal SceneManager(Runtime rt) => _rt = rt;

    public IReadOnlyList<SceneDefinition> Registered => _scenes;
    /// <summary>Name of the active scene; empty before the first load.</summary>
    public string ActiveName { get; private set; } = "";
    public int ActiveIndex { get; private set; } = -1;
    /// <summary>Grows with every load, so objects can tell which load brought them.</summary>
    public int Generation { get; private set; }
    public bool LoadPending => _pending >= 0;
    public int LoadsCompleted { get; private set; }
    /// <summary>Raised after a scene has been built, with its name.</summary>
    public event Action<string>? Loaded;

    public void Register(string name, Action<Runtime> build)
    {
        if (IndexOf(name) >= 0) throw new InvalidOperationException($"scene '{name}' is registered twice");
        _scenes.Add(new SceneDefinition(name, build));
    }

    public int IndexOf(string name)
    {
        for (int i = 0; i < _scenes.Count; i++)
            if (_scenes[i].Name == name) return i;
        return -1;
    }

    public bool Exists(string name) => IndexOf(name) >= 0;

    /// <summary>Requests a load by name; an unknown name is logged and loads nothing.</summary>
    public bool Load(string name)
    {
        int i = IndexOf(name);
        if (i < 0)
        {
            _rt.Log.FaultMessage($"scene '{name}' does not exist");
            return false;
        }
        _pending = i;
        return true;
    }

    public bool Load(int index)
    {
        if (index < 0 || index >= _scenes.Count)
        {
            _rt.Log.FaultMessage($"scene index {index} does not exist");
            return false;
        }
        _pending = index;
        return true;
    }

    public void Reload()
    {
        if (ActiveIndex >= 0) _pending = ActiveIndex;
    }

    internal void ApplyPendingLoad()
    {
        if (_pending < 0) return;
        int index = _pending;
        _pending = -1;
        LoadNow(index);
    }

    internal void LoadNow(int index)
    {
        var def = _scenes[index];
        _rt.DestroySceneObjects();
        Generation++;
        ActiveName = def.Name;
        ActiveIndex = index;
        _rt.Time.SceneLoadTime = _rt.Time.Time;
        _rt.Render.ResetToDefaults();
        _rt.Log.Info($"scene loaded: {def.Name}");
        try
        {
            // Under a shown ad the scene is built, but its creation callbacks wait until the ad closes.
            if (_rt.ModalOverlayUp) _rt.BuildDeferred(() => def.Build(_rt));
            else _rt.Build(() => def.Build(_rt));
        }
        catch (Exception ex)
        {
            _rt.Log.FaultMessage($"scene '{def.Name}' failed to build: {ex}");
        }
        LoadsCompleted++;
        Loaded?.Invoke(def.Name);
    }
}
