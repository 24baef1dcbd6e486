using Vantage.Engine;

namespace Vantage.Scenes;

/// <summary>Starts the hovering object's animator state when the scene begins.</summary>
public sealed class ShowcaseHover : Component
{
    public const string State = "Hover";

    protected override void OnStart() => GetComponent<Animator>()?.Play(State);
}
