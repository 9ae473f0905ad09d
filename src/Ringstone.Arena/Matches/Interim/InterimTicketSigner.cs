using System.Text;
using System.Text.Json;
using Ringstone.Arena.Security;

namespace Ringstone.Arena.Matches.Interim;

/// <summary>
/// INTERIM, to be replaced by the match tickets of the headless core. Signs the claims as compact JSON
/// with HMAC-SHA256 under the arena's key: "claims.keyId.signature", base64url. Real signatures, but a
/// format of its own that no game reads yet.
/// </summary>
public sealed class InterimTicketSigner(SigningKey key) : ITicketSigner
{
    public string Sign(TicketClaims claims)
    {
        ArgumentNullException.ThrowIfNull(claims);
        byte[] body = Claims(claims);
        string head = Base64Url(body) + "." + key.Id;
        return head + "." + Base64Url(key.Hmac(Encoding.ASCII.GetBytes(head)));
    }

    private static byte[] Claims(TicketClaims claims)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("match", claims.MatchId);
            json.WriteString("challenge", claims.Challenge);
            json.WriteString("seed", claims.Seed.ToString(System.Globalization.CultureInfo.InvariantCulture));
            json.WriteStartObject("parameters");
            foreach (string name in claims.Parameters.Keys.Order(StringComparer.Ordinal)) json.WriteString(name, claims.Parameters[name]);
            json.WriteEndObject();
            json.WriteString("design", claims.DesignHash.ToString("x16", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteNumber("rules", claims.RulesVersion);
            json.WriteNumber("player", claims.PlayerId);
            json.WriteNumber("issued", claims.IssuedAt.ToUnixTimeMilliseconds());
            json.WriteNumber("expires", claims.ExpiresAt.ToUnixTimeMilliseconds());
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private static string Base64Url(ReadOnlySpan<byte> bytes) => System.Buffers.Text.Base64Url.EncodeToString(bytes);
}
