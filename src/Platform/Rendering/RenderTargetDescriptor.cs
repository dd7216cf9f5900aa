namespace Tarvo.Platform.Rendering;

/// <summary>What a render target is: size, depth buffer bits (0 for none), filtering and multisampling.</summary>
public readonly record struct RenderTargetDescriptor(
    int Width,
    int Height,
    int DepthBits = 24,
    TextureFilter Filter = TextureFilter.Bilinear,
    int Samples = 1)
{
    public bool HasDepth => DepthBits > 0;
}
