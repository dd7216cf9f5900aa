using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Rendering;

namespace TARVO;

/// <summary>
/// Shows, hides and tints a player's rig. The body parts take the team colour; the head and the gun keep theirs, so
/// a player reads as a person from the follow camera's height.
/// </summary>
public sealed class PlayerRenderers : PlayerBase
{
    /// <summary>The parts tinted by team (body, arms, legs); set when the rig is built.</summary>
    public readonly List<MeshRenderer> teamParts = [];

    /// <summary>Every renderer of the rig, the gun included.</summary>
    public readonly List<MeshRenderer> allParts = [];

    public readonly List<MeshRenderer> gunParts = [];

    public const string InvisibleShaderName = "invisible";

    public bool invisible;

    public Color TeamColor { get; private set; } = new(1f, 0f, 0f);

    public void SwitchRenderers(bool enabled)
    {
        foreach (var part in allParts) part.Enabled = enabled;
        PlayerSuit?.SwitchVisibility(enabled);
    }

    public void SetTeamColor(Color color)
    {
        // A team colour not yet copied from the map's settings is transparent black: keep the rig readable.
        TeamColor = color.A <= 0f ? new Color(1f, 0f, 0f) : color;
        foreach (var part in teamParts) part.Material!.Color = TeamColor.ToVector4();
    }

    public void SwitchInvis(bool enabled)
    {
        invisible = enabled;
        // The suit fades into the invisible look at once and flickers back out of it.
        if (enabled) PlayerSuit?.SetShader(ShaderLibrary.Find(InvisibleShaderName), false);
        else PlayerSuit?.SetDefaultShader();
        foreach (var part in allParts)
        {
            var tint = part.Material!.Color;
            part.Material.Color = tint with { W = enabled ? 0.15f : 1f };
        }
    }

    public void ShowGun()
    {
        foreach (var part in gunParts) part.Enabled = true;
    }

    public void HideGun()
    {
        foreach (var part in gunParts) part.Enabled = false;
    }
}
