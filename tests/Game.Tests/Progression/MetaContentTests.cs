/*
 * Loads the shipped quest templates and shop articles through their parsers and feeds the same
 * parsers faulty JSON. Parsing takes the text and a file name and either returns the content or
 * throws ProgressionDataException, whose message must point to the entry at fault. No engine or
 * fixture is needed, as the tests share no state.
 */
using Tarvo.Platform.Storage;
using TARVO;

namespace Tarvo.Game.Tests.Progression;

/// <summary>The quest templates and the older shop's articles as shipped, and the errors of bad files.</summary>
public sealed class MetaContentTests
{
    [Fact]
    public void The_shipped_templates_and_articles_load_with_every_difficulty_and_a_free_article_per_row()
    {
        // Reads the real content file, so an edit to it that breaks a parser rule fails here.
        var quests = QuestTemplates.Parse(File.ReadAllText(DataPaths.ContentFile(QuestTemplates.ContentPath)), "quests.json");
        foreach (var difficulty in new[] { QuestDifficulty.EASY, QuestDifficulty.MEDIUM, QuestDifficulty.HARD })
            Assert.Contains(quests, q => q.difficulty == difficulty);
        var shop = ShopArticles.Parse(File.ReadAllText(DataPaths.ContentFile(ShopArticles.ContentPath)), "shop.json");
        Assert.Contains(shop.Heads, a => a.Price == 0);
        Assert.Contains(shop.Bodies, a => a.Price == 0);
    }

    /// <summary>
    /// The first case has nothing wrong in its entry; the set lacks a difficulty. The weapon "4" is
    /// refused although Enum.Parse would accept a number as text, so only names count.
    /// </summary>
    [Theory]
    [InlineData("""{ "quests": [ { "name": "A", "type": "KILL_ENEMY", "difficulty": "EASY", "quantity": 3 } ] }""", "quests: needs a template of difficulty MEDIUM")]
    [InlineData("""{ "quests": [ { "name": "A", "type": "KILL", "difficulty": "EASY", "quantity": 3 } ] }""", "quests[0].type")]
    [InlineData("""{ "quests": [ { "name": "A", "type": "KILL_ENEMY", "difficulty": "EASY", "quantity": -1 } ] }""", "quests[0].quantity")]
    [InlineData("""{ "quests": [ { "name": "A", "type": "KILL_ENEMY", "difficulty": "EASY", "quantity": 1, "weapon": "4" } ] }""", "quests[0].weapon")]
    [InlineData("""{ "quests": [ { "name": "A", "type": "KILL_ENEMY", "difficulty": "Count", "quantity": 1 } ] }""", "quests[0].difficulty")]
    [InlineData("""{ "quests": [ { "name": "A", "type": "KILL_ENEMY", "difficulty": "EASY", "quantity": 1, "extra": 1 } ] }""", "unknown key 'extra'")]
    public void A_bad_template_file_names_the_entry(string json, string expected)
    {
        var error = Assert.Throws<ProgressionDataException>(() => QuestTemplates.Parse(json, "quests.json"));
        Assert.Contains(expected, error.Message);
    }

    /// <summary>
    /// In the last four cases the bodies list is empty too, yet the message must still name the
    /// faulty head. The identifier "h" is refused where "H" passes, so case matters.
    /// </summary>
    [Theory]
    [InlineData("""{ "heads": [], "bodies": [ { "id": "B", "price": 0, "shape": "box", "color": "#FFFFFF" } ] }""", "heads: needs 1 to 12")]
    [InlineData("""{ "heads": [ { "id": "h", "price": 0, "shape": "box", "color": "#FFFFFF" } ], "bodies": [] }""", "heads[0].id")]
    [InlineData("""{ "heads": [ { "id": "H", "price": 100000, "shape": "box", "color": "#FFFFFF" } ], "bodies": [] }""", "heads[0].price")]
    [InlineData("""{ "heads": [ { "id": "H", "price": 1, "shape": "cone", "color": "#FFFFFF" } ], "bodies": [] }""", "heads[0].shape")]
    [InlineData("""{ "heads": [ { "id": "H", "price": 1, "shape": "box", "color": "red" } ], "bodies": [] }""", "heads[0].color")]
    public void A_bad_shop_file_names_the_entry(string json, string expected)
    {
        var error = Assert.Throws<ProgressionDataException>(() => ShopArticles.Parse(json, "shop.json"));
        // Only part of the message is compared, so its other wording can change as long as the
        // path to the entry stays.
        Assert.Contains(expected, error.Message);
    }
}
