/*
 * Checks where the engine meets its host: work posted to the dispatcher, seeded random numbers,
 * opening of addresses, the device id, quitting and disposal. The tests drive the inherited Engine
 * by hand, so queued work shows its effect only after a Step. ApplicationInfo holds static state,
 * which the address test replaces and then has to restore. The nested component and system record
 * whether the engine called them.
 */
using Tarvo.Platform.Application;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Storage;

namespace Tarvo.Platform.Tests.Core;

public sealed class HostFactsTests : EngineFixture
{
    [Fact]
    public void Work_posted_from_another_thread_runs_on_the_next_frame_not_before()
    {
        var ran = new List<int>();
        var thread = new Thread(() => Engine.Dispatcher.Post(() => ran.Add(Environment.CurrentManagedThreadId)));
        thread.Start();
        // Join guarantees that the post has happened, so an empty list means the work is waiting
        // and not that the thread was late.
        thread.Join();
        Assert.Empty(ran);

        Engine.Step(0.01f);
        // The recorded id is the test's own thread, because the callback runs inside Step and not
        // on the thread that posted it.
        Assert.Equal([Environment.CurrentManagedThreadId], ran);
    }

    [Fact]
    public void Work_posted_by_a_callback_waits_for_the_next_frame()
    {
        var order = new List<string>();
        Engine.Dispatcher.Post(() =>
        {
            order.Add("first");
            Engine.Dispatcher.Post(() => order.Add("second"));
        });
        Engine.Step(0.01f);
        Assert.Equal(["first"], order);
        Engine.Step(0.01f);
        Assert.Equal(["first", "second"], order);
    }

    [Fact]
    public void Seeded_randomness_repeats_and_stays_in_its_ranges()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        for (var i = 0; i < 1000; i++)
        {
            var n = a.Range(3, 7);
            Assert.Equal(n, b.Range(3, 7));
            // The whole-number upper bound is exclusive: Range(3, 7) yields 3 to 6.
            Assert.InRange(n, 3, 6);
            var f = a.Range(-1f, 1f);
            // The second source must make the same draws in the same order, or the sequences drift
            // apart and the next comparison of n fails.
            b.Range(-1f, 1f);
            Assert.InRange(f, -1f, 1f);
            Assert.True(a.InsideUnitSphere().LengthSquared() <= 1f);
            b.InsideUnitSphere();
            Assert.Equal(1f, a.OnUnitSphere().Length(), 3);
            b.OnUnitSphere();
        }
        // An empty range returns its lower bound instead of throwing.
        Assert.Equal(5, a.Range(5, 5));
    }

    [Theory]
    [InlineData("https://example.invalid/page", true)]
    [InlineData("http://example.invalid/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("not a url", false)]
    public void Only_http_and_https_addresses_are_opened(string url, bool opened)
    {
        var seen = new List<Uri>();
        ApplicationInfo.UrlOpener = seen.Add;
        try
        {
            Assert.Equal(opened, ApplicationInfo.OpenUrl(url));
            Assert.Equal(opened ? 1 : 0, seen.Count);
        }
        finally
        {
            // The opener is static, so without this reset the list's Add would stay installed for
            // later tests.
            ApplicationInfo.Reset();
        }
    }

    [Fact]
    public void The_device_id_is_generated_once_and_kept()
    {
        var store = new Preferences(null);
        var id = ApplicationInfo.DeviceId(store);
        Assert.Equal(32, id.Length);
        Assert.Equal(id, ApplicationInfo.DeviceId(store));
    }

    [Fact]
    public void Quit_is_observable_and_shutdown_tells_components()
    {
        var quits = 0;
        Engine.QuitRequested += () => quits++;
        var listener = new SceneObject("l").AddComponent<QuitListener>();
        Engine.Quit();
        // A repeated request must not raise QuitRequested again; the count below stays at 1.
        Engine.Quit();
        Engine.Shutdown();
        Assert.Equal(1, quits);
        Assert.True(listener.Told);
    }

    [Fact]
    public void Disposing_the_engine_disposes_its_systems_and_a_failing_one_does_not_stop_the_rest()
    {
        using var engine = new Engine();
        var failing = engine.AddSystem(new DisposableSystem { Fails = true });
        var healthy = engine.AddSystem(new DisposableSystem());
        // The using declaration disposes the engine again when the method ends, so a second
        // Dispose has to be harmless.
        engine.Dispose();
        Assert.True(failing.Disposed);
        Assert.True(healthy.Disposed);
        Assert.Contains(Logged, m => m.Text.Contains("failed to dispose"));
    }

    private sealed class DisposableSystem : IEngineSystem, IDisposable
    {
        public bool Fails { get; init; }

        public bool Disposed { get; private set; }

        public void OnPhase(EnginePhase phase)
        {
        }

        public void Dispose()
        {
            // Set before the throw, so that a failing system still shows it was reached.
            Disposed = true;
            if (Fails) throw new InvalidOperationException("dispose broke");
        }
    }

    private sealed class QuitListener : Component
    {
        public bool Told { get; private set; }

        protected override void OnApplicationQuit() => Told = true;
    }
}
