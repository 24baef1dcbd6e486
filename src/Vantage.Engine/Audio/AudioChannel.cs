namespace Vantage.Engine;

/// <summary>The mixer's two channels: music (the loops that set a mood) and everything else.</summary>
public enum AudioChannel { Effects, Music }
