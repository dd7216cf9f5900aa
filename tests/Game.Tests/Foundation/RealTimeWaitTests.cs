/*
 * Checks waits and delayed calls that run on real time. Every test starts its work on the Host
 * component, whose object carries the coroutine, and counts the calls in _calls.
 */
using System.Collections;
using Tarvo.Platform.Core;
using TARVO.Utils;

namespace Tarvo.Game.Tests.Foundation;

public sealed class RealTimeWaitTests : EngineFixture
{
    private sealed class Host : Component
    {
    }

    private readonly Host _host;
    private int _calls;

    public RealTimeWaitTests()
    {
        _host = new SceneObject("host").AddComponent<Host>();
    }

    [Fact]
    public void A_wait_of_zero_ends_without_waiting_a_frame()
    {
        IEnumerator Body()
        {
            yield return CoroutineUtilities.WaitForRealTime(0);
            _calls++;
        }

        _host.StartRoutine(Body());
        // No frame has run, so the routine must have gone past the wait within StartRoutine
        // itself.
        Assert.Equal(1, _calls);
    }

    [Fact]
    public void An_unscaled_invoke_fires_after_its_real_delay_while_game_time_is_paused()
    {
        Engine.Time.TimeScale = 0;
        _host.InvokeUnscaled(() => _calls++, 0.5f);
        // Four frames make 0.4 seconds and six make 0.6, which keeps both checks clear of rounding
        // at exactly 0.5. The ten frames after that show that the call doesn't repeat.
        Engine.RunFrames(4, 0.1f);
        Assert.Equal(0, _calls);
        Engine.RunFrames(2, 0.1f);
        Assert.Equal(1, _calls);
        Engine.RunFrames(10, 0.1f);
        Assert.Equal(1, _calls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_unscaled_invoke_on_an_object_that_goes_away_is_never_called(bool destroy)
    {
        _host.InvokeUnscaled(() => _calls++, 0.5f);
        Engine.RunFrames(2, 0.1f);
        if (destroy) SceneObject.DestroyNow(_host.SceneObject);
        else _host.SceneObject.SetActive(false);
        Engine.RunFrames(10, 0.1f);
        // Switching the object off cancels the call for good: another full second after it is
        // active again must not bring it back.
        if (!destroy) _host.SceneObject.SetActive(true);
        Engine.RunFrames(10, 0.1f);
        Assert.Equal(0, _calls);
    }
}
