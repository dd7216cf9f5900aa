namespace Tarvo.Platform.Services.Http;

public enum HttpGetOutcome
{
    /// <summary>A 2xx answer whose body fitted under the size cap.</summary>
    Success,

    /// <summary>The server answered with a status outside 2xx; the body is kept for diagnostics.</summary>
    HttpError,

    TimedOut,

    /// <summary>The body was larger than the cap; nothing of it is handed on.</summary>
    TooLarge,

    /// <summary>The HTTPS server's certificate did not verify; the connection was dropped before any request.</summary>
    CertificateRejected,

    /// <summary>No connection, reset, refused, bad answer framing.</summary>
    TransportError,

    /// <summary>Not an absolute http or https address; nothing was sent.</summary>
    InvalidAddress,
}
