namespace Tarvo.Platform.Services;

/// <summary>How a request to an outside service ended; callers branch on these, so the names stay fixed.</summary>
public enum ServiceStatus
{
    Success,
    TimedOut,
    InternalError,
    AuthenticationError,
    BadInput,
}
