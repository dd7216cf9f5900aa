/*
 * Stages of the client's connection, with Disconnected as the default value.
 */
namespace Tarvo.Platform.Networking;

public enum ClientState
{
    Disconnected = 0,
    Connecting = 1,
    Connected = 2,
}
