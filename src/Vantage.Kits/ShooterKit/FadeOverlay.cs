using System.Collections;
using Vantage.Engine;

namespace Vantage.Kits.ShooterKit;

/// <summary>
/// Covers the screen with one colour and fades it in: the player's death fade. When the fade
/// and one more second of black have passed, the hooks hear of it and the overlay goes away.
/// </summary>
public sealed class FadeOverlay : Component
{
    public Color fadeColor = Color.Black;
    public float fadeLength = 2f;
    Texture? _texture;
    float _alpha;
    float _elapsed;
    static readonly WaitSeconds OneSecond = new(1f);

    public float Alpha => _alpha;
    public bool Fading { get; private set; }

    /// <summary>Starts the fade to <paramref name="color"/> over <paramref name="length"/> seconds of game time.</summary>
    public void FadeOut(Color color, float length)
    {
        fadeColor = color;
        fadeLength = length;
        _texture ??= new Texture("fade", 1, 1);
        _texture.SetPixel(0, 0, Color.White);
        _texture.Apply();
        Fading = true;
        StartRoutine(FadeOutRoutine());
    }

    IEnumerator FadeOutRoutine()
    {
        Log.Info("fadein");
        _alpha = 0f;
        _elapsed = 0f;
        while (_elapsed < fadeLength)
        {
            _elapsed += Time.DeltaTime;
            _alpha = Math.Clamp(_elapsed / fadeLength, 0f, 1f);
            yield return null;
        }
        yield return OneSecond;
        ShooterHooks.For(Runtime).FadeOutEnded?.Invoke();
        Fading = false;
        Destroy(gameObject);
        _texture = null;
    }

    protected override void OnGui()
    {
        if (_texture == null) return;
        var prev = Gui.Color;
        Gui.Color = fadeColor.WithAlpha(_alpha);
        Gui.DrawTexture(new Rect(0, 0, Screen.Width, Screen.Height), _texture);
        Gui.Color = prev;
    }
}
