using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Tarvo.Platform.Rendering;

/// <summary>
/// Writes uniforms into the shader being bound; textures go to material slots (meshes) or batch units (blits).
/// A program keeps its uniforms between draws, so whatever the previous draw set and this one does not is put
/// back to its default (zero, or a white texture): an unset value never leaks from one material to the next.
/// </summary>
internal sealed unsafe class DeviceUniforms : IShaderUniforms
{
    // Slots 7 to 9 are bound as cube maps by the library; the others take plain textures.
    private static readonly int[] ExtraSlots = { 1, 2, 3, 4, 5, 6, 10, 11 };

    private readonly RaylibRenderDevice _device;
    private ProgramHandle? _shader;
    private bool _batch;
    private bool _restoring;
    private bool _recordingGlobals;
    private bool _overriding;
    private int _nextSlot;
    private Dictionary<int, WrittenUniform> _current = new();
    private readonly Texture2D[] _slots = new Texture2D[RaylibRenderDevice.MaterialSlots];
    private readonly int[] _slotLocations = new int[RaylibRenderDevice.MaterialSlots];

    public DeviceUniforms(RaylibRenderDevice device) => _device = device;

    public void BeginMesh(ProgramHandle shader)
    {
        Begin(shader, batch: false);
        _nextSlot = 0;
        Array.Fill(_slots, default);
        Array.Fill(_slotLocations, -1);
        _slots[0] = RaylibRenderDevice.WhiteTexture();
        _slotLocations[0] = shader.MainTexture;
    }

    public void BeginBatch(ProgramHandle shader)
    {
        Begin(shader, batch: true);

        // The batch binds the drawn texture to unit 0 and points the diffuse sampler at it.
        shader.Native.Locs[(int)ShaderLocationIndex.MapAlbedo] = shader.MainTexture;
    }

    /// <summary>Writes the global table, or only its textures when the program still holds this version's values.</summary>
    public void WriteGlobals(ShaderProperties globals)
    {
        var shader = _shader!;
        if (shader.GlobalsVersion == globals.Version && !shader.GlobalsOverridden)
        {
            foreach (var (location, written) in shader.GlobalValues) _current[location] = written;
            ShaderBinder.WriteTextures(this, globals);
            return;
        }
        shader.GlobalValues.Clear();
        _recordingGlobals = true;
        ShaderBinder.Write(this, globals);
        _recordingGlobals = false;
        shader.GlobalsVersion = globals.Version;
    }

    /// <summary>Writes material and block values; notes when one of them replaced a global value.</summary>
    public void WriteOverrides(ShaderProperties material, ShaderProperties? block)
    {
        var shader = _shader!;
        shader.GlobalsOverridden = false;
        _overriding = true;
        ShaderBinder.Write(this, material);
        if (block is not null) ShaderBinder.Write(this, block);
        _overriding = false;
    }

    /// <summary>Values written outside the mesh path (full-screen passes) leave the program's state unknown.</summary>
    public void ForgetGlobals() => _shader!.GlobalsVersion = -1;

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
        for (var i = 0; i < RaylibRenderDevice.MaterialSlots; i++)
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
        var native = texture is null ? RaylibRenderDevice.WhiteTexture() : _device.Upload(texture);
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
        if (_restoring) return;
        var written = new WrittenUniform(kind, count, name);
        _current[location] = written;
        if (_recordingGlobals && kind != ShaderValueKind.Texture) _shader!.GlobalValues[location] = written;
        if (_overriding && _shader!.GlobalValues.ContainsKey(location)) _shader.GlobalsOverridden = true;
    }
}
