namespace Vantage.Scenes;

/// <summary>What a cell of the ground plan holds.</summary>
public enum MapCellKind : byte
{
    Void,
    Ground,
    Pave,
    Water,
    Wall,
    Building,
    LowWall,
    Sandbags,
    Crate,
    CrateStack,
    Barrel,
    Container,
    Tree,
    Boulder,
    Rock,
    Platform,
    Stairs,
}
