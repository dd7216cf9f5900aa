using Tarvo.Platform.Core;
using Tarvo.Platform.UI;

namespace TARVO;

/// <summary>
/// Blood on the screen's edges: invisible from 50 health up, reaching half opacity at 0, and fading out within a
/// second after the local player's death.
/// </summary>
public sealed class Blood_Vignette : Component
{
    public UiImage[] objects = [];
    public float value = 1f;
    public bool respawn = true;

    protected override void OnUpdate()
    {
        var local = Player.LocalPlayer;
        var a = local is not null && local.Exists() ? local.health * 0.01f : float.NaN;
        if (!float.IsNaN(a) && a <= 0)
        {
            value = Math.Clamp(value - Time.DeltaTime, 0f, 1f);
            SetAlpha(Math.Clamp(value * 0.5f, 0f, 1f));
            return;
        }
        if (!float.IsNaN(a) && a <= 0.5f)
        {
            value = 1f;
            SetAlpha(Math.Clamp((1f - Math.Min(1f, a * 2f)) * 0.5f, 0f, 1f));
            respawn = true;
            return;
        }
        if (!respawn) return;
        respawn = false;
        SetAlpha(0f);
    }

    private void SetAlpha(float alpha)
    {
        foreach (var image in objects)
        {
            if (image.Exists()) image.Color = image.Color with { A = alpha };
        }
    }
}
