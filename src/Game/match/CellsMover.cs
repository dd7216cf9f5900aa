using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Rendering;
using TARVO.EventSystem;

namespace TARVO;

/// <summary>
/// Floor cells that rise and sink by a bit mask (bit i set: cell i up). Every member moves its cells towards the
/// current state; each state set is announced on the event bus so the walking areas follow.
/// </summary>
public class CellsMover : Component
{
    public const float TopHeight = 0.85f;
    public const float RiseSpeed = 3f;

    /// <summary>How far a cell at its top stands above its low place, per unit of height.</summary>
    public const float LiftPerHeight = 0.6f;

    public const string StateShaderValue = "_State";

    public SceneObject[] cells = [];
    public float[] cellsHeight = [];
    public float[] lastCellsHeight = [];
    public Vector3[] cellsPos = [];
    public Vector4 heights = new(1, 1, 1, 0);
    public Vector4 lastHeights = Vector4.Zero;
    public int state;

    public int GetState() => state;

    public int GetStatetsCount() => 1 << cells.Length;

    /// <summary>Stores the state within the cells' range and announces it, changed or not.</summary>
    public void SetState(int newState)
    {
        state = Math.Clamp(newState, 0, Math.Max(0, GetStatetsCount() - 1));
        EventManager.NotifyNavMeshAreasChanged(this, state);
    }

    public void NextState() => SetState(state + 1);

    public void PreviousState() => SetState(state - 1);

    protected override void OnStarted()
    {
        cellsHeight = new float[cells.Length];
        lastCellsHeight = new float[cells.Length];
        cellsPos = new Vector3[cells.Length];
        for (var i = 0; i < cells.Length; i++)
        {
            var t = cells[i].Transform;
            t.LocalPosition = t.LocalPosition with { Y = 0 };
            cellsPos[i] = t.Position;
        }
    }

    protected override void OnUpdate()
    {
        if (cellsHeight.Length != cells.Length) return;
        var step = RiseSpeed * Time.DeltaTime;
        var moved = false;
        for (var i = 0; i < cells.Length; i++)
        {
            var target = (state & (1 << i)) != 0 ? TopHeight : 0f;
            var h = cellsHeight[i];
            h = h < target ? Math.Min(h + step, target) : Math.Max(h - step, target);
            cellsHeight[i] = Math.Clamp(h, 0f, TopHeight);
            if (cellsHeight[i] == lastCellsHeight[i]) continue;
            cells[i].Transform.Position = cellsPos[i] + new Vector3(0, LiftPerHeight * cellsHeight[i], 0);
            lastCellsHeight[i] = cellsHeight[i];
            moved = true;
        }
        if (moved) heights = new Vector4(Height(0), Height(1), Height(2), 0);
        if (heights == lastHeights) return;
        GlobalShaderValues.SetVector(StateShaderValue, heights);
        lastHeights = heights;
    }

    // Fewer than three cells pad the shader's vector instead of failing every frame.
    private float Height(int i) => i < cellsHeight.Length ? 1f - cellsHeight[i] : 0f;
}
