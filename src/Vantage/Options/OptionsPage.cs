namespace Vantage.Options;

/// <summary>The options screen's three pages.</summary>
public enum OptionsPage { General, WalkingKeys, SniperKeys }
