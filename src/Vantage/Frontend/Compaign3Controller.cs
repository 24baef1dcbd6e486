namespace Vantage.Frontend;

/// <summary>The third campaign tab.</summary>
public sealed class Compaign3Controller : ThirdCampaignTab { }
