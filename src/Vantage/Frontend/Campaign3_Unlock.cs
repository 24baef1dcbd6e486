using Vantage.State;

namespace Vantage.Frontend;

/// <summary>The level lock display of campaign 3.</summary>
public sealed class Campaign3_Unlock : CampaignUnlock
{
    protected override string Key => StoreKeys.CampaignCompleted(3);
}
