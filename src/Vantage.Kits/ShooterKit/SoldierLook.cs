/*
 * Holds the colours that SoldierModel.Build turns into materials, with four ready-made sets kept
 * as shared read-only instances, so a variation is made by copying one using a with expression.
 */
using Vantage.Engine;

namespace Vantage.Kits.ShooterKit;

/// <summary>The colours of a soldier's kit.</summary>
public sealed record SoldierLook
{
    /// <summary>
    /// Uniform, Vest and Helmet have no initial colour, so a new look must set them; the other four
    /// fall back to the values given below.
    /// </summary>
    public Color Uniform { get; init; }
    public Color Vest { get; init; }
    public Color Helmet { get; init; }
    public Color Skin { get; init; } = new(0.78f, 0.6f, 0.48f);
    public Color Boots { get; init; } = new(0.12f, 0.1f, 0.08f);
    public Color Gear { get; init; } = new(0.16f, 0.16f, 0.14f);
    public Color Rifle { get; init; } = new(0.14f, 0.14f, 0.15f);

    public static SoldierLook Woodland { get; } = new()
    {
        Uniform = new Color(0.3f, 0.35f, 0.22f), Vest = new Color(0.22f, 0.26f, 0.16f), Helmet = new Color(0.26f, 0.3f, 0.19f),
    };

    /// <summary>
    /// Replaces the default boot colour as well; skin, gear and rifle keep theirs.
    /// </summary>
    public static SoldierLook Desert { get; } = new()
    {
        Uniform = new Color(0.68f, 0.58f, 0.42f), Vest = new Color(0.55f, 0.46f, 0.32f), Helmet = new Color(0.6f, 0.52f, 0.38f),
        Boots = new Color(0.42f, 0.33f, 0.22f),
    };

    public static SoldierLook Urban { get; } = new()
    {
        Uniform = new Color(0.32f, 0.34f, 0.38f), Vest = new Color(0.14f, 0.15f, 0.17f), Helmet = new Color(0.18f, 0.19f, 0.21f),
    };

    public static SoldierLook Snow { get; } = new()
    {
        Uniform = new Color(0.8f, 0.82f, 0.84f), Vest = new Color(0.55f, 0.58f, 0.6f), Helmet = new Color(0.86f, 0.87f, 0.88f),
        Skin = new Color(0.85f, 0.68f, 0.56f),
    };
}
