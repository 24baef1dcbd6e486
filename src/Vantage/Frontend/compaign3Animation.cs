namespace Vantage.Frontend;

/// <summary>The third campaign's panel stays where it is: it has nothing to play.</summary>
public sealed class compaign3Animation : CampaignPanelAnimation
{
    public compaign3Animation() : base(3) { }

    public override void loadAnimation() { }
    public override void stopanimation() { }
}
