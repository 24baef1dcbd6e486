/*
 * Draws the showcase overlay and measures the frame time it displays. OnCreate prepares the styles
 * and fetches the click sound. OnUpdate gathers frame times and turns them into text about every
 * half second, and OnGui only draws that stored text. The overview picture is assigned from
 * outside by the scene builder and is optional.
 */
using System.Globalization;
using Vantage.Engine;
using Vantage.Content;

namespace Vantage.Scenes;

/// <summary>
/// The showcase's overlay: a title, a hint on how to look around, the frame time, and a button
/// that plays a synthesized click. Drawn in a 1280 x 720 frame scaled to the window.
/// </summary>
public sealed class ShowcaseHud : Component
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;
    public const string ButtonText = "Play a click";

    public static readonly Rect TitleRect = new(36, 28, 900, 52);
    public static readonly Rect HintRect = new(38, 82, 620, 60);
    public static readonly Rect ButtonRect = new(36, 628, 240, 56);
    public static readonly Rect StatsRect = new(1000, 660, 244, 30);
    public static readonly Rect OverviewRect = new(1064, 28, 180, 180);
    public static readonly Rect OverviewLabelRect = new(1064, 210, 180, 24);

    /// <summary>The overhead camera's picture, shown in the top-right corner.</summary>
    public Texture? overview;

    /// <summary>
    /// The styles are null until OnCreate fills them, so OnGui depends on OnCreate having run
    /// first.
    /// </summary>
    GuiStyle _title = null!;
    GuiStyle _hint = null!;
    GuiStyle _stats = null!;
    GuiStyle _caption = null!;
    AudioClip? _click;
    string _frameText = "";
    /// <summary>
    /// Below any real frame time, so the first average differs by at least 1 and the text is made
    /// even for a very small reading.
    /// </summary>
    float _shownMs = -1f;
    float _sinceRefresh;
    float _sumDt;
    int _frames;

    public int Clicks { get; private set; }

    protected override void OnCreate()
    {
        _title = new GuiStyle("title") { FontSize = 38, Bold = true, Shadow = true };
        _title.Normal.TextColor = Color.White;
        _hint = new GuiStyle("hint") { FontSize = 19, Shadow = true, WordWrap = true };
        _hint.Normal.TextColor = new Color(0.94f, 0.96f, 1f);
        _stats = new GuiStyle("stats") { FontSize = 16, Shadow = true, Alignment = TextAnchor.MiddleRight };
        _stats.Normal.TextColor = new Color(1f, 1f, 1f, 0.85f);
        _caption = new GuiStyle("caption") { FontSize = 15, Shadow = true, Alignment = TextAnchor.UpperCenter };
        _click = GameSounds.Bank(Runtime).Get(GameSounds.Click);
    }

    protected override void OnUpdate()
    {
        // The read-out changes twice a second, so its text is formatted twice a second.
        _sumDt += Time.UnscaledDeltaTime;
        // Counted before the division below, so the divisor is at least 1.
        _frames++;
        _sinceRefresh += Time.UnscaledDeltaTime;
        if (_sinceRefresh < 0.5f) return;
        // Mean over the window, in milliseconds: 30 frames adding up to 0.501 s give 0.501 / 30 *
        // 1000 = 16.7.
        float ms = _sumDt / _frames * 1000f;
        // The text shows one decimal, so a change under half of its last digit keeps the old
        // string.
        if (MathF.Abs(ms - _shownMs) >= 0.05f)
        {
            _shownMs = ms;
            _frameText = string.Create(CultureInfo.InvariantCulture, $"{ms:0.0} ms a frame");
        }
        _sinceRefresh = 0f;
        _sumDt = 0f;
        _frames = 0;
    }

    protected override void OnGui()
    {
        // Set before any drawing, because the rectangles are in 1280 x 720 units and not window
        // pixels.
        Gui.Matrix = Gui.ScaleFor(ReferenceWidth, ReferenceHeight);
        Gui.Label(TitleRect, "Vantage \u2014 engine showcase", _title);
        Gui.Label(HintRect, "Drag with the left mouse button, or hold the arrow keys, to look around.", _hint);
        // Empty until the first half-second window closes, so nothing is drawn before there is a
        // measurement.
        if (_frameText.Length > 0) Gui.Label(StatsRect, _frameText, _stats);
        if (overview != null)
        {
            Gui.DrawTexture(OverviewRect, overview, keepAspect: true);
            Gui.Label(OverviewLabelRect, "overhead camera", _caption);
        }
        // The button comes first in the condition so that it is drawn even without a clip; a press
        // then neither counts nor plays.
        if (Gui.Button(ButtonRect, ButtonText) && _click != null)
        {
            Clicks++;
            Audio.PlayOneShot(_click, 0.9f, transform.Position, false);
        }
    }
}
