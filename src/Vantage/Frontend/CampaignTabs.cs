using Vantage.Engine;
using Vantage.State;

namespace Vantage.Frontend;

/// <summary>What every campaign tab does when pressed, and how the campaign panels are found.</summary>
internal static class CampaignTabs
{
    public const float ClickVolume = 0.3f;

    /// <summary>
    /// Clicks, moves the panels from the selected campaign to <paramref name="campaign"/> and
    /// selects it. A locked tab is not refused: the lock is only a look.
    /// </summary>
    public static void Press(Component tab, int campaign, GameObject? c1, GameObject? c2, GameObject? c3, AudioClip? click)
    {
        if (tab.Runtime.Store.GetInt(StoreKeys.SoundFx) == StoreKeys.On)
            (tab.GetComponent<AudioSource>() ?? throw new InvalidOperationException($"'{tab.name}' has no AudioSource for the click")).PlayOneShot(click, ClickVolume);
        var menu = ClassWide.Of(tab.Runtime).Menu;
        int selected = menu.compaingSelected;
        if (selected != campaign && selected is >= 1 and <= 3)
        {
            PanelAnimation(Panel(selected, c1, c2, c3), selected).stopanimation();
            PanelAnimation(Panel(campaign, c1, c2, c3), campaign).loadAnimation();
        }
        menu.compaingSelected = campaign;
    }

    static GameObject? Panel(int campaign, GameObject? c1, GameObject? c2, GameObject? c3) => campaign switch
    {
        1 => c1,
        2 => c2,
        _ => c3,
    };

    public static CampaignPanelAnimation PanelAnimation(GameObject? panel, int campaign) =>
        (panel ?? throw new InvalidOperationException($"the panel of campaign {campaign} is not set in the scene")).GetComponent<CampaignPanelAnimation>()
        ?? throw new InvalidOperationException($"'{panel.Name}' has no campaign panel animation");
}
