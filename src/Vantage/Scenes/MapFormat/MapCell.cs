namespace Vantage.Scenes;

/// <summary>One cell of the ground plan: its kind, storeys for buildings, the climbing way for stairs.</summary>
public readonly record struct MapCell(MapCellKind Kind, int Storeys = 0, MapDirection Up = MapDirection.North)
{
    public bool IsWalkable => Kind is MapCellKind.Ground or MapCellKind.Pave or MapCellKind.Platform or MapCellKind.Stairs;
}
