using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.UI;

namespace TARVO.CustomizeSystem;

/// <summary>
/// The HSV picker: three sliders for hue, saturation and value write the picked colour into colour
/// <see cref="colorIndex"/> of what is being coloured, and the slider backgrounds show where each slider leads.
/// </summary>
public sealed class ColorsPanel : Component
{
    /// <summary>The colour the picker edits (1 or 2); 0 until a colour button sets it, and then nothing is written.</summary>
    public static int colorIndex;

    public UiImage? sampleImage;
    public UiSlider? hueSlider;
    public UiSlider? satSlider;
    public UiImage[] satBGImage = [];
    public UiImage[] satBGGradientImage = [];
    public UiSlider? lightSlider;
    public UiImage[] lightBGImage = [];

    public static void SetColorIndex(int index) => colorIndex = index;

    public Color itemColor
    {
        get => ColorTools.ColorOf(ColorTools.EditedItem, colorIndex == 1 ? 1 : 2);
        set => ColorTools.Apply(value, colorIndex);
    }

    internal static void ResetStatics() => colorIndex = 0;

    protected override void OnCreated()
    {
        foreach (var slider in new[] { hueSlider, satSlider, lightSlider })
            slider?.ValueChanged.Add(OnValueChanged);
    }

    protected override void OnEnabled()
    {
        Color.ToHsv(itemColor, out var h, out var s, out var v);
        if (hueSlider is not null) hueSlider.Value = h;
        if (satSlider is not null) satSlider.Value = s;
        if (lightSlider is not null) lightSlider.Value = v;
        if (sampleImage is not null) sampleImage.Color = itemColor;
    }

    public void OnValueChanged(float value)
    {
        var h = hueSlider?.Value ?? 0;
        var s = satSlider?.Value ?? 0;
        var l = lightSlider?.Value ?? 0;
        var c = Color.FromHsv(h, s, l);
        foreach (var image in satBGImage) image.Color = Color.FromHsv(h, 1, l);
        foreach (var image in satBGGradientImage) image.Color = Color.FromHsv(0, 0, l);
        foreach (var image in lightBGImage) image.Color = Color.FromHsv(h, s, 1);
        if (sampleImage is not null) sampleImage.Color = c;
        itemColor = c;
    }
}
