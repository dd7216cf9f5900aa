/*
 * Reads the shipped arsenal and looks up each weapon but NONE and each grenade, so a new enum
 * value needs an entry there.
 */
using TARVO;
using static TARVO.GlobalData;

namespace Tarvo.Game.Tests.Combat;

public sealed class WeaponsDataTests
{
    [Fact]
    public void The_shipped_arsenal_reads_and_holds_every_weapon_and_grenade()
    {
        var data = WeaponsData.Read(WeaponsData.DefaultPath);
        foreach (var name in Enum.GetValues<WeaponsNames>().Where(n => n != WeaponsNames.NONE)) Assert.NotNull(data.Weapon(name));
        foreach (var name in Enum.GetValues<GrenadesNames>()) Assert.NotNull(data.Grenade(name));
    }
}
