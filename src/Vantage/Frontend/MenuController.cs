using Vantage.Engine;

namespace Vantage.Frontend;

/// <summary>Clears away a death fade that a mission left behind, so the menu is not drawn black.</summary>
public sealed class MenuController : Component
{
    public const string FadeTag = "fadein";

    public GameObject? fadein;

    protected override void OnStart()
    {
        fadein = FindWithTag(FadeTag);
        if (fadein != null) Destroy(fadein);
    }
}
