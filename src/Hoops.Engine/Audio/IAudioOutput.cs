namespace Hoops.Engine;

/// <summary>The one audio output: one-shot clips that may overlap; nothing plays while disabled.</summary>
public interface IAudioOutput
{
    bool Enabled { get; set; }

    float Volume { get; set; }

    void PlayOneShot(AudioClip clip, float volume = 1f);
}
