/*
 * Checks that the list of interface layers is read from JSON either whole or not at all, and that
 * a refusal is logged once. Each test writes its own file to a temporary folder and collects log
 * messages through Log.MessageLogged. UILayersData and Log hold static state, so both are reset
 * around every test.
 */
using QuGames.UIMover;
using Tarvo.Platform.Diagnostics;

namespace Tarvo.Game.Tests.Foundation;

public sealed class UILayersDataTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("layers").FullName;
    private readonly List<LogMessage> _logged = [];

    public UILayersDataTests()
    {
        UILayersData.Reset();
        Log.ConsoleEnabled = false;
        Log.MessageLogged += _logged.Add;
    }

    public void Dispose()
    {
        Log.Reset();
        Log.ConsoleEnabled = true;
        UILayersData.Reset();
        Directory.Delete(_folder, recursive: true);
    }

    [Theory]
    [InlineData("{ \"layers\": [ { \"name\": \"A\" }, { \"name\": \"B\" } ] }", "A,B")]
    [InlineData("{ \"layers\": [ { \"name\": \"A\" }, null ] }", null)]
    [InlineData("{ \"layers\": null }", null)]
    [InlineData("not json", null)]
    [InlineData(null, null)]
    public void A_layer_list_is_read_whole_or_refused_with_one_line(string? text, string? names)
    {
        var path = Path.Combine(_folder, "UILayersData.json");
        if (text is not null) File.WriteAllText(path, text);

        var first = UILayersData.Load(path);
        var second = UILayersData.Load(path);

        Assert.Equal(names, first is null ? null : string.Join(",", first.layers.Select(l => l.name)));
        // Load ran twice on the same path, yet a refusal may log only one warning in total.
        Assert.Equal(first is null ? 1 : 0, _logged.Count(m => m.Level == LogLevel.Warning));
        Assert.Equal(first is null, second is null);
    }

    [Fact]
    public void The_shipped_list_is_found_by_its_resource_path()
    {
        Assert.Equal("Default", UILayersData.LayersData!.layers[0].name);
    }
}
