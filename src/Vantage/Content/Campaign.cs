namespace Vantage.Content;

/// <summary>
/// One campaign of the game: the mission scene it runs in, the map file that scene is built
/// from, what the menu says about it, and the saved keys that lock and count it. Map index
/// (the map carousel's place) is the campaign's number minus one.
/// </summary>
public sealed record Campaign
{
    /// <summary>1 for the first campaign.</summary>
    public required int Number { get; init; }
    /// <summary>The mission scene, "GamePlay" and the number.</summary>
    public required string Scene { get; init; }
    /// <summary>The map file in the shipped Maps folder.</summary>
    public required string MapFile { get; init; }
    public required string Name { get; init; }
    /// <summary>A line about the place, under its picture in the map carousel and in the briefing.</summary>
    public required string Blurb { get; init; }
    /// <summary>The key that unlocks the map in the carousel; null for a map that is always open (and then no key is created for it).</summary>
    public required string? UnlockKey { get; init; }
    /// <summary>The number of open levels of the campaign.</summary>
    public required string CompletedKey { get; init; }
    /// <summary>A first win of its newest open level opens the next one; otherwise wins change no progress.</summary>
    public required bool KeepsProgress { get; init; }
    /// <summary>The level lock display component on the campaign's level panel.</summary>
    public required Type LockDisplay { get; init; }

    public int MapIndex => Number - 1;
}
