/*
 * Starts push notifications for an application and tells whether that happened.
 */
namespace Tarvo.Platform.Services.Push;

public interface IPushService
{
    bool IsStarted { get; }

    void Start(string applicationId);
}
