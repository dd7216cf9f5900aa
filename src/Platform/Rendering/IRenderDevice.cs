using System.Numerics;
using Tarvo.Platform.Mathematics;

namespace Tarvo.Platform.Rendering;

/// <summary>
/// What the renderer asks of the graphics device. The window's device draws; headless runs use
/// <see cref="NullRenderDevice"/>, so scenes with cameras and renderers step without a display.
/// </summary>
public interface IRenderDevice : IDisposable
{
    /// <summary>Clears the screen, for frames where no camera draws onto it (so no stale picture shows).</summary>
    void ClearScreen(Color color);

    /// <summary>Starts drawing a camera's view into <paramref name="target"/> (null: the screen).</summary>
    void BeginView(RenderTarget? target, Color? clearColor, Matrix4x4 view, Matrix4x4 projection);

    /// <summary>Draws a mesh with the material's shader: global values, then the material's, then the block's.</summary>
    void DrawMesh(Mesh mesh, Material material, ShaderProperties? block, Matrix4x4 model);

    void EndView();

    /// <summary>
    /// Draws <paramref name="source"/> over the whole of <paramref name="destination"/> (null: the screen) through
    /// the material's shader, with "_MainTex" = source and "_Pass" = pass.
    /// </summary>
    void Blit(Texture? source, RenderTarget? destination, Material material, int pass = 0);

    IScreenPainter Painter { get; }
}
