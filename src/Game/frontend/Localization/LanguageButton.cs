/*
 * Lets a click switch the language and shows the current choice through image opacity. OnClick
 * only asks TranslateMaster for the change; repainting comes from the LanguageChanged event, so
 * every started button updates, including the one losing its place.
 */
using Tarvo.Platform.Core;
using Tarvo.Platform.Localization;
using Tarvo.Platform.UI;

namespace TARVO;

/// <summary>A button that chooses one language; its image is bright while that language is the current one.</summary>
public sealed class LanguageButton : Component
{
    public const float ChosenAlpha = 0.8f;
    public const float OtherAlpha = 0.4f;

    public TranslateMaster.Languages language;
    public UiButton? btn;
    public UiImage? img;

    private LocalizationSystem? _facility;

    public void ApplyColor()
    {
        // Looked up on demand because OnEnabled can call this before OnStarted has run.
        img ??= GetComponent<UiImage>();
        if (img is null) return;
        img.Color = img.Color.WithAlpha(TranslateMaster.CurrentLanguage == language.ToString() ? ChosenAlpha : OtherAlpha);
    }

    protected override void OnStarted()
    {
        btn = GetComponent<UiButton>();
        btn?.Clicked.Add(OnClick);
        _facility = LocalizationSystem.For(Engine);
        _facility.LanguageChanged += OnChangeLanguage;
        ApplyColor();
    }

    protected override void OnEnabled() => ApplyColor();

    protected override void OnDestroyed()
    {
        btn?.Clicked.Remove(OnClick);
        // The event would otherwise keep a reference to the destroyed button and call it; the
        // field is null if the button never started.
        if (_facility is not null) _facility.LanguageChanged -= OnChangeLanguage;
    }

    private void OnClick() => TranslateMaster.ChangeLanguage(language.ToString());

    private void OnChangeLanguage(LocalizationSystem facility) => ApplyColor();
}
