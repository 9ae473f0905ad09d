using System.Globalization;
using Ringstone.Desktop.Backend.Rendering;
using Ringstone.Engine.Rendering;
using Ringstone.Match.Arena;
using Ringstone.Match.Platform;

namespace Ringstone.Desktop.Platform;

/// <summary>
/// The lobby's arena part: the challenge on show (its board and clock, the player's best and attempts
/// left), its top ten with the player's own rank, and one line of what is amiss; on a challenge
/// match's result, the arena's answer. It reads the <see cref="ArenaSession"/> on the game thread
/// and makes its texts again only when what they show has changed, so a frame makes none.
/// </summary>
public sealed class ArenaPanel
{
    /// <summary>The rows that can be pressed to watch: the top ten and the player's own below them.</summary>
    public const int Rows = ArenaSession.TopCount + 1;

    private readonly int boardSize;
    private readonly int defaultClock;
    private readonly Rect[] rowRects = new Rect[Rows];
    private readonly ArenaBoardRow?[] rowShown = new ArenaBoardRow?[Rows];
    private readonly string[] ranks = new string[Rows];
    private readonly string[] names = new string[Rows];
    private readonly string[] scores = new string[Rows];
    private readonly WrappedText lineWrap = new();
    private ArenaChallenge? textChallenge;
    private ArenaBoard? textBoard;
    private ArenaResult? textResult;
    private int textWaiting = -1;
    private string? textProblem;
    private string? textNotice;
    private ArenaStatus textStatus = (ArenaStatus)(-1);

    /// <param name="boardSize">The shipped design's board, rows and columns.</param>
    /// <param name="clock">The shipped design's clock in seconds, for a challenge that does not set its own.</param>
    public ArenaPanel(ArenaSession session, int boardSize, int clock)
    {
        Session = session ?? throw new ArgumentNullException(nameof(session));
        this.boardSize = boardSize;
        defaultClock = clock;
    }

    public ArenaSession Session { get; }

    /// <summary>Whether the lobby shows the challenge (and its Play takes a ticket) rather than the local history.</summary>
    public bool Shown => Session.Status == ArenaStatus.Ready && Session.Challenge is not null;

    public string Title { get; private set; } = "";

    public string Terms { get; private set; } = "";

    public string BestStat { get; private set; } = "";

    public string AttemptsStat { get; private set; } = "";

    public string PlayersLine { get; private set; } = "";

    /// <summary>The one line under the board: why the arena is not there, a notice, or what waits to be sent.</summary>
    public string Line { get; private set; } = "";

    public string ResultHead { get; private set; } = "";

    public string ResultSub { get; private set; } = "";

    public bool ResultGood { get; private set; }

    public string PlayLabel => Session.Challenge?.Kind == "daily" ? "Play daily" : "Play challenge";

    /// <summary>The row under a point as last drawn, to watch its match; -1 for none.</summary>
    public int RowAt(Vec2 pointer)
    {
        for (int i = 0; i < Rows; i++)
            if (rowShown[i] is not null && !rowRects[i].IsEmpty && rowRects[i].Contains(pointer)) return i;
        return -1;
    }

    public ArenaBoardRow? RowShown(int index) => index is >= 0 and < Rows ? rowShown[index] : null;

    /// <summary>Where a row was last drawn; empty when none is there.</summary>
    public Rect RowRect(int index) => index is >= 0 and < Rows && rowShown[index] is not null ? rowRects[index] : default;

    /// <summary>Makes the texts again if what they show changed.</summary>
    public void Refresh(int? resultMatch)
    {
        ArenaResult? result = resultMatch is { } id ? Session.ResultOf(id) : null;
        if (ReferenceEquals(textChallenge, Session.Challenge) && ReferenceEquals(textBoard, Session.Board) && ReferenceEquals(textResult, result)
            && textWaiting == Session.WaitingToSend && textProblem == Session.Problem && textNotice == Session.Notice && textStatus == Session.Status)
            return;
        textChallenge = Session.Challenge;
        textBoard = Session.Board;
        textResult = result;
        textWaiting = Session.WaitingToSend;
        textProblem = Session.Problem;
        textNotice = Session.Notice;
        textStatus = Session.Status;
        var culture = CultureInfo.InvariantCulture;

        if (Session.Challenge is { } challenge)
        {
            Title = challenge.Kind == "daily" ? "DAILY CHALLENGE" : "CHALLENGE " + challenge.Code;
            int clock = challenge.Parameters.TryGetValue("timer_duration", out string? given) && int.TryParse(given, NumberStyles.None, culture, out int seconds)
                ? seconds : defaultClock;
            Terms = string.Create(culture, $"{boardSize}×{boardSize} board · {clock} s clock");
            AttemptsStat = string.Create(culture, $"{challenge.AttemptsLeft} of {challenge.Attempts}");
        }
        ArenaBoard? board = Session.Board;
        BestStat = board?.You is { } you ? Points(you.Score) : "—";
        PlayersLine = board is null ? "" : board.Players == 1 ? "1 player" : string.Create(culture, $"{board.Players} players");
        Array.Clear(rowShown);
        if (board is not null)
        {
            int shown = Math.Min(board.Top.Count, ArenaSession.TopCount);
            bool youListed = false;
            for (int i = 0; i < shown; i++)
            {
                SetRow(i, board.Top[i]);
                youListed |= board.You is { } me && me.MatchId == board.Top[i].MatchId;
            }
            if (!youListed && board.You is { } below) SetRow(ArenaSession.TopCount, below);
        }

        Line = Session.Status switch
        {
            ArenaStatus.Connecting => $"Connecting to the arena at {Session.Address.Authority}…",
            ArenaStatus.Unavailable => Session.Problem ?? "No arena.",
            _ => Session.Problem ?? (Session.WaitingToSend > 0
                ? string.Create(culture, $"Waiting to send {Session.WaitingToSend} match{(Session.WaitingToSend == 1 ? "" : "es")} to the arena.")
                : Session.Notice ?? $"Playing as {Session.PlayerName} at {Session.Address.Authority}. Press a row to watch it."),
        };

        ResultGood = result?.State == ArenaResultState.Verified;
        (ResultHead, ResultSub) = result switch
        {
            null => ("", ""),
            { State: ArenaResultState.Sending } => ("Sending to the arena…", "The match is kept until the arena answers."),
            { State: ArenaResultState.Waiting } r => ("Waiting to send", r.Detail ?? ""),
            { State: ArenaResultState.Verified } r => (
                r.Rank is { } rank ? string.Create(culture, $"Verified · rank {rank} of {r.Players}") : "Verified",
                string.Create(culture, $"Your best {Points(r.PlayerBest ?? r.Score)} · top score {Points(r.TopScore ?? r.Score)}")),
            { } r => ("Refused by the arena", r.Detail ?? ""),
        };
    }

    private void SetRow(int i, ArenaBoardRow row)
    {
        rowShown[i] = row;
        ranks[i] = row.Rank.ToString(CultureInfo.InvariantCulture);
        names[i] = row.Player.Length > 18 ? row.Player[..17] + "…" : row.Player;
        scores[i] = Points(row.Score);
    }

    private static string Points(int score) => score.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>The challenge, its best and attempts, and its leaderboard, in the lobby.</summary>
    internal void ComposeLobby(LobbyPen pen, int hoverRow)
    {
        pen.Heading(Title, PlayersLine, LobbyTheme.Label, LobbyTheme.Gold, LobbyTheme.Muted);
        pen.Gap(8f);
        pen.Text(Terms, LobbyTheme.Tagline, LobbyTheme.Text, Ringstone.Engine.Rendering.TextAlignment.Left);
        pen.Gap(12f);
        pen.Stats(("YOUR BEST", BestStat), ("ATTEMPTS LEFT", AttemptsStat));
        pen.Gap(18f);
        pen.Heading("TOP 10", "", LobbyTheme.Label, LobbyTheme.Muted, LobbyTheme.Muted);
        pen.Gap(4f);
        ComposeRows(pen, hoverRow, ArenaSession.TopCount);
    }

    /// <summary>The arena's answer on a challenge match's result, and the top of its board.</summary>
    internal void ComposeResult(LobbyPen pen, WrappedText wrap, int hoverRow)
    {
        pen.Text(ResultHead, LobbyTheme.ResultLine, ResultGood ? LobbyTheme.Gold : LobbyTheme.Warning);
        pen.Gap(6f);
        if (ResultSub.Length > 0) pen.Paragraph(wrap, ResultSub, LobbyTheme.Notice, LobbyTheme.Muted);
        pen.Gap(14f);
        pen.Heading(Title, PlayersLine, LobbyTheme.Label, LobbyTheme.Gold, LobbyTheme.Muted);
        pen.Gap(4f);
        ComposeRows(pen, hoverRow, 5);
    }

    /// <summary>The line of what is amiss (or who plays), wrapped.</summary>
    internal void ComposeLine(LobbyPen pen, bool warning) =>
        pen.Paragraph(lineWrap, Line, LobbyTheme.Notice, warning ? LobbyTheme.Warning : LobbyTheme.Muted);

    /// <summary>Whether the line says something is amiss.</summary>
    public bool LineWarns => Session.Status == ArenaStatus.Unavailable || Session.Problem is not null || Session.WaitingToSend > 0;

    private void ComposeRows(LobbyPen pen, int hoverRow, int count)
    {
        Array.Clear(rowRects);
        for (int i = 0; i < count; i++)
        {
            if (rowShown[i] is null)
            {
                if (i == 0) pen.RankRow("", "No verified score yet: be the first", "", own: false, hover: false, 30f);
                else pen.RankRow("", "", "", own: false, hover: false, 30f);
                continue;
            }
            bool own = Session.Board?.You is { } you && you.MatchId == rowShown[i]!.MatchId;
            rowRects[i] = pen.RankRow(ranks[i], names[i], scores[i], own, hoverRow == i, 30f);
        }
        if (rowShown[ArenaSession.TopCount] is not null)
            rowRects[ArenaSession.TopCount] = pen.RankRow(ranks[ArenaSession.TopCount], names[ArenaSession.TopCount], scores[ArenaSession.TopCount], own: true,
                hoverRow == ArenaSession.TopCount, 30f);
    }
}
