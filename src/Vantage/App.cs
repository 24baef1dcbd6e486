namespace Vantage;

/// <summary>Start-up: reads the command line and runs the game the way it asks.</summary>
public static class App
{
    public static int Run(string[] args)
    {
        Console.Error.WriteLine("Vantage: start-up is being built");
        return 0;
    }
}
