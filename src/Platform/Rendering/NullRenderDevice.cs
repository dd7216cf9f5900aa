using System.Numerics;
using Tarvo.Platform.Mathematics;

namespace Tarvo.Platform.Rendering;

/// <summary>A device with no display: counts what would be drawn, so headless tests can still check a frame's work.</summary>
public sealed class NullRenderDevice : IRenderDevice, IScreenPainter
{
    public int Views { get; private set; }

    public int MeshDraws { get; private set; }

    public int Blits { get; private set; }

    public int TextDraws { get; private set; }

    public IScreenPainter Painter => this;

    public void ClearScreen(Color color)
    {
    }

    public void BeginView(RenderTarget? target, Color? clearColor, Matrix4x4 view, Matrix4x4 projection) => Views++;

    public void DrawMesh(Mesh mesh, Material material, ShaderProperties? block, Matrix4x4 model) => MeshDraws++;

    public void EndView()
    {
    }

    public void Blit(Texture? source, RenderTarget? destination, Material material, int pass = 0) => Blits++;

    public void FillRectangle(ScreenRect rect, Color color)
    {
    }

    public void DrawTexture(Texture texture, ScreenRect source, ScreenRect destination, Color tint)
    {
    }

    public void DrawText(string text, Vector2 position, float size, Color color, Font? font = null) => TextDraws++;

    /// <summary>A rough width (average glyph about half the line height), enough for layout without a font.</summary>
    public Vector2 MeasureText(string text, float size, Font? font = null) => new(text.Length * size * 0.55f, size);

    public void Dispose()
    {
    }
}
