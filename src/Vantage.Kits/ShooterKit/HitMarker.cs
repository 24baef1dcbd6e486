using Vantage.Engine;

namespace Vantage.Kits.ShooterKit;

/// <summary>
/// A small cross around the screen's centre for a moment after a shot lands on an enemy, with
/// a tick of sound; a shot that kills plays the kill sound instead, once for each man it drops.
/// </summary>
public sealed class HitMarker : Component
{
    public float showTime = 0.15f;
    /// <summary>Size in pixels on a 720-pixel-high screen; scales with the screen.</summary>
    public float size = 30f;
    public Color color = new(1f, 1f, 1f, 0.9f);
    public AudioClip? hitSound;
    public float hitVolume = 0.6f;
    /// <summary>Played in place of the hit sound when the shot killed; the hit sound when unset.</summary>
    public AudioClip? killSound;
    public float killVolume = 0.8f;
    /// <summary>Whether this component draws the cross itself; off when the game draws it in a later pass of its own.</summary>
    public bool drawsMark = true;
    float _until = -1f;
    Texture? _cross;

    public bool Showing => _until > 0f && Time.Time < _until;
    /// <summary>1 the moment a hit lands, falling to 0 as the mark goes.</summary>
    public float Remaining => Showing ? Math.Clamp((_until - Time.Time) / Math.Max(1e-4f, showTime), 0f, 1f) : 0f;
    public int TimesShown { get; private set; }
    /// <summary>The latest shot shown killed someone.</summary>
    public bool LastWasKill { get; private set; }
    public int KillsShown { get; private set; }

    public void Show() => Show(0);

    /// <summary>A shot landed on an enemy; <paramref name="kills"/> of the men it hit died of it.</summary>
    public void Show(int kills, SoundGate gate = SoundGate.SoundFx)
    {
        _until = Time.Time + showTime;
        TimesShown++;
        LastWasKill = kills > 0;
        if (kills <= 0)
        {
            KitSound.Play2D(Runtime, hitSound, hitVolume, gate);
            return;
        }
        KillsShown += kills;
        for (int i = 0; i < kills; i++) KitSound.Play2D(Runtime, killSound ?? hitSound, killVolume, gate);
    }

    protected override void OnGui()
    {
        if (!drawsMark || !Showing) return;
        _cross ??= MakeCross();
        float s = size * Screen.Height / 720f;
        var prevM = Gui.Matrix;
        var prevC = Gui.Color;
        Gui.Matrix = System.Numerics.Matrix4x4.Identity;
        // Fades over its short life so a burst reads as separate hits.
        float left = (_until - Time.Time) / showTime;
        Gui.Color = color.WithAlpha(color.A * (0.4f + 0.6f * left));
        Gui.DrawTexture(new Rect(Screen.Width * 0.5f - s * 0.5f, Screen.Height * 0.5f - s * 0.5f, s, s), _cross);
        Gui.Color = prevC;
        Gui.Matrix = prevM;
    }

    /// <summary>Four diagonal strokes with the middle left open, so the aim point stays visible.</summary>
    static Texture MakeCross()
    {
        const int n = 32;
        var t = new Texture("hit_marker", n, n);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float cx = x - (n - 1) * 0.5f, cy = y - (n - 1) * 0.5f;
                float r = MathF.Sqrt(cx * cx + cy * cy);
                bool diag = MathF.Abs(MathF.Abs(cx) - MathF.Abs(cy)) < 1.6f;
                t.SetPixel(x, y, diag && r > 6f && r < 15f ? Color.White : Color.Clear);
            }
        t.Apply();
        return t;
    }
}
