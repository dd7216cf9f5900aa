namespace TARVO.Maps;

public enum MapBlockShape
{
    /// <summary>A box turned about the vertical axis.</summary>
    Box,

    /// <summary>A wedge rising by its height along its forward axis, from its back edge to its front.</summary>
    Ramp,
}
