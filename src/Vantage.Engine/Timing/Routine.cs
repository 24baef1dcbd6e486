using System.Collections;

namespace Vantage.Engine;

/// <summary>A waiting routine in flight. Cancel stops it before its next step.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal Component? Owner;
    internal float WaitUntilGameTime = float.NegativeInfinity;
    internal float WaitUntilRealTime = float.NegativeInfinity;
    internal Func<bool>? WaitCondition;
    internal Routine? WaitFor;
    internal int StartedFrame;

    public bool IsDone { get; internal set; }
    public void Cancel() => IsDone = true;
}
