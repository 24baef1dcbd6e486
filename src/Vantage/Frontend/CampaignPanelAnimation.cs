using Vantage.Engine;

namespace Vantage.Frontend;

/// <summary>
/// The animation of one campaign's panel, played when a tab moves the selection to or from it.
/// The state identities are kept as hashes of their full names; playing goes by short name.
/// </summary>
public abstract class CampaignPanelAnimation : Component
{
    public Animator? anim;
    public int incoming;
    public int outgoing;

    protected CampaignPanelAnimation(int campaign)
    {
        incoming = Animator.StringToHash("Base Layer." + IncomingState(campaign));
        outgoing = Animator.StringToHash("Base Layer." + OutgoingState(campaign));
    }

    public static string IncomingState(int campaign) => "Compaign" + campaign + "incoming";
    public static string OutgoingState(int campaign) => "Compaign" + campaign + "outgoing";

    protected override void OnStart() => anim = GetComponent<Animator>();

    public abstract void loadAnimation();
    public abstract void stopanimation();

    /// <summary>A tab may move the selection before this panel has had its first frame.</summary>
    protected Animator Anim => anim ??= GetComponent<Animator>()
        ?? throw new InvalidOperationException($"{GetType().Name} on '{name}' needs an Animator");
}
