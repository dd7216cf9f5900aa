namespace Tarvo.Platform.Services.Ads;

/// <summary>Draws the placeholder ad over the game and forwards its skip button to <see cref="PlaceholderAd.Skip"/>.</summary>
public interface IAdPresenter
{
    /// <summary>False while there is nothing to draw on (no window).</summary>
    bool CanPresent { get; }

    void Open(PlaceholderAd ad);

    void Close(PlaceholderAd ad);
}
