namespace Tarvo.Platform.Serialization;

/// <summary>One serialized member of a class: its stored name and its declared type.</summary>
public sealed record NrbfMember(string Name, NrbfFieldType Type);
