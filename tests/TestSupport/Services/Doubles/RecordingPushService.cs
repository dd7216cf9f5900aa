/*
 * Records the application id of each start, and counts as started from the first one.
 */
using Tarvo.Platform.Services.Push;

namespace Tarvo.TestSupport.Services.Doubles;

public sealed class RecordingPushService : IPushService
{
    public List<string> Starts { get; } = [];

    public bool IsStarted => Starts.Count > 0;

    public void Start(string applicationId) => Starts.Add(applicationId);
}
