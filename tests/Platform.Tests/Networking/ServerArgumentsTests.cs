/*
 * Checks how the room server's command line is parsed: accepted flags must reach the options
 * object, and bad ones must make TryParse return false with a non-empty error text. No server is
 * started; both tests call the static parser directly and inspect its out values.
 */
using Tarvo.RoomServer;

namespace Tarvo.Platform.Tests.Networking;

public class ServerArgumentsTests
{
    [Fact]
    public void Flags_set_the_options_and_the_bind_address_defaults_to_loopback()
    {
        // An empty command line is valid. The defaults it yields are kept for the loop-thread
        // check further down.
        Assert.True(ServerArguments.TryParse([], out var defaults, out _));
        Assert.Equal("127.0.0.1", defaults.BindAddress);

        Assert.True(ServerArguments.TryParse(["--port", "6000", "--bind", "0.0.0.0", "--max-rooms", "12", "--stats"], out var options, out _));
        Assert.Equal((6000, "0.0.0.0", 12, true), (options.Port, options.BindAddress, options.MaxRooms, options.PrintStats));

        Assert.True(ServerArguments.TryParse(["--max-connections-per-address", "9000", "--max-rooms-per-address", "40"], out var limits, out _));
        Assert.Equal((9000, 40), (limits.MaxConnectionsPerAddress, limits.MaxRoomsPerAddress));

        Assert.Equal(1, defaults.LoopThreads);
        Assert.True(ServerArguments.TryParse(["--loops", "8"], out var loops, out _));
        Assert.Equal(8, loops.LoopThreads);
    }

    [Theory]
    [InlineData("--port")]
    [InlineData("--port", "99999")]
    [InlineData("--port", "-1")]
    [InlineData("--bind", "not-an-address")]
    [InlineData("--max-rooms", "0")]
    [InlineData("--max-connections-per-address", "0")]
    [InlineData("--loops", "0")]
    [InlineData("--loops", "65")]
    [InlineData("--colour")]
    public void Bad_flags_are_refused_with_a_reason(params string[] args)
    {
        // Rows cover a missing value, out-of-range numbers, an unparsable address and an unknown
        // flag; 0 and 65 loops fall outside the accepted range.
        Assert.False(ServerArguments.TryParse(args, out _, out var error));
        Assert.NotEmpty(error);
    }
}
