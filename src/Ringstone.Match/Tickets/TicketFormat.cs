using System.Globalization;
using Ringstone.Match.Bytes;

namespace Ringstone.Match.Tickets;

/// <summary>
/// A ticket's bytes, little-endian, one way only, so the bytes signed are the bytes checked:
/// <code>
/// "RGTK"  u16 format version  16 bytes ticket id  i32 match id  u64 seed
/// parameters (<see cref="ParametersFormat"/>)  u64 design hash  u16 rules version
/// string player  i64 issued at  i64 expires at (Unix milliseconds)  string key id
/// 32 bytes HMAC-SHA256 of every byte before it
/// </code>
/// Strings are UTF-8 with a 16-bit length. Reading refuses anything the writing would not have
/// made (parameters out of order, a key id of other characters, bytes after the signature), so a
/// ticket has one encoding and its signature is checked over exactly what was read.
/// </summary>
public static class TicketFormat
{
    public const ushort Version = 1;

    /// <summary>Far beyond a real ticket's few hundred bytes; nothing longer is read.</summary>
    public const int MaxBytes = 16 * 1024;

    public const int IdBytes = 16;

    public const int SignatureBytes = 32;

    public const int MaxPlayerBytes = 128;

    public const int MaxKeyIdChars = 64;

    public static ReadOnlySpan<byte> Magic => "RGTK"u8;

    /// <summary>The bytes the signature is made over: the whole ticket but its signature.</summary>
    public static byte[] Body(MatchTicket ticket)
    {
        ArgumentNullException.ThrowIfNull(ticket);
        var output = new BinaryBuffer(256);
        WriteBody(output, ticket);
        return output.ToArray();
    }

    public static byte[] Encode(MatchTicket ticket)
    {
        ArgumentNullException.ThrowIfNull(ticket);
        if (ticket.Signature.Length != SignatureBytes)
            throw new ArgumentException("A ticket is written signed: its signature is missing.", nameof(ticket));
        var output = new BinaryBuffer(256);
        WriteBody(output, ticket);
        output.WriteBytes(ticket.Signature.Span);
        return output.ToArray();
    }

    /// <returns>The ticket, or null with <paramref name="problem"/> naming what is wrong with the bytes.</returns>
    public static MatchTicket? Decode(ReadOnlySpan<byte> bytes, out string? problem)
    {
        if (bytes.Length > MaxBytes)
        {
            problem = $"it is {bytes.Length} bytes, more than a ticket can be ({MaxBytes})";
            return null;
        }
        var input = new BinaryCursor(bytes);
        if (!input.ReadBytes(Magic.Length).SequenceEqual(Magic))
        {
            problem = "it is not a match ticket";
            return null;
        }
        ushort version = input.ReadUInt16();
        if (!input.Failed && version != Version)
        {
            problem = $"it is of ticket format {version}, where this program reads format {Version}";
            return null;
        }
        string id = Convert.ToHexStringLower(input.ReadBytes(IdBytes));
        int matchId = input.ReadInt32();
        ulong seed = input.ReadUInt64();
        SortedDictionary<string, string>? parameters = ParametersFormat.Read(ref input, out problem);
        if (parameters is null)
        {
            problem ??= "it ends early";
            return null;
        }
        ulong designHash = input.ReadUInt64();
        ushort rules = input.ReadUInt16();
        string player = input.ReadString(MaxPlayerBytes);
        long issued = input.ReadInt64();
        long expires = input.ReadInt64();
        string keyId = input.ReadString(MaxKeyIdChars);
        ReadOnlySpan<byte> signature = input.ReadBytes(SignatureBytes);
        if (input.Failed)
        {
            problem = "it ends early, or a value in it is malformed";
            return null;
        }
        if (input.Remaining != 0)
        {
            problem = "bytes follow its signature";
            return null;
        }
        if (!KeyRing.IsKeyId(keyId))
        {
            problem = "its key id is not one a key file can name";
            return null;
        }
        if (issued < 0 || issued > MaxUnixMilliseconds || expires < issued || expires > MaxUnixMilliseconds)
        {
            problem = string.Create(CultureInfo.InvariantCulture, $"its times are not a span of time (issued at {issued} ms, expiring at {expires} ms)");
            return null;
        }
        problem = null;
        return new MatchTicket
        {
            TicketId = id,
            MatchId = matchId,
            Seed = seed,
            Parameters = parameters,
            DesignHash = designHash,
            RulesVersion = rules,
            Player = player,
            IssuedAt = DateTimeOffset.FromUnixTimeMilliseconds(issued),
            ExpiresAt = DateTimeOffset.FromUnixTimeMilliseconds(expires),
            KeyId = keyId,
            Signature = signature.ToArray(),
        };
    }

    /// <summary>The last moment a ticket can name: the end of the year 9999.</summary>
    private static readonly long MaxUnixMilliseconds = DateTimeOffset.MaxValue.ToUnixTimeMilliseconds();

    private static void WriteBody(BinaryBuffer output, MatchTicket ticket)
    {
        byte[] id = Convert.FromHexString(ticket.TicketId);
        if (id.Length != IdBytes) throw new ArgumentException($"A ticket id is {IdBytes * 2} hex digits.", nameof(ticket));
        if (!KeyRing.IsKeyId(ticket.KeyId)) throw new ArgumentException("A ticket's key id is 1 to 64 letters, digits, dots, dashes or underscores.", nameof(ticket));
        output.WriteBytes(Magic);
        output.WriteUInt16(Version);
        output.WriteBytes(id);
        output.WriteInt32(ticket.MatchId);
        output.WriteUInt64(ticket.Seed);
        ParametersFormat.Write(output, ticket.Parameters);
        output.WriteUInt64(ticket.DesignHash);
        output.WriteUInt16(ticket.RulesVersion);
        if (System.Text.Encoding.UTF8.GetByteCount(ticket.Player) > MaxPlayerBytes)
            throw new ArgumentException($"A ticket's player is at most {MaxPlayerBytes} bytes.", nameof(ticket));
        output.WriteString(ticket.Player);
        output.WriteInt64(ticket.IssuedAt.ToUnixTimeMilliseconds());
        output.WriteInt64(ticket.ExpiresAt.ToUnixTimeMilliseconds());
        output.WriteString(ticket.KeyId);
    }
}
