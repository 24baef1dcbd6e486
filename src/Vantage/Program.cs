/*
 * Hands the command line to App.Run, whose result becomes the exit code.
 */
namespace Vantage;

public static class Program
{
    public static int Main(string[] args) => App.Run(args);
}
