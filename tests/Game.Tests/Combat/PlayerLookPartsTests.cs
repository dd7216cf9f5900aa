/*
 * Checks the scene components that make up a player's look, each on objects built by hand in a
 * bare engine with no match running. The usual path is to create the objects, set the component's
 * public fields, run a frame or switch the object on so that the component acts, and then read the
 * result from the scene. The head-and-body tests build their sets with Look and read them back
 * with Shown. They cover the four ways a look is chosen: a direct call, stored preferences, a
 * state stream and the master's random draw.
 */
using System.Numerics;
using Tarvo.Game.Tests.Foundation;
using Tarvo.Platform.Animation;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.UI;
using Tarvo.TestSupport.Networking;
using TARVO;
using static TARVO.GlobalData;

namespace Tarvo.Game.Tests.Combat;

/// <summary>The small scene parts of a player's look: team-tinted elements, the floor mirror, the rig binder and the head-and-body look.</summary>
public sealed class PlayerLookPartsTests : EngineFixture
{
    private SceneObject Obj(string name, Transform? parent = null) => new(Engine, name, parent);

    [Theory]
    [InlineData(TeamColorApplier.Types.TEXT, 0.5f)]
    [InlineData(TeamColorApplier.Types.IMAGE, 0.25f)]
    public void A_team_tinted_element_takes_its_team_colour_and_keeps_its_own_alpha(TeamColorApplier.Types type, float alpha)
    {
        team2Color = new Color(0.1f, 0.3f, 0.9f, 1f);
        var element = Obj("element");
        UiGraphic graphic = type == TeamColorApplier.Types.TEXT ? element.AddComponent<UiText>() : element.AddComponent<UiImage>();
        graphic.Color = new Color(1f, 1f, 1f, alpha);
        var applier = element.AddComponent<TeamColorApplier>();
        applier.team = Teams.TEAM2;
        applier.type = type;
        Frame();
        // Only the alpha survives from the element's own colour: white at alpha 0.5 ends as (0.1,
        // 0.3, 0.9, 0.5).
        Assert.Equal(new Color(0.1f, 0.3f, 0.9f, alpha), graphic.Color);
    }

    [Fact]
    public void A_team_tint_for_the_other_kind_of_element_leaves_it_alone()
    {
        team1Color = new Color(0.9f, 0.2f, 0.1f, 1f);
        var element = Obj("label");
        var text = element.AddComponent<UiText>();
        var applier = element.AddComponent<TeamColorApplier>();
        applier.team = Teams.TEAM1;
        applier.type = TeamColorApplier.Types.IMAGE;
        // The applier is set to IMAGE but the object carries only a UiText, so the frame must pass
        // without tinting the text and without failing on the missing image.
        Frame();
        Assert.Equal(Color.White, text.Color);
    }

    [Theory]
    [InlineData(2f, -0.5f)]
    [InlineData(0.75f, 0.75f)]
    [InlineData(0f, 1.5f)]
    public void A_mirror_image_sits_across_the_plane_at_three_quarters_height_with_negated_angles(float height, float mirrored)
    {
        var reference = Obj("reference");
        reference.Transform.Position = new Vector3(3f, height, -2f);
        reference.Transform.EulerAngles = new Vector3(10f, 40f, 0f);
        var mirror = Obj("mirror").AddComponent<ReflectObject>();
        mirror.referenceObject = reference.Transform;
        Frame();
        var at = mirror.Transform.Position;
        // The plane lies at 0.75, so the mirrored height is 1.5 minus the height: 2 gives -0.5, 0
        // gives 1.5, and 0.75 maps onto itself. X and Z are unchanged.
        Assert.True(Vector3.Distance(new Vector3(3f, mirrored, -2f), at) < 1e-4f, $"the mirror image is at {at}");
        var expected = MathUtil.FromEuler(new Vector3(-10f, -40f, 0f));
        // A quaternion and its negation describe the same turn, so the absolute dot product is
        // compared with 1 instead of the components.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, mirror.Transform.Rotation)) > 0.9999f, $"the mirror is turned {mirror.Transform.EulerAngles}");
    }

    [Fact]
    public void A_mirror_whose_reference_is_gone_stays_where_it_was()
    {
        var reference = Obj("reference");
        var mirror = Obj("mirror").AddComponent<ReflectObject>();
        mirror.referenceObject = reference.Transform;
        SceneObject.Destroy(reference);
        Frame();
        // The mirror is moved by hand only after a frame has passed with the reference destroyed.
        // If it still followed anything, the next frame would pull it away from here.
        mirror.Transform.Position = new Vector3(1f, 2f, 3f);
        Frame();
        Assert.Equal(new Vector3(1f, 2f, 3f), mirror.Transform.Position);
    }

    [Fact]
    public void A_placed_rig_drives_the_players_movement_carries_the_heads_and_weapons_and_switches_the_old_rig_off()
    {
        var player = Obj("player");
        var movement = player.AddComponent<PlayerMovement>();
        var original = Obj("plain rig", player.Transform);
        var heads = Obj("heads", original.Transform);
        heads.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        var weapons = Obj("weapons", original.Transform);
        weapons.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        var rig = Obj("character rig", player.Transform);
        // The rig stays off while the applier's fields are filled in, so that all its transforms
        // are set by the time it is switched on and does its binding.
        rig.SetActive(false);
        rig.Transform.LocalPosition = new Vector3(4f, 0f, 0f);
        var headBone = Obj("head bone", rig.Transform);
        var handBone = Obj("hand bone", rig.Transform);
        handBone.Transform.LocalPosition = new Vector3(0.3f, 1f, 0f);
        var animator = rig.AddComponent<Animator>();
        var applier = rig.AddComponent<SkinnedMeshApplier>();
        applier.originalTransform = original.Transform;
        applier.headsTransform = heads.Transform;
        applier.headsParentTransform = headBone.Transform;
        applier.weaponsTransform = weapons.Transform;
        applier.weaponsParentTransform = handBone.Transform;

        rig.SetActive(true);

        Assert.Same(movement, applier.playerMovement);
        Assert.Same(animator, movement.anim);
        foreach (var (part, bone) in new[] { (heads, headBone), (weapons, handBone) })
        {
            Assert.Same(bone.Transform, part.Transform.Parent);
            // The heads began 1.6 up, the weapons began turned, and the hand bone is offset. A
            // reparenting that kept the world pose would therefore leave local values other than
            // zero and identity.
            Assert.Equal(Vector3.Zero, part.Transform.LocalPosition);
            Assert.Equal(Quaternion.Identity, part.Transform.LocalRotation);
        }
        Assert.Equal(Vector3.Zero, rig.Transform.LocalPosition);
        // The heads and weapons were children of this old rig. Had they not moved to the bones,
        // switching it off would hide them too.
        Assert.False(original.ActiveSelf);
        Assert.True(rig.ActiveInHierarchy);
    }

    /// <summary>
    /// Builds a look with the given number of heads and bodies, all still switched on, so a test
    /// can tell whether the unchosen ones get hidden.
    /// </summary>
    private T Look<T>(int heads, int bodies)
        where T : PlayerAppearance, new()
    {
        var player = Obj("player");
        var look = player.AddComponent<T>();
        for (var i = 0; i < heads; i++) look.heads.Add(Obj("head " + i, player.Transform));
        for (var i = 0; i < bodies; i++) look.bodies.Add(Obj("body " + i, player.Transform));
        return look;
    }

    /// <summary>
    /// Gives the index of the first active head and body, or -1 when none is active. It can't tell
    /// one active part from several, so a test that needs exactly one must count them as well.
    /// </summary>
    private static (int Head, int Body) Shown(PlayerAppearance look) =>
        (look.heads.FindIndex(h => h.ActiveSelf), look.bodies.FindIndex(b => b.ActiveSelf));

    [Fact]
    public void Applying_a_head_and_body_shows_only_those_two()
    {
        var look = Look<PlayerHumanAppearance>(3, 2);
        // Before any choice both indices are -1, which sets "nothing chosen" apart from the first
        // entry, 0.
        Assert.Equal((-1, -1), (look.selectedHead, look.selectedBody));
        Assert.True(look.OnApplyRenderers(2, 1));
        Assert.Equal((2, 1), Shown(look));
        Assert.Equal(1, look.heads.Count(h => h.ActiveSelf));
        Assert.Equal(1, look.bodies.Count(b => b.ActiveSelf));
        Assert.Equal((2, 1), (look.selectedHead, look.selectedBody));
    }

    [Theory]
    [InlineData(3, 0)]
    [InlineData(0, 2)]
    [InlineData(-1, 0)]
    [InlineData(0, -1)]
    public void A_head_or_body_outside_the_set_changes_nothing(int head, int body)
    {
        var look = Look<PlayerHumanAppearance>(3, 2);
        look.OnApplyRenderers(1, 1);
        // With three heads and two bodies, head 3 and body 2 are just past the end. A valid half
        // is not applied alone: head 0 with body 2 leaves head 1 showing.
        Assert.False(look.OnApplyRenderers(head, body));
        Assert.Equal((1, 1), Shown(look));
        Assert.Equal((1, 1), (look.selectedHead, look.selectedBody));
    }

    [Fact]
    public void A_members_look_comes_from_its_stored_choice_and_a_missing_choice_is_stored_as_the_first()
    {
        var look = Look<PlayerHumanAppearance>(3, 3);
        look.ApplyAppearance();
        Assert.Equal((0, 0), Shown(look));
        // The fallback of -1 proves that the key was really written, since a missing key would
        // read as -1 and not 0.
        Assert.Equal(0, Engine.Preferences.GetInt(headPP, -1));
        Assert.Equal(0, Engine.Preferences.GetInt(bodyPP, -1));

        Engine.Preferences.SetInt(headPP, 2);
        Engine.Preferences.SetInt(bodyPP, 1);
        look.ApplyAppearance();
        Assert.Equal((2, 1), Shown(look));

        // A stored choice from a larger set keeps the current look.
        Engine.Preferences.SetInt(headPP, 9);
        look.ApplyAppearance();
        // Head 9 is refused and the valid body 1 goes with it, so the pair shown before stays.
        Assert.Equal((2, 1), Shown(look));
        Assert.Contains(Warnings, w => w.Contains("Stored look 9/1", StringComparison.Ordinal));
    }

    [Fact]
    public void A_streamed_look_reaches_a_copy_and_an_index_outside_its_set_is_dropped_with_one_line()
    {
        var owner = Look<PlayerHumanAppearance>(3, 3);
        var copy = Look<PlayerHumanAppearance>(3, 3);
        owner.OnApplyRenderers(2, 1);
        // What the owner's SerializeState writes is played back into the copy's SerializeState, so
        // both directions of the same method are tested without a network.
        copy.SerializeState(StateStreams.Reading(StateStreams.Written(owner.SerializeState)));
        Assert.Equal((2, 1), Shown(copy));

        // 7 lies outside a set of three, so the whole pair must be dropped even though 0 is valid.
        var bad = StateStreams.Written(stream =>
        {
            stream.Write(7);
            stream.Write(0);
        });
        copy.SerializeState(StateStreams.Reading(bad));
        copy.SerializeState(StateStreams.Reading(bad));
        Assert.Equal((2, 1), Shown(copy));
        // The bad stream was read twice, so a single warning shows that a repeated bad look does
        // not fill the log.
        Assert.Single(Warnings, w => w.Contains(nameof(PlayerAppearance), StringComparison.Ordinal));
    }

    [Fact]
    public void A_bot_look_is_drawn_only_on_the_master_from_the_whole_set()
    {
        var look = Look<PlayerAIAppearance>(4, 3);
        // A fixed seed makes the draws the same on each run, so the checks on the drawn set below
        // can't fail by chance.
        look.random = new Random(3);
        // Not in a room: this member is not the master and leaves the look to the stream.
        look.ApplyAppearance();
        Assert.Equal((-1, -1), (look.selectedHead, look.selectedBody));

        var client = Tarvo.Platform.Networking.NetworkSystem.For(Engine).Client;
        client.OfflineMode = true;
        Frame();
        Assert.True(client.CreateRoom("looks"));
        Frame();
        // Without the master role ApplyAppearance leaves the look alone, as just shown, and the
        // draws below would test nothing.
        Assert.True(client.IsMasterClient);
        var drawn = new HashSet<(int, int)>();
        for (var i = 0; i < 60; i++)
        {
            look.ApplyAppearance();
            Assert.Equal((look.selectedHead, look.selectedBody), Shown(look));
            drawn.Add((look.selectedHead, look.selectedBody));
        }
        Assert.All(drawn, d => Assert.True(d.Item1 is >= 0 and < 4 && d.Item2 is >= 0 and < 3, $"drew {d}"));
        // Head 3 and body 2 are the last of their sets. Seeing both among the 60 draws rules out
        // an upper bound that is one too low, which the range check above would let through.
        Assert.Contains(drawn, d => d.Item1 == 3);
        Assert.Contains(drawn, d => d.Item2 == 2);
    }
}
