using System.Numerics;
using System.Runtime.CompilerServices;
using Vantage.Engine;
using static Vantage.Engine.TextureFactory;

namespace Vantage.Kits.ShooterKit;

/// <summary>The kit's own icons, white so a GUI texture's colour can tint them.</summary>
public static class KitIcons
{
    /// <summary>Four ticks around a gap and a centre dot.</summary>
    public static Texture Crosshair(int size = 64, Color? color = null, bool outline = true)
    {
        // keep the lines at least a pixel and a half thick at small sizes
        float r = Math.Max(0.05f, 1.5f / size);
        return Icon("icon_crosshair", size, [MethodImpl(Hot)] (Vector2 p) =>
        {
            float d = Sdf.Circle(p, Vector2.Zero, r * 1.3f);
            d = MathF.Min(d, Sdf.Segment(p, new Vector2(0.28f, 0), new Vector2(0.85f, 0), r));
            d = MathF.Min(d, Sdf.Segment(p, new Vector2(-0.28f, 0), new Vector2(-0.85f, 0), r));
            d = MathF.Min(d, Sdf.Segment(p, new Vector2(0, 0.28f), new Vector2(0, 0.85f), r));
            return MathF.Min(d, Sdf.Segment(p, new Vector2(0, -0.28f), new Vector2(0, -0.85f), r));
        }, color ?? Color.White, outline);
    }
}
