namespace Vantage.Scenes;

/// <summary>An enemy of a pack: where he stands and which way he faces (degrees right of north).</summary>
public readonly record struct MapEnemy(int Col, int Row, float Yaw)
{
    public MapSpot Spot => new(Col, Row);
}
