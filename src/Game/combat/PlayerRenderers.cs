using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Rendering;

namespace TARVO;

/// <summary>
/// How a player looks on every member: shown or hidden with the player, faded into invisibility, the aiming laser
/// and the team ring in the team colour, the blob shadow, and the gun the tutorial may hide. The plain rig's body
/// parts take the team colour until a suit replaces them.
/// </summary>
public sealed class PlayerRenderers : PlayerBase
{
    public const string InvisibleShaderName = "invisible";

    /// <summary>The parts tinted by team (body, arms, legs); set when the rig is built.</summary>
    public readonly List<MeshRenderer> teamParts = [];

    /// <summary>Every renderer of the rig, the gun included.</summary>
    public readonly List<MeshRenderer> allParts = [];

    /// <summary>The renderers of the weapon models.</summary>
    public readonly List<MeshRenderer> gunParts = [];

    /// <summary>The look of an invisible player's weapon, suit and rig.</summary>
    public Shader? invisShader;

    /// <summary>The normal look of the weapon models and of the plain rig; none: each part's own first shader.</summary>
    public Shader? weaponShader;

    // Each part's shader before it was first shaded: a gun's glowing tip is unlit, its body lit.
    private readonly Dictionary<MeshRenderer, Shader> _normalShaders = [];

    public MeshRenderer? laser;
    public MeshRenderer? teamRing;
    public MeshRenderer? shadow;

    /// <summary>The invisibility power-up is on this player, as this member last heard.</summary>
    public bool invisible;

    public Color TeamColor { get; private set; } = new(1f, 0f, 0f);

    private Shader InvisShader => invisShader ??= ShaderLibrary.Find(InvisibleShaderName);


    /// <summary>Shows or hides the whole player: a death hides it, a respawn shows it.</summary>
    public void SwitchRenderers(bool enabled)
    {
        // Shown again while still invisible (a respawn inside the power-up's time): others keep not seeing the markers.
        SetMarkers(enabled && !(invisible && SeenByOthers));
        foreach (var part in allParts) part.Enabled = enabled;
        // A respawn after an invisibility that ended while dead would keep the gun in the invisible look.
        if (enabled) SetShader(allParts, invisible ? InvisShader : null);
        PlayerSuit?.SwitchVisibility(enabled);
        if (enabled && invisible) PlayerSuit?.SetShader(InvisShader, false);
    }

    /// <summary>This member sees the player as others do: not its owner, or a bot.</summary>
    private bool SeenByOthers => Player is not { } player || !player.IsMine || player is PlayerAI;

    /// <summary>
    /// Fades the player into or out of invisibility. Other members, and everyone for a bot, lose the laser, the
    /// shadow and the ring (a player not shown keeps them off); its owner still sees its own, with its gun and
    /// suit in the invisible look, so it knows where it stands.
    /// </summary>
    public void SwitchInvis(bool isOn)
    {
        invisible = isOn;
        var player = Player;
        var seenByOthers = SeenByOthers;
        if (seenByOthers)
        {
            var markersOff = isOn || player is { isVisible: false };
            SetMarkers(!markersOff);
        }
        // A copy not shown takes the invisible look too, so it comes back from a respawn shaded until told otherwise.
        var shaded = isOn || (seenByOthers && player is { isVisible: false });
        SetShader(allParts, shaded ? InvisShader : null);
        if (isOn) PlayerSuit?.SetShader(InvisShader, false);
        else PlayerSuit?.SetDefaultShader();
    }

    /// <summary>Tints the laser, the ring and the plain rig's body with the team colour.</summary>
    public void SetTeamColor(Color color)
    {
        // A team colour not yet copied from the map's settings is transparent black: keep the rig readable.
        TeamColor = color.A <= 0f ? new Color(1f, 0f, 0f) : color;
        foreach (var part in teamParts) part.Material!.Color = TeamColor.ToVector4();
        Tint(laser, TeamColor, LaserAlpha);
        Tint(teamRing, TeamColor, RingAlpha);
    }

    /// <summary>The laser is seen through, so the floor under it stays readable.</summary>
    public const float LaserAlpha = 0.75f;

    public const float RingAlpha = 0.9f;

    public void ShowGun() => SwitchGun(true);

    public void HideGun() => SwitchGun(false);

    private void SwitchGun(bool on)
    {
        foreach (var part in gunParts)
        {
            part.Enabled = on;
            part.Transform.Parent?.SceneObject.SetActive(on);
        }
    }

    private void SetMarkers(bool on)
    {
        if (laser.Exists()) laser!.Enabled = on;
        if (shadow.Exists()) shadow!.Enabled = on;
        if (teamRing.Exists()) teamRing!.Enabled = on;
    }

    /// <summary>Puts the shader on every part; none puts each part back on its normal shader.</summary>
    private void SetShader(List<MeshRenderer> parts, Shader? shader)
    {
        foreach (var part in parts)
        {
            if (!part.Exists() || part.SharedMaterial is not { } current) continue;
            if (!_normalShaders.TryGetValue(part, out var normal))
            {
                if (shader is null) continue;
                normal = current.Shader;
                _normalShaders[part] = normal;
            }
            var wanted = shader ?? weaponShader ?? normal;
            // The first change gives the part its own material: the models' materials are shared by every player.
            if (current.Shader != wanted) part.Material!.Shader = wanted;
        }
    }

    private static void Tint(MeshRenderer? renderer, Color color, float alpha)
    {
        if (renderer.Exists() && renderer!.Material is { } material) material.Color = (color with { A = alpha }).ToVector4();
    }
}
