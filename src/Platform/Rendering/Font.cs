namespace Tarvo.Platform.Rendering;

/// <summary>
/// A TrueType font file. The device rasterises it at a few sizes on first use, each with Latin and Cyrillic glyphs,
/// and draws other sizes from the nearest larger one.
/// </summary>
public sealed class Font
{
    public const string DefaultFileName = "DejaVuSans.ttf";

    private static Font? _default;

    public Font(string path)
    {
        Path = path;
        Name = System.IO.Path.GetFileNameWithoutExtension(path);
    }

    public string Path { get; }

    public string Name { get; }

    /// <summary>The shipped sans-serif font under content/fonts.</summary>
    public static Font Default => _default ??= new Font(System.IO.Path.Combine(AppContext.BaseDirectory, "content", "fonts", DefaultFileName));

    internal object? DeviceHandle { get; set; }

    /// <summary>The characters every size is rasterised with: printable Latin-1, Cyrillic and common typography.</summary>
    public static int[] Codepoints()
    {
        var points = new List<int>();
        for (var c = 0x20; c <= 0x7E; c++) points.Add(c);
        for (var c = 0xA0; c <= 0xFF; c++) points.Add(c);
        for (var c = 0x400; c <= 0x45F; c++) points.Add(c);
        points.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2026, 0x2116, 0x20BD, 0x2022 });
        return points.ToArray();
    }

    public override string ToString() => Name;
}
