using Vantage.State;

namespace Vantage.Frontend;

/// <summary>The level lock display of campaign 6.</summary>
public sealed class Campaign6_Unlock : CampaignUnlock
{
    protected override string Key => StoreKeys.CampaignCompleted(6);
}
