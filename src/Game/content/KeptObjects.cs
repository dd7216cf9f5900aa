using QuGames.Utils;
using Tarvo.Platform.Core;
using TARVO.Maps;

namespace TARVO;

/// <summary>
/// Creates the objects that live once per run and survive every scene load: the map list (one record per map
/// scene, with each mode's room size from its file), the localization, the audio manager, the real-time play
/// clock and the outside-service objects. The start-up scenes call it; so
/// does a quick start that skips them. A second call finds them and adds nothing.
/// </summary>
public static class KeptObjects
{
    public static void Create(Engine engine, IReadOnlyList<(string Scene, MapDefinition Map)> maps)
    {
        if (MapsMaster.instance is null)
        {
            var holder = new SceneObject(engine, "MapsMaster");
            foreach (var (scene, map) in maps)
            {
                var record = holder.AddComponent<MapSettings>();
                record.sceneName = scene;
                foreach (var (mode, limit) in map.ModeLimits) record.gamemodes.Add(mode, limit);
            }
            // Added last so that it collects the records above when it claims the instance.
            var list = holder.AddComponent<MapsMaster>();
            list.dontDestroyOnLoad = true;
        }
        if (engine.FindAll<TranslateMaster>().Count == 0)
        {
            var localization = new SceneObject(engine, "TranslateMaster");
            localization.AddComponent<TranslateMaster>();
            SceneObject.KeepAcrossLoads(localization);
        }
        if (AudioMaster.instance is null) new SceneObject(engine, "AudioMaster").AddComponent<AudioMaster>();
        if (QuUnscaledTimeCounter.instance is null) new SceneObject(engine, "QuUnscaledTimeCounter").AddComponent<QuUnscaledTimeCounter>();
        ServicesStartup.CreateKeptObjects(engine);
        ProgressionStartup.CreateKeptObjects(engine);
    }
}
