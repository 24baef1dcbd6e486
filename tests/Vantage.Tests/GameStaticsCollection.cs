namespace Vantage.Tests;

/// <summary>Game classes keep class-wide fields; tests that touch them run one after another.</summary>
[CollectionDefinition("GameStatics", DisableParallelization = true)]
public sealed class GameStaticsCollection { }
