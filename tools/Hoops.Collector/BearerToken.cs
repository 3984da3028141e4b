using System.Security.Cryptography;
using System.Text;

namespace Hoops.Collector;

/// <summary>Checks "Authorization: Bearer TOKEN" without telling by its timing how much of the token was right.</summary>
internal static class BearerToken
{
    private const string Scheme = "Bearer ";

    public static bool Matches(string? header, string token)
    {
        if (header is null || !header.StartsWith(Scheme, StringComparison.OrdinalIgnoreCase))
            return false;
        // Hashing first gives equal lengths, so the comparison time says nothing about the token.
        var given = SHA256.HashData(Encoding.UTF8.GetBytes(header[Scheme.Length..].Trim()));
        var expected = SHA256.HashData(Encoding.UTF8.GetBytes(token));
        return CryptographicOperations.FixedTimeEquals(given, expected);
    }
}
