namespace Vantage.Engine.Automation;

/// <summary>A script line that cannot be understood or names something that does not exist.</summary>
internal sealed class ScriptLineException : Exception
{
    public ScriptLineException(string message) : base(message) { }
}
