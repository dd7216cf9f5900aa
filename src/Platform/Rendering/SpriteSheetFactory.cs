using System.Numerics;

namespace Tarvo.Platform.Rendering;

/// <summary>
/// Effect animations drawn at start-up: an explosion, blood, sparks and a turning gear. Each is a row of square
/// frames with transparent surroundings; the same seed always draws the same pictures.
/// </summary>
public static class SpriteSheetFactory
{
    public const int DefaultFrames = 16;
    public const int DefaultFramePixels = 64;

    public static SpriteSheet Explosion(int frames = DefaultFrames, int size = DefaultFramePixels) =>
        Draw("explosion", frames, size, (t, p, _) =>
        {
            // A fireball that swells while its core cools from white through orange to dark red and fades.
            var radius = 0.15f + 0.35f * MathF.Sqrt(t);
            var d = p.Length() / radius;
            if (d > 1) return Vector4.Zero;
            var heat = Math.Clamp((1 - d) * (1.4f - t) * 1.5f, 0, 1);
            var ember = new Vector4(0.55f, 0.08f, 0.02f, 1);
            var flame = new Vector4(1f, 0.45f, 0.05f, 1);
            var core = new Vector4(1f, 0.95f, 0.7f, 1);
            var color = heat < 0.5f ? Vector4.Lerp(ember, flame, heat * 2) : Vector4.Lerp(flame, core, heat * 2 - 1);
            color.W = Math.Clamp((1 - d * d * d) * (1.3f - t) * 1.5f, 0, 1);
            return color;
        });

    public static SpriteSheet Blood(int frames = DefaultFrames, int size = DefaultFramePixels) =>
        Drops("blood", frames, size, new Vector4(0.55f, 0.02f, 0.02f, 1), 9, 0.45f, 0.09f, 11);

    public static SpriteSheet Sparks(int frames = DefaultFrames, int size = DefaultFramePixels) =>
        Drops("sparks", frames, size, new Vector4(1f, 0.85f, 0.3f, 1), 14, 0.5f, 0.035f, 23);

    public static SpriteSheet Gears(int frames = DefaultFrames, int size = DefaultFramePixels) =>
        Draw("gears", frames, size, (t, p, _) =>
        {
            // One full turn of a gear with eight teeth over the whole animation.
            var angle = MathF.Atan2(p.Y, p.X) - t * MathF.Tau / 8;
            var r = p.Length();
            var tooth = MathF.Cos(angle * 8) > 0.2f ? 0.42f : 0.34f;
            if (r > tooth || r < 0.1f) return Vector4.Zero;
            var shade = 0.55f + 0.35f * (1 - r / tooth);
            return new Vector4(shade, shade, shade * 1.05f, 1);
        });

    private static SpriteSheet Drops(string name, int frames, int size, Vector4 color, int count, float reach, float dropRadius, int seed)
    {
        var random = new Random(seed);
        var directions = new Vector2[count];
        var speeds = new float[count];
        for (var i = 0; i < count; i++)
        {
            var angle = (float)(random.NextDouble() * MathF.Tau);
            directions[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            speeds[i] = 0.5f + (float)random.NextDouble() * 0.5f;
        }
        return Draw(name, frames, size, (t, p, _) =>
        {
            var alpha = 0f;
            for (var i = 0; i < count; i++)
            {
                var center = directions[i] * (reach * speeds[i] * t);
                var d = Vector2.Distance(p, center) / (dropRadius * (1.2f - 0.6f * t));
                alpha = MathF.Max(alpha, 1 - d);
            }
            if (alpha <= 0) return Vector4.Zero;
            return color with { W = Math.Clamp(alpha * 2, 0, 1) * (1 - t * t) };
        });
    }

    /// <summary>Fills each frame from a shape function of (time 0..1, point in −0.5..0.5 with y up, frame).</summary>
    private static SpriteSheet Draw(string name, int frames, int size, Func<float, Vector2, int, Vector4> shape)
    {
        var width = frames * size;
        var pixels = new byte[width * size * 4];
        for (var frame = 0; frame < frames; frame++)
        {
            var t = frames > 1 ? (float)frame / (frames - 1) : 0f;
            for (var y = 0; y < size; y++)
            {
                for (var x = 0; x < size; x++)
                {
                    var point = new Vector2((x + 0.5f) / size - 0.5f, 0.5f - (y + 0.5f) / size);
                    TextureFactory.Write(pixels, y * width + frame * size + x, shape(t, point, frame));
                }
            }
        }
        var texture = new Texture(name, width, size, pixels) { Repeat = true };
        return new SpriteSheet(texture, frames);
    }
}
