using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using TARVO;
using TARVO.CustomizeSystem;
using TARVO.Utils;

// Saves the progress in a loop until it is killed: the crash-safety test kills it at random moments and checks
// that the next start always finds a complete save. Prints "ready" once the first save is on disk.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: SaveLoopChild DATA_FOLDER");
    return 2;
}
Log.ConsoleEnabled = false;
// The test holds our stdin open; when it goes away (its host killed or crashed) stdin ends, and so do we, instead of
// saving forever as an orphan that keeps its parent's inherited handles open.
new Thread(() =>
{
    while (Console.In.Read() >= 0) { }
    Environment.Exit(3);
}) { IsBackground = true }.Start();
using var engine = new Engine(new EngineOptions { PersistentDataPath = args[0] });
var master = new SceneObject("DataMaster").AddComponent<DataMaster>();
master.dontDestroyOnLoad = true;
engine.Scenes.Register(GameData.MenuScene, _ =>
{
    var customize = new SceneObject("CustomizeMaster").AddComponent<CustomizeMaster>();
    customize.UseCatalogue(Catalogue.Items(), Catalogue.Suits());
});
engine.Scenes.Load(GameData.MenuScene);
engine.RunFrames(3, 1f / 60f);
if (!master.initialized)
{
    Console.Error.WriteLine("the menu did not hand the save out");
    return 1;
}
Helper.AddMoney(1);
Console.WriteLine("ready");
Console.Out.Flush();
for (var i = 0; ; i++)
{
    // Each save differs: the coins count up, so the test can tell an old save from a new one.
    Helper.AddMoney(1);
    if (i % 7 == 0) Helper.AddCase();
}

internal static class Catalogue
{
    private static readonly string[] Types =
    [
        "HEAD", "RIGHT_SHOULDER_STRAP", "LEFT_SHOULDER_STRAP", "RIGHT_SHOULDER", "LEFT_SHOULDER", "RIGHT_FOREARM",
        "LEFT_FOREARM", "BODY", "RIGHT_SHIN", "LEFT_SHIN", "RIGHT_ANKLE", "LEFT_ANKLE", "RIGHT_HAND", "LEFT_HAND",
    ];

    public static IEnumerable<object[]> Items()
    {
        for (var i = 0; i < 200; i++) yield return Item($"{Types[i % 14]}-item{i}", 100 + i);
    }

    public static IEnumerable<object?[]> Suits()
    {
        for (var s = 0; s < 4; s++)
        {
            var suit = new object?[CustomizeMaster.SuitRecordLength];
            suit[0] = s >= 2;
            suit[1] = "SUIT " + s;
            suit[2] = 1000;
            for (var t = 0; t < 14; t++) suit[3 + t] = Item($"{Types[t]}-item{t}", 0);
            yield return suit;
        }
    }

    private static object[] Item(string id, int price) =>
        [id, price, false, 0.5f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.5f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f];
}
