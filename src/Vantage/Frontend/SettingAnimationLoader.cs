using Vantage.Engine;

namespace Vantage.Frontend;

/// <summary>Plays the settings panel's slide in and slide out on the panel's animator.</summary>
public sealed class SettingAnimationLoader : Component
{
    public const string Incoming = "SettingIncomeAnimation";
    public const string Outgoing = "SettingOutGoingnimation";

    Animator? anim;

    protected override void OnStart() => anim = GetComponent<Animator>();

    public void loadSettingAnimation() => Anim.Play(Incoming);

    public void stopSettinganimation() => Anim.Play(Outgoing);

    // A button may ask before this panel's first frame.
    Animator Anim => anim ??= GetComponent<Animator>()
        ?? throw new InvalidOperationException($"SettingAnimationLoader on '{name}' needs an Animator");
}
