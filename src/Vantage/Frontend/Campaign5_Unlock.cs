namespace Vantage.Frontend;

/// <summary>The level lock display of campaign 5; its key is the campaign's row of the catalog.</summary>
public sealed class Campaign5_Unlock : CampaignUnlock { }
