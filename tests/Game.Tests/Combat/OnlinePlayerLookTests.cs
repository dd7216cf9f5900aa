/*
 * Runs two members in one room, each with its own engine, and compares how the same player looks
 * on its owner's side and on the other side. Enter brings a member into the match, Ask runs a
 * query inside that member's engine, and Look finds that member's own copy of a player by view ID.
 * State that has to travel between members is awaited with Until, while local effects are asserted
 * at once.
 */
using Tarvo.Game.Tests.Foundation;
using Tarvo.Platform.Networking;
using TARVO;
using TARVO.Utils;
using static TARVO.GlobalData;

namespace Tarvo.Game.Tests.Combat;

/// <summary>How a player looks on its owner's member and on the other member of a real room on loopback.</summary>
public sealed class OnlinePlayerLookTests : RoomFixture
{
    private Member Enter(bool first)
    {
        // Only the first member brings room options and loads the scene. The second passes null,
        // then waits below until a game mode and settings exist in its own engine.
        var options = first
            ? new RoomOptions
            {
                MaxPlayers = 2,
                CustomProperties = new Dictionary<string, object?>(StringComparer.Ordinal) { [gamemodeProperty] = (int)Gamemode.TEAM_DEATHMATCH },
            }
            : null;
        var member = Join(engine => GameSetup.Install(engine), options);
        if (first) member.Network.LoadScene("arena");
        Until(() => Ask(member, () => GamemodeManager.CurrentGamemode) is not null && member.Engine.FindFirst<GameSettings>() is not null);
        member.Engine.FindFirst<GameSettings>()!.waitTime = 0.5f;
        return member;
    }

    private static T Ask<T>(Member member, Func<T> query) => member.Engine.AsCurrent(query);

    /// <summary>
    /// The player passed in may belong to another member's engine, so the view ID is what links it
    /// to the copy looked at here.
    /// </summary>
    private static PlayerRenderers Look(Member member, Player player) =>
        Ask(member, () => Helper.FindUsingViewID<Player>(player.ViewID)!.PlayerRenderers!);

    [Fact]
    public void An_invisible_player_keeps_its_laser_on_its_own_member_and_loses_it_on_the_other_until_it_ends()
    {
        var a = Enter(first: true);
        var b = Enter(first: false);
        Member[] all = [a, b];
        Until(() => all.All(m => Ask(m, () => Player.LocalPlayer) is { spawned: true, isVisible: true }), 30);
        var pa = Ask(a, () => Player.LocalPlayer)!;
        Until(() => Ask(b, () => Helper.FindUsingViewID<Player>(pa.ViewID)) is { isVisible: true });

        // The invisibility power-up switches the look on every member.
        foreach (var m in all) m.Engine.AsCurrent(() => Look(m, pa).SwitchInvis(true));
        // Both members got the same SwitchInvis call, so the difference in the laser comes only
        // from which of them owns the player.
        Assert.True(Ask(a, () => Look(a, pa).laser!.Enabled), "the owner lost its own laser");
        Assert.False(Ask(b, () => Look(b, pa).laser!.Enabled), "the other member still sees the invisible player's laser");
        Assert.False(Ask(b, () => Look(b, pa).shadow!.Enabled), "the other member still sees the invisible player's shadow");
        Assert.All(all, m => Assert.Equal(PlayerRenderers.InvisibleShaderName,
            Ask(m, () => Look(m, pa).gunParts.First(p => p.SceneObject.ActiveInHierarchy).SharedMaterial!.Shader.Name)));

        foreach (var m in all) m.Engine.AsCurrent(() => Look(m, pa).SwitchInvis(false));
        Assert.True(Ask(b, () => Look(b, pa).laser!.Enabled && Look(b, pa).shadow!.Enabled), "the markers did not come back on the other member");
        Assert.All(all, m => Assert.NotEqual(PlayerRenderers.InvisibleShaderName,
            Ask(m, () => Look(m, pa).gunParts.First(p => p.SceneObject.ActiveInHierarchy).SharedMaterial!.Shader.Name)));

        // A team set by the master tints the laser on both members alike.
        Until(() => Ask(a, () => pa.team) != Teams.NONE, 30);
        // The team is known on A first. B's copy may lag behind, so the colour is awaited on both
        // and not asserted straight away.
        var team = Ask(a, () => pa.team);
        Until(() => all.All(m => Ask(m, () => Look(m, pa).TeamColor) == GetTeamColor(team)));
    }

    [Fact]
    public void The_other_member_sees_a_walker_step_sideways_from_its_streamed_places()
    {
        var a = Enter(first: true);
        var b = Enter(first: false);
        Member[] all = [a, b];
        Until(() => all.All(m => Ask(m, () => Player.LocalPlayer) is { spawned: true, isVisible: true }), 30);
        Until(() => all.All(m => Ask(m, () => GamemodeManager.CurrentGamemode!.state == GameStates.PLAY)), 30);
        var pa = Ask(a, () => Player.LocalPlayer)!;
        var start = new System.Numerics.Vector3(-4, 0.1f, 2);
        a.Engine.AsCurrent(() => pa.PlayerMovement!.OnRespawn(start, System.Numerics.Quaternion.Identity));
        // B's copy must have arrived before the walk starts, or the jump to the start place could
        // be taken for walking speed.
        Until(() => Ask(b, () => System.Numerics.Vector3.Distance(Helper.FindUsingViewID<Player>(pa.ViewID)!.Transform.Position, start)) < 0.2f);

        // A steps east while facing north: sideways on the other member's copy, forward nothing to speak of.
        var x = start.X;
        var rig = Ask(b, () => Helper.FindUsingViewID<Player>(pa.ViewID)!.SceneObject.GetComponentInChildren<Tarvo.Platform.Animation.Animator>()!);
        var sideways = 0f;
        var forward = 0f;
        Until(() =>
        {
            // Steps of 0.08 from -4 pass 4 after about a hundred polls. The identity rotation
            // keeps the player facing +Z, so +X is purely sideways.
            x += 0.08f;
            a.Engine.AsCurrent(() => pa.Transform.SetPositionAndRotation(new System.Numerics.Vector3(x, 0.1f, 2), System.Numerics.Quaternion.Identity));
            (sideways, forward) = Ask(b, () => (rig.GetFloat(PlayerMovement.HorizSpeed), rig.GetFloat(PlayerMovement.VertSpeed)));
            return x > 4f;
        });
        // Each poll overwrites both values, so this judges the last one, read while the player was
        // still being moved.
        Assert.True(sideways > 2f && float.IsFinite(sideways), $"the copy walks {sideways} sideways");
        // The limit scales with the sideways value: at 4 sideways, forward must stay below 2 in
        // either direction.
        Assert.True(MathF.Abs(forward) < sideways * 0.5f, $"the copy walks {forward} forward against {sideways} sideways");
    }
}
