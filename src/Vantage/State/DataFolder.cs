/*
 * Names the saved files and works out the folder that holds them, without creating it. An override
 * wins, then an absolute XDG path on Linux, then the platform's local application data, then a
 * path under the user's home.
 */
namespace Vantage.State;

/// <summary>Where the game keeps its saved store, settings and log.</summary>
public static class DataFolder
{
    public const string StoreFileName = "store.json";
    public const string LogFileName = "vantage.log";
    public const string SettingsFileName = "settings.json";
    public const string ScreenshotsFolderName = "screenshots";

    /// <summary>The platform's per-user data folder (XDG data home on Linux), unless overridden.</summary>
    public static string Resolve(string? overrideDir)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir)) return Path.GetFullPath(overrideDir);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (OperatingSystem.IsLinux() && !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "vantage");
        // DoNotVerify returns the path even when the folder does not exist yet; otherwise a new
        // account would get an empty string.
        var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(baseDir)) baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, OperatingSystem.IsLinux() ? "vantage" : "Vantage");
    }
}
