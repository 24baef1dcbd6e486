namespace Vantage.Engine;

/// <summary>The screen (window) in pixels.</summary>
public sealed class ScreenInfo
{
    internal ScreenInfo(int w, int h) { Width = w; Height = h; }

    public int Width { get; private set; }
    public int Height { get; private set; }
    public int width => Width;
    public int height => Height;
    /// <summary>Asks the platform to keep the display awake.</summary>
    public bool NeverSleep { get; set; }

    public void Resize(int w, int h)
    {
        Width = Math.Max(1, w);
        Height = Math.Max(1, h);
    }
}
