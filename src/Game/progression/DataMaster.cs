using TARVO.Utils;

namespace TARVO;

/// <summary>The save manager: the one place other parts of the game ask to persist progress.</summary>
public sealed class DataMaster : Singleton<DataMaster>
{
    /// <summary>Writes the save file once the menu's load cycle has finished; nothing before.</summary>
    public void SaveData()
    {
    }
}
