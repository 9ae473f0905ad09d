using System.Text;
using Ringstone.Arena.Matches;

namespace Ringstone.Arena.Tests.Support;

/// <summary>
/// Stands in for replaying, so that what the arena does with an answer (storing it, repeating it,
/// ranking it) is tested on its own. A "recording" is text: "score N" is verified at N, "mismatch"
/// and anything else are not, "fail" throws as a broken verifier would.
/// </summary>
public sealed class ScriptedVerifier : IRecordingVerifier
{
    private int calls;

    public int Calls => Volatile.Read(ref calls);

    public static byte[] Scoring(int score) => Encoding.ASCII.GetBytes("score " + score);

    public Verification Verify(VerificationRequest request)
    {
        Interlocked.Increment(ref calls);
        string text = Encoding.ASCII.GetString(request.Recording.Span);
        if (text == "fail") throw new InvalidOperationException("The scripted verifier fails as asked.");
        if (text == "mismatch") return new Verification(Verdict.Mismatch, null, "move 3 does not replay to the recorded board");
        if (text.StartsWith("score ", StringComparison.Ordinal) && int.TryParse(text.AsSpan(6), out int score)) return Verification.Verified(score);
        return Verification.Refused("not a scripted recording");
    }
}
