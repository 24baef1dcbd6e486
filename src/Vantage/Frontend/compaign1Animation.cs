namespace Vantage.Frontend;

/// <summary>The first campaign's panel stays where it is: it has nothing to play.</summary>
public sealed class compaign1Animation : CampaignPanelAnimation
{
    public compaign1Animation() : base(1) { }

    public override void loadAnimation() { }
    public override void stopanimation() { }
}
