using Raylib_cs;

namespace Tarvo.Platform.Rendering;

/// <summary>A render target built on the device, with the size version it was built for.</summary>
internal sealed class TargetHandle(RenderTexture2D native, int version) : IDisposable
{
    public RenderTexture2D Native { get; } = native;

    public int Version { get; } = version;

    public void Dispose() => Raylib.UnloadRenderTexture(Native);
}
