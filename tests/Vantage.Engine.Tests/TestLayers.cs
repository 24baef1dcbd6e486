namespace Vantage.Engine.Tests;

/// <summary>Two layers of the tests' own, for bodies that must keep apart.</summary>
static class TestLayers
{
    public const int Player = 10;
    public const int Enemy = 11;
}
