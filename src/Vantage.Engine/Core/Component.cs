using System.Collections;
using System.Numerics;

namespace Vantage.Engine;

/// <summary>
/// Behaviour attached to a game object. The engine calls the overridden callbacks at fixed
/// moments of the frame; a callback that is not overridden costs nothing.
/// </summary>
public abstract class Component
{
    internal GameObject? _gameObject;
    internal bool _enabled = true;
    internal bool _created;
    internal bool _started;
    internal bool _enabledCalled;
    internal bool _destroyed;
    /// <summary>Waiting in the runtime's queue of components to start.</summary>
    internal bool _queuedToStart;
    internal int _order;
    internal CallbackSet _callbacks;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("component is not attached");
    public Transform transform => gameObject.Transform;
    public string name => gameObject.Name;
    public string tag => gameObject.Tag;
    public Runtime Runtime => gameObject.Runtime;
    public bool IsDestroyed => _destroyed;

    /// <summary>A disabled component gets no per-frame callbacks, but still answers messages.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject != null) _gameObject.Runtime.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled, and its object active in the hierarchy.</summary>
    public bool isActiveAndEnabled => _enabled && _gameObject is { ActiveInHierarchy: true } && !_destroyed;

    // Shortcuts to the engine's services, so components read like the game they are.
    protected GameTime Time => Runtime.Time;
    protected InputState Input => Runtime.Input;
    protected ScreenInfo Screen => Runtime.Screen;
    protected SavedStore Store => Runtime.Store;
    protected Log Log => Runtime.Log;
    protected SceneManager Scenes => Runtime.Scenes;
    protected Physics Physics => Runtime.Physics;
    protected GuiContext Gui => Runtime.Gui;
    protected AudioSystem Audio => Runtime.Audio;
    protected Platform Platform => Runtime.Platform;
    protected Random Random => Runtime.Random;

    // --- callbacks -------------------------------------------------------------------------
    /// <summary>Once, when the object is first active (at scene load for objects authored active).</summary>
    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    /// <summary>Once, before the first frame in which the component is active and enabled.</summary>
    protected internal virtual void OnStart() { }
    protected internal virtual void OnUpdate() { }
    /// <summary>Every physics step (0.02 s of game time).</summary>
    protected internal virtual void OnFixedUpdate() { }
    protected internal virtual void OnLateUpdate() { }
    protected internal virtual void OnGui() { }
    protected internal virtual void OnPointerEnter() { }
    protected internal virtual void OnPointerLeave() { }
    protected internal virtual void OnTap() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    // --- helpers ---------------------------------------------------------------------------
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    /// <summary>Calls the method of this component named <paramref name="method"/> after <paramref name="delay"/> seconds of game time.</summary>
    public ScheduledCall Invoke(string method, float delay) => Runtime.Scheduler.Invoke(this, method, delay, -1f);
    public ScheduledCall InvokeRepeating(string method, float delay, float interval) => Runtime.Scheduler.Invoke(this, method, delay, interval);
    public void CancelInvoke(string method) => Runtime.Scheduler.Cancel(this, method);
    public void CancelInvoke() => Runtime.Scheduler.CancelAll(this);
    public bool IsInvoking(string method) => Runtime.Scheduler.IsPending(this, method);

    public Routine StartRoutine(IEnumerator routine) => Runtime.Scheduler.StartRoutine(this, routine);
    public Routine StartRoutine(string method) => Runtime.Scheduler.StartRoutine(this, method);
    public void StopRoutine(Routine? routine) => routine?.Cancel();
    public void StopAllRoutines() => Runtime.Scheduler.StopRoutines(this);

    public void SendMessage(string method, bool requireReceiver = true) => gameObject.SendMessage(method, requireReceiver);
    public void SendMessage(string method, object? argument, bool requireReceiver = true) => gameObject.SendMessage(method, argument, requireReceiver);

    public void Destroy(GameObject? obj, float delay = 0f) => Runtime.Destroy(obj, delay);
    public void Destroy(Component? c) => Runtime.Destroy(c);
    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation) => Runtime.Instantiate(template, position, rotation);
    public GameObject Instantiate(GameObject template) => Runtime.Instantiate(template);
    public GameObject? Find(string name) => Runtime.Find(name);
    public GameObject? FindWithTag(string tag) => Runtime.FindWithTag(tag);
    public T? FindComponent<T>() where T : class => Runtime.FindComponent<T>();

    /// <summary>Copies fields for a template copy; references inside the template are remapped afterwards.</summary>
    internal Component CloneShallow()
    {
        var c = (Component)MemberwiseClone();
        c._gameObject = null;
        c._created = c._started = c._enabledCalled = c._destroyed = c._queuedToStart = false;
        return c;
    }

    public override string ToString() => _gameObject?.Name ?? GetType().Name;
}
