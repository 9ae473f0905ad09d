using System.Globalization;
using System.Threading.Channels;
using Ringstone.Match.Replays;
using Ringstone.Match.Tickets;

namespace Ringstone.Match.Arena;

/// <summary>
/// The lobby's link to one arena. Its state (the player, the challenge on show, its leaderboard, the
/// outbox) is read and changed on the game thread alone; every request runs on one background task,
/// in turn, and its answer comes back to the game thread through <c>post</c>, the frame loop's queue,
/// so no frame waits on the network. Finished matches go into the outbox first and leave it only
/// with the arena's answer; what got none is tried again with a growing pause, and what a program
/// left waiting is sent when the next one connects.
/// </summary>
public sealed class ArenaSession : IDisposable
{
    /// <summary>How many leaderboard rows the lobby shows.</summary>
    public const int TopCount = 10;

    /// <summary>The code that names today's daily challenge.</summary>
    public const string Daily = "daily";

    private static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(15);
    private static readonly TimeSpan StopWait = TimeSpan.FromSeconds(10);

    private readonly ArenaClient client;
    private readonly Action<Action> post;
    private readonly string? name;
    private readonly string configFolder;
    private readonly string? databasePath;
    private readonly Action<string> tell;
    private readonly TimeProvider clock;
    private readonly Channel<Func<Task>> jobs = Channel.CreateUnbounded<Func<Task>>(new UnboundedChannelOptions { SingleReader = true });
    private readonly CancellationTokenSource stop = new();
    private readonly ManualResetEventSlim stopped = new(false);
    private readonly ArenaBackoff backoff = new();
    private readonly Dictionary<int, ArenaResult> results = [];
    // Worker-side: the outbox, whether the player is known, and when the arena is to be tried again.
    private ArenaOutbox? outbox;
    private bool connected;
    private DateTimeOffset retryAt = DateTimeOffset.MaxValue;
    private string featured;

    /// <param name="post">Runs an action on the game thread at a coming frame's start; safe to call from any thread.</param>
    /// <param name="name">The display name to register with when this arena does not know the player yet.</param>
    /// <param name="databasePath">The results database whose outbox keeps the arena's matches; null to keep them in memory.</param>
    /// <param name="tell">A line for the log, on the game thread; never holds the token.</param>
    /// <param name="challenge">The challenge the lobby shows: a private challenge's code, or today's daily one.</param>
    public ArenaSession(Uri address, string? name, string configFolder, string? databasePath, Action<Action> post, Action<string> tell,
        string? challenge = null, TimeProvider? clock = null, HttpMessageHandler? handler = null)
    {
        Address = address ?? throw new ArgumentNullException(nameof(address));
        this.post = post ?? throw new ArgumentNullException(nameof(post));
        this.tell = tell ?? throw new ArgumentNullException(nameof(tell));
        this.name = name;
        this.configFolder = configFolder;
        this.databasePath = databasePath;
        this.clock = clock ?? TimeProvider.System;
        featured = challenge ?? Daily;
        client = new ArenaClient(address, RequestTimeout, handler);
        _ = Task.Run(RunAsync);
        Enqueue(ConnectAsync);
    }

    public Uri Address { get; }

    public ArenaStatus Status { get; private set; } = ArenaStatus.Connecting;

    /// <summary>One line: why the arena is not there, or what went wrong with the last request.</summary>
    public string? Problem { get; private set; }

    /// <summary>One line worth telling the player (a private challenge's code to share), or null.</summary>
    public string? Notice { get; private set; }

    public string? PlayerName { get; private set; }

    /// <summary>The challenge on show, and its leaderboard.</summary>
    public ArenaChallenge? Challenge { get; private set; }

    public ArenaBoard? Board { get; private set; }

    /// <summary>Finished matches the arena has not answered yet.</summary>
    public int WaitingToSend { get; private set; }

    /// <summary>Whether a ticket has been asked for and not yet come.</summary>
    public bool TakingTicket { get; private set; }

    /// <summary>A leaderboard recording is being downloaded and checked.</summary>
    public bool Fetching { get; private set; }

    public bool CanPlay => Status == ArenaStatus.Ready && Challenge is { AttemptsLeft: > 0 } && !TakingTicket;

    /// <summary>The arena's word on a match played this run, or null.</summary>
    public ArenaResult? ResultOf(int matchId) => results.GetValueOrDefault(matchId);

    /// <summary>Takes a ticket for the challenge on show; <paramref name="ready"/> gets it on the game thread, with the match ticket its recording carries.</summary>
    public void Play(Action<ArenaTicket, MatchTicket?> ready)
    {
        ArgumentNullException.ThrowIfNull(ready);
        if (!CanPlay || Challenge is not { } challenge) return;
        TakingTicket = true;
        string code = challenge.Code;
        string requestKey = Guid.NewGuid().ToString("N");
        Enqueue(async () =>
        {
            // A ticket request that got no answer is sent again with its key: the arena counts one attempt for it.
            ArenaReply<ArenaTicket> reply = await client.TakeTicketAsync(code, requestKey, stop.Token).ConfigureAwait(false);
            for (int retry = 0; retry < 2 && !reply.Answered; retry++)
                reply = await client.TakeTicketAsync(code, requestKey, stop.Token).ConfigureAwait(false);
            ArenaReply<ArenaChallenge> after = await client.ChallengeAsync(code, stop.Token).ConfigureAwait(false);
            post(() =>
            {
                TakingTicket = false;
                if (after.Ok) Challenge = after.Value;
                if (reply.Ok)
                {
                    Problem = null;
                    ArenaTicket ticket = reply.Value!;
                    tell($"Arena ticket for match {ticket.MatchId} of {ticket.Challenge} ({ticket.AttemptsLeft} attempts left).");
                    ready(ticket, ArenaTicketText.Decode(ticket.Ticket));
                }
                else
                {
                    Problem = "No ticket: " + reply.Problem;
                    tell(Problem);
                }
            });
        });
    }

    /// <summary>
    /// A finished match of an arena ticket: kept in the outbox, then posted. Its result reads
    /// <see cref="ArenaResultState.Sending"/> until the arena answers or the post fails.
    /// </summary>
    public void Finished(int matchId, string challenge, int score, byte[] recording)
    {
        ArgumentNullException.ThrowIfNull(recording);
        results[matchId] = new ArenaResult(matchId, ArenaResultState.Sending, score);
        WaitingToSend++;
        var entry = new OutboxEntry(matchId, Address.AbsoluteUri, challenge, score, recording, clock.GetUtcNow());
        Enqueue(async () =>
        {
            outbox?.Add(entry);
            await SendWaitingAsync().ConfigureAwait(false);
        });
    }

    /// <summary>Opens a private challenge and shows it; its code, to share, is the notice.</summary>
    public void OpenPrivate()
    {
        if (Status != ArenaStatus.Ready) return;
        Enqueue(async () =>
        {
            ArenaReply<ArenaChallenge> reply = await client.OpenChallengeAsync(stop.Token).ConfigureAwait(false);
            if (reply.Ok) featured = reply.Value!.Code;
            ArenaReply<ArenaBoard>? board = reply.Ok ? await client.LeaderboardAsync(featured, TopCount, stop.Token).ConfigureAwait(false) : null;
            post(() =>
            {
                if (!reply.Ok)
                {
                    Problem = "No private challenge: " + reply.Problem;
                    return;
                }
                Challenge = reply.Value;
                if (board is { Ok: true }) Board = board.Value;
                Notice = $"Private challenge {reply.Value!.Code}: share the code; ringstone --challenge {reply.Value.Code} joins it.";
                tell($"Private challenge {reply.Value.Code} is open.");
            });
        });
    }

    /// <summary>Asks again for the challenge on show and its leaderboard.</summary>
    public void Refresh() => Enqueue(RefreshAsync);

    /// <summary>
    /// Downloads a leaderboard row's recording and replays it here, on the background task; only a
    /// recording that replays to its score reaches <paramref name="verified"/>, on the game thread.
    /// </summary>
    public void Watch(ArenaBoardRow row, Action<byte[]> verified)
    {
        ArgumentNullException.ThrowIfNull(row);
        ArgumentNullException.ThrowIfNull(verified);
        if (Fetching) return;
        Fetching = true;
        Enqueue(async () =>
        {
            ArenaReply<byte[]> reply = await client.DownloadAsync(row.MatchId, stop.Token).ConfigureAwait(false);
            string? refusal = reply.Ok ? CheckHere(reply.Value!, row) : reply.Problem;
            post(() =>
            {
                Fetching = false;
                if (refusal is not null)
                {
                    Problem = $"{row.Player}'s match cannot be watched: {refusal}";
                    tell(Problem);
                    return;
                }
                tell($"{row.Player}'s match {row.MatchId} replayed here to its score of {row.Score}.");
                verified(reply.Value!);
            });
        });
    }

    /// <summary>Stops the background task once what it was given is done, waiting a little for a match still being kept.</summary>
    public void Dispose()
    {
        jobs.Writer.TryComplete();
        stop.CancelAfter(StopWait);
        stopped.Wait(StopWait + StopWait);
        client.Dispose();
        outbox?.Dispose();
        stop.Dispose();
    }

    /// <summary>Replays a downloaded recording in a game of this thread's own: null when it comes to the score listed, or why not.</summary>
    private static string? CheckHere(byte[] bytes, ArenaBoardRow row)
    {
        using TicketLedger ledger = TicketLedger.InMemory();
        var check = new RecordingCheck(null, ledger, null);
        Verdict? refused = check.Intake(new VerifyItem($"match-{row.MatchId}.rgrc", bytes, null), 0, out VerifyJob? job);
        Verdict verdict = refused ?? check.Replay(job!);
        if (verdict.Kind != VerdictKind.Verified) return $"it does not replay here ({verdict.Why ?? verdict.Kind.ToString()})";
        if (verdict.Score != row.Score)
            return string.Create(CultureInfo.InvariantCulture, $"it replays to {verdict.Score}, where the leaderboard lists {row.Score}");
        return null;
    }

    private void Enqueue(Func<Task> job) => jobs.Writer.TryWrite(job);

    /// <summary>The background task: the jobs in turn, and between them, when due, another try at the arena.</summary>
    private async Task RunAsync()
    {
        try
        {
            outbox = ArenaOutbox.Open(databasePath, out string? problem) ?? ArenaOutbox.Open(null, out _);
            if (problem is not null) post(() => tell($"Arena matches are kept in memory only: {problem}."));
            while (true)
            {
                TimeSpan wait = retryAt - clock.GetUtcNow();
                bool more;
                if (retryAt == DateTimeOffset.MaxValue || wait > TimeSpan.Zero)
                {
                    using var due = CancellationTokenSource.CreateLinkedTokenSource(stop.Token);
                    if (retryAt != DateTimeOffset.MaxValue) due.CancelAfter(wait);
                    try
                    {
                        more = await jobs.Reader.WaitToReadAsync(due.Token).ConfigureAwait(false);
                    }
                    catch (OperationCanceledException) when (!stop.IsCancellationRequested)
                    {
                        more = true;
                    }
                }
                else
                {
                    more = true;
                }
                if (stop.IsCancellationRequested) break;
                while (jobs.Reader.TryRead(out Func<Task>? job)) await job().ConfigureAwait(false);
                if (!more && jobs.Reader.Completion.IsCompleted) break;
                if (retryAt != DateTimeOffset.MaxValue && clock.GetUtcNow() >= retryAt)
                {
                    if (!connected) await ConnectAsync().ConfigureAwait(false);
                    else await SendWaitingAsync().ConfigureAwait(false);
                }
            }
        }
        catch (OperationCanceledException) when (stop.IsCancellationRequested)
        {
            // Closing: what was not sent stays in the outbox for the next start.
        }
        finally
        {
            stopped.Set();
        }
    }

    /// <summary>Who the player is (from the token file, or registering), then the challenge, its board, and what waits to be sent.</summary>
    private async Task ConnectAsync()
    {
        if (connected) return;
        ArenaIdentity? identity = ArenaTokenFile.Read(configFolder, Address, out string? problem);
        if (identity is null && problem is null)
        {
            if (string.IsNullOrWhiteSpace(name))
            {
                Unavailable("choose a display name for it once: ringstone --arena " + Address.AbsoluteUri + " --name NAME", retry: false);
                return;
            }
            ArenaReply<ArenaPlayer> registered = await client.RegisterAsync(name, stop.Token).ConfigureAwait(false);
            if (!registered.Ok || registered.Value!.Token is not { } token)
            {
                Unavailable(registered.Answered ? "it refused the name: " + registered.Problem : registered.Problem!, retry: !registered.Answered);
                return;
            }
            identity = new ArenaIdentity(registered.Value.Name, token);
            if (ArenaTokenFile.Write(configFolder, Address, identity) is { } unkept)
            {
                // Without the file the next start could not be this player: say so rather than play on.
                Unavailable("the player's token cannot be kept: " + unkept, retry: false);
                return;
            }
            string registeredName = identity.Name;
            post(() => tell($"Registered at the arena as {registeredName}."));
        }
        if (identity is null)
        {
            Unavailable(problem!, retry: false);
            return;
        }
        client.Token = identity.Token;
        ArenaReply<ArenaChallenge> challenge = await client.ChallengeAsync(featured, stop.Token).ConfigureAwait(false);
        if (!challenge.Ok)
        {
            Unavailable(challenge.Status == 401 ? "it does not know this player's token; remove " + ArenaTokenFile.PathFor(configFolder, Address) + " to register again"
                : challenge.Problem!, retry: challenge.WorthRetrying);
            return;
        }
        connected = true;
        backoff.Succeed();
        retryAt = DateTimeOffset.MaxValue;
        ArenaReply<ArenaBoard> board = await client.LeaderboardAsync(challenge.Value!.Code, TopCount, stop.Token).ConfigureAwait(false);
        int waiting = outbox?.Waiting(Address.AbsoluteUri).Count ?? 0;
        string player = identity.Name;
        post(() =>
        {
            Status = ArenaStatus.Ready;
            Problem = null;
            PlayerName = player;
            Challenge = challenge.Value;
            if (board.Ok) Board = board.Value;
            WaitingToSend = waiting;
            tell($"The arena at {Address.AbsoluteUri} is open: {player}, challenge {challenge.Value!.Code}.");
        });
        if (waiting > 0) await SendWaitingAsync().ConfigureAwait(false);
    }

    private void Unavailable(string why, bool retry)
    {
        TimeSpan wait = retry ? backoff.Fail() : TimeSpan.Zero;
        retryAt = retry ? clock.GetUtcNow() + wait : DateTimeOffset.MaxValue;
        string line = $"No arena: {why}" + (retry ? string.Create(CultureInfo.InvariantCulture, $"; trying again in {wait.TotalSeconds:0} s.") : ".");
        post(() =>
        {
            if (Problem != line) tell(line);
            Status = ArenaStatus.Unavailable;
            Problem = line;
        });
    }

    /// <summary>Posts every waiting match, oldest first, until one gets no answer; that one and the rest wait for the next try.</summary>
    private async Task SendWaitingAsync()
    {
        if (!connected || outbox is null) return;
        IReadOnlyList<OutboxEntry> waiting = outbox.Waiting(Address.AbsoluteUri);
        foreach (OutboxEntry entry in waiting)
        {
            ArenaReply<ArenaSubmission> reply = await client.PostRecordingAsync(entry.MatchId, entry.Recording, stop.Token).ConfigureAwait(false);
            // A token the arena no longer takes is not an answer about the match: it waits for one.
            if (reply.WorthRetrying || reply.Status == 401)
            {
                outbox.CountTry(entry.MatchId);
                TimeSpan wait = backoff.Fail();
                retryAt = clock.GetUtcNow() + wait;
                int left = outbox.Waiting(Address.AbsoluteUri).Count;
                string why = string.Create(CultureInfo.InvariantCulture, $"{reply.Problem}; trying again in {wait.TotalSeconds:0} s");
                post(() =>
                {
                    WaitingToSend = left;
                    Problem = "Waiting to send: " + why + ".";
                    tell($"Match {entry.MatchId} waits to be sent: {why}.");
                    results[entry.MatchId] = new ArenaResult(entry.MatchId, ArenaResultState.Waiting, entry.Score, why);
                });
                return;
            }
            backoff.Succeed();
            outbox.Answer(entry.MatchId, reply.Status, reply.Ok ? reply.Value!.Verdict : reply.Verdict, reply.Problem);
            ArenaReply<ArenaBoard> board = await client.LeaderboardAsync(entry.Challenge, TopCount, stop.Token).ConfigureAwait(false);
            ArenaReply<ArenaChallenge> challenge = await client.ChallengeAsync(entry.Challenge, stop.Token).ConfigureAwait(false);
            int remaining = outbox.Waiting(Address.AbsoluteUri).Count;
            post(() =>
            {
                WaitingToSend = remaining;
                if (Problem?.StartsWith("Waiting to send", StringComparison.Ordinal) == true) Problem = null;
                bool shown = Challenge?.Code == entry.Challenge;
                if (shown && board.Ok) Board = board.Value;
                if (shown && challenge.Ok) Challenge = challenge.Value;
                ArenaBoardRow? you = board.Ok ? board.Value!.You : null;
                ArenaResult result = reply.Ok
                    ? new ArenaResult(entry.MatchId, ArenaResultState.Verified, reply.Value!.Score, null, you?.Rank, board.Value?.Players, you?.Score,
                        board.Value?.Top.Count > 0 ? board.Value.Top[0].Score : null)
                    : new ArenaResult(entry.MatchId, ArenaResultState.Refused, entry.Score, reply.Problem);
                results[entry.MatchId] = result;
                tell(result.State == ArenaResultState.Verified
                    ? $"Arena verified match {entry.MatchId}: {result.Score}, rank {result.Rank} of {result.Players}."
                    : $"Arena refused match {entry.MatchId}: {reply.Problem}");
            });
        }
        retryAt = DateTimeOffset.MaxValue;
    }

    private async Task RefreshAsync()
    {
        if (!connected)
        {
            await ConnectAsync().ConfigureAwait(false);
            return;
        }
        ArenaReply<ArenaChallenge> challenge = await client.ChallengeAsync(featured, stop.Token).ConfigureAwait(false);
        if (!challenge.Ok) return;
        ArenaReply<ArenaBoard> board = await client.LeaderboardAsync(challenge.Value!.Code, TopCount, stop.Token).ConfigureAwait(false);
        post(() =>
        {
            Challenge = challenge.Value;
            if (board.Ok) Board = board.Value;
        });
    }
}
