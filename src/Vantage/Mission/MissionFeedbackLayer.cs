using Vantage.Engine;

namespace Vantage.Mission;

/// <summary>
/// Draws the mission's aiming marks after everything else a frame draws (the HUD, the minimap,
/// the on-screen controls), so they lie over the view and add to the end of the frame's GUI
/// rather than among the HUD's own elements. Nothing is drawn while a shown ad has the screen.
/// </summary>
internal sealed class MissionFeedbackLayer : IOverlay
{
    readonly Runtime _rt;
    readonly List<MissionReticle> _reticles = new();

    MissionFeedbackLayer(Runtime rt) => _rt = rt;

    public static MissionFeedbackLayer For(Runtime rt)
    {
        var layer = rt.GetService<MissionFeedbackLayer>();
        if (layer != null) return layer;
        layer = new MissionFeedbackLayer(rt);
        rt.SetService(layer);
        rt.AddOverlay(layer);
        return layer;
    }

    public void Add(MissionReticle r)
    {
        if (!_reticles.Contains(r)) _reticles.Add(r);
    }

    public void Remove(MissionReticle r) => _reticles.Remove(r);

    public bool IsModal => false;

    public void Update(Runtime runtime, float realDt) { }

    public void DrawGui(GuiContext gui)
    {
        if (_rt.ModalOverlayUp) return;
        for (int i = 0; i < _reticles.Count; i++)
            if (!_reticles[i].IsDestroyed) _reticles[i].Draw(gui);
    }
}
