using Tarvo.Platform.Core;
using Tarvo.Platform.UI;

namespace Tarvo.Platform.Localization;

/// <summary>
/// Binds the text on its object to a key: it shows the key's text in the current language and follows every
/// language change by itself. A key the language lacks leaves the text as it was authored.
/// </summary>
public sealed class LocalizedText : Component
{
    private string _key = string.Empty;
    private LocalizationSystem? _system;

    public string Key
    {
        get => _key;
        set
        {
            _key = value ?? string.Empty;
            Refresh();
        }
    }

    protected override void OnEnabled()
    {
        _system = LocalizationSystem.For(Engine);
        _system.LanguageChanged += OnLanguageChanged;
        Refresh();
    }

    protected override void OnDisabled()
    {
        if (_system is not null) _system.LanguageChanged -= OnLanguageChanged;
        _system = null;
    }

    private void OnLanguageChanged(LocalizationSystem system) => Refresh();

    private void Refresh()
    {
        if (_system is null || _key.Length == 0) return;
        if (!_system.TryGetText(_key, out var text)) return;
        var label = GetComponent<UiText>();
        if (label is not null) label.Text = text;
    }
}
