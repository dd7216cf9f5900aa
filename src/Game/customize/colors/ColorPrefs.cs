using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;

namespace TARVO.CustomizeSystem;

/// <summary>
/// The eight custom colours the player made last, most recent first, kept in the stored preferences
/// "CUSTOM_COLORS_0" to "CUSTOM_COLORS_7", each as four 8-bit channels packed into one int (red highest).
/// </summary>
public static class ColorPrefs
{
    public const string colorProps = "CUSTOM_COLORS_";
    public const int Count = 8;

    private static Color[]? colors;

    public static Color[] Colors => colors ??= GetColors();

    /// <summary>Reads all eight from the store; a missing one is opaque white.</summary>
    public static Color[] GetColors()
    {
        var loaded = new Color[Count];
        var store = Engine.Current?.Preferences;
        for (var i = 0; i < Count; i++)
        {
            var key = colorProps + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            loaded[i] = store is not null && store.HasKey(key) ? Unpack(store.GetInt(key)) : Color.White;
        }
        colors = loaded;
        return loaded;
    }

    /// <summary>Remembers a colour as the most recent; the oldest of the eight is dropped.</summary>
    public static void AddColor(Color color)
    {
        var list = Colors;
        for (var i = Count - 1; i >= 1; i--)
        {
            list[i] = list[i - 1];
            Store(i, list[i]);
        }
        list[0] = color;
        Store(0, color);
    }

    /// <summary>Forgets the loaded list (a fresh session in tests).</summary>
    internal static void Reset() => colors = null;

    public static int Pack(Color c) => (Channel(c.R) << 24) | (Channel(c.G) << 16) | (Channel(c.B) << 8) | Channel(c.A);

    public static Color Unpack(int packed) => Color.FromBytes((byte)(packed >> 24), (byte)(packed >> 16), (byte)(packed >> 8), (byte)packed);

    // Clamped to [0, 1], times 255, the fraction dropped: 0.5 is kept as 127.
    private static int Channel(float value) => (int)(Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f) * 255f);

    private static void Store(int index, Color color) =>
        Engine.Current?.Preferences.SetInt(colorProps + index.ToString(System.Globalization.CultureInfo.InvariantCulture), Pack(color));
}
