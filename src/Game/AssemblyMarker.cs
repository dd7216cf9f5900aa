namespace TARVO;

/// <summary>A type to name the game assembly by, for tests and content lookups.</summary>
public static class AssemblyMarker;
