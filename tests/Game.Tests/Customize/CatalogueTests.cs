/*
 * Loads the shipped catalogue to check that it is complete, then breaks its text one entry at a
 * time to check the error messages. CatalogueReader turns the JSON into items, and BuildMaster
 * makes from them the lists, the id dictionary and the suits that the first test inspects. The
 * fault rows depend on exact snippets of the shipped file, so rewording or reformatting it means
 * updating them too.
 */
using Tarvo.Platform.Storage;
using TARVO.CustomizeSystem;

namespace Tarvo.Game.Tests.Customize;

public sealed class CatalogueTests : CustomizeFixture
{
    private static string Shipped => File.ReadAllText(DataPaths.ContentFile(CatalogueReader.DefaultRelativePath));

    [Fact]
    public void The_shipped_catalogue_has_three_items_of_every_type_one_owned_a_body_with_every_point_and_stable_ids()
    {
        var catalogue = CatalogueReader.LoadDefault();
        var master = BuildMaster(catalogue: catalogue);

        // Casting the index works because the item types are numbered from 0 without gaps.
        for (var t = 0; t < ItemTypesInfo.Count; t++)
        {
            var list = master.itemsTypesDict[(ItemTypes)t];
            Assert.True(list.Count >= 3, $"{(ItemTypes)t} has {list.Count} items");
            Assert.Contains(list, i => i.isOpenByDefault);
        }
        // Two items with one id would share a dictionary entry and make its count smaller than the
        // array's.
        Assert.Equal(master.items.Length, master.itemsDict.Count);
        Assert.DoesNotContain(Logged, m => m.Text.StartsWith("DUPLICATE", StringComparison.Ordinal));
        Assert.Contains("HEAD-Recruit", master.ItemIds);
        Assert.Contains("LEFT_ANKLE-Nomad", master.ItemIds);
        Assert.All(master.suits, s => Assert.Equal(14, s.GetAllItemsArray().Length));
        // A forearm carries its hand along, so a pair from opposite sides would put a left hand on
        // a right arm.
        Assert.All(master.items.OfType<ItemForeArm>(), f => Assert.Equal(f.side, ((ItemHand)f.hand!).side));
        Assert.True(master.suits.Length >= 4);
        Assert.Contains(master.suits, s => s is BuyableSuit);
    }

    /// <summary>
    /// Each row gives a snippet, its faulty replacement and a part of the expected message. Limits
    /// are tested from outside: price 0 is below the lowest of 1, and shine 1.5 is above 1.
    /// </summary>
    [Theory]
    [InlineData("\"skeleton\": \"broad\"", "\"skeleton\": \"narrow\"", "looks[1] 'Vanguard'.skeleton: no skeleton 'narrow'")]
    [InlineData("{ \"type\": \"LEFT_ANKLE\", \"position\": [-0.12, 0.07, 0.02] }", "{ \"type\": \"HEAD\", \"position\": [-0.12, 0.07, 0.02] }", "HEAD has a second point")]
    [InlineData("\"shape\": \"dome\", \"paint\": \"color1\", \"position\": [0, 0.03, 0]", "\"shape\": \"cone\", \"paint\": \"color1\", \"position\": [0, 0.03, 0]", "'cone' is not a shape")]
    [InlineData("\"title\": \"NOMAD SANDAL\", \"price\": 200", "\"title\": \"NOMAD SANDAL\", \"price\": 0", "parts.ANKLE.price: must be from 1 to 99999")]
    [InlineData("{ \"name\": \"STRIKER\", \"kind\": \"BuyableSuit\", \"set\": \"Striker\" }", "{ \"name\": \"STRIKER\", \"kind\": \"Shop\", \"set\": \"Striker\" }", "'Shop' is not a suit kind")]
    [InlineData("\"set\": \"Striker\" }", "\"set\": \"Striker\", \"items\": [\"HEAD-Nobody\"] }", "no catalogue item 'HEAD-Nobody'")]
    [InlineData("\"finish\": { \"shine\": 0.9", "\"finish\": { \"shine\": 1.5", "looks[1] 'Vanguard'.finish: shine and lines must be from 0 to 1")]
    [InlineData("\"resetPrices\"", "\"resetPrice\"", "unknown key 'resetPrice'")]
    public void A_catalogue_fault_names_the_file_and_the_entry(string find, string replace, string expected)
    {
        // Guards the test itself: if the snippet no longer occurred in the file, Replace would
        // change nothing and the missing exception would point to the wrong cause.
        Assert.Contains(find, Shipped);
        var broken = Shipped.Replace(find, replace, StringComparison.Ordinal);

        var fault = Assert.Throws<CatalogueFormatException>(() => CatalogueReader.Parse(broken, "catalogue.json"));

        // The message starts with the name handed to Parse, which is a label here and not a path
        // that is opened.
        Assert.StartsWith("catalogue.json: ", fault.Message);
        Assert.Contains(expected, fault.Message);
    }

    [Fact]
    public void A_left_part_is_the_right_one_mirrored()
    {
        var catalogue = CatalogueReader.LoadDefault();
        var right = catalogue.Items.Single(i => i.Id == "RIGHT_SHOULDER-Vanguard");
        var left = catalogue.Items.Single(i => i.Id == "LEFT_SHOULDER-Vanguard");

        // Mirroring negates X, so a part at 0.1 on the right sits at -0.1 on the left. The price
        // is not touched.
        Assert.Equal(right.Model.Parts[1].Position.X, -left.Model.Parts[1].Position.X);
        Assert.Equal(right.Price, left.Price);
    }
}
