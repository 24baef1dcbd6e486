using System.Collections.Immutable;

namespace Vantage.Scenes;

/// <summary>A patrol route: waypoints in the order they are walked, round and round.</summary>
public sealed record MapRoute(ImmutableArray<MapSpot> Points);
