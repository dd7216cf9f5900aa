/*
 * Builds menu nodes in code and attaches the components that make them work. Volumes lays out two
 * slider rows through Row, while QuitButton and RateButton connect a button's click to a method of
 * the component on the same object. The rate link comes from a JSON file, and a missing or
 * rejected file leaves it empty without stopping the menu.
 */
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.UI;
using TARVO.Maps;

namespace TARVO;

/// <summary>
/// The menu's settings block (music and effects volume), the quit button and the rate button, with their values
/// from content/frontend/menu.json.
/// </summary>
public static class MenuSettingsLayout
{
    public const string FileName = "menu.json";

    public static readonly Color Back = new(0.09f, 0.11f, 0.15f, 0.92f);
    public static readonly Color Caption = new(0.7f, 0.74f, 0.82f);
    public static readonly Color ButtonColor = new(0.2f, 0.23f, 0.3f);
    public static readonly Color RateColor = new(0.85f, 0.55f, 0.15f);

    /// <summary>
    /// Empty until RateButton is called, which reads the file again each time.
    /// </summary>
    public static string RateLink { get; private set; } = string.Empty;

    public static UiNode Volumes()
    {
        var node = Ui.Panel("VolumeSettings", Back).Anchor(UiAlignment.TopLeft).At(32, -284).Size(560, 124);
        // Offsets run down from the top left: rows 40 high at -18 and -70 leave a gap of 12, and
        // the second ends at 110 of the panel's 124.
        node.Children(Row("Music", TranslateMaster.Translate("MUSIC"), ChangeVolumeSlider.Types.MUSIC, -18),
            Row("Sound", TranslateMaster.Translate("SOUND"), ChangeVolumeSlider.Types.SFX, -70));
        return node;
    }

    private static UiNode Row(string name, string caption, ChangeVolumeSlider.Types type, float y)
    {
        // The width of 524 is the panel's 560 less 18 on either side; the slider begins at 140,
        // past the 130-wide caption, and ends at 520.
        var row = Ui.Empty(name + "Row").Anchor(UiAlignment.TopLeft).At(18, y).Size(524, 40);
        row.Children(
            Ui.Text("Caption", caption, 20, UiAlignment.Left, Caption).Anchor(UiAlignment.Left).Size(130, 36),
            Ui.Slider(name + "Slider", 0, 100, AudioMaster.DefaultVolume).Anchor(UiAlignment.Left).At(140, 0).Size(380, 28)
                .Add<ChangeVolumeSlider>(s => s.type = type));
        return row;
    }

    public static UiNode QuitButton()
    {
        var node = Ui.Button("QuitButton", TranslateMaster.Translate("QUIT"), null, ButtonColor).Add<QuitButton>();
        var quit = node.Object.GetComponent<QuitButton>()!;
        // A click takes the same path as the virtual button that the QuitButton component polls.
        node.Object.GetComponent<UiButton>()!.Clicked.Add(quit.Quit);
        return node;
    }

    /// <summary>The rate button: it removes itself until the fifth counted start and once pressed.</summary>
    public static UiNode RateButton()
    {
        RateLink = ReadLink();
        var node = Ui.Button("RateButton", TranslateMaster.Translate("RATE US"), null, RateColor);
        // Kept off while the component is added and filled in, so its link, alpha and speed are
        // set before the object is switched on.
        node.Object.SetActive(false);
        var rate = node.Object.AddComponent<RateusButton>();
        rate.link = RateLink;
        rate.minAlpha = 0.55f;
        rate.speed = 0.8f;
        node.Object.GetComponent<UiButton>()!.Clicked.Add(rate.OnClick);
        node.Object.SetActive(true);
        return node;
    }

    private static string ReadLink()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "content", "frontend", FileName);
        try
        {
            return File.Exists(path) ? MapReader.ReadFile(path, root =>
            {
                root.AllowOnly("rateLink");
                var link = root.String("rateLink", string.Empty);
                if (link.Length > 0 && !link.StartsWith("https://", StringComparison.Ordinal) && !link.StartsWith("http://", StringComparison.Ordinal))
                    throw root.Fail("must be an http or https address", "rateLink");
                return link;
            }) : string.Empty;
        }
        catch (MapFormatException e)
        {
            // A format error is logged and becomes an empty link; exceptions of other types go on
            // to the caller.
            Tarvo.Platform.Diagnostics.Log.Error($"Menu settings not loaded: {e.Message}");
            return string.Empty;
        }
    }
}
