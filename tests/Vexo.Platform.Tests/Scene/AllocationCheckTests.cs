using Vexo.Platform.Hosting;
using Vexo.Platform.Scene;
using Vexo.Tests.Shared;

namespace Vexo.Platform.Tests.Scene;

/// <summary>The allocation checks ignore work that is not the frames they measure, and still catch what the frames do.</summary>
public sealed class AllocationCheckTests
{
    private sealed class Allocating : Component
    {
        public object? Last;
        protected override void OnFrame(float dt) => Last = new byte[64];
    }

    [Fact]
    public void A_late_continuation_posted_into_the_world_does_not_count_but_work_every_frame_does()
    {
        var host = new HeadlessHost();
        host.Advance(1f);
        // What a late continuation of an earlier test does: it posts into whatever world is current.
        int window = 0;
        long quietest = Allocations.Quietest(() =>
        {
            if (window++ == 0)
            {
                var t = new Thread(() => host.World.MainThread.Post(() => _ = new string('x', 900)));
                t.Start();
                t.Join();
            }
            host.Advance(0.5f);
        });
        Assert.Equal(0, quietest);

        long single = GC.GetAllocatedBytesForCurrentThread();
        var poster = new Thread(() => host.World.MainThread.Post(() => _ = new string('x', 900)));
        poster.Start();
        poster.Join();
        host.Advance(0.5f);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - single > 0, "one measured window sees the stray work");

        new SceneObject(host.World, "allocating").Add<Allocating>();
        host.Advance(0.1f);
        Assert.True(Allocations.Quietest(() => host.Advance(0.5f)) > 0);
    }
}
