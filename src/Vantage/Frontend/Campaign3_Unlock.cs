namespace Vantage.Frontend;

/// <summary>The level lock display of campaign 3; its key is the campaign's row of the catalog.</summary>
public sealed class Campaign3_Unlock : CampaignUnlock { }
