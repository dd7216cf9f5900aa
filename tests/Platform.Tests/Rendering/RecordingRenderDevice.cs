/*
 * Lets tests compare a rendered frame with a plain list of strings. The device is also its own
 * painter, so overlay text and rectangles land in the same ordered list as views and mesh draws.
 * Both lists keep growing from frame to frame, so a test that steps twice sees both frames.
 */
using System.Numerics;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Rendering;

namespace Tarvo.Platform.Tests.Rendering;

/// <summary>A device that writes down every call, in order, as short text lines.</summary>
internal sealed class RecordingRenderDevice : IRenderDevice, IScreenPainter
{
    public List<string> Calls { get; } = new();

    public List<(Mesh Mesh, Material Material, ShaderProperties? Block, Matrix4x4 Model)> Draws { get; } = new();

    public IScreenPainter Painter => this;

    /// <summary>Draws of materials with this name throw, as a broken device resource would.</summary>
    public string? FailingMaterial { get; set; }

    public void ClearScreen(Color color) => Calls.Add("clear screen");

    public void BeginView(RenderTarget? target, Color? clearColor, Matrix4x4 view, Matrix4x4 projection) =>
        Calls.Add($"view {target?.Name ?? "screen"}");

    public void DrawMesh(Mesh mesh, Material material, ShaderProperties? block, Matrix4x4 model)
    {
        // Throws before anything is recorded, so a failed draw leaves no entry in either list.
        if (material.Name == FailingMaterial) throw new InvalidOperationException("device lost the texture");
        Calls.Add($"draw {material.Name}");
        // Mesh, material and block are kept by reference, so changes made after the frame show up
        // here; the matrix is a copy.
        Draws.Add((mesh, material, block, model));
    }

    public void EndView() => Calls.Add("end view");

    /// <summary>
    /// A null destination is written as "screen", while a null source leaves its place empty.
    /// </summary>
    public void Blit(Texture? source, RenderTarget? destination, Material material, int pass = 0) =>
        Calls.Add($"blit {source?.Name} -> {destination?.Name ?? "screen"} pass {pass}");

    public void FillRectangle(ScreenRect rect, Color color) => Calls.Add("rect");

    public void DrawTexture(Texture texture, ScreenRect source, ScreenRect destination, Color tint) => Calls.Add($"texture {texture.Name}");

    public void DrawText(string text, Vector2 position, float size, Color color, Font? font = null) => Calls.Add($"text {text}");

    /// <summary>
    /// Each character is half the size wide, so "first" at size 10 measures (25, 10) without any
    /// font.
    /// </summary>
    public Vector2 MeasureText(string text, float size, Font? font = null) => new(text.Length * size / 2, size);

    public void Dispose()
    {
    }
}
