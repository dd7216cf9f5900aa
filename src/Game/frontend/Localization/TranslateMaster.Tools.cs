using System.Text;
using System.Text.RegularExpressions;
using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Localization;
using Tarvo.Platform.Services;
using Tarvo.Platform.UI;

namespace TARVO;

/// <summary>Authoring tools run on the open scene: collect its interface texts, bind texts to the keys they show.</summary>
public sealed partial class TranslateMaster
{
    [GeneratedRegex(@"[0-9]")]
    private static partial Regex Digit();

    [GeneratedRegex(@"\b\w")]
    private static partial Regex WordStart();

    /// <summary>
    /// The entry a text becomes: its digits removed (the entry text) and, from that, a name with every word
    /// capitalised and the spaces removed: "RESPAWN IN 5 SEC." gives "RESPAWN IN  SEC." and "RespawnInSec.".
    /// </summary>
    public static (string Entry, string Name) MakeKey(string text)
    {
        var entry = Digit().Replace(text, string.Empty);
        var name = WordStart().Replace(entry.ToLowerInvariant(), m => m.Value.ToUpperInvariant()).Replace(" ", string.Empty);
        return (entry, name);
    }

    /// <summary>
    /// Writes every interface text of the open scene as a resource entry to Sources/Translate/FILE.txt under
    /// <paramref name="dataFolder"/> (the persistent data folder when not given), for the authors to merge into the tables.
    /// </summary>
    public string SaveTextDataToFile(string? dataFolder = null)
    {
        var elements = CollectTextElements();
        Log.Info($"Text elements found: {elements.Count}");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var element in elements)
        {
            var text = element.Text;
            if (text.Length == 0 || !seen.Add(text)) continue;
            var (entry, name) = MakeKey(text);
            textDict.TryAdd(entry, name);
        }
        Log.Info($"Entries collected: {textDict.Count}");

        // The base name comes from the scene; it may not lead out of the folder.
        var baseName = SafeName.IsValid(filename) ? filename : "file";
        var folder = Path.Combine(dataFolder ?? Engine.PersistentDataPath ?? ".", "Sources", "Translate");
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, baseName + ".txt");
        var output = new StringBuilder();
        foreach (var (entry, name) in textDict)
        {
            // Rich-text labels hold "<", "&" and quotes: escaped, the file stays well-formed.
            output.Append("<data name=\"").Append(Escape(name)).Append("\" xml:space=\"preserve\">\n");
            output.Append("<value>").Append(Escape(entry)).Append("</value>\n");
            output.Append("</data>").Append(Environment.NewLine);
        }
        File.WriteAllText(path, output.ToString(), new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        return path;
    }

    /// <summary>Binds every interface text that shows a key's text in <see cref="language"/> to that key.</summary>
    public void AddLocalizationKeysToAllTextElements()
    {
        var facility = LocalizationSystem.For(Engine);
        facility.TrySwitch(language.ToString());
        var byText = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var key in facility.Keys)
        {
            if (!facility.TryGetText(key, out var text)) continue;
            if (!byText.TryAdd(text, key))
            {
                throw new InvalidOperationException($"Keys '{byText[text]}' and '{key}' share the text \"{text}\"; nothing was bound.");
            }
        }
        foreach (var element in CollectTextElements())
        {
            if (!byText.TryGetValue(element.Text, out var key)) continue;
            element.SceneObject.AddComponent<LocalizedText>().Key = key;
        }
    }

    /// <summary>Every text under a root object of the active scene that carries a canvas, inactive ones included.</summary>
    private List<UiText> CollectTextElements()
    {
        var found = new List<UiText>();
        foreach (var root in Engine.Scenes.ActiveScene.RootObjects)
        {
            if (root.GetComponent<UiCanvas>() is null) continue;
            found.AddRange(root.GetComponentsInChildren<UiText>(includeInactive: true));
        }
        return found;
    }

    private static string Escape(string text) => System.Security.SecurityElement.Escape(text);
}
