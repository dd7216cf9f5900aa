using System.Numerics;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Tests.Core;
using Tarvo.Platform.UI;

namespace Tarvo.Platform.Tests.UI;

/// <summary>An engine with the interface installed, a drawer that records and an input that the test scripts.</summary>
public abstract class UiFixture : EngineFixture
{
    protected UiFixture()
    {
        System = UiSystem.Install(Engine, Drawer, Input);
    }

    protected RecordingDrawer Drawer { get; } = new();

    protected ScriptedUiInput Input { get; } = new();

    protected UiSystem System { get; }

    /// <summary>A press and release at a window pixel (y down), one frame each.</summary>
    protected void Tap(float x, float y)
    {
        Input.Pointer(x, y, down: true);
        Frame();
        Input.Pointer(x, y, down: false);
        Frame();
    }

    /// <summary>The element's rectangle in window pixels after a layout.</summary>
    protected UiRectangle ScreenRect(UiNode node)
    {
        System.Layout();
        return System.ScreenRectOf(node.Rect);
    }
}

public sealed class ScriptedUiInput : IUiInputSource
{
    private readonly List<PointerSample> _pointers = [];
    private readonly List<UiEditKey> _keys = [];
    private string _typed = string.Empty;

    public Vector2 ScreenSize { get; set; } = new(800, 600);

    public void Pointer(float x, float y, bool down, int id = 0)
    {
        _pointers.RemoveAll(p => p.Id == id);
        _pointers.Add(new PointerSample(id, new Vector2(x, y), down));
    }

    public void NoPointer() => _pointers.Clear();

    /// <summary>Typing and keys for the next frame only.</summary>
    public void Type(string text, params UiEditKey[] keys)
    {
        _typed = text;
        _keys.AddRange(keys);
    }

    public void ReadPointers(List<PointerSample> into) => into.AddRange(_pointers);

    public string ReadTypedText()
    {
        var typed = _typed;
        _typed = string.Empty;
        return typed;
    }

    public void ReadEditKeys(List<UiEditKey> into)
    {
        into.AddRange(_keys);
        _keys.Clear();
    }
}

/// <summary>Records what would be drawn; every character is half as wide as the font is tall.</summary>
public sealed class RecordingDrawer : IUiDrawer
{
    public List<string> Calls { get; } = [];

    public List<(string Text, Vector2 Position, float Size, bool Bold, Color Color)> Texts { get; } = [];

    public void Clear()
    {
        Calls.Clear();
        Texts.Clear();
    }

    public void FillRect(UiRectangle rect, Color color) => Calls.Add($"fill {rect.X},{rect.Y},{rect.Width},{rect.Height}");

    public void DrawRectOutline(UiRectangle rect, float thickness, Color color) => Calls.Add($"outline {rect.X},{rect.Y}");

    public void DrawSprite(UiSprite sprite, UiRectangle rect, UiRectangle uv, Color color) =>
        Calls.Add($"sprite {sprite.Texture.Name} {rect.X},{rect.Y},{rect.Width},{rect.Height} uv {uv.Width}");

    public void DrawText(string text, Vector2 position, float fontSize, bool bold, Color color)
    {
        Calls.Add($"text {text}");
        Texts.Add((text, position, fontSize, bold, color));
    }

    public Vector2 MeasureText(string text, float fontSize, bool bold) => new(text.Length * fontSize * 0.5f, fontSize);
}
