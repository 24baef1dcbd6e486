namespace Vantage.Reliability;

/// <summary>The suite's findings: each check adds its figures and, when it fails, what failed.</summary>
internal sealed class Report
{
    readonly List<string> _failures = new();
    readonly object _gate = new();
    public int Checks { get; private set; }

    public void Figure(string line)
    {
        lock (_gate) Console.WriteLine("  " + line);
    }

    public void Check(bool held, string what)
    {
        lock (_gate)
        {
            Checks++;
            if (held) return;
            _failures.Add(what);
            Console.WriteLine("  FAILED: " + what);
        }
    }

    public IReadOnlyList<string> Failures => _failures;
}
