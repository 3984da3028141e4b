namespace Hoops.Desktop;

/// <summary>What --stats measures.</summary>
public enum StatsMode
{
    None,

    /// <summary>The home screen at rest, after the loading screen.</summary>
    Home,

    /// <summary>The board in play, its hoops moved by scripted taps.</summary>
    Play,

    /// <summary>The board in play, started by a scripted tap, no hoop moved: play at rest.</summary>
    Still,
}
