namespace TARVO;

/// <summary>
/// A saved record as plain values in a fixed order: 32-bit ints and floats, doubles, bools, strings, nested object
/// arrays, maps from a string or an int to an object array, and none. The one exchange form of progress between the
/// save file, the cloud slot and the record owners.
/// </summary>
public interface ISerializable
{
    object?[] GetDataForSerialization();

    void ApplySerializationData(object?[] data);
}
