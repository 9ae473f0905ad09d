namespace Ringstone.Arena.Matches;

/// <summary>
/// Replays a posted recording headless and says whether it is the honest match of its ticket. Called
/// on a thread-pool thread and does all its work on that thread (a game session belongs to the thread
/// that made it); may take tens of milliseconds of CPU. Bad bytes are an answer, never an exception.
/// </summary>
public interface IRecordingVerifier
{
    Verification Verify(VerificationRequest request);
}
