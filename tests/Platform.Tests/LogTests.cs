/*
 * Checks that text registered with Log.AddSecret reaches listeners as *** while the "token="
 * before it stays readable; the static log is reset afterwards.
 */
using Tarvo.Platform.Diagnostics;

namespace Tarvo.Platform.Tests;

public sealed class LogTests : IDisposable
{
    public void Dispose() => Log.Reset();

    [Fact]
    public void A_registered_secret_never_reaches_a_listener()
    {
        var lines = new List<LogMessage>();
        Log.MessageLogged += lines.Add;
        Log.AddSecret("tok-12345");

        Log.Info("GET https://example.invalid/api?token=tok-12345&x=1");

        var line = Assert.Single(lines);
        Assert.DoesNotContain("tok-12345", line.Text);
        Assert.Contains("token=***", line.Text);
    }
}
