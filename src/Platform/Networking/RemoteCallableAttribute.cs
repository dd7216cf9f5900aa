namespace Tarvo.Platform.Networking;

/// <summary>
/// Marks a method that other members may run by name through a network view. Only marked methods can be called:
/// a peer must never reach arbitrary methods of a component.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = true)]
public sealed class RemoteCallableAttribute : Attribute;
