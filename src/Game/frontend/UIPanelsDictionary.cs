using TARVO.Utils;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>The in-match panels by key, in the order they were registered.</summary>
[Serializable]
public class UIPanelsDictionary : SerializableDictionary<UIPanel, UIPanelBase>
{
}
