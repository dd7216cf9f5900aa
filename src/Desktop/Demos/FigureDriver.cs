using Tarvo.Platform.Animation;
using Tarvo.Platform.Core;

namespace Tarvo.Desktop.Demos;

/// <summary>
/// Plays the demo figure through its states on a loop: idles, walks forward and sideways (the two speeds the
/// blend reads), throws, falls and stands up again, so every part of the animator shows within a few seconds.
/// </summary>
public sealed class FigureDriver : Component
{
    private const float Cycle = 9f;
    private float _time;
    private bool _threw;

    public Animator? Animator { get; set; }

    protected override void OnUpdate()
    {
        var animator = Animator;
        if (animator is null) return;
        var before = _time;
        _time = (_time + Engine.Time.DeltaTime) % Cycle;
        if (_time < before) _threw = false;

        // 0-1 s idle, 1-4 s walking forward then sideways, 4.5 s a throw, 6-7.5 s down, then up again.
        var walking = _time is > 1f and < 4f;
        var sideways = _time > 2.6f;
        animator.SetFloat("VertSpeed", walking && !sideways ? 1f : 0f);
        animator.SetFloat("HorizSpeed", walking && sideways ? 1f : 0f);
        if (!_threw && _time >= 4.5f)
        {
            animator.SetTrigger("ThrowGrenade");
            _threw = true;
        }
        animator.SetBool("Dead", _time is > 6f and < 7.5f);
    }
}
