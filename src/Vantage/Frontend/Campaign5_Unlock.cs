using Vantage.State;

namespace Vantage.Frontend;

/// <summary>The level lock display of campaign 5.</summary>
public sealed class Campaign5_Unlock : CampaignUnlock
{
    protected override string Key => StoreKeys.CampaignCompleted(5);
}
