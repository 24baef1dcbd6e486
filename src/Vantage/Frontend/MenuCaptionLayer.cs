using System.Numerics;
using Vantage.Engine;

namespace Vantage.Frontend;

/// <summary>
/// Draws the menu's captions after the screen elements, lowest first. A caption is left out
/// where a higher element covers its centre, so a layer opened over another hides the words of
/// the one beneath as well as its pictures. Nothing is drawn while a shown ad has the screen.
/// </summary>
internal sealed class MenuCaptionLayer : IOverlay
{
    readonly Runtime _rt;
    readonly List<MenuCaption> _captions = new();

    MenuCaptionLayer(Runtime rt) => _rt = rt;

    public static MenuCaptionLayer For(Runtime rt)
    {
        var layer = rt.GetService<MenuCaptionLayer>();
        if (layer != null) return layer;
        layer = new MenuCaptionLayer(rt);
        rt.SetService(layer);
        rt.AddOverlay(layer);
        return layer;
    }

    public int Count => _captions.Count;

    public void Add(MenuCaption c)
    {
        if (!_captions.Contains(c)) _captions.Add(c);
    }

    public void Remove(MenuCaption c) => _captions.Remove(c);

    public bool IsModal => false;

    public void Update(Runtime runtime, float realDt) { }

    public void DrawGui(GuiContext gui)
    {
        if (_captions.Count == 0 || _rt.ModalOverlayUp) return;
        SortByDepth();
        var layout = new MenuLayout(_rt);
        float s = layout.Scale;
        var matrix = gui.Matrix;
        var color = gui.Color;
        gui.Matrix = Matrix4x4.CreateScale(s, s, 1f);
        gui.Color = Color.White;
        for (int i = 0; i < _captions.Count; i++)
        {
            var c = _captions[i];
            if (c.IsDestroyed || !c.isActiveAndEnabled || c.style == null || string.IsNullOrEmpty(c.text)) continue;
            var box = c.ScreenRect(layout);
            var top = gui.ElementAt(c.CentreForHitTest(box));
            if (top != null && top != c.Element && top.Depth > c.Depth + 1e-4f) continue;
            gui.Label(new Rect(box.X / s, box.Y / s, box.Width / s, box.Height / s), c.text, c.style);
        }
        gui.Matrix = matrix;
        gui.Color = color;
    }

    // Insertion sort: stable, allocation-free, and nearly free on a list already in order.
    void SortByDepth()
    {
        for (int i = 1; i < _captions.Count; i++)
        {
            var x = _captions[i];
            float d = x.Depth;
            int j = i - 1;
            while (j >= 0 && _captions[j].Depth > d)
            {
                _captions[j + 1] = _captions[j];
                j--;
            }
            _captions[j + 1] = x;
        }
    }
}
