namespace Tarvo.Platform.Physics;

/// <summary>The 32 collision layers and the masks queries take (bit n set = layer n included).</summary>
public static class PhysicsLayers
{
    public const int Count = 32;

    public const int Default = 0;

    /// <summary>Colliders on this layer are skipped by the default ray mask (pads and other triggers rays must pass).</summary>
    public const int IgnoreRays = 2;

    public const int All = ~0;

    public const int DefaultRayMask = ~(1 << IgnoreRays);

    public static int Mask(params int[] layers)
    {
        var mask = 0;
        foreach (var layer in layers)
        {
            CheckLayer(layer);
            mask |= 1 << layer;
        }
        return mask;
    }

    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;

    internal static void CheckLayer(int layer)
    {
        if (layer is < 0 or >= Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is 0 to 31.");
    }
}
