using System.Numerics;
using TARVO;
using TARVO.EventSystem;
using static TARVO.GlobalData;

namespace Tarvo.Game.Tests.Foundation;

public sealed class GlobalDataTests : IDisposable
{
    private int _changes;

    public GlobalDataTests()
    {
        GlobalData.Reset();
        EventManager.Reset();
        EventManager.ServerSettingsChanged += () => _changes++;
    }

    public void Dispose()
    {
        GlobalData.Reset();
        EventManager.Reset();
    }

    [Theory]
    [InlineData(Gamemode.DEATHMATCH, 4.0f)]
    [InlineData(Gamemode.TEAM_DEATHMATCH, 3.0f)]
    [InlineData(Gamemode.CAPTURE_THE_FLAG, 2.0f)]
    [InlineData(Gamemode.TRAINING, 2.0f)]
    [InlineData(Gamemode.NONE, 2.0f)]
    [InlineData(Gamemode.TEMP1, 2.0f)]
    public void Win_multiplier_favours_the_free_for_all(Gamemode mode, float multiplier)
    {
        Assert.Equal(multiplier, GetWinMult(mode));
    }

    [Fact]
    public void Server_settings_announce_only_real_changes()
    {
        UseCloudService = false;
        ServerAddress = DefaultServerAddress;
        Assert.Equal(0, _changes);

        UseCloudService = true;
        UseCloudService = true;
        Assert.Equal(1, _changes);

        // Ordinal comparison: a change of case is a change.
        ServerAddress = "Rooms.Example";
        ServerAddress = "Rooms.Example";
        ServerAddress = "rooms.example";
        Assert.Equal(3, _changes);
        Assert.True(UseCloudService);
        Assert.Equal("rooms.example", ServerAddress);
    }

    [Fact]
    public void The_new_value_is_stored_before_listeners_hear_of_it()
    {
        var seen = new List<string>();
        EventManager.ServerSettingsChanged += () => seen.Add($"{UseCloudService} {ServerAddress}");
        UseCloudService = true;
        ServerAddress = "10.0.0.2";
        Assert.Equal(["True 127.0.0.1", "True 10.0.0.2"], seen);
    }

    [Fact]
    public void Start_up_values()
    {
        Assert.False(UseCloudService);
        Assert.Equal(DefaultServerAddress, ServerAddress);
        Assert.True(highQuality);
        Assert.Equal(Vector3.Zero, cameraShake);
        Assert.Equal(Enumerable.Repeat(Vector4.Zero, 30), explosionsColor);
        Assert.Equal(Enumerable.Repeat(Vector4.Zero, 30), flamesColor);
    }
}
