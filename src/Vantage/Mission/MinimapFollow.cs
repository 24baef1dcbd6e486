using System.Numerics;
using Vantage.Engine;
using Vantage.State;

namespace Vantage.Mission;

/// <summary>
/// Keeps the minimap camera above the player, turned with the player's heading so that up on
/// the map is straight ahead, keeps the map's screen corner sized to the window, and puts the
/// map away while the HUD shows a panel.
/// </summary>
public sealed class MinimapFollow : Component
{
    public Transform? target;
    /// <summary>How high above the player the camera hangs; it sees only markers, so nothing can be in the way.</summary>
    public float height = 80f;
    /// <summary>The map's side as a share of the screen height.</summary>
    public float sizeShare = 0.26f;
    /// <summary>Gap to the screen's top and left edges, as a share of the screen height.</summary>
    public float marginShare = 0.025f;
    public GuiTexture? frame;
    public GuiTexture? picture;
    public GuiTexture? rim;

    int _laidOutFor = -1;
    GUI_Controller? _hud;
    HudFlags? _hudFlags;
    Camera? _camera;
    bool _shown = true;

    protected override void OnStart()
    {
        _hud = FindComponent<GUI_Controller>();
        _camera = GetComponent<Camera>();

        // Whatever camera the scene made the main one must not draw the markers riding on the enemies.
        var main = Camera.MainOf(Runtime);
        if (main != null) MinimapView.HideMarkersFrom(main);
    }

    protected override void OnLateUpdate()
    {
        if (target != null && !target.gameObject.IsDestroyed)
        {
            float yaw = target.EulerAngles.Y;
            transform.Position = target.Position + new Vector3(0f, height, 0f);
            transform.Rotation = MathEx.Euler(90f, yaw, 0f);
        }
        // Screen elements are drawn over the HUD's passes, so the map would sit on top of the pause
        // and result panels. It steps aside instead; the minimap object itself stays active, as the
        // mission controller expects.
        bool show = _hud == null || (_hudFlags ??= ClassWide.Of(Runtime).Hud).resume;
        if (show != _shown)
        {
            _shown = show;
            if (frame != null) frame.enabled = show;
            if (picture != null) picture.enabled = show;
            if (rim != null) rim.enabled = show;
            if (_camera != null) _camera.enabled = show;
        }

        int key = Screen.Width * 65536 + Screen.Height;
        if (key != _laidOutFor)
        {
            _laidOutFor = key;
            LayOut();
        }
    }

    void LayOut()
    {
        float side = MathF.Round(Screen.Height * sizeShare);
        float margin = MathF.Round(Screen.Height * marginShare);
        float border = MathF.Max(2f, MathF.Round(side * 0.03f));
        // Anchored at the top-left corner: insets grow down from it.
        var inner = new Rect(margin, -margin - side, side, side);
        if (picture != null) picture.pixelInset = inner;
        if (rim != null) rim.pixelInset = inner;
        if (frame != null) frame.pixelInset = new Rect(inner.X - border, inner.Y - border, inner.Width + 2 * border, inner.Height + 2 * border);
    }
}
