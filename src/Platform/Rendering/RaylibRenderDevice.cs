/*
 * Turns views, meshes, full-screen passes and 2D painting into raylib calls. BeginView sets the
 * target, matrices and culling, DrawMesh works between it and EndView, and EndView puts that state
 * back. Before drawing, Program, Geometry, Upload, Target and FontAtlas fetch the device copy kept
 * in the source's DeviceHandle and create it when missing. Textures, targets and meshes also
 * compare version numbers to notice a changed source. New copies are registered in one shared
 * list, which BeginView sweeps from time to time and Dispose empties.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Mathematics;
using RlColor = Raylib_cs.Color;
using RlFont = Raylib_cs.Font;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;
using RlShader = Raylib_cs.Shader;
using RlTextureFilter = Raylib_cs.TextureFilter;

namespace Tarvo.Platform.Rendering;

/// <summary>
/// Draws through the open window's OpenGL context. Meshes, textures, shaders, targets and fonts are uploaded on
/// first use and kept until <see cref="Dispose"/>. Matrices are transposed on the way in: the device reads them as
/// column vectors, we write row vectors.
/// </summary>
public sealed unsafe class RaylibRenderDevice : IRenderDevice, IScreenPainter
{
    public const string PassProperty = "_Pass";

    // Device face culling: our fronts reach the screen clockwise (see ViewMath), so cull the counter-clockwise ones.
    private const int CullCounterClockwise = 0;
    private const int CullClockwise = 1;
    internal const int MaterialSlots = 12;
    /// <summary>
    /// Must stay in ascending order: FontAtlas takes the first entry that is large enough and falls
    /// back to the last one.
    /// </summary>
    private static readonly int[] FontSizes = { 16, 24, 32, 48, 72 };

    // Checking for dropped sources now and then is enough; a sweep walks every copy.
    private const int ViewsBetweenSweeps = 600;

    /// <summary>
    /// Detach is handed over as the callback that clears a source's handle. It has to be static,
    /// because a field initializer cannot refer to an instance method.
    /// </summary>
    private readonly DeviceResourceList _owned = new(Detach);
    /// <summary>
    /// Counts views, not frames: with two cameras drawing each frame, 600 views pass in 300 frames.
    /// </summary>
    private int _viewsSinceSweep;
    private readonly DeviceUniforms _uniforms;
    /// <summary>
    /// One material reused by all mesh draws; DrawMesh refills it through EndMesh just before each
    /// draw, so nothing in it should be relied on between draws.
    /// </summary>
    private RlMaterial _drawMaterial;
    /// <summary>
    /// True between BeginView and EndView. DrawMesh and EndView do nothing while it is false, so a
    /// second EndView cannot pop raylib's state twice.
    /// </summary>
    private bool _inView;
    /// <summary>
    /// Remembered so that EndView knows whether a texture mode was opened and must be closed; null
    /// means the view draws to the screen.
    /// </summary>
    private RenderTarget? _viewTarget;

    /// <summary>
    /// The window must be open already, because the default material uses the shader and texture
    /// that raylib creates with its context.
    /// </summary>
    public RaylibRenderDevice()
    {
        _drawMaterial = Raylib.LoadMaterialDefault();
        _uniforms = new DeviceUniforms(this);
    }

    public IScreenPainter Painter => this;

    public void ClearScreen(Mathematics.Color color)
    {
        // Raylib queues 2D shapes. Flushing first draws the queued ones before the clear;
        // otherwise they would appear on top of the cleared screen.
        Rlgl.DrawRenderBatchActive();
        Raylib.ClearBackground(ToRaylib(color));
    }

    public void BeginView(RenderTarget? target, Mathematics.Color? clearColor, Matrix4x4 view, Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        if (++_viewsSinceSweep >= ViewsBetweenSweeps)
        {
            _viewsSinceSweep = 0;
            _owned.Sweep();
        }
        _viewTarget = target;
        // The target is bound before the clear, so the clear hits the target and not the screen,
        // and before BeginMode3D, because BeginTextureMode resets the matrices. A null clear
        // colour keeps the existing colour and depth.
        if (target is not null) Raylib.BeginTextureMode(Target(target));
        if (clearColor is { } clear) Raylib.ClearBackground(ToRaylib(clear));

        // Let the library push its 3D state, then replace its matrices with ours.
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullCounterClockwise);
        _inView = true;
    }

    public void DrawMesh(Mesh mesh, Material material, ShaderProperties? block, Matrix4x4 model)
    {
        // Outside a view there are no valid matrices or culling, so the mesh is dropped silently.
        if (!_inView) return;
        var shader = Program(material.Shader);
        var blend = material.EffectiveBlend;
        var transparent = blend != BlendMode.Opaque;
        if (transparent)
        {
            // Transparent meshes are still tested against depth but do not write it, so they
            // cannot hide what is drawn behind them later. Raylib draws meshes at once rather than
            // queueing them, so this state covers just this mesh and is undone below.
            Rlgl.DisableDepthMask();
            Raylib.BeginBlendMode(blend == BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
        }
        _uniforms.BeginMesh(shader);
        _uniforms.WriteGlobals(GlobalShaderValues.Table);
        _uniforms.WriteOverrides(material.Properties, block);
        _uniforms.Finish();
        // Takes the shared material by reference, so it has to run before the draw that reads it.
        _uniforms.EndMesh(ref _drawMaterial);
        Raylib.DrawMesh(Geometry(mesh), _drawMaterial, Matrix4x4.Transpose(model));
        if (!transparent) return;
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
    }

    public void EndView()
    {
        if (!_inView) return;
        // Queued shapes must go out while the view's matrices and target are still in force.
        Rlgl.DrawRenderBatchActive();
        // Puts back the culling raylib starts with. Its 2D quads have the opposite winding to our
        // meshes and would vanish if the view's setting stayed.
        Rlgl.SetCullFace(CullClockwise);
        Raylib.EndMode3D();
        // Closed in the reverse order of BeginView: first the 3D mode, then the texture mode.
        if (_viewTarget is not null) Raylib.EndTextureMode();
        _viewTarget = null;
        _inView = false;
    }

    /// <summary>
    /// Draws one rectangle over the whole destination with the material's shader. A null
    /// destination means the screen, and a null source gives the shader a plain white texture.
    /// </summary>
    public void Blit(Texture? source, RenderTarget? destination, Material material, int pass = 0)
    {
        Rlgl.DrawRenderBatchActive();
        if (destination is not null) Raylib.BeginTextureMode(Target(destination));
        var shader = Program(material.Shader);
        Raylib.BeginShaderMode(shader.Native);
        _uniforms.BeginBatch(shader);
        _uniforms.ForgetGlobals();
        ShaderBinder.Apply(_uniforms, GlobalShaderValues.Table, material.Properties, null);
        var passLocation = _uniforms.Location(PassProperty);
        // The location is negative when the shader has no such uniform; a shader with a single
        // pass need not declare it.
        if (passLocation >= 0) _uniforms.SetFloat(passLocation, pass);
        _uniforms.Finish();
        var width = destination?.Width ?? Raylib.GetRenderWidth();
        var height = destination?.Height ?? Raylib.GetRenderHeight();
        var texture = source is null ? WhiteTexture() : Upload(source);

        // Target pictures are stored bottom-up; read them with a flipped source so the copy stays upright.
        var flip = source is not null && IsTargetTexture(source) ? -1 : 1;
        var sourceRect = new Rectangle(0, 0, texture.Width, flip * texture.Height);
        Raylib.DrawTexturePro(texture, sourceRect, new Rectangle(0, 0, width, height), Vector2.Zero, 0, RlColor.White);
        Raylib.EndShaderMode();
        if (destination is not null) Raylib.EndTextureMode();
    }

    public void FillRectangle(ScreenRect rect, Mathematics.Color color) =>
        Raylib.DrawRectangleRec(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), ToRaylib(color));

    public void DrawTexture(Texture texture, ScreenRect source, ScreenRect destination, Mathematics.Color tint)
    {
        var native = Upload(texture);
        var flip = IsTargetTexture(texture) ? -1 : 1;
        // The source rectangle is given in fractions of the texture and turned into pixels here:
        // on a texture 256 wide, X 0.5 and Width 0.25 become 128 and 64.
        var sourceRect = new Rectangle(source.X * native.Width, source.Y * native.Height, source.Width * native.Width, flip * source.Height * native.Height);
        Raylib.DrawTexturePro(native, sourceRect, new Rectangle(destination.X, destination.Y, destination.Width, destination.Height),
            Vector2.Zero, 0, ToRaylib(tint));
    }

    public void DrawText(string text, Vector2 position, float size, Mathematics.Color color, Font? font = null)
    {
        if (string.IsNullOrEmpty(text)) return;
        var atlas = FontAtlas(font ?? Font.Default, size);
        Raylib.DrawTextEx(atlas, text, position, size, Spacing(size), ToRaylib(color));
    }

    public Vector2 MeasureText(string text, float size, Font? font = null)
    {
        // Empty text has no width but keeps the line height, so a layout does not collapse around
        // it.
        if (string.IsNullOrEmpty(text)) return new Vector2(0, size);
        return Raylib.MeasureTextEx(FontAtlas(font ?? Font.Default, size), text, size, Spacing(size));
    }

    public void Dispose()
    {
        _owned.DisposeAll();
    }

    internal static RlColor ToRaylib(Mathematics.Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new RlColor(r, g, b, a);
    }

    /// <summary>
    /// Letter spacing grows with the text: size 12 gives 0.5 and size 48 gives 2. A negative size
    /// gives 0.
    /// </summary>
    private static float Spacing(float size) => MathF.Max(0f, size / 24f);

    /// <summary>
    /// A texture without pixels in memory is taken for a render target's picture, since
    /// RenderTarget creates its ColorTexture that way. The answer decides whether a draw flips it.
    /// </summary>
    private static bool IsTargetTexture(Texture texture) => texture.Pixels is null;

    /// <summary>
    /// Wraps raylib's own 1x1 texture. It is not registered with the owned list, because the
    /// library frees it.
    /// </summary>
    internal static Texture2D WhiteTexture() => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    // Sources are passed as objects rather than captured in lambdas: a lambda would cost an allocation on every
    // draw, even on the path that finds the copy already made.
    private T Own<T>(T resource, object source) where T : IDisposable => _owned.Add(resource, source);

    private static void Detach(object source)
    {
        switch (source)
        {
            case Texture texture:
                texture.DeviceHandle = null;
                break;
            case RenderTarget target:
                target.DeviceHandle = null;
                // Target stores the same handle in both places. Left here, it would make Upload
                // return the texture of a target that is gone.
                target.ColorTexture.DeviceHandle = null;
                break;
            case Shader shader:
                shader.DeviceHandle = null;
                break;
            case Mesh mesh:
                mesh.DeviceHandle = null;
                break;
            case Font font:
                font.DeviceHandle = null;
                break;
        }
    }

    internal Texture2D Upload(Texture texture)
    {
        if (texture.DeviceHandle is TargetHandle target) return target.Native.Texture;
        if (texture.DeviceHandle is TextureHandle handle)
        {
            // Changed pixels overwrite the existing texture, so they must still fill its uploaded
            // size at four bytes a pixel: 64x64 needs 16384 bytes.
            if (handle.Version != texture.Version && texture.Pixels is { } changed)
            {
                fixed (byte* data = changed) Raylib.UpdateTexture(handle.Native, data);
                handle.Version = texture.Version;
            }
            return handle.Native;
        }
        if (texture.Pixels is null)
        {
            // A target's texture read before the target was ever drawn into: build the target now.
            return WhiteTexture();
        }
        Texture2D native;
        fixed (byte* data = texture.Pixels)
        {
            // The image only borrows the pinned array for the upload. It must not be passed to
            // UnloadImage, which would free memory that belongs to the garbage collector.
            var image = new Image { Data = data, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            native = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(native, texture.Filter == TextureFilter.Point ? RlTextureFilter.Point : RlTextureFilter.Bilinear);
        Raylib.SetTextureWrap(native, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        texture.DeviceHandle = Own(new TextureHandle(native, texture.Version), texture);
        return native;
    }

    /// <summary>Frees a device copy that no longer matches its source (resized target, edited mesh).</summary>
    private void Release(IDisposable? stale)
    {
        // Null on the first build, when the source has no copy yet.
        if (stale is null) return;
        _owned.Remove(stale);
    }

    private RenderTexture2D Target(RenderTarget target)
    {
        // Resize and Release both raise the target's version, so either one leads to a rebuild
        // here. After one resize the target is at version 1 while the handle still holds 0: the
        // old copy is released and a new one made.
        if (target.DeviceHandle is TargetHandle handle && handle.Version == target.Version) return handle.Native;
        Release(target.DeviceHandle as IDisposable);

        // Multisampling is not available for off-screen targets on this device; depth is attached only when asked for.
        var native = BuildTarget(target.Width, target.Height, target.Descriptor.HasDepth);
        var filter = target.Descriptor.Filter == TextureFilter.Point ? RlTextureFilter.Point : RlTextureFilter.Bilinear;
        Raylib.SetTextureFilter(native.Texture, filter);
        Raylib.SetTextureWrap(native.Texture, TextureWrap.Clamp);
        var created = Own(new TargetHandle(native, target.Version), target);
        target.DeviceHandle = created;
        // Shared with the colour texture so that Upload finds the target's picture when a shader
        // or the painter reads it.
        target.ColorTexture.DeviceHandle = created;
        return native;
    }

    /// <summary>
    /// Ends with the screen's framebuffer bound, so it must run before BeginTextureMode. Both
    /// callers ensure this by passing Target's result as that call's argument.
    /// </summary>
    private static RenderTexture2D BuildTarget(int width, int height, bool depth)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (depth)
        {
            // The last argument asks for a renderbuffer, which the attachment type below must
            // match. Shaders cannot sample this depth.
            target.Depth = new Texture2D { Id = Rlgl.LoadTextureDepth(width, height, true), Width = width, Height = height, Mipmaps = 1 };
            Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        }
        // An incomplete target is logged and still returned, so drawing goes on.
        if (!Rlgl.FramebufferComplete(target.Id)) Log.Error($"Render target {width}x{height} is incomplete on this device.");
        Rlgl.DisableFramebuffer();
        return target;
    }

    private ProgramHandle Program(Shader shader)
    {
        if (shader.DeviceHandle is ProgramHandle handle) return handle;
        var native = Raylib.LoadShaderFromMemory(shader.VertexSource, shader.FragmentSource);
        if (native.Id == 0 || native.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Error($"Shader '{shader.Name}' did not compile; drawing it with the default shader.");
        }
        var created = Own(new ProgramHandle(native) { MainTexture = Raylib.GetShaderLocation(native, Material.MainTextureProperty) }, shader);
        // Stored even when compiling failed, so the error is logged once per shader and not on
        // each draw.
        shader.DeviceHandle = created;
        return created;
    }

    private RlMesh Geometry(Mesh mesh)
    {
        // Two versions are compared. A new Version rebuilds all buffers; a new VertexVersion alone
        // keeps them and rewrites the vertex values.
        if (mesh.DeviceHandle is MeshHandle handle && handle.Version == mesh.Version)
        {
            if (handle.VertexVersion != mesh.VertexVersion) Rewrite(handle, mesh);
            return handle.Native;
        }
        Release(mesh.DeviceHandle as IDisposable);
        var data = mesh.Data;
        var native = new RlMesh { VertexCount = data.VertexCount, TriangleCount = data.TriangleCount };
        // Allocated with raylib's allocator, as raylib's own unloading expects. The arrays must
        // live as long as the handle, since Rewrite fills them again. 100 vertices take 1200 bytes
        // for positions.
        native.Vertices = (float*)Raylib.MemAlloc((uint)(data.VertexCount * 3 * sizeof(float)));
        native.Normals = (float*)Raylib.MemAlloc((uint)(data.VertexCount * 3 * sizeof(float)));
        native.TexCoords = (float*)Raylib.MemAlloc((uint)(data.VertexCount * 2 * sizeof(float)));
        // Colours need exactly one entry per vertex; otherwise the pointer stays null, and
        // CopyVertices and Rewrite skip them.
        if (data.Colors.Count == data.VertexCount && data.VertexCount > 0)
        {
            native.Colors = (byte*)Raylib.MemAlloc((uint)(data.VertexCount * 4));
        }
        native.Indices = (ushort*)Raylib.MemAlloc((uint)(data.Indices.Count * sizeof(ushort)));
        CopyVertices(data, ref native);
        for (var i = 0; i < data.Indices.Count; i++) native.Indices[i] = data.Indices[i];
        // Writes the buffer ids into the struct, so the handle must be created after this call to
        // hold them.
        Raylib.UploadMesh(ref native, mesh.IsDynamic);
        mesh.DeviceHandle = Own(new MeshHandle(native, mesh.Version) { VertexVersion = mesh.VertexVersion }, mesh);
        return native;
    }

    /// <summary>
    /// Flattens the lists into raylib's packed arrays: vertex 2 fills position floats 6 to 8 and
    /// texture floats 4 and 5. Positions, Normals and TexCoords each need an entry per vertex.
    /// </summary>
    private static void CopyVertices(MeshData data, ref RlMesh native)
    {
        for (var i = 0; i < data.VertexCount; i++)
        {
            var p = data.Positions[i];
            var n = data.Normals[i];
            var t = data.TexCoords[i];
            native.Vertices[i * 3] = p.X;
            native.Vertices[i * 3 + 1] = p.Y;
            native.Vertices[i * 3 + 2] = p.Z;
            native.Normals[i * 3] = n.X;
            native.Normals[i * 3 + 1] = n.Y;
            native.Normals[i * 3 + 2] = n.Z;
            native.TexCoords[i * 2] = t.X;
            native.TexCoords[i * 2 + 1] = t.Y;
        }
        if (native.Colors is null) return;
        for (var i = 0; i < data.VertexCount; i++)
        {
            var c = Mathematics.Color.FromVector4(data.Colors[i]).ToBytes();
            native.Colors[i * 4] = c.R;
            native.Colors[i * 4 + 1] = c.G;
            native.Colors[i * 4 + 2] = c.B;
            native.Colors[i * 4 + 3] = c.A;
        }
    }

    // Buffer slots of an uploaded mesh: positions, texture coordinates, normals, colours.
    private const int PositionBuffer = 0;
    private const int TexCoordBuffer = 1;
    private const int NormalBuffer = 2;
    private const int ColorBuffer = 3;

    /// <summary>New vertex values into the same buffers: no allocation, no new upload.</summary>
    private static void Rewrite(MeshHandle handle, Mesh mesh)
    {
        // A copy of the struct, but its pointers lead to the same arrays, so the handle sees the
        // new values too.
        var native = handle.Native;
        // The arrays and buffers were sized for the uploaded count; writing more vertices would
        // run past their end.
        if (mesh.Data.VertexCount != native.VertexCount) return;
        CopyVertices(mesh.Data, ref native);
        var count = native.VertexCount;
        Raylib.UpdateMeshBuffer(native, PositionBuffer, native.Vertices, count * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(native, TexCoordBuffer, native.TexCoords, count * 2 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(native, NormalBuffer, native.Normals, count * 3 * sizeof(float), 0);
        if (native.Colors is not null) Raylib.UpdateMeshBuffer(native, ColorBuffer, native.Colors, count * 4, 0);
        handle.VertexVersion = mesh.VertexVersion;
    }

    private RlFont FontAtlas(Font font, float size)
    {
        if (font.DeviceHandle is not FontHandle handle)
        {
            handle = Own(new FontHandle(font), font);
            font.DeviceHandle = handle;
        }
        // A loop rather than a search with a lambda: this runs for every text drawn or measured, every frame.
        var bucket = FontSizes[^1];
        foreach (var candidate in FontSizes)
        {
            // Accepts up to about 11% enlargement before moving to the next size: 17 needs 15.3
            // and uses 16, while 18 needs 16.2 and uses 24. Size 100 finds no match and keeps 72.
            if (candidate < size * 0.9f) continue;
            bucket = candidate;
            break;
        }
        return handle.Get(bucket);
    }
}
