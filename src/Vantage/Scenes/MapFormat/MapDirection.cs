namespace Vantage.Scenes;

/// <summary>The four ways of the grid: north is up the file (+Z), east to the right (+X).</summary>
public enum MapDirection : byte { North, East, South, West }
