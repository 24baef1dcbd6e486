using Vantage.Engine;

namespace Vantage.State;

/// <summary>
/// The developers' capture tool (only with --dev), driven by the keyboard: f saves a picture,
/// p pauses and resumes, i starts recording a frame sequence at <see cref="recordingRate"/>
/// pictures per second of game time and o stops it. Pictures go to the data folder's
/// "screenshots" folder as "Image N.png", N counting on across runs in the saved store.
/// </summary>
public sealed class ScreenCapture : Component
{
    public string imagePrefix = "Image ";
    public int imageNumber;
    /// <summary>Kept for the phone build's supersampled captures; the desktop saves the window as drawn.</summary>
    public int sizeFactor = 2;
    public float currentTime;
    public bool takingScreenshots;
    public float recordingRate = 12f;
    public bool recording;
    public bool inCapture;
    public bool paused;

    /// <summary>Saves the last drawn frame to a path; false when nothing was saved. The app wires the window's.</summary>
    public Func<string, bool>? Saver { get; set; }
    /// <summary>Where the pictures go; made when the first picture is saved.</summary>
    public string Folder { get; set; } = DataFolder.ScreenshotsFolderName;

    /// <summary>Adds the tool to the running game, kept across scene loads.</summary>
    public static ScreenCapture Attach(Runtime rt, string dataDir, Func<string, bool>? saver)
    {
        var go = rt.CreateObject("ScreenCapture");
        rt.KeepAcrossLoads(go);
        var tool = go.AddComponent<ScreenCapture>();
        tool.Saver = saver;
        tool.Folder = Path.Combine(dataDir, DataFolder.ScreenshotsFolderName);
        return tool;
    }

    /// <summary>The file the next picture with this number goes to.</summary>
    public string PathFor(int number) => Path.Combine(Folder, imagePrefix + number.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".png");

    protected override void OnStart() => imageNumber = Store.GetInt(StoreKeys.ImageName);

    public void Capture()
    {
        inCapture = true;
        Log.Info("Taking Screen Shot");
        imageNumber += 1;
        Store.SetInt(StoreKeys.ImageName, imageNumber);
        Log.Info("Capturing Screen Shot");
        var path = PathFor(imageNumber);
        try
        {
            Directory.CreateDirectory(Folder);
            if (Saver == null || !Saver(path)) Log.Warning($"screenshot {path} was not saved");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"screenshot {path} was not saved: {ex.Message}");
        }
        Log.Info("Done Screen Shot Capture");
    }

    protected override void OnUpdate()
    {
        if (Input.GetKeyUp(Key.F)) Capture();
        if (Input.GetKeyUp(Key.P))
        {
            if (!paused)
            {
                Log.Info("Pause");
                paused = true;
                Time.TimeScale = 0f;
            }
            else
            {
                paused = false;
                Time.TimeScale = 1f;
                Log.Info("Resume");
            }
        }
        if (takingScreenshots)
        {
            currentTime += Time.DeltaTime;
            Log.Info("Current time" + currentTime.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (currentTime > 1f / recordingRate)
            {
                currentTime = 0f;
                // Stop the world for the picture; the next frame lets it go again.
                Time.TimeScale = 0f;
                Invoke(nameof(Capture), 0f);
            }
        }
        if (inCapture)
        {
            Log.Info("Out of Screen Shot");
            inCapture = false;
            Time.TimeScale = 1f;
        }
    }

    protected override void OnFixedUpdate()
    {
        if (Input.GetKeyUp(Key.F)) Capture();
        if (Input.GetKeyUp(Key.I)) recording = true;
        if (Input.GetKeyUp(Key.O))
        {
            recording = false;
            CancelInvoke(nameof(Capture));
        }
        takingScreenshots = recording;
        if (!recording) Time.TimeScale = 1f;
    }
}
