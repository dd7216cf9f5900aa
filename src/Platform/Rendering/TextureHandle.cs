using Raylib_cs;

namespace Tarvo.Platform.Rendering;

/// <summary>A texture uploaded to the device, with the pixel version it holds.</summary>
internal sealed class TextureHandle(Texture2D native, int version) : IDisposable
{
    public Texture2D Native { get; } = native;

    public int Version { get; set; } = version;

    public void Dispose() => Raylib.UnloadTexture(Native);
}
