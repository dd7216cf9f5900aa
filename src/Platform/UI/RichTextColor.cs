/*
 * Turns a colour written in markup into four byte channels. TryParse picks its path by the first
 * character: text starting with '#' is read as hexadecimal digits, and other text is looked up in
 * the Named table. Both paths report failure through the return value.
 */
using System.Globalization;

namespace Tarvo.Platform.UI;

/// <summary>A colour named by markup, as 8-bit channels.</summary>
public readonly record struct RichTextColor(byte R, byte G, byte B, byte A = 255)
{
    private static readonly Dictionary<string, RichTextColor> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = new(255, 0, 0),
        ["green"] = new(0, 255, 0),
        ["lime"] = new(0, 255, 0),
        ["blue"] = new(0, 0, 255),
        ["yellow"] = new(255, 255, 0),
        ["white"] = new(255, 255, 255),
        ["black"] = new(0, 0, 0),
        ["grey"] = new(128, 128, 128),
        ["gray"] = new(128, 128, 128),
        ["silver"] = new(192, 192, 192),
        ["orange"] = new(255, 165, 0),
        ["cyan"] = new(0, 255, 255),
        ["aqua"] = new(0, 255, 255),
        ["magenta"] = new(255, 0, 255),
        ["fuchsia"] = new(255, 0, 255),
        ["purple"] = new(128, 0, 128),
        ["brown"] = new(165, 42, 42),
        ["maroon"] = new(128, 0, 0),
        ["olive"] = new(128, 128, 0),
        ["teal"] = new(0, 128, 128),
        ["navy"] = new(0, 0, 128),
        ["lightblue"] = new(173, 216, 230),
        ["darkblue"] = new(0, 0, 160),
    };

    /// <summary>A colour name or "#RRGGBB" / "#RRGGBBAA", any letter case; false for anything else.</summary>
    public static bool TryParse(string value, out RichTextColor color)
    {
        // A failed parse leaves this value, whose alpha is 0 as well; the 255 default applies only
        // through the constructor.
        color = default;
        if (string.IsNullOrEmpty(value)) return false;
        if (value[0] != '#') return Named.TryGetValue(value, out color);
        var hex = value.AsSpan(1);
        if (hex.Length != 6 && hex.Length != 8) return false;
        // The hex-only style rejects signs and spaces, and the length check keeps the digits
        // within a uint.
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var bits)) return false;
        // Six digits gain an opaque alpha byte: FF8000 becomes FF8000FF, giving 255, 128, 0, 255.
        if (hex.Length == 6) bits = (bits << 8) | 0xFF;
        color = new RichTextColor((byte)(bits >> 24), (byte)(bits >> 16), (byte)(bits >> 8), (byte)bits);
        return true;
    }
}
