namespace TARVO.Maps;

/// <summary>Marker kinds the game knows; a map may hold others, which are kept but not checked.</summary>
public static class MarkerKinds
{
    public const string SpawnPoint = "SpawnPoint";
    public const string Teleport = "Teleport";
    public const string KillVolume = "KillVolume";
    public const string FlagBase = "FlagBase";
    public const string Pad = "Pad";
    public const string Hatch = "Hatch";
    public const string Cells = "Cells";
    public const string RobotSpawner = "RobotSpawner";
    public const string Waypoint = "Waypoint";
    public const string CameraBounds = "CameraBounds";

    /// <summary>A marker property naming another marker: an off-mesh link leads from this marker to that one.</summary>
    public const string LinkToProperty = "linkTo";

    /// <summary>What crossing that link counts for in path planning (a teleport is nearly free).</summary>
    public const string LinkCostProperty = "linkCost";
}
