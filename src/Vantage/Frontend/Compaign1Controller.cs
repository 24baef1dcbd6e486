using Vantage.Engine;
using Vantage.State;

namespace Vantage.Frontend;

/// <summary>The first campaign tab. It owns the selected campaign, which every tab moves.</summary>
public sealed class Compaign1Controller : Component
{
    MenuChoices? _menu;
    /// <summary>This runtime's values behind the class-wide names.</summary>
    MenuChoices Menu => _menu ??= ClassWide.Of(Runtime).Menu;

    /// <summary>The selected campaign tab, 1 to 3. Kept for the whole run; tab 1 sets it to 1 when it starts.</summary>
    public static int compaingSelected { get => ClassWide.Current.Menu.compaingSelected; set => ClassWide.Current.Menu.compaingSelected = value; }

    public GameObject? compaign1Levels;
    public GameObject? compaign2Levels;
    public GameObject? compaign3Levels;
    public Texture? normalTex;
    public Texture? hoverTex;
    public AudioClip? btnClick;

    GuiTexture? _element;
    GuiTexture Element => _element ??= GetComponent<GuiTexture>()
        ?? throw new InvalidOperationException($"Compaign1Controller on '{name}' needs a GuiTexture");

    protected override void OnStart() => Menu.compaingSelected = 1;

    protected override void OnUpdate() => Element.texture = Menu.compaingSelected == 1 ? hoverTex : normalTex;

    protected override void OnPointerEnter() => Element.texture = hoverTex;

    protected override void OnPointerLeave() => Element.texture = normalTex;

    protected override void OnTap() => CampaignTabs.Press(this, 1, compaign1Levels, compaign2Levels, compaign3Levels, btnClick);
}
