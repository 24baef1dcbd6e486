using System.Numerics;

namespace Vantage.Engine;

/// <summary>
/// The immediate-mode GUI. Components draw from their GUI callback in a frame of their own,
/// set by <see cref="Matrix"/> (top-left origin, y down). Everything drawn is recorded in order,
/// for the backend to draw after the 3D scene and for tests and scripts to read. A button
/// reports its press in the pass where a finger (or the left button) is released inside it
/// after going down inside it.
/// </summary>
public sealed class GuiContext
{
    readonly Runtime _rt;
    /// <summary>
    /// Records and shown elements a frame has room for from the start, so the first screen busier
    /// than any before it (a panel opened over the menu) does not grow the lists mid-frame.
    /// </summary>
    public const int FrameRoom = 256;

    readonly List<GuiRecord> _records = new(FrameRoom);
    readonly List<GuiTexture> _elements = new();
    readonly List<GuiTexture> _sorted = new(FrameRoom);
    GuiTexture? _hovered;

    internal GuiContext(Runtime rt) => _rt = rt;

    /// <summary>The pass's transform from its own frame to screen pixels.</summary>
    public Matrix4x4 Matrix { get; set; } = Matrix4x4.Identity;
    /// <summary>Tint applied to what is drawn next.</summary>
    public Color Color { get; set; } = Color.White;
    public IReadOnlyList<GuiRecord> Records => _records;
    public IReadOnlyList<GuiTexture> Elements => _elements;
    public GuiTexture? HoveredElement => _hovered;
    /// <summary>Style used when a call passes none.</summary>
    public GuiStyle DefaultLabelStyle { get; } = new("label") { FontSize = 18 };
    public GuiStyle DefaultButtonStyle { get; } = new("button") { FontSize = 18, Alignment = TextAnchor.MiddleCenter };

    internal void BeginFrame()
    {
        _records.Clear();
        Matrix = Matrix4x4.Identity;
        Color = Color.White;
    }

    internal void EndFrame() { }

    /// <summary>Each component's pass starts from the identity transform and no tint, even after one that faulted.</summary>
    internal void ResetAfterPass()
    {
        Matrix = Matrix4x4.Identity;
        Color = Color.White;
    }

    public void Label(Rect r, string text, GuiStyle? style = null) =>
        _records.Add(new GuiRecord { Kind = GuiRecordKind.Label, Rect = r, Text = text, Style = style ?? DefaultLabelStyle, Color = Color, Matrix = Matrix });

    public void DrawTexture(Rect r, Texture? texture, bool keepAspect = false)
    {
        if (texture == null) return;
        _records.Add(new GuiRecord { Kind = GuiRecordKind.Texture, Rect = r, Texture = texture, Color = Color, Matrix = Matrix, KeepAspect = keepAspect });
    }

    /// <summary>A button; true in the pass where it is pressed.</summary>
    public bool Button(Rect r, string text, GuiStyle? style = null)
    {
        style ??= DefaultButtonStyle;
        bool pressed = false;
        var state = GuiControlState.Normal;
        Matrix4x4.Invert(Matrix, out var inv);
        var input = _rt.Input;
        float h = _rt.Screen.Height;
        var touches = input.Touches;
        for (int i = 0; i < touches.Length; i++)
        {
            var t = touches[i];
            bool startInside = r.Contains(ToGui(t.startPosition, h, inv));
            if (!startInside) continue;
            bool inside = r.Contains(ToGui(t.position, h, inv));
            if (t.phase == TouchPhase.Ended && inside) pressed = true;
            else if (t.phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary && inside) state = GuiControlState.Active;
        }
        if (state == GuiControlState.Normal && input.MousePresent && !input.CursorLocked && r.Contains(ToGui(input.MousePosition, h, inv)))
            state = GuiControlState.Hover;
        _records.Add(new GuiRecord { Kind = GuiRecordKind.Button, Rect = r, Text = text, Style = style, Color = Color, Matrix = Matrix, State = state });
        return pressed;
    }

    static Vector2 ToGui(Vector2 screenBottomLeft, float screenHeight, Matrix4x4 inv) =>
        Vector2.Transform(new Vector2(screenBottomLeft.X, screenHeight - screenBottomLeft.Y), inv);

    /// <summary>The scale transform a pass uses to draw in a reference frame of the given size.</summary>
    public Matrix4x4 ScaleFor(float referenceWidth, float referenceHeight) =>
        Matrix4x4.CreateScale(_rt.Screen.Width / referenceWidth, _rt.Screen.Height / referenceHeight, 1f);

    // --- screen-space elements -----------------------------------------------------------------

    internal void RegisterElement(GuiTexture e) => _elements.Add(e);
    internal void UnregisterElement(GuiTexture e)
    {
        _elements.Remove(e);
        if (_hovered == e) _hovered = null;
    }

    /// <summary>The top-most active element under a screen point (pixels, bottom-left origin).</summary>
    public GuiTexture? ElementAt(Vector2 screenPoint)
    {
        GuiTexture? best = null;
        for (int i = 0; i < _elements.Count; i++)
        {
            var e = _elements[i];
            if (!e.HitTest(screenPoint)) continue;
            if (best == null || e.Depth >= best.Depth) best = e;
        }
        return best;
    }

    internal void DispatchPointer()
    {
        var input = _rt.Input;
        GuiTexture? over = null;
        if (input.MousePresent && !input.CursorLocked) over = ElementAt(input.MousePosition);
        else if (input.TouchCount > 0) over = ElementAt(input.GetTouch(0).position);

        if (_hovered != null && (_hovered.IsDestroyed || !_hovered.isActiveAndEnabled)) _hovered = null;
        if (over != _hovered)
        {
            var old = _hovered;
            _hovered = over;
            if (old != null) SendPointer(old, Callback.PointerLeave);
            if (over != null) SendPointer(over, Callback.PointerEnter);
        }

        var touches = input.Touches;
        for (int i = 0; i < touches.Length; i++)
        {
            var t = touches[i];
            if (t.phase != TouchPhase.Ended) continue;
            var end = ElementAt(t.position);
            if (end != null && end == ElementAt(t.startPosition)) SendPointer(end, Callback.Tap);
        }
    }

    /// <summary>
    /// Presses an element from the keyboard or a gamepad: its components get the very tap
    /// callback a finger lifted on it would give them. False when the element is not shown.
    /// </summary>
    public bool Press(GuiTexture element)
    {
        if (element.IsDestroyed || !element.isActiveAndEnabled) return false;
        SendPointer(element, Callback.Tap);
        return true;
    }

    void SendPointer(GuiTexture element, Callback cb)
    {
        var comps = element.gameObject._components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // A component hears the pointer only once its start has run, as with every other callback.
            if (c._destroyed || !c._started || (c._callbacks & CallbackSet.Pointer) == 0 || !c._enabled) continue;
            _rt.CallPointer(c, cb);
        }
    }

    /// <summary>Adds the active elements to the records, bottom-most first, in screen pixels from the top-left.</summary>
    internal void CollectElements()
    {
        _sorted.Clear();
        for (int i = 0; i < _elements.Count; i++)
        {
            var e = _elements[i];
            if (e.isActiveAndEnabled && e.texture != null) _sorted.Add(e);
        }
        // Stable insertion sort by depth: no allocation, and the list is short.
        for (int i = 1; i < _sorted.Count; i++)
        {
            var x = _sorted[i];
            int j = i - 1;
            while (j >= 0 && _sorted[j].Depth > x.Depth) { _sorted[j + 1] = _sorted[j]; j--; }
            _sorted[j + 1] = x;
        }
        float h = _rt.Screen.Height;
        for (int i = 0; i < _sorted.Count; i++)
        {
            var e = _sorted[i];
            var r = e.GetScreenRect();
            _records.Add(new GuiRecord
            {
                Kind = GuiRecordKind.Element,
                Rect = new Rect(r.X, h - (r.Y + r.Height), r.Width, r.Height),
                Texture = e.texture,
                Color = e.color,
                Matrix = Matrix4x4.Identity,
            });
        }
    }
}
