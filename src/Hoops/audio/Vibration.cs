using Hoops.Engine;
using Hoops.Progression;

namespace Hoops.Audio;

/// <summary>The short buzz, following the vibration setting.</summary>
public static class Vibration
{
    public const int PEEK_MILLISECONDS = 40;

    /// <summary>The buzz in the current scene.</summary>
    public static void VibratePeek()
    {
        if (Scene.Current is { } scene)
            VibratePeek(scene);
    }

    public static void VibratePeek(Scene scene)
    {
        if (PlayerData.Of(scene).vibrateOn)
            scene.Platform.Vibrator.Vibrate(PEEK_MILLISECONDS);
    }
}
