namespace Vantage.Scenes;

/// <summary>A cell position: column from the west edge, row from the north edge.</summary>
public readonly record struct MapSpot(int Col, int Row)
{
    public override string ToString() => $"({Col}, {Row})";
}
