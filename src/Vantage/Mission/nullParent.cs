using Vantage.Engine;

namespace Vantage.Mission;

/// <summary>Authored under a rig for convenience, but lives at the scene's root where it stands.</summary>
public sealed class nullParent : Component
{
    protected override void OnCreate() => transform.SetParent(null, keepWorld: true);
}
