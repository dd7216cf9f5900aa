/*
 * Copies the body's colour only on enabling, so a change made while the image stays shown appears
 * the next time it is enabled.
 */
using Tarvo.Platform.Core;
using Tarvo.Platform.UI;
using TARVO.CustomizeSystem;

/// <summary>Shows colour 1 or 2 of the shown suit's body.</summary>
public sealed class SuitColorImage : Component
{
    public ChooseColorButton.ColorTypes colorType;
    public UiImage? image;

    protected override void OnEnabled()
    {
        image ??= GetComponent<UiImage>();
        var body = CustomizeMaster.instance?.PlayerSuit?.GetItemOfType(ItemTypes.BODY);
        if (image is null || body is null) return;
        // Any value other than COLOR01 shows color2.
        image.Color = colorType == ChooseColorButton.ColorTypes.COLOR01 ? body.color1 : body.color2;
    }
}
