namespace Ringstone.Arena.Tests.Client;

/// <summary>
/// The network between the game and the arena, made to fail on cue: while down, no request reaches
/// the arena; told to lose answers, a recording's post reaches it and its answer is dropped on the way back.
/// </summary>
public sealed class FlakyNetwork() : DelegatingHandler(new SocketsHttpHandler())
{
    private int answersToLose;
    private int posts;

    public bool Down { get; set; }

    /// <summary>How many recording posts reached the arena.</summary>
    public int Posts => Volatile.Read(ref posts);

    public void LoseAnswers(int count) => Volatile.Write(ref answersToLose, count);

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        if (Down) throw new HttpRequestException("Connection refused (the test's network is down)");
        bool post = request.Method == HttpMethod.Post && request.RequestUri!.AbsolutePath.EndsWith("/recording", StringComparison.Ordinal);
        HttpResponseMessage response = await base.SendAsync(request, cancellationToken);
        if (!post) return response;
        Interlocked.Increment(ref posts);
        if (Interlocked.Decrement(ref answersToLose) < 0)
        {
            Interlocked.Exchange(ref answersToLose, 0);
            return response;
        }
        response.Dispose();
        throw new HttpRequestException("Connection reset (the test lost the answer)");
    }
}
