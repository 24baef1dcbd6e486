using Vantage.Engine;
using Vantage.Kits.ShooterKit;
using System.Buffers;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vantage.State;

/// <summary>
/// Settings a person may change, in one file in the data folder with safe defaults. A missing
/// file is written with the defaults; a broken one is logged and the defaults are used (the
/// file is left alone for the person to mend). A single bad value (unknown, of the wrong type or
/// out of range) costs only itself: it goes back to its default, with one line saying so.
/// </summary>
public sealed class GameSettings
{
    /// <summary>The file's layout; older files read as they are and are written anew in this one.</summary>
    public const int CurrentVersion = 2;
    public int Version { get; set; } = CurrentVersion;
    public int WindowWidth { get; set; } = 1280;
    public int WindowHeight { get; set; } = 720;
    /// <summary>Stand still and fall silent when the window loses focus, as a phone app in the background.</summary>
    public bool PauseOnFocusLoss { get; set; } = true;
    /// <summary>Mouse look, as a multiple of the game's own speed, for walking and for the sniper alike.</summary>
    public float MouseSensitivity { get; set; } = 1f;
    public bool InvertY { get; set; }
    /// <summary>The walking missions' view at the hip, in degrees; the sniper's scope keeps its own zoom.</summary>
    public float FieldOfView { get; set; } = DefaultFieldOfView;
    /// <summary>Gamepad look, as a multiple of the game's own speed.</summary>
    public float GamepadLookSpeed { get; set; } = 1f;
    public float MasterVolume { get; set; } = 1f;
    public float MusicVolume { get; set; } = 1f;
    public float EffectsVolume { get; set; } = 1f;
    public bool Fullscreen { get; set; }
    public bool VSync { get; set; }
    /// <summary>Frames per second the window waits for: one of <see cref="FrameCaps"/>, 0 for no cap.</summary>
    public int FrameCap { get; set; } = 60;
    /// <summary>The read-out of what frames cost in the window's corner (F3 in play flips it too).</summary>
    public bool FrameReadout { get; set; }
    /// <summary>The walking scheme's keys: an action's name, then one or two key names ("W, Up").</summary>
    public Dictionary<string, string> KeysWalking { get; set; } = new();
    /// <summary>The sniper scheme's keys, written the same way.</summary>
    public Dictionary<string, string> KeysSniper { get; set; } = new();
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

    public const float DefaultFieldOfView = 65f;
    public const float MinFieldOfView = 60f, MaxFieldOfView = 110f;
    public const float MinSensitivity = 0.1f, MaxSensitivity = 5f;
    public const float MinLookSpeed = 0.25f, MaxLookSpeed = 3f;
    public static readonly int[] FrameCaps = { 30, 60, 120, 144, 0 };

    [JsonIgnore] public string? LoadProblem { get; private set; }
    /// <summary>One line for each value that was reset when the file was read.</summary>
    [JsonIgnore] public List<string> Problems { get; } = new();
    /// <summary>Bumped whenever something changes a setting, so what applies them looks only when it moved.</summary>
    [JsonIgnore] public int Revision { get; private set; }
    [JsonIgnore] public KeyBindings WalkingKeys { get; } = KeyBindings.Walking();
    [JsonIgnore] public KeyBindings SniperKeys { get; } = KeyBindings.Sniper();

    /// <summary>Says that a setting changed: everything that applies settings picks it up on its next frame.</summary>
    public void Changed() => Revision++;

    /// <summary>Larger than any settings file a person writes; a bigger one is not read.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    static readonly JsonDocumentOptions DocumentOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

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
                    return new GameSettings { FilePath = path, LoadProblem = $"settings file {path} could not be read ({problem}); using defaults" };
            }
            var read = Parse(bytes, path);
            read.FilePath = path;
            return read;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            return new GameSettings { LoadProblem = $"settings file {path} could not be read ({ex.Message}); using defaults" };
        }
    }

    /// <summary>Reads the file's text value by value: what cannot be read goes back to its default.</summary>
    public static GameSettings Parse(ReadOnlySpan<byte> bytes, string source)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes.ToArray(), DocumentOptions);
        }
        catch (JsonException ex)
        {
            return new GameSettings { LoadProblem = $"settings file {source} could not be read ({ex.Message}); using defaults" };
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                return new GameSettings { LoadProblem = $"settings file {source} holds no settings object; using defaults" };
            var problems = new List<string>();
            var kept = new ArrayBufferWriter<byte>();
            using (var w = new Utf8JsonWriter(kept))
            {
                w.WriteStartObject();
                foreach (var p in doc.RootElement.EnumerateObject())
                {
                    if (!IsKnown(p.Name)) { problems.Add($"settings: unknown setting \"{p.Name}\" ignored"); continue; }
                    if (!ReadsAlone(p)) { problems.Add($"settings: {p.Name} has a value of the wrong kind ({p.Value.ValueKind}); reset to its default"); continue; }
                    p.WriteTo(w);
                }
                w.WriteEndObject();
            }
            var s = JsonSerializer.Deserialize(kept.WrittenSpan, GameSettingsJson.Default.GameSettings) ?? new GameSettings();
            s.Problems.AddRange(problems);
            s.Sanitize();
            return s;
        }
    }

    static bool IsKnown(string name)
    {
        var props = GameSettingsJson.Default.GameSettings.Properties;
        for (int i = 0; i < props.Count; i++)
            if (props[i].Name == name) return true;
        return false;
    }

    /// <summary>Whether one setting reads into its property on its own (a number where a number belongs, ...).</summary>
    static bool ReadsAlone(JsonProperty p)
    {
        var one = new ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(one))
        {
            w.WriteStartObject();
            p.WriteTo(w);
            w.WriteEndObject();
        }
        try
        {
            JsonSerializer.Deserialize(one.WrittenSpan, GameSettingsJson.Default.GameSettings);
            return true;
        }
        catch (JsonException) { return false; }
        catch (InvalidOperationException) { return false; }
    }

    void Sanitize()
    {
        var d = new GameSettings();
        if (Version < 1) Reset(nameof(Version), Version, "an older layout", () => Version = CurrentVersion);
        else if (Version > CurrentVersion) Problems.Add($"settings: the file was written by a newer game (layout {Version}); what this game knows is read");
        Version = CurrentVersion;
        Range(nameof(WindowWidth), WindowWidth, 320, 7680, v => WindowWidth = v, d.WindowWidth);
        Range(nameof(WindowHeight), WindowHeight, 240, 4320, v => WindowHeight = v, d.WindowHeight);
        Range(nameof(MouseSensitivity), MouseSensitivity, MinSensitivity, MaxSensitivity, v => MouseSensitivity = v, d.MouseSensitivity);
        Range(nameof(FieldOfView), FieldOfView, MinFieldOfView, MaxFieldOfView, v => FieldOfView = v, d.FieldOfView);
        Range(nameof(GamepadLookSpeed), GamepadLookSpeed, MinLookSpeed, MaxLookSpeed, v => GamepadLookSpeed = v, d.GamepadLookSpeed);
        Range(nameof(MasterVolume), MasterVolume, 0f, 1f, v => MasterVolume = v, d.MasterVolume);
        Range(nameof(MusicVolume), MusicVolume, 0f, 1f, v => MusicVolume = v, d.MusicVolume);
        Range(nameof(EffectsVolume), EffectsVolume, 0f, 1f, v => EffectsVolume = v, d.EffectsVolume);
        if (Array.IndexOf(FrameCaps, FrameCap) < 0)
            Reset(nameof(FrameCap), FrameCap, "30, 60, 120, 144 or 0 for none", () => FrameCap = d.FrameCap);
        if (CrosshairColor == null) Reset(nameof(CrosshairColor), "null", "a colour", () => CrosshairColor = d.CrosshairColor);
        if (Difficulty == null) Reset(nameof(Difficulty), "null", "easy, normal or hard", () => Difficulty = d.Difficulty);
        RatePage ??= d.RatePage;
        MoreGamesPage ??= d.MoreGamesPage;
        DeveloperPage ??= d.DeveloperPage;
        AdBannerId ??= ""; AdInterstitialId ??= ""; AdRewardedId ??= "";
        AdBannerTestId ??= d.AdBannerTestId; AdInterstitialTestId ??= d.AdInterstitialTestId;
        KeysWalking ??= new();
        KeysSniper ??= new();
        KeyBindingSettings.Read(WalkingKeys, KeysWalking, nameof(KeysWalking), Problems);
        KeyBindingSettings.Read(SniperKeys, KeysSniper, nameof(KeysSniper), Problems);
    }

    void Range(string name, int value, int min, int max, Action<int> set, int fallback)
    {
        if (value < min || value > max) Reset(name, value, $"{min} to {max}", () => set(fallback));
    }

    void Range(string name, float value, float min, float max, Action<float> set, float fallback)
    {
        if (!float.IsFinite(value) || value < min || value > max)
            Reset(name, value, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{min} to {max}"), () => set(fallback));
    }

    void Reset(string name, object value, string allowed, Action reset)
    {
        reset();
        Problems.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"settings: {name} {value} is out of range ({allowed}); reset to its default"));
    }

    /// <summary>Where the settings were read from, and where the options screen writes them.</summary>
    [JsonIgnore] public string? FilePath { get; private set; }

    /// <summary>Writes the settings; the reason when they could not be written, otherwise null.</summary>
    public string? TrySave(string path)
    {
        FilePath = path;
        try
        {
            KeysWalking = KeyBindingSettings.Write(WalkingKeys);
            KeysSniper = KeyBindingSettings.Write(SniperKeys);
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            // Replaced whole, like the store: a full disk leaves the old file, never an empty one.
            DurableFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(this, GameSettingsJson.Default.GameSettings));
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return LoadProblem = $"settings file {path} could not be written ({ex.Message})";
        }
    }
}
