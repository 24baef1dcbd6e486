namespace Vantage.Engine;

internal enum FrameStep
{
    Input, Overlays, Pointer, Physics, Audio, GuiElements, Drawing, EndOfFrame, StoreFlush, Presentation, Count,
}

internal enum Callback
{
    Create, Enable, Start, Update, FixedUpdate, LateUpdate, Gui, PointerEnter, PointerLeave, Tap, Disable, Destroy,
}

public sealed partial class Runtime
{
    /// <summary>Frames since the runtime started, for the log and the automation.</summary>
    public long FramesRun { get; private set; }
    /// <summary>How many physics steps one frame may run at most, so a long hitch cannot spiral.</summary>
    public int MaxPhysicsStepsPerFrame { get; set; } = 8;
    /// <summary>Called at the very end of each frame, after destruction and scene loads (automation hooks in here).</summary>
    public event Action? FrameEnded;
    /// <summary>When set, times every update-style callback by component type and the physics step by section.</summary>
    public FrameProfiler? Profiler { get; set; }

    /// <summary>
    /// One frame: input, physics steps, start and update, delayed calls and routines, late
    /// update, drawing with the GUI pass, then end-of-frame destruction, scene load and store flush.
    /// </summary>
    public void Frame(float unscaledDt)
    {
        FramesRun++;
        bool focusStill = Options.PauseOnFocusLoss && Backend.FocusLost;
        if (focusStill != SuspendedByFocus)
        {
            SuspendedByFocus = focusStill;
            Audio.SetSuspended(focusStill);
            Log.Info(focusStill ? "window lost focus: game suspended" : "window focused: game resumed");
        }
        if (SuspendedByFocus)
        {
            // Like a phone app in the background: nothing moves, nothing sounds, input is dropped.
            try { Input.Sample(this, discard: true); } catch (Exception ex) { StepFault(FrameStep.Input, ex); }
            try { Backend.Render(); } catch (Exception ex) { StepFault(FrameStep.Drawing, ex); }
            EndOfFrame();
            return;
        }

        bool modal = ModalOverlayUp;
        if (!modal && _deferredBuildOpen) ReleaseDeferredBuild();
        Time.BeginFrame(unscaledDt, advanceGameTime: !modal);

        // 1. input
        // The engine's own steps are guarded like the components' callbacks: a fault in one is
        // logged and counted, and the frame (and the next one) goes on.
        try { Input.Sample(this, discard: false); } catch (Exception ex) { StepFault(FrameStep.Input, ex); }
        for (int i = 0; i < _overlays.Count; i++)
        {
            try { _overlays[i].Update(this, unscaledDt); } catch (Exception ex) { StepFault(FrameStep.Overlays, ex); }
        }

        if (!modal && !ModalOverlayUp)
        {
            try { Gui.DispatchPointer(); } catch (Exception ex) { StepFault(FrameStep.Pointer, ex); }

            // 2. physics steps
            if (Time.TimeScale > 0f)
            {
                _fixedAccumulator += Time.DeltaTime;
                int steps = 0;
                while (_fixedAccumulator >= Time.FixedDeltaTime - 1e-6f && steps < MaxPhysicsStepsPerFrame)
                {
                    _fixedAccumulator -= Time.FixedDeltaTime;
                    steps++;
                    Time.InFixedStep = true;
                    RunList(_fixedUpdate, Callback.FixedUpdate);
                    var prof = Profiler;
                    prof?.Enter(FrameProfiler.PhysicsStep);
                    try { Physics.Step(Time.FixedDeltaTime); }
                    catch (Exception ex) { StepFault(FrameStep.Physics, ex); }
                    finally { prof?.Exit(); }
                    Time.InFixedStep = false;
                }
                if (steps == MaxPhysicsStepsPerFrame) _fixedAccumulator = 0f;
            }

            // 3. start, then update
            RunStarts();
            RunList(_update, Callback.Update);

            // 4. delayed calls, then waiting routines
            Scheduler.RunDue();

            // 5. late update
            RunList(_lateUpdate, Callback.LateUpdate);
            try { Audio.Update(unscaledDt); } catch (Exception ex) { StepFault(FrameStep.Audio, ex); }
        }

        // 6. drawing: 3D by the backend, the GUI pass recorded here and drawn after it
        Gui.BeginFrame();
        if (!modal)
        {
            RunList(_gui, Callback.Gui);
            try { Gui.CollectElements(); } catch (Exception ex) { StepFault(FrameStep.GuiElements, ex); }
        }
        for (int i = 0; i < _overlays.Count; i++)
        {
            try { _overlays[i].DrawGui(Gui); } catch (Exception ex) { StepFault(FrameStep.Overlays, ex); }
        }
        try { Gui.EndFrame(); } catch (Exception ex) { StepFault(FrameStep.GuiElements, ex); }
        try { Backend.Render(); } catch (Exception ex) { StepFault(FrameStep.Drawing, ex); }

        // 7. end of frame
        EndOfFrame();
    }

    void EndOfFrame()
    {
        try { ProcessDestroyQueue(); } catch (Exception ex) { StepFault(FrameStep.EndOfFrame, ex); }
        try { Scenes.ApplyPendingLoad(); } catch (Exception ex) { StepFault(FrameStep.EndOfFrame, ex); }
        Time.EndFrame();
        try { if (_sweepNeeded) Sweep(); } catch (Exception ex) { StepFault(FrameStep.EndOfFrame, ex); }
        try { Store.FlushIfChanged(); } catch (Exception ex) { StepFault(FrameStep.StoreFlush, ex); }
        FrameEnded?.Invoke();
    }

    /// <summary>
    /// A fault in one of the frame's own steps: counted every time, logged the first few times
    /// per step, so a draw that fails every frame cannot flood the log.
    /// </summary>
    internal void StepFault(FrameStep step, Exception ex)
    {
        int n = ++_stepFaults[(int)step];
        if (n <= StepFaultsLogged)
        {
            Log.StepFault(StepName(step), ex);
            if (n == StepFaultsLogged) Log.Warning($"further faults in the frame's {StepName(step)} are counted, not logged");
        }
        else Log.CountFault();
    }

    const int StepFaultsLogged = 10;
    readonly int[] _stepFaults = new int[(int)FrameStep.Count];

    static string StepName(FrameStep step) => step switch
    {
        FrameStep.Input => "input sampling",
        FrameStep.Overlays => "overlays",
        FrameStep.Pointer => "pointer events",
        FrameStep.Physics => "physics step",
        FrameStep.Audio => "audio update",
        FrameStep.GuiElements => "GUI elements",
        FrameStep.Drawing => "drawing",
        FrameStep.EndOfFrame => "end of frame",
        FrameStep.StoreFlush => "store flush",
        FrameStep.Presentation => "presentation",
        _ => step.ToString(),
    };

    // Components attached during this pass start next frame, as the frame order says.
    void RunStarts() => _starts.Run(this, _componentOrder);

    void RunList(List<Component> list, Callback cb)
    {
        var prof = Profiler;
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            var c = list[i];
            if (!c._started || !c._enabled || c._destroyed) continue;
            var go = c._gameObject!;
            if (!go.ActiveInHierarchy) continue;
            if (prof == null) Call(c, cb);
            else CallProfiled(c, cb, prof);
        }
    }

    void CallProfiled(Component c, Callback cb, FrameProfiler prof)
    {
        int depth = prof.Depth;
        prof.Enter(prof.SlotFor(c.GetType()));
        Call(c, cb);
        prof.ExitTo(depth);
    }

    internal void CallPointer(Component c, Callback cb) => Call(c, cb);

    internal void Call(Component c, Callback cb)
    {
        try
        {
            switch (cb)
            {
                case Callback.Create: c.OnCreate(); break;
                case Callback.Enable: c.OnEnable(); break;
                case Callback.Start: c.OnStart(); break;
                case Callback.Update: c.OnUpdate(); break;
                case Callback.FixedUpdate: c.OnFixedUpdate(); break;
                case Callback.LateUpdate: c.OnLateUpdate(); break;
                case Callback.Gui: c.OnGui(); break;
                case Callback.PointerEnter: c.OnPointerEnter(); break;
                case Callback.PointerLeave: c.OnPointerLeave(); break;
                case Callback.Tap: c.OnTap(); break;
                case Callback.Disable: c.OnDisable(); break;
                case Callback.Destroy: c.OnDestroy(); break;
            }
        }
        catch (Exception ex)
        {
            Log.Fault(c, CallbackName(cb), ex);
        }
        finally
        {
            if (cb == Callback.Gui) Gui.ResetAfterPass();
        }
    }

    static string CallbackName(Callback cb) => cb switch
    {
        Callback.Create => "creation",
        Callback.Enable => "enable",
        Callback.Start => "start",
        Callback.Update => "update",
        Callback.FixedUpdate => "physics step",
        Callback.LateUpdate => "late update",
        Callback.Gui => "GUI pass",
        Callback.PointerEnter => "pointer enter",
        Callback.PointerLeave => "pointer leave",
        Callback.Tap => "tap",
        Callback.Disable => "disable",
        Callback.Destroy => "destroy",
        _ => cb.ToString(),
    };

    /// <summary>Runs a callback-like action for a component with the same fault isolation.</summary>
    public void Guarded(Component c, string what, Action<Component> action)
    {
        try { action(c); }
        catch (Exception ex) { Log.Fault(c, what, ex); }
    }

    void ProcessDestroyQueue()
    {
        // Destruction requested while destroying (from OnDestroy) joins this same pass, whichever queue it lands in.
        while (_componentDestroyQueue.Count > 0 || _destroyQueue.Count > 0)
        {
            for (int i = 0; i < _componentDestroyQueue.Count; i++) DestroyComponentNow(_componentDestroyQueue[i]);
            _componentDestroyQueue.Clear();
            for (int i = 0; i < _destroyQueue.Count; i++)
            {
                var go = _destroyQueue[i];
                if (!go._destroyed) DestroyImmediate(go);
            }
            _destroyQueue.Clear();
        }
    }

    /// <summary>Scene change: everything not kept across loads goes, with its callbacks.</summary>
    internal void DestroySceneObjects()
    {
        for (int i = _objects.Count - 1; i >= 0; i--)
        {
            var o = _objects[i];
            if (o._destroyed || o.Persistent) continue;
            if (o.Transform.Parent == null) DestroyImmediate(o);
        }
        // Children of persistent roots stay; stray ones under destroyed parents went with them.
        ProcessDestroyQueue();
        Sweep();
    }

    void Sweep()
    {
        _sweepNeeded = false;
        _objects.RemoveAll(static o => o._destroyed);
        _components.RemoveAll(static c => c._destroyed);
        _starts.Compact();
        _update.RemoveAll(static c => c._destroyed);
        _fixedUpdate.RemoveAll(static c => c._destroyed);
        _lateUpdate.RemoveAll(static c => c._destroyed);
        _gui.RemoveAll(static c => c._destroyed);
        foreach (var o in _objects) o._components.RemoveAll(static c => c._destroyed);
    }
}
