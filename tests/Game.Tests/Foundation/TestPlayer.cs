using TARVO;

namespace Tarvo.Game.Tests.Foundation;

internal sealed class TestPlayer(string name) : Player
{
    public override string ToString() => name;
}
