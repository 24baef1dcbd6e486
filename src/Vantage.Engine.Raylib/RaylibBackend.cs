namespace Vantage.Engine.Raylib;

/// <summary>The windowed backend (being built).</summary>
public static class RaylibInfo
{
    public const string Name = "raylib";
}
