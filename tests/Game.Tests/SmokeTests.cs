/*
 * Loads the game assembly through a marker type and checks its name.
 */
namespace Tarvo.Game.Tests;

public sealed class SmokeTests
{
    [Fact]
    public void Game_assembly_loads()
    {
        Assert.Equal("Tarvo.Game", typeof(TARVO.AssemblyMarker).Assembly.GetName().Name);
    }
}
