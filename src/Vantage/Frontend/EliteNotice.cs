using Vantage.Engine;

namespace Vantage.Frontend;

/// <summary>The elite strip's line: what opens the elite tab, or that it is open.</summary>
public sealed class EliteNotice : Component
{
    public string lockedText = "";
    public string openText = "";

    // Moves to the saved-key registry when it lands.
    static class Keys
    {
        public const string Campaign2Completed = "campaign2Completed";
    }

    protected override void OnEnable()
    {
        var caption = GetComponent<MenuCaption>();
        if (caption != null)
            caption.text = Store.GetInt(Keys.Campaign2Completed) > ThirdCampaignTab.OpensAfter ? openText : lockedText;
    }
}
