using Vantage.Engine;
using Vantage.State;

namespace Vantage.Mission;

/// <summary>The hunt's score, zeroed when a hunt scene comes up.</summary>
public sealed class GUI_Score : Component
{
    HuntTally? _tally;
    /// <summary>This runtime's values behind the class-wide names.</summary>
    HuntTally Tally => _tally ??= ClassWide.Of(Runtime).Tally;

    public static int score { get => ClassWide.Current.Tally.score; set => ClassWide.Current.Tally.score = value; }

    protected override void OnCreate() => Tally.score = 0;
}
