/*
 * Describes one object to create over the network: who sent and owns it, its view id, template,
 * pose and extra values. Write and Read are a matched pair, so a field added to one must be added
 * at the same place in the other.
 */
using System.Numerics;
using Tarvo.Platform.Networking.Wire;

namespace Tarvo.Platform.Networking.Messages;

/// <summary>An object created over the network by template name; the server stamps sender and owner when it relays it.</summary>
public sealed class InstantiateMessage : NetMessage
{
    public override MessageKind Kind => MessageKind.Instantiate;

    public int Sender { get; set; }

    public int Owner { get; set; }

    public int ViewId { get; set; }

    public string Template { get; set; } = string.Empty;

    public Vector3 Position { get; set; }

    /// <summary>
    /// Identity, because a default Quaternion is all zeros, which is not a rotation.
    /// </summary>
    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    public int SceneGeneration { get; set; }

    public object?[] Data { get; set; } = [];

    public override void Write(WireWriter writer)
    {
        writer.WriteVarInt(Sender);
        writer.WriteVarInt(Owner);
        writer.WriteVarInt(ViewId);
        writer.WriteString(Template);
        writer.WriteVector3(Position);
        writer.WriteQuaternion(Rotation);
        writer.WriteVarInt(SceneGeneration);
        WireValues.Write(writer, Data);
    }

    /// <summary>
    /// Initializer entries run top to bottom, so their order is the wire order. Swapping two
    /// neighbouring integers such as Sender and Owner would still decode, but into the wrong
    /// properties.
    /// </summary>
    public static InstantiateMessage Read(WireReader reader) => new()
    {
        Sender = reader.ReadVarInt(),
        Owner = reader.ReadVarInt(),
        ViewId = reader.ReadVarInt(),
        Template = reader.ReadString(WireLimits.MaxKeyLength),
        Position = reader.ReadVector3(),
        Rotation = reader.ReadQuaternion(),
        SceneGeneration = reader.ReadVarInt(),
        Data = WireValues.ReadArray(reader),
    };
}
