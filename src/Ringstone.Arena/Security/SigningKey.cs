using System.Security.Cryptography;
using Ringstone.Match.Tickets;

namespace Ringstone.Arena.Security;

/// <summary>
/// The arena's secret: its key ring signs and checks tickets, and its issuing key seeds the daily
/// challenges. The secret never leaves this object but to a keyed hash; <see cref="ToString"/> names
/// only the issuing key's id, so a log line that formats the key by mistake shows nothing secret.
/// </summary>
public sealed class SigningKey
{
    private readonly byte[] dailySecret;

    public SigningKey(KeyRing ring)
    {
        Ring = ring ?? throw new ArgumentNullException(nameof(ring));
        // The issuing key's secret, as the core's key file holds it: the one format the arena reads.
        string line = KeyFile.Text(new KeyRing([ring.Issuing])).Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];
        byte[] secret = Convert.FromBase64String(line[(line.IndexOf(' ', StringComparison.Ordinal) + 1)..]);
        // Kept apart from the ticket signatures: the daily seeds hash under a key of their own, derived from it.
        dailySecret = HMACSHA256.HashData(secret, "ringstone-arena daily seeds"u8);
        CryptographicOperations.ZeroMemory(secret);
    }

    /// <summary>The keys tickets are signed with (the first) and checked with (any).</summary>
    public KeyRing Ring { get; }

    /// <summary>The issuing key's id, which its tickets name.</summary>
    public string Id => Ring.Issuing.Id;

    /// <summary>A keyed hash for the daily seeds.</summary>
    public byte[] Hmac(ReadOnlySpan<byte> data) => HMACSHA256.HashData(dailySecret, data);

    public override string ToString() => $"signing key {Id}";
}
