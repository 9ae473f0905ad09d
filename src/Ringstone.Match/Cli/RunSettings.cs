namespace Ringstone.Match.Cli;

/// <summary>Everything a run takes from its command line, checked: what the launcher needs and nothing of the parser.</summary>
public sealed record RunSettings
{
    public RunCommand Command { get; init; }

    /// <summary>The first match's seed (or practice's); null lets the clock choose.</summary>
    public ulong? Seed { get; init; }

    /// <summary>From --params FILE, then each --param over it; every known key's value already checked.</summary>
    public IReadOnlyDictionary<string, string> Parameters { get; init; } = Platform.ParametersJson.Empty();

    /// <summary>Quit after this many frames.</summary>
    public int? Frames { get; init; }

    public string? ScreenshotPath { get; init; }

    /// <summary>Window frames advance the game by a fixed 1/60 s.</summary>
    public bool FixedStep { get; init; }

    public int? ScreenshotFrom { get; init; }

    public int ScreenshotEvery { get; init; } = 1;

    public bool Stats { get; init; }

    /// <summary>With <see cref="Stats"/> in the window: the frames left out of the figures; null, the usual warm-up.</summary>
    public int? StatsFrom { get; init; }

    /// <summary>Check each frame's kept picture against a whole redraw.</summary>
    public bool VerifyRedraw { get; init; }

    /// <summary>The results database instead of the one in the user's data folder.</summary>
    public string? DbPath { get; init; }

    /// <summary>simulate: the folder each match's recording is also written to.</summary>
    public string? RecordPath { get; init; }

    /// <summary>results: one JSON object per line instead of a table.</summary>
    public bool Json { get; init; }

    public int? Matches { get; init; }

    /// <summary>results: the match whose score receipt is shown instead of the list.</summary>
    public int? ReceiptMatchId { get; init; }

    /// <summary>The bots named with --bot, each once, in order; empty when none was named.</summary>
    public IReadOnlyList<string> Bots { get; init; } = [];

    /// <summary>simulate: matches played at once, each on a thread of its own; null for one per core.</summary>
    public int? Jobs { get; init; }

    /// <summary>simulate: the balance report as a table after the lines.</summary>
    public bool Report { get; init; }

    /// <summary>simulate: the balance report as one JSON line.</summary>
    public bool ReportJson { get; init; }

    /// <summary>simulate: where the PNG of the score and length distributions goes.</summary>
    public string? ChartPath { get; init; }

    /// <summary>A design data file to play with instead of the packaged one, and its text as read.</summary>
    public string? DesignPath { get; init; }

    public string? DesignText { get; init; }

    public bool Autoplay { get; init; }

    /// <summary>simulate: check the game's invariants after every frame and stop at the first broken one.</summary>
    public bool Check { get; init; }

    /// <summary>replay: a recording file or a stored match id.</summary>
    public string? ReplayTarget { get; init; }

    /// <summary>verify: recording files, folders of them and "-" (standard input), in order.</summary>
    public IReadOnlyList<string> VerifyTargets { get; init; } = [];

    /// <summary>verify: the key file, or the environment variable, tickets are checked with.</summary>
    public string? KeyPath { get; init; }

    public string? KeyEnvironment { get; init; }

    /// <summary>verify: when the recordings were received.</summary>
    public DateTimeOffset? ReceivedAt { get; init; }

    /// <summary>verify: the ledger of used tickets.</summary>
    public string? LedgerPath { get; init; }

    /// <summary>The arena the lobby connects to (remembered in the settings), "off" for none this time; null for the remembered one.</summary>
    public string? ArenaUrl { get; init; }

    /// <summary>The display name to register with at an arena that does not know the player.</summary>
    public string? ArenaName { get; init; }

    /// <summary>A private challenge's code to show instead of the daily one.</summary>
    public string? ChallengeCode { get; init; }
}
