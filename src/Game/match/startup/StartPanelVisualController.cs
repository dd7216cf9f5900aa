using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.UI;

namespace TARVO;

/// <summary>
/// Fades the in-match start panel in: its image and texts stay invisible for two seconds of game time, then reach
/// their own alpha over half a second. The fade value starts below zero, so it is clamped before it is shown.
/// </summary>
public sealed class StartPanelVisualController : Component
{
    public UiImage? bgImage;
    public UiText? statusText;
    public UiText? text1;
    public UiText? playersCountText;
    public float value = -4f;

    private readonly List<(Component Element, Color Color)> _remembered = [];

    protected override void OnStarted()
    {
        if (bgImage is not null) _remembered.Add((bgImage, bgImage.Color));
        foreach (var text in new[] { statusText, text1, playersCountText })
        {
            if (text is not null) _remembered.Add((text, text.Color));
        }
        Apply();
    }

    protected override void OnUpdate()
    {
        if (value >= 1f) return;
        value = MathF.Min(1f, value + 2f * Time.DeltaTime);
        Apply();
    }

    private void Apply()
    {
        var share = Math.Clamp(value, 0f, 1f);
        foreach (var (element, color) in _remembered)
        {
            if (!element.Exists()) continue;
            var shown = new Color(color.R, color.G, color.B, color.A * share);
            if (element is UiImage image) image.Color = shown;
            else if (element is UiText text) text.Color = shown;
        }
    }
}
