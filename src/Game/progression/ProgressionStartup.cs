using Tarvo.Platform.Core;

namespace TARVO;

/// <summary>
/// Creates the progression's objects that live for the whole run: the save manager (so every save request finds
/// it, also from a match entered before the menu), the game-services bridge and the lifetime statistics. A second call adds nothing.
/// </summary>
public static class ProgressionStartup
{
    public static void CreateKeptObjects(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (DataMaster.instance is null)
        {
            var master = new SceneObject(engine, nameof(DataMaster)).AddComponent<DataMaster>();
            master.dontDestroyOnLoad = true;
        }
        if (GameServicesBridge.instance is null) new SceneObject(engine, nameof(GameServicesBridge)).AddComponent<GameServicesBridge>();
        // The statistics count from the bus only once they exist: made here, a match entered before the menu counts too.
        engine.AsCurrent(() => PlayerStatData.Instance);
    }
}
