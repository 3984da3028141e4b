using Hoops.Engine;

namespace Hoops.Audio;

/// <summary>The game's six effects, synthesised when first played: nothing to ship, the same on every machine, nothing made in a silent run.</summary>
public static class SoundEffects
{
    public const int SampleRate = 44100;

    public static AudioClip[] Create() =>
    [
        Click(),
        Drop(),
        Complete(),
        Lift(),
        Win(),
        Burst(),
    ];

    /// <summary>A soft tick for buttons.</summary>
    public static AudioClip Click() => Make("click", 0.05f, (t, i) =>
        (MathF.Sin(MathF.Tau * 1350f * t) * 0.5f + (MathF.Sin(MathF.Tau * 2700f * t) * 0.15f)) * Decay(t, 70f));

    /// <summary>A hoop landing: a short plastic tick over a low knock that glides down in pitch.</summary>
    public static AudioClip Drop() => Make("drop", 0.16f, (t, i) =>
    {
        // The phase is the integral of a frequency gliding from 190 Hz towards 85 Hz, so the pitch only falls.
        const float from = 190f, to = 85f, glide = 18f;
        var phase = MathF.Tau * ((to * t) + ((from - to) * (1f - MathF.Exp(-glide * t)) / glide));
        var knock = MathF.Sin(phase) * 0.8f * Decay(t, 24f);
        var tick = ((MathF.Sin(MathF.Tau * 1900f * t) * 0.3f) + (Noise(i) * 0.18f)) * Decay(t, 170f);
        return knock + tick;
    });

    /// <summary>A column filled: three rising bell notes.</summary>
    public static AudioClip Complete() => Make("complete", 0.5f, (t, i) =>
        Bell(t, 0f, 1046.5f) + Bell(t, 0.08f, 1318.5f) + Bell(t, 0.16f, 1568f));

    /// <summary>A hoop lifted: a short rising whoop.</summary>
    public static AudioClip Lift() => Make("lift", 0.12f, (t, i) =>
    {
        var phase = MathF.Tau * ((420f * t) + (1800f * t * t));
        return MathF.Sin(phase) * 0.45f * MathF.Sin(MathF.PI * t / 0.12f);
    });

    /// <summary>The win: a bright four-note fanfare.</summary>
    public static AudioClip Win() => Make("win", 0.9f, (t, i) =>
        Note(t, 0f, 523.25f, 0.14f) + Note(t, 0.13f, 659.25f, 0.14f) + Note(t, 0.26f, 783.99f, 0.14f) + Note(t, 0.39f, 1046.5f, 0.5f));

    /// <summary>A celebration burst: a pop and a sparkling tail.</summary>
    public static AudioClip Burst() => Make("burst", 0.45f, (t, i) =>
        (Noise(i) * Decay(t, 14f) * 0.5f) + (MathF.Sin(MathF.Tau * 90f * t) * Decay(t, 30f) * 0.6f)
        + (MathF.Sin(MathF.Tau * 3200f * t) * Noise(i / 37) * 0.12f * Decay(t, 6f)));

    /// <summary>A clip whose samples are worked out when first played.</summary>
    private static AudioClip Make(string name, float seconds, Func<float, int, float> wave) =>
        new(name, (int)(seconds * SampleRate), SampleRate, () => Synthesize(seconds, wave));

    private static float[] Synthesize(float seconds, Func<float, int, float> wave)
    {
        var n = (int)(seconds * SampleRate);
        var samples = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)SampleRate;
            // A few milliseconds of fade at both ends keep the clip free of clicks.
            var edge = Math.Min(1f, Math.Min(t / 0.003f, (seconds - t) / 0.01f));
            samples[i] = Math.Clamp(wave(t, i) * edge, -1f, 1f);
        }
        return samples;
    }

    private static float Decay(float t, float rate) => MathF.Exp(-rate * t);

    private static float Bell(float t, float start, float f)
    {
        var u = t - start;
        if (u < 0f)
            return 0f;
        return ((MathF.Sin(MathF.Tau * f * u) * 0.3f) + (MathF.Sin(MathF.Tau * f * 2.76f * u) * 0.08f)) * Decay(u, 9f);
    }

    private static float Note(float t, float start, float f, float length)
    {
        var u = t - start;
        if (u < 0f || u > length + 0.25f)
            return 0f;
        var envelope = Math.Min(1f, u / 0.01f) * (u < length ? 1f : Decay(u - length, 14f));
        var tone = (MathF.Sin(MathF.Tau * f * u) * 0.26f) + (MathF.Sin(MathF.Tau * f * 2f * u) * 0.09f) + (MathF.Sin(MathF.Tau * f * 3f * u) * 0.04f);
        return tone * envelope;
    }

    // Repeatable white noise from the sample number.
    private static float Noise(int i)
    {
        var x = (uint)i * 747796405u + 2891336453u;
        x = ((x >> (int)((x >> 28) + 4u)) ^ x) * 277803737u;
        x = (x >> 22) ^ x;
        return (x / (float)uint.MaxValue * 2f) - 1f;
    }
}
