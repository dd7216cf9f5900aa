namespace Tarvo.Platform.Networking;

/// <summary>How the client talks to the room service; the game sets these when the menu is entered.</summary>
public sealed class ConnectionSettings
{
    /// <summary>Outgoing flushes per second; an explicit flush sends at once as well.</summary>
    public int SendRate { get; set; } = 10;

    /// <summary>State-stream writes per second.</summary>
    public int SerializationRate { get; set; } = 10;

    /// <summary>Join the lobby as soon as the connection stands.</summary>
    public bool AutomaticLobbyJoin { get; set; }

    /// <summary>Members load the scene the master loads, and a joiner loads the room's scene.</summary>
    public bool AutomaticSceneSync { get; set; } = true;

    /// <summary>A leaving member's objects are destroyed and its buffered calls dropped (set on rooms this client makes).</summary>
    public bool AutomaticCleanup { get; set; } = true;

    /// <summary>How long the connection survives silence, e.g. while the application is in the background.</summary>
    public double BackgroundTimeoutSeconds { get; set; } = 10;

    /// <summary>How long a connection attempt may take before it counts as failed.</summary>
    public double ConnectTimeoutSeconds { get; set; } = 5;
}
