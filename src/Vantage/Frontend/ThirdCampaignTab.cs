using Vantage.Engine;
using Vantage.State;

namespace Vantage.Frontend;

/// <summary>
/// What both third-campaign tabs do: they look locked until level 20 of the second campaign has
/// been won ("campaign2Completed" above 20), and a press selects campaign 3 either way.
/// </summary>
public abstract class ThirdCampaignTab : Component
{
    public GameObject? compaign1Levels;
    public GameObject? compaign2Levels;
    public GameObject? compaign3Levels;
    public Texture? normalTex;
    /// <summary>Never shown: the selection does not change this tab's look.</summary>
    public Texture? hoverTex;
    public Texture? LockedTex;
    /// <summary>Becomes false the first frame the tab is found open, and stays so.</summary>
    public bool campaign3Locked = true;
    public AudioClip? btnClick;

    /// <summary>The last level of the second campaign; winning it opens the third.</summary>
    public const int OpensAfter = 20;

    GuiTexture? _element;
    GuiTexture Element => _element ??= GetComponent<GuiTexture>()
        ?? throw new InvalidOperationException($"{GetType().Name} on '{name}' needs a GuiTexture");

    protected override void OnUpdate()
    {
        if (Store.GetInt(StoreKeys.CampaignCompleted(2)) <= OpensAfter) Element.texture = LockedTex;
        else
        {
            Element.texture = normalTex;
            campaign3Locked = false;
        }
    }

    protected override void OnTap() => CampaignTabs.Press(this, 3, compaign1Levels, compaign2Levels, compaign3Levels, btnClick);
}
