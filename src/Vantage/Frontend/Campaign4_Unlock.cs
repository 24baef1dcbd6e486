using Vantage.State;

namespace Vantage.Frontend;

/// <summary>The level lock display of campaign 4.</summary>
public sealed class Campaign4_Unlock : CampaignUnlock
{
    protected override string Key => StoreKeys.CampaignCompleted(4);
}
