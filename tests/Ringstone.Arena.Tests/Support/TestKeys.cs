using Ringstone.Arena.Security;
using Ringstone.Match.Tickets;

namespace Ringstone.Arena.Tests.Support;

/// <summary>Key rings of fixed secrets, in the key file's own format, so a test's tickets and daily seeds are the same every run.</summary>
public static class TestKeys
{
    public static readonly byte[] Bytes = [.. Enumerable.Range(1, 32).Select(i => (byte)i)];

    /// <summary>The arena's key in the tests.</summary>
    public static SigningKey Arena => Of("arena-test", Bytes);

    /// <summary>Another platform's key: its tickets are well made and signed, by no key the arena holds.</summary>
    public static SigningKey Stranger => Of("stranger", [.. Bytes.Reverse()]);

    public static string Line(string id, byte[] secret) => id + " " + Convert.ToBase64String(secret);

    public static SigningKey Of(string id, byte[] secret) =>
        new(KeyFile.Parse(Line(id, secret), out string? problem) ?? throw new InvalidOperationException(problem));
}
