namespace Tarvo.Platform.Serialization;

/// <summary>
/// The outcome of reading one payload: either the whole value or nothing and the reason. Readers never throw,
/// so a caller logs its own fixed line and keeps what it had.
/// </summary>
public sealed class NrbfReadResult<T>
    where T : class
{
    private NrbfReadResult(T? value, string error)
    {
        Value = value;
        Error = error;
    }

    public bool Succeeded => Value is not null;

    /// <summary>The decoded value; null when reading failed.</summary>
    public T? Value { get; }

    /// <summary>Why reading failed, for diagnostics; empty on success.</summary>
    public string Error { get; }

    public static NrbfReadResult<T> Ok(T value) => new(value, string.Empty);

    public static NrbfReadResult<T> Fail(string error) => new(null, error);
}
