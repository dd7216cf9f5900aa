namespace Tarvo.Platform.Core;

/// <summary>
/// A value kept per engine rather than per process: game state that is static by nature (the local player, the
/// scene's managers) but must not be shared by two engines running side by side, as the members of a room do in
/// one test process. It follows <see cref="Engine.Current"/>; with no engine it holds a value of its own.
/// </summary>
public sealed class EngineLocal<T>
{
    private readonly int _slot = Interlocked.Increment(ref EngineLocalSlots.Next);
    private readonly T _initial;
    private T _detached;

    public EngineLocal(T initial = default!)
    {
        _initial = initial;
        _detached = initial;
    }

    public T Value
    {
        get => Engine.Current is { } engine ? Get(engine) : _detached;
        set
        {
            if (Engine.Current is { } engine) Set(engine, value);
            else _detached = value;
        }
    }

    public T Get(Engine engine)
    {
        var slots = engine.LocalSlots;
        return _slot < slots.Length && slots[_slot] is Box box ? box.Value : _initial;
    }

    public void Set(Engine engine, T value)
    {
        if (_slot >= engine.LocalSlots.Length) Array.Resize(ref engine.LocalSlots, Math.Max(_slot + 1, engine.LocalSlots.Length * 2));
        if (engine.LocalSlots[_slot] is Box box) box.Value = value;
        else engine.LocalSlots[_slot] = new Box(value);
    }

    private sealed class Box(T value)
    {
        public T Value = value;
    }
}

/// <summary>The slot counter shared by every closed <see cref="EngineLocal{T}"/> type.</summary>
internal static class EngineLocalSlots
{
    public static int Next = -1;
}
