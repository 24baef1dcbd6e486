using Vantage.Engine;

namespace Vantage.Frontend;

/// <summary>
/// A menu button that calls an operation of the menu controller by name, <see cref="delay"/>
/// seconds of game time after the tap. Every tap schedules its own call.
/// </summary>
public sealed class CustomButton : Component
{
    public string functionname = "";
    public float delay;

    public const string Receiver = "MenuController";

    protected override void OnTap() => Invoke(nameof(Delay), delay);

    public void Delay()
    {
        var target = Find(Receiver) ?? throw new InvalidOperationException($"CustomButton '{name}': there is no active object named {Receiver}");
        target.SendMessage(functionname);
    }
}
