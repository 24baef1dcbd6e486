using Vantage.Engine;

namespace Vantage.Bench.Scenarios;

/// <summary>
/// A menu-sized GUI pass in the game's 1024-wide frame: twenty labels and five buttons. The two
/// numbers it shows change a few times a second; their texts come from a table made once, so
/// drawing them formats nothing.
/// </summary>
public sealed class HudPass : Component
{
    const int Labels = 20;
    const int Buttons = 5;
    readonly string[] _fixedTexts = new string[Labels - 2];
    readonly string[] _buttonTexts = { "Play", "Guns", "Maps", "Settings", "Quit" };
    readonly string[] _scoreTexts = new string[100];
    readonly string[] _ammoTexts = new string[31];
    readonly GuiStyle _label = new("label") { FontSize = 22 };
    readonly GuiStyle _button = new("button") { FontSize = 26, Alignment = TextAnchor.MiddleCenter };
    int _score;
    int _ammo = 30;
    int _frames;
    public int presses;

    protected internal override void OnCreate()
    {
        for (int i = 0; i < _fixedTexts.Length; i++) _fixedTexts[i] = "Line " + i;
        for (int i = 0; i < _scoreTexts.Length; i++) _scoreTexts[i] = "Score: " + i;
        for (int i = 0; i < _ammoTexts.Length; i++) _ammoTexts[i] = i + " / 30";
    }

    protected internal override void OnUpdate()
    {
        _frames++;
        if (_frames % 20 == 0) _score = (_score + 1) % _scoreTexts.Length;
        if (_frames % 7 == 0) _ammo = _ammo == 0 ? 30 : _ammo - 1;
    }

    protected internal override void OnGui()
    {
        Gui.Matrix = Gui.ScaleFor(1024f, 728f);
        Gui.Label(new Rect(20, 20, 300, 30), _scoreTexts[_score], _label);
        Gui.Label(new Rect(20, 56, 300, 30), _ammoTexts[_ammo], _label);
        for (int i = 0; i < _fixedTexts.Length; i++)
            Gui.Label(new Rect(700, 20 + i * 32, 300, 30), _fixedTexts[i], _label);
        for (int i = 0; i < Buttons; i++)
            if (Gui.Button(new Rect(362, 200 + i * 90, 300, 70), _buttonTexts[i], _button)) presses++;
    }
}
