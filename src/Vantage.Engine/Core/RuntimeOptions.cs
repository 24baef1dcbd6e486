namespace Vantage.Engine;

/// <summary>How a runtime is set up: where it keeps its data and how it behaves around the player.</summary>
public sealed class RuntimeOptions
{
    /// <summary>The saved store's file; null keeps the store in memory only.</summary>
    public string? StoreFile { get; set; }
    /// <summary>The log file; null logs to memory (and the console when echoing).</summary>
    public string? LogFile { get; set; }
    public bool EchoLogToConsole { get; set; }
    /// <summary>Sync the store to the disk on a thread of its own (the game does; tests read the file right after a frame).</summary>
    public bool BackgroundStoreWrites { get; set; }
    /// <summary>Keep a count per distinct log line (scripts ask for them); off, a long session's log holds no memory.</summary>
    public bool CountLogLines { get; set; } = true;
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    /// <summary>Seed for the runtime's random numbers; null seeds from the clock.</summary>
    public int? RandomSeed { get; set; }
    /// <summary>Stand still and fall silent when the window loses the focus it had.</summary>
    public bool PauseOnFocusLoss { get; set; }
    /// <summary>True for scripted runs: ads use their fixed timings, and so on.</summary>
    public bool Scripted { get; set; }
    public bool Headless { get; set; } = true;
}
