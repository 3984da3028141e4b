/*
 * Plays engine clips through raylib, turning a clip's float samples into a native sound the first
 * time it is played. PlayOneShot looks the clip up, calls Load on a miss, then rotates through
 * that clip's voices. The entries live until Dispose, which frees them before it closes the device
 * opened by the constructor.
 */
using Raylib_cs;

namespace Hoops.Engine.Raylib;

/// <summary>
/// One-shot clips through the sound device. Each clip gets a few voices so quick repeats
/// overlap instead of cutting each other off. Without a device it stays silent.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private const int Voices = 4;
    /// <summary>
    /// Keyed by instance, so two clips with equal contents get separate voices. Next is the voice
    /// the coming play will use.
    /// </summary>
    private readonly Dictionary<AudioClip, (Sound[] Voices, int Next)> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Logger log;

    public RaylibAudioOutput(Logger log)
    {
        this.log = log;
        Raylib_cs.Raylib.InitAudioDevice();
        IsReady = Raylib_cs.Raylib.IsAudioDeviceReady();
        if (!IsReady)
            log.Warning("No audio device: the game runs silent.");
    }

    public bool IsReady { get; }

    public bool Enabled { get; set; } = true;

    public float Volume { get; set; } = 1f;

    public void PlayOneShot(AudioClip clip, float volume = 1f)
    {
        if (!IsReady || !Enabled || clip.Samples.Length == 0)
            return;
        if (!sounds.TryGetValue(clip, out var entry))
            entry = (Load(clip), 0);
        var voice = entry.Voices[entry.Next];
        // With 4 voices the index runs 0, 1, 2, 3, 0, so a fifth quick play restarts the oldest
        // one.
        sounds[clip] = (entry.Voices, (entry.Next + 1) % entry.Voices.Length);
        Raylib_cs.Raylib.SetSoundVolume(voice, Math.Clamp(volume * Volume, 0f, 1f));
        Raylib_cs.Raylib.PlaySound(voice);
    }

    public void Dispose()
    {
        foreach (var (voices, _) in sounds.Values)
        {
            // Aliases share the sample data owned by voices[0], so they go first.
            for (var i = 1; i < voices.Length; i++)
                Raylib_cs.Raylib.UnloadSoundAlias(voices[i]);
            Raylib_cs.Raylib.UnloadSound(voices[0]);
        }
        sounds.Clear();
        if (IsReady)
            Raylib_cs.Raylib.CloseAudioDevice();
    }

    private Sound[] Load(AudioClip clip)
    {
        var samples = clip.Samples;
        var pcm = new short[samples.Length];
        // The clamp works on the int, before the narrowing cast, so a sample of 1.5 becomes 49150
        // and then 32767 instead of wrapping to a negative value.
        for (var i = 0; i < pcm.Length; i++)
            pcm[i] = (short)Math.Clamp((int)(samples[i] * short.MaxValue), short.MinValue, short.MaxValue);
        Sound sound;
        unsafe
        {
            fixed (short* data = pcm)
            {
                // The sound copies the samples, so pinned managed memory is enough here.
                var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
                sound = Raylib_cs.Raylib.LoadSoundFromWave(wave);
            }
        }
        var voices = new Sound[Voices];
        voices[0] = sound;
        for (var i = 1; i < Voices; i++)
            voices[i] = Raylib_cs.Raylib.LoadSoundAlias(sound);
        log.Debug($"Loaded sound {clip.Name} ({clip.Length:0.00} s)");
        return voices;
    }
}
