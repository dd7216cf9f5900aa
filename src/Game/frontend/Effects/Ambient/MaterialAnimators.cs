using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Rendering;

namespace TARVO;

/// <summary>
/// Steps its materials' texture along a sheet of eight every 25 ms, and publishes the explosion tints every frame
/// for the explosion shader.
/// </summary>
public sealed class MaterialScroller : Component
{
    public Material[] materials = [];
    public float lastTime;
    public float offset;

    protected override void OnUpdate()
    {
        var t = Time.Time;
        if (t - lastTime >= 0.025f)
        {
            offset = Step(offset);
            foreach (var material in materials) material.MainTextureOffset = new Vector2(offset, 0);
            lastTime = t;
        }
        GlobalShaderValues.SetVectorArray("_inColor", GlobalData.explosionsColor);
    }

    /// <summary>The next offset: up by 1/8, back to 0 only once the sum passes 1.</summary>
    public static float Step(float offset)
    {
        var next = offset + 0.125f;
        return next > 1f ? 0f : next;
    }
}

/// <summary>Scrolls a material's texture upwards (lava).</summary>
public sealed class LavaScroller : Component
{
    public Material? material;
    public float speed;

    protected override void OnUpdate()
    {
        if (material is not null) material.MainTextureOffset = new Vector2(0, Frac(speed * Time.Time));
    }

    internal static float Frac(float x) => x - MathF.Floor(x);
}

/// <summary>Scrolls its own material's texture sideways (fog).</summary>
public sealed class FogScroler : Component
{
    public float speed;

    protected override void OnUpdate()
    {
        if (GetComponent<MeshRenderer>()?.Material is { } material) material.MainTextureOffset = new Vector2(LavaScroller.Frac(Time.Time * speed), 0);
    }
}

/// <summary>Scrolls a material's texture sideways (rotor blur).</summary>
public sealed class RotorMaterialScroller : Component
{
    public Material? mat;
    public float speed = 1f;

    protected override void OnUpdate()
    {
        if (mat is not null) mat.MainTextureOffset = new Vector2(LavaScroller.Frac(Time.Time * speed), 0);
    }
}

/// <summary>Shows the frame of a six-frame sheet chosen by <see cref="offset"/> (set by animations or controls).</summary>
public sealed class Manual_Material_Scroller : Component
{
    public Material? mat;
    public float offset;

    protected override void OnUpdate() => mat?.SetFloat("_offSet", MathF.Floor(offset) / 6f);
}

/// <summary>
/// A one-shot run of a six-frame sheet over 30 steps of 16 ms, then its object hides itself. The clock is its
/// own last step, so a showing long after the last run ends at once (kept as it plays).
/// </summary>
public sealed class temporary_FX_Animator : Component
{
    public Material? mat;
    public float lastTime;
    public float offset;

    protected override void OnUpdate()
    {
        var t = Time.Time;
        if (t - lastTime < 0.016f) return;
        offset += MathF.Floor((t - lastTime) / 0.016f);
        mat?.SetFloat("_offSet", offset / 6f);
        lastTime = t;
        if (offset < 30) return;
        offset = 0;
        SceneObject.SetActive(false);
    }
}

/// <summary>Lights that flicker in random surges and then burn steadily, switching at random.</summary>
public sealed class PowerSurges : Component
{
    public Material? lightsMaterial;
    public Color lightsColor = Color.White;
    public float speed = 1f;
    public float intence = 1f;
    public float surgesIntencity;
    public float offset;
    public float surgesFrequency;
    public float nextSwitchTime;
    public bool ison = true;
    public RandomSource random = RandomSource.Shared;

    protected override void OnUpdate()
    {
        var t = Time.Time;
        var s = t * speed;
        if (t > nextSwitchTime && random.Value > (ison ? 1f - surgesIntencity : surgesIntencity))
        {
            ison = !ison;
            nextSwitchTime = t + random.Value / surgesFrequency;
        }
        var factor = ison
            ? Math.Clamp(MathF.Sin(s) * MathF.Cos(1.268f * s) * MathF.Sin(6541.189f * s) * MathF.Cos(645.6527f * s) / intence + offset, 0f, 1f)
            : 1f;
        lightsMaterial?.SetColor(Material.ColorProperty, lightsColor.ToVector4() * factor);
    }
}

/// <summary>A lamp that goes out for a tenth of a second now and then.</summary>
public sealed class LampFlasher : Component
{
    public float timeout;
    public PointLight? light;
    public RandomSource random = RandomSource.Shared;

    protected override void OnUpdate()
    {
        if (!light.Exists()) light = GetComponent<PointLight>();
        timeout -= Time.DeltaTime;
        if (timeout >= 0 || light is null) return;
        light.Intensity = MathF.Abs(light.Intensity - 1f);
        var k = random.Range(0, 3);
        timeout = light.Intensity * (k == 1 ? 0.1f : random.Range(0f, 5f)) + 0.1f;
    }
}

/// <summary>A backdrop that fades in when it starts and fades out with its sparks on <see cref="Fade"/>.</summary>
public sealed class BackGroundFX : Component
{
    public SceneObject[] backGroundPlanes = [];
    public Material[] sparksMaterial = [];
    public Material[] backGroundMaterials = [];
    public float value;
    public bool fading;

    protected override void OnStarted()
    {
        fading = false;
        value = -1f;
        backGroundMaterials = [.. backGroundPlanes.Select(p => p.GetComponent<MeshRenderer>()?.Material).OfType<Material>()];
        foreach (var spark in sparksMaterial) spark.SetFloat("_Mod", 1f);
    }

    protected override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        if (!fading)
        {
            if (value > 0.99f) return;
            value += (1f - value) * dt * 0.6f;
            foreach (var material in backGroundMaterials) material.SetFloat("_Mod", value);
            return;
        }
        if (value < 0.01f) return;
        value += (0f - value) * dt * 2f;
        foreach (var material in backGroundMaterials) material.SetFloat("_Mod", value);
        foreach (var material in sparksMaterial) material.SetFloat("_Mod", value);
    }

    public void Fade() => fading = true;
}

/// <summary>Makes its mesh never culled, for meshes its shader moves far from where they were built.</summary>
public sealed class DisableFrustumCulling : Component
{
    protected override void OnStarted() => GetComponent<MeshRenderer>()?.Mesh?.SetBounds(Vector3.Zero, new Vector3(9999));
}
