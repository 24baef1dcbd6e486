using Vantage.Engine;

namespace Vantage.Mission;

/// <summary>Arms another trigger (the climb at a ledge) once anything walks into this one.</summary>
public sealed class EdgeClimbTriggerActivate : Component
{
    public BoxCollider? triggerToActivate;

    protected override void OnTriggerEnter(Collider other) => triggerToActivate!.enabled = true;
}
