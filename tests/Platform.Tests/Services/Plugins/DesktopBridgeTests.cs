using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Services.Plugins;
using Tarvo.Platform.Services.Push;

namespace Tarvo.Platform.Tests.Services.Plugins;

public sealed class DesktopBridgeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the list starts empty and counts can be
    /// exact.
    /// </summary>
    private readonly List<LogMessage> _lines = [];

    public DesktopBridgeTests() => Log.MessageLogged += _lines.Add;

    /// <summary>
    /// Log is static and outlives the instance, so it is reset before the next test subscribes.
    /// </summary>
    public void Dispose() => Log.Reset();

    /// <summary>
    /// The last two rows pass null and empty names and a null argument array, which the bridge must
    /// accept as well.
    /// </summary>
    public static TheoryData<string?, string?, object?[]?> Calls => new()
    {
        { "com.example.tracking.EventTracking", "sendEventOnlyOneTime", ["level2"] },
        { "com.example.godmode.GodMode", "amIGod", [] },
        { null, null, null },
        { "", "", [null, null] },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void Every_call_answers_its_default_and_never_throws(string? className, string? method, object?[]? arguments)
    {
        var bridge = new DesktopPluginBridge();

        var answer = bridge.CallStatic<bool>(className!, method!, arguments!);
        bridge.CallStatic(className!, method!, arguments!);
        var text = bridge.CallStatic<string>(className!, method!, bridge.CurrentActivity);

        Assert.False(answer);
        Assert.Null(text);
    }

    [Fact]
    public void A_method_called_every_frame_is_noted_once()
    {
        var bridge = new DesktopPluginBridge();

        for (var i = 0; i < 50; i++) bridge.CallStatic<bool>("Godmode", "amIGod", bridge.CurrentActivity);
        bridge.CallStatic("Tracker", "sendEvent", bridge.CurrentActivity, "level2");

        // 51 calls name two different methods, so two lines are expected: one for the 50 repeats
        // and one for the tracker.
        Assert.Equal(2, _lines.Count);
    }

    [Fact]
    public void Push_start_is_logged_once_per_run()
    {
        var push = new DesktopPushService();

        push.Start("app-1");
        push.Start("app-1");

        Assert.True(push.IsStarted);
        // Assert.Single fails if the second Start logs again.
        Assert.Contains("app-1", Assert.Single(_lines).Text);
    }
}
