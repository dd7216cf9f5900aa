using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.UI;

namespace QuGames.UIMover;

/// <summary>
/// Slides an interface element in from an offset to its laid-out place (show) and back out (hide), then
/// deactivates it once it and its child movers are hidden. The delay may count on the unscaled clock; the motion
/// itself always runs on scaled game time.
/// </summary>
public sealed class UIMover : Component
{
    /// <summary>Whether the scene's master exists; the first mover of a scene creates it.</summary>
    public static bool masterInstanceCreated;

    public bool loggining;
    public Vector3 startOffset;

    /// <summary>The laid-out rectangle, re-applied before each show; taken from the element at registration when unset.</summary>
    public RectData? finishRectData;

    public float delay;
    public float speed;
    public int layerId;
    public bool showOnStart;
    public bool unscaledTime;
    public AnimationTypes animType;
    public GraphForm graphForm;
    public List<UIMover> showMovers = [];
    public List<int> showLayers = [];
    public List<UIMover> hideMovers = [];
    public List<int> hideLayers = [];

    private States _state = States.HIDDEN;
    private double _delayTimer;
    private Vector3 _startPos;
    private Vector3 _finishPos;
    private UiRect? _rect;
    private float _q = 1f;
    private List<UIMover> _childMovers = [];
    private bool _checkChilds;

    public States State => _state;

    /// <summary>Progress of the current move, 0 to 1.</summary>
    public float Progress => _q;

    /// <summary>Child movers (this one included) whose own object is active.</summary>
    public int ActiveChildsCount
    {
        get
        {
            var count = 0;
            foreach (var mover in _childMovers)
            {
                if (mover.Exists() && mover.SceneObject.ActiveSelf) count++;
            }
            return count;
        }
    }

    private static UIMoverMaster? Master => UIMoverMaster.instance;

    public void Initialize()
    {
        Debug("Initialize " + Bool(showOnStart));
        _rect = GetComponent<UiRect>();
        finishRectData ??= _rect is null ? null : new RectData(_rect);
        AddButtonListeners();
        ApplyRect(false);
        _childMovers = SceneObject.GetComponentsInChildren<UIMover>(includeInactive: true);
        if (speed <= 0 && animType != AnimationTypes.NONE)
        {
            Log.Warning($"UIMover on '{Name}' has speed {speed}: its moves would never finish.");
        }

        if (!showOnStart)
        {
            SceneObject.SetActive(false);
            return;
        }
        if (Master is { } master) master.ShowObject(this);
        else Show();
    }

    public void ApplyRect(bool ignoreStartOffset)
    {
        Debug("ApplyRect " + Bool(finishRectData is null));
        if (finishRectData is null) return;
        if (!ignoreStartOffset && startOffset == Vector3.Zero) return;
        _rect ??= GetComponent<UiRect>();
        if (_rect is not null) finishRectData.ApplyRect(_rect);
    }

    public void Show()
    {
        Debug("Show " + _state);
        if (_state == States.SHOWN) return;
        _state = States.SHOWN;
        _delayTimer = Clock() + delay;
        ApplyRect(false);
        SceneObject.SetActive(true);
        _finishPos = Transform.LocalPosition;
        // A show that interrupts a hide continues from the mirrored progress.
        _q = MathF.Min(0.99f, 1f - _q);
        _startPos = _finishPos + startOffset * WorldScaleX();
        Transform.LocalPosition = _startPos;
        _checkChilds = false;
    }

    public void Hide()
    {
        Debug("Hide " + _state);
        if (_state == States.HIDDEN) return;
        _q = MathF.Min(0.99f, 1f - _q);
        _state = States.HIDDEN;
        _checkChilds = false;
    }

    /// <summary>For scene bindings: shows the layers, then the movers, that this element's button shows.</summary>
    public void ShowLayers()
    {
        if (GetComponent<UiButton>() is null || Master is not { } master) return;
        foreach (var layer in showLayers) master.ShowObject(layer);
        foreach (var mover in showMovers) master.ShowObject(mover);
    }

    /// <summary>For scene bindings: hides the layers, then the movers, that this element's button hides.</summary>
    public void HideLayers()
    {
        if (GetComponent<UiButton>() is null || Master is not { } master) return;
        foreach (var layer in hideLayers) master.HideObject(layer);
        foreach (var mover in hideMovers) master.HideObject(mover);
    }

    protected override void OnStarted()
    {
        Debug("Start " + Bool(masterInstanceCreated));
        // A master that went away without clearing the flag (a torn-down engine) counts as none.
        if (masterInstanceCreated && Master is { } master)
        {
            master.AddUIMover(this);
            return;
        }
        masterInstanceCreated = true;
        var created = new SceneObject(Engine, "UIMoverMaster").AddComponent<UIMoverMaster>();
        created.Initialize();
        // The new master only finds movers under canvases; one that lives elsewhere registers itself.
        created.AddUIMover(this);
    }

    protected override void OnUpdate()
    {
        if (_checkChilds && _state == States.HIDDEN && ActiveChildsCount <= 1) Deactivate();
        if (_state == States.SHOWN && Clock() < _delayTimer) return;
        Move();
    }

    protected override void OnDestroyed()
    {
        if (masterInstanceCreated && Master is { } master) master.RemoveUIMover(this);
    }

    private void Move()
    {
        if (_q >= 1f) return;
        float eased;
        if (animType == AnimationTypes.NONE)
        {
            _q = 1f;
            eased = 1f;
        }
        else
        {
            eased = UIMoverEasing.Evaluate(animType, graphForm, _q);
        }
        Transform.LocalPosition = Vector3.Lerp(_startPos, _finishPos, _state == States.SHOWN ? eased : 1f - eased);
        _q = Math.Clamp(_q + Time.DeltaTime * speed, 0f, 1f);
        if (_q >= 1f) MoveDone();
    }

    private void MoveDone()
    {
        Debug("MoveDone");
        Transform.LocalPosition = _state == States.SHOWN ? _finishPos : _startPos;
        _childMovers = SceneObject.GetComponentsInChildren<UIMover>(includeInactive: true);
        var active = ActiveChildsCount;
        _checkChilds = active > 1;
        var hiddenAlone = _state == States.HIDDEN && !_checkChilds;
        Debug($"{_childMovers.Count} {active} {Bool(_checkChilds)} {Bool(hiddenAlone)}");
        if (hiddenAlone) Deactivate();
    }

    private void Deactivate()
    {
        if (Master is { } master) master.DeactivateMover(this);
        // Without a master there is no queue to release: just put the element away.
        else SceneObject.SetActive(false);
    }

    private void AddButtonListeners()
    {
        var button = GetComponent<UiButton>();
        if (button is null) return;
        // The lists are read at click time, so a list changed at run time acts with its new content.
        if (showMovers.Count > 0) button.Clicked.Add(() => ForMaster(m => showMovers.ForEach(m.ShowObject)));
        if (showLayers.Count > 0) button.Clicked.Add(() => ForMaster(m => showLayers.ForEach(l => m.ShowObject(l))));
        if (hideMovers.Count > 0) button.Clicked.Add(() => ForMaster(m => hideMovers.ForEach(m.HideObject)));
        if (hideLayers.Count > 0) button.Clicked.Add(() => ForMaster(m => hideLayers.ForEach(l => m.HideObject(l))));
    }

    private static void ForMaster(Action<UIMoverMaster> act)
    {
        if (Master is { } master) act(master);
    }

    private double Clock() => unscaledTime ? Time.UnscaledTimeAsDouble : Time.TimeAsDouble;

    private float WorldScaleX() => (_rect is not null ? _rect.LossyScale : Transform.LossyScale).X;

    private void Debug(string line)
    {
        if (loggining) Log.Info(line);
    }

    private static string Bool(bool value) => value ? "True" : "False";
}
