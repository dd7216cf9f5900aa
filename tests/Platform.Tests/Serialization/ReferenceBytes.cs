namespace Tarvo.Platform.Tests.Serialization;

/// <summary>Bytes the reference writer produced for <see cref="ReferenceShapes"/> and the generator's class graphs.</summary>
internal static class ReferenceBytes
{
    public static byte[] Load(string name)
    {
        using var stream = typeof(ReferenceBytes).Assembly.GetManifestResourceStream("Reference." + name)
            ?? throw new FileNotFoundException("No reference bytes named " + name);
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }
}
