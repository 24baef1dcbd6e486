using Vantage.Engine.Raylib;

namespace Vantage.Engine.Tests;

public class RaylibFramePacingTests
{
    [Theory]
    // No cap: the window never waits, so the frame goes to the rasterizer and the next frame's logic runs meanwhile.
    [InlineData(0.003, 0, true)]
    // Within the cap the frame is shown at once: holding it would show it a whole frame late.
    [InlineData(0.003, 60, false)]
    [InlineData(0.016, 60, false)]
    [InlineData(0.005, 144, false)]
    // Over the cap the window will not wait either: held.
    [InlineData(0.017, 60, true)]
    [InlineData(0.008, 144, true)]
    public void A_frame_is_held_only_when_the_window_would_not_wait_for_its_rate(double worked, int fps, bool held) =>
        Assert.Equal(held, RaylibWindow.Holds(worked, fps));
}
