using Vantage.Engine;

namespace Vantage.Controls;

/// <summary>
/// Keeps a screen element at the same share of the screen height on any screen: its authored
/// size is in pixels of a 600-pixel-high design screen and is rescaled on every physics step.
/// The element's corner sits on its anchor (authored pixel offsets are dropped).
/// </summary>
public sealed class guiTexturescaling : Component
{
    GuiTexture? _guiTextureRef;
    public const float BASE_WIDTH = 800f;
    public const float BASE_HEIGHT = 600f;
    float _baseHeightInverted;
    float _originalPixelInsetWidth;
    float _originalPixelInsetHeight;

    protected override void OnCreate() => _guiTextureRef = GetComponent<GuiTexture>();

    protected override void OnStart()
    {
        _baseHeightInverted = 0.0016666667f;
        var inset = _guiTextureRef!.pixelInset;
        _originalPixelInsetWidth = inset.Width;
        _originalPixelInsetHeight = inset.Height;
    }

    protected override void OnFixedUpdate()
    {
        float h = Screen.Height;
        _guiTextureRef!.pixelInset = new Rect(0f, 0f,
            h * _baseHeightInverted * _originalPixelInsetWidth,
            h * _baseHeightInverted * _originalPixelInsetHeight);
    }
}
