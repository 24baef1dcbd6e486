namespace Vantage.Tests;

/// <summary>Every scenario script of the front end, played headless with real taps.</summary>
public class FrontendScriptTests
{
    /// <summary>The menu's scripts that CI runs, headless and in the window or headless only.</summary>
    public static TheoryData<string> Scripts()
    {
        var data = new TheoryData<string>();
        foreach (var folder in new[] { "ci", Path.Combine("ci", "headless") })
            foreach (var f in Directory.GetFiles(Path.Combine(FrontendWorld.RepositoryFolder, "scripts", folder), "menu-*.txt"))
                data.Add(Path.Combine(folder, Path.GetFileName(f)));
        return data;
    }

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Script_passes(string script)
    {
        var world = new FrontendWorld();
        int code = world.RunFile(Path.Combine(FrontendWorld.RepositoryFolder, "scripts", script));
        Assert.True(code == 0, $"{script}: exit {code}\n{world.Out}\n{world.Err}");
    }
}
