using System.Globalization;
using Ringstone.Arena.Matches;

namespace Ringstone.Arena.Tests.Support;

/// <summary>Writes the claims the arena asked to sign, so a test sees exactly what a ticket would state.</summary>
public sealed class ScriptedSigner : ITicketSigner
{
    public string Sign(TicketClaims claims) => string.Create(CultureInfo.InvariantCulture,
        $"match={claims.MatchId};challenge={claims.Challenge};seed={claims.Seed};player={claims.PlayerId};design={claims.DesignHash:x16};rules={claims.RulesVersion}");
}
