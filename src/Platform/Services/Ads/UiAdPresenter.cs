using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Rendering;
using Tarvo.Platform.UI;

namespace Tarvo.Platform.Services.Ads;

/// <summary>
/// Shows the placeholder ad as a full-screen panel of the interface toolkit, above everything else: a title, the
/// placement, the countdown and a skip button that works once the ad allows it.
/// </summary>
public sealed class UiAdPresenter : IAdPresenter
{
    public const string CanvasName = "PlaceholderAd";
    public const string SkipButtonName = "SkipAd";
    public const int SortOrder = 1000;

    private readonly Func<bool> _hasWindow;
    private SceneObject? _canvas;

    /// <param name="hasWindow">
    /// Whether the panel can be seen; by default, whether the interface draws: through its own drawer unless that
    /// is the null one, or through the engine's renderer, which only a window has.
    /// </param>
    public UiAdPresenter(Engine engine, UiSystem ui, Func<bool>? hasWindow = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(ui);
        _hasWindow = hasWindow ?? (() => ui.Drawer switch
        {
            null => engine.GetSystem<RenderSystem>() is not null,
            UiNullDrawer => false,
            _ => true,
        });
    }

    public bool CanPresent => _hasWindow();

    public void Open(PlaceholderAd ad)
    {
        Close(ad);
        UiText countdown = null!;
        UiText skipLabel = null!;
        UiButton skip = null!;
        var canvas = Ui.Canvas(CanvasName, new Vector2(1280, 720), SortOrder).Children(
            Ui.Image("AdBackdrop", new Color(0.02f, 0.02f, 0.03f, 0.97f)).Stretch(),
            Ui.Text("AdTitle", "<b>ADVERTISEMENT</b>", 48, UiAlignment.Center).Anchor(UiAlignment.Center).At(0, 90).Size(900, 64),
            Ui.Text("AdPlacement", "PLACEHOLDER  " + RichText.Escape(ad.Placement.ToUpperInvariant()), 22, UiAlignment.Center,
                new Color(0.7f, 0.7f, 0.75f)).Anchor(UiAlignment.Center).At(0, 30).Size(900, 30),
            Ui.Text("AdCountdown", string.Empty, 30, UiAlignment.Center, new Color(1f, 0.8f, 0.2f))
                .Anchor(UiAlignment.Center).At(0, -40).Size(600, 40).Keep(out countdown),
            Ui.Button(SkipButtonName, "SKIP", () => ad.Skip()).Anchor(UiAlignment.BottomRight).At(-40, 40).Size(220, 56)
                .Active(ad.SkippableAfter >= 0).Keep(out skip));
        skipLabel = skip.SceneObject.GetComponentInChildren<UiText>(includeInactive: true)!;
        var view = canvas.Object.AddComponent<PlaceholderAdView>();
        view.Ad = ad;
        view.Countdown = countdown;
        view.Skip = skip;
        view.SkipLabel = skipLabel;
        view.Refresh();
        // The ad sits above the game like a system screen: a scene load under it must not take it away mid-count.
        SceneObject.KeepAcrossLoads(canvas.Object);
        _canvas = canvas.Object;
    }

    public void Close(PlaceholderAd ad)
    {
        if (_canvas is null) return;
        SceneObject.Destroy(_canvas);
        _canvas = null;
    }
}
