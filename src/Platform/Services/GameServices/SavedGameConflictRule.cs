namespace Tarvo.Platform.Services.GameServices;

/// <summary>
/// Which copy stays when a slot was changed elsewhere between this open and this commit.
/// </summary>
public enum SavedGameConflictRule
{
    /// <summary>The copy with the longer played time stays; on a tie the commit wins.</summary>
    LongestPlayedTime,

    /// <summary>The commit always wins.</summary>
    LastWrite,
}
