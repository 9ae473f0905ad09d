using System.Globalization;
using Ringstone.Match.Tickets;
using Ringstone.Engine.Audio;
using Ringstone.Engine.Hosting;
using Ringstone.Game;

namespace Ringstone.Match.Platform;

/// <summary>
/// The match platform of the desktop program: it starts each match from its lobby with a new id, a
/// seed and the run's parameters, draws every random number of the game from a seeded PCG32, records
/// each match's score in the results store, and keeps the volumes there.
/// </summary>
/// <remarks>
/// Everything runs on the game thread. A match begins through <see cref="Engine.Timing.Application.Post"/>,
/// so the game gets BeginMatch at the start of the next frame, like any outside event; the generator is
/// reseeded right then, so a match's draws are exactly those made after its BeginMatch. The draws and
/// the volumes answer before Launch too, for practice, which never launches the platform.
/// As the game's observer it keeps each match's score receipt, hands the scene start to its recorder,
/// and passes everything it is told on to the observers added to it, in the order they were added.
/// Each match gets a ticket signed with the key in the user's data folder (<see cref="LocalMatchKey"/>),
/// made when the first match starts; its recording carries it.
/// </remarks>
public sealed class LocalMatchPlatform : IMatchPlatform, IMatchObserver
{
    public const float DefaultMusicVolume = 0.8f;
    public const float DefaultSfxVolume = 1f;

    /// <summary>Where the lobby music file is looked for among the packaged resources.</summary>
    public const string MusicFolder = "Music/";

    /// <summary>How many results the lobby lists.</summary>
    public const int RecentCount = 5;

    /// <summary>The player a local ticket names: the local platform has one.</summary>
    public const string LocalPlayer = "local";

    /// <summary>How long a local match's recording may take to be checked; a day, as nothing sends it anywhere.</summary>
    public static readonly TimeSpan TicketLifetime = TimeSpan.FromDays(1);

    private const string MusicVolumeKey = "music_volume";
    private const string SfxVolumeKey = "sfx_volume";

    private readonly World world;
    /// <summary>The game in the platform's world, when one was installed there before the platform was made.</summary>
    private readonly MatchView? view;
    private readonly SeedSequence seeds;
    private readonly TimeProvider clock;
    private readonly Pcg32 random;
    private readonly DrawTally draws = new();
    private readonly List<ScoreLine> receipt = [];
    private readonly List<IMatchObserver> observers = [];
    private bool keepingReceipt;
    private int movesScored;
    private int lastMoveFrame = -1;
    private int levelReached;
    private MatchDelegate? matchDelegate;
    private MatchInProgress? current;
    private AudioSource? lobbyMusic;
    private float musicVolume;
    private float sfxVolume;
    private readonly ulong? designHash;
    private TicketIssuer? tickets;
    private bool ticketsTried;

    /// <param name="seed">The first match's seed; later matches derive theirs from it. Without one, the clock chooses.</param>
    /// <param name="parameters">Handed to every match of the run, unchanged.</param>
    public LocalMatchPlatform(World world, ResultsStore store, ulong? seed = null,
        IReadOnlyDictionary<string, string>? parameters = null, TimeProvider? clock = null)
    {
        this.world = world ?? throw new ArgumentNullException(nameof(world));
        view = MatchView.Find(world);
        Store = store ?? throw new ArgumentNullException(nameof(store));
        this.clock = clock ?? TimeProvider.System;
        seeds = new SeedSequence(seed ?? (ulong)this.clock.GetUtcNow().UtcTicks);
        random = new Pcg32(seeds.First);
        Parameters = parameters ?? ParametersJson.Empty();
        designHash = DataVersion.Of(world);
        musicVolume = ReadVolume(MusicVolumeKey, DefaultMusicVolume);
        sfxVolume = ReadVolume(SfxVolumeKey, DefaultSfxVolume);
        RefreshSummary();
    }

    public ResultsStore Store { get; }

    /// <summary>The log of the platform's world, where the lobby says what it does.</summary>
    public Log Log => world.Log;

    public PlatformPhase Phase { get; private set; } = PlatformPhase.NotLaunched;

    public IReadOnlyDictionary<string, string> Parameters { get; }

    /// <summary>The parameters of the match being played: the run's, or those of the terms it was started on.</summary>
    public IReadOnlyDictionary<string, string> MatchParameters => current?.Terms?.Parameters ?? Parameters;

    /// <summary>The seed the first match gets (from --seed, or the clock).</summary>
    public ulong FirstSeed => seeds.First;

    /// <summary>Whether Play was pressed and the match waits for its id from the store.</summary>
    public bool Starting { get; private set; }

    /// <summary>The match started and not yet scored, or null.</summary>
    public int? CurrentMatchId => current?.Id;

    /// <summary>The seed of the match being played, or last begun.</summary>
    public ulong? CurrentSeed => current?.Seed;

    /// <summary>The match whose score came in last; the result screen shows it.</summary>
    public MatchResult? LastResult { get; private set; }

    /// <summary>How the last match's score came together, from its receipt; null before a score.</summary>
    public MatchStory? LastStory { get; private set; }

    /// <summary>The last match's recording, to watch it again; null when it was not recorded.</summary>
    public byte[]? LastRecording { get; private set; }

    public MatchResult? Best { get; private set; }

    /// <summary>Whether the last result beat a best that stood before it: never for a first result.</summary>
    public bool LastBeatBest { get; private set; }

    /// <summary>The newest <see cref="RecentCount"/> results, newest first.</summary>
    public IReadOnlyList<MatchResult> Recent { get; private set; } = [];

    /// <summary>The lobby music file the game named, or null.</summary>
    public string? BackgroundMusic { get; private set; }

    /// <summary>Draws since the current match began (or since start-up, before any match).</summary>
    public long Draws => draws.Draws;

    public ulong DrawHash => draws.DrawHash;

    /// <summary>The current match's draws by kind, with their ledger hash.</summary>
    public DrawLedger Ledger => draws.Ledger;

    /// <summary>Records each match from its BeginMatch to its score; the recording is stored with the result.</summary>
    public IMatchRecorder? Recorder { get; set; }

    /// <summary>Also told what the game's observer is told, after this platform, until removed.</summary>
    public void AddObserver(IMatchObserver observer)
    {
        ArgumentNullException.ThrowIfNull(observer);
        observers.Add(observer);
    }

    public void RemoveObserver(IMatchObserver observer) => observers.Remove(observer);

    /// <summary>Keeps the game's callback and opens the lobby; a later Launch only replaces the callback.</summary>
    public void Launch(MatchDelegate matchDelegate)
    {
        this.matchDelegate = matchDelegate ?? throw new ArgumentNullException(nameof(matchDelegate));
        if (Phase == PlatformPhase.NotLaunched)
        {
            Phase = PlatformPhase.Lobby;
            world.Log.Info("The lobby is open.");
        }
        UpdateLobbyMusic();
    }

    public void SetBackgroundMusic(string fileName)
    {
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        if (BackgroundMusic == fileName) return;
        BackgroundMusic = fileName;
        if (lobbyMusic is not null && !lobbyMusic.IsDestroyed)
            lobbyMusic.Clip = world.Resources.LoadAudioClip(MusicFolder + fileName);
        UpdateLobbyMusic();
    }

    /// <summary>
    /// What "Play" does: takes an id and a seed and has the game begin the match at the next frame.
    /// The id may come from the store a few frames later (it writes in the background, and another
    /// program may hold the file); Play pressed again meanwhile does nothing. When the store cannot hand
    /// out an id, no match starts.
    /// </summary>
    public void StartMatch()
    {
        MatchDelegate target = CanStart();
        if (Starting) return;
        Starting = true;
        Store.TakeMatchId(
            id =>
            {
                Starting = false;
                Begin(target, id, seeds.Next());
            },
            problem =>
            {
                Starting = false;
                // The lobby stays open and shows the store's problem; Play works again once the file does.
                world.Log.Warning($"No match can start: {problem}.");
            });
    }

    /// <summary>The issuer of this platform's tickets, its key read (or made) at the first match; null, said once, when there is no key.</summary>
    private TicketIssuer? Issuer()
    {
        if (ticketsTried) return tickets;
        ticketsTried = true;
        KeyRing? keys = LocalMatchKey.OpenOrCreate(world.Preferences.Directory, out string? problem);
        if (keys is null) world.Log.Warning($"Matches get no ticket, so their recordings cannot be checked with a key: {problem}.");
        else tickets = new TicketIssuer(keys, clock, LocalPlayer, TicketLifetime);
        return tickets;
    }

    /// <summary>From a match's result back to the lobby, as the result's "Lobby" button does; at any other time nothing.</summary>
    public void ShowLobby()
    {
        if (Phase != PlatformPhase.Result) return;
        Phase = PlatformPhase.Lobby;
        world.Log.Info("The lobby is open.");
    }

    /// <summary>Starts a match with an id and a seed handed out elsewhere: a simulated match played in a game of its own.</summary>
    public void StartMatch(int id, ulong seed) => Begin(CanStart(), id, seed);

    /// <summary>
    /// Starts a match on another platform's terms (an arena's ticket): its id, seed and parameters, and
    /// the ticket its recording carries. Its result is handed to <paramref name="finished"/> with the
    /// recording instead of being stored here, since its id is that platform's.
    /// </summary>
    public void StartMatch(int id, ulong seed, IReadOnlyDictionary<string, string> parameters, MatchTicket? ticket, Action<MatchResult, byte[]?> finished)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        ArgumentNullException.ThrowIfNull(finished);
        Begin(CanStart(), id, seed, new ForeignTerms(parameters, ticket, finished));
    }

    private MatchDelegate CanStart()
    {
        MatchDelegate target = matchDelegate
            ?? throw new InvalidOperationException("No match can start before the game has launched the platform.");
        if (current is { } playing)
            throw new InvalidOperationException($"Match {playing.Id} is still being played; a new one starts once its score is in.");
        return target;
    }

    private void Begin(MatchDelegate target, int id, ulong seed, ForeignTerms? terms = null)
    {
        IReadOnlyDictionary<string, string> parameters = terms?.Parameters ?? Parameters;
        MatchTicket? ticket = terms is not null ? terms.Ticket : Issuer()?.Issue(id, seed, Parameters, designHash ?? 0, RulesVersion.Current);
        var match = new MatchInProgress(id, seed) { Terms = terms };
        current = match;
        Phase = PlatformPhase.Playing;
        UpdateLobbyMusic();
        world.Log.Info($"Match {id} starts with seed {seed}.");
        world.Application.Post(() =>
        {
            random.Reseed(seed);
            draws.Reset();
            receipt.Clear();
            movesScored = 0;
            lastMoveFrame = -1;
            levelReached = 1;
            keepingReceipt = true;
            Recorder?.Arm(id, seed, ticket);
            match.StartedUtc = clock.GetUtcNow();
            target.BeginMatch(new MatchInfo(parameters, id));
        });
    }

    /// <summary>
    /// Records the score of the match being played and shows it. The game may report early and its
    /// finish report then follows: only the first report of a match counts.
    /// </summary>
    public void ReportFinalScore(int score)
    {
        if (current is not { StartedUtc: { } started } match)
        {
            if (current is { } waiting)
                world.Log.Warning($"A score of {score} came before match {waiting.Id} began; it is ignored.");
            else if (LastResult is { } last && Phase == PlatformPhase.Result)
                world.Log.Warning($"A second score ({score}) for match {last.MatchId} is ignored; its score is {last.Score}.");
            else
                world.Log.Warning($"A score of {score} came with no match being played; it is ignored.");
            return;
        }

        var result = new MatchResult(match.Id, match.Seed, match.Terms?.Parameters ?? Parameters, score, started, clock.GetUtcNow(), draws.Draws, draws.DrawHash)
        {
            Ledger = draws.Ledger,
            DesignHash = designHash,
        };
        byte[]? recording = Recorder?.Finish(new RecordedResult(score, draws.Draws, draws.DrawHash, draws.Ledger));
        if (Recorder is not null && recording is null) world.Log.Warning($"Match {match.Id} has no recording: its game scene never started.");
        keepingReceipt = false;
        long added = receipt.Sum(line => (long)line.Added);
        if (added != score) world.Log.Warning($"Match {match.Id} scored {score}, where its receipt's lines add up to {added}.");
        LastBeatBest = Best is { } previous && score > previous.Score;
        if (match.Terms is { } terms) terms.Finished(result, recording);
        else Store.Save(result, recording, ScoreReceipt.Encode(receipt));
        if (view is not null) levelReached = Math.Max(levelReached, view.Level);
        current = null;
        LastResult = result;
        LastStory = MatchStory.From(receipt, movesScored, levelReached);
        LastRecording = recording;
        Phase = PlatformPhase.Result;
        RefreshSummary();
        UpdateLobbyMusic();
        world.Log.Info($"Match {match.Id} scored {score} ({result.Draws} draws, hash {result.DrawHash:x16}).");
        MatchStory story = LastStory;
        world.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Match {match.Id}: groups {story.GroupPoints}, chains {story.ChainPoints}, power-ups {story.PowerUpPoints}, longest chain {story.BestChain}, moves {story.Moves}, level {story.Level}."));
    }

    /// <summary>The platform's interface closes (the window is closing): the game is told, and the lobby music stops.</summary>
    public void Exit()
    {
        lobbyMusic?.Stop();
        keepingReceipt = false; // a match cut short by the closing keeps no receipt
        matchDelegate?.OnPlatformExit();
    }

    public int RandomRange(int min, int max) => draws.Range(min, max, random.RandomRange(min, max));

    public float RandomRangeFloat(float min, float max) => draws.Float(min, max, random.RandomRangeFloat(min, max));

    public float RandomValue() => draws.Value(random.RandomValue());

    public float GetMusicVolume() => musicVolume;

    public float GetSfxVolume() => sfxVolume;

    public void SetMusicVolume(float volume)
    {
        musicVolume = StoreVolume(MusicVolumeKey, musicVolume, volume);
        if (lobbyMusic is not null && !lobbyMusic.IsDestroyed) lobbyMusic.Volume = musicVolume;
    }

    public void SetSfxVolume(float volume) => sfxVolume = StoreVolume(SfxVolumeKey, sfxVolume, volume);

    /// <summary>A volume from 0 to 1, written only when it changes: a slider sets it every frame it moves.</summary>
    private float StoreVolume(string key, float old, float volume)
    {
        if (float.IsNaN(volume)) throw new ArgumentOutOfRangeException(nameof(volume), volume, "A volume is a number from 0 to 1.");
        float clamped = Math.Clamp(volume, 0f, 1f);
        if (clamped != old) Store.SetSetting(key, clamped.ToString("R", CultureInfo.InvariantCulture));
        return clamped;
    }

    /// <summary>A stored volume is outside input: one that does not read as a number gives the default.</summary>
    private float ReadVolume(string key, float fallback) =>
        float.TryParse(Store.GetSetting(key), NumberStyles.Float, CultureInfo.InvariantCulture, out float stored) && !float.IsNaN(stored)
            ? Math.Clamp(stored, 0f, 1f)
            : fallback;

    private void RefreshSummary()
    {
        Recent = Store.Recent(RecentCount);
        Best = Store.Best();
    }

    /// <summary>
    /// The lobby music plays, looping, on an object that survives scene loads, while the lobby or a
    /// result is shown, and holds still during a match; the game has its own music then.
    /// </summary>
    private void UpdateLobbyMusic()
    {
        if (Phase == PlatformPhase.NotLaunched || BackgroundMusic is null) return;
        if (lobbyMusic is null || lobbyMusic.IsDestroyed)
        {
            var holder = world.CreateObject("Lobby music");
            world.DontDestroyOnLoad(holder);
            lobbyMusic = holder.AddComponent<AudioSource>();
            lobbyMusic.Clip = world.Resources.LoadAudioClip(MusicFolder + BackgroundMusic);
            lobbyMusic.Loop = true;
            lobbyMusic.Volume = musicVolume;
        }
        if (Phase == PlatformPhase.Playing) lobbyMusic.Pause();
        else if (lobbyMusic.IsPaused) lobbyMusic.UnPause();
        else if (!lobbyMusic.IsPlaying) lobbyMusic.Play();
    }

    /// <summary>A scoring: a line of the receipt while a match is being played, then the added observers.</summary>
    public void OnPointsScored(UserData user, PointsScored s)
    {
        if (keepingReceipt) KeepReceiptLine(user, s);
        foreach (IMatchObserver observer in observers) observer.OnPointsScored(user, s);
    }

    public void OnSceneStart(GameManager manager)
    {
        Recorder?.OnSceneStart(manager);
        foreach (IMatchObserver observer in observers) observer.OnSceneStart(manager);
    }

    public void OnPowerUp(World board, PowerUp kind, bool made)
    {
        foreach (IMatchObserver observer in observers) observer.OnPowerUp(board, kind, made);
    }

    public void OnMatchStart()
    {
        foreach (IMatchObserver observer in observers) observer.OnMatchStart();
    }

    public void OnMatchFinish()
    {
        foreach (IMatchObserver observer in observers) observer.OnMatchFinish();
    }

    public void OnClockStarted()
    {
        foreach (IMatchObserver observer in observers) observer.OnClockStarted();
    }

    public void OnCellPressed(Vec2 cell)
    {
        foreach (IMatchObserver observer in observers) observer.OnCellPressed(cell);
    }

    public void OnCellReleased()
    {
        foreach (IMatchObserver observer in observers) observer.OnCellReleased();
    }

    public void OnMoveResolved(bool breaks)
    {
        foreach (IMatchObserver observer in observers) observer.OnMoveResolved(breaks);
    }

    public void OnPause(bool paused)
    {
        foreach (IMatchObserver observer in observers) observer.OnPause(paused);
    }

    public void OnTileBroken()
    {
        foreach (IMatchObserver observer in observers) observer.OnTileBroken();
    }

    /// <summary>
    /// A scoring of the match being played, in this platform's world: a line of its receipt, and what
    /// the result screen tells beside it. A move's own break is scored at combo 1, all its groups in
    /// the frame of its release; a chain's at 2 and up. The level is the one in force.
    /// </summary>
    private void KeepReceiptLine(UserData user, PointsScored s)
    {
        if (current is null) return;
        receipt.Add(new ScoreLine(s.Kind, s.Size, s.Kinds is null ? [] : [.. s.Kinds], s.Combo, s.Factor, s.Level, s.Base, s.Points, s.Added));
        int frame = world.Time.FrameCount;
        if (s.Combo == 1 && frame != lastMoveFrame)
        {
            movesScored++;
            lastMoveFrame = frame;
        }
        levelReached = Math.Max(levelReached, user.Level);
    }

    private sealed class MatchInProgress(int id, ulong seed)
    {
        public int Id { get; } = id;

        public ulong Seed { get; } = seed;

        /// <summary>Set when the game gets BeginMatch; a score before that belongs to no match.</summary>
        public DateTimeOffset? StartedUtc { get; set; }

        /// <summary>Another platform's terms, for a match whose result is that platform's.</summary>
        public ForeignTerms? Terms { get; init; }
    }

    private sealed record ForeignTerms(IReadOnlyDictionary<string, string> Parameters, MatchTicket? Ticket, Action<MatchResult, byte[]?> Finished);
}
