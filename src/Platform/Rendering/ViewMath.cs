using System.Numerics;

namespace Tarvo.Platform.Rendering;

/// <summary>
/// Camera matrices. The world is Y up and left-handed (+X right, +Z forward); the device expects a right-handed
/// eye space looking down −Z with depth in −1..1. The one conversion between the two is the Z mirror at the end of
/// <see cref="View"/>: meshes and model matrices stay in world space. A mirror turns clockwise fronts into
/// clockwise on screen too, which is why the device culls the faces it calls front (counter-clockwise).
/// Matrices follow System.Numerics: row vectors, <c>v * M</c>.
/// Screen positions are pixels from the top-left corner, y down; depth is the distance along the camera's forward.
/// </summary>
public static class ViewMath
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1, 1, -1);

    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var world = Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(rotation)) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(world, out var inverse);
        return inverse * MirrorZ;
    }

    /// <summary>A perspective projection with the vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    /// <summary>Where a world point lands: x, y in pixels and z its depth in front of the camera (negative behind).</summary>
    public static Vector3 WorldToScreen(Vector3 world, Matrix4x4 view, Matrix4x4 projection, Vector2 screenSize)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), view * projection);
        var depth = clip.W;
        if (MathF.Abs(depth) < 1e-6f) depth = 1e-6f;
        var ndcX = clip.X / depth;
        var ndcY = clip.Y / depth;
        return new Vector3((ndcX + 1) * 0.5f * screenSize.X, (1 - ndcY) * 0.5f * screenSize.Y, clip.W);
    }

    /// <summary>The world point under a pixel at the given depth in front of the camera (the screen point's z).</summary>
    public static Vector3 ScreenToWorld(Vector3 screen, Matrix4x4 view, Matrix4x4 projection, Vector2 screenSize)
    {
        var depth = screen.Z;
        var ndcX = screen.X / screenSize.X * 2 - 1;
        var ndcY = 1 - screen.Y / screenSize.Y * 2;

        // Clip w is the depth for a perspective projection; z follows from the projection's third column.
        var clipZ = -depth * projection.M33 + projection.M43;
        var clip = new Vector4(ndcX * depth, ndcY * depth, clipZ, depth);
        Matrix4x4.Invert(view * projection, out var inverse);
        var world = Vector4.Transform(clip, inverse);
        return new Vector3(world.X, world.Y, world.Z) / world.W;
    }
}
