using System.Globalization;
using Ringstone.Match.Platform;

namespace Ringstone.Desktop.Platform;

/// <summary>
/// The lobby's and the result screen's figures as text: made once when the platform's results change
/// (a match scored, the store read again), not every frame they are drawn.
/// </summary>
internal sealed class LobbyTexts(TimeZoneInfo timeZone)
{
    private readonly TimeZoneInfo timeZone = timeZone;
    private bool made;
    private MatchResult? result;
    private MatchResult? best;
    private MatchStory? story;
    private IReadOnlyList<MatchResult>? recent;
    private string? problem;
    private string? notice;

    public string MatchTitle { get; private set; } = "";
    public string FinalScore { get; private set; } = "";
    /// <summary>"Best n" under a result that did not beat it.</summary>
    public string BestLine { get; private set; } = "";
    public string BestStat { get; private set; } = "";
    public string LastStat { get; private set; } = "";
    public string GroupPoints { get; private set; } = "";
    public string ChainPoints { get; private set; } = "";
    public string PowerUpPoints { get; private set; } = "";
    public string LongestChain { get; private set; } = "";
    public string Moves { get; private set; } = "";
    public string Level { get; private set; } = "";
    /// <summary>The notice of a store that cannot save, or else of one whose file was replaced under it; empty while there is none.</summary>
    public string Problem { get; private set; } = "";
    /// <summary>Each recent result's score and date, newest first.</summary>
    public string[] RecentScores { get; private set; } = [];
    public string[] RecentDates { get; private set; } = [];

    /// <summary>Makes the texts again if anything they show has changed since they were made.</summary>
    public void Refresh(LocalMatchPlatform platform)
    {
        string? storeProblem = platform.Store.Problem;
        string? storeNotice = platform.Store.Notice;
        if (made && ReferenceEquals(result, platform.LastResult) && ReferenceEquals(best, platform.Best) && ReferenceEquals(story, platform.LastStory)
            && ReferenceEquals(recent, platform.Recent) && ReferenceEquals(problem, storeProblem) && ReferenceEquals(notice, storeNotice))
            return;
        made = true;
        result = platform.LastResult;
        best = platform.Best;
        story = platform.LastStory;
        recent = platform.Recent;
        problem = storeProblem;
        notice = storeNotice;

        MatchTitle = result is null ? "" : string.Create(CultureInfo.InvariantCulture, $"MATCH {result.MatchId}");
        FinalScore = result is null ? "" : Score(result.Score);
        BestLine = best is null ? "" : "Best " + Score(best.Score);
        BestStat = best is null ? "–" : Score(best.Score);
        LastStat = recent is [var newest, ..] ? Score(newest.Score) : "–";
        if (story is not null)
        {
            GroupPoints = Score(story.GroupPoints);
            ChainPoints = Score(story.ChainPoints);
            PowerUpPoints = Score(story.PowerUpPoints);
            LongestChain = story.BestChain >= 2 ? string.Create(CultureInfo.InvariantCulture, $"×{story.BestChain}") : "–";
            Moves = Score(story.Moves);
            Level = Score(story.Level);
        }
        Problem = problem is not null
            ? "Results can't be saved: " + problem + (platform.Store.UnsavedMatchIds.Count > 0 ? ". Matches played meanwhile wait and are saved once the file takes them." : "")
            : notice is not null ? notice + "." : "";
        RecentScores = new string[recent.Count];
        RecentDates = new string[recent.Count];
        for (int i = 0; i < recent.Count; i++)
        {
            RecentScores[i] = Score(recent[i].Score);
            RecentDates[i] = TimeZoneInfo.ConvertTime(recent[i].EndedUtc, timeZone).ToString("d MMM yyyy, HH:mm", CultureInfo.InvariantCulture);
        }
    }

    private static string Score(long score) => score.ToString("N0", CultureInfo.InvariantCulture);
}
