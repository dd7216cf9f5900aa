namespace Tarvo.Platform.Navigation;

/// <summary>
/// Names of navigation areas and their indices. One table serves the whole program (<see cref="Shared"/>), so
/// an index looked up by name means the same area on every map that declares it.
/// </summary>
public sealed class AreaTable
{
    public const int Unknown = -1;
    public const int Walkable = 0;
    public const int NotWalkable = 1;
    public const int Jump = 2;

    /// <summary>One bit per area in a 32-bit mask.</summary>
    public const int MaxAreas = 32;

    private static AreaTable shared = new();

    private readonly List<string> names = ["Walkable", "Not Walkable", "Jump"];

    /// <summary>The program-wide table; <see cref="ResetShared"/> is its one reset point.</summary>
    public static AreaTable Shared => shared;

    public int Count => names.Count;

    public static void ResetShared() => shared = new AreaTable();

    /// <summary>The index of a declared area, or <see cref="Unknown"/>.</summary>
    public int IndexOf(string name) => names.IndexOf(name);

    public string? NameOf(int index) => index >= 0 && index < names.Count ? names[index] : null;

    /// <summary>
    /// Declares an area (again is fine: the first index stays) and gives its index, or <see cref="Unknown"/>
    /// when all 32 places are taken or the name is blank.
    /// </summary>
    public int Declare(string name)
    {
        if (string.IsNullOrWhiteSpace(name)) return Unknown;
        var index = names.IndexOf(name);
        if (index >= 0) return index;
        if (names.Count >= MaxAreas) return Unknown;
        names.Add(name);
        return names.Count - 1;
    }

    /// <summary>
    /// The bit of an area in a mask. An unknown index (-1) maps to bit 31, the same bit a shift by -1 gives,
    /// so a mask built from a missing name never silently allows area 0.
    /// </summary>
    public static int MaskOf(int index) => 1 << (index & 31);

    /// <summary>The mask bit of a named area (bit 31 for an unknown name).</summary>
    public int MaskOf(string name) => MaskOf(IndexOf(name));
}
