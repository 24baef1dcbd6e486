using Vantage.Engine;
using Vantage.Mission;

namespace Vantage.Scenes;

/// <summary>
/// The Range's read-out in the top-left corner: kills, deaths since the last refill, health and
/// ammunition as the combat hooks publish them. The text is made again only when a value changes.
/// </summary>
public sealed class RangeReadout : Component
{
    readonly GuiStyle _style = new("rangestyle") { FontSize = 20, Shadow = true };
    string _text = "";
    int _kills = int.MinValue, _wave, _mag, _total;
    float _health;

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
    }
}
