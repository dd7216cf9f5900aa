/*
 * Covers how a client finds a server: parsing typed addresses, resolving hosting options through a
 * JSON endpoint file, pinging without a connection, and starting an in-process host. The endpoint
 * tests write their file into a temporary folder, while the ping and host tests open real loopback
 * ports.
 */
using Tarvo.Platform.Networking;
using Tarvo.Platform.Networking.Server;

namespace Tarvo.Platform.Tests.Networking;

public sealed class ServerSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance per test case, so cases never share this folder, and Dispose
    /// removes it with its contents.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("tarvo-endpoints-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("127.0.0.1", "127.0.0.1", 5055)]
    [InlineData(" game.example.org:6000 ", "game.example.org", 6000)]
    [InlineData("::1", "::1", 5055)]
    [InlineData("host:0", null, 0)]
    [InlineData("host:99999", null, 0)]
    [InlineData("host:abc", null, 0)]
    [InlineData("bad host!", null, 0)]
    [InlineData("", null, 0)]
    public void Addresses_parse_with_a_default_port_and_junk_is_refused(string text, string? host, int port)
    {
        var endpoint = EndpointDirectory.Parse(text);

        // Refused text gives a null endpoint, so a null host in the row means "must be refused"
        // and its port is ignored.
        Assert.Equal(host, endpoint?.Host);
        if (host is not null) Assert.Equal(port, endpoint!.Port);
    }

    [Fact]
    public void Hosting_options_resolve_through_the_endpoint_file()
    {
        var path = Path.Combine(_folder, "endpoints.json");
        // "us" has no port and still counts, while "broken" cannot be parsed and is dropped, which
        // leaves the two regions counted below. Asking for "EU" must find "eu".
        File.WriteAllText(path, """{ "regions": { "eu": "10.0.0.1:5055", "us": "10.0.0.2", "broken": "x y" }, "bestRegion": "us" }""");
        var directory = EndpointDirectory.Load(path);

        Assert.Equal("10.0.0.1", directory.Resolve(new ServerSettings { Hosting = HostingOption.Region, Region = "EU" })!.Host);
        Assert.Equal("10.0.0.2", directory.Resolve(new ServerSettings { Hosting = HostingOption.BestRegion })!.Host);
        Assert.Null(directory.Resolve(new ServerSettings { Hosting = HostingOption.Region, Region = "asia" }));
        Assert.Equal(2, directory.Regions.Count);
    }

    [Fact]
    public void A_broken_endpoint_file_leaves_only_self_hosted_addresses()
    {
        var path = Path.Combine(_folder, "endpoints.json");
        File.WriteAllText(path, "{ not json");
        var directory = EndpointDirectory.Load(path);

        Assert.Empty(directory.Regions);
        Assert.Null(directory.Resolve(new ServerSettings { Hosting = HostingOption.BestRegion }));
        // An explicit address needs nothing from the file, so it still resolves when the file is
        // unreadable.
        Assert.NotNull(directory.Resolve(new ServerSettings { Address = "127.0.0.1:7000" }));
    }

    [Fact]
    public void A_server_answers_pings_without_a_connection_and_a_silent_port_does_not()
    {
        using var net = new ServerFixture();
        using var answered = ServerPing.Start(net.Endpoint);
        using var silent = ServerPing.Start(ServerEndpoint.Loopback(1));

        Assert.True(SpinWait.SpinUntil(() => answered.IsDone, TimeSpan.FromSeconds(3)));
        // Leaves the silent ping some extra time, so that a late false answer would show before
        // its state is checked.
        Thread.Sleep(100);

        Assert.InRange(answered.RoundTripMilliseconds, 0, 1000);
        Assert.False(silent.IsDone);
        Assert.Equal(-1, silent.RoundTripMilliseconds);
    }

    [Fact]
    public void The_in_process_host_stands_aside_when_its_port_is_taken()
    {
        // Port 0 asks the system for a free port; first.Port is then the real one, which the
        // second host must find occupied.
        using var first = LocalRoomHost.TryStart(port: 0);
        Assert.NotNull(first);

        using var second = LocalRoomHost.TryStart(first!.Port);
        Assert.Null(second);
    }
}
