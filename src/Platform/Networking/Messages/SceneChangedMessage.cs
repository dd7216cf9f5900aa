/*
 * Carries the scene name and then a generation number; Write and Read must agree on that order.
 */
using Tarvo.Platform.Networking.Wire;

namespace Tarvo.Platform.Networking.Messages;

/// <summary>The room's scene after the master loaded one.</summary>
public sealed class SceneChangedMessage : NetMessage
{
    public override MessageKind Kind => MessageKind.SceneChanged;

    public string Name { get; set; } = string.Empty;

    public int Generation { get; set; }

    public override void Write(WireWriter writer)
    {
        writer.WriteString(Name);
        writer.WriteVarInt(Generation);
    }

    /// <summary>
    /// The name is read under the MaxKeyLength limit, and the generation follows it directly.
    /// </summary>
    public static SceneChangedMessage Read(WireReader reader) => new()
    {
        Name = reader.ReadString(WireLimits.MaxKeyLength),
        Generation = reader.ReadVarInt(),
    };
}
