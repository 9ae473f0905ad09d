using Ringstone.Game;
using Ringstone.Engine.Hosting;

namespace Ringstone.Match.Tests.Support;

/// <summary>The game's side of the platform, reduced to a record of the calls and the frame each came in.</summary>
public sealed class RecordingDelegate(World world) : MatchDelegate
{
    public List<(int Frame, MatchInfo Info)> Begun { get; } = new();

    public int Exits { get; private set; }

    /// <summary>Runs inside BeginMatch, as the game's first draws would.</summary>
    public Action<MatchInfo>? OnBegin { get; set; }

    public void BeginMatch(MatchInfo matchInfo)
    {
        Begun.Add((world.Time.FrameCount, matchInfo));
        OnBegin?.Invoke(matchInfo);
    }

    public void OnPlatformExit() => Exits++;
}
