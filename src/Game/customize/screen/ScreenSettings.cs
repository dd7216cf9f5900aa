/*
 * Loads the customization screen's camera, view and colour settings from JSON and checks them as a
 * whole before handing them out. LoadDefault resolves the content path, Read opens and parses the
 * text, and Parse walks the tree to build a ScreenSettings. Views are read before the part views
 * because the part views refer to them by name. Unreadable files, bad JSON and bad entries all
 * reach the caller as CatalogueFormatException.
 */
using System.Numerics;
using System.Text.Json;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Storage;
using TARVO.Maps;

namespace TARVO.CustomizeSystem;

/// <summary>A place the menu camera stands: its position and the point it looks at.</summary>
public sealed record CameraView(string Name, Vector3 Position, Vector3 LookAt);

/// <summary>The customization screen's tunables from content/customize/screen.json.</summary>
public sealed class ScreenSettings
{
    public const string DefaultRelativePath = "customize/screen.json";

    public float FieldOfView { get; init; } = 38;

    public float GlideSpeed { get; init; } = 5;

    public Vector3 OrbitPivot { get; init; } = new(0, 1, 0);

    public float TiltDelay { get; init; } = 0.5f;

    public float FocusHeight { get; init; } = 1f;

    /// <summary>
    /// Keyed by each view's own name, compared case-sensitively; a loaded set has at least "suit"
    /// and "parts".
    /// </summary>
    public required IReadOnlyDictionary<string, CameraView> Views { get; init; }

    /// <summary>
    /// After loading, each value here is a key of Views, so it can go straight to View. A part type
    /// the file leaves out has no entry.
    /// </summary>
    public required IReadOnlyDictionary<ItemTypes, string> PartViews { get; init; }

    public required IReadOnlyList<Color> Swatches { get; init; }

    public int RandomSwatches { get; init; }

    /// <summary>
    /// Throws KeyNotFoundException for an unknown name.
    /// </summary>
    public CameraView View(string name) => Views[name];

    public static ScreenSettings LoadDefault() => Read(DataPaths.ContentFile(DefaultRelativePath));

    public static ScreenSettings Read(string path)
    {
        var file = Path.GetFileName(path);
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            return Parse(MapEntry.Root(file, document.RootElement));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            // Only the bare file name is reported, with "(file)" as the entry because the failure
            // belongs to no single one.
            throw new CatalogueFormatException(file, "(file)", e.Message);
        }
        catch (MapFormatException e)
        {
            throw new CatalogueFormatException(e.File, e.Entry, e.Problem);
        }
    }

    private static ScreenSettings Parse(MapEntry root)
    {
        root.AllowOnly("camera", "views", "partViews", "swatches", "randomSwatches");
        var camera = root.Object("camera");
        camera.AllowOnly("fieldOfView", "glideSpeed", "orbitPivot", "tiltDelay", "focusHeight");
        var views = new Dictionary<string, CameraView>(StringComparer.Ordinal);
        foreach (var view in root.Objects("views"))
        {
            view.AllowOnly("name", "position", "lookAt");
            var name = view.String("name");
            // TryAdd leaves the first view in place and reports the second, so a repeated name
            // stops the load instead of replacing a view.
            if (!views.TryAdd(name, new CameraView(name, view.Vector("position"), view.Vector("lookAt")))) throw view.Fail("another view has this name", "name");
        }
        foreach (var needed in new[] { "suit", "parts" })
        {
            if (!views.ContainsKey(needed)) throw root.Fail($"needs a view named '{needed}'", "views");
        }
        var partViews = new Dictionary<ItemTypes, string>();
        var parts = root.Object("partViews");
        foreach (var property in parts.Element.EnumerateObject())
        {
            // Names must match in case. Enum.TryParse also accepts numeric text such as "99", so a
            // successful parse is not enough and IsValid has to agree.
            if (!Enum.TryParse<ItemTypes>(property.Name, false, out var type) || !ItemTypesInfo.IsValid(type)) throw parts.Fail($"'{property.Name}' is not a part type", property.Name);
            var name = parts.String(property.Name);
            if (!views.ContainsKey(name)) throw parts.Fail($"no view '{name}'", property.Name);
            partViews[type] = name;
        }
        // ToList runs the conversion here; left lazy, a bad colour would throw at first use,
        // outside the catch blocks of Read.
        var swatches = root.Strings("swatches").Select((text, i) =>
            Color.TryParseHex(text, out var c) ? c : throw root.Fail($"'{text}' is not a colour like \"#RRGGBB\"", $"swatches[{i}]")).ToList();
        // The fallbacks repeat the property initialisers, which this initialiser overwrites, so a
        // changed default must be changed in both places.
        return new ScreenSettings
        {
            FieldOfView = camera.Number("fieldOfView", 38),
            GlideSpeed = camera.Number("glideSpeed", 5),
            OrbitPivot = camera.Has("orbitPivot") ? camera.Vector("orbitPivot") : new Vector3(0, 1, 0),
            TiltDelay = camera.Number("tiltDelay", 0.5f),
            FocusHeight = camera.Number("focusHeight", 1f),
            Views = views,
            PartViews = partViews,
            Swatches = swatches,
            RandomSwatches = root.Integer("randomSwatches", 0, 16, 0),
        };
    }
}
