using System.Collections.Concurrent;
using System.Globalization;
using System.Diagnostics.CodeAnalysis;
using Microsoft.Data.Sqlite;
using Ringstone.Engine.Hosting;
using SQLitePCL;
using Ringstone.Match.Files;

namespace Ringstone.Match.Platform;

/// <summary>
/// The local platform's results and settings (volumes, the next match id) in one SQLite file,
/// ringstone.db in the user's data folder unless a path is given.
/// </summary>
/// <remarks>
/// A file that cannot be opened, is not a database, belongs to something else or has a newer schema
/// is never written, migrated or deleted: the store keeps this run's results in an in-memory database
/// instead and says why in <see cref="Problem"/>. A write the file refuses later (a lock held longer than
/// the busy timeout, a full disk) is not lost: it waits in memory, in order, is tried again before every
/// later write and by <see cref="Flush"/>, and the store goes back to the file as soon as it takes it.
/// A write counts as done only once the file at the path is still the one written: SQLite goes on writing
/// a file deleted or replaced under it, so the store then moves to the database at the path, or makes a
/// new one there, says so in <see cref="Notice"/>, and writes what waits there.
/// Match ids come from the file alone, so an id printed during such a spell is never one the file gives
/// another match. Every query takes its values as parameters.
/// With <see cref="WriteInBackground"/> (the window) a thread of the store's own does every write, so
/// no call waits for the file; what it finds out reaches the caller's thread through the action given.
/// </remarks>
public sealed class ResultsStore : IDisposable
{
    public const string FileName = "ringstone.db";

    private const string NextMatchIdKey = "next_match_id";
    private const string Recordings = "recordings";
    private const string Receipts = "receipts";

    /// <summary>How long one try of the writer thread waits for another program's lock, so the lobby hears soon that the file is busy.</summary>
    private const int BackgroundTrySeconds = 1;

    /// <summary>Between tries of a write the file refused.</summary>
    private static readonly TimeSpan RetryPause = TimeSpan.FromSeconds(1);

    /// <summary>Far longer than one try takes: a writer thread still busy after it is stuck in the file system.</summary>
    private static readonly TimeSpan StopWait = TimeSpan.FromSeconds(30);

    private readonly Log log;

    /// <summary>Whether the store writes to a file (and not memory), so writes it refuses are kept for later.</summary>
    private readonly bool onFile;

    private readonly bool createFolder;
    private readonly int busyTimeoutSeconds;

    /// <summary>Guards what waits (results, settings, id requests) between the caller's thread and the writer thread.</summary>
    private readonly object gate = new();

    /// <summary>Results the file has not taken yet, oldest first.</summary>
    private readonly List<PendingResult> pending = [];

    /// <summary>Settings the file has not taken yet, by key.</summary>
    private readonly Dictionary<string, string> pendingSettings = new(StringComparer.Ordinal);

    private readonly Queue<IdRequest> idRequests = new();

    /// <summary>What the writer thread has found out, for the caller's thread, oldest first.</summary>
    private readonly ConcurrentQueue<Action> told = new();

    private readonly Action deliverTold;

    /// <summary>The connection reads go through, on the caller's thread; the same as <see cref="writing"/> until a writer thread runs.</summary>
    private ResultsFile reading;

    /// <summary>The connection writes go through, on the thread that writes.</summary>
    private ResultsFile writing;

    private Thread? writer;
    private Action<Action>? post;
    private bool stopping;

    /// <summary>A writer thread that did not end when asked: its connection is left to it.</summary>
    private bool writerStuck;

    /// <summary>Counts the writer's moves to another file; <see cref="readingGeneration"/> is the one the reads follow.</summary>
    private int fileGeneration;

    private int readingGeneration;

    /// <summary>The highest id this store has handed out, carried to a file made anew so no id is handed out twice.</summary>
    private long lastIdHandedOut;

    /// <summary>Whether the writing thread has told of a problem it has not told the end of.</summary>
    private bool problemTold;

    private ResultsStore(ResultsFile file, string? path, string? problem, Log log, bool onFile = false, bool createFolder = false,
        int busyTimeoutSeconds = 5)
    {
        reading = writing = file;
        this.log = log;
        this.onFile = onFile;
        this.createFolder = createFolder;
        this.busyTimeoutSeconds = busyTimeoutSeconds;
        deliverTold = DeliverTold;
        Path = path;
        Problem = problem;
    }

    /// <summary>The database file, absolute; null for a store that was meant to keep nothing.</summary>
    public string? Path { get; }

    /// <summary>Why results are not being saved, for the lobby to show; null while they are (or were never meant to be).</summary>
    public string? Problem { get; private set; }

    /// <summary>What the lobby should tell although results are saved: that the file was deleted or replaced and another took its place.</summary>
    public string? Notice { get; private set; }

    /// <summary>Whether the store writes to its file, so that one refused write is waited out rather than kept in memory for good.</summary>
    public bool UsesFile => onFile;

    /// <summary>The matches whose results the file has not taken yet, oldest first.</summary>
    public IReadOnlyList<int> UnsavedMatchIds
    {
        get
        {
            lock (gate) return pending.Select(p => p.Result.MatchId).ToList();
        }
    }

    /// <summary>Whether what is stored outlives this run.</summary>
    public bool IsPersistent => Path is not null && Problem is null;

    /// <summary>
    /// Opens (or makes) the database at <paramref name="path"/>, used as given: a relative path is
    /// taken from the current folder. With <paramref name="createFolder"/> a missing parent folder is
    /// made, as for the default data folder; a path the user typed is not stretched that far.
    /// A store that could not use the file says why in <see cref="Problem"/>; the caller shows it.
    /// </summary>
    public static ResultsStore Open(string path, Log log, bool createFolder = false, int busyTimeoutSeconds = 5)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(log);
        string full = path;
        string problem;
        try
        {
            // An absolute path, so a name such as "file:x" or ":memory:" stays a file name, never a URI or a special name.
            full = System.IO.Path.GetFullPath(path);
            if (ResultsFile.Open(full, createFolder, busyTimeoutSeconds, out string? refusal) is { } file)
                return new ResultsStore(file, full, null, log, onFile: true, createFolder, busyTimeoutSeconds);
            problem = $"{full}: {refusal}; it is left as it is";
        }
        catch (SqliteException e)
        {
            problem = $"{full}: {Describe(e)}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"{full}: {InputFile.Plain(e.Message)}";
        }
        return new ResultsStore(ResultsFile.Memory(), full, problem, log);
    }

    /// <summary>A store that keeps nothing beyond the run, by design (practice, tests): no problem to report.</summary>
    public static ResultsStore InMemory(Log log) => new(ResultsFile.Memory(), null, null, log);

    /// <summary>
    /// From now on a thread of the store's own writes results and settings and takes match ids, in the
    /// order they were asked for, so no call waits for the file (a frame never waits out another program's
    /// lock). What it finds out (an id, a problem, a warning) is handed to <paramref name="post"/>, which
    /// runs it on the caller's thread; reads go on there through a connection of their own.
    /// <see cref="Flush"/> ends the thread, as the run's last try. A store in memory has nothing to hand over.
    /// </summary>
    public void WriteInBackground(Action<Action> post)
    {
        ArgumentNullException.ThrowIfNull(post);
        if (!onFile || writer is not null) return;
        // Without a connection for the reads the store stays as it is, writing as it is asked.
        if (ResultsFile.OpenPrepared(Path!, busyTimeoutSeconds) is not { } reads) return;
        reading = reads;
        readingGeneration = fileGeneration;
        writing.Connection.DefaultTimeout = BackgroundTrySeconds;
        this.post = post;
        stopping = false;
        writer = new Thread(WriteInTurn) { IsBackground = true, Name = "Results writer" };
        writer.Start();
    }

    /// <summary>The id for a new match: one more than any id this database has handed out. It waits for the file.</summary>
    /// <exception cref="ResultsStoreException">No id is left, or the file cannot hand one out now; nothing is made up in its place.</exception>
    /// <exception cref="InvalidOperationException">The store writes in the background: ids are asked for with a callback.</exception>
    public int TakeMatchId() => TakeMatchIds(1);

    /// <summary>
    /// The ids for <paramref name="count"/> new matches, in a row from the one returned, taken in one go:
    /// a run that needs more ids than are left takes none, rather than using up the last ones and then
    /// being refused. It waits for the file.
    /// </summary>
    /// <exception cref="ResultsStoreException">Fewer ids are left, or the file cannot hand them out now.</exception>
    /// <exception cref="InvalidOperationException">The store writes in the background: ids are asked for with a callback.</exception>
    public int TakeMatchIds(int count)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 1);
        if (writer is not null)
            throw new InvalidOperationException("The results store writes in the background; ask for a match id with TakeMatchId(taken, refused).");
        if (!onFile) return TakeNextIds(writing.Connection, count) ?? throw NoIdLeft(count);
        Flush();
        int? id;
        try
        {
            id = OnFile(c => TakeNextIds(c, count));
        }
        catch (SqliteException e)
        {
            string problem = $"{Path}: no match id can be taken there: {Describe(e)}";
            Fail(problem);
            throw new ResultsStoreException(problem);
        }
        catch (ResultsStoreException e)
        {
            Fail(e.Message);
            throw;
        }
        if (id is not { } taken) throw NoIdLeft(count);
        lastIdHandedOut = taken + count - 1;
        Recovered();
        return taken;
    }

    /// <summary>
    /// Asks for the id of a new match, as <see cref="TakeMatchId()"/> takes it: <paramref name="taken"/> or
    /// <paramref name="refused"/> (with why) is called on the caller's thread, at once, or in the background
    /// once the file has answered; a file that stays busy refuses after the busy timeout.
    /// </summary>
    public void TakeMatchId(Action<int> taken, Action<string> refused)
    {
        ArgumentNullException.ThrowIfNull(taken);
        ArgumentNullException.ThrowIfNull(refused);
        if (writer is null)
        {
            int id;
            try
            {
                id = TakeMatchId();
            }
            catch (ResultsStoreException e)
            {
                refused(e.Message);
                return;
            }
            taken(id);
            return;
        }
        lock (gate)
        {
            idRequests.Enqueue(new IdRequest(taken, refused, Environment.TickCount64));
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>One more than any id the file has handed out, taken in one transaction; null, with nothing written, when none is left.</summary>
    private static int? TakeNextId(SqliteConnection c) => TakeNextIds(c, 1);

    /// <summary>The first of <paramref name="count"/> ids in a row from one more than any handed out; null, with nothing written, when fewer are left.</summary>
    private static int? TakeNextIds(SqliteConnection c, int count)
    {
        using SqliteTransaction transaction = c.BeginTransaction();
        long id = NextId(c, transaction);
        // An id is never handed out twice: past the last one there is none left to give.
        if (id + count - 1 > int.MaxValue) return null;
        WriteSetting(c, transaction, NextMatchIdKey, (id + count).ToString(CultureInfo.InvariantCulture));
        transaction.Commit();
        return (int)id;
    }

    private static long NextId(SqliteConnection c, SqliteTransaction? transaction)
    {
        long next = 1;
        if (ReadSetting(c, transaction, NextMatchIdKey) is { } text
            && long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long stored))
            next = stored;
        long afterLast = Convert.ToInt64(Scalar(c, transaction, "SELECT coalesce(max(match_id), 0) + 1 FROM results"));
        return Math.Max(Math.Max(next, afterLast), 1);
    }

    private ResultsStoreException NoIdLeft(int count = 1) =>
        new(count == 1
            ? $"{Path ?? "the results"}: every match id up to {int.MaxValue} has been handed out, so no new match can be stored there"
            : $"{Path ?? "the results"}: fewer than {count} match ids are left below {int.MaxValue}, so the run's matches cannot all be stored there; none was taken");

    /// <summary>Far more than a match's receipt takes (a few kilobytes); a stored blob beyond it is not read.</summary>
    public const int MaxReceiptBytes = 4 * 1024 * 1024;

    /// <summary>
    /// Stores a result, and with it the match's recording and score receipt when there are, in one
    /// transaction. A file that refuses it now gets it later (see <see cref="UnsavedMatchIds"/>).
    /// </summary>
    public void Save(MatchResult result, byte[]? recording = null, byte[]? receipt = null)
    {
        ArgumentNullException.ThrowIfNull(result);
        var item = new PendingResult(result, recording, receipt);
        if (!onFile)
        {
            Write(writing.Connection, item);
            return;
        }
        lock (gate)
        {
            pending.Add(item);
            Monitor.PulseAll(gate);
        }
        if (writer is null && WriteWaiting(out _)) Recovered();
    }

    /// <summary>
    /// Writes what the file has not taken yet, waiting for it as long as the busy timeout allows; false, with
    /// <see cref="Problem"/> saying why, when it still refuses. A writer thread is ended first: this is the run's last try.
    /// </summary>
    public bool Flush()
    {
        if (!onFile) return true;
        StopWriter();
        if (writerStuck || !WriteWaiting(out bool wrote)) return false;
        // With nothing to write, the file has shown nothing: a problem it had stands.
        if (wrote) Recovered();
        return true;
    }

    /// <summary>The writer thread's work: whatever waits, in order, tried again after a pause while the file refuses.</summary>
    private void WriteInTurn()
    {
        while (true)
        {
            lock (gate)
            {
                while (!stopping && pending.Count == 0 && pendingSettings.Count == 0 && idRequests.Count == 0) Monitor.Wait(gate);
                if (stopping) return;
            }
            bool written = WriteWaiting(out _);
            bool answered = AnswerIdRequests(tellFailure: written);
            if (written && answered)
            {
                // Whatever waits now came after this turn: the file took everything it was given.
                if (problemTold) Tell(Cleared);
                problemTold = false;
                continue;
            }
            lock (gate)
            {
                if (!stopping) Monitor.Wait(gate, RetryPause);
            }
        }
    }

    private void StopWriter()
    {
        if (writer is null) return;
        lock (gate)
        {
            stopping = true;
            Monitor.PulseAll(gate);
        }
        if (writer.Join(StopWait))
        {
            writer = null;
            post = null;
            writing.Connection.DefaultTimeout = busyTimeoutSeconds;
        }
        else if (!writerStuck)
        {
            writerStuck = true;
            Fail($"{Path}: saving results failed: the file has not answered for {StopWait.TotalSeconds:0} s");
        }
        DeliverTold();
    }

    /// <summary>Writes what waits, oldest result first, then the settings; false, having told why, when the file refuses.</summary>
    /// <param name="wrote">Whether there was anything to write.</param>
    private bool WriteWaiting(out bool wrote)
    {
        wrote = false;
        try
        {
            while (Oldest() is { } item)
            {
                wrote = true;
                OnFile(c => Write(c, item));
                // Only this thread takes results out, and others add them at the end: the oldest is still first.
                lock (gate) pending.RemoveAt(0);
            }
            foreach ((string key, string value) in SettingsWaiting())
            {
                wrote = true;
                OnFile(c => WriteSetting(c, null, key, value));
                lock (gate)
                {
                    if (pendingSettings.TryGetValue(key, out string? now) && now == value) pendingSettings.Remove(key);
                }
            }
        }
        catch (SqliteException e)
        {
            TellFailure($"{Path}: saving results failed: {Describe(e)}");
            return false;
        }
        catch (ResultsStoreException e)
        {
            TellFailure(e.Message);
            return false;
        }
        return true;
    }

    /// <summary>Takes an id for each request waiting, oldest first; false when the file refused now (a request then waits, up to the busy timeout).</summary>
    /// <param name="tellFailure">Whether a refusal is the problem to show: not when results already could not be written.</param>
    private bool AnswerIdRequests(bool tellFailure)
    {
        while (true)
        {
            IdRequest request;
            lock (gate)
            {
                if (idRequests.Count == 0) return true;
                request = idRequests.Peek();
            }
            string refusal;
            try
            {
                if (OnFile(TakeNextId) is { } id)
                {
                    lastIdHandedOut = id;
                    lock (gate) idRequests.Dequeue();
                    Tell(() => request.Taken(id));
                    continue;
                }
                // None is left: waiting gives none either.
                lock (gate) idRequests.Dequeue();
                string none = NoIdLeft().Message;
                Tell(() => request.Refused(none));
                continue;
            }
            catch (SqliteException e)
            {
                refusal = $"{Path}: no match id can be taken there: {Describe(e)}";
            }
            catch (ResultsStoreException e)
            {
                refusal = e.Message;
            }
            if (tellFailure) TellFailure(refusal);
            if (Environment.TickCount64 - request.AskedAt >= busyTimeoutSeconds * 1000L)
            {
                lock (gate) idRequests.Dequeue();
                Tell(() => request.Refused(refusal));
            }
            return false;
        }
    }

    private PendingResult? Oldest()
    {
        lock (gate) return pending.Count > 0 ? pending[0] : null;
    }

    private List<KeyValuePair<string, string>> SettingsWaiting()
    {
        lock (gate) return [.. pendingSettings];
    }

    private PendingResult[] Waiting()
    {
        lock (gate) return [.. pending];
    }

    private void OnFile(Action<SqliteConnection> work) => OnFile(c =>
    {
        work(c);
        return true;
    });

    /// <summary>
    /// Runs one write on the file at the path and counts it done only if that file is still the one
    /// written after it: a write that may have gone to a file deleted or replaced meanwhile is made
    /// again on the file there now.
    /// </summary>
    /// <exception cref="ResultsStoreException">No file at the path can take the write.</exception>
    private T OnFile<T>(Func<SqliteConnection, T> work)
    {
        for (int tries = 1; ; tries++)
        {
            FollowPath();
            T done = work(writing.Connection);
            if (writing.IsAt(Path!)) return done;
            if (tries == 3) throw new ResultsStoreException($"{Path}: the file keeps being deleted or replaced while results are written to it");
        }
    }

    /// <summary>
    /// Makes sure writes reach the file at the path: once the file written so far has been deleted or
    /// replaced, the writes move to the database there, or to one made there, which is first told the
    /// ids handed out so far.
    /// </summary>
    /// <exception cref="ResultsStoreException">The file there is not ours to write, or none can be made.</exception>
    /// <exception cref="SqliteException">The file there refused to take the ids (busy).</exception>
    private void FollowPath()
    {
        string path = Path!;
        if (writing.IsAt(path)) return;
        long next = lastIdHandedOut + 1;
        try
        {
            // The old file can still be read through its connection, deleted or not.
            next = Math.Max(next, NextId(writing.Connection, null));
        }
        catch (SqliteException)
        {
        }
        bool replaced = File.Exists(path);
        ResultsFile? moved;
        string? refusal;
        try
        {
            moved = ResultsFile.Open(path, createFolder, writing.Connection.DefaultTimeout, out refusal);
        }
        catch (SqliteException e)
        {
            (moved, refusal) = (null, Describe(e));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            (moved, refusal) = (null, InputFile.Plain(e.Message));
        }
        if (moved is null)
            throw new ResultsStoreException($"{path}: the file results went to was deleted or replaced while in use, and none can be used there now: {refusal}");
        try
        {
            CarryNextId(moved.Connection, next);
        }
        catch
        {
            moved.Dispose();
            throw;
        }
        ResultsFile old = writing;
        writing = moved;
        if (ReferenceEquals(reading, old)) reading = moved;
        else Interlocked.Increment(ref fileGeneration);
        old.Dispose();
        string notice = replaced
            ? $"{path} was replaced while in use: results are saved to the database now there from now on"
            : $"{path} was deleted while in use: results are saved to a new database there from now on";
        Tell(() =>
        {
            Notice = notice;
            log.Warning(notice + ".");
        });
    }

    private static void CarryNextId(SqliteConnection c, long next)
    {
        using SqliteTransaction transaction = c.BeginTransaction();
        if (NextId(c, transaction) >= next) return;
        WriteSetting(c, transaction, NextMatchIdKey, next.ToString(CultureInfo.InvariantCulture));
        transaction.Commit();
    }

    private static void Write(SqliteConnection c, PendingResult item)
    {
        using SqliteTransaction transaction = c.BeginTransaction();
        Insert(c, transaction, item.Result);
        if (item.Recording is { } recording) InsertBlob(c, transaction, Recordings, item.Result.MatchId, recording);
        if (item.Receipt is { } receipt) InsertBlob(c, transaction, Receipts, item.Result.MatchId, receipt);
        transaction.Commit();
    }

    /// <summary>Runs <paramref name="action"/> on the caller's thread: now, or from the writer thread through the action it was given.</summary>
    private void Tell(Action action)
    {
        if (post is null || !ReferenceEquals(Thread.CurrentThread, writer))
        {
            action();
            return;
        }
        told.Enqueue(action);
        post(deliverTold);
    }

    private void TellFailure(string problem)
    {
        problemTold = true;
        Tell(() => Fail(problem));
    }

    private void DeliverTold()
    {
        while (told.TryDequeue(out Action? action)) action();
    }

    /// <summary>The file refused a write: said once per spell, and shown in <see cref="Problem"/> until it takes one again.</summary>
    private void Fail(string problem)
    {
        if (Problem is null)
            log.Warning($"Results can't be saved now: {problem}. They are kept in memory and written once the file takes them.");
        // The same words again keep the same text, so the lobby does not lay its notice out anew at each try.
        if (Problem != problem) Problem = problem;
    }

    /// <summary>The file took a write: the problem is over unless results still wait.</summary>
    private void Recovered()
    {
        if (UnsavedMatchIds.Count == 0) Cleared();
    }

    private void Cleared()
    {
        if (Problem is null || writerStuck) return;
        Problem = null;
        log.Warning($"Results are saved to {Path} again; none was lost.");
    }

    /// <summary>The result of one match, or null.</summary>
    public MatchResult? Find(int matchId) =>
        Waiting(matchId)?.Result
        ?? Read("Reading results", c => Query(c, "SELECT * FROM results WHERE match_id = $matchId LIMIT $limit", 1, matchId), []).FirstOrDefault();

    /// <summary>
    /// The recording of a match: null when there is none, or when it is longer than
    /// <paramref name="maxBytes"/> (a stored blob is outside input too), which <paramref name="length"/> then tells.
    /// </summary>
    /// <param name="length">The stored recording's length in bytes; -1 when there is none.</param>
    public byte[]? LoadRecording(int matchId, int maxBytes, out long length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        (long Length, byte[]? Data) found = Waiting(matchId) is { } waiting
            ? Held(waiting.Recording, maxBytes)
            : Read("Reading a recording", c => ReadBlob(c, Recordings, matchId, maxBytes), (-1, null));
        length = found.Length;
        return found.Data;
    }

    /// <summary>The score receipt of a match (<see cref="ScoreReceipt"/>), as <see cref="LoadRecording"/> reads a recording.</summary>
    public byte[]? LoadReceipt(int matchId, out long length)
    {
        (long Length, byte[]? Data) found = Waiting(matchId) is { } waiting
            ? Held(waiting.Receipt, MaxReceiptBytes)
            : Read("Reading a score receipt", c => ReadBlob(c, Receipts, matchId, MaxReceiptBytes), (-1, null));
        length = found.Length;
        return found.Data;
    }

    /// <summary>The newest results first (by match id, which only grows); all of them when <paramref name="count"/> is null.</summary>
    public IReadOnlyList<MatchResult> Recent(int? count = null)
    {
        if (count is < 0) throw new ArgumentOutOfRangeException(nameof(count), count, "A number of results cannot be negative.");
        // What waits is looked at before the file: a result the writer stores meanwhile is then in one or the other.
        PendingResult[] waiting = Waiting();
        List<MatchResult> stored = Read("Reading results", c => Query(c, "SELECT * FROM results ORDER BY match_id DESC LIMIT $limit", count ?? -1), []);
        if (waiting.Length == 0) return stored;
        return [.. stored.Concat(waiting.Select(p => p.Result)).DistinctBy(r => r.MatchId).OrderByDescending(r => r.MatchId).Take(count ?? int.MaxValue)];
    }

    /// <summary>The highest score; of equal ones, the first to reach it.</summary>
    public MatchResult? Best()
    {
        PendingResult[] waiting = Waiting();
        return Read("Reading results", c => Query(c, "SELECT * FROM results ORDER BY score DESC, match_id ASC LIMIT $limit", 1), [])
            .Concat(waiting.Select(p => p.Result))
            .OrderByDescending(r => r.Score).ThenBy(r => r.MatchId).FirstOrDefault();
    }

    public string? GetSetting(string key)
    {
        lock (gate)
        {
            if (pendingSettings.TryGetValue(key, out string? waiting)) return waiting;
        }
        return Read("Reading a setting", c => ReadSetting(c, null, key), null);
    }

    public void SetSetting(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (!onFile)
        {
            WriteSetting(writing.Connection, null, key, value);
            return;
        }
        lock (gate)
        {
            pendingSettings[key] = value;
            Monitor.PulseAll(gate);
        }
        if (writer is null && WriteWaiting(out _)) Recovered();
    }

    /// <summary>Lets go of the file; what still waits is dropped (a run says so after its last <see cref="Flush"/>).</summary>
    public void Dispose()
    {
        StopWriter();
        reading.Dispose();
        if (!ReferenceEquals(writing, reading) && !writerStuck) writing.Dispose();
    }

    private PendingResult? Waiting(int matchId)
    {
        lock (gate) return pending.FirstOrDefault(p => p.Result.MatchId == matchId);
    }

    /// <summary>Reads through <paramref name="work"/>; a file that fails it answers with <paramref name="failed"/>, after one warning.</summary>
    private T Read<T>(string what, Func<SqliteConnection, T> work, T failed)
    {
        FollowWriter();
        try
        {
            return work(reading.Connection);
        }
        catch (SqliteException e) when (onFile)
        {
            log.WarningOnce($"results read {what}", $"{what} failed on {Path}: {Describe(e)}.");
            return failed;
        }
    }

    /// <summary>Reads with a connection of their own move to the file the writes moved to, once it is ready; until then they read the old one.</summary>
    private void FollowWriter()
    {
        int generation = Volatile.Read(ref fileGeneration);
        if (generation == readingGeneration) return;
        if (ResultsFile.OpenPrepared(Path!, busyTimeoutSeconds) is not { } moved) return;
        reading.Dispose();
        reading = moved;
        readingGeneration = generation;
    }

    private static (long Length, byte[]? Data) Held(byte[]? data, int maxBytes) =>
        data is null ? (-1, null) : (data.Length, data.Length <= maxBytes ? data : null);

    private static void Insert(SqliteConnection c, SqliteTransaction? transaction, MatchResult r)
    {
        using SqliteCommand command = c.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = """
            INSERT INTO results (match_id, seed, parameters, score, started_utc, ended_utc, draws, draw_hash,
                range_draws, float_draws, value_draws, ledger_hash, design_hash)
            VALUES ($matchId, $seed, $parameters, $score, $started, $ended, $draws, $drawHash,
                $rangeDraws, $floatDraws, $valueDraws, $ledgerHash, $designHash)
            """;
        command.Parameters.AddWithValue("$matchId", r.MatchId);
        command.Parameters.AddWithValue("$seed", unchecked((long)r.Seed));
        command.Parameters.AddWithValue("$parameters", ParametersJson.Write(r.Parameters));
        command.Parameters.AddWithValue("$score", r.Score);
        command.Parameters.AddWithValue("$started", FormatTime(r.StartedUtc));
        command.Parameters.AddWithValue("$ended", FormatTime(r.EndedUtc));
        command.Parameters.AddWithValue("$draws", r.Draws);
        command.Parameters.AddWithValue("$drawHash", unchecked((long)r.DrawHash));
        command.Parameters.AddWithValue("$rangeDraws", (object?)r.Ledger?.Range ?? DBNull.Value);
        command.Parameters.AddWithValue("$floatDraws", (object?)r.Ledger?.Float ?? DBNull.Value);
        command.Parameters.AddWithValue("$valueDraws", (object?)r.Ledger?.Value ?? DBNull.Value);
        command.Parameters.AddWithValue("$ledgerHash", r.Ledger is { } ledger ? unchecked((long)ledger.Hash) : DBNull.Value);
        command.Parameters.AddWithValue("$designHash", r.DesignHash is { } design ? unchecked((long)design) : DBNull.Value);
        command.ExecuteNonQuery();
    }

    /// <param name="table">One of the blob tables named here (<see cref="Recordings"/>, <see cref="Receipts"/>), never outside input.</param>
    private static void InsertBlob(SqliteConnection c, SqliteTransaction? transaction, string table, int matchId, byte[] data)
    {
        using SqliteCommand command = c.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = $"INSERT INTO {table} (match_id, data) VALUES ($matchId, $data)";
        command.Parameters.AddWithValue("$matchId", matchId);
        command.Parameters.Add("$data", SqliteType.Blob).Value = data;
        command.ExecuteNonQuery();
    }

    /// <summary>The length is asked first, so a blob too long to trust is never read into memory.</summary>
    private static (long Length, byte[]? Data) ReadBlob(SqliteConnection c, string table, int matchId, int maxBytes)
    {
        using SqliteCommand command = c.CreateCommand();
        command.CommandText = $"SELECT length(data), CASE WHEN length(data) <= $max THEN data END FROM {table} WHERE match_id = $matchId";
        command.Parameters.AddWithValue("$matchId", matchId);
        command.Parameters.AddWithValue("$max", maxBytes);
        using SqliteDataReader reader = command.ExecuteReader();
        if (!reader.Read()) return (-1, null);
        long length = reader.GetInt64(0);
        return (length, reader.IsDBNull(1) ? null : reader.GetFieldValue<byte[]>(1));
    }

    private List<MatchResult> Query(SqliteConnection c, string sql, int limit, int? matchId = null)
    {
        using SqliteCommand command = c.CreateCommand();
        command.CommandText = sql;
        command.Parameters.AddWithValue("$limit", limit);
        if (matchId is { } id) command.Parameters.AddWithValue("$matchId", id);
        using SqliteDataReader reader = command.ExecuteReader();
        var results = new List<MatchResult>();
        while (reader.Read())
        {
            if (TryRead(reader, out MatchResult? result)) results.Add(result);
        }
        return results;
    }

    /// <summary>A row is outside input too: one that does not read back is skipped with a warning, not trusted.</summary>
    private bool TryRead(SqliteDataReader row, [NotNullWhen(true)] out MatchResult? result)
    {
        result = null;
        long matchId = row.GetInt64(row.GetOrdinal("match_id"));
        string? problem = Read(row, matchId, ref result);
        if (problem is not null) log.WarningOnce($"results row {matchId}", $"Stored result of match {matchId} skipped: {problem}.");
        return result is not null;
    }

    private static string? Read(SqliteDataReader row, long matchId, ref MatchResult? result)
    {
        if (!ParametersJson.TryRead(row.GetString(row.GetOrdinal("parameters")), out var parameters, out string? problem))
            return "its parameters are " + problem;
        if (!TryParseTime(row.GetString(row.GetOrdinal("started_utc")), out DateTimeOffset started)
            || !TryParseTime(row.GetString(row.GetOrdinal("ended_utc")), out DateTimeOffset ended))
            return "a time is not in the stored format";
        long score = row.GetInt64(row.GetOrdinal("score"));
        if (matchId is < 1 or > int.MaxValue || score is < int.MinValue or > int.MaxValue)
            return "a number is out of range";
        result = new MatchResult(
            (int)matchId,
            unchecked((ulong)row.GetInt64(row.GetOrdinal("seed"))),
            parameters,
            (int)score,
            started,
            ended,
            row.GetInt64(row.GetOrdinal("draws")),
            unchecked((ulong)row.GetInt64(row.GetOrdinal("draw_hash"))))
        {
            Ledger = ReadLedger(row),
            DesignHash = row.IsDBNull(row.GetOrdinal("design_hash")) ? null : unchecked((ulong)row.GetInt64(row.GetOrdinal("design_hash"))),
        };
        return null;
    }

    /// <summary>All four ledger columns, or none: a row with only some of them (or a negative count) keeps no ledger.</summary>
    private static DrawLedger? ReadLedger(SqliteDataReader row)
    {
        int range = row.GetOrdinal("range_draws");
        int floats = row.GetOrdinal("float_draws");
        int values = row.GetOrdinal("value_draws");
        int hash = row.GetOrdinal("ledger_hash");
        if (row.IsDBNull(range) || row.IsDBNull(floats) || row.IsDBNull(values) || row.IsDBNull(hash)) return null;
        var ledger = new DrawLedger(row.GetInt64(range), row.GetInt64(floats), row.GetInt64(values), unchecked((ulong)row.GetInt64(hash)));
        return ledger.Range < 0 || ledger.Float < 0 || ledger.Value < 0 ? null : ledger;
    }

    private static string? ReadSetting(SqliteConnection c, SqliteTransaction? transaction, string key)
    {
        using SqliteCommand command = c.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "SELECT value FROM settings WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        return command.ExecuteScalar() as string;
    }

    private static void WriteSetting(SqliteConnection c, SqliteTransaction? transaction, string key, string value)
    {
        using SqliteCommand command = c.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "INSERT INTO settings (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = excluded.value";
        command.Parameters.AddWithValue("$key", key);
        command.Parameters.AddWithValue("$value", value);
        command.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection c, SqliteTransaction? transaction, string sql)
    {
        using SqliteCommand command = c.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static string FormatTime(DateTimeOffset time) => time.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture);

    private static bool TryParseTime(string text, out DateTimeOffset time) =>
        DateTimeOffset.TryParseExact(text, "O", CultureInfo.InvariantCulture, DateTimeStyles.None, out time);

    private static string Describe(SqliteException e) => e.SqliteErrorCode switch
    {
        raw.SQLITE_NOTADB => "it is not a database file",
        raw.SQLITE_CANTOPEN => "it cannot be opened or made there",
        raw.SQLITE_READONLY => "it is read-only",
        raw.SQLITE_BUSY or raw.SQLITE_LOCKED => "another program holds it locked",
        raw.SQLITE_FULL => "the disk is full",
        raw.SQLITE_CORRUPT => "the file is damaged",
        _ => e.Message,
    };

    /// <summary>A result on its way to the file, with what is stored beside it.</summary>
    private sealed record PendingResult(MatchResult Result, byte[]? Recording, byte[]? Receipt);

    /// <summary>A match id asked for in the background, and when (Environment.TickCount64), so a busy file refuses it in time.</summary>
    private sealed record IdRequest(Action<int> Taken, Action<string> Refused, long AskedAt);
}
