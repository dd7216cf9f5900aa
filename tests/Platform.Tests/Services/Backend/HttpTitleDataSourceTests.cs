/*
 * Checks how HttpTitleDataSource turns a failed HTTP call into a backend error, using a scripted
 * client that answers after a set number of frames, without a socket.
 */
using Tarvo.Platform.Services.Backend;
using Tarvo.Platform.Services.Http;
using Tarvo.TestSupport.Services.Doubles;
using Tarvo.Platform.Threading;

namespace Tarvo.Platform.Tests.Services.Backend;

public sealed class HttpTitleDataSourceTests
{
    private readonly MainLoopDispatcher _dispatcher = new();

    [Theory]
    [InlineData(HttpGetOutcome.TimedOut)]
    [InlineData(HttpGetOutcome.CertificateRejected)]
    [InlineData(HttpGetOutcome.TooLarge)]
    public void A_transport_failure_becomes_an_unavailable_error_naming_the_outcome_after_the_answer_arrives(HttpGetOutcome outcome)
    {
        // With a delay of 2 frames the answer comes on the third RunPending, so the result must
        // still be null after two.
        var http = new ScriptedHttpGetClient(_dispatcher) { DelayFrames = 2 }
            .Answer(BackendPaths.TitleData, HttpGetResult.Failed(outcome, "scripted failure"));
        var source = new HttpTitleDataSource(http, "https://backend.test", "");
        BackendResult<IReadOnlyDictionary<string, string>>? result = null;

        source.Fetch("title", ["serverAddress"], r => result = r);
        _dispatcher.RunPending();
        _dispatcher.RunPending();
        Assert.Null(result);
        _dispatcher.RunPending();

        Assert.Equal(BackendErrorCodes.Unavailable, result!.Error!.Code);
        // The error code is the same for each of these outcomes, so the details must keep the
        // outcome's name to tell a timeout from a rejected certificate.
        Assert.Equal(outcome.ToString(), result.Error.Details!["outcome"]);
        Assert.Contains("scripted failure", result.Error.Report);
        Assert.Equal("/api/title-data?titleId=title&keys=serverAddress", Assert.Single(http.Requests)!.PathAndQuery);
    }
}
