using System.Numerics;
using Vantage.Engine;
using Vantage.Kits.ShooterKit;

namespace Vantage.Controls;

/// <summary>
/// The five action buttons of the touch scheme (fire, zoom, switch weapon, reload, jump), laid
/// out around the right thumb. Each is a screen element that keeps its share of the screen height;
/// the player's input state hit-tests them. They show only in the touch scheme and while
/// <see cref="visible"/> is on; a hidden button is never hit.
/// </summary>
public sealed class OnScreenButtons : Component
{
    /// <summary>One button: its object name, its anchor (screen fractions of its bottom-left corner) and its size in design pixels.</summary>
    public readonly record struct Layout(string Name, Vector2 Anchor, float Size);

    // Sized for a 600-pixel-high design screen; kept clear of the HUD's read-outs at the right edge.
    public static readonly Layout FireLayout = new("FireButton", new Vector2(0.84f, 0.10f), 120f);
    public static readonly Layout ZoomLayout = new("ZoomButton", new Vector2(0.85f, 0.32f), 72f);
    public static readonly Layout SwitchLayout = new("SwitchButton", new Vector2(0.62f, 0.06f), 72f);
    public static readonly Layout ReloadLayout = new("ReloadButton", new Vector2(0.73f, 0.06f), 72f);
    public static readonly Layout JumpLayout = new("JumpButton", new Vector2(0.73f, 0.22f), 80f);

    public InputControl? inputControl;
    public bool visible = true;
    bool _shown = true;

    /// <summary>
    /// Makes the buttons under a new object named "OnScreenButtons" and hands them to the input
    /// state (its *_GUI elements and button objects).
    /// </summary>
    public static OnScreenButtons Build(Runtime rt, InputControl input)
    {
        var root = rt.CreateObject("OnScreenButtons");
        var buttons = root.AddComponent<OnScreenButtons>();
        buttons.inputControl = input;
        input.firebtn_GUI = Make(rt, root, FireLayout, ButtonIcons.Fire(), out input.firebtn);
        input.zoombtn_GUI = Make(rt, root, ZoomLayout, ButtonIcons.Zoom(), out input.zoombtn);
        input.switchbtn_GUI = Make(rt, root, SwitchLayout, ButtonIcons.Switch(), out input.switchbtn);
        input.reloadbtn_GUI = Make(rt, root, ReloadLayout, ButtonIcons.Reload(), out input.reloadbtn);
        input.jumpbtn_GUI = Make(rt, root, JumpLayout, ButtonIcons.Jump(), out input.jumpbtn);
        return buttons;
    }

    static GuiTexture Make(Runtime rt, GameObject root, Layout layout, Texture icon, out GameObject? obj)
    {
        var go = rt.CreateObject(layout.Name, root.Transform);
        // An element's object position is its anchor in screen fractions; z puts buttons over the stick.
        go.Transform.LocalPosition = new Vector3(layout.Anchor.X, layout.Anchor.Y, 1f);
        var gt = go.AddComponent<GuiTexture>();
        gt.texture = icon;
        gt.pixelInset = new Rect(0f, 0f, layout.Size, layout.Size);
        go.AddComponent<guiTexturescaling>();
        obj = go;
        return gt;
    }

    protected override void OnUpdate()
    {
        bool show = visible && ControlMode.For(Runtime).ShowOnScreenControls;
        if (show == _shown) return;
        _shown = show;
        var children = transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].gameObject.SetActive(show);
    }
}
