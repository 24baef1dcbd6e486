using System.Numerics;
using Vantage.Engine;

namespace Vantage.Kits.Gestures;

/// <summary>
/// Reports of every on-screen joystick in the runtime: drag start, move (with the axis, each
/// component -1 to 1) and end, each with the joystick's name.
/// </summary>
public sealed class JoystickReports
{
    public event Action<string>? MoveStart;
    public event Action<string, Vector2>? Move;
    public event Action<string>? MoveEnd;

    public static JoystickReports For(Runtime rt)
    {
        var r = rt.GetService<JoystickReports>();
        if (r == null) { r = new JoystickReports(); rt.SetService(r); }
        return r;
    }

    public void RaiseStart(string name) => MoveStart?.Invoke(name);
    public void RaiseMove(string name, Vector2 axis) => Move?.Invoke(name, axis);
    public void RaiseEnd(string name) => MoveEnd?.Invoke(name);
}
