/*
 * Checks which clips reach the silent audio output, which records them in order, and how often the
 * vibrator runs. Started runs the game past its opening seconds and Played lists the recorded clip
 * names. The switches are set through stored preferences before the start or through GameData
 * while running. The last two tests need no game and examine the synthesised samples directly.
 */
using Hoops.Audio;
using Hoops.Engine;
using Hoops.Progression;

namespace Hoops.Game.Services.Tests;

/// <summary>The six effects by index, the sound switch and the clicks of the buttons present at start.</summary>
public sealed class SoundTests
{
    /// <summary>
    /// The position is the index given to PlaySound, so 0 is "click" and 5 is "burst";
    /// SoundEffects.Create must return the same order.
    /// </summary>
    private static readonly string[] Clips = ["click", "drop", "complete", "lift", "win", "burst"];

    [Theory]
    [InlineData(-1)]
    [InlineData(6)]
    [InlineData(int.MaxValue)]
    public void An_index_outside_the_six_clips_plays_nothing(int index)
    {
        using var g = Started();
        g.Game.Sounds.PlaySound(index);

        Assert.Empty(Played(g));
    }

    [Fact]
    public void Each_index_plays_its_own_effect()
    {
        using var g = Started();
        for (var i = 0; i < Clips.Length; i++)
            g.Game.Sounds.PlaySound(i);

        Assert.Equal(Clips, Played(g));
    }

    [Fact]
    public void With_sound_off_neither_a_start_button_nor_any_effect_plays()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(Keyname.keySound, 0);
        using var g = Started(prefs);

        Play.Start(g);
        var undoes = 0;
        // The counter proves that the tap reached the button, so the silence is not merely a
        // missed tap.
        g.Game.Hud.Undo.OnClick.AddListener(() => undoes++);
        g.Host.Tap(g.Game.Hud.Undo.Owner);
        for (var i = 0; i < Clips.Length; i++)
            g.Game.Sounds.PlaySound(i);

        Assert.Equal(1, undoes);
        Assert.Empty(Played(g));
    }

    [Fact]
    public void Every_button_present_at_start_clicks()
    {
        using var g = Started();
        Play.Start(g);
        g.Host.Tap(g.Game.Hud.Undo.Owner);

        // Two taps were made, yet one click is expected: the tap that opens play makes no sound.
        Assert.Equal(["click"], Played(g));
    }

    [Fact]
    public void Switching_sound_on_vibrates_once_and_the_switch_click_plays_switching_it_off_plays_nothing()
    {
        var prefs = new MemoryPreferenceStore();
        // Starts with sound off, so that the assignment below is a real change from off to on.
        prefs.SetInt(Keyname.keySound, 0);
        using var g = Started(prefs);
        var vibrator = g.Host.Scene.Platform.Vibrator;

        GameData.soundOn = true;
        g.Game.Sounds.PlaySound(0);
        Assert.Equal(["click"], Played(g));
        Assert.Equal(1, vibrator.Count);
        Assert.Equal(Vibration.PEEK_MILLISECONDS, vibrator.LastMilliseconds);

        GameData.soundOn = false;
        g.Game.Sounds.PlaySound(0);
        // The record accumulates, so an unchanged list means that nothing new was played.
        Assert.Equal(["click"], Played(g));
        Assert.Equal(1, vibrator.Count);
    }

    [Fact]
    public void With_vibration_off_the_short_vibration_does_nothing()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(Keyname.keyVibrate, 0);
        using var g = Started(prefs);

        // Tries both routes to a vibration, the direct call and switching sound on.
        Vibration.VibratePeek();
        GameData.soundOn = true;

        Assert.Equal(0, g.Host.Scene.Platform.Vibrator.Count);
    }

    [Fact]
    public void The_synthesised_clips_are_short_loud_enough_in_range_and_free_of_end_clicks()
    {
        var clips = SoundEffects.Create();

        Assert.Equal(Clips, clips.Select(c => c.Name));
        Assert.All(clips, c =>
        {
            Assert.InRange(c.Length, 0.03f, 1f);
            Assert.All(c.Samples, s => Assert.InRange(s, -1f, 1f));
            Assert.InRange(c.Samples.Max(MathF.Abs), 0.2f, 1f);
            // A clip that began or ended far from zero would jump from or to silence, which is
            // heard as a click.
            Assert.InRange(MathF.Abs(c.Samples[0]), 0f, 0.01f);
            Assert.InRange(MathF.Abs(c.Samples[^1]), 0f, 0.01f);
        });
    }

    [Fact]
    public void The_drop_falls_in_pitch_and_never_rises()
    {
        var drop = SoundEffects.Drop();
        // Whole-number division leaves up to three samples at the end out of the comparison.
        var quarter = drop.Samples.Length / 4;

        // Zero crossings per sample in each quarter: a falling tone crosses less and less often.
        var rates = Enumerable.Range(0, 4).Select(q => Crossings(drop.Samples.AsSpan(q * quarter, quarter))).ToList();
        // Only the first drop must be strict; later quarters may tie, because short spans give
        // small whole counts.
        Assert.True(rates[0] > rates[1] && rates[1] >= rates[2] && rates[2] >= rates[3], string.Join(", ", rates));
    }

    /// <summary>
    /// Counts sign changes, with zero taken as not negative: 0.1, 0, -0.1 gives one crossing. Fewer
    /// than two samples give 0.
    /// </summary>
    private static int Crossings(ReadOnlySpan<float> samples)
    {
        var n = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            if ((samples[i - 1] < 0f) != (samples[i] < 0f))
                n++;
        }
        return n;
    }

    private static GameDriver Started(MemoryPreferenceStore? prefs = null)
    {
        var g = new GameDriver(store: prefs, instantVideo: false, startFrames: 0);
        g.Host.StepSeconds(2.5f);
        return g;
    }

    private static List<string> Played(GameDriver g) => [.. ((SilentAudioOutput)g.Host.Scene.Audio).Played.Select(p => p.Clip)];
}
