namespace Vantage.Bench.Window;

/// <summary>The state to measure could not be reached or did not hold.</summary>
internal sealed class StateNotReachedException : Exception
{
    public StateNotReachedException(string message) : base(message) { }
}
