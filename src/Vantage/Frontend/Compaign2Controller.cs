/*
 * Runs the tab that selects campaign 2: each frame it picks its highlighted or plain texture from
 * the selection held in the runtime's menu choices, and a tap hands the three panels to
 * CampaignTabs.Press, which moves that selection. OnStart shows the levels object, hides the lock
 * text and clears the lock flag; until then the frame and pointer handlers leave the texture
 * alone, while OnTap does not look at the flag.
 */
using Vantage.Engine;
using Vantage.State;

namespace Vantage.Frontend;

/// <summary>The second campaign tab, open from the start.</summary>
public sealed class Compaign2Controller : Component
{
    public GameObject? compaign1Levels;
    public GameObject? compaign2Levels;
    public GameObject? compaign3Levels;
    public Texture? normalTex;
    public Texture? hoverTex;
    /// <summary>Never shown: this campaign is never locked.</summary>
    public Texture? LockedTex;
    /// <summary>While true the tab's look is left alone; it opens before the first frame.</summary>
    public bool campaign2Locked = true;
    public GameObject? levels;
    public GameObject? textLocked;
    public AudioClip? btnClick;

    GuiTexture? _element;
    MenuChoices? _menu;
    MenuChoices Menu => _menu ??= ClassWide.Of(Runtime).Menu;
    GuiTexture Element => _element ??= GetComponent<GuiTexture>()
        ?? throw new InvalidOperationException($"Compaign2Controller on '{name}' needs a GuiTexture");

    protected override void OnStart()
    {
        (levels ?? throw new InvalidOperationException($"Compaign2Controller on '{name}': levels is not set")).SetActive(true);
        (textLocked ?? throw new InvalidOperationException($"Compaign2Controller on '{name}': textLocked is not set")).SetActive(false);
        Element.texture = normalTex;
        campaign2Locked = false;
    }

    protected override void OnUpdate()
    {
        if (campaign2Locked) return;
        // Overwrites whatever the pointer handlers set, so on an unselected tab the hover look
        // lasts only until the next update.
        Element.texture = Menu.compaingSelected == 2 ? hoverTex : normalTex;
    }

    protected override void OnPointerEnter()
    {
        if (!campaign2Locked) Element.texture = hoverTex;
    }

    protected override void OnPointerLeave()
    {
        if (!campaign2Locked) Element.texture = normalTex;
    }

    protected override void OnTap() => CampaignTabs.Press(this, 2, compaign1Levels, compaign2Levels, compaign3Levels, btnClick);
}
