namespace Tarvo.Platform.Services;

/// <summary>
/// Names that become file names (slots, players, leaderboards): letters, digits, "_", "-" and ".", not starting
/// with ".", at most 100 characters, so no name can reach outside its folder or hide a file.
/// </summary>
public static class SafeName
{
    public const int MaxLength = 100;

    public static bool IsValid(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxLength || name[0] == '.') return false;
        foreach (var c in name)
        {
            var plain = c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9' or '_' or '-' or '.';
            if (!plain) return false;
        }
        return true;
    }
}
