namespace Tarvo.Platform.Rendering;

/// <summary>
/// Temporary render targets: effects take one for a pass and give it back, and the next request for the same
/// size and settings gets that target again instead of a new one. Only a few idle targets are kept.
/// </summary>
public sealed class RenderTargetPool
{
    public const int MaximumIdle = 8;

    private readonly List<RenderTarget> _idle = new();
    private readonly HashSet<RenderTarget> _lent = new();
    private int _created;

    public int IdleCount => _idle.Count;

    public int LentCount => _lent.Count;

    public RenderTarget Get(RenderTargetDescriptor descriptor)
    {
        var probe = RenderTarget.Validate(descriptor);
        for (var i = 0; i < _idle.Count; i++)
        {
            if (_idle[i].Descriptor != probe) continue;
            var reused = _idle[i];
            _idle.RemoveAt(i);
            _lent.Add(reused);
            return reused;
        }
        var created = new RenderTarget($"temporary {++_created}", descriptor);
        _lent.Add(created);
        return created;
    }

    /// <summary>Gives a target back; giving back one that was not lent (or twice) does nothing.</summary>
    public void Release(RenderTarget? target)
    {
        if (target is null || !_lent.Remove(target)) return;
        if (_idle.Count < MaximumIdle)
        {
            _idle.Add(target);
            return;
        }
        target.Release();
    }
}
