using Tarvo.Platform.Core;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>Anything on a map worth walking to: pick-up pads, flags and flag bases. Bots take these as goals.</summary>
public interface ILiftableObject
{
    /// <summary>The object can be taken now.</summary>
    bool IsActive();

    Transform GetTransform();

    LiftableObjectsTypes GetObjectType();
}
