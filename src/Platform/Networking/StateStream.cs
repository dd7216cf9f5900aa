using Tarvo.Platform.Networking.Wire;

namespace Tarvo.Platform.Networking;

/// <summary>
/// The values one observed component writes or reads in one stream tick. Every value carries its kind, and each
/// component's values are kept in their own section, so a reader that reads too few or too many values never
/// shifts the data of the next component.
/// </summary>
public sealed class StateStream
{
    private readonly WireWriter? _writer;
    private readonly WireReader? _reader;

    private StateStream(WireWriter? writer, WireReader? reader)
    {
        _writer = writer;
        _reader = reader;
    }

    public bool IsWriting => _writer is not null;

    public bool IsReading => _reader is not null;

    /// <summary>True while values written for this component are left to read.</summary>
    public bool HasMore => _reader is { AtEnd: false };

    internal static StateStream ForWriting(WireWriter writer) => new(writer, null);

    internal static StateStream ForReading(ReadOnlyMemory<byte> section) => new(null, new WireReader(section));

    public void Write(object? value)
    {
        if (_writer is null) throw new InvalidOperationException("The stream is being read.");
        WireValues.Write(_writer, value);
    }

    /// <summary>The next value whatever its kind; null when none is left.</summary>
    public object? ReadNext()
    {
        if (_reader is null) throw new InvalidOperationException("The stream is being written.");
        return _reader.AtEnd ? null : WireValues.Read(_reader);
    }

    /// <summary>The next value, which must be a <typeparamref name="T"/>; anything else drops the rest of the view's tick.</summary>
    public T Read<T>()
    {
        if (_reader is null) throw new InvalidOperationException("The stream is being written.");
        if (_reader.AtEnd) throw new StateStreamMismatchException($"expected a {typeof(T).Name}, the stream ended");
        var value = WireValues.Read(_reader);
        if (value is T typed) return typed;
        throw new StateStreamMismatchException($"expected a {typeof(T).Name}, got {(value is null ? "null" : value.GetType().Name)}");
    }
}
