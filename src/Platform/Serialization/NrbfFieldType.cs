/*
 * Describes a declared type as a kind plus the one detail that kind needs, a primitive or a class
 * type, and derives its qualified name from them. The private constructor leaves creation to the
 * shared static properties and the two factory methods, which keep kind and detail consistent.
 */
namespace Tarvo.Platform.Serialization;

/// <summary>The declared type of a class member or of a dictionary's key or value.</summary>
public sealed class NrbfFieldType
{
    private NrbfFieldType(NrbfFieldKind kind, NrbfPrimitive primitive, NrbfClassType? classType)
    {
        Kind = kind;
        Primitive = primitive;
        ClassType = classType;
    }

    public NrbfFieldKind Kind { get; }

    /// <summary>For <see cref="NrbfFieldKind.Primitive"/> and <see cref="NrbfFieldKind.PrimitiveArray"/>.</summary>
    public NrbfPrimitive Primitive { get; }

    /// <summary>For <see cref="NrbfFieldKind.Class"/>.</summary>
    public NrbfClassType? ClassType { get; }

    public static NrbfFieldType Boolean { get; } = new(NrbfFieldKind.Primitive, NrbfPrimitive.Boolean, null);

    public static NrbfFieldType Int32 { get; } = new(NrbfFieldKind.Primitive, NrbfPrimitive.Int32, null);

    public static NrbfFieldType Single { get; } = new(NrbfFieldKind.Primitive, NrbfPrimitive.Single, null);

    public static NrbfFieldType Double { get; } = new(NrbfFieldKind.Primitive, NrbfPrimitive.Double, null);

    public static NrbfFieldType DateTime { get; } = new(NrbfFieldKind.Primitive, NrbfPrimitive.DateTime, null);

    /// <summary>
    /// The primitive is left at its default here, as it has no meaning for this kind.
    /// </summary>
    public static NrbfFieldType String { get; } = new(NrbfFieldKind.String, default, null);

    public static NrbfFieldType Object { get; } = new(NrbfFieldKind.Object, default, null);

    public static NrbfFieldType ObjectArray { get; } = new(NrbfFieldKind.ObjectArray, default, null);

    /// <summary>
    /// Creates a new instance per call, as Of does, so equal types must be compared by Kind and
    /// QualifiedName, not by reference.
    /// </summary>
    public static NrbfFieldType PrimitiveArray(NrbfPrimitive element) => new(NrbfFieldKind.PrimitiveArray, element, null);

    public static NrbfFieldType Of(NrbfClassType type) => new(NrbfFieldKind.Class, default, type);

    /// <summary>The assembly-qualified name used inside generic type names.</summary>
    public string QualifiedName => _qualifiedName ??= QualifyName();

    /// <summary>
    /// Filled on first use; it cannot go stale because the properties it is built from have no
    /// setters.
    /// </summary>
    private string? _qualifiedName;

    /// <summary>
    /// The enum member's name becomes part of the type name, Int32 giving System.Int32, so renaming
    /// a member of NrbfPrimitive would change stored names. The last arm serves Class, which relies
    /// on ClassType being set.
    /// </summary>
    private string QualifyName() => Kind switch
    {
        NrbfFieldKind.Primitive => SystemTypeNames.Qualify("System." + Primitive),
        NrbfFieldKind.String => SystemTypeNames.Qualify("System.String"),
        NrbfFieldKind.Object => SystemTypeNames.Qualify("System.Object"),
        NrbfFieldKind.ObjectArray => SystemTypeNames.Qualify("System.Object[]"),
        NrbfFieldKind.PrimitiveArray => SystemTypeNames.Qualify("System." + Primitive + "[]"),
        _ => ClassType!.QualifiedName,
    };
}
