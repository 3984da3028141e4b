/*
 * Tests the test fixture itself: log warnings and handler exceptions inside the game must surface
 * as test failures. A test that wants such an event announces it on its GameDriver first, and can
 * then read it back from the log or the host's fault list.
 */
using Hoops.Engine;

namespace Hoops.Tests.Flow;

/// <summary>The game fixture fails a test on what the game logs or throws unless the test expects it.</summary>
public class GameDriverTests
{
    [Fact]
    public void An_unexpected_warning_fails_the_frame_that_logged_it()
    {
        var d = new GameDriver();
        d.Host.Scene.Log.Warning("the board is on fire");

        // Logging alone does not throw; the failure comes from the next Step.
        var e = Assert.ThrowsAny<Exception>(() => d.Step());
        Assert.Contains("[Warning] the board is on fire", e.Message, StringComparison.Ordinal);
        // Reported once: the next frame is clean.
        d.Step();
    }

    [Fact]
    public void An_expected_warning_passes_and_is_there_to_be_asserted()
    {
        var d = new GameDriver();
        // The expectation has to be set before the frame that checks the log.
        d.ExpectLog(LogLevel.Warning, "on fire");
        d.Host.Scene.Log.Warning("the board is on fire");
        d.Step();
        Assert.Contains(d.Log.Lines, l => l is { Level: LogLevel.Warning, Message: "the board is on fire" });
    }

    [Fact]
    public void A_button_whose_handler_throws_fails_the_press_unless_faults_are_expected()
    {
        var d = new GameDriver();
        d.Game.Hud.Settings.OnClick.AddListener(() => throw new InvalidOperationException("broken button"));
        Assert.Throws<HookFailedException>(() => d.Tap(d.Game.Hud.Settings));

        var expecting = new GameDriver();
        expecting.ExpectFaults();
        expecting.Game.Hud.Settings.OnClick.AddListener(() => throw new InvalidOperationException("broken button"));
        expecting.Tap(expecting.Game.Hud.Settings);
        // With faults expected, Tap returns normally and the exception is kept in Host.Faults.
        Assert.Equal("broken button", Assert.Single(expecting.Host.Faults).Exception.Message);
    }
}
