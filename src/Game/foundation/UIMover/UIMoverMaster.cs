using Tarvo.Platform.Core;
using Tarvo.Platform.UI;
using TARVO.Utils;

namespace QuGames.UIMover;

/// <summary>
/// The scene's coordinator of movers: registers them by layer, queues shows so the movers of one request start
/// together at the next frame, hides at once, and deactivates a mover once its hide has finished.
/// </summary>
public sealed class UIMoverMaster : Singleton<UIMoverMaster>
{
    public Dictionary<int, List<UIMover>> moversDict = [];
    public List<UIMover> activatingMoversList = [];
    public List<UIMover> deactivatingMoversList = [];

    /// <summary>Registers every mover under the active scene's root canvases, inactive ones included.</summary>
    public void Initialize()
    {
        foreach (var root in Engine.Scenes.ActiveScene.RootObjects.ToArray())
        {
            if (root.GetComponent<UiCanvas>() is null) continue;
            foreach (var mover in root.GetComponentsInChildren<UIMover>(includeInactive: true))
            {
                LayerList(mover.layerId).Add(mover);
                mover.Initialize();
            }
        }
    }

    public void AddUIMover(UIMover mover)
    {
        var list = LayerList(mover.layerId);
        if (list.Contains(mover)) return;
        list.Add(mover);
        mover.Initialize();
    }

    public void RemoveUIMover(UIMover mover)
    {
        if (moversDict.TryGetValue(mover.layerId, out var list)) list.Remove(mover);
    }

    /// <summary>Queues a mover, or every mover of a layer id, to be shown at the next flush.</summary>
    public void ShowObject(object target)
    {
        switch (target)
        {
            case UIMover mover:
                activatingMoversList.Add(mover);
                break;
            case int layer when moversDict.TryGetValue(layer, out var list):
                activatingMoversList.AddRange(list);
                break;
        }
    }

    /// <summary>Hides a mover, or every mover of a layer id, at once, and takes it out of the show queue.</summary>
    public void HideObject(object target)
    {
        switch (target)
        {
            case UIMover mover:
                HideNow(mover);
                break;
            case int layer when moversDict.TryGetValue(layer, out var list):
                foreach (var mover in list.ToArray()) HideNow(mover);
                break;
        }
    }

    /// <summary>Called by a mover whose hide has finished.</summary>
    public void DeactivateMover(UIMover mover)
    {
        deactivatingMoversList.Remove(mover);
        if (!deactivatingMoversList.Exists(m => m.Exists()))
        {
            deactivatingMoversList = [];
            ActivateNextMovers();
        }
        if (mover.Exists()) mover.SceneObject.SetActive(false);
    }

    /// <summary>The layer's registered list itself, or a new empty list when the layer has none.</summary>
    public List<UIMover> GetMoversFromLayer(int layerId) =>
        moversDict.TryGetValue(layerId, out var list) ? list : [];

    public List<UIMover> GetMoversFromLayer(string layerName)
    {
        var id = GetLayerId(layerName);
        return id < 0 ? [] : GetMoversFromLayer(id);
    }

    /// <summary>The index of the first layer of that name in the shared layer list, or -1.</summary>
    public int GetLayerId(string layerName)
    {
        var layers = UILayersData.LayersData?.layers;
        if (layers is null) return -1;
        return Array.FindIndex(layers, l => string.Equals(l.name, layerName, StringComparison.Ordinal));
    }

    protected override void OnUpdate()
    {
        var anyShownAgain = deactivatingMoversList.Exists(m => m.Exists() && m.State == States.SHOWN);
        if (!anyShownAgain)
        {
            ActivateNextMovers();
            return;
        }
        // A mover hidden through the master was shown again directly: wait until the hidden ones are put away.
        var anyStillActive = deactivatingMoversList.Exists(m => m.Exists() && m.SceneObject.ActiveSelf);
        if (!anyStillActive && activatingMoversList.Count > 0) ActivateNextMovers();
    }

    protected override void OnDestroyed()
    {
        if (IsClaimedInstance) UIMover.masterInstanceCreated = false;
    }

    private void HideNow(UIMover mover)
    {
        mover.Hide();
        deactivatingMoversList.Add(mover);
        // One click may queue a mover twice (by name and through its layer); every queued show must go.
        activatingMoversList.RemoveAll(queued => ReferenceEquals(queued, mover));
    }

    private void ActivateNextMovers()
    {
        var queue = activatingMoversList;
        activatingMoversList = [];
        deactivatingMoversList = [];
        foreach (var mover in queue)
        {
            if (mover.Exists()) mover.Show();
        }
    }

    private List<UIMover> LayerList(int layerId)
    {
        if (moversDict.TryGetValue(layerId, out var list)) return list;
        list = [];
        moversDict[layerId] = list;
        return list;
    }
}
