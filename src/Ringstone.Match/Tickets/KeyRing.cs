using System.Security.Cryptography;

namespace Ringstone.Match.Tickets;

/// <summary>
/// A platform's signing keys, by id. The first signs new tickets; every one checks the tickets that
/// name it, so a key is rotated by putting a new one first and keeping the old one until its last
/// tickets have expired.
/// </summary>
public sealed class KeyRing
{
    private readonly TicketKey[] keys;

    public KeyRing(IReadOnlyList<TicketKey> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Count == 0) throw new ArgumentException("A key ring holds at least one key.", nameof(keys));
        for (int i = 0; i < keys.Count; i++)
            for (int j = 0; j < i; j++)
                if (keys[i].Id == keys[j].Id) throw new ArgumentException($"Two keys are named {keys[i].Id}.", nameof(keys));
        this.keys = [.. keys];
    }

    /// <summary>The key new tickets are signed with.</summary>
    public TicketKey Issuing => keys[0];

    public IReadOnlyList<TicketKey> Keys => keys;

    /// <summary>The ticket signed with the issuing key, which it then names.</summary>
    public MatchTicket Sign(MatchTicket ticket)
    {
        ArgumentNullException.ThrowIfNull(ticket);
        MatchTicket named = ticket with { KeyId = Issuing.Id, Signature = ReadOnlyMemory<byte>.Empty };
        return named with { Signature = Issuing.Sign(TicketFormat.Body(named)) };
    }

    /// <summary>Null when the ticket's signature is that of the key it names; otherwise why not.</summary>
    public string? Check(MatchTicket ticket)
    {
        ArgumentNullException.ThrowIfNull(ticket);
        TicketKey? key = Find(ticket.KeyId);
        if (key is null) return $"its ticket is signed with key \"{ticket.KeyId}\", which is not among the keys given";
        byte[] expected = key.Sign(TicketFormat.Body(ticket));
        // Constant time: how long the comparison takes tells nothing of how much of a forged signature was right.
        return ticket.Signature.Length == expected.Length && CryptographicOperations.FixedTimeEquals(expected, ticket.Signature.Span)
            ? null
            : $"its ticket's signature is not that of key \"{ticket.KeyId}\": the ticket was altered, or signed with another key";
    }

    public TicketKey? Find(string id)
    {
        foreach (TicketKey key in keys)
            if (key.Id == id) return key;
        return null;
    }

    /// <summary>1 to 64 ASCII letters, digits, dots, dashes and underscores: a name that prints as itself anywhere.</summary>
    public static bool IsKeyId(string? id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > TicketFormat.MaxKeyIdChars) return false;
        foreach (char c in id)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_')) return false;
        return true;
    }
}
