namespace Hoops.Ui;

/// <summary>
/// A version text compared part by part as whole numbers: 1.1 is newer than 1.0.5, 1.0.10 newer
/// than 1.0.9, and 1.0 equals 1.0.0. A text that does not read as dot-separated digits counts
/// as 0. Parts of any length compare without overflow.
/// </summary>
public readonly struct VersionNumber : IComparable<VersionNumber>, IEquatable<VersionNumber>
{
    private readonly string[]? parts;

    private VersionNumber(string[] parts) => this.parts = parts;

    public static VersionNumber Zero => default;

    /// <summary>The parts as digit strings without leading zeros ("0" for zero); none for 0.</summary>
    public IReadOnlyList<string> Parts => parts ?? [];

    public static VersionNumber Parse(string? text) => TryParse(text, out var version) ? version : Zero;

    /// <summary>False for a text that is not dot-separated digits ("abc", "-1.-2.-3", "1..2").</summary>
    public static bool TryParse(string? text, out VersionNumber version)
    {
        version = Zero;
        if (string.IsNullOrWhiteSpace(text))
            return false;
        var split = text.Trim().Split('.');
        var result = new string[split.Length];
        for (var i = 0; i < split.Length; i++)
        {
            var part = split[i];
            if (part.Length == 0 || !part.All(char.IsAsciiDigit))
                return false;
            var trimmed = part.TrimStart('0');
            result[i] = trimmed.Length == 0 ? "0" : trimmed;
        }
        version = new VersionNumber(result);
        return true;
    }

    public int CompareTo(VersionNumber other)
    {
        var a = Parts;
        var b = other.Parts;
        for (var i = 0; i < Math.Max(a.Count, b.Count); i++)
        {
            var x = i < a.Count ? a[i] : "0";
            var y = i < b.Count ? b[i] : "0";
            // Without leading zeros a longer digit string is the larger number.
            var order = x.Length != y.Length ? x.Length.CompareTo(y.Length) : string.CompareOrdinal(x, y);
            if (order != 0)
                return Math.Sign(order);
        }
        return 0;
    }

    public bool Equals(VersionNumber other) => CompareTo(other) == 0;

    public override bool Equals(object? obj) => obj is VersionNumber other && Equals(other);

    public override int GetHashCode()
    {
        var hash = default(HashCode);
        var p = Parts;
        var last = p.Count - 1;
        while (last >= 0 && p[last] == "0")
            last--;
        for (var i = 0; i <= last; i++)
            hash.Add(p[i], StringComparer.Ordinal);
        return hash.ToHashCode();
    }

    public override string ToString() => parts is null ? "0" : string.Join('.', parts);

    public static bool operator <(VersionNumber a, VersionNumber b) => a.CompareTo(b) < 0;

    public static bool operator >(VersionNumber a, VersionNumber b) => a.CompareTo(b) > 0;

    public static bool operator <=(VersionNumber a, VersionNumber b) => a.CompareTo(b) <= 0;

    public static bool operator >=(VersionNumber a, VersionNumber b) => a.CompareTo(b) >= 0;

    public static bool operator ==(VersionNumber a, VersionNumber b) => a.Equals(b);

    public static bool operator !=(VersionNumber a, VersionNumber b) => !a.Equals(b);
}
