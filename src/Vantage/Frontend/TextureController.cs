using Vantage.Engine;
using Vantage.State;

namespace Vantage.Frontend;

/// <summary>
/// The play and settings buttons: they switch the menu between its play view and its settings
/// view (<see cref="texturestate"/>), sliding the settings panel in and out. The object's name
/// tells the two apart.
/// </summary>
public sealed class TextureController : Component
{
    MenuChoices? _menu;
    /// <summary>This runtime's values behind the class-wide names.</summary>
    MenuChoices Menu => _menu ??= ClassWide.Of(Runtime).Menu;

    /// <summary>1 = play view (settings panel closed), 2 = settings view. Kept for the whole run.</summary>
    public static int texturestate { get => ClassWide.Current.Menu.texturestate; set => ClassWide.Current.Menu.texturestate = value; }

    public Texture? normalTex;
    public Texture? hoverTex;
    public GameObject? Levelloadobject;
    public GameObject? Settingobject;
    public GameObject? compaign1Levels;
    public GameObject? compaign2Levels;
    public GameObject? compaign3Levels;
    public AudioClip? btnClick;

    public const string PlayButtonName = "PlayBtn";
    public const string SettingsButtonName = "Settings";
    public const float ClickVolume = 0.3f;

    GuiTexture? _element;
    GuiTexture Element => _element ??= GetComponent<GuiTexture>()
        ?? throw new InvalidOperationException($"TextureController on '{name}' needs a GuiTexture");

    protected override void OnStart() => Menu.texturestate = 1;

    protected override void OnPointerEnter() => Element.texture = hoverTex;

    protected override void OnPointerLeave() => Element.texture = normalTex;

    protected override void OnTap() => PlayButton();

    public void PlayButton()
    {
        if (Store.GetInt(StoreKeys.SoundFx) == StoreKeys.On)
            (GetComponent<AudioSource>() ?? throw new InvalidOperationException($"'{name}' has no AudioSource for the click")).PlayOneShot(btnClick, ClickVolume);
        if (name == PlayButtonName && Menu.texturestate != 1)
        {
            Menu.texturestate = 1;
            Menu.compaingSelected = 1;
            CampaignTabs.PanelAnimation(compaign1Levels, 1).loadAnimation();
            SettingLoader.stopSettinganimation();
        }
        if (name == SettingsButtonName)
        {
            Menu.texturestate = 2;
            SettingLoader.loadSettingAnimation();
            int selected = Menu.compaingSelected;
            var panel = selected switch
            {
                1 => compaign1Levels,
                2 => compaign2Levels,
                3 => compaign3Levels,
                _ => null,
            };
            if (selected is >= 1 and <= 3) CampaignTabs.PanelAnimation(panel, selected).stopanimation();
        }
    }

    /// <summary>Closes the settings panel; the view stays as it was.</summary>
    public void StopSetting() => SettingLoader.stopSettinganimation();

    SettingAnimationLoader SettingLoader =>
        (Settingobject ?? throw new InvalidOperationException($"TextureController on '{name}': Settingobject is not set"))
            .GetComponent<SettingAnimationLoader>()
        ?? throw new InvalidOperationException($"'{Settingobject.Name}' has no SettingAnimationLoader");
}
