/*
 * Carries just the scene's name, which Write sends as a single string and Read takes back under
 * the MaxKeyLength limit.
 */
using Tarvo.Platform.Networking.Wire;

namespace Tarvo.Platform.Networking.Messages;

/// <summary>The master loads a scene for the whole room.</summary>
public sealed class SetSceneMessage : NetMessage
{
    public override MessageKind Kind => MessageKind.SetScene;

    public string Name { get; set; } = string.Empty;

    public override void Write(WireWriter writer)
    {
        writer.WriteString(Name);
    }

    public static SetSceneMessage Read(WireReader reader) => new()
    {
        Name = reader.ReadString(WireLimits.MaxKeyLength),
    };
}
