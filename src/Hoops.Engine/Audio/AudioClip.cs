namespace Hoops.Engine;

/// <summary>
/// A sound as mono samples in -1..1. A clip made from a recipe works its samples out the first
/// time they are read (by an output that really plays them), so a silent run never makes them.
/// </summary>
public sealed class AudioClip
{
    private readonly Lazy<float[]> samples;
    private readonly int sampleCount;

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        Name = name;
        this.samples = new Lazy<float[]>(samples);
        sampleCount = samples.Length;
        SampleRate = sampleRate;
    }

    /// <param name="synthesize">Makes exactly <paramref name="sampleCount"/> samples; called once, on first use, from any thread.</param>
    public AudioClip(string name, int sampleCount, int sampleRate, Func<float[]> synthesize)
    {
        Name = name;
        samples = new Lazy<float[]>(synthesize, LazyThreadSafetyMode.ExecutionAndPublication);
        this.sampleCount = sampleCount;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public float[] Samples => samples.Value;

    /// <summary>Whether the samples have been made yet.</summary>
    public bool IsMade => samples.IsValueCreated;

    public int SampleRate { get; }

    public float Length => sampleCount / (float)SampleRate;
}
