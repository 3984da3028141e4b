using System.Numerics;

namespace Hoops.Engine;

/// <summary>
/// A one-off burst of small spinning pieces (confetti, sparks) thrown from the object's
/// position, pulled down by gravity and fading at the end of their life. Storage is made once
/// for <see cref="MaxParticles"/>; playing allocates nothing.
/// </summary>
public sealed class ParticleBurst : Behaviour, ILateFrameUpdate
{
    private Vector3[] positions = [];
    private Vector3[] velocities = [];
    private Vector3[] spins = [];
    private Vector3[] angles = [];
    private float[] ages = [];
    private float[] lifetimes = [];
    private Color[] colors = [];

    public int MaxParticles { get; set; } = 120;

    /// <summary>Pieces thrown by one <see cref="Play"/> at full quality; lower quality levels throw their share of it.</summary>
    public int Count { get; set; } = 60;

    /// <summary>Pieces one <see cref="Play"/> throws at the scene's quality level: at least one.</summary>
    public int ThrownCount => Count <= 0 ? 0 : Math.Max(1, (int)MathF.Round(Count * Math.Clamp(Scene.Platform.Quality.ParticleShare, 0f, 1f)));

    public float MinSpeed { get; set; } = 2f;

    public float MaxSpeed { get; set; } = 5f;

    /// <summary>Half-angle in degrees of the cone around the object's up direction that pieces fly in.</summary>
    public float ConeAngle { get; set; } = 35f;

    public float Gravity { get; set; } = 9f;

    /// <summary>Fraction of speed kept per second against the air.</summary>
    public float Drag { get; set; } = 0.35f;

    public float MinLifetime { get; set; } = 1.2f;

    public float MaxLifetime { get; set; } = 1.8f;

    /// <summary>Size of a piece in world units (width; pieces are half as tall).</summary>
    public float Size { get; set; } = 0.12f;

    public Color[] Palette { get; set; } = [Color.White];

    public bool PlayOnEnable { get; set; }

    public int AliveCount { get; private set; }

    public bool IsPlaying => AliveCount > 0;

    public ReadOnlySpan<Vector3> Positions => positions.AsSpan(0, AliveCount);

    /// <summary>Rotation of each piece in degrees about X, Y and Z.</summary>
    public ReadOnlySpan<Vector3> Angles => angles.AsSpan(0, AliveCount);

    public ReadOnlySpan<Color> Colors => colors.AsSpan(0, AliveCount);

    /// <summary>0 when a piece is born, 1 at the end of its life.</summary>
    public float AgeFraction(int index) => ages[index] / lifetimes[index];

    public void Play()
    {
        EnsureStorage();
        var random = Scene.Random;
        var origin = Transform.Position;
        var up = Transform.Up;
        var side = MathF.Abs(up.Y) < 0.9f ? Vector3.Normalize(Vector3.Cross(up, Vector3.UnitY)) : Vector3.UnitX;
        var side2 = Vector3.Cross(up, side);
        var n = Math.Min(ThrownCount, MaxParticles - AliveCount);
        for (var k = 0; k < n; k++)
        {
            var i = AliveCount++;
            var tilt = random.Range(0f, ConeAngle) * MathUtil.Deg2Rad;
            var turn = random.Range(0f, 360f) * MathUtil.Deg2Rad;
            var dir = (up * MathF.Cos(tilt)) + (((side * MathF.Cos(turn)) + (side2 * MathF.Sin(turn))) * MathF.Sin(tilt));
            positions[i] = origin;
            velocities[i] = dir * random.Range(MinSpeed, MaxSpeed);
            spins[i] = new Vector3(random.Range(-540f, 540f), random.Range(-540f, 540f), random.Range(-540f, 540f));
            angles[i] = new Vector3(random.Range(0f, 360f), random.Range(0f, 360f), random.Range(0f, 360f));
            ages[i] = 0f;
            lifetimes[i] = random.Range(MinLifetime, MaxLifetime);
            colors[i] = Palette.Length == 0 ? Color.White : Palette[random.Range(0, Palette.Length)];
        }
    }

    public void Stop() => AliveCount = 0;

    public void OnLateFrame()
    {
        if (AliveCount == 0)
            return;
        var dt = Scene.Clock.DeltaTime;
        var keep = MathF.Pow(Drag, dt);
        var i = 0;
        while (i < AliveCount)
        {
            ages[i] += dt;
            if (ages[i] >= lifetimes[i])
            {
                // Swap the last live piece into this place.
                var last = --AliveCount;
                positions[i] = positions[last];
                velocities[i] = velocities[last];
                spins[i] = spins[last];
                angles[i] = angles[last];
                ages[i] = ages[last];
                lifetimes[i] = lifetimes[last];
                colors[i] = colors[last];
                continue;
            }
            velocities[i] = (velocities[i] * keep) - new Vector3(0f, Gravity * dt, 0f);
            positions[i] += velocities[i] * dt;
            angles[i] += spins[i] * dt;
            i++;
        }
    }

    protected internal override void OnEnabled()
    {
        if (PlayOnEnable)
            Play();
    }

    protected internal override void OnDisabled() => AliveCount = 0;

    private void EnsureStorage()
    {
        if (positions.Length == MaxParticles)
            return;
        positions = new Vector3[MaxParticles];
        velocities = new Vector3[MaxParticles];
        spins = new Vector3[MaxParticles];
        angles = new Vector3[MaxParticles];
        ages = new float[MaxParticles];
        lifetimes = new float[MaxParticles];
        colors = new Color[MaxParticles];
        AliveCount = 0;
    }
}
