using Vantage.Engine;
using Vantage.Mission;

namespace Vantage.Scenes;

/// <summary>
/// The Range's read-out in the top-left corner: kills, deaths since the last refill, health and
/// ammunition as the combat hooks publish them. The text is made again only when a value changes.
/// The Range has no mission HUD, so when the death fade has played out this offers a restart.
/// </summary>
public sealed class RangeReadout : Component
{
    readonly GuiStyle _style = new("rangestyle") { FontSize = 20, Shadow = true };
    readonly GuiStyle _downStyle = new("rangedownstyle") { FontSize = 36, Shadow = true, Alignment = TextAnchor.MiddleCenter };
    GuiStyle? _restartStyle;
    string _text = "";
    int _kills = int.MinValue, _wave, _mag, _total;
    float _health;

    protected override void OnCreate()
    {
        _restartStyle = new GuiStyle("restartstyle") { FontSize = 24, Alignment = TextAnchor.MiddleCenter };
        _restartStyle.Normal.Background = TextureFactory.Button(ButtonColor.Green, 256, 72);
    }

    protected override void OnGui()
    {
        if (_kills != GUI_Controller.KilledAnimals || _wave != GameController.waveIndexCounter || _health != GUI_Controller.health
            || _mag != GUI_Controller.magzenebullets || _total != GUI_Controller.totalbullets)
        {
            _kills = GUI_Controller.KilledAnimals;
            _wave = GameController.waveIndexCounter;
            _health = GUI_Controller.health;
            _mag = GUI_Controller.magzenebullets;
            _total = GUI_Controller.totalbullets;
            _text = string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"Range   kills {_kills}   wave {_wave}   health {_health}   ammo {_mag} / {_total}");
        }
        Gui.Label(new Rect(16f, 12f, 700f, 28f), _text, _style);
        if (!GUI_Controller.missionfailed) return;
        float cx = Screen.Width * 0.5f, cy = Screen.Height * 0.5f;
        Gui.Label(new Rect(cx - 300f, cy - 110f, 600f, 60f), "You are down", _downStyle);
        if (Gui.Button(new Rect(cx - 128f, cy - 20f, 256f, 72f), "Restart the Range", _restartStyle)) Scenes.Reload();
    }
}
