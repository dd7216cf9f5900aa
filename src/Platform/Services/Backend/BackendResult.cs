namespace Tarvo.Platform.Services.Backend;

/// <summary>The value of a backend call that succeeded, or the error of one that did not.</summary>
public sealed record BackendResult<T>(T? Value, BackendError? Error)
{
    public bool Succeeded => Error is null;

    public static BackendResult<T> Ok(T value) => new(value, null);

    public static BackendResult<T> Fail(string code, string message) => new(default, new BackendError(code, message));

    public static BackendResult<T> Fail(BackendError error) => new(default, error);
}
