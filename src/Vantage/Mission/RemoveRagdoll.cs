using Vantage.Engine;

namespace Vantage.Mission;

/// <summary>Clears a body away five seconds after it was laid down (each enable schedules one removal).</summary>
public sealed class RemoveRagdoll : Component
{
    protected override void OnEnable() => Invoke(nameof(destroyObj), 5f);

    public void destroyObj() => Destroy(gameObject);
}
