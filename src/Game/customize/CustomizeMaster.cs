using Tarvo.Platform.Diagnostics;
using TARVO.Utils;

namespace TARVO.CustomizeSystem;

/// <summary>
/// The scene's customization data as the save manager exchanges it: the catalogue's item records by identifier,
/// the suit records and the selected suit. This first form keeps the records themselves; the customization screen
/// builds its items and suits on top of the same exchange.
/// </summary>
public sealed class CustomizeMaster : Singleton<CustomizeMaster>
{
    /// <summary>A reset selects this suit of the carousel.</summary>
    public const int DefaultSelectedSuit = 2;

    public const int ItemRecordLength = 15;
    public const int SuitRecordLength = 17;

    private readonly Dictionary<string, object[]> _itemDefaults = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object[]> _items = new(StringComparer.Ordinal);
    private readonly List<object?[]> _suitDefaults = [];
    private readonly List<object?[]> _suits = [];

    public bool dataLoaded { get; set; }

    public int selectedSuitIndex { get; set; }

    /// <summary>Identifiers of the catalogue, in authored order.</summary>
    public IReadOnlyCollection<string> ItemIds => _items.Keys;

    public int SuitCount => _suits.Count;

    /// <summary>The authored catalogue: item records (identifier first) and the suits as built from their templates.</summary>
    public void UseCatalogue(IEnumerable<object[]> items, IEnumerable<object?[]> suits)
    {
        _itemDefaults.Clear();
        _items.Clear();
        foreach (var item in items)
        {
            if (item.Length != ItemRecordLength || item[0] is not string id)
            {
                Log.Error("Catalogue item record has the wrong shape; skipped");
                continue;
            }
            if (!_itemDefaults.TryAdd(id, (object[])item.Clone()))
            {
                Log.Error("DUPLICATE ITEMS ID: " + id);
                continue;
            }
            _items[id] = (object[])item.Clone();
        }
        _suitDefaults.Clear();
        _suitDefaults.AddRange(suits.Select(s => (object?[])s.Clone()));
        _suits.Clear();
        _suits.AddRange(_suitDefaults.Select(s => (object?[])s.Clone()));
    }

    /// <summary>The item record of an identifier, or none.</summary>
    public object[]? GetItem(string? id) => id is not null && _items.TryGetValue(id, out var item) ? item : null;

    public object?[] GetSuit(int index) => _suits[index];

    public void SetItem(string id, object[] record)
    {
        if (_items.ContainsKey(id) && record.Length == ItemRecordLength) _items[id] = record;
    }

    public void SetSuit(int index, object?[] record)
    {
        if (index >= 0 && index < _suits.Count && record.Length == SuitRecordLength) _suits[index] = record;
    }

    /// <summary>The items data: identifier to item record, one entry per catalogue identifier.</summary>
    public Dictionary<string, object[]> GetItemsData()
    {
        var data = new Dictionary<string, object[]>(_items.Count, StringComparer.Ordinal);
        foreach (var (id, item) in _items) data.Add(id, (object[])item.Clone());
        return data;
    }

    /// <summary>The suits data: the selected index, then one record per suit.</summary>
    public object?[] GetSuitsData()
    {
        var data = new object?[_suits.Count + 1];
        data[0] = selectedSuitIndex;
        for (var i = 0; i < _suits.Count; i++) data[i + 1] = _suits[i].Clone();
        return data;
    }

    /// <summary>Applies item records to the catalogue items of their identifiers; unknown identifiers are skipped.</summary>
    public void LoadItemsData(Dictionary<string, object[]>? items)
    {
        if (items is null) return;
        foreach (var (id, record) in items)
        {
            if (!_items.TryGetValue(id, out var current) || record.Length != ItemRecordLength) continue;
            var applied = (object[])record.Clone();
            // The price stays the authored one.
            applied[1] = current[1];
            _items[id] = applied;
        }
    }

    /// <summary>Applies the suits data, or resets the suits when there is none; the suits count as loaded after.</summary>
    public void LoadSuitsData(object?[]? suits)
    {
        try
        {
            _suits.Clear();
            _suits.AddRange(_suitDefaults.Select(s => (object?[])s.Clone()));
            if (suits is null || suits.Length == 0)
            {
                ResetData();
                return;
            }
            selectedSuitIndex = suits[0] is int index && index >= 0 && index < Math.Max(1, _suits.Count) ? index : 0;
            for (var i = 0; i + 1 < suits.Length && i < _suits.Count; i++)
            {
                if (suits[i + 1] is object?[] { Length: SuitRecordLength } record) _suits[i] = (object?[])record.Clone();
            }
        }
        catch (Exception e)
        {
            Log.Error("Error: Load Suits Data failed " + e.Message);
        }
        finally
        {
            dataLoaded = true;
        }
    }

    /// <summary>The factory reset: catalogue items and suits as authored, the default suit selected.</summary>
    public void ResetData()
    {
        Log.Info("ResetData");
        foreach (var (id, item) in _itemDefaults) _items[id] = (object[])item.Clone();
        _suits.Clear();
        _suits.AddRange(_suitDefaults.Select(s => (object?[])s.Clone()));
        selectedSuitIndex = _suits.Count > DefaultSelectedSuit ? DefaultSelectedSuit : 0;
    }

    /// <summary>Persists the customization through the save manager.</summary>
    public void SaveData()
    {
        Log.Info("Save data");
        DataMaster.instance?.SaveData();
    }
}
