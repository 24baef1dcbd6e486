/*
 * Runs a runtime holding one component that raycasts and one that throws while two profiler
 * sections are open, then checks the profiler's figures. One frame runs before the profiler is
 * attached, ten with it and one after it is removed, so the hit and fault totals run ahead of the
 * profiled call counts.
 */
using System.Numerics;
using static Vantage.Engine.Tests.PhysicsFixture;

namespace Vantage.Engine.Tests;

public class FrameProfilerTests
{
    sealed class Looker : Component
    {
        public int hits;
        protected internal override void OnUpdate()
        {
            if (Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _, 10f)) hits++;
        }
    }

    sealed class Stumbler : Component
    {
        public int slot = -1;
        protected internal override void OnUpdate()
        {
            // Without a profiler this is null and the next use of it throws, so the frame before
            // attachment faults too and leaves slot at -1.
            var p = Runtime.Profiler!;
            if (slot < 0) slot = p.Slot("stumble");
            p.Enter(slot);
            p.Enter(slot);
            throw new InvalidOperationException("tripped inside a section");
        }
    }

    [Fact]
    public void Time_goes_to_each_component_type_and_to_the_queries_it_makes_and_a_fault_leaves_no_section_open()
    {
        var rt = World();
        Floor(rt);
        var looker = rt.CreateObject("looker").AddComponent<Looker>();
        var stumbler = rt.CreateObject("stumbler").AddComponent<Stumbler>();
        rt.Frame(Dt);
        var prof = new FrameProfiler();
        rt.Profiler = prof;
        const int frames = 10;
        for (int i = 0; i < frames; i++) rt.Frame(Dt);

        // Both sections left open by each throw must have been closed by the end of the frame.
        Assert.Equal(0, prof.Depth);
        Assert.Equal(frames + 1, looker.hits);
        int lookerSlot = -1;
        for (int s = 0; s < prof.Count; s++)
            if (prof.TypeOf(s) == typeof(Looker)) lookerSlot = s;
        Assert.True(lookerSlot >= 0, "the looker's updates were not timed");
        Assert.Equal(frames, prof.Calls(lookerSlot));
        Assert.Equal(frames, prof.Calls(FrameProfiler.PhysicsQuery));
        Assert.True(prof.Microseconds(FrameProfiler.PhysicsQuery) > 0);
        // Two Enter calls in each of 10 frames count as 20, although neither was ever left by the
        // component.
        Assert.Equal(2 * frames, prof.Calls(stumbler.slot));
        Assert.Equal(frames + 1, rt.Log.Faults);

        // Detached, the frame runs as before and the figures stand still.
        rt.Profiler = null;
        prof.Clear();
        rt.Frame(Dt);
        Assert.Equal(0, prof.Calls(FrameProfiler.PhysicsQuery));
        Assert.Equal(frames + 2, looker.hits);
    }
}
