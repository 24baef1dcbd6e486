using Vantage.Engine.Raylib;

namespace Vantage.Engine.Tests;

public class RaylibFramePacingTests
{
    [Theory]
    // No cap: the window never waits, so the frame goes to the rasterizer and the next frame's logic runs meanwhile.
    [InlineData(0.003, 0.003, 0, true)]
    // Well within the cap the frame is shown at once: holding it would show it a frame late.
    [InlineData(0.003, 0.004, 60, false)]
    [InlineData(0.014, 0.014, 60, false)]
    [InlineData(0.005, 0.005, 144, false)]
    // Near the cap or past it, by this frame so far or by the last one whole (whose swap waited
    // out the rasterizer after this point of the frame): held, so that the game keeps up.
    [InlineData(0.016, 0.010, 60, true)]
    [InlineData(0.005, 0.019, 60, true)]
    [InlineData(0.008, 0.004, 144, true)]
    public void A_frame_is_held_only_when_the_window_would_not_wait_for_its_rate(double worked, double lastWorked, int fps, bool held) =>
        Assert.Equal(held, RaylibWindow.Holds(worked, lastWorked, fps));
}
