namespace Tarvo.Platform.Networking.Wire;

/// <summary>The closed set of value kinds a message may carry; the tag precedes each value on the wire.</summary>
public enum WireTag : byte
{
    Null = 0,
    Bool = 1,
    Byte = 2,
    Short = 3,
    Int = 4,
    Long = 5,
    Float = 6,
    Double = 7,
    String = 8,
    Vector2 = 9,
    Vector3 = 10,
    Quaternion = 11,
    ByteArray = 12,
    IntArray = 13,
    FloatArray = 14,
    StringArray = 15,
    ObjectArray = 16,
    Table = 17,
}
