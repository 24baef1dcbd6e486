using Vantage.State;

namespace Vantage.Frontend;

/// <summary>The level lock display of campaign 7.</summary>
public sealed class Campaign7_Unlock : CampaignUnlock
{
    protected override string Key => StoreKeys.CampaignCompleted(7);
}
