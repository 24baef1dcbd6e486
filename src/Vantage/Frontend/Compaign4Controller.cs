namespace Vantage.Frontend;

/// <summary>A second control for the third campaign (the menu's elite badge): the same rules as its tab.</summary>
public sealed class Compaign4Controller : ThirdCampaignTab { }
