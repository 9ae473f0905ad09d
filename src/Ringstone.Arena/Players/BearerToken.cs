using System.Buffers.Text;
using System.Security.Cryptography;

namespace Ringstone.Arena.Players;

/// <summary>
/// A player's bearer token: 256 random bits, as 43 characters of base64url. The arena keeps only its
/// SHA-256, looks the player up by that hash, and compares the stored hash with the presented one in
/// constant time.
/// </summary>
public static class BearerToken
{
    public const int Bytes = 32;
    public const int Length = 43;

    private const string Scheme = "Bearer ";

    /// <returns>The token to hand to the player once, and the hash to store.</returns>
    public static (string Token, byte[] Hash) Create()
    {
        Span<byte> secret = stackalloc byte[Bytes];
        RandomNumberGenerator.Fill(secret);
        string token = Base64Url.EncodeToString(secret);
        byte[] hash = SHA256.HashData(secret);
        CryptographicOperations.ZeroMemory(secret);
        return (token, hash);
    }

    /// <summary>Reads an Authorization header's value.</summary>
    /// <returns>The token's hash, or null with <paramref name="problem"/> saying what is wrong with the header.</returns>
    public static byte[]? HashOfHeader(string? header, out string? problem)
    {
        problem = null;
        if (string.IsNullOrEmpty(header))
        {
            problem = "this needs a player's token: send \"Authorization: Bearer TOKEN\" with the token that registering gave";
            return null;
        }
        if (!header.StartsWith(Scheme, StringComparison.OrdinalIgnoreCase))
        {
            problem = "the Authorization header must be \"Bearer TOKEN\"";
            return null;
        }
        ReadOnlySpan<char> token = header.AsSpan(Scheme.Length).Trim();
        Span<byte> secret = stackalloc byte[Bytes];
        if (token.Length != Length || !Base64Url.IsValid(token) || Base64Url.DecodeFromChars(token, secret) != Bytes)
        {
            problem = $"the bearer token is malformed: a token is {Length} characters of base64url";
            return null;
        }
        byte[] hash = SHA256.HashData(secret);
        CryptographicOperations.ZeroMemory(secret);
        return hash;
    }

    public static bool HashesEqual(byte[] stored, byte[] presented) => CryptographicOperations.FixedTimeEquals(stored, presented);
}
