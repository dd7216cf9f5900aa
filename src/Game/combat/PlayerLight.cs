using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Rendering;

namespace TARVO;

/// <summary>
/// The coloured light a pick-up leaves on a player: the colour fades by the frame's share each frame, and a lamp
/// on the player shines in it while any is left, so the glow shows on the player and the floor around it.
/// </summary>
public sealed class PlayerLight : PlayerBase
{
    /// <summary>The lamp's brightness for a full colour; the lamp is off below <see cref="Threshold"/>.</summary>
    public float gain = 2.5f;

    public const float Threshold = 0.01f;

    public PlayerData? pData;
    public PointLight? lamp;

    protected override void OnCreated()
    {
        pData ??= PlayerData ?? SceneObject.GetComponentInParent<PlayerData>();
    }

    protected override void OnUpdate()
    {
        if (pData is null || !pData.Exists()) return;
        var c = pData.playerLightColor;
        // A frame longer than a second leaves nothing, never a negative colour.
        var keep = Math.Clamp(1f - Time.DeltaTime, 0f, 1f);
        c = new Color(c.R * keep, c.G * keep, c.B * keep, 0f);
        pData.ChangePlayerColor(c);
        if (!lamp.Exists()) return;
        var strength = MathF.Max(c.R, MathF.Max(c.G, c.B));
        if (strength < Threshold)
        {
            if (lamp!.Intensity != 0f) lamp.Intensity = 0f;
            return;
        }
        lamp!.Color = new Color(c.R / strength, c.G / strength, c.B / strength);
        lamp.Intensity = strength * gain;
    }
}
