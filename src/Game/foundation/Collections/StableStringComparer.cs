namespace TARVO.Utils;

/// <summary>
/// Ordinal string equality with a hash that is the same in every process (FNV-1a over the UTF-16 units).
/// The framework's string hash is randomised per process, which would break any stored hash table.
/// </summary>
public sealed class StableStringComparer : IEqualityComparer<string>
{
    public static readonly StableStringComparer Instance = new();

    private const uint OffsetBasis = 2166136261;
    private const uint Prime = 16777619;

    private StableStringComparer()
    {
    }

    public bool Equals(string? x, string? y) => string.Equals(x, y, StringComparison.Ordinal);

    public int GetHashCode(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var hash = OffsetBasis;
        foreach (var unit in text)
        {
            hash = (hash ^ unit) * Prime;
        }
        return unchecked((int)hash);
    }
}
