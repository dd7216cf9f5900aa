using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Input;
using Tarvo.Platform.Physics;
using Tarvo.Platform.Rendering;
using Tarvo.Platform.Window;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>
/// The follow camera: it eases towards the local player with a look-ahead where the player faces, carries the hit
/// and shot shake, hands the hurt and blind levels to the shaders, and never leaves the map's camera box.
/// </summary>
public sealed class PlayerCamera : Component
{
    public const string BloomValue = "_Bloom";
    public const string BlindValue = "_Blind";

    private static readonly EngineLocal<Transform?> _player = new();

    public Vector3 offset = ControlsSettings.Shared.CameraOffset;
    public Vector3 localRot = ControlsSettings.Shared.CameraLocalRot;
    public float mult = ControlsSettings.Shared.CameraMult;
    public float shakeMult = ControlsSettings.Shared.CameraShakeMult;
    public float shakeVelocity = ControlsSettings.Shared.CameraShakeVelocity;
    public float speed = ControlsSettings.Shared.CameraSpeed;
    public Vector3 killerOffset = ControlsSettings.Shared.KillerOffset;
    public Vector3 killerRot = ControlsSettings.Shared.KillerRot;
    public float killerSpeed = ControlsSettings.Shared.KillerSpeed;
    public Transform? killerTransform;
    public bool showKiller;

    private bool _placed;
    private ViewCamera? _view;

    /// <summary>The followed player; a destroyed one counts as none.</summary>
    public static Transform? player
    {
        get => _player.Value is { } t && t.SceneObject.Exists() ? t : null;
        private set => _player.Value = value;
    }

    /// <summary>The player followed, for code that holds the player rather than its transform.</summary>
    public static Player? Target => player?.SceneObject.GetComponent<Player>();

    public static void AddPlayer(Player followed) => player = followed.Transform;

    public static void AddPlayer(Transform followed) => player = followed;

    public static void ClearPlayer() => player = null;

    public void SwitchToKiller(Transform killer)
    {
        killerTransform = killer;
        showKiller = true;
    }

    protected override void OnUpdate()
    {
        if (player is null || Player.LocalPlayer?.PlayerData is not { } data) return;
        GlobalShaderValues.SetFloat(BloomValue, data.hurted + data.blind);
        GlobalShaderValues.SetFloat(BlindValue, data.blind);
    }

    protected override void OnLateUpdate()
    {
        var dt = Time.DeltaTime;
        KillView(dt);
        Follow(dt);
        KeepInBounds();
    }

    private void KillView(float dt)
    {
        if (!showKiller) return;
        var local = Player.LocalPlayer;
        if (local is not null && local.isVisible)
        {
            showKiller = false;
            return;
        }
        if (killerTransform is null || !killerTransform.SceneObject.Exists()) return;
        Transform.Position = Vector3.Lerp(Transform.Position, killerTransform.Position + killerOffset, Math.Clamp(dt * killerSpeed, 0f, 1f));
        if (Transform.LocalEulerAngles != killerRot) Transform.LocalEulerAngles = killerRot;
    }

    private void Follow(float dt)
    {
        var local = Player.LocalPlayer;
        var followed = player;
        if (local is null || !local.isVisible || followed is null)
        {
            // Back from the dead across the map: jump there, not a glide over the arena.
            _placed = false;
            return;
        }
        if (Transform.LocalEulerAngles != localRot) Transform.LocalEulerAngles = localRot;
        // The first frame jumps there: a camera gliding in from the overview or a death would start off the player.
        if (!_placed)
        {
            _placed = true;
            Transform.Position = followed.Position + offset;
            return;
        }
        var factor = Math.Clamp(dt * speed, 0f, 1f);
        if (SticksIdle(local))
        {
            // Standing still: no look-ahead, and the shake waits for the next move.
            Transform.Position = Vector3.Lerp(Transform.Position, followed.Position + offset, factor);
            return;
        }
        var target = offset + cameraShake * shakeMult + followed.Position + LookAhead(followed.Forward) * mult;
        Transform.Position = Vector3.Lerp(Transform.Position, target, factor);
        cameraShake = Vector3.Lerp(cameraShake, Vector3.Zero, Math.Clamp(shakeVelocity * dt, 0f, 1f));
    }

    /// <summary>
    /// Both sticks at rest. The keyboard counts as the movement stick, so a desktop player walking with W, A, S, D
    /// gets the look-ahead and sheds the shake as a stick player does.
    /// </summary>
    private static bool SticksIdle(Player local)
    {
        if (VirtualInput.GetAxis("RotX") != 0f || VirtualInput.GetAxis("RotZ") != 0f) return false;
        if (VirtualInput.GetAxis("Horizontal") != 0f || VirtualInput.GetAxis("Vertical") != 0f) return false;
        var controls = local.SceneObject.GetComponent<PlayerControls>();
        return controls is null || controls.MovementInput == Vector2.Zero;
    }

    /// <summary>The facing taken into the camera's view, its sideways part stretched by the screen's aspect, and back.</summary>
    private Vector3 LookAhead(Vector3 forward)
    {
        var local = Transform.InverseTransformDirection(forward);
        local.X *= Screen.Aspect;
        return Transform.TransformDirection(local);
    }

    private void KeepInBounds()
    {
        var box = CameraTrigger.GetCollider();
        if (box is null) return;
        _view ??= GetComponent<ViewCamera>();
        if (_view is not null) CameraTrigger.Current?.FitView(_view);
        var (min, max) = CameraTrigger.Box(box);
        var position = Transform.Position;
        var inside = Vector3.Clamp(position, min, max);
        if (inside != position) Transform.Position = inside;
    }
}
