using System.Numerics;

namespace Vantage.Engine;

/// <summary>
/// Keys, pointer, fingers and gamepad as the game reads them in one frame. Backends and scripts
/// feed events; <see cref="Sample"/> applies them at the start of the frame, one phase change per
/// finger per frame, so a press and release that arrive together still show as two frames.
/// Whenever the cursor is free, the left mouse button is finger 0.
/// </summary>
public sealed class InputState
{
    enum EvKind { Down, Move, Up, Cancel }
    struct FingerEvent { public int Id; public EvKind Kind; public Vector2 Pos; public bool HasPos; }
    struct Finger { public int Id; public Vector2 Pos; public Vector2 Start; public Vector2 LastPos; public bool Down; }

    public const int MouseFinger = 0;

    readonly List<FingerEvent> _queue = new();
    readonly List<FingerEvent> _deferred = new();
    readonly List<Finger> _fingers = new();
    readonly Touch[] _touches = new Touch[16];
    int _touchCount;
    readonly bool[] _keysNow = new bool[128];
    readonly bool[] _keysPrev = new bool[128];
    readonly bool[] _keysQueued = new bool[128];
    readonly bool[] _mouseNow = new bool[3];
    readonly bool[] _mousePrev = new bool[3];
    readonly bool[] _mouseQueued = new bool[3];
    readonly float[] _axes = new float[6];
    readonly bool[] _padNow = new bool[14];
    readonly bool[] _padPrev = new bool[14];
    readonly bool[] _padQueued = new bool[14];
    Vector2 _mouseQueuedPos;
    Vector2 _mouseDeltaQueued;
    float _wheelQueued;
    bool _mouseFingerDown;
    readonly HashSet<int> _touchedIds = new();
    readonly HashSet<int> _deferredIds = new();

    /// <summary>Screen height used to flip backend (top-left) coordinates; set by the runtime.</summary>
    internal float ScreenHeight { get; set; } = 720;

    // --- what the game reads ------------------------------------------------------------------
    public int touchCount => _touchCount;
    public int TouchCount => _touchCount;
    public Touch GetTouch(int index) => _touches[index];
    public ReadOnlySpan<Touch> Touches => _touches.AsSpan(0, _touchCount);

    public bool GetKey(Key k) => _keysNow[(int)k];
    public bool GetKeyDown(Key k) => _keysNow[(int)k] && !_keysPrev[(int)k];
    public bool GetKeyUp(Key k) => !_keysNow[(int)k] && _keysPrev[(int)k];
    public bool AnyKeyDown
    {
        get
        {
            for (int i = 1; i < _keysNow.Length; i++) if (_keysNow[i] && !_keysPrev[i]) return true;
            return false;
        }
    }

    /// <summary>Pointer position in screen pixels, bottom-left origin.</summary>
    public Vector2 MousePosition { get; private set; }
    /// <summary>Pointer motion this frame in pixels (x right, y up); with the cursor captured this is the look input.</summary>
    public Vector2 MouseDelta { get; private set; }
    public float MouseWheel { get; private set; }
    /// <summary>Whether a real pointer exists (desktop mouse, or a script that moved it).</summary>
    public bool MousePresent { get; set; }
    public bool GetMouseButton(MouseButton b) => _mouseNow[(int)b];
    public bool GetMouseButtonDown(MouseButton b) => _mouseNow[(int)b] && !_mousePrev[(int)b];
    public bool GetMouseButtonUp(MouseButton b) => !_mouseNow[(int)b] && _mousePrev[(int)b];

    /// <summary>Captured cursor: desktop play; the mouse then makes no touches.</summary>
    public bool CursorLocked { get; set; }

    public bool GamepadConnected { get; set; }
    public float GetAxis(GamepadAxis a) => _axes[(int)a];
    public bool GetButton(GamepadButton b) => _padNow[(int)b];
    public bool GetButtonDown(GamepadButton b) => _padNow[(int)b] && !_padPrev[(int)b];
    public bool GetButtonUp(GamepadButton b) => !_padNow[(int)b] && _padPrev[(int)b];

    /// <summary>This frame's menu presses from the keyboard and the gamepad.</summary>
    public NavInput Nav { get; } = new();

    /// <summary>Fingers currently down (a free finger id is the lowest not in this set).</summary>
    public bool IsFingerDown(int id)
    {
        foreach (var f in _fingers) if (f.Id == id && f.Down) return true;
        foreach (var e in _queue) if (e.Id == id) return e.Kind is EvKind.Down or EvKind.Move;
        return false;
    }

    public int LowestFreeFinger()
    {
        for (int id = 0; ; id++)
        {
            bool used = false;
            foreach (var f in _fingers) if (f.Id == id) { used = true; break; }
            if (!used) foreach (var e in _queue) if (e.Id == id) { used = true; break; }
            if (!used) return id;
        }
    }

    // --- what backends and scripts feed (positions bottom-left origin) ---------------------------
    public void FingerDown(int id, Vector2 pos) => _queue.Add(new FingerEvent { Id = id, Kind = EvKind.Down, Pos = pos });
    public void FingerMove(int id, Vector2 pos) => _queue.Add(new FingerEvent { Id = id, Kind = EvKind.Move, Pos = pos });
    public void FingerUp(int id) => _queue.Add(new FingerEvent { Id = id, Kind = EvKind.Up });
    public void FingerCancel(int id) => _queue.Add(new FingerEvent { Id = id, Kind = EvKind.Cancel });

    public void SetKey(Key k, bool down) => _keysQueued[(int)k] = down;
    public void SetMouseButton(MouseButton b, bool down) => _mouseQueued[(int)b] = down;
    public void SetMousePosition(Vector2 pos) { _mouseQueuedPos = pos; MousePresent = true; }
    /// <summary>Relative motion (captured cursor), x right and y up.</summary>
    public void AddMouseDelta(Vector2 d) => _mouseDeltaQueued += d;
    public void AddWheel(float notches) => _wheelQueued += notches;
    public void SetAxis(GamepadAxis a, float v) => _axes[(int)a] = Math.Clamp(v, -1f, 1f);
    public void SetButton(GamepadButton b, bool down) => _padQueued[(int)b] = down;

    /// <summary>Drops every finger and pressed key (focus loss, mode switches).</summary>
    public void ReleaseAll()
    {
        _queue.Clear();
        _deferred.Clear();
        for (int i = 0; i < _fingers.Count; i++)
        {
            var f = _fingers[i];
            if (f.Down) _queue.Add(new FingerEvent { Id = f.Id, Kind = EvKind.Cancel });
        }
        Array.Clear(_keysQueued);
        Array.Clear(_mouseQueued);
        Array.Clear(_padQueued);
        _mouseFingerDown = false;
    }

    internal void Sample(Runtime rt, bool discard)
    {
        ScreenHeight = rt.Screen.Height;
        Array.Copy(_keysNow, _keysPrev, _keysNow.Length);
        Array.Copy(_mouseNow, _mousePrev, _mouseNow.Length);
        Array.Copy(_padNow, _padPrev, _padNow.Length);
        if (discard)
        {
            _queue.Clear();
            Array.Clear(_keysNow);
            Array.Clear(_mouseNow);
            MouseDelta = default;
            MouseWheel = 0;
            _wheelQueued = 0;
            _mouseDeltaQueued = default;
            _touchCount = 0;
            Nav.Clear();
            return;
        }
        Array.Copy(_keysQueued, _keysNow, _keysNow.Length);
        Array.Copy(_mouseQueued, _mouseNow, _mouseNow.Length);
        Array.Copy(_padQueued, _padNow, _padNow.Length);
        Nav.Sample(this, rt.Time.UnscaledDeltaTime);
        var prevMouse = MousePosition;
        MousePosition = _mouseQueuedPos;
        MouseDelta = CursorLocked ? _mouseDeltaQueued : (MousePresent ? MousePosition - prevMouse : Vector2.Zero);
        _mouseDeltaQueued = default;
        MouseWheel = _wheelQueued;
        _wheelQueued = 0;

        // The left button is finger 0 whenever the cursor is free.
        if (!CursorLocked)
        {
            bool left = _mouseNow[0];
            if (left && !_mouseFingerDown) { FingerDown(MouseFinger, MousePosition); _mouseFingerDown = true; }
            else if (left && _mouseFingerDown && MousePosition != prevMouse) FingerMove(MouseFinger, MousePosition);
            else if (!left && _mouseFingerDown)
            {
                // The button may come up somewhere else than the last motion: the finger ends there.
                _queue.Add(new FingerEvent { Id = MouseFinger, Kind = EvKind.Up, Pos = MousePosition, HasPos = true });
                _mouseFingerDown = false;
            }
        }
        else if (_mouseFingerDown)
        {
            FingerCancel(MouseFinger);
            _mouseFingerDown = false;
        }

        // Fingers that ended or were lost last frame are gone now.
        for (int i = _fingers.Count - 1; i >= 0; i--)
            if (!_fingers[i].Down) _fingers.RemoveAt(i);

        _touchCount = 0;
        _touchedIds.Clear();
        _deferredIds.Clear();
        _deferred.Clear();
        for (int qi = 0; qi < _queue.Count; qi++)
        {
            var e = _queue[qi];
            if (_deferredIds.Contains(e.Id)) { _deferred.Add(e); continue; }
            int fi = FindFinger(e.Id);
            if (_touchedIds.Contains(e.Id))
            {
                // More motion of a finger already moving this frame is no new phase: fold it in,
                // so a drag reported faster than the frame rate never falls behind the finger.
                if (e.Kind == EvKind.Move && fi >= 0 && MergeMove(fi, e.Pos)) continue;
                _deferredIds.Add(e.Id);
                _deferred.Add(e);
                continue;
            }
            switch (e.Kind)
            {
                case EvKind.Down:
                    if (fi >= 0) { _deferredIds.Add(e.Id); _deferred.Add(e); continue; }
                    _fingers.Add(new Finger { Id = e.Id, Pos = e.Pos, Start = e.Pos, LastPos = e.Pos, Down = true });
                    Emit(e.Id, e.Pos, Vector2.Zero, TouchPhase.Began, e.Pos);
                    break;
                case EvKind.Move:
                    if (fi < 0) continue;
                    {
                        var f = _fingers[fi];
                        var d = e.Pos - f.Pos;
                        f.Pos = e.Pos;
                        _fingers[fi] = f;
                        Emit(e.Id, e.Pos, d, TouchPhase.Moved, f.Start);
                    }
                    break;
                case EvKind.Up:
                case EvKind.Cancel:
                    if (fi < 0) continue;
                    {
                        var f = _fingers[fi];
                        var d = Vector2.Zero;
                        if (e.HasPos) { d = e.Pos - f.Pos; f.Pos = e.Pos; }
                        f.Down = false;
                        _fingers[fi] = f;
                        Emit(e.Id, f.Pos, d, e.Kind == EvKind.Up ? TouchPhase.Ended : TouchPhase.Canceled, f.Start);
                    }
                    break;
            }
            _touchedIds.Add(e.Id);
        }
        _queue.Clear();
        _queue.AddRange(_deferred);
        // Fingers held without news are stationary.
        for (int i = 0; i < _fingers.Count; i++)
        {
            var f = _fingers[i];
            if (f.Down && !_touchedIds.Contains(f.Id)) Emit(f.Id, f.Pos, Vector2.Zero, TouchPhase.Stationary, f.Start);
        }
        SortTouches();
    }

    bool MergeMove(int fi, Vector2 pos)
    {
        for (int i = 0; i < _touchCount; i++)
        {
            ref var t = ref _touches[i];
            if (t.fingerId != _fingers[fi].Id) continue;
            if (t.phase != TouchPhase.Moved) return false;
            var f = _fingers[fi];
            t.deltaPosition += pos - f.Pos;
            t.position = pos;
            f.Pos = pos;
            _fingers[fi] = f;
            return true;
        }
        return false;
    }

    int FindFinger(int id)
    {
        for (int i = 0; i < _fingers.Count; i++) if (_fingers[i].Id == id) return i;
        return -1;
    }

    void Emit(int id, Vector2 pos, Vector2 delta, TouchPhase phase, Vector2 start)
    {
        if (_touchCount >= _touches.Length) return;
        _touches[_touchCount++] = new Touch { fingerId = id, position = pos, deltaPosition = delta, phase = phase, startPosition = start, tapCount = 1 };
    }

    void SortTouches()
    {
        // Touches are reported in finger order, as a phone lists them.
        for (int i = 1; i < _touchCount; i++)
        {
            var t = _touches[i];
            int j = i - 1;
            while (j >= 0 && _touches[j].fingerId > t.fingerId) { _touches[j + 1] = _touches[j]; j--; }
            _touches[j + 1] = t;
        }
    }
}
