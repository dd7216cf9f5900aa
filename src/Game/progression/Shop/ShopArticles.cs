/*
 * Reads the older shop's articles from JSON and refuses the whole content at the first value that
 * breaks a rule. LoadContent hands Parse to ProgressionJson, and Parse checks the top-level keys,
 * then reads the heads and the bodies through the same Row method. Row checks each article field
 * by field, with Get for required fields and ColorOf for colours, and throws a
 * ProgressionDataException naming the file and the entry. A ShopArticles that comes out of Parse
 * therefore has 1 to 12 articles in both rows.
 */
using System.Globalization;
using System.Text.Json;
using Tarvo.Platform.Mathematics;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>One article of the older shop as authored.</summary>
public sealed record ShopArticle(BuyItems Kind, string Id, int Price, double PremiumDays, string Shape, Color Color);

/// <summary>The older head and body shop's articles (content/progression/shop.json), checked whole at load.</summary>
public sealed record ShopArticles(IReadOnlyList<ShopArticle> Heads, IReadOnlyList<ShopArticle> Bodies, double PremiumButtonDays)
{
    public const string ContentPath = "progression/shop.json";
    public const int MaxRow = 12;

    public static readonly string[] Shapes = ["sphere", "box", "capsule", "cylinder"];

    private static readonly HashSet<string> TopKeys = ["premiumButtonDays", "heads", "bodies"];
    private static readonly HashSet<string> ArticleKeys = ["id", "price", "premiumDays", "shape", "color"];

    /// <summary>The shipped articles; none, with one error line, when the file is missing or bad.</summary>
    public static ShopArticles? LoadContent() => ProgressionJson.LoadContent(ContentPath, Parse, "The older shop is left out");

    public static ShopArticles Parse(string json, string file)
    {
        // The document is disposed on return, so the result may hold only strings, numbers and
        // colours taken out of it, no JsonElement.
        using var document = ProgressionJson.Parse(json, file);
        var root = document.RootElement;
        ProgressionJson.CheckKeys(root, TopKeys, file, "(file)");
        // An absent premiumButtonDays means 1 day, while an article without premiumDays gets 0.
        var days = root.TryGetProperty("premiumButtonDays", out var d) ? ProgressionJson.Number(d, file, "premiumButtonDays", 0, 365) : 1f;
        return new ShopArticles(Row(root, "heads", BuyItems.HEAD, file), Row(root, "bodies", BuyItems.BODY, file), days);
    }

    private static List<ShopArticle> Row(JsonElement root, string key, BuyItems kind, string file)
    {
        var row = new List<ShopArticle>();
        foreach (var element in ProgressionJson.List(root, key, file))
        {
            // The article is added last, so Count is still its zero-based position: the third head
            // reports its errors as heads[2].
            var entry = $"{key}[{row.Count}]";
            ProgressionJson.CheckObject(element, ArticleKeys, file, entry);
            var id = ProgressionJson.Text(Get(element, "id", file, entry), file, entry + ".id", 24);
            if (!id.All(c => c is (>= 'A' and <= 'Z') or (>= '0' and <= '9') or '_')) throw new ProgressionDataException(file, entry + ".id", "must hold only A-Z, 0-9 and _");
            // Ids are compared within this row only; a head and a body may share one.
            if (row.Any(a => a.Id == id)) throw new ProgressionDataException(file, entry + ".id", $"'{id}' is used twice");
            var shape = ProgressionJson.Text(Get(element, "shape", file, entry), file, entry + ".shape");
            if (!Shapes.Contains(shape)) throw new ProgressionDataException(file, entry + ".shape", "must be one of " + string.Join(", ", Shapes));
            row.Add(new ShopArticle(
                kind,
                id,
                ProgressionJson.Int(Get(element, "price", file, entry), file, entry + ".price", 0, 99999),
                element.TryGetProperty("premiumDays", out var p) ? ProgressionJson.Number(p, file, entry + ".premiumDays", 0, 365) : 0d,
                shape,
                ColorOf(Get(element, "color", file, entry), file, entry + ".color")));
        }
        // The length is checked after the loop, so a bad article is reported before a row that is
        // too long. An empty list fails here too.
        if (row.Count is 0 or > MaxRow) throw new ProgressionDataException(file, key, $"needs 1 to {MaxRow} articles");
        return row;
    }

    private static JsonElement Get(JsonElement element, string key, string file, string entry) =>
        element.TryGetProperty(key, out var value) ? value : throw new ProgressionDataException(file, entry, $"has no {key}");

    private static Color ColorOf(JsonElement element, string file, string entry)
    {
        var text = element.ValueKind == JsonValueKind.String ? element.GetString() : null;
        // The length test runs first, so a null or empty text fails before text[0] is read.
        if (text is not { Length: 7 } || text[0] != '#' || !uint.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var rgb))
            throw new ProgressionDataException(file, entry, "must be a colour #RRGGBB");
        // Each channel is one byte scaled to 0..1: #FF8000 gives 255/255 = 1, 128/255 = about
        // 0.502 and 0.
        return new Color(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);
    }
}
