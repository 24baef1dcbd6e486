namespace Vantage.Kits.Ads;

/// <summary>A banner's size in density-independent units (scaled with the window when drawn).</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The standard phone banner, 320 x 50.</summary>
    public static AdSize Banner => new(320, 50);
}
