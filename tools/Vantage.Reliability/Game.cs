using System.Diagnostics;
using System.Text;

namespace Vantage.Reliability;

/// <summary>What one run of the game left: exit status, its two streams, and whether it had to be stopped.</summary>
internal sealed record RunResult(int Exit, string Out, string Err, bool TimedOut, double Seconds)
{
    public string Both => Out + "\n" + Err;

    /// <summary>A .NET trace, an unhandled exception or a caught internal error: a crash by another name.</summary>
    public string? CrashSign()
    {
        foreach (var sign in CrashSigns)
            if (Both.Contains(sign, StringComparison.Ordinal)) return sign;
        return null;
    }

    static readonly string[] CrashSigns =
    {
        "Unhandled exception", "Unhandled Exception", "   at System.", "   at Vantage.", "internal error", "Fatal error", "core dumped",
    };
}

/// <summary>Runs the built game (and this tool's own helper modes) as child processes in a sandbox environment.</summary>
internal static class Game
{
    public static string Root { get; } = FindRoot();
    public static string Dll => Path.Combine(Root, "src", "Vantage", "bin", "Release", "net10.0", "Vantage.dll");
    public static string ToolDll => Path.Combine(AppContext.BaseDirectory, "Vantage.Reliability.dll");

    /// <summary>A home of its own for every run, so nothing can reach the real user's data folder.</summary>
    public static string SandboxHome { get; } = NewSandbox();

    static string NewSandbox()
    {
        var home = Directory.CreateTempSubdirectory("vantage-rel-home-").FullName;
        // Open to the runs made as another user (the permission cases) too.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(home, (UnixFileMode)0b111_101_101);
        return home;
    }

    static string FindRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Vantage.slnx"))) return d.FullName;
        throw new InvalidOperationException("cannot find the repository root (Vantage.slnx) above " + AppContext.BaseDirectory);
    }

    public static ProcessStartInfo StartInfo(string dll, IEnumerable<string> args, string? runAs = null)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true, UseShellExecute = false };
        if (runAs != null)
        {
            psi.FileName = "setpriv";
            foreach (var a in new[] { "--reuid", runAs, "--regid", runAs, "--clear-groups", "--", "dotnet" }) psi.ArgumentList.Add(a);
        }
        else psi.FileName = "dotnet";
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // A relative --data-dir or --shots from the fuzzer lands in the sandbox, never in the tree.
        psi.WorkingDirectory = SandboxHome;
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        psi.Environment["HOME"] = SandboxHome;
        psi.Environment["XDG_DATA_HOME"] = Path.Combine(SandboxHome, "data");
        psi.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        psi.Environment["DOTNET_NOLOGO"] = "1";
        return psi;
    }

    public static RunResult Run(IEnumerable<string> args, double timeoutSeconds, string? runAs = null, string? dll = null)
    {
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(StartInfo(dll ?? Dll, args, runAs))!;
        p.StandardInput.Close();
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        bool timedOut = !p.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds));
        if (timedOut)
        {
            try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            p.WaitForExit();
        }
        p.WaitForExit();
        return new RunResult(timedOut ? -1 : p.ExitCode, Cap(stdout.Result), Cap(stderr.Result), timedOut, sw.Elapsed.TotalSeconds);
    }

    static string Cap(string s) => s.Length <= 200_000 ? s : s[..200_000];

    public static string NewFolder(string what) => Directory.CreateTempSubdirectory("vantage-rel-" + what + "-").FullName;

    public static string WriteScript(string folder, string text)
    {
        var path = Path.Combine(folder, "script-" + Guid.NewGuid().ToString("N")[..8] + ".txt");
        File.WriteAllText(path, text, new UTF8Encoding(false));
        return path;
    }

    public static void TryDelete(string folder)
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
