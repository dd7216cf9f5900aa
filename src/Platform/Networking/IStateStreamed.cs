namespace Tarvo.Platform.Networking;

/// <summary>
/// A component a network view observes. At the serialization rate the view's owner writes each observed component
/// in order; every other member reads them in the same order.
/// </summary>
public interface IStateStreamed
{
    /// <summary>Writes when <see cref="StateStream.IsWriting"/>, reads otherwise, in the same order of values.</summary>
    void OnStreamState(StateStream stream, CallInfo info);
}
