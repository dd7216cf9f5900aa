/*
 * Checks how AdsSettings.Load turns a JSON file into ad numbers. The shipped file must load with
 * nothing logged, a single bad member must be reported and leave its default, and text that is no
 * JSON object must give the defaults with one error. Faulty files are written to the test's own
 * temp folder, and the complaints are read back through the fixture's Logged.
 */
using QuGames.Ads;
using Tarvo.Game.Tests.Foundation;
using Tarvo.Platform.Storage;
using Tarvo.TestSupport.Services.Fixtures;

namespace Tarvo.Game.Tests.Services;

public sealed class AdsSettingsTests : EngineFixture
{
    private readonly TempFolder _folder = new();

    public override void Dispose()
    {
        // The fixture is disposed before the folder is deleted, so its teardown still finds the
        // folder in place.
        base.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void The_shipped_file_holds_the_ad_numbers_without_a_complaint()
    {
        var settings = AdsSettings.Load(Path.Combine(DataPaths.Content, AdsSettings.FileName));

        Assert.Equal((10, "SESSION_COUNTER", 0.5f, 10f, "videoads"),
            (settings.ShowAfter, settings.SessionCounterProperty, settings.ReadinessPollSeconds, settings.ReadinessGiveUpSeconds, settings.NetworkPriority));
        Assert.Empty(Logged);
    }

    /// <summary>
    /// The cases cover a negative count, a wrong type, a zero interval, a value above the upper
    /// limit, blank text and a misspelt name, which is reported as spelt in the file.
    /// </summary>
    [Theory]
    [InlineData("""{"showAfter": -1}""", "showAfter")]
    [InlineData("""{"showAfter": "ten"}""", "showAfter")]
    [InlineData("""{"readinessPollSeconds": 0}""", "readinessPollSeconds")]
    [InlineData("""{"readinessGiveUpSeconds": 1e9}""", "readinessGiveUpSeconds")]
    [InlineData("""{"sessionCounterProperty": " "}""", "sessionCounterProperty")]
    [InlineData("""{"showAftr": 3}""", "showAftr")]
    public void A_bad_member_is_reported_with_the_file_and_member_and_keeps_its_default(string json, string member)
    {
        var path = _folder.Combine("ads.json");
        File.WriteAllText(path, json);

        var settings = AdsSettings.Load(path);

        var error = Assert.Single(Logged);
        Assert.Contains(path, error.Text);
        Assert.Contains($"'{member}'", error.Text);
        Assert.Equal((10, 0.5f, 10f, "SESSION_COUNTER"),
            (settings.ShowAfter, settings.ReadinessPollSeconds, settings.ReadinessGiveUpSeconds, settings.SessionCounterProperty));
    }

    [Theory]
    [InlineData("[1, 2]")]
    [InlineData("{ not json")]
    public void A_file_that_is_not_an_object_gives_the_defaults_with_one_error(string text)
    {
        var path = _folder.Combine("ads.json");
        File.WriteAllText(path, text);

        var settings = AdsSettings.Load(path);

        Assert.Contains(path, Assert.Single(Logged).Text);
        Assert.Equal(10, settings.ShowAfter);
    }
}
