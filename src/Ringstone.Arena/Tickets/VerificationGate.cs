using Ringstone.Arena.Hosting;
using Ringstone.Arena.Matches;

namespace Ringstone.Arena.Tickets;

/// <summary>
/// Runs verifications on the thread pool, at most so many at once: a verification is CPU-bound work of
/// tens of milliseconds, and a burst of posts should queue here rather than hold every pool thread.
/// </summary>
public sealed class VerificationGate(ArenaSettings settings, MatchServices match) : IDisposable
{
    private readonly SemaphoreSlim turns = new(Math.Max(1, settings.VerifyConcurrency));

    /// <remarks>Not cancellable once begun: a verification a client stopped waiting for is still stored, and its retry finds it.</remarks>
    public async Task<Verification> VerifyAsync(VerificationRequest request)
    {
        await turns.WaitAsync();
        try
        {
            return await Task.Run(() => match.Verifier.Verify(request));
        }
        finally
        {
            turns.Release();
        }
    }

    public void Dispose() => turns.Dispose();
}
