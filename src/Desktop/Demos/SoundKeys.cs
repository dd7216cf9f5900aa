using Tarvo.Platform.Audio;
using Tarvo.Platform.Core;
using Tarvo.Platform.Input;

namespace Tarvo.Desktop.Demos;

/// <summary>Space fires a shot sound from this object, Enter plays a pick-up, M switches the music track.</summary>
public sealed class SoundKeys : Component
{
    private bool _menuMusic;

    protected override void OnStarted() => AudioEvents.Post("levelMusic", Name);

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(Key.Space)) AudioEvents.Post("plasmaShot", Name, Transform.Position);
        if (Input.GetKeyDown(Key.Enter)) AudioEvents.Post("weaponAct", Name, Transform.Position);
        if (!Input.GetKeyDown(Key.M)) return;
        _menuMusic = !_menuMusic;
        AudioEvents.Post(_menuMusic ? "menuMusic" : "levelMusic", Name);
    }
}
