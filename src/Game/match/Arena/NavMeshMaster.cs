using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Navigation;
using Tarvo.Platform.Networking;
using TARVO.EventSystem;

namespace TARVO;

/// <summary>
/// Drives the rising cells and keeps the bots' walking areas in step with them: each cell has a low and a high
/// area, and only the one that matches where the cell stands may be walked. The master picks a new cell state every
/// few seconds and streams it; every member moves its cells to it.
/// </summary>
public sealed class NavMeshMaster : NetworkComponent, IStateStreamed
{
    public const float FirstChangeDelay = 2f;
    public const float ChangePeriod = 3f;
    public const int CellCount = 3;

    public static readonly string[] LowAreas = ["Cells1_l", "Cells2_l", "Cells3_l"];
    public static readonly string[] HighAreas = ["Cells1_h", "Cells2_h", "Cells3_h"];

    private static readonly EngineLocal<int> _areaMask = new();
    private static readonly EngineLocal<bool> _useAreaMask = new();

    public float lastStateChangedTime;
    public Random random = Random.Shared;

    private CellsMover? cellsMover;
    private readonly Dictionary<string, int?> bits = new(StringComparer.Ordinal);

    /// <summary>The areas bots may walk; only ever changed bit by bit, never reset.</summary>
    public static int areaMask
    {
        get => _areaMask.Value;
        set => _areaMask.Value = value;
    }

    /// <summary>True while a manager exists in the scene.</summary>
    public static bool useAreaMask
    {
        get => _useAreaMask.Value;
        private set => _useAreaMask.Value = value;
    }

    private CellsMover? Cells => cellsMover.Exists() ? cellsMover : cellsMover = GetComponent<CellsMover>();

    protected override void OnCreated()
    {
        EventManager.NavMeshAreasChanged += OnAreasChanged;
        useAreaMask = true;
    }

    protected override void OnDestroyed()
    {
        EventManager.NavMeshAreasChanged -= OnAreasChanged;
        _useAreaMask.Set(Engine, false);
    }

    protected override void OnStarted()
    {
        // Ordinary ground (area 0) and jump links (area 2), and every cell down.
        areaMask |= AreaTable.MaskOf(AreaTable.Walkable) | AreaTable.MaskOf(AreaTable.Jump);
        foreach (var name in LowAreas)
        {
            if (Bit(name) is { } bit) areaMask |= bit;
        }
        ChangeState(0);
        lastStateChangedTime = Time.Time + FirstChangeDelay;
    }

    protected override void OnUpdate()
    {
        if (!Network.Client.IsMasterClient && Network.Client.InRoom) return;
        if (Time.Time - lastStateChangedTime <= ChangePeriod) return;
        ChangeState();
        lastStateChangedTime = Time.Time;
    }

    private void ChangeState(int newState) => Cells?.SetState(newState);

    /// <summary>A random state other than the current one: two states in a row always differ.</summary>
    private void ChangeState()
    {
        if (Cells is not { } cells) return;
        int next;
        do next = random.Next(1 << CellCount);
        while (next == cells.GetState());
        cells.SetState(next);
    }

    private void OnAreasChanged(CellsMover cells, int state)
    {
        // The event is one per process; only this engine's cells count.
        if (!cells.Exists() || cells.Engine != Engine) return;
        areaMask = MaskFor(areaMask, state, Bit);
    }

    /// <summary>For each cell: its high area when its bit is set, its low area otherwise.</summary>
    public static int MaskFor(int mask, int state, Func<string, int?> bitOf)
    {
        for (var i = 0; i < CellCount; i++)
        {
            var up = (state & (1 << i)) != 0;
            if (bitOf(LowAreas[i]) is { } low) mask = up ? mask & ~low : mask | low;
            if (bitOf(HighAreas[i]) is { } high) mask = up ? mask | high : mask & ~high;
        }
        return mask;
    }

    // An unknown name would shift by -1 and toggle bit 31; it is skipped, with one warning, instead.
    private int? Bit(string area)
    {
        if (bits.TryGetValue(area, out var known)) return known;
        var index = NavigationSystem.For(Engine).Mesh.Areas.IndexOf(area);
        int? bit = index >= 0 ? AreaTable.MaskOf(index) : null;
        if (bit is null) Log.Warning($"Navigation area '{area}' is not in this map; the cells leave it out.");
        bits[area] = bit;
        return bit;
    }

    public void OnStreamState(StateStream stream, CallInfo info)
    {
        if (stream.IsWriting)
        {
            stream.Write(Cells?.GetState() ?? 0);
            return;
        }
        var state = stream.Read<int>();
        if (Cells is { } cells && state != cells.GetState()) cells.SetState(state);
    }
}
