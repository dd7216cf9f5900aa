namespace Tarvo.Platform.Serialization;

/// <summary>
/// Writes object graphs in the binary record format older builds used for saves, so that their files and ours
/// stay interchangeable both ways. Supported values: null, boxed bool/int/float/double, DateTime in class members,
/// strings (one record per instance, later occurrences referenced), <c>object[]</c>, <c>int[]</c>, <c>bool[]</c>,
/// dictionaries from string or int to <c>object[]</c> or object, <see cref="NrbfDictionary"/> and
/// <see cref="NrbfObject"/>. Anything else is a caller's mistake and throws <see cref="NotSupportedException"/>.
/// </summary>
public static class NrbfWriter
{
    public static byte[] Write(object root)
    {
        using var stream = new MemoryStream();
        Write(stream, root);
        return stream.ToArray();
    }

    public static void Write(Stream stream, object root)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(root);
        using var writer = new NrbfGraphWriter(stream);
        writer.WriteGraph(root);
    }
}
