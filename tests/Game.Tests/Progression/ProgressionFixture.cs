using Tarvo.Game.Tests.Foundation;
using Tarvo.Platform.Core;
using Tarvo.Platform.Services;
using Tarvo.TestSupport.Services.Doubles;
using Tarvo.Platform.Storage;
using TARVO;
using TARVO.CustomizeSystem;

namespace Tarvo.Game.Tests.Progression;

/// <summary>
/// An engine with its own data folder and the progression's static state reset before and after, with helpers
/// to build the menu and restart the run on the same folder.
/// </summary>
public abstract class ProgressionFixture : EngineFixture
{
    protected ProgressionFixture()
        : this(NewFolder())
    {
    }

    private ProgressionFixture(string folder)
        : base(new EngineOptions { PersistentDataPath = folder })
    {
        DataFolder = folder;
        ProgressionStatics.Reset();
    }

    protected string DataFolder { get; }

    protected Tarvo.Platform.Storage.Preferences Prefs => Engine.Preferences;

    protected string SavePath => Path.Combine(DataFolder, DataMaster.SaveFileBaseName + ".dat");

    protected IEnumerable<string> Errors => Logged.Where(m => m.Level == Tarvo.Platform.Diagnostics.LogLevel.Error).Select(m => m.Text);

    protected IEnumerable<string> Infos => Logged.Where(m => m.Level == Tarvo.Platform.Diagnostics.LogLevel.Info).Select(m => m.Text);

    /// <summary>The service hub with the local stand-ins under the data folder and a recording analytics sink.</summary>
    protected ServiceHub AttachServices()
    {
        var settings = ServicesSettings.Load(Path.Combine(DataPaths.Content, ServicesSettings.FileName), Path.Combine(DataFolder, ServicesSettings.FileName));
        var hub = new ServiceHub(Engine.Dispatcher, DataFolder, DataPaths.Content, settings);
        hub.Analytics = Analytics;
        Engine.AddSystem(hub);
        return hub;
    }

    protected RecordingAnalyticsSink Analytics { get; } = new();

    /// <summary>The save manager as start-up creates it: kept across scene loads.</summary>
    protected DataMaster CreateDataMaster()
    {
        var master = new SceneObject("DataMaster").AddComponent<DataMaster>();
        master.dontDestroyOnLoad = true;
        return master;
    }

    /// <summary>Loads a "menu" scene holding a customization master with the catalogue, then steps until it is handed out.</summary>
    protected CustomizeMaster LoadMenu(int items = TestCatalogue.DefaultItems, int suits = 4)
    {
        CustomizeMaster? master = null;
        LoadScene(GameData.MenuScene, () =>
        {
            master = new SceneObject("CustomizeMaster").AddComponent<CustomizeMaster>();
            master.UseCatalogue(TestCatalogue.Items(items), TestCatalogue.Suits(suits));
        });
        Frame();
        Frame();
        return CustomizeMaster.instance ?? master!;
    }

    /// <summary>Steps frames until the condition holds; service work runs on other threads, so this waits on a generous bound.</summary>
    protected bool WaitFor(Func<bool> condition, double seconds = 20)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) return false;
            Frame();
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Activates the local game services and signs in.</summary>
    protected ServiceHub SignedIn()
    {
        var hub = Engine.GetSystem<ServiceHub>() ?? AttachServices();
        hub.GameServices.Activate();
        var signedIn = false;
        hub.GameServices.SignIn((ok, _) => signedIn = ok);
        Assert.True(WaitFor(() => signedIn), "signed in to the local game services");
        return hub;
    }

    protected void LoadOtherScene(string name = "arena") => LoadScene(name, () => new SceneObject("Map"));

    /// <summary>One run of the game on the folder: a save manager, the menu, the body, then quit.</summary>
    protected static void RunSession(string folder, Action<Session> body)
    {
        ProgressionStatics.Reset();
        QuGames.Utils.QuTime.Reset();
        TARVO.EventSystem.EventManager.Reset();
        using var engine = new Engine(new EngineOptions { PersistentDataPath = folder });
        var master = new SceneObject("DataMaster").AddComponent<DataMaster>();
        master.dontDestroyOnLoad = true;
        engine.Scenes.Register("arena", _ => new SceneObject("Map"));
        engine.Scenes.Register(GameData.MenuScene, _ =>
        {
            var customize = new SceneObject("CustomizeMaster").AddComponent<CustomizeMaster>();
            customize.UseCatalogue(TestCatalogue.Items(TestCatalogue.DefaultItems), TestCatalogue.Suits(4));
        });
        engine.Scenes.Load(GameData.MenuScene);
        engine.RunFrames(3, 1f / 60f);
        Assert.True(master.initialized, "the menu handed the save out");
        body(new Session(engine, master));
        master.SaveData();
        ProgressionStatics.Reset();
    }


    protected sealed record Session(Engine Engine, DataMaster Master)
    {
        public void Load(string scene)
        {
            Engine.Scenes.Load(scene);
            Engine.RunFrames(3, 1f / 60f);
        }
    }

    public override void Dispose()
    {
        base.Dispose();
        ProgressionStatics.Reset();
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static string NewFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tarvo-progress-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }
}

internal static class ProgressionStatics
{
    public static void Reset()
    {
        RanksMaster.Reset();
        PlayerProfileData.Reset();
        PlayerStatData.Reset();
        GameData.Reset();
        AchievementsBuffer.Reset();
        OleDates.Reset();
        Customizer.Reset();
    }
}

/// <summary>A catalogue of item and suit records as the customization data would give them.</summary>
public static class TestCatalogue
{
    public const int DefaultItems = 200;

    private static readonly string[] TypeNames =
    [
        "HEAD", "RIGHT_SHOULDER_STRAP", "LEFT_SHOULDER_STRAP", "RIGHT_SHOULDER", "LEFT_SHOULDER", "RIGHT_FOREARM",
        "LEFT_FOREARM", "BODY", "RIGHT_SHIN", "LEFT_SHIN", "RIGHT_ANKLE", "LEFT_ANKLE", "RIGHT_HAND", "LEFT_HAND",
    ];

    public static IEnumerable<object[]> Items(int count)
    {
        for (var i = 0; i < count; i++) yield return Item($"{TypeNames[i % 14]}-item{i}", 100 + i, i % 3 == 0);
    }

    public static object[] Item(string id, int price, bool open, float shade = 0.5f) =>
        [id, price, open, shade, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, shade, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f];

    public static IEnumerable<object?[]> Suits(int count)
    {
        for (var s = 0; s < count; s++)
        {
            var suit = new object?[CustomizeMaster.SuitRecordLength];
            suit[0] = s >= 2;
            suit[1] = "SUIT " + s;
            suit[2] = s == 0 ? 5000 : 1000;
            for (var t = 0; t < 14; t++) suit[3 + t] = Item($"{TypeNames[t]}-item{t}", 0, true, s / 10f);
            yield return suit;
        }
    }
}
