/*
 * Moves the local player of an offline round onto weapon, grenade and power-up pads and checks
 * what it receives, for how long, and when the pad lights again. Pad finds the one matching pad on
 * the loaded map, and Touch puts the player on it until it goes dark, then moves the player off.
 * Times are read from PickupMaster's clock, whose values are shorts that can wrap, so expected
 * times are cast to short before comparing. The last test places a bot near a lit pad instead and
 * looks at the target its brain picks.
 */
using System.Numerics;
using Tarvo.Game.Tests.Match;
using Tarvo.Platform.Audio;
using Tarvo.Platform.Navigation;
using TARVO;
using static TARVO.GlobalData;

namespace Tarvo.Game.Tests.Arena;

/// <summary>Pads on real maps, offline: the local member is the master and its player walks onto them.</summary>
public sealed class PickupTests : MatchFixture
{
    /// <summary>
    /// Throws unless exactly one pad matches, so a test has to name a map that holds a single pad
    /// of the wanted kind.
    /// </summary>
    private T Pad<T>(Func<T, bool> which)
        where T : ObjectSpawnPoint => Engine.FindAll<T>().Single(which);

    /// <summary>
    /// The pad must be lit when this is called: with a dark pad the wait would end at once and
    /// nothing would have been picked up.
    /// </summary>
    private void Touch(Player player, ObjectSpawnPoint pad)
    {
        player.Transform.Position = pad.Transform.Position;
        Until(() => !pad.IsActive(), 2);
        // Off the pad again, so a pad that comes back is not taken at once.
        player.Transform.Position = pad.Transform.Position + new Vector3(3, 0, 0);
    }

    [Fact]
    public void A_weapon_pad_gives_its_weapon_stays_dark_for_its_timeout_and_comes_back_with_a_sound()
    {
        var player = StartRound(Gamemode.DEATHMATCH, "outpost");
        var pad = Pad<WeaponSpawnPoint>(p => p.weapon == WeaponsNames.ROCKET_LAUNCHER);
        Until(() => pad.IsActive() && pad.col is { Enabled: true }, 2);
        var authority = PickupMaster.instance!;

        Touch(player, pad);
        // Read right after the pad goes dark, so it is the clock value from which the timeout
        // counts.
        var taken = authority.currentTime;

        Until(() => player.PlayerWeapons!.currentWeapon == WeaponsNames.ROCKET_LAUNCHER, 1);
        // The pad's label counts down to its return; it shows none while the pad is lit.
        var look = pad.GetComponent<PadLook>()!;
        // The pad lights only once the clock has passed the activation time, hence the extra one.
        // Taken at 100 with a timeout of 30, it is due at 130, still dark at 130 and lit at 131.
        Assert.Equal(pad.timeout + 1, look.SecondsLeft());
        Assert.Equal(unchecked((short)(taken + pad.timeout)), authority.GetActivationTime(WeaponsNames.ROCKET_LAUNCHER));
        Until(() => authority.currentTime == (short)(taken + pad.timeout), pad.timeout + 2);
        Assert.False(pad.IsActive());
        Assert.Equal(1, look.SecondsLeft());
        Until(() => pad.IsActive(), 2);
        Assert.Null(look.SecondsLeft());
        Assert.Equal((short)(taken + pad.timeout + 1), authority.currentTime);
        Assert.Contains(AudioEvents.History, e => e.Name == "weaponPickup");
    }

    [Fact]
    public void A_grenade_pad_gives_its_grenade()
    {
        var player = StartRound(Gamemode.DEATHMATCH, "outpost");
        var pad = Pad<GrenadeSpawnPoint>(p => p.grenade == GrenadesNames.SPIKES);
        Until(() => pad.col is { Enabled: true }, 2);
        // Starts from a different grenade, so that holding SPIKES afterwards can only come from
        // the pad.
        player.PlayerWeapons!.ChangeGrenade(GrenadesNames.FLASH);

        Touch(player, pad);

        Until(() => player.PlayerWeapons.curGrenade?.grenadeName == GrenadesNames.SPIKES, 1);
    }

    public static TheoryData<string, Powerups> PowerupPads => new()
    {
        { "cellblock", Powerups.BOOST },
        { "outpost", Powerups.QUADDAMAGE },
        { "foundry", Powerups.FASTSHOT },
        { "skybridge", Powerups.INVISIBILITY },
        { "outpost", Powerups.SHIELD },
    };

    [Theory]
    [MemberData(nameof(PowerupPads))]
    public void A_powerup_takes_effect_for_the_pads_cast_time_and_then_ends(string map, Powerups kind)
    {
        var player = StartRound(map == "skybridge" ? Gamemode.TEAM_DEATHMATCH : Gamemode.DEATHMATCH, map);
        var pad = Pad<PowerupLocal>(p => p.powerupName == kind);
        Until(() => pad.col is { Enabled: true }, 2);
        var data = player.PlayerData!;
        var authority = PickupMaster.instance!;

        Touch(player, pad);
        var end = data.GetDeactivationTime(kind);
        // The end time is known at once, but the effect is checked after a frame, so that the
        // player's data has been updated with it.
        Frame();

        Assert.True(data.HasPowerup(kind));
        // Holds only while the clock has not moved on since the touch, so nothing slow may be put
        // between the two.
        Assert.Equal(unchecked((short)(end - pad.castTime)), authority.currentTime);
        switch (kind)
        {
            case Powerups.BOOST: Assert.Equal(2f, data.speed); break;
            case Powerups.QUADDAMAGE: Assert.Equal(4f, data.damage); break;
            case Powerups.FASTSHOT: Assert.Equal(2f, data.firerate); break;
            case Powerups.INVISIBILITY: Assert.True(player.PlayerRenderers!.invisible); break;
            // The shield has no factor to compare, so the data stored for it is what shows that it
            // is on.
            case Powerups.SHIELD: Assert.NotNull(data.GetPowerupData<object?>(Powerups.SHIELD, null)); break;
        }

        Until(() => authority.currentTime == end, pad.castTime + 2);
        Frame();
        Assert.True(data.HasPowerup(kind), "still on at the end time itself");
        // The end time is the last value at which the power-up still counts; it goes off at end +
        // 1, just as a pad lights one step after its activation time.
        Until(() => !data.HasPowerup(kind), 1.5f);
        Assert.Equal((short)(end + 1), authority.currentTime);
        Assert.Equal(1f, data.speed);
        Assert.Equal(1f, data.damage);
        Assert.Equal(1f, data.firerate);
        if (kind == Powerups.INVISIBILITY) Assert.False(player.PlayerRenderers!.invisible);
    }

    [Fact]
    public void A_member_cannot_ask_for_a_longer_powerup_than_the_pad_gives()
    {
        var player = StartRound(Gamemode.DEATHMATCH, "outpost");
        var pad = Pad<PowerupLocal>(p => p.powerupName == Powerups.QUADDAMAGE);
        Until(() => pad.IsActive(), 2);
        var authority = PickupMaster.instance!;

        // Calls the master directly with 32767 as the wished time. The pad is still taken, but the
        // end comes from its own castTime: with a castTime of 20 it would be the present clock +
        // 20.
        authority.OnPowerupRaised(player.ViewID, (int)Powerups.QUADDAMAGE, short.MaxValue);

        Assert.False(pad.IsActive());
        Assert.Equal(unchecked((short)(authority.currentTime + pad.castTime)), player.PlayerData!.GetDeactivationTime(Powerups.QUADDAMAGE));
    }

    [Theory]
    [InlineData(9.9f, true)]
    [InlineData(10f, false)]
    public void A_lit_pad_offers_itself_to_bots_nearer_than_ten_units(float distance, bool offered)
    {
        StartRound(Gamemode.DEATHMATCH, "outpost");
        var pad = Pad<PowerupLocal>(p => p.powerupName == Powerups.SHIELD);
        var bot = AddBot();
        var agent = bot.GetComponent<NavAgent>() ?? bot.SceneObject.AddComponent<NavAgent>();
        var brain = bot.GetComponent<PlayerAIMovement>() ?? bot.SceneObject.AddComponent<PlayerAIMovement>();
        var spot = pad.Transform.Position + new Vector3(distance, 0, 0);
        bot.Transform.Position = spot;
        // Its brain and agent on, as a bot's are once it has been out for a while, but standing still.
        brain.Enabled = true;
        // With speed 0 the bot keeps the exact distance under test; a step of 0.1 towards the pad
        // would turn the second case into the first.
        brain.movementSpeed = 0f;
        agent.Enabled = true;
        // A running agent owns the bot's place, so the agent is warped to the spot as well as the
        // transform.
        agent.Warp(spot);
        Until(() => Mode!.state == GameStates.PLAY && pad.IsActive(), 3);

        // A fixed run and not Until, because the case without an offer must see the whole time
        // pass with nothing happening.
        Run(2.2f);

        // For the far case a null target and a different pickup both pass; only this pad is ruled
        // out.
        Assert.Equal(offered, ReferenceEquals(brain.targetPickup, pad));
    }
}
