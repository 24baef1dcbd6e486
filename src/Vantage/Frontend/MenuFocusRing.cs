using System.Numerics;
using Vantage.Engine;

namespace Vantage.Frontend;

/// <summary>
/// Draws the menu's focus highlight over everything else of the menu, words included, so it is
/// never hidden by the element it frames. Nothing is drawn while a shown ad has the screen.
/// </summary>
internal sealed class MenuFocusRing : IOverlay
{
    readonly Runtime _rt;
    readonly Texture _ring;
    public MenuFocus? focus;

    MenuFocusRing(Runtime rt)
    {
        _rt = rt;
        _ring = MenuArt.For(rt).FocusRing;
    }

    public static MenuFocusRing For(Runtime rt)
    {
        var ring = rt.GetService<MenuFocusRing>();
        if (ring != null) return ring;
        ring = new MenuFocusRing(rt);
        rt.SetService(ring);
        rt.AddOverlay(ring);
        return ring;
    }

    public bool IsModal => false;

    public void Update(Runtime runtime, float realDt) { }

    public void DrawGui(GuiContext gui)
    {
        var f = focus;
        if (f == null || f.IsDestroyed || !f.isActiveAndEnabled || !f.RingShown || _rt.ModalOverlayUp) return;
        var e = f.Focused!;
        var r = e.GetScreenRect();
        float pad = Math.Max(3f, 6f * new MenuLayout(_rt).Scale);
        var top = MenuFocus.TopLeft(r, _rt.Screen.Height);
        var matrix = gui.Matrix;
        var color = gui.Color;
        gui.Matrix = Matrix4x4.Identity;
        gui.Color = Color.White;
        gui.DrawTexture(new Rect(top.X - pad, top.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad), _ring);
        gui.Matrix = matrix;
        gui.Color = color;
    }
}
