using System.Globalization;

namespace Vantage.Mission;

/// <summary>The HUD's number texts, each made only when its value changes.</summary>
public sealed partial class GUI_Controller
{
    // PERF: the numbers change a few times a minute, so each text is made only when its value
    // changes and a running mission draws its HUD without allocating.
    int _killsShown = int.MinValue;
    string _killsText = "";
    int _quotaShown = int.MinValue;
    string _quotaText = "";
    int _healthShown = int.MinValue;
    string _healthText = "";
    int _magShown = int.MinValue;
    int _totalShown = int.MinValue;
    string _ammoText = "";

    /// <summary>General format with at most 7 significant digits: 64 shows as 64, 37.5 as 37.5.</summary>
    public static string FormatHealth(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    string KillsText()
    {
        if (Hud.KilledAnimals != _killsShown)
        {
            _killsShown = Hud.KilledAnimals;
            _killsText = Shared.Texts.Int(Hud.KilledAnimals);
        }
        return _killsText;
    }

    string QuotaText()
    {
        int quota = Shared.Quota.enemiesShouldDie;
        if (quota != _quotaShown)
        {
            _quotaShown = quota;
            _quotaText = Shared.Texts.OfQuota(quota);
        }
        return _quotaText;
    }

    string HealthText()
    {
        // Compared bit for bit, so even a NaN is formatted once and not every frame.
        int bits = BitConverter.SingleToInt32Bits(Hud.health);
        if (bits != _healthShown || _healthText.Length == 0)
        {
            _healthShown = bits;
            _healthText = Shared.Texts.Health(Hud.health);
        }
        return _healthText;
    }

    string AmmoText()
    {
        if (Hud.magzenebullets != _magShown || Hud.totalbullets != _totalShown)
        {
            _magShown = Hud.magzenebullets;
            _totalShown = Hud.totalbullets;
            _ammoText = Shared.Texts.Pair(Hud.magzenebullets, Hud.totalbullets);
        }
        return _ammoText;
    }
}
