namespace Vantage.Tests;

/// <summary>
/// Game tests that read or write the game's class-wide fields (the HUD's, the controller's, the
/// stick bridge's) share them, so they run one after another.
/// </summary>
[CollectionDefinition("GameStatics", DisableParallelization = true)]
public sealed class GameStaticsCollection
{
}
