using System.Numerics;
using Tarvo.Platform.Rendering;
using Tarvo.Platform.UI;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>
/// Draws the rank epaulets in code: an olive board with a gold rim; chevrons for the enlisted ranks, a gold stripe
/// and stars for the officers, a braided gold board and large stars for the generals. One picture per rank, made
/// on first use and kept.
/// </summary>
public static class EpauletPainter
{
    public const int Width = 96;
    public const int Height = 48;

    private static readonly Dictionary<Ranks, UiSprite> Cache = [];
    private static readonly Vector4 Board = new(0.23f, 0.27f, 0.16f, 1f);
    private static readonly Vector4 GeneralBoard = new(0.55f, 0.42f, 0.12f, 1f);
    private static readonly Vector4 Gold = new(0.98f, 0.80f, 0.25f, 1f);
    private static readonly Vector4 Dark = new(0.10f, 0.10f, 0.08f, 1f);

    public static UiSprite For(Ranks rank)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(rank, out var sprite))
            {
                sprite = new UiSprite(Paint(rank));
                Cache[rank] = sprite;
            }
            return sprite;
        }
    }

    /// <summary>The picture of a rank; pixels are RGBA, rows from the top.</summary>
    public static Texture Paint(Ranks rank)
    {
        var shapes = Shapes(rank);
        var general = rank >= Ranks.BRIGADIER_GENERAL;
        var pixels = new byte[Width * Height * 4];
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var color = Vector4.Zero;
                // Four samples a pixel smooth the edges of stars and chevrons.
                for (var s = 0; s < 4; s++)
                {
                    var p = new Vector2(x + 0.25f + 0.5f * (s & 1), y + 0.25f + 0.5f * (s >> 1));
                    color += Sample(p, shapes, general) * 0.25f;
                }
                var i = (y * Width + x) * 4;
                pixels[i] = ToByte(color.X);
                pixels[i + 1] = ToByte(color.Y);
                pixels[i + 2] = ToByte(color.Z);
                pixels[i + 3] = ToByte(color.W);
            }
        }
        return new Texture("epaulet " + rank, Width, Height, pixels) { Repeat = false };
    }

    private static Vector4 Sample(Vector2 p, Func<Vector2, bool> shapes, bool general)
    {
        // The board: a rectangle rounded at its outer (right) end.
        const float left = 2f, top = 4f, bottom = Height - 4f, right = Width - 2f, radius = (Height - 8f) / 2f;
        if (p.X < left || p.Y < top || p.Y > bottom) return Vector4.Zero;
        var centerX = right - radius;
        if (p.X > centerX && Vector2.Distance(p, new Vector2(centerX, Height / 2f)) > radius) return Vector4.Zero;
        var rimDistance = Math.Min(Math.Min(p.X - left, p.Y - top), bottom - p.Y);
        if (p.X > centerX) rimDistance = Math.Min(rimDistance, radius - Vector2.Distance(p, new Vector2(centerX, Height / 2f)));
        if (rimDistance < 2.5f) return Gold;
        if (shapes(p)) return Gold;
        // The button at the collar end.
        if (Vector2.Distance(p, new Vector2(left + 9f, Height / 2f)) < 4.5f) return Gold;
        if (Vector2.Distance(p, new Vector2(left + 9f, Height / 2f)) < 6f) return Dark;
        // The generals' braided board.
        if (general && ((int)((p.X + p.Y) / 5f) & 1) == 0) return Vector4.Lerp(GeneralBoard, Gold, 0.25f);
        return general ? GeneralBoard : Board;
    }

    private static Func<Vector2, bool> Shapes(Ranks rank) => rank switch
    {
        Ranks.PRIVATE => p => Stripe(p, 60f, 3f),
        Ranks.CORPORAL => p => Chevrons(p, 1),
        Ranks.SERGEANT => p => Chevrons(p, 2),
        Ranks.CHIEF_WARANT_OFFICER => p => Chevrons(p, 3) || Stripe(p, 28f, 3f),
        Ranks.LIEUTENANT => p => Stripe(p, 30f, 3f) || Stars(p, 1, 6f),
        Ranks.CAPTAIN => p => Stripe(p, 30f, 3f) || Stars(p, 2, 6f),
        Ranks.MAJOR => p => Stripe(p, 26f, 2.5f) || Stripe(p, 34f, 2.5f) || Stars(p, 1, 8f, 60f),
        Ranks.LIEUTENANT_COLONEL => p => Stripe(p, 26f, 2.5f) || Stripe(p, 34f, 2.5f) || Stars(p, 2, 7f, 60f),
        Ranks.COLONEL => p => Stripe(p, 26f, 2.5f) || Stripe(p, 34f, 2.5f) || Stars(p, 3, 6f, 62f),
        Ranks.BRIGADIER_GENERAL => p => Stars(p, 1, 10f),
        Ranks.MAJOR_GENERAL => p => Stars(p, 2, 9f),
        Ranks.LIEUTENANT_GENERAL => p => Stars(p, 3, 8f),
        _ => p => Stars(p, 4, 7f),
    };

    // A band across the board at x.
    private static bool Stripe(Vector2 p, float x, float halfWidth) => MathF.Abs(p.X - x) < halfWidth;

    // Chevrons pointing to the collar end, stacked outwards.
    private static bool Chevrons(Vector2 p, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var tipX = 40f + i * 11f;
            var arm = MathF.Abs(p.Y - Height / 2f) * 0.7f;
            if (MathF.Abs(p.X - (tipX + arm)) < 3.2f && MathF.Abs(p.Y - Height / 2f) < 14f) return true;
        }
        return false;
    }

    // Five-pointed stars in a row along the board.
    private static bool Stars(Vector2 p, int count, float radius, float center = 52f)
    {
        var first = center - (count - 1) * radius * 1.1f;
        for (var i = 0; i < count; i++)
        {
            if (InStar(p - new Vector2(first + i * radius * 2.2f, Height / 2f), radius)) return true;
        }
        return false;
    }

    private static bool InStar(Vector2 d, float radius)
    {
        var r = d.Length();
        if (r > radius) return false;
        // Angle from straight up; the star's edge alternates between the outer and inner radius every 36 degrees.
        var angle = MathF.Atan2(d.X, -d.Y);
        var sector = MathF.PI / 5f;
        var t = MathF.Abs(((angle % (2 * sector)) + 2 * sector) % (2 * sector) - sector) / sector;
        var inner = radius * 0.42f;
        // Straight edges between the tips: the boundary runs linearly in polar terms, close enough at this size.
        var edge = inner + (radius - inner) * t;
        return r <= edge;
    }

    private static byte ToByte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
}
