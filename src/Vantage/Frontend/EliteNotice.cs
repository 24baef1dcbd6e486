using Vantage.Engine;
using Vantage.State;

namespace Vantage.Frontend;

/// <summary>The elite strip's line: what opens the elite tab, or that it is open.</summary>
public sealed class EliteNotice : Component
{
    public string lockedText = "";
    public string openText = "";

    protected override void OnEnable()
    {
        var caption = GetComponent<MenuCaption>();
        if (caption != null)
            caption.text = Store.GetInt(StoreKeys.CampaignCompleted(2)) > ThirdCampaignTab.OpensAfter ? openText : lockedText;
    }
}
