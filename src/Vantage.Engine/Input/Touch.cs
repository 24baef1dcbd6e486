using System.Numerics;

namespace Vantage.Engine;

/// <summary>One finger in one frame. Positions are screen pixels with the origin at the bottom-left.</summary>
public struct Touch
{
    public int fingerId;
    public Vector2 position;
    public Vector2 deltaPosition;
    public TouchPhase phase;
    /// <summary>Where this finger first went down.</summary>
    public Vector2 startPosition;
    public int tapCount;
}
