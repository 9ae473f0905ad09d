using System.Globalization;
using Ringstone.Match.Replays;
using Ringstone.Match.Tickets;

namespace Ringstone.Match.Cli;

/// <summary>
/// `ringstone verify FILE|DIR|-...`: verifies a batch of recordings in this process, on threads, and
/// prints a JSON line for each, in the order given (<see cref="VerdictLine"/>), then a count on
/// standard error. With a key, each recording's ticket is checked before it is replayed. Exits 0
/// only when every recording verified.
/// </summary>
public static class VerifyCommand
{
    /// <summary>
    /// Threads replaying at once without --jobs: one per processor. With the server collector (a heap
    /// per core) and SQLite's allocation count off, a batch goes faster with every thread added.
    /// </summary>
    public static int DefaultJobs => Environment.ProcessorCount;

    public static int Run(VerifyOptions options, Func<Stream> standardInput, TextWriter output, TextWriter error, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        KeyRing? keys = null;
        if (options.KeyPath is { } keyPath && (keys = KeyFile.Read(keyPath, out string? unread)) is null)
        {
            error.WriteLine($"ringstone: verify: --key {keyPath}: {unread}; nothing was verified.");
            return ExitCodes.Failure;
        }
        if (options.KeyEnvironment is { } name && (keys = KeyFile.FromEnvironment(name, out string? unset)) is null)
        {
            error.WriteLine($"ringstone: verify: --key-env {name}: {unset}; nothing was verified.");
            return ExitCodes.Failure;
        }
        TicketLedger? ledger = TicketLedger.InMemory();
        if (options.LedgerPath is { } ledgerPath && (ledger = TicketLedger.Open(ledgerPath, out string? unusable)) is null)
        {
            error.WriteLine($"ringstone: verify: --ledger {ledgerPath}: {unusable}; nothing was verified.");
            return ExitCodes.Failure;
        }
        using (ledger)
        {
            var check = new RecordingCheck(keys, ledger, options.ReceivedAt, clock, options.DesignText);
            var batch = new BatchVerifier(check, options.Jobs ?? DefaultJobs);
            int total = 0;
            int verified = 0;
            int mismatched = 0;
            batch.Run(VerifySources.From(options.Targets, standardInput), verdict =>
            {
                output.WriteLine(VerdictLine.Json(verdict));
                total++;
                if (verdict.Kind == VerdictKind.Verified) verified++;
                else if (verdict.Kind == VerdictKind.Mismatch) mismatched++;
            });
            error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"ringstone: verify: {verified} of {total} verified, {mismatched} mismatched, {total - verified - mismatched} refused."));
            return total > 0 && verified == total ? ExitCodes.Ok : ExitCodes.Failure;
        }
    }
}
