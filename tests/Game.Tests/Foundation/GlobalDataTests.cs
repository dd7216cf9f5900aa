/*
 * Pins GlobalData's start values, its win multipliers and team colours, and how its server
 * settings announce a change. All of this is static state, so it is reset before and after each
 * test. The constructor subscribes the _changes counter after both resets, so that neither can
 * drop the handler or add to the count.
 */
using System.Numerics;
using Tarvo.Platform.Mathematics;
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
        // Both writes repeat the value held since the reset, so neither is announced.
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
        // One change came from UseCloudService and two from the address: the first new name and
        // its lower-case form. The repeated write between them adds nothing.
        Assert.Equal(3, _changes);
        Assert.True(UseCloudService);
        Assert.Equal("rooms.example", ServerAddress);
    }

    [Fact]
    public void The_new_value_is_stored_before_listeners_hear_of_it()
    {
        var seen = new List<string>();
        // The handler reads the properties back instead of taking arguments, so an event raised
        // before the store would record the old value, here False in the first entry.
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
        // Comparing with a sequence of 30 checks the length along with the content.
        Assert.Equal(Enumerable.Repeat(Vector4.Zero, 30), explosionsColor);
        Assert.Equal(Enumerable.Repeat(Vector4.Zero, 30), flamesColor);
    }

    [Fact]
    public void Team_colours_are_transparent_black_until_a_map_sets_them_and_other_sides_are_red()
    {
        // This relies on the reset in the constructor, since the colours set further down are
        // static too.
        Assert.Equal(new Color(0, 0, 0, 0), GetTeamColor(Teams.TEAM1));
        Assert.Equal(new Color(0, 0, 0, 0), GetTeamColor(Teams.TEAM2));

        team1Color = new Color(0.9f, 0.1f, 0.1f);
        team2Color = new Color(0.1f, 0.9f, 0.1f);
        Assert.Equal(team1Color, GetTeamColor(Teams.TEAM1));
        Assert.Equal(team2Color, GetTeamColor(Teams.TEAM2));
        Assert.Equal(new Color(1, 0, 0, 1), GetTeamColor(Teams.NONE));
        Assert.Equal(new Color(1, 0, 0, 1), GetTeamColor((Teams)7));
    }
}
