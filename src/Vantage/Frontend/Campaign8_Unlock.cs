using Vantage.State;

namespace Vantage.Frontend;

/// <summary>The level lock display of campaign 8.</summary>
public sealed class Campaign8_Unlock : CampaignUnlock
{
    protected override string Key => StoreKeys.CampaignCompleted(8);
}
