/*
 * Keeps one native font per requested size, loaded by the first Get for that size and reused until
 * Dispose. If the font file is missing, the library's built-in font takes its place. Dispose
 * unloads the loaded fonts and empties the cache.
 */
using Raylib_cs;
using Tarvo.Platform.Diagnostics;
using RlFont = Raylib_cs.Font;
using RlTextureFilter = Raylib_cs.TextureFilter;

namespace Tarvo.Platform.Rendering;

/// <summary>A font rasterised on the device at the sizes asked for so far.</summary>
internal sealed class FontHandle(Font font) : IDisposable
{
    private readonly Dictionary<int, RlFont> _sizes = new();
    private static readonly int[] Points = Font.Codepoints();
    private bool _reportedMissing;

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
            // Every size is rasterised on first use; one line says it all.
            if (!_reportedMissing) Log.Error($"Font file missing: {font.Path}; using the built-in font.");
            _reportedMissing = true;
            native = Raylib.GetFontDefault();
        }
        // The fallback is cached too, so a file that appears later is not picked up for this size.
        _sizes[size] = native;
        return native;
    }

    public void Dispose()
    {
        // The built-in font belongs to the library and may sit under several sizes, so it is
        // recognised by texture id and left loaded.
        var fallback = Raylib.GetFontDefault().Texture.Id;
        foreach (var native in _sizes.Values)
        {
            if (native.Texture.Id != fallback) Raylib.UnloadFont(native);
        }
        _sizes.Clear();
    }
}
