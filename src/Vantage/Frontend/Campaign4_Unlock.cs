namespace Vantage.Frontend;

/// <summary>The level lock display of campaign 4; its key is the campaign's row of the catalog.</summary>
public sealed class Campaign4_Unlock : CampaignUnlock { }
