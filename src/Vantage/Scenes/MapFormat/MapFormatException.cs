namespace Vantage.Scenes;

/// <summary>A map file that cannot be used; says where (line and column, from 1) and why.</summary>
public sealed class MapFormatException : Exception
{
    public MapFormatException(string source, int line, int column, string problem)
        : base(column > 0 ? $"{source}, line {line}, column {column}: {problem}" : $"{source}, line {line}: {problem}")
    {
        Source = source;
        Line = line;
        Column = column;
        Problem = problem;
    }

    public new string Source { get; }
    public int Line { get; }
    public int Column { get; }
    public string Problem { get; }
}
