using Vantage.Engine;

namespace Vantage.Scenes;

/// <summary>Turns its object about the vertical axis: something in the showcase always moves.</summary>
public sealed class ShowcaseSpinner : Component
{
    public float degreesPerSecond = 45f;

    protected override void OnUpdate() =>
        transform.Rotate(new System.Numerics.Vector3(0f, degreesPerSecond * Time.DeltaTime, 0f), worldSpace: true);
}
