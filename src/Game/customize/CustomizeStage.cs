/*
 * Builds the menu scene from code: one call makes the tagged main camera, another the key light,
 * rim lamp, floor, stand and ring. The two calls are independent and keep no record of what they
 * made, so calling either twice adds a second copy. The floor, stand and ring go through one
 * helper that turns a mesh and a material into a placed object.
 */
using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Rendering;

namespace TARVO.CustomizeSystem;

/// <summary>The menu's 3D set: the stand the suits turn on, the floor, the lights and the main camera.</summary>
public static class CustomizeStage
{
    public static readonly Color Backdrop = new(0.07f, 0.09f, 0.13f);

    public static ViewCamera BuildCamera(Vector3 position, Vector3 lookAt)
    {
        var camera = new SceneObject("Main camera") { Tag = ViewCamera.MainCameraTag };
        camera.Transform.Position = position;
        // Aim only after the position is set, since the direction to the target is taken from
        // where the camera stands.
        camera.Transform.LookAt(lookAt);
        var view = camera.AddComponent<ViewCamera>();
        view.FieldOfView = 40;
        view.BackgroundColor = Backdrop;
        return view;
    }

    /// <summary>The set under <paramref name="parent"/> (the scene's customizer object), or at the scene's root.</summary>
    public static void BuildSet(Transform? parent = null)
    {
        var sun = new SceneObject("Key light", parent);
        sun.Transform.EulerAngles = new Vector3(35, 200, 0);
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = new Color(1f, 0.96f, 0.9f);
        light.Ambient = new Color(0.3f, 0.32f, 0.38f);

        var rim = new SceneObject("Rim lamp", parent);
        rim.Transform.Position = new Vector3(-1.8f, 2.4f, -1.5f);
        var lamp = rim.AddComponent<PointLight>();
        lamp.Color = new Color(0.35f, 0.6f, 1f);
        lamp.Intensity = 1.6f;
        lamp.Range = 5;

        var lit = ShaderLibrary.Lit;
        var floor = new Material(lit, "stage floor")
        {
            MainTexture = TextureFactory.Checker(new Vector4(0.13f, 0.15f, 0.2f, 1), new Vector4(0.1f, 0.12f, 0.16f, 1)),
            MainTextureScale = new Vector2(8, 8),
        };
        Place("Stage floor", MeshFactory.Plane(24, 12), floor, new Vector3(0, -0.01f, 0), Vector3.One, parent);
        var stand = new Material(lit, "stand") { Color = new Vector4(0.22f, 0.25f, 0.31f, 1) };
        Place("Stand", MeshFactory.Cylinder(), stand, new Vector3(0, -0.04f, 0), new Vector3(1.1f, 0.04f, 1.1f), parent);
        // The same cylinder as the stand, 0.01 lower and 1.16 wide against 1.1, so it shows as a
        // thin border around it; unlit, it keeps its colour whatever the lamps do.
        var ring = new Material(ShaderLibrary.Find("unlit"), "stand ring") { Color = new Vector4(0.25f, 0.75f, 1f, 1) };
        Place("Stand ring", MeshFactory.Cylinder(), ring, new Vector3(0, -0.05f, 0), new Vector3(1.16f, 0.04f, 1.16f), parent);
    }

    private static void Place(string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, Transform? parent)
    {
        var obj = new SceneObject(name, parent);
        // Position is in world space while the scale is local: a moved parent does not shift the
        // piece at build time, but a scaled one resizes it.
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
    }
}
