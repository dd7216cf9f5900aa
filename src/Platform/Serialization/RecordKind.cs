/*
 * Names the leading byte of each record; the stream format fixes these numbers, so they must not
 * be renumbered, and 2 and 3 have no name here.
 */
namespace Tarvo.Platform.Serialization;

/// <summary>The record-type byte that starts every record of a stream.</summary>
internal enum RecordKind : byte
{
    SerializedStreamHeader = 0,
    ClassWithId = 1,
    SystemClassWithMembersAndTypes = 4,
    ClassWithMembersAndTypes = 5,
    BinaryObjectString = 6,
    BinaryArray = 7,
    MemberPrimitiveTyped = 8,
    MemberReference = 9,
    ObjectNull = 10,
    MessageEnd = 11,
    BinaryLibrary = 12,
    ObjectNullMultiple256 = 13,
    ObjectNullMultiple = 14,
    ArraySinglePrimitive = 15,
    ArraySingleObject = 16,
}
