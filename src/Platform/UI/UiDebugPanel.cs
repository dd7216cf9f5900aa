using System.Numerics;
using Tarvo.Platform.Mathematics;

namespace Tarvo.Platform.UI;

/// <summary>
/// Labels and buttons drawn over everything else, asked for anew every frame by the code that shows them (tools and
/// test panels). Rectangles are window pixels from the top-left corner. A button reports true in the frame its press
/// ends inside it, having started inside it.
/// </summary>
public sealed class UiDebugPanel
{
    private readonly List<Command> _commands = [];
    private readonly List<UiRectangle> _lastFrameAreas = [];
    private readonly Dictionary<int, Vector2> _pressPositions = [];
    private readonly List<(Vector2 Press, Vector2 Release)> _releases = [];
    private readonly List<PointerSample> _pointers = [];
    private readonly List<int> _gone = [];

    public float FontSize { get; set; } = 18f;

    public Color TextColor { get; set; } = Color.White;

    public Color ButtonColor { get; set; } = new(0.25f, 0.25f, 0.3f, 0.9f);

    public Color ButtonPressedColor { get; set; } = new(0.4f, 0.4f, 0.5f, 0.95f);

    public void Label(UiRectangle rect, string text) => _commands.Add(new Command(rect, text, IsButton: false, Pressed: false));

    public bool Button(UiRectangle rect, string text)
    {
        var pressed = _pointers.Exists(p => p.Down && rect.Contains(p.Position) && PressedInside(p.Id, rect));
        _commands.Add(new Command(rect, text, IsButton: true, pressed));
        return _releases.Exists(r => rect.Contains(r.Press) && rect.Contains(r.Release));
    }

    /// <summary>Whether a window point lies on something the panel showed last frame, which then blocks the interface below.</summary>
    public bool Covers(Vector2 windowPoint)
    {
        foreach (var area in _lastFrameAreas)
        {
            if (area.Contains(windowPoint)) return true;
        }
        return false;
    }

    internal void BeginFrame(IReadOnlyList<PointerSample> windowPointers)
    {
        _releases.Clear();
        _pointers.Clear();
        _pointers.AddRange(windowPointers);
        for (var i = 0; i < windowPointers.Count; i++)
        {
            var pointer = windowPointers[i];
            var wasDown = _pressPositions.TryGetValue(pointer.Id, out var press);
            if (pointer.Down && !wasDown) _pressPositions[pointer.Id] = pointer.Position;
            if (!pointer.Down && wasDown)
            {
                _releases.Add((press, pointer.Position));
                _pressPositions.Remove(pointer.Id);
            }
        }
        if (_pressPositions.Count == 0) return;
        _gone.Clear();
        foreach (var id in _pressPositions.Keys)
        {
            if (!Contains(windowPointers, id)) _gone.Add(id);
        }
        foreach (var id in _gone) _pressPositions.Remove(id);
    }

    private static bool Contains(IReadOnlyList<PointerSample> pointers, int id)
    {
        for (var i = 0; i < pointers.Count; i++)
        {
            if (pointers[i].Id == id) return true;
        }
        return false;
    }

    internal void Draw(IUiDrawer drawer)
    {
        _lastFrameAreas.Clear();
        foreach (var command in _commands)
        {
            if (command.IsButton)
            {
                _lastFrameAreas.Add(command.Rect);
                drawer.FillRect(command.Rect, command.Pressed ? ButtonPressedColor : ButtonColor);
            }
            var size = drawer.MeasureText(command.Text, FontSize, bold: false);
            var at = command.IsButton
                ? command.Rect.Min + (command.Rect.Size - size) * 0.5f
                : command.Rect.Min;
            drawer.DrawText(command.Text, at, FontSize, bold: false, TextColor);
        }
        _commands.Clear();
    }

    /// <summary>Forgets what this frame asked for, drawn or not: headless nothing draws, and requests would pile up.</summary>
    internal void EndFrame() => _commands.Clear();

    private bool PressedInside(int id, UiRectangle rect) => _pressPositions.TryGetValue(id, out var press) && rect.Contains(press);

    private readonly record struct Command(UiRectangle Rect, string Text, bool IsButton, bool Pressed);
}
