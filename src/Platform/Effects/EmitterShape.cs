namespace Tarvo.Platform.Effects;

/// <summary>
/// Where an emitter's particles start and which way they fly, in the emitter's own space (+Y is its up):
/// a point (any direction), inside a sphere or its upper half (outwards), a cone about +Y, a box (upwards) or the
/// rim of a flat circle about +Y (upwards).
/// </summary>
public enum EmitterShape
{
    Point,
    Sphere,
    Hemisphere,
    Cone,
    Box,
    Circle,
}
