namespace Tarvo.Platform.Physics;

/// <summary>Which pairs of layers touch: solid contacts, trigger contacts and character sweeps all obey it.</summary>
public sealed class LayerMatrix
{
    private readonly uint[] _rows = new uint[PhysicsLayers.Count];

    public LayerMatrix() => Reset();

    public bool Collides(int a, int b) => (_rows[a] & (1u << b)) != 0;

    public void SetCollides(int a, int b, bool collides)
    {
        PhysicsLayers.CheckLayer(a);
        PhysicsLayers.CheckLayer(b);
        // Kept symmetric so the answer never depends on which body of a pair asks.
        if (collides)
        {
            _rows[a] |= 1u << b;
            _rows[b] |= 1u << a;
            return;
        }
        _rows[a] &= ~(1u << b);
        _rows[b] &= ~(1u << a);
    }

    /// <summary>The layers that <paramref name="layer"/> touches, as a query mask.</summary>
    public int MaskFor(int layer) => (int)_rows[layer];

    public void Reset() => Array.Fill(_rows, uint.MaxValue);
}
