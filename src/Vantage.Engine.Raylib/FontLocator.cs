using System.ComponentModel;
using System.Diagnostics;

namespace Vantage.Engine.Raylib;

/// <summary>
/// Finds a sans-serif font file on the desktop: asks fontconfig (DejaVu Sans on most Linux
/// desktops), and on Windows looks in the system fonts folder. Null when nothing usable turns
/// up; the text then falls back to raylib's built-in pixel font.
/// </summary>
internal static class FontLocator
{
    public const string DefaultTool = "fc-match";

    /// <summary>The file of the system's sans (or sans bold) font, or null.</summary>
    public static string? FindSans(bool bold, string tool = DefaultTool)
    {
        var viaTool = AskFontconfig(tool, bold ? "sans:bold" : "sans");
        if (viaTool != null) return viaTool;
        if (OperatingSystem.IsWindows())
        {
            var dir = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            foreach (var name in bold ? new[] { "segoeuib.ttf", "arialbd.ttf" } : new[] { "segoeui.ttf", "arial.ttf" })
            {
                var p = Path.Combine(dir, name);
                if (File.Exists(p)) return p;
            }
        }
        return null;
    }

    /// <summary>
    /// Runs fontconfig's matcher for a pattern; null when the tool is missing, fails, is slow, or
    /// names a file that is not there or is not a TrueType or OpenType file raylib can read.
    /// </summary>
    public static string? AskFontconfig(string tool, string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo(tool)
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                CreateNoWindow = true,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(pattern);
            #pragma warning disable RS0030 // the font lookup asks the system's font list
            using var p = Process.Start(psi);
            #pragma warning restore RS0030
            if (p == null) return null;
            var read = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(3000))
            {
                try { p.Kill(); } catch (InvalidOperationException) { }
                return null;
            }
            if (p.ExitCode != 0) return null;
            return Usable(read.Result.Trim());
        }
        catch (Win32Exception) { return null; }
        catch (InvalidOperationException) { return null; }
        catch (IOException) { return null; }
    }

    public static string? Usable(string path)
    {
        if (path.Length == 0 || !File.Exists(path)) return null;
        var ext = Path.GetExtension(path);
        return ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) || ext.Equals(".otf", StringComparison.OrdinalIgnoreCase) ? path : null;
    }
}
