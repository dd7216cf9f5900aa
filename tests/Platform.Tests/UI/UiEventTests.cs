/*
 * Pins down how UiEvent calls its handlers: in the order they were added, with changes made by a
 * running handler taken into account and exceptions contained. Handlers append to _calls, so that
 * list shows both who ran and when. Several tests invoke twice, because the first click changes
 * the handlers and the second shows the lasting result.
 */
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.UI;

namespace Tarvo.Platform.Tests.UI;

public sealed class UiEventTests : IDisposable
{
    private readonly List<string> _calls = [];
    private readonly UiEvent _click = new();

    /// <summary>
    /// xUnit disposes the instance after each test. Log is static, so what one test does to it
    /// could otherwise reach the next.
    /// </summary>
    public void Dispose() => Log.Reset();

    [Fact]
    public void Handlers_run_in_the_order_they_were_added()
    {
        _click.Add(() => _calls.Add("a"));
        _click.Add(() => _calls.Add("b"));
        _click.Add(() => _calls.Add("c"));

        _click.Invoke();

        Assert.Equal(["a", "b", "c"], _calls);
    }

    [Fact]
    public void A_handler_removed_during_a_click_by_an_earlier_one_does_not_run()
    {
        Action later = () => _calls.Add("later");
        // On the second click this removal finds nothing to remove, and that miss must not disturb
        // the others.
        _click.Add(() => { _calls.Add("first"); _click.Remove(later); });
        _click.Add(later);
        _click.Add(() => _calls.Add("last"));

        _click.Invoke();
        _click.Invoke();

        Assert.Equal(["first", "last", "first", "last"], _calls);
    }

    [Fact]
    public void A_handler_that_removes_itself_runs_once_and_its_neighbours_keep_running()
    {
        // Declared before it is assigned so that the lambda can capture the variable and remove
        // the same delegate that was added. The removal happens in mid-click, and "after" must not
        // be skipped because of it.
        Action? once = null;
        once = () => { _calls.Add("once"); _click.Remove(once!); };
        _click.Add(() => _calls.Add("before"));
        _click.Add(once);
        _click.Add(() => _calls.Add("after"));

        _click.Invoke();
        _click.Invoke();

        Assert.Equal(["before", "once", "after", "before", "after"], _calls);
    }

    [Fact]
    public void A_handler_added_during_a_click_waits_for_the_next_click()
    {
        // The guard makes the adder add once: Count is 1 on the first click and 2 on the second.
        _click.Add(() => { _calls.Add("adder"); if (_click.Count == 1) _click.Add(() => _calls.Add("added")); });

        _click.Invoke();
        _click.Invoke();

        Assert.Equal(["adder", "adder", "added"], _calls);
    }

    [Fact]
    public void Clearing_during_a_click_stops_the_rest_of_that_click()
    {
        _click.Add(() => { _calls.Add("clear"); _click.Clear(); });
        _click.Add(() => _calls.Add("never"));

        _click.Invoke();

        Assert.Equal(["clear"], _calls);
        Assert.Equal(0, _click.Count);
    }

    /// <summary>
    /// The exception must not reach the caller of Invoke, or the test would end there. It shows up
    /// as a log message that carries the exception's text.
    /// </summary>
    [Fact]
    public void A_failing_handler_is_logged_and_the_others_still_run()
    {
        var logged = new List<LogMessage>();
        Log.MessageLogged += logged.Add;
        _click.Add(() => throw new InvalidOperationException("boom"));
        _click.Add(() => _calls.Add("still"));

        _click.Invoke();

        Assert.Equal(["still"], _calls);
        Assert.Contains(logged, m => m.Text.Contains("boom"));
    }

    /// <summary>
    /// Two registrations of one delegate count separately. The first Remove leaves one, so Invoke
    /// records a single "x"; the second Remove takes that one, and the third returns false.
    /// </summary>
    [Fact]
    public void Removing_takes_one_registration_at_a_time_and_reports_a_miss()
    {
        Action twice = () => _calls.Add("x");
        _click.Add(twice);
        _click.Add(twice);

        Assert.True(_click.Remove(twice));
        _click.Invoke();
        Assert.True(_click.Remove(twice));
        Assert.False(_click.Remove(twice));

        Assert.Equal(["x"], _calls);
    }

    [Fact]
    public void A_value_event_hands_the_value_to_every_handler()
    {
        var changed = new UiEvent<float>();
        changed.Add(v => _calls.Add($"a{v}"));
        changed.Add(v => _calls.Add($"b{v}"));

        changed.Invoke(0.5f);

        Assert.Equal(["a0.5", "b0.5"], _calls);
    }
}
