using System.Security.Cryptography;

namespace Ringstone.Match.Tickets;

/// <summary>
/// One signing key: its id, which tickets name, and its secret, which never leaves this type but
/// through <see cref="KeyFile"/>'s writing of a new key file. Nothing prints it: its text is its id.
/// </summary>
public sealed class TicketKey
{
    /// <summary>HMAC-SHA256 takes its full strength from a key of its hash's length.</summary>
    public const int MinSecretBytes = 32;

    public const int MaxSecretBytes = 256;

    private readonly byte[] secret;

    internal TicketKey(string id, byte[] secret)
    {
        if (!KeyRing.IsKeyId(id)) throw new ArgumentException("A key id is 1 to 64 letters, digits, dots, dashes or underscores.", nameof(id));
        if (secret.Length is < MinSecretBytes or > MaxSecretBytes)
            throw new ArgumentException($"A key's secret is {MinSecretBytes} to {MaxSecretBytes} bytes.", nameof(secret));
        Id = id;
        this.secret = secret;
    }

    public string Id { get; }

    /// <summary>A new key of 32 random bytes.</summary>
    public static TicketKey Generate(string id) => new(id, RandomNumberGenerator.GetBytes(MinSecretBytes));

    internal byte[] Sign(ReadOnlySpan<byte> body) => HMACSHA256.HashData(secret, body);

    /// <summary>The secret as a key file holds it.</summary>
    internal string SecretText() => Convert.ToBase64String(secret);

    public override string ToString() => $"match key {Id}";
}
