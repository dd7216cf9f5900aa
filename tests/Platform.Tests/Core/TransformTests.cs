/*
 * Checks how a scene object's transform turns directions, composes with its parent, tracks changes
 * and orders its children. The tests build small hierarchies, change them through the public
 * members and read the world-space result back. The expected vectors fix a left-handed system with
 * Y up and angles in degrees. Results are compared by distance or angle within a tolerance,
 * because the rotations go through floating-point trigonometry.
 */
using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;

namespace Tarvo.Platform.Tests.Core;

public sealed class TransformTests : EngineFixture
{
    /// <summary>
    /// Covers single axes, angles past 180, a pitch of 350 that is the same turn as -10, and a
    /// pitch of 89, close to the pole where yaw and roll merge.
    /// </summary>
    public static TheoryData<float, float, float> Angles => new()
    {
        { 0, 0, 0 },
        { 30, 0, 0 },
        { 0, 45, 0 },
        { 0, 0, 60 },
        { 10, 200, 300 },
        { 350, 90, 15 },
        { 89, 10, 0 },
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathUtil.FromEuler(x, y, z);
        // The rotations are compared, not the angles, since several Euler triples can name one
        // rotation and ToEuler may return another triple than the one put in.
        var back = MathUtil.FromEuler(MathUtil.ToEuler(q));
        Assert.True(MathUtil.Angle(q, back) < 0.05f, $"{MathUtil.ToEuler(q)}");
    }

    /// <summary>
    /// The last row pins the order: the X turn takes +Y to +Z, then the Y turn takes +Z to +X. With
    /// Y applied first, +Y would stay put and then end at +Z.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> Turns => new()
    {
        // Euler degrees, direction, expected world direction (Y up, left-handed: +Z forward, +X right).
        { new(0, 90, 0), Vector3.UnitZ, Vector3.UnitX },
        { new(90, 0, 0), Vector3.UnitZ, -Vector3.UnitY },
        { new(0, 0, 90), Vector3.UnitX, Vector3.UnitY },
        // Z applies first, then X, then Y.
        { new(90, 90, 0), Vector3.UnitY, Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void Euler_angles_turn_directions_as_the_game_expects(Vector3 euler, Vector3 local, Vector3 expected)
    {
        var t = new SceneObject("t").Transform;
        t.EulerAngles = euler;
        Assert.True(Vector3.Distance(expected, t.TransformDirection(local)) < 1e-4f, $"{t.TransformDirection(local)}");
    }

    [Fact]
    public void Children_follow_parents_and_set_parent_keeps_world_placement_when_asked()
    {
        var parent = new SceneObject("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c").Transform;
        child.Position = new Vector3(0, 0, 1);

        // With keepWorld the local values must be recomputed against the parent's offset, turn and
        // scale of 2, so that world position (0, 0, 1) and world scale 1 come out unchanged.
        child.SetParent(parent, keepWorld: true);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 1), child.Position) < 1e-4f);
        Assert.True(Vector3.Distance(Vector3.One, child.LossyScale) < 1e-4f);

        var other = new SceneObject("o").Transform;
        other.LocalPosition = new Vector3(0, 0, 1);
        other.SetParent(parent, keepWorld: false);
        // Without keepWorld the local values stay and the parent is applied to them: (0, 0, 1) is
        // scaled to (0, 0, 2), turned by the yaw of 90 to (2, 0, 0), then moved by (10, 0, 0) to
        // (12, 0, 0).
        Assert.True(Vector3.Distance(new Vector3(12, 0, 0), other.Position) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(12, 0, 0), parent.TransformPoint(new Vector3(0, 0, 1))) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 1), parent.InverseTransformPoint(other.Position)) < 1e-4f);
    }

    [Fact]
    public void Version_changes_when_a_parent_moves()
    {
        var parent = new SceneObject("p").Transform;
        var child = new SceneObject("c", parent).Transform;
        var before = child.Version;
        parent.Position = new Vector3(1, 0, 0);
        // The child itself was not touched, so its version has to reflect changes higher up the
        // hierarchy.
        Assert.NotEqual(before, child.Version);
        var settled = child.Version;
        // Reading the version must not change it, or a caller that compares versions would see a
        // move that did not happen.
        Assert.Equal(settled, child.Version);
    }

    [Fact]
    public void Look_at_and_rotate_around()
    {
        var t = new SceneObject("t").Transform;
        t.LookAt(new Vector3(5, 0, 0));
        Assert.True(Vector3.Distance(Vector3.UnitX, t.Forward) < 1e-4f);

        t.Position = new Vector3(1, 0, 0);
        t.RotateAround(Vector3.Zero, Vector3.UnitY, 90);
        // A yaw of 90 takes +Z to +X and therefore +X to -Z, which carries (1, 0, 0) around the
        // origin to (0, 0, -1).
        Assert.True(Vector3.Distance(new Vector3(0, 0, -1), t.Position) < 1e-4f);
    }

    [Fact]
    public void Sibling_index_orders_children_and_a_cycle_is_refused()
    {
        var parent = new SceneObject("p").Transform;
        var a = new SceneObject("a", parent).Transform;
        var b = new SceneObject("b", parent).Transform;
        b.SetAsFirstSibling();
        Assert.Equal([b, a], parent.GetChildren());
        Assert.Equal(1, a.SiblingIndex);
        // The object a is already a child of parent, so this call would close a loop. The lookup
        // after it shows that the refused call left the hierarchy as it was.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(a));
        Assert.Same(a, parent.Find("a"));
    }
}
