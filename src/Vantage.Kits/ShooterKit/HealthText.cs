namespace Vantage.Kits.ShooterKit;

/// <summary>
/// The player's health read-out. It shows no text itself: it publishes its value through the
/// hooks whenever the value changes (the mission HUD draws the number).
/// </summary>
public sealed class HealthText : Vantage.Engine.Component
{
    /// <summary>The value the kit player keeps up to date.</summary>
    public float healthGui;
    public string text = "";
    /// <summary>The last value published; -512 at start so the first frame always publishes.</summary>
    internal float oldHealthGui = -512f;

    protected override void OnStart()
    {
        text = "";
        oldHealthGui = -512f;
    }

    protected override void OnUpdate()
    {
        if (healthGui == oldHealthGui) return;
        oldHealthGui = healthGui;
        ShooterHooks.For(Runtime).HealthPublished?.Invoke(healthGui);
    }
}
