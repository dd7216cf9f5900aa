namespace Tarvo.Platform.Input;

/// <summary>Something that can report what keys, buttons and fingers are held right now.</summary>
public interface IInputDevice
{
    void Read(InputSnapshot snapshot);
}
