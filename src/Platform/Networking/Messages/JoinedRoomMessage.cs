/*
 * Gives a member that has just entered a room its starting picture: the room's settings and
 * properties, who is in it, which actor is local and which is master, the scene, and a start and
 * count for view ids. Write lays the fields out flat, with the member list in the middle, and Read
 * walks them in the same order. Each member is delegated to MemberRecord, so a change to that
 * layout changes this message too.
 */
using Tarvo.Platform.Networking.Wire;

namespace Tarvo.Platform.Networking.Messages;

/// <summary>The room a join or create ended in, with everything a late joiner needs except objects and buffered calls, which follow.</summary>
public sealed class JoinedRoomMessage : NetMessage
{
    public override MessageKind Kind => MessageKind.JoinedRoom;

    public string Name { get; set; } = string.Empty;

    public bool Created { get; set; }

    public int LocalActor { get; set; }

    public int MasterActor { get; set; }

    public int MaxPlayers { get; set; }

    public bool IsOpen { get; set; }

    public bool IsVisible { get; set; }

    public bool CleanupOnLeave { get; set; }

    public Dictionary<string, object?> Properties { get; set; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Only names travel here, without values.
    /// </summary>
    public string[] LobbyKeys { get; set; } = [];

    public MemberRecord[] Members { get; set; } = [];

    public string Scene { get; set; } = string.Empty;

    public int SceneGeneration { get; set; }

    public int ViewIdStart { get; set; }

    public int ViewIdCount { get; set; }

    public override void Write(WireWriter writer)
    {
        writer.WriteString(Name);
        writer.WriteBool(Created);
        writer.WriteVarInt(LocalActor);
        writer.WriteVarInt(MasterActor);
        writer.WriteVarInt(MaxPlayers);
        writer.WriteBool(IsOpen);
        writer.WriteBool(IsVisible);
        writer.WriteBool(CleanupOnLeave);
        PropertyCodec.Write(writer, Properties);
        PropertyCodec.WriteNames(writer, LobbyKeys);
        // The count goes first because nothing marks the end of the list: two members give the
        // count 2, then two records back to back, then Scene.
        writer.WriteVarUInt((uint)Members.Length);
        foreach (var member in Members) member.Write(writer);
        writer.WriteString(Scene);
        writer.WriteVarInt(SceneGeneration);
        writer.WriteVarInt(ViewIdStart);
        writer.WriteVarInt(ViewIdCount);
    }

    public static JoinedRoomMessage Read(WireReader reader) => new()
    {
        Name = reader.ReadString(WireLimits.MaxNameLength),
        Created = reader.ReadBool(),
        LocalActor = reader.ReadVarInt(),
        MasterActor = reader.ReadVarInt(),
        MaxPlayers = reader.ReadVarInt(),
        IsOpen = reader.ReadBool(),
        IsVisible = reader.ReadBool(),
        CleanupOnLeave = reader.ReadBool(),
        Properties = PropertyCodec.Read(reader),
        LobbyKeys = PropertyCodec.ReadNames(reader),
        Members = ReadMembers(reader),
        Scene = reader.ReadString(WireLimits.MaxKeyLength),
        SceneGeneration = reader.ReadVarInt(),
        ViewIdStart = reader.ReadVarInt(),
        ViewIdCount = reader.ReadVarInt(),
    };

    /// <summary>
    /// Reads the count, then that many records; a count of 0 gives an empty array. Records carry no
    /// length of their own, so MemberRecord.Read must consume exactly what its Write produced, or
    /// the fields from Scene onwards are read from the wrong place.
    /// </summary>
    private static MemberRecord[] ReadMembers(WireReader reader)
    {
        var members = new MemberRecord[reader.ReadCount(minItemBytes: 2)];
        for (var i = 0; i < members.Length; i++) members[i] = MemberRecord.Read(reader);
        return members;
    }
}
