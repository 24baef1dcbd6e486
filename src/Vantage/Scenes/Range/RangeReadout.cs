using Vantage.Engine;
using Vantage.State;

namespace Vantage.Scenes;

/// <summary>
/// The Range's read-out in the top-left corner: kills, deaths since the last refill, health and
/// ammunition as the combat hooks publish them.
/// The Range has no mission HUD, so when the death fade has played out this offers a restart.
/// </summary>
public sealed class RangeReadout : Component
{
    readonly GuiStyle _style = new("rangestyle") { FontSize = 20, Shadow = true };
    readonly GuiStyle _downStyle = new("rangedownstyle") { FontSize = 36, Shadow = true, Alignment = TextAnchor.MiddleCenter };
    GuiStyle? _restartStyle;
    ClassWide? _shared;
    ClassWide Shared => _shared ??= ClassWide.Of(Runtime);

    protected override void OnCreate()
    {
        _restartStyle = new GuiStyle("restartstyle") { FontSize = 24, Alignment = TextAnchor.MiddleCenter };
        _restartStyle.Normal.Background = TextureFactory.Button(ButtonColor.Green, 256, 72);
    }

    protected override void OnGui()
    {
        // Word and number side by side in fixed columns; every number's text is kept once made,
        // so hits and shots make no new strings.
        var shared = Shared;
        var hud = shared.Hud;
        var texts = shared.Texts;
        Gui.Label(new Rect(16f, 12f, 80f, 28f), "Range", _style);
        Pair(100f, 48f, "kills", texts.Int(hud.KilledAnimals));
        Pair(200f, 52f, "wave", texts.Int(shared.Quota.waveIndexCounter));
        Pair(300f, 66f, "health", texts.Int((int)MathF.Ceiling(hud.health)));
        Pair(430f, 62f, "ammo", texts.Pair(hud.magzenebullets, hud.totalbullets));
        if (!hud.missionfailed) return;
        float cx = Screen.Width * 0.5f, cy = Screen.Height * 0.5f;
        Gui.Label(new Rect(cx - 300f, cy - 110f, 600f, 60f), "You are down", _downStyle);
        if (Gui.Button(new Rect(cx - 128f, cy - 20f, 256f, 72f), "Restart the Range", _restartStyle)) Scenes.Reload();
    }

    /// <summary>A word and its number, the number <paramref name="gap"/> pixels after the word starts.</summary>
    void Pair(float x, float gap, string word, string value)
    {
        Gui.Label(new Rect(x, 12f, gap, 28f), word, _style);
        Gui.Label(new Rect(x + gap, 12f, 120f, 28f), value, _style);
    }
}
