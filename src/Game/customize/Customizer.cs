using Tarvo.Platform.Core;

namespace TARVO.CustomizeSystem;

/// <summary>
/// The older head and body customizer. This first form holds only the ownership lists an older cloud record
/// migrates: the customizer pays back every marked article once, then clears them.
/// </summary>
public sealed class Customizer : Component
{
    public const string MigratedKey = "MIGRATED";

    /// <summary>Per head, whether the older cloud record marks it owned; none until a record is migrated.</summary>
    public static List<bool>? migrationHeads { get; set; }

    /// <summary>The same for the bodies.</summary>
    public static List<bool>? migrationBodies { get; set; }

    /// <summary>Forgets the migration lists; the one reset point of this state (tests, a fresh session).</summary>
    internal static void Reset()
    {
        migrationHeads = null;
        migrationBodies = null;
    }
}
