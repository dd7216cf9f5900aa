using System.Globalization;
using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Input;
using Tarvo.Platform.Physics;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>
/// A play-testing aid for weapons: once the local player is in the round it takes the named weapon and grenade,
/// turns toward the nearest wall, holds the fire button over a span of frames and throws on given frames, through
/// the same virtual inputs the controls read. Kept across the scene load that opens the map.
/// </summary>
public sealed class FireShowcase : Component
{
    public WeaponsNames? weapon;
    public GrenadesNames? grenade;
    public int fireFrom = -1;
    public int fireTo = -1;
    public int[] throwFrames = [];

    private bool _armed;
    private PlayerControls? _controls;

    public static FireShowcase Install(Engine engine)
    {
        var obj = new SceneObject(engine, "FireShowcase");
        var showcase = obj.AddComponent<FireShowcase>();
        SceneObject.KeepAcrossLoads(obj);
        return showcase;
    }

    /// <summary>"FROM-TO" in frames; false for anything else.</summary>
    public static bool TryParseSpan(string text, out int from, out int to)
    {
        from = to = -1;
        var parts = text.Split('-');
        return parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out from)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out to) && to >= from;
    }

    public static bool TryParseFrames(string text, out int[] frames)
    {
        var list = new List<int>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out var frame))
            {
                frames = [];
                return false;
            }
            list.Add(frame);
        }
        frames = list.ToArray();
        return frames.Length > 0;
    }

    protected override void OnUpdate()
    {
        var player = Player.LocalPlayer;
        if (player is null || !player.isVisible) return;
        var weapons = player.PlayerWeapons;
        if (weapons is null) return;
        if (!_armed)
        {
            _armed = true;
            if (weapon is { } w) weapons.ChangeWeapon(w);
            if (grenade is { } g) weapons.ChangeGrenade(g);
            weapons.lastGrenadeTime = double.MinValue / 4;
            FaceNearestWall(player);
            _controls = player.GetComponent<PlayerControls>();
        }
        var frame = Engine.Time.FrameCount;
        var axis = _controls?.pressTimeAxis ?? "PressTime";
        if (!VirtualInput.IsAxisRegistered(axis)) VirtualInput.RegisterAxis(axis);
        if (frame >= fireFrom && frame <= fireTo) VirtualInput.SetAxis(axis, 1f);
        else if (frame == fireTo + 1) VirtualInput.SetAxis(axis, 0f);
        if (throwFrames.Contains(frame - 1)) VirtualInput.SetButtonReleased(_controls?.grenadeBtnName ?? "grenade");
        if (throwFrames.Contains(frame)) weapons.lastGrenadeTime = double.MinValue / 4;
    }

    /// <summary>Turns the player to the closest wall in 24 directions, so shots burst in the camera's view.</summary>
    private void FaceNearestWall(Player player)
    {
        var world = PhysicsWorld.Of(Engine);
        var from = player.Transform.Position + new Vector3(0, 1f, 0);
        var best = float.MaxValue;
        var bestYaw = player.Transform.EulerAngles.Y;
        for (var i = 0; i < 24; i++)
        {
            var yaw = i * 15f;
            var dir = new Vector3(MathF.Sin(yaw * MathF.PI / 180f), 0, MathF.Cos(yaw * MathF.PI / 180f));
            if (!world.RayCast(from, dir, out var hit, 14f, triggers: TriggerHits.Ignore)) continue;
            if (hit.Distance < 4f || hit.Distance >= best) continue;
            best = hit.Distance;
            bestYaw = yaw;
        }
        player.Transform.EulerAngles = new Vector3(0, bestYaw, 0);
    }
}
