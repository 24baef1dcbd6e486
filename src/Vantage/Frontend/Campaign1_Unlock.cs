namespace Vantage.Frontend;

/// <summary>The level lock display of campaign 1; its key is the campaign's row of the catalog.</summary>
public sealed class Campaign1_Unlock : CampaignUnlock { }
