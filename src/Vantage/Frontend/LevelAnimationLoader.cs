using Vantage.Engine;

namespace Vantage.Frontend;

/// <summary>
/// The level-selection background's animation hook. The background plays its own entrance when
/// shown (its animator's default state); these operations are kept for controls that may call them.
/// </summary>
public sealed class LevelAnimationLoader : Component
{
    public const string Incoming = "LevelsSelectBGincomingAnimation";
    public const string Outgoing = "LevelsSelectBGOutgoingAnimation";

    Animator? anim;
    public int incoming = Animator.StringToHash("Base Layer." + Incoming);
    public int outgoing = Animator.StringToHash("Base Layer." + Outgoing);

    protected override void OnStart() => anim = GetComponent<Animator>();

    public void loadAnimation() { }

    public void stopanimation() { }

    /// <summary>The animator found before the first frame.</summary>
    public Animator? Animator => anim;
}
