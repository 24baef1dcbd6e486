using System.Numerics;
using Vantage.Engine;

namespace Vantage.Frontend;

/// <summary>
/// The menu without a pointer. One element of the layer on top has the focus: the arrows, the
/// D-pad and the left stick move it to the nearest element that way, Enter and the gamepad's
/// South press it (the very tap a finger would give it, so every delay, click and ad request is
/// the tap's own), and Escape and East go back one layer. The pointer moves the focus too, by
/// hovering. The highlight shows from the first key or button press until the next touch.
/// </summary>
/// <remarks>
/// A page plugs in by handing its buttons to <see cref="Add"/> and, when Escape must close it,
/// its root and close button to <see cref="AddLayer"/>: whatever is shown on top at its centre
/// can take the focus, so a page opened over the others takes it from them by itself.
/// </remarks>
public sealed class MenuFocus : Component
{
    /// <summary>Elements that can take the focus, in the order a layer's first focus is looked for.</summary>
    public readonly List<GuiTexture> targets = new();
    /// <summary>Layers that Escape closes, top-most first, with the button that closes each.</summary>
    public readonly List<(GameObject Layer, GuiTexture Back)> layers = new();
    /// <summary>The settings panel: while it is in view Escape closes it with <see cref="settingsClose"/>.</summary>
    public MenuSlide? settingsSlide;
    public GuiTexture? settingsClose;
    /// <summary>Asked when Escape comes down on the main layer.</summary>
    public MenuQuit? quit;

    GuiTexture? _focus;
    GuiTexture? _lastHover;
    bool _ringShown;
    long _lastFrame = -2;
    // PERF: the shown targets, refilled each frame into the same list.
    readonly List<GuiTexture> _shown = new();

    public GuiTexture? Focused => _focus;
    /// <summary>The targets the player can reach this frame (shown on top, on the screen).</summary>
    internal IReadOnlyList<GuiTexture> Shown => _shown;
    /// <summary>Whether the highlight is drawn this frame.</summary>
    public bool RingShown => _ringShown && _focus != null && !_focus.IsDestroyed && _focus.isActiveAndEnabled;

    public void Add(GameObject go)
    {
        var e = go.GetComponent<GuiTexture>() ?? throw new InvalidOperationException($"'{go.Name}' has no screen element to focus");
        targets.Add(e);
    }

    public void AddLayer(GameObject layer, GameObject back) =>
        layers.Add((layer, back.GetComponent<GuiTexture>() ?? throw new InvalidOperationException($"'{back.Name}' has no screen element to press")));

    protected override void OnStart() => MenuFocusRing.For(Runtime).focus = this;

    protected override void OnDisable()
    {
        var ring = MenuFocusRing.For(Runtime);
        if (ring.focus == this) ring.focus = null;
    }

    protected override void OnUpdate()
    {
        // A key still down from the scene before, or pressed to close an ad, is no press here.
        bool fresh = Runtime.FramesRun == _lastFrame + 1;
        _lastFrame = Runtime.FramesRun;

        CollectShown();
        var touches = Input.Touches;
        for (int i = 0; i < touches.Length; i++)
            if (touches[i].phase == TouchPhase.Began) _ringShown = false;
        var hover = Gui.HoveredElement;
        if (hover != _lastHover)
        {
            _lastHover = hover;
            if (hover != null && _shown.Contains(hover)) _focus = hover;
        }
        if (_focus == null || !_shown.Contains(_focus)) _focus = _shown.Count > 0 ? _shown[0] : null;

        var nav = Input.Nav;
        if (!fresh || !nav.Any) return;
        _ringShown = true;
        if (nav.Back) Back();
        else if (nav.HasStep) Step(nav.StepX, nav.StepY);
        else if (nav.Confirm && _focus != null) Gui.Press(_focus);
    }

    /// <summary>Escape: the top layer's close button, the settings panel's, or the question whether to quit.</summary>
    void Back()
    {
        for (int i = 0; i < layers.Count; i++)
        {
            if (!layers[i].Layer.ActiveInHierarchy) continue;
            Gui.Press(layers[i].Back);
            return;
        }
        if (settingsSlide != null && settingsSlide.Shown > 0.5f && settingsClose != null && Gui.Press(settingsClose)) return;
        quit?.ShowQuit();
    }

    /// <summary>Moves the focus to the nearest shown target that lies that way; nothing there, it stays.</summary>
    void Step(int dx, int dy)
    {
        if (_focus == null) return;
        var from = _focus.GetScreenRect().Center;
        GuiTexture? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _shown.Count; i++)
        {
            var e = _shown[i];
            if (e == _focus) continue;
            var d = e.GetScreenRect().Center - from;
            float along = dx != 0 ? d.X * dx : d.Y * dy;
            float across = dx != 0 ? Math.Abs(d.Y) : Math.Abs(d.X);
            if (along < 1f) continue;
            // Straight on counts for more than near: down from a button goes to the one under it.
            float score = along + across * 2f;
            if (score < bestScore) { bestScore = score; best = e; }
        }
        if (best != null) _focus = best;
    }

    void CollectShown()
    {
        _shown.Clear();
        float w = Screen.Width, h = Screen.Height;
        for (int i = 0; i < targets.Count; i++)
        {
            var e = targets[i];
            if (e.IsDestroyed || !e.isActiveAndEnabled || e.texture == null) continue;
            var c = e.GetScreenRect().Center;
            if (c.X < 0f || c.Y < 0f || c.X > w || c.Y > h) continue;
            // Under a layer opened over it, an element is not there for the player.
            if (Gui.ElementAt(c) != e) continue;
            _shown.Add(e);
        }
    }

    /// <summary>The focus, set from outside (a layer that opens with a chosen button).</summary>
    public void FocusOn(GameObject go)
    {
        var e = go.GetComponent<GuiTexture>();
        if (e != null) _focus = e;
    }

    internal static Vector2 TopLeft(Rect bottomLeft, float screenHeight) => new(bottomLeft.X, screenHeight - (bottomLeft.Y + bottomLeft.Height));
}
