using System.Numerics;
using Tarvo.Platform.Networking;
using TARVO;
using static TARVO.GlobalData;

namespace Tarvo.Game.Tests.Foundation;

/// <summary>A player standing in for the real kinds where only its scores and name matter.</summary>
internal sealed class TestPlayer(string name) : Player
{
    public TestPlayer()
        : this("test")
    {
    }

    protected override void OnPlayerCreated()
    {
    }

    protected override void SerializeState(StateStream stream)
    {
    }

    protected override void ApplyDamage(float damage, int ownerID, Vector3 point, Vector3 normal, WeaponsNames weapon)
    {
    }

    public override string ToString() => name;
}
