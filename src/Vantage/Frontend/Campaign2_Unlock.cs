using Vantage.State;

namespace Vantage.Frontend;

/// <summary>The level lock display of campaign 2.</summary>
public sealed class Campaign2_Unlock : CampaignUnlock
{
    protected override string Key => StoreKeys.CampaignCompleted(2);
}
