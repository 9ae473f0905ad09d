using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Ringstone.Match.Bots;
using Ringstone.Engine.Hosting;

namespace Ringstone.Bench;

/// <summary>
/// A whole match as `ringstone simulate` plays it after its first: the greedy bot on the seed 42 match, in a
/// game of its own (the scene built, the match played through touches at 1/60 s, the result and recording
/// stored in memory), with the program's compilation settings. Reported per frame of the match. Target:
/// at most 3 µs of CPU a frame (the command's --stats figure, which counts every thread; this is wall time).
/// </summary>
[MemoryDiagnoser]
[Config(typeof(ProgramSettings))]
public class SimulatedMatchBenchmark
{
    /// <summary>The frames the seed 42 match takes; the setup checks it, so the figure is per frame.</summary>
    private const int Frames = 3839;

    private static readonly MatchRequest Match = new(1, 42, "greedy");
    private readonly SimulationSetup setup = new(new Dictionary<string, string>());
    private readonly Log log = new(null);

    [GlobalSetup]
    public void Setup()
    {
        int frames = Simulator.PlayAlone(Match, setup, log).Frames;
        if (frames != Frames) throw new InvalidOperationException($"The seed 42 match took {frames} frames, not {Frames}: update the benchmark.");
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public int Match42() => Simulator.PlayAlone(Match, setup, log).Frames;

    /// <summary>The program compiles each method once, optimised, and collects with a server heap per core (its project file says so): so does this benchmark.</summary>
    private sealed class ProgramSettings : ManualConfig
    {
        public ProgramSettings() =>
            AddJob(Job.Default.WithEnvironmentVariables(new EnvironmentVariable("DOTNET_TieredCompilation", "0"),
                    new EnvironmentVariable("DOTNET_gcServer", "1"), new EnvironmentVariable("DOTNET_GCDynamicAdaptationMode", "0"))
                .WithWarmupCount(3).WithIterationCount(10).WithInvocationCount(1).WithUnrollFactor(1));
    }
}
