using System.Numerics;
using Vantage.Engine;

namespace Vantage.Kits.ShooterKit;

/// <summary>
/// A red mark at the edge of the screen on the side the last hit came from, fading over a
/// second: ahead is the top edge, behind the bottom, and so on round the view.
/// </summary>
public sealed class DamageIndicator : Component
{
    public PlayerBody? playerBody;
    public Camera? viewCamera;
    public float showTime = 1f;
    /// <summary>Size in pixels on a 720-pixel-high screen; scales with the screen.</summary>
    public float size = 90f;
    public Color color = new(0.85f, 0.06f, 0.04f, 0.85f);
    Texture? _mark;

    /// <summary>Seconds since the last hit, or infinity before any.</summary>
    public float Age => playerBody == null ? float.PositiveInfinity : Time.Time - playerBody.LastHitTime;
    public bool Showing => Age >= 0f && Age < showTime;

    /// <summary>Where the last attacker is seen from the view, in degrees: 0 ahead, 90 right, ±180 behind.</summary>
    public float Bearing
    {
        get
        {
            if (playerBody == null) return 0f;
            Vector3 from;
            Quaternion rot;
            if (viewCamera != null && !viewCamera.IsDestroyed) { from = viewCamera.transform.Position; rot = viewCamera.transform.Rotation; }
            else { from = playerBody.transform.Position; rot = playerBody.transform.Rotation; }
            var local = Vector3.Transform(playerBody.LastAttackerPosition - from, Quaternion.Inverse(rot));
            if (local.X * local.X + local.Z * local.Z < 1e-8f) return 0f;
            return MathF.Atan2(local.X, local.Z) * MathEx.Rad2Deg;
        }
    }

    /// <summary>The mark's centre in screen pixels from the top-left corner.</summary>
    public Vector2 MarkCentre
    {
        get
        {
            float a = Bearing * MathEx.Deg2Rad;
            float s = size * Screen.Height / 720f;
            float rx = Screen.Width * 0.5f - s * 0.6f, ry = Screen.Height * 0.5f - s * 0.6f;
            return new Vector2(Screen.Width * 0.5f + MathF.Sin(a) * rx, Screen.Height * 0.5f - MathF.Cos(a) * ry);
        }
    }

    protected override void OnStart()
    {
        playerBody ??= GetComponentInParent<PlayerBody>() ?? FindComponent<PlayerBody>();
        viewCamera ??= Camera.MainOf(Runtime);
        // Made with the scene rather than at the first hit, so being shot never costs a hitch.
        _mark ??= MakeMark();
    }

    protected override void OnGui()
    {
        if (!Showing) return;
        if (viewCamera == null || viewCamera.IsDestroyed) viewCamera = Camera.MainOf(Runtime);
        _mark ??= MakeMark();
        float s = size * Screen.Height / 720f;
        var c = MarkCentre;
        var prevM = Gui.Matrix;
        var prevC = Gui.Color;
        Gui.Matrix = Matrix4x4.Identity;
        Gui.Color = color.WithAlpha(color.A * (1f - Age / showTime));
        Gui.DrawTexture(new Rect(c.X - s * 0.5f, c.Y - s * 0.5f, s, s), _mark);
        Gui.Color = prevC;
        Gui.Matrix = prevM;
    }

    /// <summary>A soft round blot, strongest in the middle.</summary>
    static Texture MakeMark()
    {
        const int n = 64;
        var t = new Texture("damage_mark", n, n);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = (x - (n - 1) * 0.5f) / (n * 0.5f), dy = (y - (n - 1) * 0.5f) / (n * 0.5f);
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float a = Math.Clamp(1f - r, 0f, 1f);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a * a));
            }
        t.Apply();
        return t;
    }
}
