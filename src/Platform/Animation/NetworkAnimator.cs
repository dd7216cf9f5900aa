using Tarvo.Platform.Core;
using Tarvo.Platform.Networking;

namespace Tarvo.Platform.Animation;

/// <summary>
/// Carries an animator's parameters over the room service: observed by the object's network view, the owner writes
/// every parameter set to <see cref="SyncMode.Discrete"/> at each stream tick, each with its own kind, and the
/// other copies set them on their animator. A trigger goes as "set since the last tick", so a copy fires it once.
/// A tick from anyone but the owner, of another layout, or with a value that is not finite, is dropped whole.
/// </summary>
public sealed class NetworkAnimator : Component, IStateStreamed
{
    private readonly DropReporter _drops = new();
    private AnimatorController? _boundController;
    private SyncMode[] _modes = [];
    private int[] _sentTriggers = [];
    private int[] _synced = [];
    private SyncMode _layerMode;

    /// <summary>The animator synchronised: set, or else the first one on this object or below it.</summary>
    public Animator? Animator
    {
        get => field is not null && !field.IsDestroyed ? field : field = GetComponentInChildren<Animator>(includeInactive: true);
        set;
    }

    /// <summary>Animators here have one layer; its weight is always 1, so a synchronised layer adds nothing to the stream.</summary>
    public int LayerCount => 1;

    public SyncMode GetParameterSync(string name)
    {
        var index = Prepare()?.ParameterIndex(name) ?? -1;
        return index >= 0 ? _modes[index] : SyncMode.Disabled;
    }

    /// <summary>Chooses whether a parameter is sent; <paramref name="type"/> must be the parameter's own, or nothing changes.</summary>
    public bool SetParameterSync(string name, AnimatorParameterType type, SyncMode mode)
    {
        var controller = Prepare();
        var index = controller?.ParameterIndex(name) ?? -1;
        if (index < 0 || controller!.Parameters[index].Type != type) return false;
        _modes[index] = mode;
        _synced = Enumerable.Range(0, _modes.Length).Where(i => _modes[i] == SyncMode.Discrete).ToArray();
        return true;
    }

    public SyncMode GetLayerSync(int layer) => layer == 0 ? _layerMode : SyncMode.Disabled;

    public void SetLayerSync(int layer, SyncMode mode)
    {
        if (layer == 0) _layerMode = mode;
    }

    public void OnStreamState(StateStream stream, CallInfo info)
    {
        var animator = Animator;
        var controller = Prepare();
        if (animator is null || controller is null) return;
        if (stream.IsWriting)
        {
            Write(stream, animator, controller);
            return;
        }
        if (!FromOwner(info))
        {
            _drops.Report($"Animator stream of '{SceneObject.Name}'", $"sent by actor {info.SenderActor}, who does not own it");
            return;
        }
        Read(stream, animator, controller);
    }

    private void Write(StateStream stream, Animator animator, AnimatorController controller)
    {
        stream.Write(_synced.Length);
        foreach (var i in _synced)
        {
            switch (controller.Parameters[i].Type)
            {
                case AnimatorParameterType.Float: stream.Write(animator.FloatValue(i)); break;
                case AnimatorParameterType.Int: stream.Write(animator.IntValue(i)); break;
                case AnimatorParameterType.Bool: stream.Write(animator.BoolValue(i)); break;
                default:
                    var count = animator.TriggerCount(i);
                    stream.Write(count != _sentTriggers[i]);
                    _sentTriggers[i] = count;
                    break;
            }
        }
    }

    private void Read(StateStream stream, Animator animator, AnimatorController controller)
    {
        var count = stream.Read<int>();
        if (count != _synced.Length)
        {
            _drops.Report($"Animator stream of '{SceneObject.Name}'", $"{count} parameters sent, {_synced.Length} expected");
            return;
        }

        // Every value is read and checked before any is set, so a bad tick changes nothing.
        Span<float> numbers = stackalloc float[_synced.Length];
        for (var n = 0; n < _synced.Length; n++)
        {
            var parameter = controller.Parameters[_synced[n]];
            numbers[n] = parameter.Type switch
            {
                AnimatorParameterType.Float => stream.Read<float>(),
                AnimatorParameterType.Int => stream.Read<int>(),
                _ => stream.Read<bool>() ? 1f : 0f,
            };
            if (!float.IsFinite(numbers[n]))
            {
                _drops.Report($"Animator stream of '{SceneObject.Name}'", $"'{parameter.Name}' is {numbers[n]}");
                return;
            }
        }
        for (var n = 0; n < _synced.Length; n++)
        {
            var parameter = controller.Parameters[_synced[n]];
            switch (parameter.Type)
            {
                case AnimatorParameterType.Float: animator.SetFloat(parameter.Name, numbers[n]); break;
                case AnimatorParameterType.Int: animator.SetInt(parameter.Name, (int)numbers[n]); break;
                case AnimatorParameterType.Bool: animator.SetBool(parameter.Name, numbers[n] != 0); break;
                default:
                    if (numbers[n] != 0) animator.SetTrigger(parameter.Name);
                    break;
            }
        }
    }

    private bool FromOwner(CallInfo info)
    {
        var view = info.View ?? GetComponent<NetworkView>();
        if (view is null) return true;
        return view.IsRoomObject ? info.SenderIsMaster : info.SenderActor == view.OwnerActor;
    }

    /// <summary>The animator's controller, with the per-parameter tables made anew when it changed.</summary>
    private AnimatorController? Prepare()
    {
        var controller = Animator?.Controller;
        if (controller is null || ReferenceEquals(controller, _boundController)) return controller;
        _boundController = controller;
        _modes = new SyncMode[controller.Parameters.Count];
        _sentTriggers = new int[controller.Parameters.Count];
        _synced = [];
        return controller;
    }
}
