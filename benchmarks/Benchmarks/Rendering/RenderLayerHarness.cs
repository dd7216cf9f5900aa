using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Rendering;
using Tarvo.Platform.Window;
using Color = Tarvo.Platform.Mathematics.Color;
using Material = Tarvo.Platform.Rendering.Material;
using Mesh = Tarvo.Platform.Rendering.Mesh;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

namespace Tarvo.Benchmarks.Rendering;

/// <summary>
/// Frame time of a floor, three walls and 100, 500 or 2,000 primitives drawn through our layer (engine step,
/// renderers, materials, global values) against a bare loop drawing the same shapes with the same lit shader
/// straight through Raylib, side by side in one run. Needs a display: run it under xvfb-run. Goal: the layer takes
/// at most 1.2 times the bare loop.
/// </summary>
public sealed class RenderLayerHarness : IHarness
{
    // Software rendering on a virtual display takes tens of milliseconds a frame at 2,000 draws: keep runs short.
    private const int Warmup = 30;
    private const int Frames = 200;
    private static readonly int[] DrawCounts = [100, 500, 2_000];

    private static double _layerBytesPerFrame;

    public string Name => "render-layer";

    public string Description => "demo-like scene of 100, 500 and 2,000 draws: our rendering layer vs a bare Raylib loop (needs a display)";

    public void Run(TextWriter output)
    {
        UseRepositoryContent();
        using var window = GameWindow.Open(new WindowOptions { VSync = false, Samples = 1, Title = "render-layer benchmark" });
        foreach (var count in DrawCounts) Compare(output, count);
    }

    private static void Compare(TextWriter output, int primitives)
    {
        // One warm-up pass of each, then alternate the two and keep each one's best run, so a busy moment of the
        // machine does not pick the winner.
        MeasureBare(primitives);
        MeasureLayer(primitives);
        (double Frame, double Submit) bare = (double.MaxValue, double.MaxValue), layer = bare;
        for (var round = 0; round < 3; round++)
        {
            var b = MeasureBare(primitives);
            var l = MeasureLayer(primitives);
            bare = (Math.Min(bare.Frame, b.Frame), Math.Min(bare.Submit, b.Submit));
            layer = (Math.Min(layer.Frame, l.Frame), Math.Min(layer.Submit, l.Submit));
        }
        var draws = primitives + 4;
        output.WriteLine(FormattableString.Invariant($"{draws} draws:"));
        output.WriteLine(FormattableString.Invariant($"  bare Raylib loop : {bare.Frame:0.000} ms/frame, {bare.Submit:0.000} ms submitting draws"));
        output.WriteLine(FormattableString.Invariant($"  rendering layer  : {layer.Frame:0.000} ms/frame, {layer.Submit:0.000} ms submitting draws"));
        output.WriteLine(FormattableString.Invariant($"  frame ratio      : {layer.Frame / bare.Frame:0.00} x (goal: at most 1.2 x)"));
        output.WriteLine(FormattableString.Invariant($"  submit ratio     : {layer.Submit / bare.Submit:0.00} x"));
        output.WriteLine(FormattableString.Invariant($"  layer allocates  : {_layerBytesPerFrame:0} bytes/frame (engine step and drawing)"));
    }

    /// <summary>The harness's own output folder has no content/, so read the shaders from the repository.</summary>
    private static void UseRepositoryContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var shaders = Path.Combine(dir.FullName, "content", "shaders");
            if (!Directory.Exists(shaders)) continue;
            ShaderLibrary.Root = shaders;
            return;
        }
    }

    /// <summary>The floor, three walls, then the primitives in a grid that stays in view however many there are.</summary>
    private static IEnumerable<(int Kind, Vector3 Position, Vector3 Scale, Vector4 Color)> Layout(int primitives)
    {
        yield return (0, Vector3.Zero, Vector3.One, new Vector4(0.35f, 0.6f, 0.35f, 1));
        yield return (1, new Vector3(0, 2, 20), new Vector3(40, 4, 1), new Vector4(0.8f, 0.72f, 0.58f, 1));
        yield return (1, new Vector3(-20, 2, 0), new Vector3(1, 4, 40), new Vector4(0.8f, 0.72f, 0.58f, 1));
        yield return (1, new Vector3(20, 2, 0), new Vector3(1, 4, 40), new Vector4(0.8f, 0.72f, 0.58f, 1));
        var random = new Random(7);
        var columns = (int)MathF.Ceiling(MathF.Sqrt(primitives * 27f / 16f));
        var rows = (primitives + columns - 1) / columns;
        var dx = 27f / columns;
        var dz = 16f / rows;
        var size = MathF.Min(0.7f, 0.6f * MathF.Min(dx, dz));
        for (var i = 0; i < primitives; i++)
        {
            var color = Color.FromHsv((float)random.NextDouble(), 0.55f, 0.95f).ToVector4();
            yield return (1 + i % 3, new Vector3(-13.5f + (i % columns + 0.5f) * dx, size * 0.7f, 3f + (i / columns) * dz), new Vector3(size), color);
        }
    }

    private static (double Frame, double Submit) MeasureLayer(int primitives)
    {
        using var engine = new Engine();
        using var device = new RaylibRenderDevice();
        engine.AddSystem(new RenderSystem(engine, device));
        var camera = new SceneObject("camera");
        camera.Transform.Position = new Vector3(0, 7, -14);
        camera.Transform.LookAt(new Vector3(0, 1, 4));
        camera.AddComponent<ViewCamera>();
        var sun = new SceneObject("sun");
        sun.Transform.EulerAngles = new Vector3(50, 30, 0);
        sun.AddComponent<DirectionalLight>();
        var meshes = Shapes();
        var material = new Material(ShaderLibrary.Lit) { MainTexture = TextureFactory.Solid(Vector4.One) };
        var block = new PropertyBlock();
        foreach (var (kind, position, scale, color) in Layout(primitives))
        {
            var obj = new SceneObject("shape");
            obj.Transform.Position = position;
            obj.Transform.LocalScale = scale;
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.Mesh = meshes[kind];
            renderer.SharedMaterial = material;
            block.SetColor(Material.ColorProperty, color);
            renderer.SetPropertyBlock(block);
        }
        var before = GC.GetAllocatedBytesForCurrentThread();
        var result = Time(() => engine.Step(1f / 60));
        _layerBytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)(Warmup + Frames);
        return result;
    }

    private static (double Frame, double Submit) MeasureBare(int primitives)
    {
        var shader = Raylib.LoadShaderFromMemory(ShaderLibrary.Lit.VertexSource, ShaderLibrary.Lit.FragmentSource);
        var meshes = Shapes().Select(m => Upload(m.Data)).ToArray();
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        // "_MainTex" is left on texture unit 0, where the default material's white texture is bound.
        int color = Raylib.GetShaderLocation(shader, "_Color"), st = Raylib.GetShaderLocation(shader, "_MainTex_ST");
        int lightDir = Raylib.GetShaderLocation(shader, "_LightDir"), lightColor = Raylib.GetShaderLocation(shader, "_LightColor");
        int ambient = Raylib.GetShaderLocation(shader, "_Ambient");
        var shapes = Layout(primitives).Select(s => (Mesh: meshes[s.Kind],
            Matrix: Matrix4x4.Transpose(Matrix4x4.CreateScale(s.Scale) * Matrix4x4.CreateTranslation(s.Position)), s.Color)).ToArray();
        var camera = new Camera3D(new Vector3(0, 7, -14), new Vector3(0, 1, 4), Vector3.UnitY, 60, CameraProjection.Perspective);
        var result = Time(() =>
        {
            Raylib.BeginMode3D(camera);
            Raylib.SetShaderValue(shader, st, new Vector4(1, 1, 0, 0), ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(shader, lightDir, new Vector4(-0.3f, -0.77f, 0.55f, 0), ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(shader, lightColor, Vector4.One, ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(shader, ambient, new Vector4(0.25f, 0.27f, 0.32f, 1), ShaderUniformDataType.Vec4);
            foreach (var (mesh, matrix, tint) in shapes)
            {
                Raylib.SetShaderValue(shader, color, tint, ShaderUniformDataType.Vec4);
                Raylib.DrawMesh(mesh, material, matrix);
            }
            Raylib.EndMode3D();
        });
        foreach (RlMesh mesh in meshes) Raylib.UnloadMesh(mesh);
        Raylib.UnloadShader(shader);
        return result;
    }

    private static Mesh[] Shapes() => new[] { MeshFactory.Plane(40, 1), MeshFactory.Box(), MeshFactory.Sphere(0.5f, 24, 16), MeshFactory.Cylinder() };

    /// <summary>The same vertices handed straight to the library, so both loops draw identical geometry.</summary>
    private static RlMesh Upload(MeshData data)
    {
        var mesh = new RlMesh { VertexCount = data.VertexCount, TriangleCount = data.TriangleCount };
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var vertices = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        var indices = mesh.IndicesAs<ushort>();
        for (var i = 0; i < data.VertexCount; i++)
        {
            vertices[i] = data.Positions[i];
            normals[i] = data.Normals[i];
            uvs[i] = data.TexCoords[i];
        }
        for (var i = 0; i < data.Indices.Count; i++) indices[i] = data.Indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>
    /// Mean milliseconds of whole displayed frames (clear, draw, swap) and of the draw submission alone (the CPU
    /// side, where the layer's own work shows), after a warm-up.
    /// </summary>
    private static (double Frame, double Submit) Time(Action draw)
    {
        var frame = new Stopwatch();
        var submit = new Stopwatch();
        for (var i = 0; i < Warmup + Frames; i++)
        {
            if (i == Warmup) frame.Start();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new RlColor(30, 36, 51, 255));
            if (i >= Warmup) submit.Start();
            draw();
            Rlgl.DrawRenderBatchActive();
            submit.Stop();
            Raylib.EndDrawing();
        }
        return (frame.Elapsed.TotalMilliseconds / Frames, submit.Elapsed.TotalMilliseconds / Frames);
    }
}
