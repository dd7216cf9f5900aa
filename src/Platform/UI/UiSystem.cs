using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Rendering;
using Tarvo.Platform.Window;

namespace Tarvo.Platform.UI;

/// <summary>
/// Runs the interface inside the engine's frame: at the frame start it lays out every canvas and routes the
/// pointers and typing to the elements, so that components see this frame's clicks in their updates; at render it
/// lays out again (components may have moved things) and draws the canvases in sort order, then the debug panel.
/// </summary>
public sealed class UiSystem : IEngineSystem, IUiPointerTree
{
    private readonly Engine _engine;
    private readonly List<PointerSample> _windowPointers = [];
    private readonly List<PointerSample> _uiPointers = [];
    private readonly List<UiEditKey> _keys = [];
    private readonly List<DrawItem> _drawList = [];
    private readonly List<UiGraphic> _graphics = [];
    private readonly List<UiCanvas> _canvases = [];
    private readonly List<UiCanvas> _allCanvases = [];
    private int _entryEndedByKeyOnFrame = -1;
    private bool _attachToRenderer;
    private bool _movedBehindInput;
    private RenderSystem? _renderer;
    private IScreenPainter? _painter;
    private ScreenPainterUiDrawer? _painterDrawer;

    /// <param name="drawer">What the render phase draws with; null when another layer calls <see cref="Draw"/> itself.</param>
    public UiSystem(Engine engine, IUiDrawer? drawer, IUiInputSource input)
    {
        _engine = engine;
        Drawer = drawer;
        Scripted = new UiScriptedPointer(input);
        Input = Scripted;
        Router.PressStarted += OnPressStarted;
    }

    public IUiDrawer? Drawer { get; }

    /// <summary>
    /// The size a text takes when drawn: measured by the drawer in use (the window's once it has drawn), else
    /// estimated the way the headless drawer lays text out.
    /// </summary>
    public Vector2 MeasureText(string text, float fontSize, bool bold)
    {
        var drawer = Drawer ?? _painterDrawer;
        return drawer is not null ? drawer.MeasureText(text, fontSize, bold) : UiNullDrawer.Estimate(text, fontSize);
    }

    public IUiInputSource Input { get; }

    /// <summary>Taps asked for by code (demos, smoke runs), routed like the player's own.</summary>
    public UiScriptedPointer Scripted { get; }

    public UiPointerRouter Router { get; } = new();

    public UiDebugPanel Debug { get; } = new();

    /// <summary>The input field that receives typing, or null.</summary>
    public UiInputField? FocusedField { get; private set; }

    /// <summary>
    /// Whether the player is typing into a field, so key shortcuts (Escape as "back") can stand aside. The frame in
    /// which Enter or Escape ended the typing still counts: the field lets go before the frame's updates run, and
    /// the same key press must not also close a screen or quit.
    /// </summary>
    public bool IsTextEntryActive => FocusedField.Exists() || _entryEndedByKeyOnFrame == _engine.Time.FrameCount;

    public Vector2 ScreenSize { get; private set; }

    /// <summary>
    /// The interface as the game runs it: the platform's mouse, fingers and keys, the window's size and typing, and
    /// drawing over the finished picture through the rendering layer when it is there (nothing is drawn without it).
    /// Returns the system already installed, if any.
    /// </summary>
    public static UiSystem InstallDefault(Engine engine)
    {
        if (engine.GetSystem<UiSystem>() is { } existing) return existing;
        var input = new PlatformUiInput(
            () => new Vector2(Screen.Width, Screen.Height), RaylibTypedText.Read, () => engine.Time.RealTimeSinceStartupAsDouble);
        var system = Install(engine, drawer: null, input);
        system._attachToRenderer = true;
        return system;
    }

    /// <summary>Adds the interface to an engine.</summary>
    public static UiSystem Install(Engine engine, IUiDrawer? drawer, IUiInputSource input) =>
        engine.AddSystem(new UiSystem(engine, drawer, input));

    public void OnPhase(EnginePhase phase)
    {
        try
        {
            switch (phase)
            {
                case EnginePhase.FrameStart:
                    AttachToRenderer();
                    Layout();
                    RouteInput();
                    break;
                case EnginePhase.Render:
                    if (Drawer is not null) Draw(Drawer);
                    else Layout();
                    break;
                case EnginePhase.EndOfFrame:
                    Debug.EndFrame();
                    break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, "Interface frame failed");
        }
    }

    /// <summary>Detaches from the renderer; the engine's systems are not told when they are removed.</summary>
    public void Detach()
    {
        if (_renderer is not null) _renderer.Overlay -= DrawOverlay;
        _renderer = null;
        _attachToRenderer = false;
    }

    // The window adds its input and renderer after the game may have installed the interface: look for the renderer
    // each frame, and once move behind the systems added meanwhile, so the pointer is read after the input system
    // has taken this frame's state (otherwise every click would arrive a frame late).
    private void AttachToRenderer()
    {
        if (!_attachToRenderer) return;
        if (!_movedBehindInput)
        {
            _movedBehindInput = true;
            _engine.Dispatcher.Post(() =>
            {
                _engine.RemoveSystem(this);
                _engine.AddSystem(this);
            });
        }
        if (_renderer is not null) return;
        _renderer = _engine.GetSystem<RenderSystem>();
        if (_renderer is not null) _renderer.Overlay += DrawOverlay;
    }

    private void DrawOverlay(IScreenPainter painter)
    {
        if (!ReferenceEquals(_painter, painter))
        {
            _painter = painter;
            _painterDrawer = new ScreenPainterUiDrawer(painter);
        }
        Draw(_painterDrawer!);
    }

    public void SetFocus(UiInputField? field)
    {
        if (FocusedField == field) return;
        var previous = FocusedField;
        FocusedField = field;
        if (previous.Exists()) previous.OnFocusChanged();
        if (field.Exists()) field.OnFocusChanged();
    }

    /// <summary>Lays out every canvas now; the frame does this itself, tests call it to read positions.</summary>
    public void Layout()
    {
        ScreenSize = Input.ScreenSize;
        CollectCanvases();
        _drawList.Clear();
        foreach (var canvas in _canvases)
        {
            canvas.Fit(ScreenSize);
            Visit(canvas.Transform, canvas);
        }
    }

    /// <summary>The graphics in drawing order (last on top), as of the latest layout.</summary>
    public IEnumerable<UiGraphic> DrawOrder => _drawList.Select(d => d.Graphic);

    /// <summary>An element's rectangle in window pixels (y down).</summary>
    public UiRectangle ScreenRectOf(UiRect rect)
    {
        var bounds = rect.WorldBounds();
        return new UiRectangle(bounds.X, ScreenSize.Y - bounds.YMax, bounds.Width, bounds.Height);
    }

    /// <summary>A window pixel position (y down) in interface space (y up).</summary>
    public Vector2 ToInterface(Vector2 window) => new(window.X, ScreenSize.Y - window.Y);

    /// <summary>
    /// Whether a window pixel (y down) lies on an element that catches pointer hits or on the debug panel, so that
    /// world input (aiming, camera drags) can leave presses on the interface alone.
    /// </summary>
    public bool IsOverInterface(Vector2 windowPoint) => Debug.Covers(windowPoint) || HitTest(ToInterface(windowPoint)) is not null;

    public object? HitTest(Vector2 position)
    {
        for (var i = _drawList.Count - 1; i >= 0; i--)
        {
            var graphic = _drawList[i].Graphic;
            if (graphic.Exists() && graphic.CatchesHit(position)) return graphic.SceneObject;
        }
        return null;
    }

    public T? FindListener<T>(object? element) where T : class
    {
        if (element is not SceneObject start) return null;
        for (var t = start.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T listener && components[i].IsActiveAndEnabled) return listener;
        }
        return null;
    }

    public bool IsAlive(object listener) => listener is not Component c || c.IsActiveAndEnabled;

    private void CollectCanvases()
    {
        _canvases.Clear();
        _engine.FindAll(_allCanvases);
        foreach (var canvas in _allCanvases)
            if (canvas.IsActiveAndEnabled && canvas.Transform.Parent?.SceneObject.GetComponent<UiRect>() is null) _canvases.Add(canvas);
        // Insertion sort keeps canvases of one sort order in creation order, without allocating.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            var j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > canvas.SortOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = canvas;
        }
    }

    private void Visit(Transform node, UiCanvas canvas)
    {
        var obj = node.SceneObject;
        if (!obj.ActiveSelf) return;
        var rect = obj.GetComponent<UiRect>();
        rect?.Sync();
        var layout = obj.GetComponent<UiLayoutGroup>();
        if (layout is { Enabled: true }) layout.Apply();
        _graphics.Clear();
        obj.GetComponents(_graphics);
        foreach (var graphic in _graphics)
            if (graphic.Enabled) _drawList.Add(new DrawItem(graphic, canvas));
        for (var i = 0; i < node.ChildCount; i++) Visit(node.GetChild(i), canvas);
    }

    private void RouteInput()
    {
        _windowPointers.Clear();
        Input.ReadPointers(_windowPointers);
        Debug.BeginFrame(_windowPointers);
        _uiPointers.Clear();
        foreach (var pointer in _windowPointers)
        {
            // The debug panel sits on top: what it showed last frame takes the pointer from the interface.
            if (Debug.Covers(pointer.Position)) continue;
            _uiPointers.Add(pointer with { Position = ToInterface(pointer.Position) });
        }
        Router.Process(this, _uiPointers);
        RouteKeyboard();
    }

    private void RouteKeyboard()
    {
        var typed = Input.ReadTypedText();
        _keys.Clear();
        Input.ReadEditKeys(_keys);
        var field = FocusedField;
        if (!field.Exists())
        {
            FocusedField = null;
            return;
        }
        if (typed.Length == 0 && _keys.Count == 0) return;
        field.HandleKeyboard(typed, _keys);
        if (FocusedField != field && (_keys.Contains(UiEditKey.Submit) || _keys.Contains(UiEditKey.Cancel)))
            _entryEndedByKeyOnFrame = _engine.Time.FrameCount;
    }

    // A press anywhere but on the focused field ends its editing, as the player expects from a text box.
    private void OnPressStarted(object? hit)
    {
        var field = FocusedField;
        if (field is null) return;
        if (ReferenceEquals(FindListener<UiInputField>(hit), field)) return;
        SetFocus(null);
    }

    /// <summary>Lays out and draws every canvas, then the debug panel.</summary>
    public void Draw(IUiDrawer drawer)
    {
        // Components may have moved elements since the frame started.
        Layout();
        UiCanvas? current = null;
        foreach (var item in _drawList)
        {
            current = item.Canvas;
            var graphic = item.Graphic;
            if (!graphic.Exists() || !graphic.IsActiveAndEnabled) continue;
            try
            {
                graphic.Draw(drawer, new UiDrawContext(ScreenRectOf(graphic.Rect), current.ScaleFactor));
                if (FocusedField.Exists() && ReferenceEquals(FocusedField.TextComponent, graphic))
                {
                    FocusedField.DrawCaret(drawer, new UiDrawContext(ScreenRectOf(graphic.Rect), current.ScaleFactor),
                        (float)_engine.Time.UnscaledTime);
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Drawing '{graphic.SceneObject.Name}' failed");
            }
        }
        Debug.Draw(drawer);
    }

    private readonly record struct DrawItem(UiGraphic Graphic, UiCanvas Canvas);
}
