namespace Vantage;

/// <summary>The game cannot start the way it was asked (an unusable data folder, a held lock, a refused store): one line, exit 2.</summary>
public sealed class StartupException : Exception
{
    public StartupException(string message) : base(message) { }
    public StartupException() { }
    public StartupException(string message, Exception inner) : base(message, inner) { }
}
