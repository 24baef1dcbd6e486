namespace Vantage.Engine.Tests;

/// <summary>What the probes saw, in order. Kept per runtime as a service so tests can run side by side.</summary>
public sealed class Journal
{
    public readonly List<string> Lines = new();
    public void Add(string line) => Lines.Add(line);
    public void Clear() => Lines.Clear();

    /// <summary>The lines that start with the given object's name, in order.</summary>
    public List<string> For(string objectName)
    {
        var r = new List<string>();
        foreach (var l in Lines)
            if (l.StartsWith(objectName + ".", StringComparison.Ordinal)) r.Add(l);
        return r;
    }
}

public static class TestRuntime
{
    public const float Dt = 1f / 60f;

    public static Runtime New(RuntimeOptions? options = null)
    {
        var rt = new Runtime(options ?? new RuntimeOptions { RandomSeed = 1 });
        rt.SetService(new Journal());
        return rt;
    }

    public static Journal Journal(this Runtime rt) => rt.GetService<Journal>()!;

    public static void Frames(this Runtime rt, int n)
    {
        for (int i = 0; i < n; i++) rt.Frame(Dt);
    }

    /// <summary>Registers a scene and runs the frame at whose end it loads.</summary>
    public static void LoadScene(this Runtime rt, string name, Action<Runtime> build)
    {
        rt.Scenes.Register(name, build);
        rt.Scenes.Load(name);
        rt.Frame(Dt);
    }
}

/// <summary>Writes every lifecycle callback as "object.callback@frame".</summary>
public class Probe : Component
{
    void Note(string what) => Runtime.Journal().Add($"{name}.{what}@{Time.FrameCount}");

    protected internal override void OnCreate() => Note("create");
    protected internal override void OnEnable() => Note("enable");
    protected internal override void OnStart() => Note("start");
    protected internal override void OnUpdate() => Note("update");
    protected internal override void OnLateUpdate() => Note("late");
    protected internal override void OnDisable() => Note("disable");
    protected internal override void OnDestroy() => Note("destroy");
}

/// <summary>Runs an action from its update, so a test can act in the middle of a frame.</summary>
public sealed class Hook : Component
{
    public Action<Hook>? OnUpdateDo;
    public Action<Hook>? OnLateDo;

    protected internal override void OnUpdate() => OnUpdateDo?.Invoke(this);
    protected internal override void OnLateUpdate() => OnLateDo?.Invoke(this);
}
