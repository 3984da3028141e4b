/*
 * Watches the halo of the banner's first pulse for 60 frames, a second of game time at the
 * driver's default frame time, and bounds both how often its look changes and how far it swings.
 */
using Hoops.Assist;

namespace Hoops.Tests.Assist;

/// <summary>The glow behind a button swells in steps of its own rate, so the window draws a frame only when it changed.</summary>
public class AttentionPulseTests
{
    [Fact]
    public void The_glow_changes_at_most_its_steps_a_second_and_still_swells_and_fades()
    {
        using var d = new GameDriver();
        d.StartPlay();
        var banner = d.Game.Assistant.banner;
        banner.Show(AssistMessage.DeadEnd);
        var pulse = banner.pulses[0];
        var looks = new HashSet<(float Scale, float Alpha)>();
        var changes = 0;
        (float, float) last = default;
        for (var frame = 0; frame < 60; frame++)
        {
            d.Step();
            var look = (pulse.halo.Transform.LocalScale.X, pulse.halo.Color.A);
            // Frame 0 has no earlier look to compare with, so 60 frames give at most 59 changes.
            if (frame > 0 && look != last)
                changes++;
            last = look;
            looks.Add(look);
        }

        // The lower bound rules out a glow that barely moves, the upper one a glow redrawn faster
        // than its own rate.
        Assert.InRange(changes, 10, (int)pulse.stepsPerSecond);
        Assert.True(looks.Max(l => l.Scale) - looks.Min(l => l.Scale) > pulse.grow / 2f, "the glow does not swell");
        Assert.True(looks.Max(l => l.Alpha) - looks.Min(l => l.Alpha) > 0.3f, "the glow does not fade");
    }
}
