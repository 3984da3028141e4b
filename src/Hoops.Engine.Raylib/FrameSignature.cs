using System.Numerics;

namespace Hoops.Engine.Raylib;

/// <summary>
/// A 64-bit digest of everything a picture is drawn from, taken as the drawing code goes through
/// the very values it would hand the GPU: two frames with equal digests draw the same picture, so
/// the second need not be drawn at all.
/// </summary>
internal struct FrameSignature
{
    private const ulong Start = 0x9E37_79B9_7F4A_7C15;
    private ulong hash;
    private int count;

    public static FrameSignature Begin() => new() { hash = Start };

    public readonly ulong Value => Mix(hash ^ (ulong)count);

    public void Add(ulong value)
    {
        hash = Mix(hash ^ value) + 0x632B_E59B_D9B4_E019;
        count++;
    }

    public void Add(int value) => Add((ulong)(uint)value);

    public void Add(uint value) => Add((ulong)value);

    public void Add(bool value) => Add(value ? 1ul : 2ul);

    public void Add(float value) => Add((ulong)BitConverter.SingleToUInt32Bits(value));

    public void Add(Vector2 v) => Add(((ulong)BitConverter.SingleToUInt32Bits(v.X) << 32) | BitConverter.SingleToUInt32Bits(v.Y));

    public void Add(Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    public void Add(Vector4 v)
    {
        Add(new Vector2(v.X, v.Y));
        Add(new Vector2(v.Z, v.W));
    }

    public void Add(Color c) => Add(new Vector4(c.R, c.G, c.B, c.A));

    public void Add(Raylib_cs.Color c) => Add(((uint)c.R << 24) | ((uint)c.G << 16) | ((uint)c.B << 8) | c.A);

    public void Add(in Matrix4x4 m)
    {
        Add(new Vector4(m.M11, m.M12, m.M13, m.M14));
        Add(new Vector4(m.M21, m.M22, m.M23, m.M24));
        Add(new Vector4(m.M31, m.M32, m.M33, m.M34));
        Add(new Vector4(m.M41, m.M42, m.M43, m.M44));
    }

    public void Add(in Matrix3x2 m)
    {
        Add(new Vector2(m.M11, m.M12));
        Add(new Vector2(m.M21, m.M22));
        Add(new Vector2(m.M31, m.M32));
    }

    public void Add(ReadOnlySpan<byte> bytes)
    {
        Add(bytes.Length);
        var i = 0;
        for (; i + 8 <= bytes.Length; i += 8)
            Add(BitConverter.ToUInt64(bytes[i..]));
        ulong tail = 0;
        for (; i < bytes.Length; i++)
            tail = (tail << 8) | bytes[i];
        Add(tail);
    }

    private static ulong Mix(ulong h)
    {
        h ^= h >> 31;
        h *= 0xBF58_476D_1CE4_E5B9;
        h ^= h >> 29;
        h *= 0x94D0_49BB_1331_11EB;
        return h ^ (h >> 32);
    }
}
