using System.Globalization;
using Vantage.Ads;
using Vantage.Engine;
using Vantage.State;
using Vantage.Content;

namespace Vantage.Frontend;

/// <summary>
/// A level button of a level panel: a tap clicks, asks for an interstitial, stores the level
/// (the button object's name, in decimal digits) under "currentLevel" and loads its campaign's
/// mission scene. A button whose name is not a level number logs why and does nothing.
/// </summary>
public sealed class LevelButtonClicker : Component
{
    public int loadcampaign = 1;
    public string levelname = "";
    public int loadlevel;
    public Texture? bgnormalTex;
    public Texture? bghoverTex;
    public AudioClip? btnClick;

    /// <summary>The mission scene of a campaign of the catalog; null for any other number.</summary>
    public static string? MissionScene(int campaign) => CampaignCatalog.ByNumber(campaign)?.Scene;

    GuiTexture? _element;
    GuiTexture Element => _element ??= GetComponent<GuiTexture>()
        ?? throw new InvalidOperationException($"LevelButtonClicker on '{name}' needs a GuiTexture");

    protected override void OnStart()
    {
        levelname = MissionScene(loadcampaign) ?? levelname;
        if (!ReadLevel()) Log.Error(NotALevel());
    }

    // The name is the level: read it every frame, so renaming the button takes effect at once.
    protected override void OnUpdate() => ReadLevel();

    protected override void OnPointerEnter() => Element.texture = bghoverTex;

    protected override void OnPointerLeave() => Element.texture = bgnormalTex;

    protected override void OnTap()
    {
        if (!ReadLevel())
        {
            // No click and no ad: the player would see an advert before a mission that never comes.
            Log.Error(NotALevel());
            return;
        }
        if (Store.GetInt(StoreKeys.SoundFx) == StoreKeys.On)
            (GetComponent<AudioSource>() ?? throw new InvalidOperationException($"'{name}' has no AudioSource for the click")).PlayOneShot(btnClick, 1f);
        ADManager.For(Runtime).ShowInterstitial();
        Store.SetInt(StoreKeys.CurrentLevel, loadlevel);
        MenuBusy.ShowUntilNextScene(Runtime);
        Scenes.Load(levelname);
    }

    /// <summary>Digits only: no sign, no spaces, no separators.</summary>
    bool ReadLevel()
    {
        if (!int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out int level)) return false;
        loadlevel = level;
        return true;
    }

    string NotALevel() =>
        $"level button '{name}' is not named by a level number (decimal digits), so it loads no level";
}
