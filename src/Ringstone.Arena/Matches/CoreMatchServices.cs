using Ringstone.Arena.Security;

namespace Ringstone.Arena.Matches;

/// <summary>The match services of the program: the core's tickets, verification and rules, under the arena's keys.</summary>
public static class CoreMatchServices
{
    public static MatchServices Create(SigningKey key, ShippedMatchRules rules)
    {
        ArgumentNullException.ThrowIfNull(key);
        return new MatchServices(new CoreTicketSigner(key.Ring), new CoreRecordingVerifier(key.Ring), rules);
    }
}
