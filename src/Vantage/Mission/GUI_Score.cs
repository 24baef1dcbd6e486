using Vantage.Engine;

namespace Vantage.Mission;

/// <summary>The hunt's score, zeroed when a hunt scene comes up.</summary>
public sealed class GUI_Score : Component
{
    public static int score;

    protected override void OnCreate() => score = 0;
}
