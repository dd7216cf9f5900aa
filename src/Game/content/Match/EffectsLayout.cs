using System.Numerics;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Rendering;
using Tarvo.Platform.UI;

namespace TARVO.Content;

/// <summary>The screen-space effect layers of a match interface, built from code-made pictures.</summary>
public static class EffectsLayout
{
    public static readonly Color BloodRed = new(0.55f, 0f, 0.02f, 0f);

    private static Texture? _blood;

    /// <summary>A full-screen picture clear in the middle and blood-red at the edges, driven by <see cref="Blood_Vignette"/>.</summary>
    public static UiNode BloodOverlay()
    {
        _blood ??= EdgeTexture(128);
        var node = Ui.Image("BloodVignette", BloodRed, new UiSprite(_blood)).Stretch().With<UiImage>(i => i.RaycastTarget = false);
        var image = node.Object.GetComponent<UiImage>()!;
        node.Object.AddComponent<Blood_Vignette>().objects = [image];
        return node;
    }

    /// <summary>White whose alpha is 0 inside half the radius and rises smoothly to 1 at the corners.</summary>
    private static Texture EdgeTexture(int size)
    {
        var pixels = new byte[size * size * 4];
        var half = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f - half) / half;
                var dy = (y + 0.5f - half) / half;
                var t = Math.Clamp((MathF.Sqrt(dx * dx + dy * dy) - 0.5f) / 0.8f, 0f, 1f);
                var i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(255 * t * t * (3 - 2 * t));
            }
        }
        return new Texture("blood vignette", size, size, pixels) { Repeat = false };
    }

    /// <summary>The development readout under the leader's counter: frame rate and drawing size (debug builds), and F12 saves a screenshot.</summary>
    public static UiNode DevReadout()
    {
        UiText fps = null!;
        var node = Ui.Empty("DevReadout").Anchor(UiAlignment.TopRight).At(-12, -56).Size(260, 22).Children(
            Ui.Text("Fps", string.Empty, 15, UiAlignment.Right, new Color(0.75f, 0.78f, 0.85f, 0.8f)).Anchor(UiAlignment.Right).At(-96, 0).Size(160, 22)
                .With<UiText>(t => t.Wrap = false).Keep(out fps),
            Ui.Text("Resolution", string.Empty, 15, UiAlignment.Right, new Color(0.75f, 0.78f, 0.85f, 0.8f)).Anchor(UiAlignment.Right).Size(90, 22)
                .With<UiText>(t => t.Wrap = false).Add<ResCounter>());
        node.Object.AddComponent<GFPSCounter>().text = fps;
        return node;
    }
}
