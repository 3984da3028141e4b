namespace Hoops.Engine;

/// <summary>
/// Which device the player used last: a key press makes it the keyboard; a press of the pointer,
/// or moving it a few pixels, makes it the pointer again.
/// </summary>
public sealed class InputDeviceTracker
{
    /// <summary>A mouse nudged this far (window pixels) counts as used; less is a bumped desk.</summary>
    public const float MoveThreshold = 6f;

    private float movedSinceKeyboard;

    public InputDevice LastUsed { get; private set; } = InputDevice.Pointer;

    /// <summary>Raised on the frame the last used device changes.</summary>
    public event Action<InputDevice>? Changed;

    internal void Update(PointerInput pointer, KeyboardInput keyboard)
    {
        if (pointer.WentDown)
        {
            Set(InputDevice.Pointer);
            return;
        }
        if (keyboard.AnyKeyWentDown)
        {
            Set(InputDevice.Keyboard);
            return;
        }
        if (LastUsed != InputDevice.Keyboard)
            return;
        movedSinceKeyboard += pointer.Delta.Length();
        if (movedSinceKeyboard >= MoveThreshold)
            Set(InputDevice.Pointer);
    }

    private void Set(InputDevice device)
    {
        movedSinceKeyboard = 0f;
        if (device == LastUsed)
            return;
        LastUsed = device;
        Changed?.Invoke(device);
    }
}
