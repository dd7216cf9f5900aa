/*
 * Turns the catalogue JSON into a CatalogueDefinition that CatalogueBuilder can place in the
 * scene. Load consults a per-path cache and calls Read on a miss; Read fetches the text and Parse
 * checks and converts it. Inside Parse the order matters: skeletons come first because looks refer
 * to them by name, and looks come before suits because suits refer to looks and to the item
 * identifiers made from them. Each look is expanded into one item per part type, with the left
 * items mirrored from the right. Read failures, bad JSON and broken rules surface as
 * CatalogueFormatException.
 */
using System.Numerics;
using System.Text.Json;
using Tarvo.Platform.Storage;
using TARVO.Maps;

namespace TARVO.CustomizeSystem;

/// <summary>
/// Reads and checks the suit catalogue (content/customize/catalogue.json). Every fault names the file and the
/// entry; nothing half-read is used.
/// </summary>
public static class CatalogueReader
{
    public const string DefaultRelativePath = "customize/catalogue.json";

    /// <summary>The part kinds a look defines; a kind of a side stands for its right and left item.</summary>
    private static readonly (string Kind, ItemTypes Right, ItemTypes? Left)[] Kinds =
    [
        ("HEAD", ItemTypes.HEAD, null),
        ("BODY", ItemTypes.BODY, null),
        ("SHOULDER_STRAP", ItemTypes.RIGHT_SHOULDER_STRAP, ItemTypes.LEFT_SHOULDER_STRAP),
        ("SHOULDER", ItemTypes.RIGHT_SHOULDER, ItemTypes.LEFT_SHOULDER),
        ("FOREARM", ItemTypes.RIGHT_FOREARM, ItemTypes.LEFT_FOREARM),
        ("HAND", ItemTypes.RIGHT_HAND, ItemTypes.LEFT_HAND),
        ("SHIN", ItemTypes.RIGHT_SHIN, ItemTypes.LEFT_SHIN),
        ("ANKLE", ItemTypes.RIGHT_ANKLE, ItemTypes.LEFT_ANKLE),
    ];

    /// <summary>
    /// Keyed by the path exactly as passed, so two spellings of one file are read and held
    /// separately. Touch it only while holding Gate.
    /// </summary>
    private static readonly Dictionary<string, CatalogueDefinition> Cache = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    /// <summary>The shipped catalogue, read once per run.</summary>
    public static CatalogueDefinition LoadDefault() => Load(DataPaths.ContentFile(DefaultRelativePath));

    /// <summary>
    /// Callers asking for the same path share one CatalogueDefinition instance. Later edits to the
    /// file are not seen through this method; Read goes past the cache.
    /// </summary>
    public static CatalogueDefinition Load(string path)
    {
        // The lock is held during the read as well, so two threads asking at once cannot both
        // parse the file; the second waits and finds the entry.
        lock (Gate)
        {
            if (Cache.TryGetValue(path, out var cached)) return cached;
            // A failed read throws before the entry is stored, so the next call tries the file
            // again.
            var catalogue = Read(path);
            Cache[path] = catalogue;
            return catalogue;
        }
    }

    public static CatalogueDefinition Read(string path)
    {
        var file = Path.GetFileName(path);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A missing file or folder lands here too, since those exceptions derive from
            // IOException.
            throw new CatalogueFormatException(file, "(file)", $"cannot be read: {e.Message}");
        }
        return Parse(text, file);
    }

    /// <summary>
    /// The file argument only labels faults and the result; nothing is opened, so text from any
    /// source can be checked.
    /// </summary>
    public static CatalogueDefinition Parse(string json, string file)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new CatalogueFormatException(file, $"line {e.LineNumber + 1}", $"is not valid JSON: {e.Message}");
        }
        try
        {
            // The document is disposed as soon as ReadCatalogue returns, so the result must hold
            // finished lists and values. A lazy query over the JSON that escaped from here would
            // fail when enumerated.
            using (document) return ReadCatalogue(MapEntry.Root(file, document.RootElement));
        }
        catch (MapFormatException e)
        {
            // The map reader's own exception is translated so that callers have a single type to
            // catch; file, entry and problem carry over unchanged.
            throw new CatalogueFormatException(e.File, e.Entry, e.Problem);
        }
    }

    private static CatalogueDefinition ReadCatalogue(MapEntry root)
    {
        root.AllowOnly("carousel", "resetPrices", "skeletons", "looks", "suits", "defaultSuit");
        var skeletons = ReadSkeletons(root);
        var items = new List<ItemDefinition>();
        var looks = new HashSet<string>(StringComparer.Ordinal);
        // ReadLook also adds each look's name to the looks set, which the count below and the
        // suits rely on.
        foreach (var look in root.Objects("looks")) items.AddRange(ReadLook(look, skeletons, looks));
        if (looks.Count < 3) throw root.Fail("must hold at least three looks, so every part has three items", "looks");
        CheckCatalogue(root, items);
        // Suits may name only these identifiers. A look name cannot repeat, so two looks never
        // yield the same type and name pair.
        var ids = items.Select(i => i.Id).ToHashSet(StringComparer.Ordinal);

        // ToList runs the checks of each suit here, while the document is still open, and not at
        // some later enumeration.
        var suits = root.Objects("suits").Select(s => ReadSuit(s, looks, ids, isDefault: false)).ToList();
        if (suits.Count < 3) throw root.Fail("must hold at least three suits: a reset prices the first two and shows the third", "suits");
        if (suits.Select(s => s.Name).Distinct(StringComparer.Ordinal).Count() != suits.Count) throw root.Fail("two suits share a name", "suits");
        var defaultSuit = ReadSuit(root.Object("defaultSuit"), looks, ids, isDefault: true);
        var resetPrices = ReadResetPrices(root);
        // The block is optional. The fallbacks after ?? serve a missing block, while those passed
        // to Number serve a missing key; both must agree with the defaults in CatalogueDefinition.
        var carousel = root.Has("carousel") ? root.Object("carousel") : (MapEntry?)null;
        carousel?.AllowOnly("speed", "hideDelay", "hideDepth", "setBack");
        return new CatalogueDefinition
        {
            File = root.File,
            Items = items,
            Suits = suits,
            DefaultSuit = defaultSuit,
            ResetPriceSlot0 = resetPrices.Slot0,
            ResetPriceSlot1 = resetPrices.Slot1,
            CarouselSpeed = carousel?.Positive("speed") ?? 6f,
            CarouselHideDelay = carousel?.Number("hideDelay", 1f) ?? 1f,
            CarouselHideDepth = carousel?.Number("hideDepth", 2f) ?? 2f,
            CarouselSetBack = carousel?.Number("setBack", 0.3f) ?? 0.3f,
        };
    }

    private static (int Slot0, int Slot1) ReadResetPrices(MapEntry root)
    {
        // Same figures as the defaults in CatalogueDefinition; change them together. Once the
        // block is present, both slots are read without a fallback.
        if (!root.Has("resetPrices")) return (5000, 1000);
        var prices = root.Object("resetPrices");
        prices.AllowOnly("slot0", "slot1");
        return (prices.Integer("slot0", 0, 99999), prices.Integer("slot1", 0, 99999));
    }

    /// <summary>
    /// Maps each skeleton's name to its attach points. A point without euler gets no rotation.
    /// </summary>
    private static Dictionary<string, IReadOnlyList<AttachPointDefinition>> ReadSkeletons(MapEntry root)
    {
        var skeletons = new Dictionary<string, IReadOnlyList<AttachPointDefinition>>(StringComparer.Ordinal);
        foreach (var skeleton in root.Objects("skeletons"))
        {
            skeleton.AllowOnly("name", "points");
            var name = skeleton.String("name");
            var points = new List<AttachPointDefinition>();
            foreach (var point in skeleton.Objects("points", e => e.TryGetProperty("type", out var t) ? t.ToString() : null))
            {
                point.AllowOnly("type", "position", "euler");
                var type = ReadType(point, "type");
                if (type == ItemTypes.BODY) throw point.Fail("a body carries no point for a body", "type");
                if (points.Any(p => p.Type == type)) throw point.Fail($"{type} has a second point", "type");
                points.Add(new AttachPointDefinition(type, point.Vector("position"), point.Has("euler") ? point.Vector("euler") : Vector3.Zero));
            }
            // The points are of distinct types and none is a body, so reaching Count - 1 proves
            // that no other part type was left out.
            if (points.Count != ItemTypesInfo.Count - 1)
                throw skeleton.Fail($"must carry a point for each of the 13 parts besides the body; it has {points.Count}", "points");
            if (!skeletons.TryAdd(name, points)) throw skeleton.Fail("another skeleton has this name", "name");
        }
        return skeletons;
    }

    /// <summary>
    /// Expands one look into items: HEAD and BODY give one each and the six sided kinds give two,
    /// so 2 + 6 * 2 = 14. The list is filled before returning, so the name is registered by the
    /// call itself.
    /// </summary>
    private static IEnumerable<ItemDefinition> ReadLook(MapEntry look, Dictionary<string, IReadOnlyList<AttachPointDefinition>> skeletons, HashSet<string> names)
    {
        look.AllowOnly("name", "title", "open", "color1", "color2", "finish", "skeleton", "parts");
        var name = look.String("name");
        // The name becomes the tail of identifiers of the form type-name, where '-' is the
        // separator.
        if (name.Contains('-', StringComparison.Ordinal) || name.Trim() != name) throw look.Fail("must be a single word without '-'", "name");
        if (!names.Add(name)) throw look.Fail("another look has this name", "name");
        var title = look.String("title", name.ToUpperInvariant());
        var open = look.Bool("open", false);
        var color1 = look.Color("color1");
        var color2 = look.Color("color2");
        var finish = ReadFinish(look);
        var skeletonName = look.String("skeleton");
        if (!skeletons.TryGetValue(skeletonName, out var skeleton)) throw look.Fail($"no skeleton '{skeletonName}'", "skeleton");
        var parts = look.Object("parts");
        parts.AllowOnly(Kinds.Select(k => k.Kind).ToArray());
        var result = new List<ItemDefinition>();
        foreach (var (kind, right, left) in Kinds)
        {
            var part = parts.Object(kind);
            part.AllowOnly("title", "price", "model", "position", "euler", "scale", "forearmPosition");
            // An open look may leave the price out or set it to 0, because its parts are owned
            // from the start. A closed look needs a price from 1 to 99999.
            var price = open ? part.Integer("price", 0, 99999, 0) : part.Integer("price", 1, 99999);
            // Without titles, a look named "scout" gives its SHOULDER_STRAP the title "SCOUT
            // SHOULDER STRAP", on both sides alike.
            var partTitle = part.String("title", title + " " + kind.Replace('_', ' '));
            // Only the body carries attach points, so other kinds get an empty list and the
            // skeleton matters to the look through its body alone.
            var model = ReadModel(part, kind, right == ItemTypes.BODY ? skeleton : []);
            var place = new TransformData(part.Has("position") ? part.Vector("position") : Vector3.Zero,
                part.Has("euler") ? part.Vector("euler") : Vector3.Zero, part.Has("scale") ? part.PositiveVector("scale") : Vector3.One);
            // Both sides receive this same object, and CatalogueBuilder uses it for hands only,
            // cloning it so that placed items do not share one placement.
            var forearmPlace = new TransformData(part.Has("forearmPosition") ? part.Vector("forearmPosition") : new Vector3(0, -0.2f, 0), Vector3.Zero, Vector3.One);
            foreach (var (type, sideModel, sidePlace) in Sides(right, left, model, place))
            {
                // A forearm names the hand of its own look; CatalogueBuilder combines that name
                // with the forearm's side to find the hand item.
                result.Add(new ItemDefinition
                {
                    ObjectName = name,
                    Type = type,
                    Title = partTitle,
                    Price = price,
                    OpenByDefault = open,
                    Color1 = color1,
                    Color2 = color2,
                    Finish = finish,
                    Place = sidePlace,
                    ForearmPlace = forearmPlace,
                    Model = sideModel,
                    Hand = ItemTypesInfo.IsForearm(type) ? name : null,
                });
            }
        }
        return result;
    }

    private static IEnumerable<(ItemTypes, ItemModel, TransformData)> Sides(ItemTypes right, ItemTypes? left, ItemModel model, TransformData place)
    {
        yield return (right, model, place);
        if (left is null) yield break;
        // Reflection across the X = 0 plane: X of the position flips, and so do the turns about Y
        // and Z, while the turn about X stays. Position (0.3, 1, 0) with euler (10, 20, 30)
        // becomes (-0.3, 1, 0) with (10, -20, -30).
        var mirroredPlace = new TransformData(new Vector3(-place.localPosition.X, place.localPosition.Y, place.localPosition.Z),
            new Vector3(place.localEulerAngles.X, -place.localEulerAngles.Y, -place.localEulerAngles.Z), place.localScale);
        yield return (left.Value, model.Mirrored(), mirroredPlace);
    }

    /// <summary>
    /// Packs shine into X and lines into Y. A look without a finish, or a key left out of it,
    /// counts as 0.
    /// </summary>
    private static Vector2 ReadFinish(MapEntry look)
    {
        if (!look.Has("finish")) return Vector2.Zero;
        var finish = look.Object("finish");
        finish.AllowOnly("shine", "lines");
        var shine = finish.Number("shine", 0);
        var lines = finish.Number("lines", 0);
        if (shine is < 0 or > 1 || lines is < 0 or > 1) throw look.Fail("shine and lines must be from 0 to 1", "finish");
        return new Vector2(shine, lines);
    }

    /// <summary>
    /// Builds the model as authored for the right side or the middle; Sides derives the left one
    /// from it. A shape without paint takes color1, and one without euler is not turned.
    /// </summary>
    private static ItemModel ReadModel(MapEntry part, string kind, IReadOnlyList<AttachPointDefinition> attachPoints)
    {
        var shapes = new List<ModelPart>();
        foreach (var shape in part.Objects("model", e => e.TryGetProperty("shape", out var s) ? s.ToString() : null))
        {
            shape.AllowOnly("shape", "paint", "position", "euler", "scale");
            var shapeName = shape.String("shape");
            if (!SuitMeshes.IsShape(shapeName)) throw shape.Fail($"'{shapeName}' is not a shape ({string.Join(", ", SuitMeshes.Shapes)})", "shape");
            var paintName = shape.String("paint", "color1");
            var paint = paintName switch
            {
                "color1" => PartPaint.Color1,
                "color2" => PartPaint.Color2,
                "trim" => PartPaint.Trim,
                "glow" => PartPaint.Glow,
                _ => throw shape.Fail($"'{paintName}' is not a paint (color1, color2, trim, glow)", "paint"),
            };
            shapes.Add(new ModelPart(shapeName, paint, shape.Vector("position"), shape.Has("euler") ? shape.Vector("euler") : Vector3.Zero, shape.PositiveVector("scale")));
        }
        if (shapes.Count == 0) throw part.Fail("must be built from at least one shape", "model");
        return new ItemModel(kind, shapes, attachPoints);
    }

    /// <summary>
    /// A suit may take a whole look through "set", list single items, or do both, in which case the
    /// listed items replace parts of the set.
    /// </summary>
    private static SuitDefinition ReadSuit(MapEntry suit, HashSet<string> looks, HashSet<string> ids, bool isDefault)
    {
        suit.AllowOnly("name", "kind", "open", "price", "set", "items");
        var kindName = suit.String("kind", "PlayerSuit");
        // TryParse also accepts numbers written as text, so IsDefined is needed to turn away
        // values outside the enum.
        if (!Enum.TryParse<SuitTypes>(kindName, ignoreCase: false, out var kind) || !Enum.IsDefined(kind))
            throw suit.Fail($"'{kindName}' is not a suit kind (PlayerSuit, BuyableSuit)", "kind");
        // One slot per part type, indexed by the enum value; a slot still null at the end marks a
        // missing part.
        var items = new string[ItemTypesInfo.Count];
        if (suit.Has("set"))
        {
            var set = suit.String("set");
            if (!looks.Contains(set)) throw suit.Fail($"no look '{set}'", "set");
            for (var t = 0; t < ItemTypesInfo.Count; t++) items[t] = ItemTypesInfo.Text((ItemTypes)t) + "-" + set;
        }
        foreach (var id in suit.Strings("items"))
        {
            if (!ids.Contains(id) || !ItemTypesInfo.TryParseId(id, out var type, out _)) throw suit.Fail($"no catalogue item '{id}'", "items");
            // Runs after the set is filled in, so a set with one listed head keeps its other 13
            // parts. If two listed items have the same type, the later one wins.
            items[(int)type] = id;
        }
        if (items.Any(i => i is null)) throw suit.Fail("must name a part of every type (a set, or items)", "items");
        // The default suit is open whatever its entry says. The price reaches the scene only for a
        // PlayerSuit; a BuyableSuit sums its parts.
        return new SuitDefinition
        {
            Name = suit.String("name"),
            Kind = kind,
            OpenByDefault = isDefault || suit.Bool("open", false),
            Price = suit.Integer("price", 0, 99999, 0),
            Items = items,
        };
    }

    /// <summary>
    /// The open flag is set per look and each look covers all part types, so together these checks
    /// demand at least one open and one closed look. Hands do not count as something a loot case
    /// can give.
    /// </summary>
    private static void CheckCatalogue(MapEntry root, List<ItemDefinition> items)
    {
        for (var t = 0; t < ItemTypesInfo.Count; t++)
        {
            var type = (ItemTypes)t;
            if (!items.Any(i => i.Type == type && i.OpenByDefault)) throw root.Fail($"no look is open, so no {type} is owned at the first run", "looks");
        }
        if (!items.Any(i => !i.OpenByDefault && !ItemTypesInfo.IsHand(i.Type))) throw root.Fail("every look is open: a loot case would have nothing to give", "looks");
    }

    private static ItemTypes ReadType(MapEntry entry, string key)
    {
        var text = entry.String(key);
        // Names must match in case. Since TryParse lets numeric text through, IsValid has the last
        // word on the value.
        if (!Enum.TryParse<ItemTypes>(text, ignoreCase: false, out var type) || !ItemTypesInfo.IsValid(type))
            throw entry.Fail($"'{text}' is not a part type", key);
        return type;
    }
}
