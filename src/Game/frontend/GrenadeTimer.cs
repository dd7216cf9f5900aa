using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.UI;

namespace TARVO;

/// <summary>
/// How ready the local player's grenade is: the bar under the grenade button fills in the grenade's colour over
/// its cool-down, and its frame lights up in full once it can be thrown.
/// </summary>
public sealed class GrenadeTimer : Component
{
    public const float ReadyShare = 0.99f;

    public UiImage? baseImg;

    private PlayerWeapons? wm;
    private UiImage? img;

    protected override void OnCreated() => img = GetComponent<UiImage>();

    protected override void OnUpdate()
    {
        if (wm is null || !wm.Exists())
        {
            wm = Player.LocalPlayer?.PlayerWeapons;
            if (wm is null) return;
        }
        var t = wm.GetGrenadeTime();
        if (img is not null)
        {
            img.FillAmount = t;
            if (wm.curGrenade is { } grenade && img.Color != grenade.grenadeColor) img.Color = grenade.grenadeColor;
        }
        if (baseImg is not null)
        {
            var frame = new Color(1f, 1f, 1f, t < ReadyShare ? 0.5f : 1f);
            if (baseImg.Color != frame) baseImg.Color = frame;
        }
    }
}
