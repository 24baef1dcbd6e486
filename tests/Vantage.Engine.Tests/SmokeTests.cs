/*
 * Runs one frame without loading a scene and expects the counter at 1.
 */
using Vantage.Engine;

namespace Vantage.Engine.Tests;

public class RuntimeSmokeTests
{
    [Fact]
    public void A_frame_runs_with_no_scene()
    {
        var rt = new Runtime();
        rt.Frame(1f / 60f);
        Assert.Equal(1, rt.Time.FrameCount);
    }
}
