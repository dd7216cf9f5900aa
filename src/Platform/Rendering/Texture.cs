namespace Tarvo.Platform.Rendering;

/// <summary>
/// A picture shaders sample. Textures made in code keep their RGBA pixels on the CPU and are uploaded when first
/// drawn (and again after <see cref="MarkChanged"/>); render-target textures live on the device only.
/// </summary>
public sealed class Texture
{
    public Texture(string name, int width, int height, byte[]? pixels = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        if (pixels is not null && pixels.Length != width * height * 4)
        {
            throw new ArgumentException($"Texture {name}: expected {width * height * 4} bytes, got {pixels.Length}.");
        }
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public string Name { get; }

    public int Width { get; internal set; }

    public int Height { get; internal set; }

    /// <summary>RGBA, 4 bytes a pixel, rows from the top; null for device-only textures.</summary>
    public byte[]? Pixels { get; }

    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;

    public bool Repeat { get; set; } = true;

    /// <summary>Goes up when the pixels change, so the device copy is refreshed.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// The render target this is the picture of: keeps the target (and its device copy) alive for as long as
    /// anything still samples the picture, even when the target itself was dropped.
    /// </summary>
    internal RenderTarget? Target { get; set; }

    /// <summary>The device's copy; owned by the render device.</summary>
    internal object? DeviceHandle { get; set; }

    public void MarkChanged() => Version++;

    public (byte R, byte G, byte B, byte A) GetPixel(int x, int y)
    {
        if (Pixels is null) throw new InvalidOperationException($"Texture {Name} has no CPU pixels.");
        var i = (y * Width + x) * 4;
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }
}
