using Ringstone.Arena.Security;

namespace Ringstone.Arena.Matches.Interim;

/// <summary>INTERIM: the one place the program picks its match services; swap this call for the headless core's.</summary>
public static class InterimMatchServices
{
    public static MatchServices Create(SigningKey key) => new(new InterimTicketSigner(key), new InterimRecordingVerifier(), new InterimMatchRules());
}
