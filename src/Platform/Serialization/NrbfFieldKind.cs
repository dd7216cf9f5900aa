namespace Tarvo.Platform.Serialization;

/// <summary>How a class member is declared, which decides how its value is laid out.</summary>
public enum NrbfFieldKind
{
    Primitive,
    String,
    Object,
    ObjectArray,
    PrimitiveArray,
    Class,
}
