using static TARVO.GlobalData;

namespace TARVO;

/// <summary>Capture the flag: the round, teams and spawns of team deathmatch; the flags come with the map objects.</summary>
public sealed class GamemodeCTF : GamemodeTDM
{
    public override Gamemode GetGamemodeType() => Gamemode.CAPTURE_THE_FLAG;
}
