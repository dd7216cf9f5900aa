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
    private const int MaterialSlots = 12;
    private static readonly int[] FontSizes = { 16, 24, 32, 48, 72 };

    // Every device copy with the way to unhook it from its source, so a later device never uses a freed copy.
    private readonly List<(IDisposable Resource, Action Detach)> _owned = new();
    private readonly DeviceUniforms _uniforms;
    private RlMaterial _drawMaterial;
    private bool _inView;
    private RenderTarget? _viewTarget;

    public RaylibRenderDevice()
    {
        _drawMaterial = Raylib.LoadMaterialDefault();
        _uniforms = new DeviceUniforms(this);
    }

    public IScreenPainter Painter => this;

    public void ClearScreen(Mathematics.Color color)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.ClearBackground(ToRaylib(color));
    }

    public void BeginView(RenderTarget? target, Mathematics.Color? clearColor, Matrix4x4 view, Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        _viewTarget = target;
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
        if (!_inView) return;
        var shader = Program(material.Shader);
        var transparent = material.Blend != BlendMode.Opaque;
        if (transparent)
        {
            Rlgl.DisableDepthMask();
            Raylib.BeginBlendMode(material.Blend == BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
        }
        _uniforms.BeginMesh(shader);
        ShaderBinder.Apply(_uniforms, GlobalShaderValues.Table, material.Properties, block);
        _uniforms.Finish();
        _uniforms.EndMesh(ref _drawMaterial);
        Raylib.DrawMesh(Geometry(mesh), _drawMaterial, Matrix4x4.Transpose(model));
        if (!transparent) return;
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
    }

    public void EndView()
    {
        if (!_inView) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullClockwise);
        Raylib.EndMode3D();
        if (_viewTarget is not null) Raylib.EndTextureMode();
        _viewTarget = null;
        _inView = false;
    }

    public void Blit(Texture? source, RenderTarget? destination, Material material, int pass = 0)
    {
        Rlgl.DrawRenderBatchActive();
        if (destination is not null) Raylib.BeginTextureMode(Target(destination));
        var shader = Program(material.Shader);
        Raylib.BeginShaderMode(shader.Native);
        _uniforms.BeginBatch(shader);
        ShaderBinder.Apply(_uniforms, GlobalShaderValues.Table, material.Properties, null);
        var passLocation = _uniforms.Location(PassProperty);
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
        if (string.IsNullOrEmpty(text)) return new Vector2(0, size);
        return Raylib.MeasureTextEx(FontAtlas(font ?? Font.Default, size), text, size, Spacing(size));
    }

    public void Dispose()
    {
        foreach (var (resource, detach) in _owned)
        {
            resource.Dispose();
            detach();
        }
        _owned.Clear();
    }

    internal static RlColor ToRaylib(Mathematics.Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new RlColor(r, g, b, a);
    }

    private static float Spacing(float size) => MathF.Max(0f, size / 24f);

    private static bool IsTargetTexture(Texture texture) => texture.Pixels is null;

    private static Texture2D WhiteTexture() => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    private T Own<T>(T resource, Action detach) where T : IDisposable
    {
        _owned.Add((resource, detach));
        return resource;
    }

    internal Texture2D Upload(Texture texture)
    {
        if (texture.DeviceHandle is TargetHandle target) return target.Native.Texture;
        if (texture.DeviceHandle is TextureHandle handle)
        {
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
            var image = new Image { Data = data, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            native = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(native, texture.Filter == TextureFilter.Point ? RlTextureFilter.Point : RlTextureFilter.Bilinear);
        Raylib.SetTextureWrap(native, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        texture.DeviceHandle = Own(new TextureHandle(native, texture.Version), () => texture.DeviceHandle = null);
        return native;
    }

    /// <summary>Frees a device copy that no longer matches its source (resized target, edited mesh).</summary>
    private void Release(IDisposable? stale)
    {
        if (stale is null) return;
        stale.Dispose();
        _owned.RemoveAll(o => ReferenceEquals(o.Resource, stale));
    }

    private RenderTexture2D Target(RenderTarget target)
    {
        if (target.DeviceHandle is TargetHandle handle && handle.Version == target.Version) return handle.Native;
        Release(target.DeviceHandle as IDisposable);

        // Multisampling is not available for off-screen targets on this device; depth is attached only when asked for.
        var native = BuildTarget(target.Width, target.Height, target.Descriptor.HasDepth);
        var filter = target.Descriptor.Filter == TextureFilter.Point ? RlTextureFilter.Point : RlTextureFilter.Bilinear;
        Raylib.SetTextureFilter(native.Texture, filter);
        Raylib.SetTextureWrap(native.Texture, TextureWrap.Clamp);
        var created = Own(new TargetHandle(native, target.Version), () =>
        {
            target.DeviceHandle = null;
            target.ColorTexture.DeviceHandle = null;
        });
        target.DeviceHandle = created;
        target.ColorTexture.DeviceHandle = created;
        return native;
    }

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
            target.Depth = new Texture2D { Id = Rlgl.LoadTextureDepth(width, height, true), Width = width, Height = height, Mipmaps = 1 };
            Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        }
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
        var created = Own(new ProgramHandle(native) { MainTexture = Raylib.GetShaderLocation(native, Material.MainTextureProperty) },
            () => shader.DeviceHandle = null);
        shader.DeviceHandle = created;
        return created;
    }

    private RlMesh Geometry(Mesh mesh)
    {
        if (mesh.DeviceHandle is MeshHandle handle && handle.Version == mesh.Version) return handle.Native;
        Release(mesh.DeviceHandle as IDisposable);
        var data = mesh.Data;
        var native = new RlMesh { VertexCount = data.VertexCount, TriangleCount = data.TriangleCount };
        native.Vertices = (float*)Raylib.MemAlloc((uint)(data.VertexCount * 3 * sizeof(float)));
        native.Normals = (float*)Raylib.MemAlloc((uint)(data.VertexCount * 3 * sizeof(float)));
        native.TexCoords = (float*)Raylib.MemAlloc((uint)(data.VertexCount * 2 * sizeof(float)));
        native.Indices = (ushort*)Raylib.MemAlloc((uint)(data.Indices.Count * sizeof(ushort)));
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
        for (var i = 0; i < data.Indices.Count; i++) native.Indices[i] = data.Indices[i];
        Raylib.UploadMesh(ref native, false);
        mesh.DeviceHandle = Own(new MeshHandle(native, mesh.Version), () => mesh.DeviceHandle = null);
        return native;
    }

    private RlFont FontAtlas(Font font, float size)
    {
        if (font.DeviceHandle is not FontHandle handle)
        {
            handle = Own(new FontHandle(font), () => font.DeviceHandle = null);
            font.DeviceHandle = handle;
        }
        var bucket = FontSizes.FirstOrDefault(s => s >= size * 0.9f);
        if (bucket == 0) bucket = FontSizes[^1];
        return handle.Get(bucket);
    }

    /// <summary>
    /// Writes uniforms into the shader being bound; textures go to material slots (meshes) or batch units (blits).
    /// A program keeps its uniforms between draws, so whatever the previous draw set and this one does not is put
    /// back to its default (zero, or a white texture): an unset value never leaks from one material to the next.
    /// </summary>
    private sealed class DeviceUniforms : IShaderUniforms
    {
        // Slots 7 to 9 are bound as cube maps by the library; the others take plain textures.
        private static readonly int[] ExtraSlots = { 1, 2, 3, 4, 5, 6, 10, 11 };

        private readonly RaylibRenderDevice _device;
        private ProgramHandle? _shader;
        private bool _batch;
        private bool _restoring;
        private int _nextSlot;
        private Dictionary<int, Written> _current = new();
        private readonly Texture2D[] _slots = new Texture2D[MaterialSlots];
        private readonly int[] _slotLocations = new int[MaterialSlots];

        public DeviceUniforms(RaylibRenderDevice device) => _device = device;

        public void BeginMesh(ProgramHandle shader)
        {
            Begin(shader, batch: false);
            _nextSlot = 0;
            Array.Fill(_slots, default);
            Array.Fill(_slotLocations, -1);
            _slots[0] = WhiteTexture();
            _slotLocations[0] = shader.MainTexture;
        }

        public void BeginBatch(ProgramHandle shader)
        {
            Begin(shader, batch: true);

            // The batch binds the drawn texture to unit 0 and points the diffuse sampler at it.
            shader.Native.Locs[(int)ShaderLocationIndex.MapAlbedo] = shader.MainTexture;
        }

        /// <summary>Puts back to default what the previous draw of this program set and this one did not.</summary>
        public void Finish()
        {
            var shader = _shader!;
            _restoring = true;
            foreach (var (location, written) in shader.LastWritten)
            {
                if (_current.ContainsKey(location)) continue;
                switch (written.Kind)
                {
                    case ShaderValueKind.Float:
                        SetFloat(location, 0);
                        break;
                    case ShaderValueKind.Vector:
                        SetVector(location, Vector4.Zero);
                        break;
                    case ShaderValueKind.VectorArray:
                        SetVectorArray(location, new Vector4[written.Count]);
                        break;
                    case ShaderValueKind.Matrix:
                        SetMatrix(location, Matrix4x4.Identity);
                        break;
                    case ShaderValueKind.Texture:
                        SetTexture(location, written.Name, null);
                        break;
                }
            }
            _restoring = false;
            (shader.LastWritten, _current) = (_current, shader.LastWritten);
            _current.Clear();
        }

        public void EndMesh(ref RlMaterial material)
        {
            var shader = _shader!;
            material.Shader = shader.Native;
            for (var i = 0; i < MaterialSlots; i++)
            {
                shader.Native.Locs[(int)ShaderLocationIndex.MapAlbedo + i] = _slotLocations[i];
                material.Maps[i].Texture = _slots[i];
                material.Maps[i].Color = RlColor.White;
            }
        }

        public int Location(string name) => _shader!.Location(name);

        public void SetFloat(int location, float value)
        {
            Note(location, ShaderValueKind.Float, 1, string.Empty);
            Raylib.SetShaderValue(_shader!.Native, location, value, ShaderUniformDataType.Float);
        }

        public void SetVector(int location, Vector4 value)
        {
            Note(location, ShaderValueKind.Vector, 1, string.Empty);
            Raylib.SetShaderValue(_shader!.Native, location, value, ShaderUniformDataType.Vec4);
        }

        public void SetVectorArray(int location, ReadOnlySpan<Vector4> values)
        {
            Note(location, ShaderValueKind.VectorArray, values.Length, string.Empty);
            fixed (Vector4* data = values) Raylib.SetShaderValueV(_shader!.Native, location, data, ShaderUniformDataType.Vec4, values.Length);
        }

        public void SetMatrix(int location, Matrix4x4 value)
        {
            Note(location, ShaderValueKind.Matrix, 1, string.Empty);
            Raylib.SetShaderValueMatrix(_shader!.Native, location, Matrix4x4.Transpose(value));
        }

        public void SetTexture(int location, string name, Texture? texture)
        {
            var native = texture is null ? WhiteTexture() : _device.Upload(texture);
            if (_batch)
            {
                // The drawn texture already sits on unit 0 as "_MainTex"; others get the batch's extra units.
                if (name == Material.MainTextureProperty) return;
                Note(location, ShaderValueKind.Texture, 1, name);
                Raylib.SetShaderValueTexture(_shader!.Native, location, native);
                return;
            }
            if (name == Material.MainTextureProperty)
            {
                _slots[0] = native;
                return;
            }
            Note(location, ShaderValueKind.Texture, 1, name);
            if (_nextSlot >= ExtraSlots.Length) return;
            var slot = ExtraSlots[_nextSlot++];
            _slots[slot] = native;
            _slotLocations[slot] = location;
        }

        private void Begin(ProgramHandle shader, bool batch)
        {
            _shader = shader;
            _batch = batch;
            _current.Clear();
        }

        private void Note(int location, ShaderValueKind kind, int count, string name)
        {
            if (!_restoring) _current[location] = new Written(kind, count, name);
        }
    }

    private readonly record struct Written(ShaderValueKind Kind, int Count, string Name);

    private sealed class ProgramHandle : IDisposable
    {
        private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);

        public ProgramHandle(RlShader native) => Native = native;

        public RlShader Native { get; }

        public int MainTexture { get; set; } = -1;

        /// <summary>What the last draw with this program wrote, by location.</summary>
        public Dictionary<int, Written> LastWritten { get; set; } = new();

        public int Location(string name)
        {
            if (_locations.TryGetValue(name, out var location)) return location;
            location = Raylib.GetShaderLocation(Native, name);
            _locations[name] = location;
            return location;
        }

        public void Dispose()
        {
            if (Native.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(Native);
        }
    }

    private sealed class TextureHandle(Texture2D native, int version) : IDisposable
    {
        public Texture2D Native { get; } = native;

        public int Version { get; set; } = version;

        public void Dispose() => Raylib.UnloadTexture(Native);
    }

    private sealed class TargetHandle(RenderTexture2D native, int version) : IDisposable
    {
        public RenderTexture2D Native { get; } = native;

        public int Version { get; } = version;

        public void Dispose() => Raylib.UnloadRenderTexture(Native);
    }

    private sealed class MeshHandle(RlMesh native, int version) : IDisposable
    {
        public RlMesh Native { get; } = native;

        public int Version { get; } = version;

        public void Dispose() => Raylib.UnloadMesh(Native);
    }

    private sealed class FontHandle(Font font) : IDisposable
    {
        private readonly Dictionary<int, RlFont> _sizes = new();
        private static readonly int[] Points = Font.Codepoints();

        public RlFont Get(int size)
        {
            if (_sizes.TryGetValue(size, out var loaded)) return loaded;
            RlFont native;
            if (File.Exists(font.Path))
            {
                native = Raylib.LoadFontEx(font.Path, size, Points, Points.Length);
                Raylib.SetTextureFilter(native.Texture, RlTextureFilter.Bilinear);
            }
            else
            {
                Log.Error($"Font file missing: {font.Path}; using the built-in font.");
                native = Raylib.GetFontDefault();
            }
            _sizes[size] = native;
            return native;
        }

        public void Dispose()
        {
            var fallback = Raylib.GetFontDefault().Texture.Id;
            foreach (var native in _sizes.Values)
            {
                if (native.Texture.Id != fallback) Raylib.UnloadFont(native);
            }
            _sizes.Clear();
        }
    }
}
