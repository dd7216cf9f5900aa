namespace Tarvo.Platform.Rendering;

/// <summary>
/// An off-screen picture cameras and passes draw into and shaders read. The device creates it on first use and
/// again whenever <see cref="Resize"/> changes its size.
/// </summary>
public sealed class RenderTarget
{
    public RenderTarget(string name, RenderTargetDescriptor descriptor)
    {
        Name = name;
        Descriptor = Validate(descriptor);
        ColorTexture = new Texture(name, Descriptor.Width, Descriptor.Height) { Filter = Descriptor.Filter, Repeat = false, Target = this };
    }

    public string Name { get; }

    public RenderTargetDescriptor Descriptor { get; private set; }

    public int Width => Descriptor.Width;

    public int Height => Descriptor.Height;

    /// <summary>The colour picture, usable as any texture property.</summary>
    public Texture ColorTexture { get; }

    /// <summary>Goes up each time the device must build the target again.</summary>
    public int Version { get; private set; }

    public bool IsReleased { get; private set; }

    internal object? DeviceHandle { get; set; }

    public bool Matches(int width, int height) => !IsReleased && Width == width && Height == height;

    /// <summary>Changes the size (keeping depth, filter and samples); the old device copy is rebuilt before the next use.</summary>
    public bool Resize(int width, int height)
    {
        // Compared after clamping: a minimised window reports 0x0 every frame and must not rebuild a 1x1 target each time.
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (Matches(width, height)) return false;
        Descriptor = Validate(Descriptor with { Width = width, Height = height });
        ColorTexture.Width = width;
        ColorTexture.Height = height;
        IsReleased = false;
        Version++;
        return true;
    }

    /// <summary>Marks the target unused; the device frees it and a later use builds it again.</summary>
    public void Release()
    {
        IsReleased = true;
        Version++;
    }

    internal static RenderTargetDescriptor Validate(RenderTargetDescriptor d)
    {
        // A zero-sized window (minimised) must not make a zero-sized target.
        return d with { Width = Math.Max(1, d.Width), Height = Math.Max(1, d.Height), Samples = Math.Max(1, d.Samples) };
    }
}
