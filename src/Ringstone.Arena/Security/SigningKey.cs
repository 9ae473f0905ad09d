using System.Security.Cryptography;

namespace Ringstone.Arena.Security;

/// <summary>
/// The arena's secret: it signs tickets and seeds the daily challenges. Its bytes never leave this
/// object but to a keyed hash; <see cref="ToString"/> names only its id, so a log line that formats
/// the key by mistake shows nothing secret.
/// </summary>
public sealed class SigningKey
{
    public const int MinBytes = 32;

    private readonly byte[] secret;

    public SigningKey(ReadOnlySpan<byte> secret)
    {
        if (secret.Length < MinBytes) throw new ArgumentException($"A signing key needs at least {MinBytes} bytes, not {secret.Length}.", nameof(secret));
        this.secret = secret.ToArray();
        Id = Convert.ToHexStringLower(SHA256.HashData(secret)[..4]);
    }

    /// <summary>Names the key in a ticket without revealing it, so a rotated key's tickets can be told apart.</summary>
    public string Id { get; }

    public byte[] Hmac(ReadOnlySpan<byte> data) => HMACSHA256.HashData(secret, data);

    public override string ToString() => $"signing key {Id}";
}
