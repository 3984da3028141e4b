using System.Text;
using CsCheck;

namespace Hoops.Fuzz.Tests;

/// <summary>
/// Generated inputs: valid documents of each kind damaged by a few random edits (byte flips,
/// cuts, repeats, inserted bytes), JSON-like noise, and plain random bytes.
/// </summary>
public static class Inputs
{
    private static readonly Gen<char> JsonChars = Gen.Char["{}[]\":,0123456789.-+eE truefalsn\\/u\n\t\r\u0000é日\ud83c"];

    /// <summary>Bytes near <paramref name="seeds"/> or anywhere at all.</summary>
    public static Gen<byte[]> Around(params string[] seeds) =>
        Gen.Frequency(
            (6, Mutated(seeds.Select(Encoding.UTF8.GetBytes).ToArray())),
            (2, JsonChars.Array[0, 600].Select(c => Encoding.UTF8.GetBytes(new string(c)))),
            (1, Gen.Byte.Array[0, 2048]));

    public static Gen<string> TextAround(params string[] seeds) => Around(seeds).Select(b => Encoding.UTF8.GetString(b));

    /// <summary>A seed document with up to a dozen edits, each drawn from a generated number so that shrinking removes edits.</summary>
    public static Gen<byte[]> Mutated(byte[][] seeds) =>
        Gen.Select(Gen.Int[0, seeds.Length - 1], Gen.Int[0, 12], Gen.Int, (which, edits, seed) => Mutate(seeds[which], edits, seed));

    public static byte[] Mutate(byte[] source, int edits, int seed)
    {
        var random = new Random(seed);
        var bytes = new List<byte>(source);
        for (var i = 0; i < edits; i++)
        {
            var at = bytes.Count == 0 ? 0 : random.Next(bytes.Count);
            switch (random.Next(6))
            {
                case 0 when bytes.Count > 0: bytes[at] ^= (byte)(1 << random.Next(8)); break;
                case 1 when bytes.Count > 0: bytes[at] = (byte)random.Next(256); break;
                case 2: bytes.Insert(at, (byte)"{}[]\":,\\\n\0"[random.Next(10)]); break;
                case 3 when bytes.Count > 0: bytes.RemoveRange(at, Math.Min(bytes.Count - at, random.Next(1, 40))); break;
                case 4 when bytes.Count > 0:
                    var length = Math.Min(bytes.Count - at, random.Next(1, 200));
                    bytes.InsertRange(at, bytes.GetRange(at, length));
                    break;
                default:
                    bytes.RemoveRange(at, bytes.Count - at);
                    break;
            }
        }
        return [.. bytes];
    }
}
