using System.Globalization;
using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Storage;
using Tarvo.Platform.UI;

namespace TARVO;

/// <summary>
/// Debug builds only: shows a stored preference in the input field on the same object and stores what is typed.
/// The text is stored with the type the key already has, so an int or float key keeps being read as a number; a
/// text that is not such a number is refused with a log line.
/// </summary>
public sealed class PreferenceInputField : Component
{
    private UiInputField? _field;

    public string property { get; set; } = string.Empty;

    /// <summary>Stores the field's current text under the key (the argument is what the field reports).</summary>
    public void SetPrefs(string text)
    {
        var prefs = Engine.Preferences;
        if (_field is null || property.Length == 0) return;
        var value = _field.Text;
        switch (prefs.KindOf(property))
        {
            case PreferenceKind.Int when int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i):
                prefs.SetInt(property, i);
                break;
            case PreferenceKind.Float when float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f):
                prefs.SetFloat(property, f);
                break;
            case PreferenceKind.Double when double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d):
                prefs.SetDouble(property, d);
                break;
            case PreferenceKind.Bool when bool.TryParse(value, out var b):
                prefs.SetBool(property, b);
                break;
            case null or PreferenceKind.String:
                prefs.SetString(property, value);
                break;
            default:
                Log.Warning($"Preference {property} keeps its value: '{value}' is not a {prefs.KindOf(property)}");
                break;
        }
    }

    protected override void OnCreated() => DebugTools.KeepOnlyInDebug(this);

    protected override void OnStarted()
    {
        _field = SceneObject.GetComponent<UiInputField>();
        if (_field is null || property.Length == 0) return;
        var prefs = Engine.Preferences;
        if (!prefs.HasKey(property)) prefs.SetString(property, string.Empty);
        _field.Text = Shown(prefs, property);
        _field.Submitted.Add(SetPrefs);
    }

    private static string Shown(Preferences prefs, string key) => prefs.KindOf(key) switch
    {
        PreferenceKind.Int => prefs.GetInt(key).ToString(CultureInfo.InvariantCulture),
        PreferenceKind.Float => prefs.GetFloat(key).ToString("R", CultureInfo.InvariantCulture),
        PreferenceKind.Double => prefs.GetDouble(key).ToString("R", CultureInfo.InvariantCulture),
        PreferenceKind.Bool => prefs.GetBool(key) ? "True" : "False",
        _ => prefs.GetString(key),
    };
}
