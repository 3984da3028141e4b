namespace Hoops.Engine;

/// <summary>For machines without an audio device and for tests: remembers what would have played.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    private readonly List<(string Clip, float Volume, float Time)> played = [];
    private readonly Clock? clock;

    public SilentAudioOutput(Clock? clock = null) => this.clock = clock;

    public bool Enabled { get; set; } = true;

    public float Volume { get; set; } = 1f;

    public IReadOnlyList<(string Clip, float Volume, float Time)> Played => played;

    public void PlayOneShot(AudioClip clip, float volume = 1f)
    {
        if (Enabled)
            played.Add((clip.Name, volume * Volume, clock?.Time ?? 0f));
    }
}
