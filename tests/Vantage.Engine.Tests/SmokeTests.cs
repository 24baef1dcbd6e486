/*
 * Runs a runtime with no scene loaded for one frame and checks that the frame is counted.
 */
using Vantage.Engine;

namespace Vantage.Engine.Tests;

public class RuntimeSmokeTests
{
    [Fact]
    public void A_frame_runs_with_no_scene()
    {
        var rt = TestRuntime.New();
        rt.Frames(1);
        Assert.Equal(1, rt.Time.FrameCount);
    }
}
