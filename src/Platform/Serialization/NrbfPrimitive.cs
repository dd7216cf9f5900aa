namespace Tarvo.Platform.Serialization;

/// <summary>The primitive codes the save payloads use; the numbers are the ones stored in the stream.</summary>
public enum NrbfPrimitive : byte
{
    Boolean = 1,
    Double = 6,
    Int32 = 8,
    Single = 11,
    DateTime = 13,
}
