namespace Vantage.Engine.Raylib;

/// <summary>A summary of the last frames: how many, and their mean and 99th percentile work in seconds.</summary>
public readonly record struct RecentFrames(int Count, double MeanSeconds, double P99Seconds);
