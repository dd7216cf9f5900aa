using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Effects;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Rendering;

namespace TARVO;

/// <summary>
/// The shared part of the sprite-sheet pools: a fixed set of quads sharing one material, whose "_offSet" moves
/// every quad on by one frame per 0.016 s step, each step also switching one quad off. Quad i shows the sheet
/// from frame i (its own texture offset), so a quad handed out at the counter's value starts on the sheet's first
/// frame and plays it through until the step that switches it off.
/// </summary>
public abstract class SpriteSheetPool : Pool
{
    public const float StepTime = 0.016f;
    public const string OffsetProperty = "_offSet";
    public const string OffsetStepProperty = "_OffsetStep";

    /// <summary>How many quads the pool makes at <see cref="Init"/>; at least 2.</summary>
    public int count = 16;

    /// <summary>The quads' world size, before the camera-facing spin.</summary>
    public float size = 1f;

    /// <summary>The sheet's tint; the quads multiply their frames by it.</summary>
    public Color color = Color.White;

    public BlendMode blend = BlendMode.Alpha;

    /// <summary>Sparks thrown with each spawn (none: none).</summary>
    public ParticleEmitter? sparks;
    public int sparkCount;

    public Material? mat;
    public int offset;
    public int firstFrame;
    public float lastTime;
    public SceneObject? first;

    protected SceneObject[] objects = [];

    public int Count => objects.Length;

    public SceneObject this[int index] => objects[index];

    /// <summary>The frames of this pool's sheet, for <see cref="Init"/>.</summary>
    protected abstract SpriteSheet BuildSheet(int quads);

    /// <summary>What "_offSet" advances by per step, in frames, for a sheet of the given frame width.</summary>
    protected abstract float OffsetStep(SpriteSheet sheet);

    public override void Init()
    {
        var n = Math.Max(0, count);
        objects = new SceneObject[n];
        if (n < 2)
        {
            // One quad cannot both show and be retired: the pool stays empty and answers nothing.
            objects = [];
            return;
        }
        var sheet = BuildSheet(n);
        mat = new Material(ShaderLibrary.Find("sprite_sheet"), bulletName) { Blend = blend, Color = color.ToVector4() };
        sheet.ApplyTo(mat);
        mat.SetFloat(OffsetStepProperty, OffsetStep(sheet));
        var parent = (PoolMaster.instance ?? (Component)this).Transform;
        var block = new PropertyBlock();
        for (var i = 0; i < n; i++)
        {
            var obj = new SceneObject(Engine, bulletName + " " + i, parent);
            obj.Transform.LocalScale = new Vector3(size);
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.Mesh = CombatLooks.Quad;
            renderer.SharedMaterial = mat;
            block.Clear();
            block.SetVector(Material.MainTextureTransformProperty, new Vector4(sheet.FrameWidth, 1f, sheet.OffsetOf(i), 0f));
            block.SetFloat("_TintSlot", i);
            renderer.SetPropertyBlock(block);
            obj.SetActive(false);
            objects[i] = obj;
        }
        offset = n;
        firstFrame = n - 1;
        lastTime = Engine.Time.Time;
        Configure(sheet);
    }

    /// <summary>A hook for the kinds that tint through a global array.</summary>
    protected virtual void Configure(SpriteSheet sheet)
    {
    }

    protected override void OnLateUpdate()
    {
        if (objects.Length == 0 || mat is null) return;
        var now = Engine.Time.Time;
        if (now - lastTime < StepTime) return;
        // Whole steps only; what is left below one step is dropped, as the frame counter never lags.
        var steps = (int)MathF.Floor((now - lastTime) / StepTime);
        lastTime = now;
        for (var s = 0; s < steps; s++) Step();
    }

    /// <summary>One 0.016 s step of the counter: the shared frame moves on and one quad is switched off.</summary>
    protected abstract void Step();

    /// <summary>The quad the next spawn takes; the following spawns before the next step take the ones after it.</summary>
    protected int Take()
    {
        var n = objects.Length;
        var index = (int)MathF.Floor(Repeat(offset - firstFrame, n - 1));
        first = objects[index];
        firstFrame--;
        return index;
    }

    protected void SwitchOff(int index)
    {
        var obj = objects[index];
        if (obj.ActiveSelf) obj.SetActive(false);
    }

    protected void Throw(Vector3 at)
    {
        if (sparks is null || sparkCount <= 0) return;
        sparks.Transform.Position = at;
        sparks.Emit(sparkCount);
    }

    /// <summary>t − floor(t / length) × length: a value in [0, length).</summary>
    public static float Repeat(float t, float length) => t - MathF.Floor(t / length) * length;

    protected static Vector3 CameraAngles() => ViewCamera.Main?.Transform.EulerAngles ?? Vector3.Zero;
}

/// <summary>
/// Explosions from a sprite sheet. Quads face the camera with a random spin; a tinted spawn writes its colour into
/// the shared explosion tint table at the quad's index, which the pool hands to the shader as "_inColor".
/// </summary>
public sealed class ExplosionsPool : SpriteSheetPool
{
    public const int MaxExplosions = GlobalData.EffectTintSlots + 1;
    public const string TintArrayProperty = "_inColor";

    /// <summary>The divisor of the frame counter in "_offSet".</summary>
    public int column = 6;

    /// <summary>Quads face the camera; otherwise they face along the spawn direction.</summary>
    public bool lookIntoCamera = true;

    public override void Init()
    {
        // The tint table has a slot per used quad, and the last quad is never used.
        count = Math.Min(count, MaxExplosions);
        base.Init();
    }

    // Only the first N - 1 quads are ever used: the sheet holds one frame per used quad.
    protected override SpriteSheet BuildSheet(int quads) => SpriteSheetFactory.Explosion(quads - 1);

    protected override float OffsetStep(SpriteSheet sheet) => sheet.FrameWidth * column;

    protected override void Configure(SpriteSheet sheet)
    {
        mat!.SetFloat("_TintArray", 1f);
        for (var i = 0; i < GlobalData.explosionsColor.Length; i++) GlobalData.explosionsColor[i] = Vector4.One;
    }

    protected override void Step()
    {
        var n = objects.Length;
        offset--;
        if (offset <= 0) offset = n;
        mat!.SetFloat(OffsetProperty, -offset / (float)column);
        firstFrame = n - 1;
        SwitchOff((int)MathF.Floor(Repeat(offset - 1, n - 1)));
    }

    protected override void OnLateUpdate()
    {
        base.OnLateUpdate();
        if (objects.Length > 0) GlobalShaderValues.SetVectorArray(TintArrayProperty, GlobalData.explosionsColor);
    }

    public override SceneObject? SpawnObject(Vector3 position, Vector3 direction) => Spawn(position, direction, null);

    public override SceneObject? SpawnObjectWithColor(Vector3 position, Vector3 direction, Vector4 color) => Spawn(position, direction, color);

    private SceneObject? Spawn(Vector3 position, Vector3 direction, Vector4? tint)
    {
        if (objects.Length == 0) return null;
        var index = Take();
        var obj = objects[index];
        // A plain spawn shows the sheet's own colours, not the tint the quad's last tinted spawn left behind.
        if (index < GlobalData.explosionsColor.Length) GlobalData.explosionsColor[index] = tint ?? Vector4.One;
        obj.Transform.Position = position + direction * 0.1f;
        var spin = Random.Shared.Next(0, 360);
        if (lookIntoCamera) obj.Transform.EulerAngles = CameraAngles() + new Vector3(0f, 0f, spin);
        else
        {
            // The quad's face looks back along the direction (a hit's normal), towards whoever sees the hit.
            obj.Transform.LookAt(position - direction);
            if (tint is not null) obj.Transform.EulerAngles += new Vector3(0f, 0f, spin);
        }
        obj.SetActive(true);
        Throw(position);
        return obj;
    }
}

/// <summary>Blood from a sprite sheet: splashes a little off the hit point, facing the camera with a random turn.</summary>
public sealed class BloodParticlesPool : SpriteSheetPool
{
    protected override SpriteSheet BuildSheet(int quads) => SpriteSheetFactory.Blood(quads);

    protected override float OffsetStep(SpriteSheet sheet) => sheet.FrameWidth;

    protected override void Step()
    {
        var n = objects.Length;
        offset--;
        if (offset < 0)
        {
            offset = n - 1;
            firstFrame = n - 1;
        }
        mat!.SetFloat(OffsetProperty, -offset);
        SwitchOff((int)MathF.Floor(Repeat(offset - 1, n)));
    }

    public override SceneObject? SpawnObject(Vector3 position, Vector3 direction)
    {
        if (objects.Length == 0) return null;
        var obj = objects[Take()];
        obj.Transform.Position = position + direction * (0.1f + 0.4f * Random.Shared.NextSingle());
        obj.Transform.EulerAngles = CameraAngles() + new Vector3(0f, 0f, Random.Shared.NextSingle() * 360f - 180f);
        obj.SetActive(true);
        Throw(position);
        return obj;
    }
}
