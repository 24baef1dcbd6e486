namespace Vantage.Frontend;

/// <summary>The second campaign's panel slides in when its tab is chosen and out when another is.</summary>
public sealed class compaign2Animation : CampaignPanelAnimation
{
    public static readonly string Incoming = IncomingState(2);
    public static readonly string Outgoing = OutgoingState(2);

    public compaign2Animation() : base(2) { }

    public override void loadAnimation() => Anim.Play(Incoming);
    public override void stopanimation() => Anim.Play(Outgoing);
}
