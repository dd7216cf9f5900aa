/*
 * Hands out ids from granted ranges in arrival order: Add queues a range, and TryTake uses up the
 * current one before dequeuing the next.
 */
namespace Tarvo.Platform.Networking;

/// <summary>The view ids the server granted this member; it asks for more before they run out.</summary>
internal sealed class ViewIdPool
{
    private readonly Queue<(int Start, int Count)> _blocks = new();
    private int _next;
    private int _end;

    public int Remaining => _end - _next + _blocks.Sum(b => b.Count);

    public void Clear()
    {
        _blocks.Clear();
        _next = _end = 0;
    }

    public void Add(int start, int count)
    {
        // TryTake does not recheck the bounds after dequeuing, so an empty block would hand out
        // its start as an id.
        if (count <= 0) return;
        _blocks.Enqueue((start, count));
    }

    public bool TryTake(out int viewId)
    {
        if (_next >= _end)
        {
            if (!_blocks.TryDequeue(out var block))
            {
                viewId = 0;
                return false;
            }
            _next = block.Start;
            _end = block.Start + block.Count;
        }
        // _end is exclusive: block (10, 3) yields 10, 11 and 12.
        viewId = _next++;
        return true;
    }
}
