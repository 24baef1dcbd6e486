namespace Vantage.Engine;

/// <summary>The saved store will not start on this file (unreadable, or from a newer game); the file is left untouched.</summary>
public sealed class StoreRefusedException : Exception
{
    public StoreRefusedException(string message) : base(message) { }
    public StoreRefusedException() { }
    public StoreRefusedException(string message, Exception inner) : base(message, inner) { }
}
