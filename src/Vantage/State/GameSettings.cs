using Vantage.Engine;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vantage.State;

/// <summary>
/// Settings a person may change, in one file in the data folder with safe defaults. A missing
/// file is written with the defaults; a broken one is logged and the defaults are used (the
/// file is left alone for the person to mend).
/// </summary>
public sealed class GameSettings
{
    public int WindowWidth { get; set; } = 1280;
    public int WindowHeight { get; set; } = 720;
    /// <summary>Stand still and fall silent when the window loses focus, as a phone app in the background.</summary>
    public bool PauseOnFocusLoss { get; set; } = true;
    public float MouseSensitivity { get; set; } = 1f;
    public bool InvertY { get; set; }
    public float FieldOfView { get; set; } = 60f;
    /// <summary>The mark at the centre of the view in walking missions.</summary>
    public bool CrosshairShown { get; set; } = true;
    /// <summary>Its colour: white, green, yellow, red, cyan or magenta, or "#RRGGBB"; anything else gives white.</summary>
    public string CrosshairColor { get; set; } = "white";
    /// <summary>How the soldiers fight: "easy", "normal" or "hard"; anything else plays as normal.</summary>
    public string Difficulty { get; set; } = "normal";
    public string RatePage { get; set; } = "https://play.google.com/store/apps/details?id=com.vantage.fps";
    public string MoreGamesPage { get; set; } = "https://play.google.com/store/apps/developer?id=Vantage+Games";
    /// <summary>The developer's page behind the menu's small studio link, in English.</summary>
    public string DeveloperPage { get; set; } = "https://play.google.com/store/apps/developer?id=Vantage+Games&hl=en";
    /// <summary>Serve the ad network's published test units instead of ours (the ad manager's TestADS).</summary>
    public bool AdsTestMode { get; set; } = true;
    /// <summary>Our own ad units, used outside test mode; empty until the release build fills them in.</summary>
    public string AdBannerId { get; set; } = "";
    public string AdInterstitialId { get; set; } = "";
    public string AdRewardedId { get; set; } = "";
    /// <summary>The ad network's published test units for a banner and an interstitial.</summary>
    public string AdBannerTestId { get; set; } = "ca-app-pub-3940256099942544/6300978111";
    public string AdInterstitialTestId { get; set; } = "ca-app-pub-3940256099942544/1033173712";
    /// <summary>Share of ad loads (0 to 1) that fail on purpose, to try the game's retry paths.</summary>
    public double AdLoadFailureRate { get; set; }

    [JsonIgnore] public string? LoadProblem { get; private set; }

    /// <summary>Larger than any settings file a person writes; a bigger one is not read.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    public static GameSettings Load(string path)
    {
        try
        {
            switch (BoundedFile.Read(path, MaxFileBytes, out var bytes, out var problem))
            {
                case ReadOutcome.Missing:
                    var fresh = new GameSettings();
                    fresh.TrySave(path);
                    return fresh;
                case ReadOutcome.Read:
                    break;
                default:
                    // A pipe, a link, a huge or unreadable file: left alone, defaults used.
                    return new GameSettings { LoadProblem = $"settings file {path} could not be read ({problem}); using defaults" };
            }
            var s = JsonSerializer.Deserialize(bytes, GameSettingsJson.Default.GameSettings) ?? new GameSettings();
            s.Sanitize();
            return s;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            return new GameSettings { LoadProblem = $"settings file {path} could not be read ({ex.Message}); using defaults" };
        }
    }

    void Sanitize()
    {
        WindowWidth = Math.Clamp(WindowWidth, 320, 7680);
        WindowHeight = Math.Clamp(WindowHeight, 240, 4320);
        if (!float.IsFinite(MouseSensitivity) || MouseSensitivity <= 0) MouseSensitivity = 1f;
        if (!float.IsFinite(FieldOfView)) FieldOfView = 60f;
        FieldOfView = Math.Clamp(FieldOfView, 40f, 110f);
        RatePage ??= new GameSettings().RatePage;
        MoreGamesPage ??= new GameSettings().MoreGamesPage;
    }

    public void TrySave(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            // Replaced whole, like the store: a full disk leaves the old file, never an empty one.
            DurableFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(this, GameSettingsJson.Default.GameSettings));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            LoadProblem = $"settings file {path} could not be written ({ex.Message})";
        }
    }
}
