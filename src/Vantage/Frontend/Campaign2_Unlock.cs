namespace Vantage.Frontend;

/// <summary>The level lock display of campaign 2; its key is the campaign's row of the catalog.</summary>
public sealed class Campaign2_Unlock : CampaignUnlock { }
