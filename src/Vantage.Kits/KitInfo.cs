namespace Vantage.Kits;

/// <summary>The kits the game builds on: shooter kit, gesture kit and ads layer.</summary>
public static class KitInfo
{
    public const string Name = "kits";
}
