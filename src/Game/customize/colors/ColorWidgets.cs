using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.UI;

namespace TARVO.CustomizeSystem;

/// <summary>A swatch: its colour (authored, or drawn at random) becomes colour 1 or 2 of what is being coloured.</summary>
public class ChooseColorButton : Component
{
    public enum ColorTypes
    {
        COLOR01 = 0,
        COLOR02 = 1,
    }

    public bool randomColor;
    public ColorTypes colorType;
    public UiImage? colorImage;
    public Color color = Color.White;

    protected override void OnCreated() => Setup();

    protected virtual void Setup()
    {
        if (randomColor) color = RandomSource.Shared.ColorHsv(0, 1, 0, 1, 0, 1);
        if (colorImage is not null) colorImage.Color = color;
        AddClick();
    }

    protected void AddClick() => GetComponent<UiButton>()?.Clicked.Add(OnClick);

    public void OnClick()
    {
        var index = colorType switch
        {
            ColorTypes.COLOR01 => 1,
            ColorTypes.COLOR02 => 2,
            _ => 0,
        };
        ColorTools.Apply(color, index);
    }
}

/// <summary>A swatch of one of the remembered custom colours, read afresh each time it is shown.</summary>
public sealed class ChooseCustomColorButton : ChooseColorButton
{
    public int index;

    protected override void Setup() => AddClick();

    protected override void OnEnabled()
    {
        if (index is < 0 or >= ColorPrefs.Count)
        {
            Log.Warning($"Custom colour swatch '{SceneObject.Name}' asks for colour {index}; there are {ColorPrefs.Count}.");
            return;
        }
        var remembered = ColorPrefs.Colors[index];
        color = remembered with { A = 1f };
        if (colorImage is not null) colorImage.Color = color;
    }
}

/// <summary>Shows colour 1 or 2 of what is being coloured and makes the picker edit that colour.</summary>
public sealed class ItemColorButton : Component
{
    public int colorIndex = 1;
    public UiImage? colorImage;

    public Color itemColor => ColorTools.ColorOf(ColorTools.EditedItem, colorIndex == 1 ? 1 : 2);

    protected override void OnCreated() => GetComponent<UiButton>()?.Clicked.Add(() => OnClick(colorIndex));

    protected override void OnEnabled()
    {
        if (colorImage is not null) colorImage.Color = itemColor;
    }

    protected override void OnUpdate()
    {
        if (colorImage is not null && colorImage.Color != itemColor) colorImage.Color = itemColor;
    }

    public void OnClick(int index) => ColorsPanel.colorIndex = index;
}

/// <summary>Makes the colour tools colour the whole suit.</summary>
public sealed class ChangeSuitColorButton : Component
{
    protected override void OnCreated() => GetComponent<UiButton>()?.Clicked.Add(OnClick);

    public void OnClick()
    {
        if (CustomizePanel.instance is { } panel) panel.isItemSelected = false;
    }
}

/// <summary>The picker's back control: the colour made in the picker is remembered.</summary>
public sealed class ColorsPanelBackButton : Component
{
    public ColorsPanel? panel;

    protected override void OnCreated() => GetComponent<UiButton>()?.Clicked.Add(OnClick);

    public void OnClick()
    {
        if (panel?.sampleImage is { } sample) ColorPrefs.AddColor(sample.Color);
    }
}
