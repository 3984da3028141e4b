namespace Hoops.Engine;

/// <summary>
/// For machines without an audio device and for tests. With <c>record</c> it remembers what would
/// have played (tests read it); a long-running game uses it without, so nothing piles up.
/// </summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    private readonly List<(string Clip, float Volume, float Time)> played = [];
    private readonly Clock? clock;
    private readonly bool record;

    public SilentAudioOutput(Clock? clock = null, bool record = true)
    {
        this.clock = clock;
        this.record = record;
    }

    public bool Enabled { get; set; } = true;

    public float Volume { get; set; } = 1f;

    public IReadOnlyList<(string Clip, float Volume, float Time)> Played => played;

    public void PlayOneShot(AudioClip clip, float volume = 1f)
    {
        if (Enabled && record)
            played.Add((clip.Name, volume * Volume, clock?.Time ?? 0f));
    }
}
