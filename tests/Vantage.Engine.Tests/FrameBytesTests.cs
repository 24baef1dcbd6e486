namespace Vantage.Engine.Tests;

/// <summary>A frame's bytes are the main thread's own: another thread's collections do not show up as the frame allocating.</summary>
public sealed class FrameBytesTests
{
    sealed class Worker : Component
    {
        public int bytes, every = 1;
        public int allocations;
        public object? kept;
        public double sum;
        int _frame;

        protected internal override void OnUpdate()
        {
            // A little work, so a frame lasts long enough for another thread's collections to land in it.
            for (int i = 0; i < 4000; i++) sum += Math.Sqrt(i);
            if (++_frame % every != 0) return;
            kept = new byte[bytes];
            allocations++;
        }
    }

    /// <summary>A byte array's size on the heap: header, length and contents, rounded to 8.</summary>
    static long HeapSize(int length) => (24 + length + 7) / 8 * 8;

    [Theory]
    // A small array every frame, so the thread's allocation buffer is part used when a collection comes.
    [InlineData(100, 1)]
    // A small array now and then, with frames that allocate nothing between.
    [InlineData(100, 25)]
    [InlineData(64 * 1024, 1)]
    public void Frames_count_what_they_allocate_while_another_thread_collects_again_and_again(int bytes, int every)
    {
        var rt = TestRuntime.New();
        var worker = rt.CreateObject("worker").AddComponent<Worker>();
        worker.bytes = bytes;
        worker.every = every;
        var host = new GameHost(rt, new NullBackend());
        for (int i = 0; i < 10; i++) host.RunFrame();
        host.TakeAllocated();
        worker.allocations = 0;

        bool stop = false;
        var churn = new Thread[4];
        for (int t = 0; t < churn.Length; t++)
        {
            churn[t] = new Thread(() =>
            {
                var keep = new object[256];
                for (int i = 0; !Volatile.Read(ref stop); i++) keep[i & 255] = new byte[64 + (i & 63) * 32];
            });
            churn[t].Start();
        }
        try
        {
            for (int i = 0; i < 3000; i++) host.RunFrame();
        }
        finally
        {
            Volatile.Write(ref stop, true);
            foreach (var t in churn) t.Join();
        }
        long counted = host.TakeAllocated();
        Assert.True(worker.allocations > 0);
        // Exactly the arrays: another thread's collections charge the frames nothing.
        Assert.Equal(worker.allocations * HeapSize(bytes), counted);
    }
}
