/*
 * Follows a colour from the swatch or the picker to the suit's items and into the stored list of
 * recent colours. Swatches and sliders act on what CustomizePanel has selected, or on the whole
 * suit when nothing is. ColorPrefs and ColorsPanel hold static state, which is reset before and
 * after each test. Within a test, Reset serves another purpose: it drops the colours in memory, so
 * the next read has to come from the preferences.
 */
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.UI;
using TARVO.CustomizeSystem;

namespace Tarvo.Game.Tests.Customize;

public sealed class ColourTests : CustomizeFixture
{
    public ColourTests()
    {
        ColorPrefs.Reset();
        ColorsPanel.ResetStatics();
    }

    public override void Dispose()
    {
        ColorPrefs.Reset();
        ColorsPanel.ResetStatics();
        base.Dispose();
    }

    [Fact]
    public void Custom_colours_start_white_keep_the_eight_most_recent_and_store_channels_as_bytes()
    {
        Assert.All(ColorPrefs.Colors, c => Assert.Equal(Color.White, c));

        ColorPrefs.AddColor(new Color(0.5f, 0.25f, 1f));
        // With the first colour and the repeated 0.8 this makes ten additions for eight places.
        // The first colour and 0.1 drop out, leaving 0.8 twice at the front and 0.2, byte 51, at
        // the end; repeats are not merged.
        for (var i = 1; i <= 8; i++) ColorPrefs.AddColor(new Color(i / 10f, 0, 0));
        ColorPrefs.AddColor(new Color(0.8f, 0, 0));
        ColorPrefs.Reset();

        var colors = ColorPrefs.Colors;
        Assert.Equal(Color.FromBytes(204, 0, 0), colors[0]);
        Assert.Equal(Color.FromBytes(204, 0, 0), colors[1]);
        Assert.Equal(Color.FromBytes(51, 0, 0), colors[7]);
        Assert.DoesNotContain(colors, c => c.G > 0);
        Assert.True(Engine.Preferences.HasKey("CUSTOM_COLORS_7"));

        ColorPrefs.AddColor(new Color(0.5f, 0.5f, 0.5f));
        ColorPrefs.Reset();
        // 0.5 x 255 is 127.5, and the stored byte is cut down to 127, not rounded up.
        Assert.Equal(127f / 255f, ColorPrefs.Colors[0].R);
    }

    [Fact]
    public void A_swatch_recolours_a_selected_forearm_and_its_current_hand_only_and_the_whole_suit_when_nothing_is_selected()
    {
        BuildMaster();
        var panel = new SceneObject("CustomizePanel").AddComponent<CustomizePanel>();
        var suit = Master.suits[2];
        var red = new Color(1, 0, 0);
        var swatch = new SceneObject("swatch").AddComponent<ChooseColorButton>();
        swatch.color = red;
        swatch.colorType = ChooseColorButton.ColorTypes.COLOR02;

        panel.SelectItem(suit.GetItemOfType(ItemTypes.RIGHT_FOREARM)!);
        swatch.OnClick();
        // A forearm takes the hand on its own side with it; the left arm and the other parts keep
        // their colours.
        var changed = suit.GetAllItemsArray().Where(i => i.color2 == red).Select(i => i.ItemType).ToList();
        Assert.Equal([ItemTypes.RIGHT_FOREARM, ItemTypes.RIGHT_HAND], changed);
        // The fourth component is not the colour's alpha of 1 but a packed value, here 0.75 +
        // 0.125 = 0.875.
        Assert.Equal(red.ToVector4() with { W = 0.75f + 0.5f * 0.25f }, suit.GetItemOfType(ItemTypes.RIGHT_HAND)!.colors2[4]);

        // This button clears the selection, so the same swatch now paints all the parts.
        new SceneObject("whole").AddComponent<ChangeSuitColorButton>().OnClick();
        swatch.colorType = ChooseColorButton.ColorTypes.COLOR01;
        swatch.OnClick();
        Assert.All(suit.GetAllItemsArray(), i => Assert.Equal(red, i.color1));
    }

    [Fact]
    public void The_picker_writes_the_chosen_colour_of_the_edited_part_with_full_alpha_and_nothing_before_a_colour_is_chosen()
    {
        BuildMaster();
        var panel = new SceneObject("CustomizePanel").AddComponent<CustomizePanel>();
        var body = Master.suits[2].GetItemOfType(ItemTypes.BODY)!;
        body.color1 = new Color(0.2f, 0.4f, 0.6f, 0.5f);
        var before = body.color2;
        var pickerObject = new SceneObject("picker");
        // The picker stays inactive until its sliders and sample image are set, because it uses
        // them as soon as it is enabled.
        pickerObject.SetActive(false);
        var picker = pickerObject.AddComponent<ColorsPanel>();
        picker.hueSlider = new SceneObject("h").AddComponent<UiSlider>();
        picker.satSlider = new SceneObject("s").AddComponent<UiSlider>();
        picker.lightSlider = new SceneObject("v").AddComponent<UiSlider>();
        picker.sampleImage = new SceneObject("sample").AddComponent<UiImage>();
        pickerObject.SetActive(true);

        picker.hueSlider.Value = 0.5f;
        Assert.Equal(before, body.color2);

        // The index is static and read when the picker opens, so the object is switched off and on
        // again. Opening alone already lifts the part's alpha from 0.5 to 1.
        ColorsPanel.colorIndex = 1;
        pickerObject.SetActive(false);
        pickerObject.SetActive(true);
        Assert.Equal(1f, body.color1.A);
        // Each slider writes to the part as it moves; after the third, full saturation, hue 0 and
        // full lightness together make pure red.
        picker.satSlider.Value = 1f;
        picker.hueSlider.Value = 0f;
        picker.lightSlider.Value = 1f;
        Assert.Equal(new Color(1, 0, 0), body.color1);
        Assert.Equal(new Color(1, 0, 0), picker.sampleImage.Color);

        var back = new SceneObject("back").AddComponent<ColorsPanelBackButton>();
        back.panel = picker;
        // Leaving through the back button is what adds the colour to the recent ones; moving the
        // sliders does not.
        back.OnClick();
        Assert.Equal(Color.FromBytes(255, 0, 0), ColorPrefs.Colors[0]);
    }
}
