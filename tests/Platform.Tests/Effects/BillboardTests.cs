/*
 * Checks that a billboard turns its quad towards the camera in its different modes and plays a
 * sprite sheet over game time. Each test gets a quad from Sprite, sets up the camera or the
 * billboard, runs a frame through the fixture and then reads the transform, the property block or
 * the active flag. The frame has to come between setup and assertions, because the turning and the
 * sheet advance happen while the engine steps.
 */
using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Effects;
using Tarvo.Platform.Rendering;

namespace Tarvo.Platform.Tests.Effects;

public sealed class BillboardTests : EffectsFixture
{
    /// <summary>
    /// Gives the object a quad mesh and a material before the billboard is added, so the tests can
    /// reach the mesh renderer through the billboard.
    /// </summary>
    private Billboard Sprite(Vector3 at)
    {
        var obj = new SceneObject(Engine, "Flame");
        obj.Transform.Position = at;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.Quad();
        renderer.SharedMaterial = Material;
        return obj.AddComponent<Billboard>();
    }

    [Fact]
    public void A_free_billboard_shows_its_front_to_the_camera_wherever_the_camera_turns()
    {
        var billboard = Sprite(new Vector3(3, 1, 5));
        Camera.Transform.Position = new Vector3(-4, 6, -8);
        Camera.Transform.LookAt(new Vector3(2, 0, 4));
        Frame();
        var quad = billboard.GetComponent<MeshRenderer>()!.Mesh!.Data;
        var world = billboard.Transform.LocalToWorldMatrix;
        var normal = Vector3.TransformNormal(quad.Normals[0], world);
        // A dot product of -1 means the quad lies parallel to the view plane. The camera does not
        // look straight at the sprite, so a quad turned to the camera's position would miss this
        // value.
        Assert.Equal(-1f, Vector3.Dot(Vector3.Normalize(normal), Camera.Transform.Forward), 3);

        billboard.Mode = BillboardMode.FacePosition;
        Frame();
        var toCamera = Vector3.Normalize(Camera.Transform.Position - billboard.Transform.Position);
        // Here the quad aims at the camera's position instead. Its front is on the -Z side, so
        // Forward points away from the camera and the dot product is -1 again.
        Assert.Equal(-1f, Vector3.Dot(billboard.Transform.Forward, toCamera), 3);
    }

    [Fact]
    public void An_axis_locked_billboard_keeps_its_axis_and_turns_only_about_it()
    {
        var billboard = Sprite(new Vector3(0, 0, 5));
        billboard.LockedAxis = Vector3.UnitY;
        billboard.Mode = BillboardMode.FacePosition;
        Camera.Transform.Position = new Vector3(10, 8, 5);
        Frame();
        Assert.Equal(Vector3.UnitY, billboard.Transform.Up, new VectorTolerance(1e-4f));
        // The camera lies at (10, 8, 0) from the sprite. Dropping the part along the locked Y axis
        // leaves +X, and Forward points the opposite way.
        Assert.Equal(-Vector3.UnitX, billboard.Transform.Forward, new VectorTolerance(1e-4f));
    }

    [Fact]
    public void A_sheet_steps_its_frames_on_game_time_and_one_that_does_not_loop_can_hide_itself()
    {
        var billboard = Sprite(new Vector3(0, 0, 5));
        billboard.Sheet = SpriteSheetFactory.Explosion(frames: 4, size: 8);
        billboard.FramesPerSecond = 10f;
        billboard.Loop = false;
        billboard.HideWhenDone = true;
        Frame(0.15f);
        // 0.15 s at 10 frames a second is 1.5 frames, which rounds down to frame 1.
        Assert.Equal(1, billboard.Frame);
        var block = new PropertyBlock();
        billboard.GetComponent<MeshRenderer>()!.GetPropertyBlock(block);
        // Four frames in one row make each a quarter wide and full height, so frame 1 has scale
        // (0.25, 1) and offset (0.25, 0).
        Assert.Equal(new Vector4(0.25f, 1, 0.25f, 0), block.GetVector(Material.MainTextureTransformProperty));

        Frame(0.3f);
        // The total is now 0.45 s, past the 0.4 s that four frames last, so the sheet is done and
        // the object switches itself off.
        Assert.False(billboard.SceneObject.ActiveSelf);
        billboard.SceneObject.SetActive(true);
        Assert.Equal(0, billboard.Frame);
    }

    private sealed class VectorTolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash code; a constant meets
        /// that where a hash of the components would not.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
