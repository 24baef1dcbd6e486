namespace Vantage.Reliability;

internal static class Program
{
    static int Main(string[] args)
    {
        if (args.Length >= 2 && args[0] == "flush-cost")
            return FlushCost.Run(args[1], args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 500, 60);
        Console.Error.WriteLine("usage: Vantage.Reliability flush-cost FOLDER [FRAMES]");
        return 2;
    }
}
