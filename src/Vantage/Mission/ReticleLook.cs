using System.Globalization;
using Vantage.Engine;

namespace Vantage.Mission;

/// <summary>
/// The pictures of the mission's aiming marks, drawn by code: the crosshair (four ticks round an
/// open centre and a dot) and the hit marker (four diagonal strokes). Both are white with a dark
/// rim, so a tint colours the white and the rim keeps them readable on sky and snow alike.
/// Made once per run and shared.
/// </summary>
public static class ReticleLook
{
    public const string CrosshairName = "reticle_cross";
    public const string HitMarkName = "reticle_hit";

    static readonly Lazy<Texture> SharedCross = new(MakeCrosshair);
    static readonly Lazy<Texture> SharedHit = new(MakeHitMark);

    public static Texture Crosshair => SharedCross.Value;
    public static Texture HitMark => SharedHit.Value;

    /// <summary>The colour names the options offer; anything else must be "#RRGGBB".</summary>
    public static readonly string[] ColorNames = { "white", "green", "yellow", "red", "cyan", "magenta" };

    /// <summary>The crosshair's colour from its setting; false (and white) for a value that names none.</summary>
    public static bool TryParseColor(string? text, out Color color)
    {
        color = Color.White;
        var t = text?.Trim() ?? "";
        switch (t.ToLowerInvariant())
        {
            case "white": return true;
            case "green": color = new Color(0.35f, 1f, 0.35f); return true;
            case "yellow": color = new Color(1f, 0.9f, 0.2f); return true;
            case "red": color = new Color(1f, 0.3f, 0.25f); return true;
            case "cyan": color = new Color(0.3f, 0.95f, 1f); return true;
            case "magenta": color = new Color(1f, 0.35f, 0.9f); return true;
        }
        if (t.Length == 7 && t[0] == '#' && int.TryParse(t.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int rgb))
        {
            color = Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
            return true;
        }
        return false;
    }

    /// <summary>64 x 64: ticks from 9 to 25 pixels out from the centre, 4 wide, and a 4-pixel dot.</summary>
    static Texture MakeCrosshair()
    {
        const int n = 64;
        float c = (n - 1) * 0.5f;
        return Paint(CrosshairName, n, (x, y) =>
        {
            float dx = MathF.Abs(x - c), dy = MathF.Abs(y - c);
            // Distance outside the white shape, in pixels (0 inside it).
            float tickH = Outside(dx, 9f, 25f) + Outside(dy, 0f, 2f);
            float tickV = Outside(dy, 9f, 25f) + Outside(dx, 0f, 2f);
            float dot = Math.Max(0f, MathF.Sqrt(dx * dx + dy * dy) - 2f);
            return Math.Min(Math.Min(tickH, tickV), dot);
        });
    }

    /// <summary>64 x 64: four strokes along the diagonals from 10 to 28 pixels out, 5 wide.</summary>
    static Texture MakeHitMark()
    {
        const int n = 64;
        float c = (n - 1) * 0.5f;
        return Paint(HitMarkName, n, (x, y) =>
        {
            float dx = MathF.Abs(x - c), dy = MathF.Abs(y - c);
            // Along and across the diagonal through this quadrant.
            float along = (dx + dy) * 0.70710677f;
            float across = MathF.Abs(dx - dy) * 0.70710677f;
            return Outside(along, 10f, 28f) + Outside(across, 0f, 2.5f);
        });
    }

    static float Outside(float v, float from, float to) => v < from ? from - v : v > to ? v - to : 0f;

    /// <summary>White where the shape is, a dark rim two pixels round it, clear beyond; edges softened by a pixel.</summary>
    static Texture Paint(string name, int n, Func<int, int, float> outside)
    {
        var t = new Texture(name, n, n);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float d = outside(x, y);
                float white = Math.Clamp(1f - d, 0f, 1f);
                float rim = Math.Clamp(3f - d, 0f, 1f) * 0.7f;
                float a = Math.Max(white, rim);
                float v = a > 0f ? white / a : 0f;
                t.SetPixel(x, y, new Color(v, v, v, a));
            }
        t.Apply();
        return t;
    }
}
