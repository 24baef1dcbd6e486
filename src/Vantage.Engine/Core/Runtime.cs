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
}
