using Vantage.State;

namespace Vantage.Frontend;

/// <summary>The level lock display of campaign 1.</summary>
public sealed class Campaign1_Unlock : CampaignUnlock
{
    protected override string Key => StoreKeys.CampaignCompleted(1);
}
