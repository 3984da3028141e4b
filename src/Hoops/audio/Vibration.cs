using Hoops.Engine;

namespace Hoops;

/// <summary>The short buzz, following the vibration setting.</summary>
public static class Vibration
{
    public const int PEEK_MILLISECONDS = 40;

    public static void VibratePeek()
    {
        if (Scene.Current is { } scene && GameData.vibrateOn)
            scene.Platform.Vibrator.Vibrate(PEEK_MILLISECONDS);
    }
}
