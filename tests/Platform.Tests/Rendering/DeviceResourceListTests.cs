/*
 * Checks when a list of device resources frees the copies it holds for source objects, using a
 * fake resource that only counts its disposals. Objects meant to die are created in separate
 * NoInlining methods, so no local in the test's own frame keeps them reachable when the collector
 * runs. GC.KeepAlive at the end of a test does the opposite for objects that must outlive the
 * collection.
 */
using System.Runtime.CompilerServices;
using Tarvo.Platform.Rendering;

namespace Tarvo.Platform.Tests.Rendering;

public sealed class DeviceResourceListTests
{
    private sealed class FakeResource : IDisposable
    {
        public int Disposals { get; private set; }

        public void Dispose() => Disposals++;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static FakeResource AddWithDroppedSource(DeviceResourceList list) => list.Add(new FakeResource(), new Mesh("dropped", new MeshData()));

    [Fact]
    public void A_sweep_frees_copies_of_dropped_sources_and_keeps_the_rest()
    {
        var detached = new List<object>();
        var list = new DeviceResourceList(detached.Add);
        var kept = new Mesh("kept", new MeshData());
        var keptCopy = list.Add(new FakeResource(), kept);
        var droppedCopy = AddWithDroppedSource(list);

        // The first pass finds the dropped mesh unreachable, the wait lets pending finalizers
        // finish, and the second pass reclaims what they let go.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.Equal(1, list.Sweep());
        Assert.Equal((0, 1), (keptCopy.Disposals, droppedCopy.Disposals));

        list.DisposeAll();
        Assert.Equal(1, keptCopy.Disposals);
        // The callback receives the source that was still alive at DisposeAll; the swept one was
        // already collected and cannot be passed.
        Assert.Equal(new object[] { kept }, detached);
        Assert.Equal(0, list.Count);
        GC.KeepAlive(kept);
    }

    [Fact]
    public void Removing_a_copy_frees_it_once()
    {
        var list = new DeviceResourceList(_ => { });
        var source = new Mesh("m", new MeshData());
        var copy = list.Add(new FakeResource(), source);

        list.Remove(copy);
        // The repeated Remove and the DisposeAll after it must find nothing left to free.
        list.Remove(copy);
        list.DisposeAll();

        Assert.Equal(1, copy.Disposals);
        GC.KeepAlive(source);
    }

    [Fact]
    public void A_target_stays_alive_while_its_picture_is_still_referenced()
    {
        var picture = PictureOfDroppedTarget(out var target);

        GC.Collect();
        GC.WaitForPendingFinalizers();

        // The test holds the target only weakly, so it survives only if the picture refers back to
        // it.
        Assert.True(target.TryGetTarget(out _));
        GC.KeepAlive(picture);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static Texture PictureOfDroppedTarget(out WeakReference<RenderTarget> target)
    {
        var made = new RenderTarget("frame", new RenderTargetDescriptor(8, 8));
        target = new WeakReference<RenderTarget>(made);
        return made.ColorTexture;
    }
}
