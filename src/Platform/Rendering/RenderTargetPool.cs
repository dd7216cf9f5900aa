namespace Tarvo.Platform.Rendering;

/// <summary>
/// Temporary render targets: effects take one for a pass and give it back, and the next request for the same
/// size and settings gets that target again instead of a new one. Only a few idle targets are kept. Lent targets
/// are held weakly: an effect destroyed with its scene without giving its targets back must not keep them (and
/// their video memory) for the rest of the run.
/// </summary>
public sealed class RenderTargetPool
{
    public const int MaximumIdle = 8;

    private readonly List<RenderTarget> _idle = new();
    private readonly List<WeakReference<RenderTarget>> _lent = new();
    // Emptied references kept for the next loan, so taking and giving back targets every frame allocates nothing.
    private readonly Stack<WeakReference<RenderTarget>> _spare = new();
    private int _created;

    public int IdleCount => _idle.Count;

    /// <summary>Targets handed out, not given back and still in use somewhere.</summary>
    public int LentCount
    {
        get
        {
            DropForgotten();
            return _lent.Count;
        }
    }

    public RenderTarget Get(RenderTargetDescriptor descriptor)
    {
        DropForgotten();
        var probe = RenderTarget.Validate(descriptor);
        for (var i = 0; i < _idle.Count; i++)
        {
            if (_idle[i].Descriptor != probe) continue;
            var reused = _idle[i];
            _idle.RemoveAt(i);
            Lend(reused);
            return reused;
        }
        var created = new RenderTarget($"temporary {++_created}", descriptor);
        Lend(created);
        return created;
    }

    /// <summary>Gives a target back; giving back one that was not lent (or twice) does nothing.</summary>
    public void Release(RenderTarget? target)
    {
        if (target is null) return;
        var index = IndexOf(target);
        if (index < 0) return;
        Forget(index);
        if (_idle.Count < MaximumIdle)
        {
            _idle.Add(target);
            return;
        }
        target.Release();
    }

    private int IndexOf(RenderTarget target)
    {
        for (var i = 0; i < _lent.Count; i++)
        {
            if (_lent[i].TryGetTarget(out var lent) && ReferenceEquals(lent, target)) return i;
        }
        return -1;
    }

    private void Lend(RenderTarget target)
    {
        if (_spare.TryPop(out var reference))
        {
            reference.SetTarget(target);
        }
        else
        {
            reference = new WeakReference<RenderTarget>(target);
        }
        _lent.Add(reference);
    }

    private void DropForgotten()
    {
        for (var i = _lent.Count - 1; i >= 0; i--)
        {
            if (!_lent[i].TryGetTarget(out _)) Forget(i);
        }
    }

    private void Forget(int index)
    {
        var reference = _lent[index];
        _lent.RemoveAt(index);
        reference.SetTarget(null!);
        _spare.Push(reference);
    }
}
