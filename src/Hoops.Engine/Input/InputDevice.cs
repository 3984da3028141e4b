namespace Hoops.Engine;

/// <summary>What the player last used: hints for keys show only after the keyboard was used.</summary>
public enum InputDevice
{
    Pointer,
    Keyboard,
}
